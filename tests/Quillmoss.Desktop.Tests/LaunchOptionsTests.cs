/*
 * Feeds argument lists to LaunchOptions.Parse, which returns a pair: options with a null error
 * when the list is accepted, or null options with a message when it is refused. The tests cover
 * headless mode, frame count, screenshot, server address and the refusals.
 */
using Quillmoss.Desktop;

public class LaunchOptionsTests
{
    [Theory]
    [InlineData(new string[0], false, 0, null)]
    [InlineData(new[] { "--headless", "--frames", "30" }, true, 30, null)]
    [InlineData(new[] { "--screenshot", "shot.png", "--frames", "5" }, false, 5, "shot.png")]
    public void Accepts_the_documented_forms(string[] args, bool headless, int frames, string? screenshot)
    {
        var (options, error) = LaunchOptions.Parse(args);
        Assert.Null(error);
        Assert.Equal(headless, options!.Headless);
        Assert.Equal(frames, options.Frames);
        Assert.Equal(screenshot, options.ScreenshotPath);
    }

    /// <summary>
    /// The second row shows a trailing slash dropped from the address while the path before it is
    /// kept.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:5080", "http://127.0.0.1:5080")]
    [InlineData("https://content.example/base/", "https://content.example/base")]
    public void Takes_another_server_by_its_address(string url, string expected)
    {
        var (options, error) = LaunchOptions.Parse(["--server", url]);
        Assert.Null(error);
        Assert.Equal(expected, options!.ServerUrl);
    }

    [Fact]
    public void Starts_its_own_services_when_no_server_is_named() => Assert.Null(LaunchOptions.Parse([]).Options!.ServerUrl);

    /// <summary>
    /// A frame count must be a number above zero, a screenshot needs --frames and does not go with
    /// --headless, and a server needs a web address with its scheme, so a bare host and port is
    /// refused just as a file address is.
    /// </summary>
    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "many")]
    [InlineData("--screenshot", "a.png")]
    [InlineData("--headless", "--screenshot", "a.png", "--frames", "3")]
    [InlineData("--data")]
    [InlineData("--server")]
    [InlineData("--server", "127.0.0.1:5080")]
    [InlineData("--server", "file:///etc/passwd")]
    [InlineData("--unknown")]
    public void Refuses_incomplete_or_contradictory_arguments_with_a_message(params string[] args)
    {
        var (options, error) = LaunchOptions.Parse(args);
        Assert.Null(options);
        Assert.False(string.IsNullOrWhiteSpace(error));
    }
}
