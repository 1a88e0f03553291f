namespace Quillmoss.Engine.Content;

/// <summary>A text file of a pack (design and text tables are JSON text).</summary>
public sealed class TextAsset(string name, string text)
{
    public string Name { get; } = name;
    public string Text { get; } = text;
    public override string ToString() => Name;
}
