/*
 * Builds the position tool's whole object tree in code and returns the tool component that sits on
 * its root. The stage comes first, with the background, the guides and the empty parent for the
 * slots; then the registry is given that parent and its row-moved event is tied to the tool. The
 * bar follows, its controls laid from left to right by one running x. The buttons hold no logic
 * and only call the tool, while the table and status texts start empty and are handed to it as
 * fields.
 */
using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// The position tool's screen: the game's 1920×1080 picture with a centre cross, the slots' parent over
/// it, and a bar along the top with the kind, the table and the row actions.
/// </summary>
public static class PositionToolTemplate
{
    private static readonly Color s_Bar = new(0.05f, 0.06f, 0.07f, 0.88f);
    private static readonly Color s_Guide = new(1, 1, 1, 0.08f);
    private static readonly Color s_Button = new(0.2f, 0.24f, 0.22f);

    public static PositionTool Build(Transform? parent)
    {
        var root = new SceneObject(PositionTool.kNAME, parent, rect: true);
        // With no object tagged as the main camera, or none carrying a Camera, the chain yields
        // null and the canvas is left without a world camera.
        root.AddCanvas(0, new Vector2(1920, 1080)).WorldCamera = Scene.FindWithTag(kTAG.MainCamera.ToString())?.GetComponent<Camera>();
        var tool = root.AddComponent<PositionTool>();

        var stage = UIFactory.Node("m_ObjectOfStage", root).Fill();
        stage.AddImage(GameTemplates.Look.Background);
        // Both guides are anchored and pivoted at the middle, so the cross marks (960, 540) of a
        // 1920×1080 canvas.
        UIFactory.Node("m_ImageOfGuideX", stage).At(new Vector2(0.5f), Vector2.Zero, new Vector2(1920, 2), new Vector2(0.5f)).AddImage(s_Guide);
        UIFactory.Node("m_ImageOfGuideY", stage).At(new Vector2(0.5f), Vector2.Zero, new Vector2(2, 1080), new Vector2(0.5f)).AddImage(s_Guide);
        var slots = UIFactory.Node("m_Parent", stage).Fill();
        var registry = root.AddComponent<PositionRegistry>();
        registry.m_Parent = slots.Rect();
        registry.RowMoved += tool.OnRowMoved;
        tool.m_Registry = registry;

        var bar = UIFactory.Node("m_ObjectOfBar", root).Anchors(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0));
        bar.Rect().SizeDelta = new Vector2(0, PositionTool.kBAR_HEIGHT);
        bar.AddImage(s_Bar).RaycastTarget = true;
        // Add captures this variable, so each call places a button at x and moves x past it with a
        // gap of 10. The first button starts at 16 and is 120 wide, so the second starts at 146;
        // the order of the calls is the order on screen.
        var x = 16f;
        void Add(string name, string label, float width, Action onClick)
        {
            var node = UIFactory.Node(name, bar).At(new Vector2(0, 0.5f), new Vector2(x, 0), new Vector2(width, 60), new Vector2(0, 0.5f));
            var image = node.AddImage(s_Button, PopupLook.Pill);
            var button = node.AddComponent<Button>();
            button.TargetGraphic = image;
            button.Colors = PopupLook.ButtonTints;
            button.OnClick.AddListener(onClick);
            UIFactory.Node("m_TextOfLabel", node).Fill().AddText(label, 26, PopupLook.Title);
            x += width + 10;
        }
        Add("m_ButtonOfSelect", "선택지", 120, () => tool.OnTouchKind(PositionRegistry.kTYPE.Select));
        Add("m_ButtonOfMap", "지도", 100, () => tool.OnTouchKind(PositionRegistry.kTYPE.Map));
        Add("m_ButtonOfExplore", "탐색", 100, () => tool.OnTouchKind(PositionRegistry.kTYPE.Explore));
        x += 20;
        Add("m_ButtonOfPrevious", "◀", 60, () => tool.OnTouchTable(-1));
        tool.m_TextOfTable = UIFactory.Node("m_TextOfTable", bar).At(new Vector2(0, 0.5f), new Vector2(x, 0), new Vector2(380, 60), new Vector2(0, 0.5f))
            .AddText("", 28, PopupLook.Title);
        // The table's text does not go through Add, so x is advanced by hand: its width of 380
        // plus the same gap of 10.
        x += 390;
        Add("m_ButtonOfNext", "▶", 60, () => tool.OnTouchTable(1));
        x += 20;
        Add("m_ButtonOfAdd", "추가", 100, tool.OnTouchAdd);
        Add("m_ButtonOfDelete", "삭제", 100, tool.OnTouchDelete);
        Add("m_ButtonOfSort", "정렬", 100, tool.OnTouchSort);
        Add("m_ButtonOfLoad", "불러오기", 130, tool.OnTouchLoad);
        Add("m_ButtonOfSave", "저장", 100, tool.OnTouchSave);
        // The status takes what is left of the bar. After the last button x is 1516, so the text
        // runs from 1526 to 16 short of the right edge, 378 wide on a 1920 canvas.
        tool.m_TextOfStatus = UIFactory.Node("m_TextOfStatus", bar).Anchors(new Vector2(0, 0), new Vector2(1, 1)).Fill(x + 10, 0, 16, 0)
            .AddText("", 24, GameTemplates.Look.Dim, TextAnchor.MiddleRight);
        return tool;
    }
}
