namespace Quillmoss.Engine.Content;

/// <summary>A file of a downloaded pack that is read from disk by its user (clips, sounds).</summary>
public sealed class ContentFile(string name, string path)
{
    public string Name { get; } = name;
    /// <summary>Full path inside the pack's folder in the content cache.</summary>
    public string Path { get; } = path;
    public override string ToString() => Name;
}
