using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// The reminders shown while the game is in the background: every day at 12:30, every weekday at
/// 20:00, and once one, three and seven days after the player left. Scheduled when the game loses
/// focus or quits, cancelled when it comes back.
/// </summary>
public class PushManager : SceneSingleton<PushManager>
{
    public enum kTYPE
    {
        Daily = 0,
        Monday = 1,
        Tuesday = 2,
        Wednesday = 3,
        Thursday = 4,
        Friday = 5,
        Saturday = 6,
        Sunday = 7,
        NotConnected1Day = 8,
        NotConnected3Days = 9,
        NotConnected7Days = 10,
    }

    public const int kTITLE_TEXT = 305000;
    public const int kBODY_TEXT = 306000;

    public bool m_IsInitialized;

    /// <summary>Once per run; cancels whatever an earlier run left scheduled.</summary>
    public void Initialization()
    {
        if (m_IsInitialized) return;
        MobileNotificationManager.Instance.Initialization();
        m_IsInitialized = true;
        UnregistAll();
    }

    protected override void OnFocusChanged(bool hasFocus)
    {
        if (hasFocus) UnregistAll();
        else RegistAll();
    }

    protected override void OnQuit() => RegistAll();

    /// <summary>Schedules all eleven reminders, only for a signed-in player who has finished starting and allows them.</summary>
    public void RegistAll()
    {
        if (!m_IsInitialized || string.IsNullOrEmpty(PlatformManager.Instance.UUID) || !global::Initialization.IsFinished) return;
        if (!DataManager.Instance.SettingData.IS_ENABLED_PUSH_NOTIFICATION) return;
        AddDailyPush(kTITLE_TEXT, kBODY_TEXT, kTYPE.Daily, 12, 30);
        for (var kind = kTYPE.Monday; kind <= kTYPE.Sunday; kind++)
        {
            var k = (int)kind;
            // Weekdays count from Sunday 0; the Sunday reminder is the last kind.
            AddWeeklyPush(kTITLE_TEXT + k, kBODY_TEXT + k, kind, kind == kTYPE.Sunday ? 0 : k, 20, 0);
        }
        AddPush(kTITLE_TEXT + 8, kBODY_TEXT + 8, kTYPE.NotConnected1Day, 86400);
        AddPush(kTITLE_TEXT + 9, kBODY_TEXT + 9, kTYPE.NotConnected3Days, 259200);
        AddPush(kTITLE_TEXT + 10, kBODY_TEXT + 10, kTYPE.NotConnected7Days, 604800);
    }

    /// <summary>Cancels every scheduled and every delivered reminder.</summary>
    public void UnregistAll()
    {
        if (m_IsInitialized) MobileNotificationManager.Instance.CancelAllNotification();
    }

    public void AddDailyPush(int titleCode, int contentCode, kTYPE type, int hour, int minute)
    {
        if (!IsValidTime(hour, minute)) return;
        var text = TextManager.Instance;
        MobileNotificationManager.Instance.ScheduleDailyNotification(text.GetBundleText(titleCode), text.GetBundleText(contentCode), (int)type, hour, minute);
    }

    public void AddWeeklyPush(int titleCode, int contentCode, kTYPE type, int dayOfWeek, int hour, int minute)
    {
        if (!IsValidTime(hour, minute)) return;
        var text = TextManager.Instance;
        MobileNotificationManager.Instance.ScheduleWeeklyNotification(text.GetBundleText(titleCode), text.GetBundleText(contentCode), (int)type, dayOfWeek, hour, minute);
    }

    public void AddPush(int titleCode, int contentCode, kTYPE type, int pushSecond)
    {
        if (pushSecond <= 0) return;
        var text = TextManager.Instance;
        MobileNotificationManager.Instance.ScheduleNotification(text.GetBundleText(titleCode), text.GetBundleText(contentCode), (int)type, pushSecond);
    }

    public bool IsValidTime(int hour, int minute) => hour is >= 0 and <= 23 && minute is >= 0 and <= 59;

    /// <summary>The desktop needs no notification permission of its own: the granted action runs at once.</summary>
    public void RequestPushPermissionAndroid(Action? grantedCallback, Action? deniedCallback, Action? deniedAndDontAskAgainCallback) =>
        grantedCallback?.Invoke();
}
