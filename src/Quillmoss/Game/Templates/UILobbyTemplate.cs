/*
 * Builds the lobby from back to front: black ground, video, background set, menu shade, logo,
 * menu, banner and finally the black fade. Build hands UILobby the parts it has to change and
 * connects the buttons to its OnTouch methods. MenuButton makes the plain menu entries, and
 * LinkMenu then sets the path that arrow keys and d-pad follow through them. The fade is prepared
 * here but left inactive.
 */
using System.Numerics;
using Quillmoss.Engine;

/// <summary>The lobby: the looping lobby clip behind the title logo, the play button and the menu down the right-hand side.</summary>
public static class UILobbyTemplate
{
    public const int kTEXT_CHAPTERS = 200240;
    public const int kTEXT_ALBUM = 200241;
    public const int kTEXT_RANKING = 200242;
    public const int kTEXT_ACHIEVEMENTS = 200243;
    public const int kTEXT_COMMUNITY = 200244;
    public const int kTEXT_QUIT = 200245;
    public const float kMENU_WIDTH = 440;
    public const float kFADE = 0.9f;

    public static SceneObject Build(Transform? parent)
    {
        var root = GameTemplates.Screen<UILobby>("UILobby", parent, kTAG.UICanvas, 0);
        var lobby = root.GetComponent<UILobby>()!;
        lobby.m_Type = UILobby.kLOBBY_TYPE.Video;
        UIFactory.Node("m_ImageOfBackground", root).Fill().AddImage(Color.Black).RaycastTarget = false;

        lobby.m_ObjectOfVideo = UIFactory.Node("m_ObjectOfVideo", root).Fill();
        lobby.m_RawImageOfVideo = lobby.m_ObjectOfVideo.AddComponent<RawImage>();
        lobby.m_RawImageOfVideo.RaycastTarget = false;
        lobby.m_ImageBackground = UIBackgroundSetTemplate.Build(root);

        // The menu reads over any picture.
        var side = UIFactory.Node("m_ImageOfMenuShade", root).Anchors(new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f));
        // The anchors stretch it over the full height at the right edge, so the 0 adds nothing to
        // the height and X is the real width, 640. The menu lies 100 to 540 units from that edge,
        // which leaves 100 units of shade on either side.
        side.Rect().SizeDelta = new Vector2(kMENU_WIDTH + 200, 0);
        side.AddImage(new Color(0.02f, 0.03f, 0.03f, 0.62f)).RaycastTarget = false;

        lobby.m_ImageOfTitleLogo = UIFactory.Node("m_ImageOfTitleLogo", root).At(new Vector2(0, 1), new Vector2(70, -50), new Vector2(900, 300), new Vector2(0, 1))
            .AddImage(Color.White);
        lobby.m_ImageOfTitleLogo.RaycastTarget = false;

        var menu = UIFactory.Node("m_ObjectOfMenu", root).Anchors(new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f));
        menu.Rect().SizeDelta = new Vector2(kMENU_WIDTH, 0);
        menu.Rect().AnchoredPosition = new Vector2(-100, 0);

        var play = PopupLook.PillButton("m_ButtonOfPlay", menu.Transform, PopupLook.ConfirmPill);
        // Reaches from 250 to 370 below the top, 40 units above the first entry at 410.
        play.Root.At(new Vector2(0.5f, 0), new Vector2(0, 250), new Vector2(kMENU_WIDTH, 120), new Vector2(0.5f, 0));
        play.Label.FontSize = 46;
        play.Button.OnClick.AddListener(lobby.OnTouchPlay);
        lobby.m_ButtonOfPlay = play.Button;
        lobby.m_TextOfPlayButton = play.Label;

        (string Name, int Text, Action Touch)[] entries =
        [
            ("m_ButtonOfChapterSelect", kTEXT_CHAPTERS, lobby.OnTouchChapterSelect),
            ("m_ButtonOfAlbum", kTEXT_ALBUM, lobby.OnTouchAlbum),
            ("m_ButtonOfRanking", kTEXT_RANKING, lobby.OnTouchRanking),
            ("m_ButtonOfAchievement", kTEXT_ACHIEVEMENTS, lobby.OnTouchAchievement),
            ("m_ButtonOfSetting", UISettingTemplate.kTEXT_TITLE, lobby.OnTouchSetting),
        ];
        // Order matters: LinkMenu takes this list as the path from top to bottom, so play goes in
        // first and the entries follow as they are placed.
        var column = new List<Selectable> { play.Button };
        // Buttons are 88 tall and 104 apart, leaving 16 between them: the tops are at 410, 514,
        // 618, 722 and 826, and the last one ends at 914. A further entry would end at 1018.
        for (var i = 0; i < entries.Length; i++)
            column.Add(MenuButton(menu, entries[i].Name, entries[i].Text, entries[i].Touch, new Vector2(0, 410 + i * 104), kMENU_WIDTH, PopupLook.CancelPill));

        var foot = UIFactory.Node("m_ObjectOfFoot", root).At(new Vector2(1, 1), new Vector2(-100, -70), new Vector2(kMENU_WIDTH, 80), new Vector2(1, 1));
        // Two buttons of 212 at opposite ends of the 440 wide foot leave 16 units between them.
        var community = MenuButton(foot, "m_ButtonOfDiscord", kTEXT_COMMUNITY, lobby.OnTouchDiscord, Vector2.Zero, 212, PopupLook.CancelPill, new Vector2(0, 0.5f));
        var quit = MenuButton(foot, "m_ButtonOfExit", kTEXT_QUIT, lobby.OnTouchExit, Vector2.Zero, 212, PopupLook.CancelPill, new Vector2(1, 0.5f));
        LinkMenu(column, community, quit);

        var email = PopupLook.PillButton("m_ObjectOfEmailPromotion", root.Transform, PopupLook.CancelPill, "@");
        // The foot's left edge is 100 + 440 units from the right; 24 more puts the button just
        // beside it.
        email.Root.At(new Vector2(1, 1), new Vector2(-100 - kMENU_WIDTH - 24, -74), new Vector2(80, 80), new Vector2(1, 1));
        email.Button.OnClick.AddListener(lobby.OnTouchEmailPromotion);
        lobby.m_ObjectOfEmailPromotion = email.Root;

        // The promotion banner sits under the logo, clear of the menu.
        var banner = UIPromotionBannerTemplate.Build(root);
        // Anchor and pivot are the top left corner with y growing downwards, so the banner covers
        // 70 to 590 across and 70 to 330 down, while the logo is anchored to the bottom left
        // corner.
        banner.SceneObject.At(new Vector2(0, 0), new Vector2(70, 70), new Vector2(520, 260), new Vector2(0, 0));

        // Black over everything that clears as the background comes up.
        var fade = UIFactory.Node("m_ObjectOfFade", root).Fill();
        // The cover's own alpha is 0 and it lets touches through, so the menu can be used while
        // the fade runs.
        var cover = fade.AddImage(Color.Black with { A = 0 });
        cover.RaycastTarget = false;
        var anim = UIFactory.Node("m_AnimationOfFade", fade);
        // IsFrom turns the tween round: it starts at EndFloat, 1, and runs to the cover's own
        // alpha of 0, so black clears over kFADE seconds. With IsFrom off it would darken the
        // lobby instead.
        var tween = anim.AddComponent<TweenAnimation>();
        (tween.Kind, tween.Target, tween.EndFloat, tween.IsFrom, tween.Duration, tween.Ease) = (TweenAnimationKind.Fade, cover, 1f, true, kFADE, Ease.OutQuad);
        // Added to the tween's own node after the tween, which is therefore in place when
        // ResetAnimations runs.
        lobby.m_AnimationOfFade = anim.AddComponent<TweenAnimationArray>();
        lobby.m_AnimationOfFade.ResetAnimations();
        fade.SetActive(false);
        return root;
    }

    /// <summary>
    /// The anchor is also the pivot, so position is the distance from that point of the parent to
    /// the same point of the button. Without an anchor it is the middle of the parent's top edge,
    /// as the column needs.
    /// </summary>
    private static Button MenuButton(SceneObject parent, string name, int text, Action touch, Vector2 position, float width, Sprite sprite, Vector2? anchor = null)
    {
        var b = PopupLook.PillButton(name, parent.Transform, sprite);
        var at = anchor ?? new Vector2(0.5f, 0);
        b.Root.At(at, position, new Vector2(width, 88), at);
        b.Button.OnClick.AddListener(touch);
        TemplateText.Local(b.Label, text);
        return b.Button;
    }

    /// <summary>
    /// The arrows and the d-pad walk the menu as it stands: down the column from play to the settings,
    /// then to the community and quit pair at its foot, which left and right move between.
    /// </summary>
    private static void LinkMenu(List<Selectable> column, Selectable community, Selectable quit)
    {
        Navigation.Link([.. column, community], row: false);
        Navigation.Link([community, quit], row: true);
        // Quit is not part of the column's chain, only of the pair, so its way up is set by hand
        // to the last column entry, the settings. The column must not be empty here; Build always
        // puts play in it.
        quit.SelectOnUp = column[^1];
    }
}
