namespace Quillmoss;

/// <summary>
/// Music and effect channels. For now it keeps the channel tags, root paths and volumes, and notes the
/// effects asked for instead of playing them.
/// </summary>
public class SoundManager : SceneSingleton<SoundManager>
{
    public string m_BGMRootPath = "";
    public string m_EffectRootPath = "";
    public kTAG? BGMTag { get; private set; }
    public kTAG? EffectTag { get; private set; }
    public float BGMVolume { get; private set; } = 1f;
    public float EffectVolume { get; private set; } = 1f;

    private readonly List<string> m_PlayedEffects = new();

    /// <summary>The effect keys asked for, oldest first.</summary>
    public IReadOnlyList<string> PlayedEffects => m_PlayedEffects;

    public void Initialization() { }
    public void SetAudioSourceForBGMTag(kTAG tag) => BGMTag = tag;
    public void SetAudioSourceForEffectTag(kTAG tag) => EffectTag = tag;
    public void SetBGMVolume(float volume) => BGMVolume = volume;
    public void SetEffectVolume(float volume) => EffectVolume = volume;

    public void PlayEffect(kSFX key, float volume) => PlayEffect(key.ToString(), volume);

    public void PlayEffect(string key, float volume)
    {
        if (string.IsNullOrEmpty(key)) return;
        m_PlayedEffects.Add(key);
    }

    /// <summary>Stops the channels and empties the clip caches; the manager stays.</summary>
    public void Clear()
    {
        BGMTag = null;
        EffectTag = null;
        m_PlayedEffects.Clear();
    }
}
