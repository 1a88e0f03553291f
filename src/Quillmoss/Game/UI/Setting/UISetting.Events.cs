using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// The settings' four class-wide change events. They belong to the class, not to a screen, so panels
/// may follow them before any settings screen exists and after it is gone; they last the whole run.
/// </summary>
public partial class UISetting
{
    public delegate void OnChangedHandler();

    private sealed class ChangeHandlers
    {
        public readonly List<OnChangedHandler> Language = new();
        public readonly List<OnChangedHandler> MainCharVoice = new();
        public readonly List<OnChangedHandler> SetSub = new();
        public readonly List<OnChangedHandler> SubtitleScale = new();
    }

    private static readonly PerRuntime<ChangeHandlers> s_Handlers = new(() => new ChangeHandlers());

    /// <summary>Raised at the end of a language change, once the texts and fonts are in the new language.</summary>
    public static event OnChangedHandler OnChangedLanguageEvent
    {
        add => s_Handlers.Value.Language.Add(value);
        remove => s_Handlers.Value.Language.Remove(value);
    }

    /// <summary>Raised after the main-character voice switch changed, was applied and saved.</summary>
    public static event OnChangedHandler OnChangedMainCharVoiceEvent
    {
        add => s_Handlers.Value.MainCharVoice.Add(value);
        remove => s_Handlers.Value.MainCharVoice.Remove(value);
    }

    /// <summary>Raised after the subtitles switch changed and was saved.</summary>
    public static event OnChangedHandler OnChangedSetSubEvent
    {
        add => s_Handlers.Value.SetSub.Add(value);
        remove => s_Handlers.Value.SetSub.Remove(value);
    }

    /// <summary>Raised each time a settings screen opens and after the subtitle size changed and was saved.</summary>
    public static event OnChangedHandler OnChangedSubtitleScaleEvent
    {
        add => s_Handlers.Value.SubtitleScale.Add(value);
        remove => s_Handlers.Value.SubtitleScale.Remove(value);
    }

    private static void RaiseChangedLanguage() => Raise(s_Handlers.Value.Language, nameof(OnChangedLanguageEvent));
    private static void RaiseChangedMainCharVoice() => Raise(s_Handlers.Value.MainCharVoice, nameof(OnChangedMainCharVoiceEvent));
    private static void RaiseChangedSetSub() => Raise(s_Handlers.Value.SetSub, nameof(OnChangedSetSubEvent));
    private static void RaiseChangedSubtitleScale() => Raise(s_Handlers.Value.SubtitleScale, nameof(OnChangedSubtitleScaleEvent));

    /// <summary>
    /// Runs the handlers in the order they were added, over a copy, so a handler may add or remove
    /// handlers; one that throws is logged and the rest still run.
    /// </summary>
    private static void Raise(List<OnChangedHandler> handlers, string what)
    {
        if (handlers.Count == 0) return;
        foreach (var handler in handlers.ToArray())
        {
            try { handler(); }
            catch (Exception e) { Log.Exception(e, $"설정 변경 알림 {what}"); }
        }
    }
}
