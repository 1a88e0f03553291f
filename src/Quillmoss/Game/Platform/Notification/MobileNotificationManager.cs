using System.Globalization;
using System.Text.Json;
using Quillmoss.Engine;

namespace Quillmoss;

/// <summary>
/// The device's local notifications: one-time, daily and weekly schedules with explicit ids on one
/// channel, cancelling, and the permission. On the desktop the schedule is kept in the data folder and
/// a notification that falls due while the game runs in the background is shown through notify-send
/// when the desktop has it (its permission), and written to the log otherwise.
/// </summary>
public class MobileNotificationManager : SceneSingleton<MobileNotificationManager>
{
    public const string kCHANNEL_ID = "default";
    public const string kCHANNEL_NAME = "Notifications";
    public const string kCHANNEL_DESCRIPTION = "Main notifications";
    public const string kFILE_NAME = "notifications.json";
    public const string kNOTIFY_PROGRAM = "notify-send";
    public const float kPERMISSION_DELAY = 0.5f;

    public enum kPERMISSION_STATUS { NotRequested = 0, Pending = 1, Granted = 2, Denied = 3 }

    /// <summary>One scheduled notification as the data folder keeps it; times are the device's local time.</summary>
    public sealed class ScheduledNotification
    {
        public int id;
        public string channel = kCHANNEL_ID;
        public string title = "";
        public string text = "";
        public DateTime fireTime;
        /// <summary>0 once, 1 every day, 7 every week.</summary>
        public int repeatDays;
    }

    public sealed class NotificationStore
    {
        public List<ScheduledNotification> scheduled = new();
        /// <summary>Ids shown since the last cancel.</summary>
        public List<int> delivered = new();
    }

    private static readonly PerRuntime<Func<string?>> s_FindProgram = new(() => () => FindOnPath(kNOTIFY_PROGRAM));

    public kPERMISSION_STATUS m_PermissionStatus = kPERMISSION_STATUS.NotRequested;

    private NotificationStore m_Store = new();
    private string? m_Program;

    /// <summary>Finds the program that shows a desktop notification, or null; a test may replace it.</summary>
    public static Func<string?> FindNotifyProgram
    {
        get => s_FindProgram.Value;
        set => s_FindProgram.Value = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static string StorePath => DataFolder.File(kFILE_NAME);

    public IReadOnlyList<ScheduledNotification> Scheduled => m_Store.scheduled;
    public IReadOnlyList<int> Delivered => m_Store.delivered;

    /// <summary>The device's local time now.</summary>
    public static DateTime Now =>
        TimeZoneInfo.ConvertTime(UtilManager.Instance.Clock.GetUtcNow(), UtilManager.Instance.LocalTimeZone).DateTime;

    /// <summary>Sets up the channel and the kept schedule, then asks for the permission without waiting for it.</summary>
    public void Initialization()
    {
        m_Store = Load();
        InitNotificationCenter().Forget("notification permission");
    }

    private async Task InitNotificationCenter()
    {
        await GameTask.Delay(kPERMISSION_DELAY, unscaled: true, DestroyCancellationToken);
        m_PermissionStatus = kPERMISSION_STATUS.Pending;
        // The desktop asks nobody: notifications can be shown when there is something to show them.
        m_Program = FindNotifyProgram();
        m_PermissionStatus = m_Program is null ? kPERMISSION_STATUS.Denied : kPERMISSION_STATUS.Granted;
    }

    public bool IsEnabledNotification() => m_PermissionStatus == kPERMISSION_STATUS.Granted;

    public void CancelNotification(int id)
    {
        m_Store.scheduled.RemoveAll(n => n.id == id);
        m_Store.delivered.Remove(id);
        Save();
    }

    public void CancelAllNotification()
    {
        m_Store.scheduled.Clear();
        m_Store.delivered.Clear();
        Save();
    }

    public void ScheduleNotification(string localPushName, string localPushText, int localPushId, int localPushSecond) =>
        Schedule(localPushName, localPushText, localPushId, Now.AddSeconds(localPushSecond), 0);

    public void ScheduleDailyNotification(string title, string text, int localPushId, int hour, int minute) =>
        Schedule(title, text, localPushId, GetNextTime(hour, minute), 1);

    public void ScheduleWeeklyNotification(string title, string text, int localPushId, int dayOfWeek, int hour, int minute) =>
        Schedule(title, text, localPushId, GetNextDayOfWeek(dayOfWeek, hour, minute), 7);

    /// <summary>Today at the time; when that has passed, the same time tomorrow.</summary>
    public DateTime GetNextTime(int hour, int minute)
    {
        var now = Now;
        var today = now.Date.AddHours(hour).AddMinutes(minute);
        return now > today ? today.AddDays(1) : today;
    }

    /// <summary>The next such weekday (Sunday 0) at the time; today only while the time has not passed.</summary>
    public DateTime GetNextDayOfWeek(int targetDay, int hour, int minute)
    {
        var now = Now;
        var today = now.Date.AddHours(hour).AddMinutes(minute);
        var days = ((targetDay - (int)now.DayOfWeek) % 7 + 7) % 7;
        if (days == 0 && now > today) days = 7;
        return today.AddDays(days);
    }

    // A pending notification with the same id is replaced.
    private void Schedule(string title, string text, int id, DateTime fireTime, int repeatDays)
    {
        m_Store.scheduled.RemoveAll(n => n.id == id);
        m_Store.scheduled.Add(new ScheduledNotification { id = id, title = title, text = text, fireTime = fireTime, repeatDays = repeatDays });
        Save();
    }

    protected override void OnUpdate()
    {
        if (m_Store.scheduled.Count == 0) return;
        var now = Now;
        // Checked every frame while in the background: nothing is made unless something is due.
        if (!m_Store.scheduled.Exists(n => n.fireTime <= now)) return;
        foreach (var n in m_Store.scheduled.FindAll(n => n.fireTime <= now))
        {
            Show(n);
            if (!m_Store.delivered.Contains(n.id)) m_Store.delivered.Add(n.id);
            if (n.repeatDays <= 0)
            {
                m_Store.scheduled.Remove(n);
                continue;
            }
            // A repeating one that fell due several times while nothing ran is shown once.
            while (n.fireTime <= now) n.fireTime = n.fireTime.AddDays(n.repeatDays);
        }
        Save();
    }

    private void Show(ScheduledNotification n)
    {
        if (IsEnabledNotification() && m_Program is not null)
        {
            // An argument vector, and "--" so that a text starting with "-" is never read as an option.
            OsServices.Launcher.Launch(m_Program, ["--app-name=Quillmoss", "--", n.title, n.text]);
            return;
        }
        Log.Info($"알림 ({n.id}): {n.title} / {n.text}");
    }

    private static readonly JsonSerializerOptions s_Json = new() { IncludeFields = true, WriteIndented = true };

    private static NotificationStore Load()
    {
        try
        {
            if (!File.Exists(StorePath)) return new NotificationStore();
            var store = JsonSerializer.Deserialize<NotificationStore>(File.ReadAllText(StorePath), s_Json) ?? new NotificationStore();
            store.scheduled ??= new();
            store.delivered ??= new();
            store.scheduled.RemoveAll(n => n is null);
            return store;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning($"예약된 알림 파일을 읽지 못해 비웁니다 ({e.GetType().Name})");
            return new NotificationStore();
        }
    }

    private void Save()
    {
        try
        {
            AtomicFile.WriteAllText(StorePath, JsonSerializer.Serialize(m_Store, s_Json));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"예약된 알림을 저장하지 못했습니다 ({e.GetType().Name})");
        }
    }

    private static string? FindOnPath(string program)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
