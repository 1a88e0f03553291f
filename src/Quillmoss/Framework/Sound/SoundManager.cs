using Quillmoss.Engine;
using Quillmoss.Engine.Audio;

namespace Quillmoss;

/// <summary>
/// The game's own music and effects (the film's sound belongs to the video player): a music channel that
/// loops one clip, an effect channel of overlapping one-shots, and the story-effect and voice channels
/// that nothing configures yet. Clips are catalog content keyed by the names of <see cref="kBGM"/> and
/// <see cref="kSFX"/>, cached by key once loaded; a key that fails to load is tried again next time.
/// </summary>
public class SoundManager : SceneSingleton<SoundManager>
{
    protected AudioSource? m_AudioSourceForBGM;
    protected AudioSource? m_AudioSourceForEffect;
    protected AudioSource? m_AudioSourceForStoryEffect;
    protected Dictionary<string, AudioSource> m_DicOfAudioSourceForVoice = new(StringComparer.Ordinal);
    protected Dictionary<string, AudioClip> m_DicOfBGM = new(StringComparer.Ordinal);
    protected Dictionary<string, AudioClip> m_DicOfEffect = new(StringComparer.Ordinal);

    public string m_BGMRootPath = "";
    public string m_EffectRootPath = "";
    public string m_VoiceRootPath = "";
    protected float m_BGMVolume = 1f;

    public AudioSource? BGMSource => Live(m_AudioSourceForBGM);
    public AudioSource? EffectSource => Live(m_AudioSourceForEffect);

    // A channel whose object went away reads as none; `?.` alone would still reach it.
    private static AudioSource? Live(AudioSource? source) => source == null ? null : source;

    private const int kPLAYED_KEPT = 32;
    private readonly List<string> m_PlayedEffects = new();

    /// <summary>The latest effect keys asked for, oldest first, whether or not a clip could sound (for screens' tests and developers).</summary>
    public IReadOnlyList<string> PlayedEffects => m_PlayedEffects;

    private void NotePlayed(string key)
    {
        if (m_PlayedEffects.Count == kPLAYED_KEPT) m_PlayedEffects.RemoveAt(0);
        m_PlayedEffects.Add(key);
    }

    public void Initialization() { }

    // ---- set-up ----

    public void SetAudioSourceForBGMTag(kTAG tag) => m_AudioSourceForBGM = UtilManager.Instance.FindObject<AudioSource>(tag);
    public void SetAudioSourceForEffectTag(kTAG tag) => m_AudioSourceForEffect = UtilManager.Instance.FindObject<AudioSource>(tag);
    public void SetAudioSourceForStoryEffectTag(kTAG tag) => m_AudioSourceForStoryEffect = UtilManager.Instance.FindObject<AudioSource>(tag);

    public void SetAudioSourceForVoiceTag(kTAG tag)
    {
        var source = UtilManager.Instance.FindObject<AudioSource>(tag);
        if (source is null) return;
        m_DicOfAudioSourceForVoice.TryAdd(tag.ToString(), source);
    }

    public void SetBGMRootPath(string path) => m_BGMRootPath = path ?? "";
    public void SetEffectRootPath(string path) => m_EffectRootPath = path ?? "";
    public void SetVoiceRootPath(string path) => m_VoiceRootPath = path ?? "";

    // ---- clips ----

    /// <summary>The clip of a key from its cache, or from the catalog now; a miss is not remembered, so it is tried again.</summary>
    private static AudioClip? Cached(Dictionary<string, AudioClip> cache, string key, Func<AudioClip?> load)
    {
        if (cache.TryGetValue(key, out var clip)) return clip;
        clip = load();
        if (clip is not null) cache[key] = clip;
        return clip;
    }

    private AudioClip? CatalogBGM(string key) => Cached(m_DicOfBGM, key, () => CatalogClip(key));
    private AudioClip? CatalogEffect(string key) => Cached(m_DicOfEffect, key, () => CatalogClip(key));

    // Before the preload download the catalog has no sounds at all: silence then is no fault to report.
    // A key it holds that still fails to load is one, and the catalog loader says why.
    private static AudioClip? CatalogClip(string key)
    {
        var catalog = AssetCatalogManager.Instance;
        return catalog.ExistsAsset(key) ? catalog.LoadAsset<AudioClip>(key) : null;
    }

    private AudioClip? BundleClip(Dictionary<string, AudioClip> cache, string bundleName, string path, string extension) =>
        Cached(cache, path, () => ResourceManager.Instance.LoadBundle<AudioClip>(bundleName, path, extension));

    // ---- music ----

    public void PlayBGM(kBGM key) => PlayBGM(CatalogBGM(key.ToString()));

    public void PlayBGM(string key)
    {
        if (string.IsNullOrEmpty(key)) return;
        PlayBGM(CatalogBGM(key));
    }

    /// <summary>Replaces whatever the music channel holds with <paramref name="clip"/>, looping, from its start.</summary>
    public void PlayBGM(AudioClip? clip)
    {
        var channel = m_AudioSourceForBGM;
        if (clip is null || channel == null) return;
        if (channel.Clip is not null) channel.Stop();
        channel.Clip = clip;
        channel.Loop = true;
        channel.Time = 0;
        channel.Play();
    }

    /// <summary>Plays the clip the music channel holds, from where it is.</summary>
    public void PlayBGM()
    {
        if (m_AudioSourceForBGM != null && m_AudioSourceForBGM.Clip is not null) m_AudioSourceForBGM.Play();
    }

    public void PlayBGM(Enum bundleName, string key) => PlayBGM(bundleName.ToString(), key);

    public void PlayBGM(string bundleName, string key)
    {
        if (string.IsNullOrEmpty(key)) return;
        PlayBGM(BundleClip(m_DicOfBGM, bundleName, m_BGMRootPath + key, ".ogg"));
    }

    /// <summary>Starts <paramref name="key"/>'s music unless it is what the channel plays now, which goes on unbroken.</summary>
    public void CheckPlayBGM(kBGM key)
    {
        if (IsPlayingBGM(key.ToString())) return;
        PlayBGM(key);
    }

    public void CheckPlayBGM(Enum bundleName, string name) => CheckPlayBGM(bundleName.ToString(), name);

    public void CheckPlayBGM(string bundleName, string name)
    {
        if (IsPlayingBGM(name)) return;
        PlayBGM(bundleName, name);
    }

    // A clip is known by its asset name, which for catalog music is its key.
    private bool IsPlayingBGM(string name) =>
        m_AudioSourceForBGM != null && m_AudioSourceForBGM.IsPlaying && m_AudioSourceForBGM.Clip?.Name == name;

    /// <summary>Stops and empties a playing music channel; a paused one stays as it is.</summary>
    public void StopBGM()
    {
        var channel = m_AudioSourceForBGM;
        if (channel == null || !channel.IsPlaying) return;
        channel.Stop();
        channel.Clip = null;
    }

    public void PauseBGM() => Live(m_AudioSourceForBGM)?.Pause();

    public void ResumeBGM() => Live(m_AudioSourceForBGM)?.Play();

    public void SetBGMVolume(float vol)
    {
        m_BGMVolume = vol;
        if (m_AudioSourceForBGM != null) m_AudioSourceForBGM.Volume = vol;
    }

    public float GetBGMVolume() => m_BGMVolume;

    public void SetBGMLoopChange()
    {
        if (m_AudioSourceForBGM != null) m_AudioSourceForBGM.Loop = !m_AudioSourceForBGM.Loop;
    }

    public void SetBGMPitch(float pitch)
    {
        if (m_AudioSourceForBGM != null) m_AudioSourceForBGM.Pitch = pitch;
    }

    // ---- effects ----

    public void PlayEffect(kSFX key, float volume = 1f) => PlayEffect(key.ToString(), volume);

    public void PlayEffect(string key, float volume = 1f)
    {
        if (string.IsNullOrEmpty(key)) return;
        NotePlayed(key);
        PlayEffect(CatalogEffect(key), volume);
    }

    /// <summary>
    /// Plays <paramref name="clip"/> once over the effects still sounding, its loudness the channel's
    /// volume times <paramref name="volume"/>; nothing while the channel's volume is 0. The player's
    /// effect volume (the channel's) is never changed by it.
    /// </summary>
    public void PlayEffect(AudioClip? clip, float volume = 1f)
    {
        var channel = m_AudioSourceForEffect;
        if (clip is null || channel == null || channel.Volume <= 0) return;
        channel.Clip = clip;
        channel.PlayOneShot(clip, volume);
    }

    public void PlayEffect(Enum bundleName, Enum key, float volume) => PlayEffect(bundleName.ToString(), key.ToString(), volume);
    public void PlayEffect(Enum bundleName, string key, float volume) => PlayEffect(bundleName.ToString(), key, volume);

    public void PlayEffect(string bundleName, string key, float volume)
    {
        if (string.IsNullOrEmpty(key)) return;
        PlayEffect(BundleClip(m_DicOfEffect, bundleName, m_EffectRootPath + key, ".wav"), volume);
    }

    /// <summary>Stops the effect channel and every one-shot on it.</summary>
    public void StopEffect() => Live(m_AudioSourceForEffect)?.Stop();

    public void PauseEffect()
    {
        var channel = m_AudioSourceForEffect;
        if (channel == null) return;
        if (channel.IsPlaying) channel.Pause();
        else channel.Clip = null;
    }

    public void ResumeEffect()
    {
        if (m_AudioSourceForEffect != null && m_AudioSourceForEffect.Clip is not null) m_AudioSourceForEffect.UnPause();
    }

    public void SetEffectVolume(float vol)
    {
        if (m_AudioSourceForEffect != null) m_AudioSourceForEffect.Volume = vol;
    }

    public float GetEffectVolume(float _ = 0) => m_AudioSourceForEffect != null ? m_AudioSourceForEffect.Volume : 0f;

    public void SetEffectPitch(float pitch)
    {
        if (m_AudioSourceForEffect != null) m_AudioSourceForEffect.Pitch = pitch;
    }

    // ---- story effects (no channel is configured yet: then every call does nothing) ----

    public void PlayStoryEffect(Enum bundleName, string key, float volume) => PlayStoryEffect(bundleName.ToString(), key, volume);

    public void PlayStoryEffect(string bundleName, string key, float volume)
    {
        if (string.IsNullOrEmpty(key)) return;
        PlayStoryEffect(BundleClip(m_DicOfEffect, bundleName, m_EffectRootPath + key, ".wav"), volume);
    }

    public void PlayStoryEffect(string key, float volume)
    {
        if (string.IsNullOrEmpty(key)) return;
        PlayStoryEffect(Cached(m_DicOfEffect, key, () => ResourceManager.Instance.LoadResource<AudioClip>(key)), volume);
    }

    /// <summary>Replaces the story-effect channel's clip and plays it (not a one-shot); a volume other than 1 becomes the channel's.</summary>
    public void PlayStoryEffect(AudioClip? clip, float volume)
    {
        var channel = m_AudioSourceForStoryEffect;
        if (clip is null || channel == null || channel.Volume <= 0) return;
        if (volume != 1f) channel.Volume = volume;
        channel.Stop();
        channel.Clip = clip;
        channel.Play();
    }

    public void StopStoryEffect() => Live(m_AudioSourceForStoryEffect)?.Stop();

    public void SetStoryEffectVolume(float vol)
    {
        if (m_AudioSourceForStoryEffect != null) m_AudioSourceForStoryEffect.Volume = vol;
    }

    public void SetStoryEffectPitch(float pitch)
    {
        if (m_AudioSourceForStoryEffect != null) m_AudioSourceForStoryEffect.Pitch = pitch;
    }

    // ---- voices (no channel is configured yet) ----

    /// <summary>Plays a built-in voice clip; its length in seconds, 0 when nothing played.</summary>
    public float PlayVoice(string fileName, bool isCanOverlap) =>
        PlayVoice(() => ResourceManager.Instance.LoadResource<AudioClip>(m_VoiceRootPath + fileName), isCanOverlap);

    public float PlayVoice(Enum bundleName, string fileName, string extension, bool isCanOverlap) =>
        PlayVoice(bundleName.ToString(), fileName, extension, isCanOverlap);

    public float PlayVoice(string bundleName, string fileName, string extension, bool isCanOverlap) =>
        PlayVoice(() => ResourceManager.Instance.LoadBundle<AudioClip>(bundleName, m_VoiceRootPath + fileName, extension), isCanOverlap);

    private float PlayVoice(Func<AudioClip?> load, bool isCanOverlap)
    {
        if (m_DicOfAudioSourceForVoice.Count == 0) return 0;
        if (!isCanOverlap) StopVoice();
        var channel = GetEmptyVoiceAudioSource();
        if (channel == null || channel.Volume <= 0) return 0;
        var clip = load();
        if (clip is null) return 0;
        channel.Clip = clip;
        channel.PlayOneShot(clip);
        return (float)clip.Length;
    }

    /// <summary>The last voice channel in table order that is silent; the first when all of them sound.</summary>
    public AudioSource? GetEmptyVoiceAudioSource()
    {
        AudioSource? silent = null;
        foreach (var source in m_DicOfAudioSourceForVoice.Values)
            if (source != null && !source.IsPlaying) silent = source;
        return silent ?? m_DicOfAudioSourceForVoice.Values.FirstOrDefault();
    }

    public void StopVoice()
    {
        foreach (var source in m_DicOfAudioSourceForVoice.Values)
        {
            if (source == null) continue;
            source.Stop();
            source.Clip = null;
        }
    }

    public void PauseVoice()
    {
        foreach (var source in m_DicOfAudioSourceForVoice.Values) Live(source)?.Pause();
    }

    public void ResumeVoice()
    {
        foreach (var source in m_DicOfAudioSourceForVoice.Values) Live(source)?.UnPause();
    }

    public bool IsPlayVoice() => m_DicOfAudioSourceForVoice.Values.Any(s => s != null && s.IsPlaying);

    public void SetVoiceVolume(float vol)
    {
        foreach (var source in m_DicOfAudioSourceForVoice.Values)
            if (source != null) source.Volume = vol;
    }

    public void SetVoicePitch(float pitch, string voiceAudioName)
    {
        foreach (var (name, source) in m_DicOfAudioSourceForVoice)
            if (source != null && (string.IsNullOrEmpty(voiceAudioName) || name == voiceAudioName)) source.Pitch = pitch;
    }

    // ---- the whole service ----

    public void ResetPitch()
    {
        SetEffectPitch(1f);
        SetStoryEffectPitch(1f);
        SetBGMPitch(1f);
        SetVoicePitch(1f, "");
    }

    /// <summary>Stops every channel and empties both clip caches; the channels stay.</summary>
    public void Clear()
    {
        StopBGM();
        StopEffect();
        StopVoice();
        m_DicOfBGM.Clear();
        m_DicOfEffect.Clear();
        m_PlayedEffects.Clear();
    }

    /// <summary>
    /// Brings the channels back after the app returns: the music goes on from where it was, the effects stop.
    /// The mixer outlives focus changes, so there is no audio system to reset.
    /// </summary>
    public void AudioReset()
    {
        var music = Live(m_AudioSourceForBGM);
        var time = music?.Time ?? 0;
        music?.Stop();
        Live(m_AudioSourceForEffect)?.Stop();
        if (music is not null) music.Time = time;
        PlayBGM();
    }

    /// <summary>The focus handler: nothing subscribes it at present.</summary>
    public void OnApplicationFocus(bool focus)
    {
        if (focus) AudioReset();
        else PauseBGM();
    }

    public override void DisposeObject()
    {
        m_DicOfBGM.Clear();
        m_DicOfEffect.Clear();
        base.DisposeObject();
    }
}
