/*
 * Checks which log lines a Log.Capture collects: those of the work done under it, workers
 * included, and those written while another capture is open inside it.
 */
using Quillmoss.Engine;

public class LogCaptureTests
{
    [Fact]
    public async Task A_capture_holds_the_lines_of_its_own_work_and_of_the_workers_it_started_only()
    {
        var late = new TaskCompletionSource();
        Task earlierTestsWorker;
        using (var earlier = Log.Capture())
        {
            // Work of a test that has ended, still running when the next test captures.
            earlierTestsWorker = Task.Run(async () =>
            {
                await late.Task;
                Log.Error("from the earlier test");
            });
            Log.Info("earlier");
            Assert.Equal(["earlier"], earlier.Lines);
        }

        using var capture = Log.Capture();
        var thread = new Thread(() => Log.Warning("from a thread of this test"));
        thread.Start();
        // Join, like the awaits below, fixes the order of the lines, which the final comparison
        // depends on.
        thread.Join();
        await Task.Run(() => Log.Error("from a worker of this test"));
        // The earlier worker's continuation can run inside this call, on the test's own thread,
        // and its line must still stay out of this capture.
        late.SetResult();
        await earlierTestsWorker;
        Log.Info("on the test itself");

        Assert.Equal(["[Warning] from a thread of this test", "[Error] from a worker of this test", "on the test itself"], capture.Lines);
    }

    [Fact]
    public void A_capture_opened_inside_another_shares_its_lines_with_it_until_it_ends()
    {
        using var outer = Log.Capture();
        using (var inner = Log.Capture())
        {
            Log.Error("both");
            Assert.Equal(["[Error] both"], inner.Errors);
        }
        Log.Warning("outer only");

        Assert.Equal(["[Error] both", "[Warning] outer only"], outer.Lines);
    }
}
