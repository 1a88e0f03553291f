namespace Quillmoss.Engine;

/// <summary>
/// A random identifier of this installation, kept in the data folder: the same on every run until the
/// folder is wiped. It is random, not read from the hardware, so it says nothing about the machine.
/// </summary>
public static class DeviceIdentity
{
    public const string FileName = "device.id";

    /// <summary>The identifier kept in <paramref name="folder"/>, made and written there when missing or unreadable.</summary>
    public static string Get(string folder)
    {
        var path = Path.Combine(folder, FileName);
        var kept = TryRead(path);
        if (kept is not null) return kept;

        var id = Guid.NewGuid().ToString("N");
        try { AtomicFile.WriteAllText(path, id + "\n"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The id still serves this run; the next run makes another.
            Log.Error($"기기 식별자를 저장하지 못했습니다: {path} ({e.Message})");
        }
        return id;
    }

    private static string? TryRead(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            var text = File.ReadAllText(path).Trim();
            if (text.Length == 32 && text.All(Uri.IsHexDigit)) return text.ToLowerInvariant();
            Log.Warning($"기기 식별자 파일이 올바르지 않아 새로 만듭니다: {path}");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"기기 식별자 파일을 읽지 못했습니다: {path} ({e.Message})");
            return null;
        }
    }
}
