using Quillmoss;
using Quillmoss.Engine;

/// <summary>The sample story's explore scene (node 20200, two pictures) searched by touches on its targets, with its finds' real videos.</summary>
[Collection(StoryCollection.kNAME)]
public sealed class ExploreSceneTests : IDisposable
{
    // The explore pictures and the tags come in the downloaded atlases.
    private readonly StoryGame m_Game = new(withSprites: true);

    private StoryManager Story => m_Game.Story;
    private UIStoryExplore Explore => Story.GetStoryObject<UIStoryExplore>()!;

    private UIStoryExploreBaseSlot Slot(int index) => Explore.Slots.Single(s => s.Data.NEXT_INDEX == index);

    private (string Found, string Required, bool Continue) Counts() =>
        (Explore.m_TextOfExploredCount!.Value, Explore.m_TextOfTargetCount!.Value, Explore.m_ObjectOfContinueButton!.ActiveSelf);

    /// <summary>Touches a find with a video: the scene goes while the video plays, which is skipped; the scene comes back.</summary>
    private void FindWithVideo(int index, string clip)
    {
        m_Game.Tap(Slot(index).CacheSceneObject);
        Assert.True(m_Game.Pump(() => !Explore.CacheSceneObject.ActiveSelf && m_Game.Video.VideoKey == clip + ".mp4"), $"the video of {index} did not start");
        Assert.Equal(StoryManager.kPLAY_TYPE.NextExplore, Story.PlayType);
        m_Game.SkipWhenPlaying();
        Assert.True(m_Game.Pump(() => Explore.CacheSceneObject.ActiveSelf), $"the scene did not come back after {index}");
        Assert.True(DataManager.Instance.IsFinishedObjectExplore(index));
    }

    [Fact]
    public void The_explore_scene_is_solved_by_touching_its_targets_across_both_pictures_and_its_continue_button_plays_the_next_episode()
    {
        var node = TableManager.Instance.GetChapterSeqData(20200);
        Story.PlayStoryMode(node, null);
        Assert.True(Explore.CacheSceneObject.ActiveSelf);
        Assert.Equal(20200, Explore.CurrentExploreData!.INDEX);
        Assert.NotNull(Explore.m_ImageOfMainBG!.Sprite);
        Assert.Equal([typeof(UIStoryExploreSelectSlot), typeof(UIStoryExploreHiddenSlot), typeof(UIStoryExploreSelectSlot), typeof(UIStoryExploreArrowSlot)],
            Explore.Slots.Select(s => s.GetType()));
        var drawer = (UIStoryExploreSelectSlot)Slot(20201);
        Assert.Equal("Map Drawer", drawer.m_TextOfObject!.Value);
        Assert.Equal(Constants.kNAME_EXPLORE_SLOT_TAG_ON, drawer.m_ImageOfTag!.Sprite!.Name);
        Assert.Equal(new System.Numerics.Vector2(200, 200), ((RectTransform)Slot(20202).Transform).SizeDelta);
        // Four required finds over both pictures: the drawer, the key under the floor, the portrait and the address book.
        Assert.Equal(("0", "4", false), Counts());
        var item = Explore.m_ExploreInventory!.Slots.Single();
        Assert.Equal(2001, item.m_Data!.INDEX);
        Assert.True(item.m_Blur!.ActiveSelf);
        Assert.False(item.m_CheckMark!.ActiveSelf);

        // A second touch before the scene is rebuilt has no effect: one video is queued.
        m_Game.Tap(drawer.CacheSceneObject);
        m_Game.Tap(drawer.CacheSceneObject);
        // The clip may already have started within the taps' frames, which runs its queued action.
        Assert.InRange(Story.StartQueueCount, 0, 1);
        Assert.True(m_Game.Pump(() => !Explore.CacheSceneObject.ActiveSelf));
        m_Game.SkipWhenPlaying();
        Assert.True(m_Game.Pump(() => Explore.CacheSceneObject.ActiveSelf));
        Assert.Equal(("1", "4", false), Counts());
        Assert.Equal(Constants.kNAME_EXPLORE_SLOT_TAG_OFF, ((UIStoryExploreSelectSlot)Slot(20201)).m_ImageOfTag!.Sprite!.Name);

        FindWithVideo(20202, "02_20202");
        Assert.Equal(("2", "4", false), Counts());

        // The arrow shows the second picture at once; the counts are the whole node's.
        m_Game.Tap(Slot(20210).CacheSceneObject);
        Assert.Equal(20210, Explore.CurrentExploreData!.INDEX);
        Assert.Equal(("2", "4", false), Counts());
        Assert.Contains(kSFX.CONFIRM_a.ToString(), SoundManager.Instance.PlayedEffects);

        // The address book has no video: it is found the moment it is touched.
        m_Game.Tap(Slot(20212).CacheSceneObject);
        Assert.True(Explore.CacheSceneObject.ActiveSelf);
        Assert.True(DataManager.Instance.IsFinishedObjectExplore(20212));
        Assert.Equal(("3", "4", false), Counts());

        FindWithVideo(20211, "02_20211");
        Assert.Equal(("4", "4", true), Counts());
        Assert.Equal(20210, Explore.CurrentExploreData!.INDEX);

        m_Game.Tap(Explore.m_ObjectOfContinueButton!);
        Assert.False(Explore.CacheSceneObject.ActiveSelf);
        Assert.Null(Explore.CurrentExploreData);
        Assert.Equal(0, Explore.m_ExploreInventory!.GetItemCount());
        Assert.True(m_Game.Pump(() => m_Game.Current == 20300 && m_Game.Video.IsVideoPlaying()), "the episode after the scene did not play");
        Assert.True(DataManager.Instance.IsClearEpisodeData(20200));
        Assert.False(DataManager.Instance.IsFinishedObjectExplore(20203));
    }

    [Fact]
    public void Escape_during_a_finds_video_skips_it_and_leaves_the_object_not_found()
    {
        Story.PlayStoryMode(TableManager.Instance.GetChapterSeqData(20200), null);
        m_Game.Tap(Slot(20201).CacheSceneObject);
        Assert.True(m_Game.Pump(() => m_Game.Video.IsVideoPlaying() && Story.PlayType == StoryManager.kPLAY_TYPE.NextExplore));
        // A find seen for the first time cannot be skipped from the bar.
        Assert.False(Story.GetStoryObject<UIStoryOption>()!.IsUnlock);

        Story.GetStoryObject<UIStoryOption>()!.OnTouchEscape();
        Assert.True(m_Game.Pump(() => Explore.CacheSceneObject.ActiveSelf));
        Assert.True(Story.IsPlay);
        Assert.True(DataManager.Instance.IsEnteredObjectExplore(20201));
        Assert.False(DataManager.Instance.IsFinishedObjectExplore(20201));
        Assert.Equal(("0", "4", false), Counts());
        Assert.Equal(Constants.kNAME_EXPLORE_SLOT_TAG_ON, ((UIStoryExploreSelectSlot)Slot(20201)).m_ImageOfTag!.Sprite!.Name);
    }

    [Fact]
    public void An_arrow_turns_to_its_direction_and_only_the_labelled_scenes_show_a_label_above_a_down_arrow_and_below_the_others()
    {
        var arrow = PoolManager.Instance.Pop<UIStoryExploreArrowSlot>(Explore.m_TransOfExploreSlotRoot)!;
        var label = (RectTransform)arrow.m_Text!.Transform;
        // Direction, the table's turn, the turn on the canvas (which measures y down), where the label sits.
        (int Direction, float Table, float Canvas, float LabelY)[] cases = [(1, 180, 180, 62), (2, 0, 0, -62), (3, 270, 90, 62), (4, 90, 270, 62), (0, 0, 0, 62), (9, 0, 0, 62)];
        arrow.UpdateUI(new NextExploreData { TYPE = NextExploreData.kTYPE.Arrow, NEXT_INDEX = 21500 });
        Assert.True(arrow.m_Text.SceneObject.ActiveSelf);
        Assert.Equal(TextManager.Instance.GetBundleText(200065), arrow.m_Text.Value);
        foreach (var (direction, table, canvas, labelY) in cases)
        {
            Assert.Equal(table, UIStoryExploreArrowSlot.GetRotationZ(direction));
            arrow.UpdateRotation(direction);
            Assert.Equal(canvas, arrow.m_RectTransOfArrow!.LocalEulerAngles.Z, 3);
            Assert.Equal(new System.Numerics.Vector2(0, labelY), label.AnchoredPosition);
        }
        arrow.DisposeObject();
        arrow = PoolManager.Instance.Pop<UIStoryExploreArrowSlot>(Explore.m_TransOfExploreSlotRoot)!;
        arrow.UpdateUI(new NextExploreData { TYPE = NextExploreData.kTYPE.Arrow, NEXT_INDEX = 20210 });
        Assert.False(arrow.m_Text!.SceneObject.ActiveSelf);
        arrow.DisposeObject();
    }

    public void Dispose() => m_Game.Dispose();
}
