using System.Diagnostics;
using Quillmoss;
using Quillmoss.Engine;
using Quillmoss.UniNetwork;

/// <summary>
/// The game-server client in a headless engine run with the system popup made, pointed at a server's
/// address. Replies arrive on real sockets, so the frames are pumped until a condition holds or a few
/// seconds of real time have passed.
/// </summary>
internal sealed class ClientHarness : IDisposable
{
    public HeadlessHost Host { get; } = new();
    public LogCapture Log { get; } = Quillmoss.Engine.Log.Capture();
    public string DataFolderPath { get; } = Directory.CreateTempSubdirectory("quillmoss-client-").FullName;

    public ClientHarness(string? baseAddress, bool makePopup = true, Action? configure = null)
    {
        Host.Start(() =>
        {
            DataFolder.Use(DataFolderPath);
            if (baseAddress is not null) GameServerSettings.Current = GameServerSettings.ForServices(baseAddress);
            configure?.Invoke();
            PresentationHarness.BringUpScreens();
            if (makePopup) Popup.Initialization(kTAG.PopupCanvas, Constants.kTEMPLATE_UI_POPUP, "", "", "");
        });
    }

    public UniNetworkManager Client => UniNetworkManager.Instance;
    public SystemPopupView Popup => SystemPopupView.Current;

    /// <summary>The toasts shown so far, oldest first.</summary>
    public IReadOnlyList<string> Toasts => Log.Lines.Where(l => l.StartsWith(kTOAST, StringComparison.Ordinal)).Select(l => l[kTOAST.Length..]).ToList();

    private const string kTOAST = "토스트: ";

    /// <summary>Steps frames until the condition holds; false when it did not within the real-time bound.</summary>
    public bool Pump(Func<bool> condition, double seconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (condition()) return true;
            Host.Step();
            if (Host.Runtime.HasQuit) return condition();
            Thread.Sleep(1);
        }
        return condition();
    }

    /// <summary>Pumps until the queue is idle and nothing is left to arrive.</summary>
    public void Settle(double seconds = 10)
    {
        Pump(() => !Client.IsProcessing, seconds);
        Host.Step(2);
    }

    /// <summary>The result of a task that has completed.</summary>
    public static T Got<T>(Task<T> task)
    {
        Assert.True(task.IsCompleted, "the task has not completed");
        return task.Result;
    }

    public void Dispose()
    {
        Host.Dispose();
        Log.Dispose();
        try { Directory.Delete(DataFolderPath, recursive: true); } catch (IOException) { }
    }
}
