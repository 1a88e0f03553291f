/*
 * Draws a padlock out of two plain shapes, a ring for the shackle and a rounded block for the
 * body, on a dark disc centred on the parent.
 */
using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>A padlock over a slot whose node the player passed by.</summary>
public static class UIChapterLockObjectTemplate
{
    public static SceneObject Build(Transform? parent)
    {
        var root = UIFactory.Node("UIChapterLockObject", parent);
        root.Anchors(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f));
        root.Rect().SizeDelta = new Vector2(84, 84);
        root.AddComponent<UIChapterLockObject>();
        root.AddImage(ChapterLook.Night with { A = 0.85f }, ChapterLook.Disc);
        UIFactory.Node("m_ImageOfShackle", root).At(new Vector2(0.5f), new Vector2(0, -12), new Vector2(34, 34), new Vector2(0.5f))
            .AddImage(new Color(0.8f, 0.82f, 0.8f), ChapterLook.Ring);
        // Down the disc the ring spans -29 to 5 and the body -6 to 26, so the body hides the
        // ring's lower part and leaves an arch.
        UIFactory.Node("m_ImageOfBody", root).At(new Vector2(0.5f), new Vector2(0, 10), new Vector2(44, 32), new Vector2(0.5f))
            .AddImage(new Color(0.8f, 0.82f, 0.8f), ChapterLook.Rounded);
        return root;
    }
}
