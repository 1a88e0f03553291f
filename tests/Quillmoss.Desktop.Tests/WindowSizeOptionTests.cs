/*
 * Checks that --size takes width and height joined by an x of either case, falls back to 1280 by
 * 720, and refuses malformed or out-of-range sizes with a message naming the option.
 */
using Quillmoss.Desktop;

public class WindowSizeOptionTests
{
    [Theory]
    [InlineData(new string[0], 1280, 720)]
    [InlineData(new[] { "--size", "1600x900" }, 1600, 900)]
    [InlineData(new[] { "--size", "1024X768" }, 1024, 768)]
    public void The_window_size_defaults_to_720p_and_can_be_chosen(string[] args, int width, int height)
    {
        var (options, error) = LaunchOptions.Parse(args);
        Assert.Null(error);
        Assert.Equal((width, height), (options!.Width, options.Height));
    }

    /// <summary>
    /// The last two rows are well formed and fail on range: 100x100 is too small and 99999 is too
    /// wide.
    /// </summary>
    [Theory]
    [InlineData("--size")]
    [InlineData("--size", "big")]
    [InlineData("--size", "1280")]
    [InlineData("--size", "100x100")]
    [InlineData("--size", "99999x720")]
    public void A_size_that_is_not_a_sane_width_by_height_is_refused(params string[] args)
    {
        var (options, error) = LaunchOptions.Parse(args);
        Assert.Null(options);
        Assert.Contains("--size", error);
    }
}
