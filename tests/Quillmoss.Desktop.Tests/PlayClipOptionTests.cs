/*
 * Checks that --play-clip keeps the given path as written and combines with the frame, screenshot
 * and headless options, and that a missing clip is refused.
 */
using Quillmoss.Desktop;

public class PlayClipOptionTests
{
    [Theory]
    [InlineData(new[] { "--play-clip", "a.mp4" }, "a.mp4", false)]
    [InlineData(new[] { "--play-clip", "clips/b.mp4", "--frames", "60", "--screenshot", "s.png" }, "clips/b.mp4", false)]
    [InlineData(new[] { "--headless", "--frames", "3", "--play-clip", "c.mp4" }, "c.mp4", true)]
    public void Takes_a_clip_to_play_instead_of_the_game(string[] args, string clip, bool headless)
    {
        var (options, error) = LaunchOptions.Parse(args);
        Assert.Null(error);
        Assert.Equal(clip, options!.PlayClip);
        Assert.Equal(headless, options.Headless);
    }

    /// <summary>
    /// A lone space counts as missing, and the message must name the option so the user knows which
    /// argument failed.
    /// </summary>
    [Theory]
    [InlineData("--play-clip")]
    [InlineData("--play-clip", " ")]
    public void Refuses_a_missing_clip(params string[] args)
    {
        var (options, error) = LaunchOptions.Parse(args);
        Assert.Null(options);
        Assert.Contains("--play-clip", error);
    }
}
