using System.Numerics;
using Quillmoss.Engine;

/// <summary>The subtitles panel: one centred line near the bottom of the picture, white with a dark outline so it reads over any frame.</summary>
public static class UIStoryScriptTemplate
{
    public static readonly Vector2 kTEXT_POSITION = new(0, 90);
    public static readonly Vector2 kTEXT_SIZE = new(1600, 220);

    public static SceneObject Build(Transform? parent)
    {
        var root = GameTemplates.Screen<UIStoryScript>("UIStoryScript", parent, kTAG.UICanvas, 20);
        var panel = root.GetComponent<UIStoryScript>()!;
        var text = UIFactory.Node("m_Text", root).At(new Vector2(0.5f, 1f), -kTEXT_POSITION, kTEXT_SIZE, new Vector2(0.5f, 1f))
            .AddText("", UIStoryScript.kORIGIN_FONT_SIZE, Color.White, TextAnchor.LowerCenter);
        text.Wrap = true;
        var material = text.Font.Material.Clone();
        material.Name = "SubtitleOutline";
        material.OutlineWidth = 0.08f;
        material.OutlineColor = new Color(0.02f, 0.03f, 0.05f, 0.9f);
        material.ShadowOffset = new Vector2(0.04f, 0.05f);
        material.ShadowColor = new Color(0f, 0f, 0f, 0.55f);
        text.FontMaterial = material;
        panel.m_Text = text;
        return root;
    }
}
