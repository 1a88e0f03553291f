using Quillmoss;
using Quillmoss.Engine;
using Quillmoss.Engine.Media;

/// <summary>
/// What the player sees at each clip change of chapter 1 on its real clips, frame by frame at 60 frames
/// a second: the picture on top of the video panel never goes black, and the next clip's first picture
/// follows the last one of the clip before as closely as two pictures of one 30-frame clip follow each other.
/// </summary>
[Collection(StoryCollection.kNAME)]
public sealed class ClipChangeTests : IDisposable
{
    // A 30-frame clip at 60 frames a second shows a new picture every other frame.
    private const int kWITHIN_A_CLIP = 1;

    private readonly StoryGame m_Game = new(withServer: false);
    private readonly Dictionary<string, int> m_Gaps = new();
    private readonly List<string> m_Blank = new();
    private (string Texture, int Pictures)? m_Shown;
    private int m_SinceNew;
    private string? m_Change;

    private UIStoryVideo Panel => m_Game.Story.GetStoryObject<UIStoryVideo>()!;

    /// <summary>One frame, then what the panel's topmost image shows.</summary>
    private void Frame()
    {
        m_Game.Step();
        var front = Panel.m_ArrayOfImage.Where(i => i.SceneObject.ActiveInHierarchy).OrderBy(i => i.Transform.GetSiblingIndex()).LastOrDefault();
        if (!Panel.CacheSceneObject.ActiveInHierarchy || front?.Texture is not VideoRenderTexture texture) return;
        if (texture.FrameIndex < 0) m_Blank.Add($"frame {GameTime.FrameCount} at {m_Game.Current}");
        var now = (texture.Name, texture.Pictures);
        if (m_Shown is { } before && before != now)
        {
            if (m_Change is not null && before.Texture != now.Name)
            {
                m_Gaps[m_Change] = m_SinceNew;
                m_Change = null;
            }
            m_SinceNew = 0;
        }
        else m_SinceNew++;
        m_Shown = now;
    }

    private void FramesUntil(Func<bool> done, int limit = 2000)
    {
        for (var i = 0; i < limit && !done(); i++) Frame();
        Assert.True(done(), "the story did not get there");
    }

    private void Measure(string change, Action cause)
    {
        m_Change = change;
        cause();
        FramesUntil(() => m_Change is null);
        for (var i = 0; i < 30; i++) Frame();
    }

    [Fact]
    public void Each_clip_change_of_a_chapter_shows_no_black_frame_and_no_longer_pause_than_within_a_clip()
    {
        var story = m_Game.Story;
        story.PlayStoryMode(TableManager.Instance.GetChapterSeqData(10100), null);
        FramesUntil(() => m_Shown is not null);

        // Each clip plays to its own end; the choice is taken while its loop plays.
        Measure("a plain episode's end", () => FramesUntil(() => m_Game.Current == 10200));
        m_Game.SkipWhenPlaying();
        FramesUntil(() => m_Game.Current == 10300);
        Measure("the choice's loop entered", () => FramesUntil(() => m_Game.Video.VideoKey == "01_10300_LOOP.mp4"));
        Assert.True(story.GetStoryObject<UIStorySelect>()!.CacheSceneObject.ActiveSelf);
        Measure("a choice taken", () =>
        {
            m_Game.Data.SetNextSeqData(TableManager.Instance.GetChapterSeqData(10400));
            story.FinishStrategy();
        });
        Assert.Equal(10400, m_Game.Current);

        Assert.Empty(m_Blank);
        Assert.Equal(3, m_Gaps.Count);
        Assert.All(m_Gaps, g => Assert.True(g.Value <= kWITHIN_A_CLIP, $"{g.Key}: {g.Value} frames without a new picture"));
    }

    public void Dispose() => m_Game.Dispose();
}
