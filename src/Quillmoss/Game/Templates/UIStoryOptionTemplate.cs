/*
 * Builds the control bar from two siblings: a full-screen touch area that stays active, and the
 * bar, which starts inactive and transparent. A touch on the area calls OnTouchRoot on
 * UIStoryOption, which also holds the bar and its fade tween. Button clicks go to methods of that
 * component, and Control makes all the icon buttons. The touch area has to come before the bar, so
 * that the controls lie on top of it.
 */
using System.Numerics;
using Quillmoss.Engine;

/// <summary>
/// The control bar: a touch area over the whole video, and the bar itself: a strip along the bottom with
/// play and pause, the seek and skip controls (the unlock list), voice and restart, and the menu, home
/// and exit buttons at the top right. The bar fades with its canvas group.
/// </summary>
public static class UIStoryOptionTemplate
{
    public const float kFADE_IN = 0.25f;
    public const float kFADE_OUT = 0.4f;
    /// <summary>
    /// Must hold the row of controls, which needs kBUTTON plus the 18 units below it: 114 of 150.
    /// </summary>
    public const float kBAR_HEIGHT = 150;
    public const float kBUTTON = 96;

    public static SceneObject Build(Transform? parent)
    {
        var root = GameTemplates.Screen<UIStoryOption>("UIStoryOption", parent, kTAG.UICanvas, 60);
        var option = root.GetComponent<UIStoryOption>()!;

        var touch = UIFactory.Node("m_ButtonOfTouch", root).Fill();
        var area = touch.AddComponent<RaycastGraphic>();
        touch.AddComponent<Button>().TargetGraphic = area;
        touch.GetComponent<Button>()!.OnClick.AddListener(option.OnTouchRoot);

        var bar = UIFactory.Node("m_ObjectOfRoot", root).Fill();
        var group = bar.AddComponent<CanvasGroup>();
        // Matches the fade's begin value, so the bar does not flash at full strength when it is
        // first activated.
        group.Alpha = 0;
        option.m_ObjectOfRoot = bar;
        option.m_ArrayOfTweenFade = [new() { m_TweenTarget = group, m_TweenDuration = kFADE_IN, m_TweenValueBegin = 0f, m_TweenValueEnd = 1f, m_TweenEase = Ease.OutQuad }];

        var strip = UIFactory.Node("m_ImageOfBar", bar).Anchors(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1));
        // The anchors already stretch the strip across its parent, so a width of 0 here means no
        // extra width, not an empty strip.
        strip.Rect().SizeDelta = new Vector2(0, kBAR_HEIGHT);
        var shade = strip.AddImage(Color.White);
        // Catches touches that fall between the buttons; otherwise they would reach the touch area
        // behind and count as a touch on the video.
        shade.RaycastTarget = true;
        var gradient = strip.AddComponent<Gradient>();
        (gradient.From, gradient.To, gradient.Vertical) = (StoryLook.Bar with { A = 0 }, StoryLook.Bar, true);

        var controls = StoryLook.Row("m_ObjectOfInterface", strip, 40);
        // The seven buttons need 7 * 96 + 6 * 40 = 912 of the 1400 width when all are active.
        controls.At(new Vector2(0.5f, 1), new Vector2(0, -18), new Vector2(1400, kBUTTON), new Vector2(0.5f, 1));
        option.m_ObjectOfInterface = controls;

        // Call order is the order in the row. Play and pause are both made active; the component
        // receives both so it can show the one that applies.
        var rewind = Control("m_ButtonOfRewind", controls, StoryLook.RewindIcon, option.OnTouchSeekRewind, "5");
        var play = Control("m_ButtonOfPlay", controls, StoryLook.PlayIcon, option.OnTouchPlay);
        var pause = Control("m_ButtonOfPause", controls, StoryLook.PauseIcon, option.OnTouchPause);
        var forward = Control("m_ButtonOfFastForward", controls, StoryLook.FastForwardIcon, option.OnTouchSeekFastForward, "5");
        var skip = Control("m_ButtonOfSkip", controls, StoryLook.SkipIcon, option.OnTouchSkip);
        Control("m_ButtonOfReset", controls, StoryLook.ResetIcon, option.OnTouchReset);
        Control("m_ButtonOfVoice", controls, StoryLook.VoiceIcon, option.OnTouchVoice);
        option.m_ObjectOfPlayButton = play;
        option.m_ObjectOfPauseButton = pause;
        // These three controls are the ones handled as unlockable; play, pause, reset and voice
        // stay outside the list.
        option.m_ListOfUnlockedInterfaces = [rewind, forward, skip];

        var corner = StoryLook.Row("m_ObjectOfCorner", bar, 28);
        // Exactly three buttons of 88 and two gaps of 28, 320 in all; a fourth button needs a
        // wider row.
        corner.At(new Vector2(1, 0), new Vector2(-48, 40), new Vector2(3 * 88 + 2 * 28, 88), new Vector2(1, 0));
        Control("m_ButtonOfMenu", corner, StoryLook.MenuIcon, option.OnTouchMenu, size: 88);
        Control("m_ButtonOfHome", corner, StoryLook.HomeIcon, option.OnTouchHome, size: 88);
        Control("m_ButtonOfEscape", corner, StoryLook.ExitIcon, option.OnTouchEscape, size: 88);

        // Only the bar is switched off. The touch area is its sibling, not its child, and so still
        // receives the touch that can bring the bar back.
        bar.SetActive(false);
        return root;
    }

    /// <summary>
    /// Adds one icon button to a row and connects its click. The badge text is made only when it is
    /// not empty, and the root object is returned so callers can switch the whole button on or off.
    /// </summary>
    private static SceneObject Control(string name, SceneObject row, Sprite icon, Action onClick, string badge = "", float size = kBUTTON)
    {
        var (root, button) = StoryLook.IconButton(name, row, icon, size);
        button.OnClick.AddListener(onClick);
        if (badge.Length > 0)
            UIFactory.Node("m_TextOfBadge", root).At(new Vector2(0.5f, 1), new Vector2(0, 4), new Vector2(80, 30), new Vector2(0.5f, 0))
                .AddText(badge, 24, StoryLook.Label);
        return root;
    }
}
