namespace Quillmoss.Engine.Content;

/// <summary>Builds a template's object tree under a parent (templates are content in code form).</summary>
public delegate SceneObject TemplateBuilder(Transform? parent);

/// <summary>A template as a loaded asset: it makes new instances of itself on demand.</summary>
public sealed class SceneTemplate(string key, TemplateBuilder builder)
{
    public string Key { get; } = key;

    /// <summary>A new instance under <paramref name="parent"/>; a builder's error reaches the caller.</summary>
    public SceneObject Instantiate(Transform? parent) =>
        builder(parent) ?? throw new InvalidOperationException($"template '{Key}' built nothing");

    public override string ToString() => Key;
}
