using Quillmoss.Engine.Backends.Raylib;

namespace Quillmoss.Engine;

/// <summary>
/// The operating system as the game reaches it: addresses, mail, clipboard, device id, version, disk
/// space, quitting. With a window open they act on the desktop; without one (the headless host, tests)
/// addresses are recorded by a <see cref="RecordingLauncher"/> and the clipboard is an in-memory one.
/// Tests may replace either for one engine run.
/// </summary>
public static class OsServices
{
    private sealed class State
    {
        public IProcessLauncher? Launcher;
        public IClipboard? Clipboard;
        public (string Folder, string Id)? DeviceId;
    }

    private static readonly PerRuntime<State> s_State = new(() => new State());

    public static IProcessLauncher Launcher
    {
        get => s_State.Value.Launcher ??= RaylibClipboard.IsWindowOpen() ? new ProcessLauncher() : new RecordingLauncher();
        set => s_State.Value.Launcher = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static IClipboard Clipboard
    {
        get => s_State.Value.Clipboard ??= RaylibClipboard.IsWindowOpen() ? new RaylibClipboard() : new MemoryClipboard();
        set => s_State.Value.Clipboard = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Opens an http, https or mailto address; false when it was refused or nothing could open it.</summary>
    public static bool OpenAddress(string? address) => new AddressOpener(Launcher).Open(address);

    /// <summary>Opens the mail composer on a new mail.</summary>
    public static bool ComposeMail(string recipient, string? subject, string? body)
    {
        if (string.IsNullOrWhiteSpace(recipient))
        {
            Log.Warning("받는 사람이 없어 메일 작성을 열지 않았습니다");
            return false;
        }
        return OpenAddress(MailtoAddress.Build(recipient, subject, body));
    }

    /// <summary>The random id of this installation, kept in the data folder.</summary>
    public static string DeviceId
    {
        get
        {
            var state = s_State.Value;
            var folder = DataFolder.Root;
            if (state.DeviceId is { } kept && kept.Folder == folder) return kept.Id;
            var id = DeviceIdentity.Get(folder);
            state.DeviceId = (folder, id);
            return id;
        }
    }

    public static string AppVersion => AppInfo.Version();

    public static string DeviceModel => AppInfo.DeviceModel;

    public static PlatformKind Platform => AppInfo.Platform;

    /// <summary>Bytes free on the data folder's disk, or null when the system will not say.</summary>
    public static long? FreeDiskSpace => DiskSpace.FreeBytes(DataFolder.Root);

    /// <summary>Ends the run after this frame; the game's quit handlers run first.</summary>
    public static void Quit() => Application.Quit();
}
