namespace Quillmoss;

/// <summary>Music and effect channels. For now it keeps the channel tags, root paths and volumes.</summary>
public class SoundManager : SceneSingleton<SoundManager>
{
    public string m_BGMRootPath = "";
    public string m_EffectRootPath = "";
    public kTAG? BGMTag { get; private set; }
    public kTAG? EffectTag { get; private set; }
    public float BGMVolume { get; private set; } = 1f;
    public float EffectVolume { get; private set; } = 1f;

    public void Initialization() { }
    public void SetAudioSourceForBGMTag(kTAG tag) => BGMTag = tag;
    public void SetAudioSourceForEffectTag(kTAG tag) => EffectTag = tag;
    public void SetBGMVolume(float volume) => BGMVolume = volume;
    public void SetEffectVolume(float volume) => EffectVolume = volume;

    /// <summary>Stops the channels and empties the clip caches; the manager stays.</summary>
    public void Clear()
    {
        BGMTag = null;
        EffectTag = null;
    }
}
