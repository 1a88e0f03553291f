using System.Numerics;
using Quillmoss.Engine;

/// <summary>The title logo panel: the logo above the middle of the picture; its sprite comes from the language's atlas.</summary>
public static class UIStoryLogoTemplate
{
    public static SceneObject Build(Transform? parent)
    {
        var root = GameTemplates.Screen<UIStoryLogo>("UIStoryLogo", parent, kTAG.UICanvas, 30);
        var logo = root.GetComponent<UIStoryLogo>()!;
        var image = UIFactory.Node("m_LogoImage", root).At(new Vector2(0.5f, 0.42f), Vector2.Zero, new Vector2(1200, 400), new Vector2(0.5f))
            .AddImage(Color.White);
        image.RaycastTarget = false;
        logo.m_LogoImage = image;
        return root;
    }
}
