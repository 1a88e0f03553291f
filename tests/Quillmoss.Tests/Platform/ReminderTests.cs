/*
 * Checks the local reminders against a clock the tests set by hand, so days pass without waiting.
 * The table test asks MobileNotificationManager directly for its next firing times. The other two
 * start a whole game through Boot, take the focus away, step frames and give the focus back,
 * reading the Scheduled and Delivered lists in between. The clock goes in during start-up, before
 * any reminder is worked out, and each focus change is followed by a frame before its result is
 * read.
 */
using Quillmoss;
using Quillmoss.Engine;

/// <summary>The local reminders: scheduled when the game goes to the background, cancelled when it comes back.</summary>
public class ReminderTests
{
    /// <summary>
    /// Time stands still unless a test assigns Now, so a reminder falls due only when the test
    /// moves the clock past it.
    /// </summary>
    private sealed class Clock(DateTimeOffset now) : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = now;
        public override DateTimeOffset GetUtcNow() => Now;
    }

    // 15 January 2025 is a Wednesday.
    private static DateTimeOffset At(int day, int hour, int minute) => new(2025, 1, day, hour, minute, 0, TimeSpan.Zero);

    /// <summary>
    /// The time zone is pinned to UTC along with the clock, so the local firing times expected
    /// below equal the clock's own hours on a machine in any zone.
    /// </summary>
    private static void UseClock(Clock clock)
    {
        UtilManager.Instance.Clock = clock;
        UtilManager.Instance.LocalTimeZone = TimeZoneInfo.Utc;
    }

    /// <summary>
    /// The rows pin both sides of each boundary. At exactly 12:30 the daily reminder still counts
    /// as today's, and a minute later it belongs to the 16th. A weekly one whose hour has passed on
    /// its own day waits the full seven days, from the 15th to the 22nd.
    /// </summary>
    public static TheoryData<string, int, int, string, string> NextTimes => new()
    {
        // now (15 Jan + hh:mm), reminder, when it fires
        { "Wednesday 19:00", 19, 0, "Wednesday", "2025-01-15 20:00" },
        { "Wednesday 20:30", 20, 30, "Wednesday", "2025-01-22 20:00" },
        { "Wednesday 20:30", 20, 30, "Thursday", "2025-01-16 20:00" },
        { "Wednesday 20:30", 20, 30, "Sunday", "2025-01-19 20:00" },
        { "Wednesday 12:29", 12, 29, "Daily", "2025-01-15 12:30" },
        { "Wednesday 12:30", 12, 30, "Daily", "2025-01-15 12:30" },
        { "Wednesday 12:31", 12, 31, "Daily", "2025-01-16 12:30" },
    };

    [Theory]
    [MemberData(nameof(NextTimes))]
    public void A_reminder_fires_at_its_next_time_from_now(string now, int hour, int minute, string reminder, string expected)
    {
        using var host = new HeadlessHost();
        host.Start(() => UseClock(new Clock(At(15, hour, minute))));
        var notifications = MobileNotificationManager.Instance;
        // Days are passed as DayOfWeek numbers, which run from Sunday as 0, so Wednesday is 3 and
        // Thursday 4.
        var when = reminder == "Daily"
            ? notifications.GetNextTime(12, 30)
            : notifications.GetNextDayOfWeek(reminder == "Sunday" ? 0 : (int)Enum.Parse<DayOfWeek>(reminder), 20, 0);
        // The label stands on both sides and cannot change the outcome; it makes a failure name
        // its row.
        Assert.Equal($"{now}: {expected}", $"{now}: {when.ToString("yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture)}");
    }

    /// <summary>
    /// The settings go in through the harness's start-up callback, so the game comes up with them.
    /// A null program stands for a machine on which no notifier is found, and finish set to false
    /// leaves the intro under the test's control.
    /// </summary>
    private static GameHarness Boot(Clock clock, bool allowed = true, bool finish = true, string? program = null, string? dataFolder = null) => new(() =>
    {
        UseClock(clock);
        MobileNotificationManager.FindNotifyProgram = () => program;
        var data = DataManager.Instance;
        var setting = data.SettingData;
        setting.IS_ENABLED_PUSH_NOTIFICATION = allowed;
        data.SettingData = setting;
        if (!finish) GameHarness.UseManualIntro();
    }, dataFolder: dataFolder);

    [Theory]
    [InlineData("allowed and started", true, true, 11)]
    [InlineData("reminders switched off", false, true, 0)]
    [InlineData("the start not finished", true, false, 0)]
    public void Leaving_the_game_schedules_the_eleven_reminders_and_coming_back_cancels_them(string name, bool allowed, bool finish, int count)
    {
        // The store has to be in the folder before Boot, because the start is what reads and
        // empties it.
        var data = Directory.CreateTempSubdirectory("quillmoss-reminders-").FullName;
        // Left by an earlier run: the start cancels it.
        File.WriteAllText(Path.Combine(data, MobileNotificationManager.kFILE_NAME), """{"scheduled":[{"id":4,"title":"old","text":"old","fireTime":"2025-01-15T20:00:00","repeatDays":7}],"delivered":[3]}""");
        try
        {
            using var game = Boot(new Clock(At(15, 19, 0)), allowed, finish, dataFolder: data);
            // With the start held at the intro, IsFinished is no use as a signal, so that case
            // waits for the intro screen to exist instead.
            Assert.True(game.StepUntil(() => finish ? Initialization.IsFinished : UIInstanceManager.Instance.IsCreated<UIIntro>()), name);
            var notifications = MobileNotificationManager.Instance;
            Assert.Empty(notifications.Scheduled);
            Assert.Empty(notifications.Delivered);

            game.Host.SetFocus(false);
            game.Step();
            Assert.Equal(Enumerable.Range(0, count), notifications.Scheduled.Select(n => n.id).Order());
            // Splitting on the quoted key gives one piece more than there are keys, hence the
            // minus one: 11 stored reminders make 12 pieces.
            Assert.Equal(count, File.ReadAllText(MobileNotificationManager.StorePath).Split("\"id\"").Length - 1);
            if (count > 0)
            {
                var byId = notifications.Scheduled.ToDictionary(n => n.id);
                // Now is Wednesday the 15th, 19:00. The daily 12:30 has passed, so it moves to the
                // 16th; Wednesday's 20:00 is still an hour off; Sunday is the 19th; the last one
                // falls exactly seven days from now.
                Assert.Equal(new DateTime(2025, 1, 16, 12, 30, 0), byId[0].fireTime);
                Assert.Equal(new DateTime(2025, 1, 15, 20, 0, 0), byId[3].fireTime);
                Assert.Equal(new DateTime(2025, 1, 19, 20, 0, 0), byId[7].fireTime);
                Assert.Equal(new DateTime(2025, 1, 22, 19, 0, 0), byId[10].fireTime);
                // In order of id: one daily reminder, seven weekly ones, and three that fire once
                // and do not repeat.
                Assert.Equal([1, 7, 7, 7, 7, 7, 7, 7, 0, 0, 0], byId.Values.OrderBy(n => n.id).Select(n => n.repeatDays));
            }

            game.Host.SetFocus(true);
            game.Step();
            Assert.Empty(notifications.Scheduled);
            Assert.DoesNotContain("\"id\"", File.ReadAllText(MobileNotificationManager.StorePath));
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    [Theory]
    [InlineData("/usr/bin/notify-send")]
    [InlineData(null)]
    public void A_reminder_that_falls_due_in_the_background_is_shown_once_and_a_repeating_one_moves_on(string? program)
    {
        var clock = new Clock(At(15, 19, 0));
        using var game = Boot(clock, program: program);
        Assert.True(game.StepUntil(() => Initialization.IsFinished));
        game.Step(40); // the permission answer comes half a second after the start
        var notifications = MobileNotificationManager.Instance;
        Assert.Equal(program is not null, notifications.IsEnabledNotification());

        game.Host.SetFocus(false);
        game.Step();
        // The jump of a day and a second passes Wednesday 20:00 and Thursday 12:30 but stops short
        // of Thursday 20:00, so that weekly reminder must stay pending.
        clock.Now = At(16, 19, 0).AddSeconds(1);
        game.Step(3);

        // Wednesday 20:00, the daily 12:30 and the first not-connected reminder have fallen due.
        Assert.Equal([0, 3, 8], notifications.Delivered.Order());
        // A reminder that does not repeat leaves the schedule once shown. The repeating ones below
        // advance by their own period: seven days from the 15th, one day from the 16th.
        Assert.DoesNotContain(notifications.Scheduled, n => n.id == 8);
        Assert.Equal(new DateTime(2025, 1, 22, 20, 0, 0), notifications.Scheduled.Single(n => n.id == 3).fireTime);
        Assert.Equal(new DateTime(2025, 1, 17, 12, 30, 0), notifications.Scheduled.Single(n => n.id == 0).fireTime);
        var launches = ((RecordingLauncher)OsServices.Launcher).Launches;
        if (program is null)
        {
            Assert.Empty(launches);
            // Without a program each due reminder is written to the log instead, one line apiece.
            Assert.Equal(3, game.Log.Lines.Count(l => l.StartsWith("알림 (", StringComparison.Ordinal)));
        }
        else
        {
            Assert.Equal(3, launches.Count);
            Assert.All(launches, l => Assert.Equal(program, l.Program));
            // The double dash ends the options, so text after it that starts with a dash is not
            // read as one. Two more arguments follow, which makes the four counted below.
            Assert.All(launches, l => Assert.Equal(["--app-name=Quillmoss", "--"], l.Arguments.Take(2)));
            Assert.All(launches, l => Assert.Equal(4, l.Arguments.Count));
        }

        game.Host.SetFocus(true);
        game.Step();
        Assert.Empty(notifications.Delivered);
    }
}
