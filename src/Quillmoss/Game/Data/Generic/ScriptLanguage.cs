using Quillmoss.Engine;

/// <summary>
/// Where subtitle lines learn the current and the default display language (language names such as
/// "Korean"). The language settings replace both functions once they exist.
/// </summary>
public static class ScriptLanguage
{
    public const string kFALLBACK_LANGUAGE = "Korean";

    private static readonly PerRuntime<Func<string>> s_Current = new(() => () => kFALLBACK_LANGUAGE);
    private static readonly PerRuntime<Func<string>> s_Default = new(() => () => kFALLBACK_LANGUAGE);

    public static Func<string> Current
    {
        get => s_Current.Value;
        set => s_Current.Value = value;
    }

    public static Func<string> Default
    {
        get => s_Default.Value;
        set => s_Default.Value = value;
    }
}
