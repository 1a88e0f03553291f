/*
 * Exercises the save files in a real folder: settings as plain JSON, device flags and progress as
 * encrypted text, and a backup of the progress. A test typically opens a SaveFixture, puts files
 * in place or changes the data, then drives a load, some frames or a quit, and finally looks at
 * the files and the captured log. Flags are encrypted with DeveloperPhrase and progress with
 * UserPhrase. Saves that return a task are waited for with SaveFixture.Finish before their files
 * are read. The lock, the generation numbers and the OnWriteLocked hook of SaveFileStore are used
 * directly to count and order writes.
 */
using Quillmoss;
using Quillmoss.Engine;

public class SaveFileTests
{
    private const string kSETTING = "setting.sav";
    private const string kLOCAL = "userlocalData.sav";
    private const string kUSER = "userdata.sav";
    private const string kBACKUP = "userdata_backup.sav";

    // ---- settings ----

    [Theory]
    [InlineData(null, 0.5f, 0, false)]
    [InlineData("", 0.5f, 0, false)]
    [InlineData("null", 0.5f, 0, false)]
    [InlineData("{\"BGM_VOLUMN\":0.25,\"A_LATER_KEY\":3}", 0.25f, 0, false)]
    [InlineData("{\"BGM_VOLUMN\":", 0.5f, 1, true)]
    [InlineData("[0.25]", 0.5f, 1, true)]
    public void Settings_load_what_the_file_holds_and_a_broken_file_is_moved_aside_for_the_defaults(
        string? content, float music, int errors, bool movedAside)
    {
        using var save = new SaveFixture();
        if (content is not null) File.WriteAllText(save.PathOf(kSETTING), content);

        // Reading the property is what loads the file here; no load is called first.
        var settings = save.Data.SettingData;

        Assert.Equal(music, settings.BGM_VOLUMN);
        // Keys absent from the file keep their new-record values. In the fourth case only
        // BGM_VOLUMN changes, to 0.25, and the unknown A_LATER_KEY is ignored without an error.
        Assert.Equal(new SettingData().SFX_VOLUMN, settings.SFX_VOLUMN);
        Assert.True(settings.IS_AGE_RESTRICTED_USER);
        Assert.Equal(errors, save.Log.Errors.Count(l => l.StartsWith("[Error] 설정 로드 실패: ", StringComparison.Ordinal)));
        // The count above finds the expected message; this one shows that no other error came with
        // it.
        Assert.Equal(errors, save.Log.Errors.Count);
        Assert.Equal(movedAside, File.Exists(save.PathOf(kSETTING + ".corrupt")));
        // Loading creates no file, so the null case leaves the name absent. An empty file and a
        // literal null give the defaults without counting as broken, and stay where they are.
        Assert.Equal(content is not null && !movedAside, File.Exists(save.PathOf(kSETTING)));
    }

    [Fact]
    public void A_broken_file_set_aside_where_an_earlier_one_lies_takes_its_place_and_frees_the_name()
    {
        using var save = new SaveFixture();
        File.WriteAllText(save.PathOf(kSETTING + ".corrupt"), "earlier damage");
        File.WriteAllText(save.PathOf(kSETTING), "{\"BGM_VOLUMN\":");

        // The load has to replace the earlier .corrupt file. A move that stopped at an existing
        // target would leave the broken text under the settings name.
        save.Data.LoadSettingData();
        save.Data.SettingData.BGM_VOLUMN = 0.75f;
        SaveFixture.Finish(save.Data.SaveSettingData());

        Assert.Equal("{\"BGM_VOLUMN\":", File.ReadAllText(save.PathOf(kSETTING + ".corrupt")));
        Assert.Contains("\"BGM_VOLUMN\":0.75", File.ReadAllText(save.PathOf(kSETTING)));
        Assert.Equal([kSETTING, kSETTING + ".corrupt"], save.FileNames);
        Assert.Single(save.Log.Warnings, l => l.Contains("옮겨 두었습니다: " + kSETTING + ".corrupt"));
        Assert.DoesNotContain(save.Log.Warnings, l => l.Contains("옮기지 못했습니다"));
    }

    [Fact]
    public void Settings_writes_in_a_row_leave_the_latest_values_as_plain_json_and_no_temporary_file()
    {
        using var save = new SaveFixture();
        save.Data.SettingData.BGM_VOLUMN = 0.1f;
        var first = save.Data.SaveSettingData();
        save.Data.SettingData.BGM_VOLUMN = 0.9f;
        save.Data.SettingData.LOGIN_TYPE = SettingData.kLOGIN_TYPE.Google;
        var second = save.Data.SaveSettingData();
        // Both saves are started before either is waited for, so the second may be asked for while
        // the first is still under way; the file must end with the second's values.
        SaveFixture.Finish(Task.WhenAll(first, second));

        var text = File.ReadAllText(save.PathOf(kSETTING));
        Assert.Contains("\"BGM_VOLUMN\":0.9", text);
        // The login type is stored as its number, so renumbering the enum would change the meaning
        // of existing files.
        Assert.Contains("\"LOGIN_TYPE\":2", text);
        Assert.Equal([kSETTING], save.FileNames);
    }

    [Fact]
    public void Reading_the_settings_writes_nothing()
    {
        using var save = new SaveFixture();
        save.ReceivePlayerData();
        _ = save.Data.SettingData;
        // A quit does write the progress, so this also shows that settings which were merely read
        // are not written along with it.
        save.Host.Quit();
        Assert.DoesNotContain(kSETTING, save.FileNames);
    }

    // ---- device flags ----

    public enum kLOCAL_FILE { Ours, OtherPhrase, NotBase64, NotJson, NullLists }

    [Theory]
    [InlineData(kLOCAL_FILE.Ours, 42, false)]
    [InlineData(kLOCAL_FILE.OtherPhrase, 0, true)]
    [InlineData(kLOCAL_FILE.NotBase64, 0, true)]
    [InlineData(kLOCAL_FILE.NotJson, 0, true)]
    [InlineData(kLOCAL_FILE.NullLists, 42, false)]
    public void Device_flags_that_cannot_be_read_are_moved_aside_and_start_afresh(kLOCAL_FILE file, int player, bool movedAside)
    {
        using var save = new SaveFixture();
        var phrase = save.DeveloperPhrase;
        switch (file)
        {
            case kLOCAL_FILE.Ours: save.WriteEncrypted(kLOCAL, "{\"LAST_PLAYER_UNIQUE\":42,\"WATCHED_FLAGS\":[\"I_3\"]}", phrase); break;
            // One extra character in the phrase is enough to make the text unreadable.
            case kLOCAL_FILE.OtherPhrase: save.WriteEncrypted(kLOCAL, "{\"LAST_PLAYER_UNIQUE\":42}", phrase + "x"); break;
            // Braces and quotes are outside the Base64 alphabet, so this text cannot even be
            // decoded.
            case kLOCAL_FILE.NotBase64: File.WriteAllText(save.PathOf(kLOCAL), "{\"LAST_PLAYER_UNIQUE\":42}"); break;
            // This one decrypts properly and fails only when the plain text is parsed as JSON.
            case kLOCAL_FILE.NotJson: save.WriteEncrypted(kLOCAL, "LAST_PLAYER_UNIQUE=42", phrase); break;
            // Explicit nulls are valid JSON, so the file stays in place and its player number is
            // kept; the two setter calls below must still work on what was loaded.
            case kLOCAL_FILE.NullLists: save.WriteEncrypted(kLOCAL, "{\"LAST_PLAYER_UNIQUE\":42,\"WATCHED_FLAGS\":null,\"CHAPTER_REWARD_SORT\":null}", phrase); break;
        }

        var flags = save.Data.LoadUserLocalData();

        Assert.Equal(player, flags.LAST_PLAYER_UNIQUE);
        // Of the two files that load, only Ours lists I_3.
        Assert.Equal(file == kLOCAL_FILE.Ours, flags.IsWatched("I_3"));
        flags.SetWatch("I_4");
        flags.SetChapterRewardSort(10000, 1);
        Assert.Equal(movedAside, File.Exists(save.PathOf(kLOCAL + ".corrupt")));
        Assert.Equal(movedAside ? 1 : 0, save.Log.Warnings.Count(l => l.StartsWith("[Warning] 로컬 데이터 로드 실패.\n", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_burst_of_flag_changes_is_written_once_after_the_last_one_has_rested_for_a_fifth_of_a_second()
    {
        using var save = new SaveFixture();
        save.ReceivePlayerData();
        var local = save.PathOf(kLOCAL);
        var writes = 0;
        // The hook sees writes of other files too, hence the path check. The counter is raised
        // atomically because a write may run on another thread.
        SaveFileStore.OnWriteLocked = w => { if (w.Path == local) Interlocked.Increment(ref writes); };
        const double kFRAME = 0.05;

        foreach (var key in new[] { "I_1", "I_2", "I_3" })
        {
            save.Data.m_UserLocalData!.SetWatch(key);
            save.Host.Step(2, kFRAME);
        }
        // 0.1 s after the third change; the first is 0.3 s old.
        SaveFixture.Finish(save.Data.LastUserLocalSave);
        // The latest save task was waited for first, so a write that had already started would be
        // in the count.
        Assert.Equal(0, writes);

        // Three more frames make the third change 0.1 + 0.15 = 0.25 s old, past the 0.2 s delay,
        // so the single write is now due.
        save.Host.Step(3, kFRAME);
        SaveFixture.Finish(save.Data.LastUserLocalSave);
        Assert.Equal(1, writes);
        var written = save.ReadEncrypted(kLOCAL, save.DeveloperPhrase)!;
        Assert.Contains("\"WATCHED_FLAGS\":[\"I_1\",\"I_2\",\"I_3\"]", written);

        // Another second without a change must not write the same burst again.
        save.Host.Step(20, kFRAME);
        SaveFixture.Finish(save.Data.LastUserLocalSave);
        Assert.Equal(1, writes);
    }

    // ---- quit ----

    [Fact]
    public void At_quit_a_flag_change_still_waiting_for_its_delay_and_the_progress_are_written_together()
    {
        using var save = new SaveFixture();
        save.ReceivePlayerData();
        // Put in place after the player's data was received, so the quit meets it only as the file
        // to be replaced; its exact text must end up in the backup.
        save.WriteEncrypted(kUSER, "{\"DT\":1}", save.UserPhrase);
        var old = File.ReadAllText(save.PathOf(kUSER));
        var local = save.PathOf(kLOCAL);
        var writes = new List<string>();
        SaveFileStore.OnWriteLocked = w => { lock (writes) writes.Add(Path.GetFileName(w.Path)); };

        save.Data.m_UserLocalData!.SetWatch("I_9");
        save.Host.Step();
        save.Host.Quit();

        // The list also fixes the order, flags before progress, and shows one write for each. The
        // backup is made without a hook call of its own.
        Assert.Equal([kLOCAL, kUSER], writes);
        Assert.Contains("\"I_9\"", save.ReadEncrypted(kLOCAL, save.DeveloperPhrase));
        Assert.Equal(old, File.ReadAllText(save.PathOf(kBACKUP)));
        var progress = save.ReadEncrypted(kUSER, save.UserPhrase)!;
        Assert.Contains("\"CURRENT_ROUTE\":[10100]", progress);
        Assert.DoesNotContain("\"DT\":1,", progress + ",");
        Assert.Equal([kUSER, kBACKUP, kLOCAL], save.FileNames);
        Assert.Empty(save.Log.Errors);
    }

    /// <summary>
    /// The state in which a quit finds the progress file. All but Good fail to read back for this
    /// player.
    /// </summary>
    public enum kMAIN { Good, Torn, Empty, OtherPlayers }

    [Theory]
    [InlineData(kMAIN.Good)]
    [InlineData(kMAIN.Torn)]
    [InlineData(kMAIN.Empty)]
    [InlineData(kMAIN.OtherPlayers)]
    public void At_quit_only_a_progress_file_that_reads_back_becomes_the_backup_and_a_damaged_one_is_set_aside(kMAIN main)
    {
        using var save = new SaveFixture();
        save.ReceivePlayerData();
        // DT 2 here and DT 1 in the main file make the two texts differ, so the checks can tell
        // which one the backup holds.
        save.WriteEncrypted(kBACKUP, "{\"DT\":2}", save.UserPhrase);
        var goodBackup = File.ReadAllText(save.PathOf(kBACKUP));
        switch (main)
        {
            case kMAIN.Good: save.WriteEncrypted(kUSER, "{\"DT\":1}", save.UserPhrase); break;
            // The first 20 characters of a proper encrypted file give one that was cut short.
            case kMAIN.Torn: File.WriteAllText(save.PathOf(kUSER), File.ReadAllText(save.PathOf(kBACKUP))[..20]); break;
            case kMAIN.Empty: File.WriteAllText(save.PathOf(kUSER), ""); break;
            // The phrase is the player's number followed by the developer phrase, so this file is
            // intact but belongs to player 8.
            case kMAIN.OtherPlayers: save.WriteEncrypted(kUSER, "{\"DT\":1}", "8" + save.DeveloperPhrase); break;
        }
        var oldMain = File.ReadAllText(save.PathOf(kUSER));

        save.Host.Quit();

        // The new progress is written whatever state the old file was in.
        Assert.Contains("\"CURRENT_ROUTE\":[10100]", save.ReadEncrypted(kUSER, save.UserPhrase));
        var setAside = save.Log.Warnings.Where(l => l.Contains("옮겨 두었습니다: " + kUSER + ".corrupt")).ToArray();
        if (main == kMAIN.Good)
        {
            Assert.Equal(oldMain, File.ReadAllText(save.PathOf(kBACKUP)));
            Assert.Empty(setAside);
            Assert.DoesNotContain(kUSER + ".corrupt", save.FileNames);
        }
        else
        {
            // An unreadable main file must not push out the older backup, which may be the only
            // progress left that loads. Its text is kept under the .corrupt name instead.
            Assert.Equal(goodBackup, File.ReadAllText(save.PathOf(kBACKUP)));
            Assert.Single(setAside);
            Assert.Equal(oldMain, File.ReadAllText(save.PathOf(kUSER + ".corrupt")));
        }
        Assert.Empty(save.Log.Errors);
    }

    [Fact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void Every_save_file_is_readable_by_its_owner_only()
    {
        using var save = new SaveFixture();
        save.ReceivePlayerData();
        save.Data.m_UserLocalData!.SetWatch("I_1");
        SaveFixture.Finish(Task.WhenAll(save.Data.SaveSettingData(), save.Data.SaveUserLocalDataAsync()));
        // Saves the progress once before the quit saves it again: the second save finds a file to
        // put in the backup, so all four names exist for the check.
        save.Data.SaveUserDataImmediate();
        save.Host.Quit();

        Assert.Equal([kSETTING, kUSER, kBACKUP, kLOCAL], save.FileNames);
        // Equality, not a test for single bits, so any right for group or others fails.
        foreach (var name in save.FileNames) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(save.PathOf(name)));
    }

    [Fact]
    public void A_quit_before_the_players_data_has_arrived_leaves_the_files_as_they_were()
    {
        using var save = new SaveFixture();
        save.WriteEncrypted(kUSER, "{\"DT\":1}", save.UserPhrase);
        var old = File.ReadAllBytes(save.PathOf(kUSER));

        // Only Initialization runs, without ReceivePlayerData, so the manager holds no progress of
        // the player. Writing at this quit would replace real progress with an empty state.
        save.Data.Initialization();
        save.Host.Quit();

        Assert.Equal(old, File.ReadAllBytes(save.PathOf(kUSER)));
        Assert.Equal([kUSER], save.FileNames);
    }

    [Fact]
    public void A_save_in_flight_finishes_without_the_main_thread_so_a_quit_never_waits_behind_it()
    {
        using var save = new SaveFixture();
        save.ReceivePlayerData();
        save.Data.m_UserLocalData!.SetCheckKeyValue(10100, 2);

        // No frame runs from here on: a save that needed the main thread while holding the lock would hang.
        var flags = save.Data.SaveUserLocalDataAsync();
        var settings = save.Data.SaveSettingData();
        // The quit comes before the tasks are waited for, because it has to get through while they
        // may still hold the lock or queue for it. Waiting first would leave nothing to test.
        save.Host.Quit();
        SaveFixture.Finish(Task.WhenAll(flags, settings));

        Assert.Empty(save.Log.Errors);
        Assert.Contains("\"CHECKED_DICTIONARY\":{\"10100\":2}", save.ReadEncrypted(kLOCAL, save.DeveloperPhrase));
        Assert.True(File.Exists(save.PathOf(kUSER)));
        Assert.True(File.Exists(save.PathOf(kSETTING)));
    }

    [Fact]
    public void No_two_save_file_writes_overlap()
    {
        using var save = new SaveFixture();
        save.ReceivePlayerData();
        // inside is the number of writers in the hook at this moment, and most the highest such
        // number seen; 2 would mean an overlap.
        int inside = 0, most = 0, writes = 0;
        SaveFileStore.OnWriteLocked = _ =>
        {
            var now = Interlocked.Increment(ref inside);
            InterlockedMax(ref most, now);
            Interlocked.Increment(ref writes);
            // Gives a second writer every chance to come in while this one is inside.
            Thread.SpinWait(20_000);
            Interlocked.Decrement(ref inside);
        };

        var saves = new List<Task>();
        for (var i = 0; i < 20; i++)
        {
            save.Data.m_UserLocalData!.CHECKED_DICTIONARY[1] = i;
            saves.Add(save.Data.SaveUserLocalDataAsync());
            save.Data.SettingData.SUB_SCALE = i;
            saves.Add(save.Data.SaveSettingData());
            // True for i = 4, 9, 14 and 19, so the progress is saved four times among the other
            // two files.
            if (i % 5 == 4) save.Data.SaveUserDataImmediate();
        }
        SaveFixture.Finish(Task.WhenAll(saves));

        Assert.Equal(1, most);
        // Four rounds times three files give a floor of 12, well below the 44 saves asked for (20
        // + 20 + 4). It makes sure the overlap check saw a real number of writers.
        Assert.True(writes >= 4 * 3, $"{writes} writes");
        Assert.Empty(save.Log.Errors);
    }

    /// <summary>
    /// Raises target to value unless it is already as high. CompareExchange stores only if target
    /// still holds what was read; otherwise another thread got in between and the loop reads again.
    /// With target 1 and value 2, a thread overtaken by one that stored 3 reads 3 and stops.
    /// </summary>
    private static void InterlockedMax(ref int target, int value)
    {
        int seen;
        while ((seen = Volatile.Read(ref target)) < value && Interlocked.CompareExchange(ref target, value, seen) != seen) { }
    }

    [Fact]
    public void A_write_taken_before_another_never_lands_after_it()
    {
        using var save = new SaveFixture();
        var path = save.PathOf(kSETTING);
        // Generations are numbered in the order they are taken, so this one ranks below the next.
        var older = SaveFileStore.NextGeneration();
        var newer = SaveFileStore.NextGeneration();

        SaveFileStore.RunLocked(() =>
        {
            // Written in reverse to act out a late writer: once the newer generation is on disk,
            // the older write to the same path must be dropped.
            SaveFileStore.WriteLocked(new SaveWrite(path, "newer", null, newer));
            SaveFileStore.WriteLocked(new SaveWrite(path, "older", null, older));
        });

        Assert.Equal("newer", File.ReadAllText(path));
        // WriteLocked throws when called outside RunLocked. The generation is a fresh one, so the
        // exception cannot come from the write being out of date.
        Assert.Throws<InvalidOperationException>(() => SaveFileStore.WriteLocked(new SaveWrite(path, "outside", null, SaveFileStore.NextGeneration())));
    }

    // ---- progress ----

    public enum kFILE { Missing, Good, Broken }

    [Theory]
    [InlineData(kFILE.Good, kFILE.Good, 1L, false)]
    [InlineData(kFILE.Broken, kFILE.Good, 2L, true)]
    [InlineData(kFILE.Missing, kFILE.Good, 2L, false)]
    [InlineData(kFILE.Good, kFILE.Broken, 1L, false)]
    [InlineData(kFILE.Missing, kFILE.Missing, 0L, false)]
    public void Progress_is_read_from_its_file_and_else_from_the_backup(kFILE main, kFILE backup, long dt, bool mainMovedAside)
    {
        using var save = new SaveFixture();
        // DT tells where the loaded progress came from: 1 is the main file, 2 the backup, and 0 a
        // newly built start.
        Place(save, kUSER, main, 1);
        Place(save, kBACKUP, backup, 2);
        var called = 0;

        save.Data.LoadUserData(() => called++);

        Assert.Equal(1, called);
        Assert.Equal(dt, save.Data.m_UserData.DT);
        // With both files missing, a route that is not empty shows that the starting progress was
        // built, not a bare record.
        Assert.NotEmpty(save.Data.m_UserData.STORY_DATA.CURRENT_ROUTE);
        Assert.Equal(mainMovedAside, File.Exists(save.PathOf(kUSER + ".corrupt")));
        // Only a broken main file is warned about and moved aside; a missing one falls back to the
        // backup without a warning.
        Assert.Equal(mainMovedAside ? 1 : 0, save.Log.Warnings.Count(l => l.Contains("메인 데이터 로드 실패. 백업 파일로 복구를 시도합니다. 사유: ")));
        // No question is put to the player in these cases, not even with both files missing, which
        // counts as a new game.
        Assert.Null(SystemPopupView.Current.Message);
    }

    /// <summary>
    /// Missing matches neither condition and writes nothing. Good is encrypted with the player's
    /// phrase and carries its own route, while Broken is text that was never encrypted.
    /// </summary>
    private static void Place(SaveFixture save, string name, kFILE file, long dt)
    {
        if (file == kFILE.Good) save.WriteEncrypted(name, $"{{\"DT\":{dt},\"STORY_DATA\":{{\"CURRENT_ROUTE\":[10100]}}}}", save.UserPhrase);
        if (file == kFILE.Broken) File.WriteAllText(save.PathOf(name), "torn");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_neither_progress_file_readable_the_player_chooses_a_fresh_start_or_quitting(bool freshStart)
    {
        using var save = new SaveFixture();
        save.ReceivePlayerData();
        Place(save, kUSER, kFILE.Broken, 1);
        Place(save, kBACKUP, kFILE.Broken, 2);
        var called = 0;

        // Supplied before the load, so that the popup has its message when it opens.
        PresentationHarness.Texts(true, (DataManager.kINDEX_LOAD_FAILED_MESSAGE, "진행 정보를 읽지 못했습니다"));
        save.Data.LoadUserData(() => called++);
        var popup = TitlePopupManager.Instance.m_TitlePopup!;
        save.Host.Step(30);
        Assert.Equal("진행 정보를 읽지 못했습니다", popup.m_TextOfDescription!.Value);
        Assert.Equal(0, popup.m_ButtonOfNo.CacheTransform.GetSiblingIndex());
        // Thirty frames have passed without an answer and the callback has not run: the load waits
        // for the player's choice.
        Assert.Equal(0, called);
        // Both damaged files are already set aside before the player answers, so neither choice
        // destroys them.
        Assert.Equal(2, save.FileNames.Count(n => n.EndsWith(".corrupt", StringComparison.Ordinal)));

        save.Host.Tap(PresentationHarness.CentreOf(freshStart ? popup.m_ButtonOfOk : popup.m_ButtonOfNo));
        save.Host.Step(2);

        // Only a fresh start completes the load; choosing to quit leaves the callback uncalled.
        Assert.Equal(freshStart ? 1 : 0, called);
        Assert.Equal(!freshStart, save.Host.Runtime.HasQuit);
        if (freshStart)
        {
            Assert.Equal([10100], save.Data.m_UserData.STORY_DATA.CURRENT_ROUTE);
            // This quit saves the new progress, which the file check below then looks for.
            save.Host.Quit();
        }
        // Quitting from the question writes no progress over what may still be recovered by hand.
        Assert.Equal(freshStart, File.Exists(save.PathOf(kUSER)));
    }

    // ---- restart ----

    [Fact]
    public void A_disposed_data_manager_writes_its_pending_flags_and_leaves_no_quit_handler()
    {
        using var save = new SaveFixture();
        save.ReceivePlayerData();
        Assert.Equal(1, GameManager.QuitHandlerCount);
        var data = save.Data;
        data.m_UserLocalData!.SetWatch("I_5");

        // No frame has run since the change, so its delay is still open; disposal has to write it
        // at once or the flag would be lost.
        data.DisposeObject();
        SaveFixture.Finish(data.LastUserLocalSave);

        Assert.Equal(0, GameManager.QuitHandlerCount);
        Assert.Contains("\"I_5\"", save.ReadEncrypted(kLOCAL, save.DeveloperPhrase));
        save.Host.Quit();
        // With its handler removed, the disposed manager takes no part in the quit, so no progress
        // file appears.
        Assert.False(File.Exists(save.PathOf(kUSER)));
    }

    [Fact]
    public void The_boot_orders_the_chapter_rewards_of_the_loaded_flags_once_the_tables_are_in()
    {
        var folder = Directory.CreateTempSubdirectory("quillmoss-boot-saves-").FullName;
        try
        {
            // This fixture only plants the flags file and is disposed before the game starts on
            // the same folder, which is why the test owns the folder itself.
            using (var first = new SaveFixture(folder))
                first.WriteEncrypted(kLOCAL, "{\"LAST_PLAYER_UNIQUE\":0,\"CHAPTER_REWARD_SORT\":{\"10000\":[1],\"20000\":[2]}}", first.DeveloperPhrase);

            using var game = new GameHarness(() =>
                TableManager.Instance.m_ListOfChapterRewardData = [new ChapterRewardData { INDEX = 1, CHAPTER_INDEX = 10000, IF = 10100, REWARD_INDEX = 900 }],
                dataFolder: folder);
            // The first story node is entered, not cleared: only a held reward would keep its chapter.
            Assert.True(game.StepUntil(() => Initialization.IsFinished));

            // Both entries must go: 10000 because its only reward in the table is not held, and
            // 20000 because the table has no reward for it.
            Assert.Empty(DataManager.Instance.m_UserLocalData!.CHAPTER_REWARD_SORT);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}
