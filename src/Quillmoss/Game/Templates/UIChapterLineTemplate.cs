using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// A map line: the four shapes, each on its own object at the line's origin (the start slot). A shape's
/// main rectangle is its middle or its elbow; the runs of the elbowed shapes hang off the ends of the step,
/// so setting the step's height carries them to the right heights.
/// </summary>
public static class UIChapterLineTemplate
{
    public static SceneObject Build(Transform? parent)
    {
        var root = UIFactory.Node("UIChapterLine", parent).At(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var line = root.AddComponent<UIChapterLine>();
        var pieces = new List<Graphic>();

        var horizontal = Main<ChapterLineHorizontal>("m_LineOfHorizontal", root);
        horizontal.m_RectTransOfLine = Piece("m_RectTransOfLine", horizontal.SceneObject, new Vector2(0.5f), new Vector2(0.5f), pieces);
        line.m_LineOfHorizontal = horizontal;

        var vertical = Main<ChapterLineVertical>("m_LineOfVertical", root);
        vertical.m_RectTransOfLine = Piece("m_RectTransOfLine", vertical.SceneObject, new Vector2(0.5f), new Vector2(0.5f), pieces);
        vertical.m_RectTransOfLine.LocalEulerAngles = new Vector3(0, 0, 90);
        line.m_LineOfVertical = vertical;

        // Going down, the start is the step's top end; going up, its bottom end.
        line.m_LineOfDownCurve = Curve<ChapterLineDownCurve>("m_LineOfDownCurve", root, startEnd: 0, pieces);
        line.m_LineOfUpCurve = Curve<ChapterLineUpCurve>("m_LineOfUpCurve", root, startEnd: 1, pieces);

        line.m_MaskedObject = root.AddComponent<MaskedObject>();
        line.m_MaskedObject.canvasRendererToClip = pieces.ToArray();
        return root;
    }

    private static T Main<T>(string name, SceneObject root) where T : ChapterLineShape, new()
    {
        var o = UIFactory.Node(name, root).At(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(0.5f));
        var shape = o.AddComponent<T>();
        shape.m_RectTransOfMain = o.Rect();
        return shape;
    }

    private static T Curve<T>(string name, SceneObject root, float startEnd, List<Graphic> pieces) where T : ChapterLineCurve, new()
    {
        var shape = Main<T>(name, root);
        var centre = Piece("m_RectTransOfCenterLine", shape.SceneObject, new Vector2(0.5f), new Vector2(0.5f), pieces);
        centre.SizeDelta = new Vector2(ChapterLineCurve.kFACT_CURVE, 0);
        shape.m_RectTransOfCenterLine = centre;
        shape.m_RectTransOfLeftLine = Piece("m_RectTransOfLeftLine", centre.SceneObject, new Vector2(0.5f, startEnd), new Vector2(1, 0.5f), pieces);
        shape.m_RectTransOfRightLine = Piece("m_RectTransOfRightLine", centre.SceneObject, new Vector2(0.5f, 1 - startEnd), new Vector2(0, 0.5f), pieces);
        return shape;
    }

    private static RectTransform Piece(string name, SceneObject parent, Vector2 anchor, Vector2 pivot, List<Graphic> pieces)
    {
        var o = UIFactory.Node(name, parent).At(anchor, Vector2.Zero, new Vector2(0, 3), pivot);
        var image = o.AddImage(SpriteManager.kCOLOR_LINE_INACTIVE);
        image.RaycastTarget = false;
        pieces.Add(image);
        return o.Rect();
    }
}
