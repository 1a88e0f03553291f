/*
 * Builds the credits screen in layers: black, video, dark band, scrolling text and skip button,
 * each drawn over the one before. The text column starts empty; its height comes from the groups
 * added later, through the layout group and the size fitter. UIEndingCredits gets the scroll rect,
 * the video image and the running time, and Build itself starts no movement.
 */
using System.Numerics;
using Quillmoss.Engine;
using Quillmoss.Engine.Media;

/// <summary>The credits: the credits video behind a darkened band, the staff groups scrolling up through it, and a skip button.</summary>
public static class UIEndingCreditsTemplate
{
    public const float kCREDIT_SECONDS = 40f;
    /// <summary>
    /// Used for the window and for the padding at both ends; the two must match for the text to
    /// start and end just out of view.
    /// </summary>
    public const float kVIEW_HEIGHT = 1080;

    public static SceneObject Build(Transform? parent)
    {
        var root = GameTemplates.Screen<UIEndingCredits>("UIEndingCredits", parent, kTAG.UICanvas, 230);
        var credits = root.GetComponent<UIEndingCredits>()!;
        credits.m_CreditTime = kCREDIT_SECONDS;
        UIFactory.Node("m_ImageOfBlack", root).Fill().AddImage(Color.Black).RaycastTarget = true;
        credits.m_RawImageOfVideo = UIFactory.Node("m_RawImageOfVideo", root).Fill().AddComponent<RawImage>();
        // The video lets touches through to the black image, which keeps them from whatever lies
        // behind the screen.
        credits.m_RawImageOfVideo.RaycastTarget = false;
        UIFactory.Node("m_ImageOfBand", root).At(new Vector2(0.5f), Vector2.Zero, new Vector2(980, 1080), new Vector2(0.5f))
            .AddImage(new Color(0, 0, 0, 0.45f));

        var view = UIFactory.Node("m_ScrollRect", root).At(new Vector2(0.5f), Vector2.Zero, new Vector2(980, kVIEW_HEIGHT), new Vector2(0.5f));
        view.AddComponent<RectMask>();
        var scroll = view.AddComponent<ScrollRect>();
        var content = UIFactory.Node("m_Content", view).Anchors(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0));
        var layout = content.AddComponent<VerticalLayoutGroup>();
        // A screen of space above and below: the list comes in from the bottom edge and leaves by the top.
        layout.Padding = new RectOffset(0, 0, (int)kVIEW_HEIGHT, (int)kVIEW_HEIGHT);
        layout.Spacing = 120;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        layout.ChildForceExpandWidth = true;
        layout.ChildForceExpandHeight = false;
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = content.Rect();
        scroll.Viewport = view.Rect();
        scroll.Horizontal = false;
        // No pull back at the ends and no drift after a drag, so the column stays exactly where it
        // is put.
        scroll.MovementType = MovementType.Unrestricted;
        scroll.Inertia = false;
        credits.m_ScrollRect = scroll;

        var (skip, skipButton, label) = PopupLook.PillButton("m_ObjectOfSkip", root.Transform, PopupLook.CancelPill, "SKIP  ▶▶");
        skip.Anchors(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1));
        // Y grows downward here, so anchor and pivot (1, 1) are the lower right corner, and the
        // negative offsets move the button inward by 60 and 50.
        skip.Rect().AnchoredPosition = new Vector2(-60, -50);
        skip.Rect().SizeDelta = new Vector2(260, 84);
        label.FontSize = 32;
        skipButton.OnClick.AddListener(credits.OnTouchSkip);
        credits.m_ObjectOfSkip = skip;
        return root;
    }
}
