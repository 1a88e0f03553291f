using System.IO.Compression;

namespace Quillmoss.Engine.Content;

/// <summary>
/// The packs on the device: each label's files extracted into its own folder of the content cache,
/// with a marker holding the SHA-256 of the pack they came from. A pack counts as on the device only
/// when its marker matches the manifest.
/// </summary>
internal sealed class PackCache(string root)
{
    private const string PacksFolder = "Packs";
    private const string MarkerExtension = ".sha256";

    public string Root { get; } = root;

    private string PacksRoot => Path.Combine(Root, PacksFolder);

    public string FolderOf(string label) => Path.Combine(PacksRoot, label);

    public bool Has(PackInfo pack)
    {
        var marker = Path.Combine(PacksRoot, pack.Label + MarkerExtension);
        try
        {
            return File.Exists(marker) && Directory.Exists(FolderOf(pack.Label))
                && string.Equals(File.ReadAllText(marker).Trim(), pack.Sha256, StringComparison.OrdinalIgnoreCase);
        }
        catch (IOException) { return false; }
    }

    /// <summary>A path for a pack being downloaded; the caller deletes it when done.</summary>
    public string NewDownloadPath(PackInfo pack)
    {
        Directory.CreateDirectory(PacksRoot);
        return Path.Combine(PacksRoot, $".{pack.Label}.{Guid.NewGuid():N}.download");
    }

    /// <summary>
    /// Unpacks a verified archive into the label's folder, replacing an older one. An archive with an
    /// entry that would land outside the folder is refused whole. Null on success, else the reason.
    /// </summary>
    public string? Install(PackInfo pack, string archivePath)
    {
        var staging = Path.Combine(PacksRoot, $".{pack.Label}.{Guid.NewGuid():N}.staging");
        try
        {
            Directory.CreateDirectory(staging);
            using (var zip = ZipFile.OpenRead(archivePath))
            {
                foreach (var entry in zip.Entries)
                {
                    if (entry.FullName.EndsWith('/')) continue;
                    var target = ContentNames.ResolveInside(staging, entry.FullName);
                    if (target is null) return $"pack {pack.Label} holds an entry outside its folder: '{entry.FullName}'";
                    Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                    entry.ExtractToFile(target, overwrite: false);
                }
            }
            var marker = Path.Combine(PacksRoot, pack.Label + MarkerExtension);
            // The marker goes first, so a crash between the two steps leaves a pack that reads as missing.
            if (File.Exists(marker)) File.Delete(marker);
            var folder = FolderOf(pack.Label);
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
            Directory.Move(staging, folder);
            AtomicFile.WriteAllText(marker, pack.Sha256);
            return null;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            return $"pack {pack.Label} could not be unpacked: {e.Message}";
        }
        finally
        {
            if (Directory.Exists(staging)) Directory.Delete(staging, recursive: true);
        }
    }

    public byte[]? ReadCatalogFile(string name)
    {
        var path = Path.Combine(Root, name);
        try { return File.Exists(path) ? File.ReadAllBytes(path) : null; }
        catch (IOException) { return null; }
    }

    public void WriteCatalogFile(string name, byte[] bytes) => AtomicFile.WriteAllBytes(Path.Combine(Root, name), bytes);
}
