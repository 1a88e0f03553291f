using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// The menu over a paused story: continue, leave to the chapter map or the lobby, or open the settings.
/// The story is paused exactly while it exists (its dispose callback resumes it). While its opening or
/// closing animation runs, its buttons and the back key do nothing.
/// </summary>
public class UIStoryPause : SUI
{
    /// <summary>The screens a story can be started from, closed when the player leaves for the lobby.</summary>
    public static readonly string[] kSCREENS_BEHIND_STORY = ["UIChapterMap", "UIChapterSelect", "UIAlbumCharacter", "UIAlbumOther", "UIAlbumSelect"];

    public TweenAnimationArray? m_AnimArrayOfShow;
    public TweenAnimationArray? m_AnimArrayOfHide;
    public Sequence? m_Sequence;
    /// <summary>The menu's buttons from top to bottom.</summary>
    public List<Button> m_ListOfButton = new();
    private readonly HeldSelection m_Selection = new();

    public bool IsAnimating => m_Sequence is not null && m_Sequence.IsActive();

    public override void Initialization()
    {
        base.Initialization();
        ShowDirection();
        // The keys and the pad work the menu: continue holds the selection, up and down move along the list.
        Navigation.Link(m_ListOfButton, row: false);
        m_Selection.Take(this, m_ListOfButton.FirstOrDefault());
    }

    public override void Show() => CacheSceneObject.SetActive(true);

    public override void Hide() => CacheSceneObject.SetActive(false);

    public override void OnEscapeEvent() => HideDirection(DestroyMenu);

    public override void DisposeObject()
    {
        m_Sequence?.Kill();
        m_Sequence = null;
        m_Selection.GiveBack(this);
        base.DisposeObject();
    }

    private void ShowDirection()
    {
        if (IsAnimating || m_AnimArrayOfShow == null) return;
        m_Sequence = m_AnimArrayOfShow.CreateAndPlay(true, true);
        SoundManager.Instance.PlayEffect(kSFX.CANCEL_c);
    }

    /// <summary>Plays the closing animation, then <paramref name="callback"/>; nothing at all while an animation runs.</summary>
    private void HideDirection(Action callback)
    {
        if (IsAnimating) return;
        SoundManager.Instance.PlayEffect(kSFX.CANCEL_c);
        if (m_AnimArrayOfHide == null)
        {
            callback();
            return;
        }
        var sequence = m_AnimArrayOfHide.CreateAndPlay(true, true);
        sequence.OnComplete(callback);
        m_Sequence = sequence;
    }

    private static void DestroyMenu() => UIInstanceManager.Instance.Destroy<UIStoryPause>();

    public void OnTouchContinue()
    {
        if (IsAnimating) return;
        OnEscapeEvent();
    }

    public void OnTouchGoToChapterMap()
    {
        if (IsAnimating) return;
        HideDirection(LeaveStory);
    }

    public void OnTouchGoToLobby()
    {
        if (IsAnimating) return;
        HideDirection(() =>
        {
            LeaveStory();
            DestroyScreensBehindStory();
        });
    }

    public void OnTouchSetting()
    {
        if (IsAnimating) return;
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM_a);
        UIInstanceManager.Instance.Create<UISetting>(Constants.kTEMPLATE_UI_SETTING);
    }

    /// <summary>The menu goes first: its end resumes story mode, so that leaving it runs in full.</summary>
    private static void LeaveStory()
    {
        DestroyMenu();
        var story = StoryManager.Instance;
        story.EventToEpisodeFail();
        story.ExitStoryMode();
    }

    /// <summary>Closes the chapter map, the chapter select and the album screens, so that the lobby is what is left.</summary>
    public static void DestroyScreensBehindStory()
    {
        var screens = UIInstanceManager.Instance;
        // By name: the screens that exist in this build are closed, the others are no screens yet.
        foreach (var name in kSCREENS_BEHIND_STORY)
            screens.Destroy(typeof(UIStoryPause).Assembly.GetType(name));
    }
}
