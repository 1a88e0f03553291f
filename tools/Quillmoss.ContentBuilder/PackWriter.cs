using System.IO.Compression;

namespace Quillmoss.ContentBuilder;

/// <summary>
/// Writes one label's files as a zip archive whose bytes depend on the files alone: entries in
/// ordinal order of their paths, one fixed time stamp, text compressed and media stored.
/// </summary>
internal static class PackWriter
{
    private static readonly DateTimeOffset s_FixedTime = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    public static byte[] Write(IEnumerable<(string Entry, Func<Stream> Open)> files)
    {
        using var buffer = new MemoryStream();
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (entry, open) in files.OrderBy(f => f.Entry, StringComparer.Ordinal))
            {
                var level = Engine.Content.ContentFormat.TypeOf(entry) == Engine.Content.ContentFormat.TypeFile
                    ? CompressionLevel.NoCompression
                    : CompressionLevel.Optimal;
                var e = zip.CreateEntry(entry, level);
                e.LastWriteTime = s_FixedTime;
                using var to = e.Open();
                using var from = open();
                from.CopyTo(to);
            }
        }
        return buffer.ToArray();
    }
}
