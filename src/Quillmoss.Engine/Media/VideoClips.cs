namespace Quillmoss.Engine.Media;

/// <summary>
/// Turns a clip's content key into a file. The content catalog installs its lookup here; until then
/// nothing resolves, so no key ever becomes a path unchecked.
/// </summary>
public static class VideoClips
{
    private static readonly PerRuntime<Func<string, string?>> s_Resolver = new(() => static _ => null);

    public static Func<string, string?> Resolver
    {
        get => s_Resolver.Value;
        set => s_Resolver.Value = value ?? throw new ArgumentNullException(nameof(value));
    }
}
