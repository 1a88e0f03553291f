/*
 * Builds one album entry with its open and locked looks in place together: thumbnail and title
 * below, and a nearly opaque cover with its own title and question mark above. The slot component
 * receives both titles, the cover and the marks, and nothing here decides which of them show. A
 * touch on the card's back image goes to the slot.
 */
using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>An album entry: the thumbnail over its title, the lock cover with the title greyed, the new and special marks.</summary>
public static class UIAlbumVideoSlotTemplate
{
    public static readonly Vector2 kSIZE = new(340, 262);

    public static SceneObject Build(Transform? parent)
    {
        var root = UIFactory.Node("UIAlbumVideoSlot", parent);
        root.Rect().SizeDelta = kSIZE;
        var slot = root.AddComponent<UIAlbumVideoSlot>();
        var back = root.AddImage(MetaLook.Card, PopupLook.PanelSprite);
        slot.m_ImageOfThumbnail = UIFactory.Node("m_ImageOfThumbnail", root).At(new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(320, 180), new Vector2(0.5f, 0)).AddImage(Color.White);
        slot.m_TitleText = MetaLook.Text("m_TitleText", root, 28, PopupLook.Title);
        // Measured from the top, the thumbnail ends at 190 and the title runs from 198 to 252,
        // inside the height of 262.
        slot.m_TitleText.SceneObject.At(new Vector2(0.5f, 0), new Vector2(0, 198), new Vector2(320, 54), new Vector2(0.5f, 0));

        var cover = UIFactory.Node("m_ObjectOfLock", root).Fill();
        cover.AddImage(new Color(0.05f, 0.06f, 0.06f, 0.92f), PopupLook.PanelSprite);
        UIFactory.Node("m_TextOfLock", cover).At(new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(120, 110), new Vector2(0.5f, 0)).AddText("?", 90, GameTemplates.Look.Dim).Bold = true;
        slot.m_TitleTextInactive = MetaLook.Text("m_TitleTextInactive", cover, 28, GameTemplates.Look.Dim);
        // Repeats the box of m_TitleText, so the title stays put when the cover comes or goes;
        // move both together.
        slot.m_TitleTextInactive.SceneObject.At(new Vector2(0.5f, 0), new Vector2(0, 198), new Vector2(320, 54), new Vector2(0.5f, 0));
        slot.m_ObjectOfLock = cover;

        // Made after the cover, so the marks lie above it.
        slot.m_NewIcon = UIFactory.Node("m_NewIcon", root).At(new Vector2(1, 0), new Vector2(-8, 8), new Vector2(44, 44), new Vector2(1, 0));
        slot.m_NewIcon.AddImage(new Color(0.9f, 0.3f, 0.28f), PopupLook.Disc);
        UIFactory.Node("m_TextOfNew", slot.m_NewIcon).Fill().AddText("N", 26, Color.White).Bold = true;
        slot.m_PeekIcon = UIFactory.Node("m_PeekIcon", root).At(Vector2.Zero, new Vector2(8, 8), new Vector2(48, 48), Vector2.Zero);
        slot.m_PeekIcon.AddText("★", 40, MetaLook.Gold);
        MetaLook.Touch(root, back, slot.OnTouch);
        return root;
    }
}
