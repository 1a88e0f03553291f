namespace Quillmoss.Engine;

/// <summary>
/// Opens an address in the desktop's browser or mail program through the opener program
/// (xdg-open), the address as its one argument.
/// </summary>
public sealed class AddressOpener(IProcessLauncher launcher, string program = AddressOpener.DefaultProgram)
{
    public const string DefaultProgram = "xdg-open";

    public IProcessLauncher Launcher { get; } = launcher;
    public string Program { get; } = program;

    /// <summary>False when the address was refused (logged) or the opener could not start.</summary>
    public bool Open(string? address)
    {
        var (checkedAddress, refusal) = AddressPolicy.Check(address);
        if (checkedAddress is null)
        {
            Log.Warning($"주소 열기를 거부했습니다 ({refusal}): {Printable(address)}");
            return false;
        }
        if (Launcher.Launch(Program, [checkedAddress])) return true;
        Log.Error($"주소를 열지 못했습니다: {checkedAddress}");
        return false;
    }

    // Refused texts may hold control characters; keep the log line on one line.
    private static string Printable(string? text) =>
        text is null ? "(null)" : new string(text.Select(c => char.IsControl(c) ? '?' : c).ToArray());
}
