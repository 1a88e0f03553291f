/*
 * Shows and hides the system cursor from input actions and story playback. Initialization
 * subscribes OnActionChange to the current input system; a performed action then either hides the
 * cursor or shows it through the IsCursorVisible setter, which also starts the hide countdown. The
 * countdown is held in m_RoutineOfAfterHide and hides the cursor only if a story is playing when
 * the delay ends.
 */
using System.Collections;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// The mouse cursor: shown when the mouse or keyboard is used, hidden at once when a gamepad is, and,
/// while a story plays, hidden 5 s after playback began or after it was last shown.
/// </summary>
public class CursorManager : SceneSingleton<CursorManager>
{
    internal const float kHIDE_DELAY = 5f;

    protected bool m_IsCursorVisible;
    protected Routine? m_RoutineOfAfterHide;
    protected WaitUntil m_WaitUntilForIsPlay = new(() => StoryManager.HasInstance && StoryManager.Instance.IsPlay);
    private InputSystem? m_SubscribedTo;

    public bool IsCursorVisible
    {
        get => m_IsCursorVisible;
        set
        {
            m_IsCursorVisible = value;
            SystemCursor.Visible = value;
            if (!value) return;
            // The earlier countdown has to stop first, or it would hide the newly shown cursor
            // before its full delay.
            StopHideRoutine();
            m_RoutineOfAfterHide = StartRoutine(HideCursorAfterDelay());
        }
    }

    public bool HasHideRoutine => m_RoutineOfAfterHide is { IsRunning: true };

    public void Initialization()
    {
        var input = InputSystem.Current;
        // A second subscription to the same input system would run the handler twice for one
        // action.
        if (ReferenceEquals(m_SubscribedTo, input)) return;
        m_SubscribedTo = input;
        input.ActionChanged += OnActionChange;
    }

    public void OnActionChange(InputActionContext context)
    {
        if (context.Phase != InputActionPhase.Performed) return;
        if (InputManager.Instance.InputType != InputManager.kINPUT_TYPE.Keyboard)
        {
            if (SystemCursor.Visible)
            {
                m_IsCursorVisible = false;
                SystemCursor.Visible = false;
            }
            StopHideRoutine();
            return;
        }
        if (context.Device?.Name is not ("Mouse" or "Keyboard")) return;
        // Further input does not extend a running countdown; a new one starts only when none is
        // running.
        if (!SystemCursor.Visible) IsCursorVisible = true;
        else if (!HasHideRoutine) m_RoutineOfAfterHide = StartRoutine(HideCursorAfterDelay());
    }

    public IEnumerator HideCursorAfterDelay()
    {
        yield return m_WaitUntilForIsPlay;
        yield return YieldManager.Instance.GetYield(kHIDE_DELAY);
        // The story may have ended during the delay; the cursor then stays visible until a later
        // countdown.
        if (StoryManager.HasInstance && StoryManager.Instance.IsPlay)
        {
            m_IsCursorVisible = false;
            SystemCursor.Visible = false;
        }
        m_RoutineOfAfterHide = null;
    }

    private void StopHideRoutine()
    {
        if (m_RoutineOfAfterHide is null) return;
        StopRoutine(m_RoutineOfAfterHide);
        m_RoutineOfAfterHide = null;
    }
}
