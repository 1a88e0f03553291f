/*
 * Builds the card of a video node and hands its parts to a UIChapterVideoSlot. Thumbnail, title,
 * active frame and inactive cover sit in the card node, while the tags, the ending disc and the
 * lock anchor hang on the root and are drawn over the card. Tag makes the three text labels. Build
 * switches none of these looks on or off, so one tree holds the parts for every state of the node.
 */
using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>A video node's card: thumbnail and title, looks for inactive and active, tags, and the ending disc with its icon.</summary>
public static class UIChapterVideoSlotTemplate
{
    public static SceneObject Build(Transform? parent)
    {
        var root = UIFactory.Node("UIChapterVideoSlot", parent);
        root.Rect().SizeDelta = new Vector2(300, 230);
        var slot = root.AddComponent<UIChapterVideoSlot>();
        var hit = root.AddImage(Color.Clear);

        var card = UIFactory.Node("m_ObjectOfSlot", root).Fill();
        card.AddImage(ChapterLook.Ink, ChapterLook.Rounded);
        var thumbnail = UIFactory.Node("m_ImageOfThumbnail", card).At(new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(276, 155), new Vector2(0.5f, 0)).AddImage(Color.White);
        var title = UIFactory.Node("m_TextOfTitle", card).At(new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(280, 50), new Vector2(0.5f, 1)).AddText("", 26, Color.White);
        // The slot's fields are arrays, so it can fill several images and texts alike; this layout
        // has one of each.
        slot.m_ArrayOfThumbnailImage = [thumbnail];
        slot.m_ArrayOfTitleText = [title];
        slot.m_ObjectOfActive = UIFactory.Node("m_ObjectOfActive", card).Fill(-6, -6, -6, -6);
        slot.m_ObjectOfActive.AddImage(ChapterLook.Cream, ChapterLook.Framed);
        slot.m_ObjectOfInActive = UIFactory.Node("m_ObjectOfInActive", card).Fill();
        // Made after thumbnail and title, this half-clear sheet dims both. The tags are outside
        // the card and stay bright.
        slot.m_ObjectOfInActive.AddImage(new Color(0.03f, 0.03f, 0.04f, 0.55f), ChapterLook.Rounded);

        slot.m_ObjectOfInProgressTag = Tag("m_ObjectOfInProgressTag", root, new Vector2(0.5f, 0), new Vector2(0, -22), "진행 중  NOW", ChapterLook.Cream, ChapterLook.Night);
        slot.m_StartTagObject = Tag("m_StartTagObject", root, new Vector2(0, 1), new Vector2(12, -20), "START", ChapterLook.Edge, Color.White);
        slot.m_EndTagObject = Tag("m_EndTagObject", root, new Vector2(1, 1), new Vector2(-12, -20), "END", new Color(0.6f, 0.35f, 0.3f), Color.White);
        slot.m_TagObject = UIFactory.Node("m_TagObject", root).At(new Vector2(1, 0), new Vector2(8, -8), new Vector2(40, 40), new Vector2(0.5f));
        slot.m_TagObject.AddImage(ChapterLook.Cream, ChapterLook.Disc);
        UIFactory.Node("m_TextOfPoint", slot.m_TagObject).Fill().AddText("★", 26, ChapterLook.Night);

        // The disc is centred on the card, 170 units across, and so hides much of the thumbnail
        // when shown. Its caption hangs below: the text starts 34 units under the disc's lower
        // edge.
        var ending = UIFactory.Node("m_ObjectOfEnding", root).At(new Vector2(0.5f), Vector2.Zero, new Vector2(170, 170), new Vector2(0.5f));
        ending.AddImage(ChapterLook.Ink, ChapterLook.Disc);
        UIFactory.Node("m_ImageOfRing", ending).Fill().AddImage(ChapterLook.Cream, ChapterLook.Ring);
        slot.m_ImageOfEndingIcon = UIFactory.Node("m_ImageOfEndingIcon", ending).Fill(24, 24, 24, 24).AddImage(Color.White);
        slot.m_TextOfEndingText = UIFactory.Node("m_TextOfEndingText", ending).At(new Vector2(0.5f, 1), new Vector2(0, 34), new Vector2(200, 36), new Vector2(0.5f, 0))
            .AddText("ENDING", 24, ChapterLook.Cream);
        slot.m_ObjectOfEnding = ending;

        // An empty node of no size: it only marks the point where a lock can be placed.
        slot.m_TransOfLock = UIFactory.Node("m_TransOfLock", root).At(new Vector2(0.5f), Vector2.Zero, Vector2.Zero, new Vector2(0.5f)).Transform;
        ChapterLook.Touch(root, slot.OnTouch, hit);
        return root;
    }

    private static SceneObject Tag(string name, SceneObject parent, Vector2 anchor, Vector2 position, string label, Color fill, Color text)
    {
        // The pivot takes the anchor's X, so a tag grows inward from its side: START keeps its
        // left edge 12 units in, END its right edge. Labels over six characters get the wide box:
        // "진행 중  NOW" has nine and takes 170, START has five and takes 100.
        var o = UIFactory.Node(name, parent).At(anchor, position, new Vector2(label.Length > 6 ? 170 : 100, 38), new Vector2(anchor.X, 0));
        o.AddImage(fill, ChapterLook.Rounded);
        UIFactory.Node("m_Text", o).Fill().AddText(label, 22, text).Bold = true;
        return o;
    }
}
