using System.IO.Compression;
using System.Text;

namespace Quillmoss.Engine.Content;

/// <summary>
/// The packs on the device: each label's files extracted into its own folder of the content cache,
/// with a marker holding the SHA-256 of the pack they came from and of every file taken from it. A
/// pack counts as on the device when its marker matches the manifest and, checked once per run, its
/// files still match the marker; a pack that fails is dropped, so the next size query asks for it again.
/// </summary>
internal sealed class PackCache(string root)
{
    private const string PacksFolder = "Packs";
    private const string MarkerExtension = ".sha256";

    private readonly object m_Lock = new();
    /// <summary>Per label, the pack hash whose files were checked (or installed) in this run; absent: not looked at yet.</summary>
    private readonly Dictionary<string, string?> m_Checked = new(StringComparer.Ordinal);

    public string Root { get; } = root;

    private string PacksRoot => Path.Combine(Root, PacksFolder);

    public string FolderOf(string label) => Path.Combine(PacksRoot, label);

    private string MarkerOf(string label) => Path.Combine(PacksRoot, label + MarkerExtension);

    /// <summary>Opens the file a download is written to; a test may hand in a writer of its own.</summary>
    internal Func<string, Stream> OpenDownload { get; set; } =
        path => new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);

    /// <summary>Whether this run has already looked at the pack, so <see cref="Has"/> answers without reading it.</summary>
    public bool IsKnown(PackInfo pack)
    {
        lock (m_Lock) return m_Checked.ContainsKey(pack.Label);
    }

    /// <summary>Whether the pack is on the device whole. The first call per pack in a run reads every file of it.</summary>
    public bool Has(PackInfo pack)
    {
        lock (m_Lock)
            if (m_Checked.TryGetValue(pack.Label, out var known)) return string.Equals(known, pack.Sha256, StringComparison.OrdinalIgnoreCase);
        var whole = Check(pack, out var failure);
        if (!whole && failure is not null)
        {
            Drop(pack.Label);
            Log.Warning($"내려받아 둔 콘텐츠 팩 {pack.Label}이(가) 검사에 실패하여 지우고 다시 받습니다: {failure}");
        }
        lock (m_Lock) m_Checked[pack.Label] = whole ? pack.Sha256 : null;
        return whole;
    }

    /// <summary>False with no failure when the pack is simply absent or older; false with the reason when it is damaged.</summary>
    private bool Check(PackInfo pack, out string? failure)
    {
        failure = null;
        var folder = FolderOf(pack.Label);
        string[] lines;
        try
        {
            var marker = MarkerOf(pack.Label);
            if (!File.Exists(marker) || !Directory.Exists(folder)) return false;
            lines = File.ReadAllLines(marker);
        }
        catch (IOException) { return false; }
        if (lines.Length == 0 || !string.Equals(lines[0].Trim(), pack.Sha256, StringComparison.OrdinalIgnoreCase)) return false;
        if (lines.Length == 1)
        {
            failure = "the marker lists no files";
            return false;
        }
        foreach (var line in lines.Skip(1))
        {
            if (line.Length == 0) continue;
            var cut = line.IndexOf(' ');
            var path = cut == 64 ? ContentNames.ResolveInside(folder, line[(cut + 1)..]) : null;
            if (path is null)
            {
                failure = "the marker is damaged";
                return false;
            }
            try
            {
                using var file = File.OpenRead(path);
                if (ContentFormat.Sha256Hex(file) == line[..cut]) continue;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            failure = $"'{line[(cut + 1)..]}' does not match";
            return false;
        }
        return true;
    }

    /// <summary>Forgets a pack: the marker first, so a crash halfway leaves a pack that reads as missing.</summary>
    public void Drop(string label)
    {
        try
        {
            var marker = MarkerOf(label);
            if (File.Exists(marker)) File.Delete(marker);
            var folder = FolderOf(label);
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"콘텐츠 팩 {label}을(를) 지우지 못했습니다: {e.Message}");
        }
        lock (m_Lock) m_Checked[label] = null;
    }

    /// <summary>A path for a pack being downloaded; the caller deletes it when done. Throws when the packs folder cannot be made.</summary>
    public string NewDownloadPath(PackInfo pack)
    {
        Directory.CreateDirectory(PacksRoot);
        return Path.Combine(PacksRoot, $".{pack.Label}.{Guid.NewGuid():N}.download");
    }

    /// <summary>
    /// Unpacks a verified archive into the label's folder, replacing an older one, and records the hash
    /// of every file. An archive with an entry that would land outside the folder is refused whole.
    /// Null on success, else the reason.
    /// </summary>
    public string? Install(PackInfo pack, string archivePath)
    {
        var staging = Path.Combine(PacksRoot, $".{pack.Label}.{Guid.NewGuid():N}.staging");
        try
        {
            Directory.CreateDirectory(staging);
            var marker = new StringBuilder(pack.Sha256).Append('\n');
            using (var zip = ZipFile.OpenRead(archivePath))
            {
                foreach (var entry in zip.Entries.OrderBy(e => e.FullName, StringComparer.Ordinal))
                {
                    if (entry.FullName.EndsWith('/')) continue;
                    var target = ContentNames.ResolveInside(staging, entry.FullName);
                    if (target is null) return $"pack {pack.Label} holds an entry outside its folder: '{entry.FullName}'";
                    Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                    entry.ExtractToFile(target, overwrite: false);
                    // The hash of what landed on the disk, read back: that is what later runs compare against.
                    marker.Append(Sha256Of(target)).Append(' ').Append(entry.FullName).Append('\n');
                }
            }
            Drop(pack.Label);
            Directory.Move(staging, FolderOf(pack.Label));
            AtomicFile.WriteAllText(MarkerOf(pack.Label), marker.ToString());
            lock (m_Lock) m_Checked[pack.Label] = pack.Sha256;
            return null;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            return $"pack {pack.Label} could not be unpacked: {e.Message}";
        }
        finally
        {
            try { if (Directory.Exists(staging)) Directory.Delete(staging, recursive: true); }
            catch (IOException) { }
        }
    }

    private static string Sha256Of(string path)
    {
        using var file = File.OpenRead(path);
        return ContentFormat.Sha256Hex(file);
    }

    public byte[]? ReadCatalogFile(string name)
    {
        var path = Path.Combine(Root, name);
        try { return File.Exists(path) ? File.ReadAllBytes(path) : null; }
        catch (IOException) { return null; }
    }

    public void WriteCatalogFile(string name, byte[] bytes) => AtomicFile.WriteAllBytes(Path.Combine(Root, name), bytes);
}
