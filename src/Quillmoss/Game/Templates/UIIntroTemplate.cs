using System.Numerics;
using Quillmoss.Engine;

public static class UIIntroTemplate
{
    public static SceneObject Build(Transform? parent)
    {
        var root = GameTemplates.Screen<UIIntro>("UIIntro", parent, kTAG.UICanvas, 0);
        var intro = root.GetComponent<UIIntro>()!;
        UIFactory.Node("m_ImageOfBackground", root).Fill().AddImage(GameTemplates.Look.Background);
        UIFactory.Node("m_ImageOfLine", root).Anchors(new Vector2(0, 0.5f), new Vector2(1, 0.5f)).Rect().SizeDelta = new Vector2(0, 6);
        root.Transform.Find("m_ImageOfLine")!.SceneObject.AddImage(GameTemplates.Look.Moss);
        intro.m_TextOfTitle = UIFactory.Node("m_TextOfTitle", root).At(new Vector2(0.5f), new Vector2(0, -90), new Vector2(1200, 120))
            .AddText("Quillmoss", 72, Color.White);
        intro.m_TextOfStatus = UIFactory.Node("m_TextOfStatus", root).At(new Vector2(0.5f), new Vector2(0, 60), new Vector2(1200, 60))
            .AddText("", 30, GameTemplates.Look.Dim);
        return root;
    }
}
