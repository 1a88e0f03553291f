using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// Where subtitle lines learn the current and the default display language (language names such as
/// "Korean"): the language settings, unless a test hands in its own.
/// </summary>
public static class ScriptLanguage
{
    private static readonly PerRuntime<Func<string>> s_Current = new(() => () => LocalizationSettings.CurrentLanguage);
    private static readonly PerRuntime<Func<string>> s_Default = new(() => () => LocalizationSettings.DefaultLanguage);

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
