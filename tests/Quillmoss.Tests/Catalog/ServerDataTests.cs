/*
 * Checks how ServerData judges its announced versions against the app's data version, and that all
 * four start at zero. The values are static, so each test creates a HeadlessHost before touching
 * them.
 */
using Quillmoss.Engine;

public class ServerDataTests
{
    /// <summary>
    /// The rows fit a data version of 4: essential 4 is not old but 5 is, and review matches at 4
    /// but not at 5.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, false)]
    [InlineData(4, 0, false, false)]
    [InlineData(5, 0, true, false)]
    [InlineData(3, 4, false, true)]
    [InlineData(5, 5, true, false)]
    public void The_version_checks_compare_with_the_app_data_version(int essential, int review, bool old, bool underReview)
    {
        using var host = new HeadlessHost();
        ServerData.ESSENTIAL_VERSION = essential;
        ServerData.REVIEW_VERSION = review;
        Assert.Equal(old, ServerData.CheckOldVersion());
        Assert.Equal(underReview, ServerData.CheckReviewVersion());
    }

    [Fact]
    public void Nothing_is_announced_until_the_version_file_is_read()
    {
        using var host = new HeadlessHost();
        Assert.Equal((0, 0, 0, 0), (ServerData.ESSENTIAL_VERSION, ServerData.REVIEW_VERSION, ServerData.BUNDLE_VERSION, ServerData.VIDEO_VERSION));
    }
}
