using System.Text.Json;

namespace Quillmoss.ContentBuilder;

/// <summary>
/// The version numbers the content server announces, from "ContentVersion.json" at the top of the
/// content folder: the lowest app data version still accepted, the one under review, and for one app
/// data version the content and video versions (the folders the packs are served from).
/// </summary>
public sealed record ContentVersion(int EssentialVersion, int ReviewVersion, int VersionCode, int BundleVersion, int VideoVersion)
{
    public const string SourceFile = "ContentVersion.json";

    public static ContentVersion Read(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        var root = doc.RootElement;
        int Int(string name) => root.TryGetProperty(name, out var v) && v.TryGetInt32(out var i) ? i : 0;
        var version = new ContentVersion(Int("ESSENTIAL_VERSION"), Int("REVIEW_VERSION"), Int("VERSION_CODE"), Int("BUNDLE_VERSION"), Int("VIDEO_VERSION"));
        if (version.BundleVersion < 0 || version.VideoVersion < 0) throw new BuildException($"{SourceFile}: versions cannot be negative");
        return version;
    }

    /// <summary>"Version/version.json" as the game reads it: one node for the platform "AOS".</summary>
    public byte[] ToVersionFile()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject("AOS");
            w.WriteNumber("ESSENTIAL_VERSION", EssentialVersion);
            w.WriteNumber("REVIEW_VERSION", ReviewVersion);
            w.WriteStartArray("VERSION");
            w.WriteStartObject();
            w.WriteNumber("VERSION_CODE", VersionCode);
            w.WriteNumber("BUNDLE_VERSION", BundleVersion);
            w.WriteNumber("VIDEO_VERSION", VideoVersion);
            w.WriteEndObject();
            w.WriteEndArray();
            w.WriteEndObject();
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }
}

/// <summary>A fault in the content folder that stops the build; its message is for the person who wrote the content.</summary>
public sealed class BuildException(string message) : Exception(message);
