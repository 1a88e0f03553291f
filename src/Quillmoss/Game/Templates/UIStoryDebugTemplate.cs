/*
 * Builds the debug overlay on a Screen root and hands its texts, all empty at this point, to the
 * UIStoryDebug component there. The lines share one panel and are placed by fixed offsets from its
 * top left, so a taller line means moving those below it.
 */
using System.Numerics;
using Quillmoss.Engine;

/// <summary>The developer's story overlay: a dark column at the left with the favor, node, time and script-index texts and six choice labels.</summary>
public static class UIStoryDebugTemplate
{
    public const int kSELECT_LABELS = 6;

    public static SceneObject Build(Transform? parent)
    {
        var root = GameTemplates.Screen<UIStoryDebug>("UIStoryDebug", parent, kTAG.TopCanvas, 50);
        var debug = root.GetComponent<UIStoryDebug>()!;
        var panel = UIFactory.Node("m_ImageOfPanel", root).At(new Vector2(0, 0), new Vector2(24, 24), new Vector2(620, 760), new Vector2(0, 0));
        // Lets touches pass through the dark panel to the screens it covers.
        panel.AddImage(new Color(0, 0, 0, 0.55f)).RaycastTarget = false;
        Text Line(string name, float y, float height) =>
            UIFactory.Node(name, panel).At(new Vector2(0, 0), new Vector2(20, y), new Vector2(580, height), new Vector2(0, 0))
                .AddText("", 24, StoryLook.Label, TextAnchor.UpperLeft);
        debug.m_TextOfTime = Line("m_TextOfTime", 16, 32);
        debug.m_TextOfScriptIndex = Line("m_TextOfScriptIndex", 52, 32);
        debug.m_TextOfStoryInfo = Line("m_TextOfStoryInfo", 100, 110);
        debug.m_TextOfFavor = Line("m_TextOfFavor", 220, 250);
        // List index i is label i. Tops run from 480 to 700 in steps of 44, so the last label ends
        // at 736 inside the 760-high panel.
        for (var i = 0; i < kSELECT_LABELS; i++) debug.m_ListOfSelectText.Add(Line($"m_TextOfSelect{i}", 480 + i * 44, 36));
        return root;
    }
}
