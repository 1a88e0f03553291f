using Quillmoss.Engine;

/// <summary>Labels filled from the local text table by id, again whenever the language changes.</summary>
internal static class TemplateText
{
    public static Text Local(SceneObject node, int id, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        Local(node.AddText("", size, color, alignment), id);

    public static Text Local(Text text, int id)
    {
        var init = text.SceneObject.AddComponent<TextStyleInitializer>();
        (init.m_Text, init.m_TextCode, init.m_Type) = (text, id, TextStyleInitializer.kTYPE.Local);
        // An initializer made on an active object has already looked once, before it knew its id.
        init.UpdateText();
        return text;
    }
}
