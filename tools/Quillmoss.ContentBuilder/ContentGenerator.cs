namespace Quillmoss.ContentBuilder;

/// <summary>A file a generator makes for a pack: its path as if it lay in the content folder ("Preload/Atlas/Item.atlas").</summary>
public sealed record GeneratedFile(string Path, byte[] Bytes);

/// <summary>Content made by the builder rather than kept in the content folder (the sprite atlases, say).</summary>
public interface IContentGenerator
{
    /// <summary>Changes whenever the output for the same content folder would: the generator's version and any file it reads from outside the labels.</summary>
    string Fingerprint(string contentFolder);

    /// <summary>The files, the same bytes for the same content folder.</summary>
    IReadOnlyList<GeneratedFile> Generate(string contentFolder);
}
