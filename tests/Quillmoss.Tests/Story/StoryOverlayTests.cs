/*
 * Checks two layers drawn over the story video by raising the player's timer and script events by
 * hand, so a moment such as 72.5 s needs no playback up to it. The logo test only sets the current
 * node and sends times. The overlay test enters real stories, first without and then with the
 * developer flag, and compares the texts with the tables and the route. The game boots in
 * developer mode for both, because the flag has no effect otherwise.
 */
using Quillmoss;
using Quillmoss.Engine;

/// <summary>The title logo of the first episode and the developer's story overlay, over the game on its own.</summary>
[Collection(StoryCollection.kNAME)]
public sealed class StoryOverlayTests : IDisposable
{
    // Developer flags take effect only in developer mode.
    private readonly StoryGame m_Game = new(withServer: false, configure: () =>
    {
        // Runs before the boot. The new settings replace the shipped ones as a whole, so the save
        // pass phrase and salt have to be carried over.
        var shipped = GameSettings.Current;
        GameSettings.Current = new GameSettings { DeveloperMode = true, SavePassPhrase = shipped.SavePassPhrase, SaveSalt = shipped.SaveSalt };
    });

    private static ChapterSeqData Node(int index) => TableManager.Instance.GetChapterSeqData(index);

    [Fact]
    public void The_logo_fades_in_over_the_first_episode_from_67_5_to_69_5_seconds_stays_until_72_5_and_shows_in_no_other()
    {
        var logo = m_Game.Story.GetStoryObject<UIStoryLogo>()!;
        // The cases run in order on one logo, each starting from the alpha the last one left. The
        // fade is linear over two seconds: at 68.5 s it is (68.5 - 67.5) / 2 = 0.5.
        var video = m_Game.Video;
        (int Node, float Time, float Alpha)[] cases =
        [
            (10100, 10f, 0f), (10100, 67.5f, 0f), (10100, 68.5f, 0.5f), (10100, 69.5f, 1f), (10100, 72.5f, 1f), (10100, 72.6f, 0f),
            // A seek back from 80 s to 70 s shows it again at full strength.
            (10100, 80f, 0f), (10100, 70f, 1f),
            (10200, 68.5f, 0f), (10200, 70f, 0f),
        ];
        foreach (var (node, time, alpha) in cases)
        {
            m_Game.Data.SetSeqData(Node(node));
            // The last case of 10100 leaves the logo at 1. Starting the other node from 0 means
            // that any alpha seen there was raised by this tick.
            if (node != 10100) logo.SetLogoAlpha(0);
            video.OnPlayerUpdateTimerHandler.Invoke(time);
            // The alpha comes from float arithmetic on the time, so it is compared within a small
            // tolerance.
            Assert.True(Math.Abs(alpha - logo.ImageAlpha) < 1e-4, $"{node} at {time} s: alpha {logo.ImageAlpha}, not {alpha}");
            Assert.Equal(alpha != 0, logo.m_ObjectOfLogo!.ActiveSelf);
            Assert.Equal(alpha, logo.m_LogoImage!.Alpha, 4);
        }
    }

    [Fact]
    public void Without_its_flag_the_overlay_never_shows_and_with_it_a_choice_node_shows_its_group_its_choices_the_time_and_the_script_index()
    {
        var debug = m_Game.Story.GetStoryObject<UIStoryDebug>()!;
        var story = m_Game.Story;
        var flags = DeveloperMode.Instance;
        story.PlayStoryMode(Node(10100), null);
        Assert.True(m_Game.Pump(() => story.StartQueueCount == 0));
        Assert.False(debug.CacheSceneObject.ActiveSelf);
        // Even a tick sent straight to the handlers must write nothing while the flag is off.
        m_Game.Video.OnPlayerTimerHandler.Invoke(3f);
        Assert.Equal("", debug.m_TextOfTime!.Value);
        story.ExitStoryMode();

        // Set before the story is entered, since the overlay is expected right after
        // PlayStoryMode. The flag sits on a shared instance, so the finally block takes it off
        // even when a check fails.
        flags.AddDevelopMode(DeveloperModeFlags.ShowStoryDebug);
        try
        {
            // A choice node names its group as its first successor; here one that differs from its own index.
            var choice = Node(10300).CopyWithOwnNext();
            // Borrowing the group of 20400 gives a code that has rows of its own, so an overlay
            // that looked up the node's index instead would show the wrong group.
            choice.NEXT[0].INDEX = Node(20400).GetFirstNextIndex();
            var group = choice.GetFirstNextIndex();
            var rows = TableManager.Instance.GetSelectDataListByGroupCode(group);
            Assert.NotEqual(choice.INDEX, group);
            Assert.NotEmpty(rows);
            story.PlayStoryMode(choice, null);
            Assert.True(debug.CacheSceneObject.ActiveSelf);
            // The overlay object is active at once, but its text is filled in some frames later.
            Assert.True(m_Game.Pump(() => debug.m_TextOfStoryInfo!.Value.Length > 0));
            Assert.Equal($"에피소드 타입 : 선택지\n선택지 그룹 : {group}\n비디오 파일명 : {choice.VIDEO_FILE}\n", debug.m_TextOfStoryInfo!.Value);
            // The text slots are fixed and reused: as many as there are choices are shown, and the
            // rest must be hidden.
            Assert.Equal(rows.Count, debug.m_ListOfSelectText.Count(t => t.SceneObject.ActiveSelf));
            Assert.Equal($"{rows[0].INDEX} ({string.Join(", ", rows[0].NEXT_EPISODE.Select(e => e.INDEX))})", debug.m_ListOfSelectText[0].Value);
            Assert.All(debug.m_ListOfSelectText.Skip(rows.Count), t => Assert.False(t.SceneObject.ActiveSelf));
            // The route's favor, one line per character in character order, with the character's maximum.
            DataManager.Instance.m_UserData.STORY_DATA.CURRENT_ROUTE = [10100, 10200, 10300, 10400, 10600];
            // The route was replaced directly in the save data, so the favor text has to be
            // rebuilt by hand.
            debug.ShowDebug();
            var lines = debug.m_TextOfFavor!.Value.Split('\n');
            // Each line ends with a line break, so splitting leaves an empty last element: two
            // characters give three parts. It is checked here and cut off below.
            Assert.Equal("", lines[^1]);
            var characters = DataManager.Instance.GetRouteFavor().OrderBy(f => f.INDEX).ToList();
            // With fewer than two characters the order of the lines would not be tested.
            Assert.True(characters.Count >= 2);
            Assert.Equal(characters.Select(f => $"{TextManager.Instance.GetBundleText(f.INDEX)} : {f.QTY} / {TableManager.Instance.GetCharacterData(f.INDEX).MAX_AFFECTION}"), lines[..^1]);

            m_Game.Video.OnPlayerTimerHandler.Invoke(65.3f);
            // 65.3 s is 1 minute, 5 seconds and 3 tenths.
            Assert.Equal("01:05:3", debug.m_TextOfTime.Value);
            m_Game.Video.OnScriptIndexerHandler.Invoke(7);
            Assert.Equal("7", debug.m_TextOfScriptIndex!.Value);

            story.ExitStoryMode();
            // The flag is still on here, so it is leaving the story that hides the overlay.
            Assert.False(debug.CacheSceneObject.ActiveSelf);
        }
        finally { flags.RemoveDevelopMode(DeveloperModeFlags.ShowStoryDebug); }

        (ChapterSeqData.kTYPE Type, string Name)[] names =
        [
            (ChapterSeqData.kTYPE.Select, "선택지"), (ChapterSeqData.kTYPE.Ending, "엔딩 영상"), (ChapterSeqData.kTYPE.Explore, "탐색"),
            (ChapterSeqData.kTYPE.Normal, "기본 영상"), (ChapterSeqData.kTYPE.Thumbnail, "기본 영상"), (ChapterSeqData.kTYPE.EndChapter, "기본 영상"),
        ];
        // Types without a name of their own, such as Thumbnail and EndChapter, share the one of a
        // plain video.
        Assert.All(names, n => Assert.Equal(n.Name, UIStoryDebug.GetTypeName(n.Type)));
    }

    public void Dispose() => m_Game.Dispose();
}
