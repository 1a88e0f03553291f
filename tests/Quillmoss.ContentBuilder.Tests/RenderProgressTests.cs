using Quillmoss.ContentBuilder;
using Quillmoss.ContentBuilder.Clips;

public sealed class RenderProgressTests
{
    private static SceneScript Clip(string key, double seconds) => SceneRenderTests.Dialogue with { Key = key, Seconds = seconds };

    [Fact]
    public void The_time_left_follows_the_pace_of_the_clips_done_and_counts_the_work_underway()
    {
        var now = TimeSpan.Zero;
        SceneScript a = Clip("a", 4), b = Clip("b", 4), c = Clip("c", 4), d = Clip("d", 4);
        var pace = new RenderPace([a, b, c, d], workers: 2, () => now);
        Assert.Null(pace.Now().Left);

        pace.Started(a);
        pace.Started(b);
        now = TimeSpan.FromSeconds(2);
        // 4 s of video in 2 s: the 12 s still to render are 6 s of work, 2 s of it done on b, over 2 workers.
        var p = pace.Finished(a);
        Assert.Equal((1, 4), (p.Done, p.Total));
        Assert.Equal(TimeSpan.FromSeconds(2), p.Left);

        pace.Started(c);
        now = TimeSpan.FromSeconds(4);
        pace.Finished(b);
        pace.Started(d);
        pace.Finished(c);
        // 12 s of video in 8 s of work; one clip left, so one worker for its 4 s of video.
        Assert.Equal(8.0 / 3, pace.Now().Left!.Value.TotalSeconds, 6);
        now = TimeSpan.FromSeconds(6);
        Assert.Equal(TimeSpan.Zero, pace.Finished(d).Left);
    }

    public static TheoryData<int, int, double?, double, string> Texts => new()
    {
        { 0, 63, null, 0, "0/63 clips, timing the first clips" },
        { 12, 63, 25.2, 0, "12/63 clips, about 26 s left" },
        { 12, 63, 25.2, 3, "12/63 clips, about 23 s left" },
        { 12, 63, 2, 5, "12/63 clips, about 0 s left" },
        { 3, 63, 125, 0, "3/63 clips, about 2 min 05 s left" },
        { 63, 63, 0, 0, "63/63 clips, done in 31 s" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void The_line_says_the_clips_done_of_all_and_the_time_left(int done, int total, double? left, double since, string text) =>
        Assert.Equal(text, ProgressLine.Text(
            new RenderProgress(done, total, TimeSpan.FromSeconds(30.5), left is { } l ? TimeSpan.FromSeconds(l) : null), TimeSpan.FromSeconds(since)));

    [Fact]
    public void On_a_terminal_one_line_is_redrawn_and_elsewhere_plain_lines_are_written_now_and_then()
    {
        var steps = Enumerable.Range(0, 11).Select(i => new RenderProgress(i, 10, TimeSpan.FromSeconds(i), i == 0 ? null : TimeSpan.FromSeconds(10 - i))).ToArray();

        var terminal = new StringWriter();
        using (var bar = new ProgressLine(terminal, redraw: true))
            foreach (var step in steps) bar.Report(step);
        var drawn = terminal.ToString();
        // A report redraws the line (and so may the clock's tick between them).
        Assert.True(drawn.Split("\r\u001b[K").Length - 1 >= 11);
        Assert.Equal(1, drawn.Count(ch => ch == '\n'));
        Assert.EndsWith("clips [########################] 10/10 clips, done in 10 s\n", drawn.Replace("\r\n", "\n"));

        var log = new StringWriter();
        using (var lines = new ProgressLine(log, redraw: false))
            foreach (var step in steps) lines.Report(step);
        // Reports come faster than one line per five seconds here: the first and the last are written.
        Assert.Equal(["clips: 0/10 clips, timing the first clips", "clips: 10/10 clips, done in 10 s"],
            log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')));
        Assert.DoesNotContain('\r', log.ToString().Replace("\r\n", "\n"));
    }
}
