using Quillmoss.Engine;

namespace Quillmoss.Engine.Tests;

/// <summary>How and where an awaited wait ended, seen from the code that awaited it.</summary>
internal sealed class Outcome
{
    public Task Task { get; private set; } = Task.CompletedTask;
    public FrameStamp? At { get; private set; }
    public string? Ending { get; private set; }
    public Exception? Error { get; private set; }

    /// <summary>Awaits the wait <paramref name="start"/> makes, as game code would, and records its end.</summary>
    public static Outcome Of(Func<Task> start)
    {
        var o = new Outcome();
        o.Task = start();
        _ = o.Await();
        return o;
    }

    private async Task Await()
    {
        try
        {
            await Task;
            Ending = "completed";
        }
        catch (OperationCanceledException)
        {
            Ending = "cancelled";
        }
        catch (Exception e)
        {
            Ending = "faulted";
            Error = e;
        }
        At = FrameStamp.Now;
    }
}
