namespace Quillmoss.Smoke;

/// <summary>
/// A test that needs a display. Without one it is skipped on a developer's machine, but in CI it
/// runs and fails, so a missing Xvfb can never pass as green.
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public const string NoDisplay = "there is no display (DISPLAY is not set): run the smoke test through ./test, which starts it under Xvfb";

    public DisplayFactAttribute()
    {
        if (!HasDisplay && !InCi) Skip = NoDisplay;
    }

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    internal static bool InCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
}

/// <summary>A table of cases that needs a display, skipped or failed without one as <see cref="DisplayFactAttribute"/> is.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (!DisplayFactAttribute.HasDisplay && !DisplayFactAttribute.InCi) Skip = DisplayFactAttribute.NoDisplay;
    }
}
