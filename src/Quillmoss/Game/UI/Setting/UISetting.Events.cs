using Quillmoss;

/// <summary>
/// The four change events of the settings: they belong to the class, so panels subscribe before any
/// settings screen exists and stay subscribed after it is gone.
/// </summary>
public partial class UISetting : SUI
{
    private static readonly SettingChangedEvent s_OnChangedLanguage = new("언어 변경 알림");
    private static readonly SettingChangedEvent s_OnChangedMainCharVoice = new("주인공 음성 변경 알림");
    private static readonly SettingChangedEvent s_OnChangedSetSub = new("자막 켜기/끄기 알림");
    private static readonly SettingChangedEvent s_OnChangedSubtitleScale = new("자막 크기 변경 알림");

    /// <summary>Raised once at the end of a language change, after the texts and fonts are in the new language.</summary>
    public static event Action OnChangedLanguageEvent
    {
        add => s_OnChangedLanguage.Add(value);
        remove => s_OnChangedLanguage.Remove(value);
    }

    /// <summary>Raised after the main-character voice switch changed, was applied and saved.</summary>
    public static event Action OnChangedMainCharVoiceEvent
    {
        add => s_OnChangedMainCharVoice.Add(value);
        remove => s_OnChangedMainCharVoice.Remove(value);
    }

    /// <summary>Raised after the subtitles switch changed and was saved.</summary>
    public static event Action OnChangedSetSubEvent
    {
        add => s_OnChangedSetSub.Add(value);
        remove => s_OnChangedSetSub.Remove(value);
    }

    /// <summary>Raised when the settings screen opens and after a subtitle size change was saved.</summary>
    public static event Action OnChangedSubtitleScaleEvent
    {
        add => s_OnChangedSubtitleScale.Add(value);
        remove => s_OnChangedSubtitleScale.Remove(value);
    }

    internal static void RaiseChangedLanguage() => s_OnChangedLanguage.Raise();

    internal static void RaiseChangedMainCharVoice() => s_OnChangedMainCharVoice.Raise();

    internal static void RaiseChangedSetSub() => s_OnChangedSetSub.Raise();

    internal static void RaiseChangedSubtitleScale() => s_OnChangedSubtitleScale.Raise();
}
