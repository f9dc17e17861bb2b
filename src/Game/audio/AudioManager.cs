using SoulCrown.Core;
using SoulCrown.Engine.Audio;
using SoulCrown.Engine.Coroutines;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Resources;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Timing;
using System.Collections;

namespace SoulCrown.Audio;

/// <summary>
/// All music and effects: two looping music channels (the second for cut scenes), a pool of
/// effect channels, and the mixer whose "BGM" and "SE" groups follow the settings. A clip's name
/// may start with its volume (3 digits, hundredths) and, for effects, its pitch (3 more digits).
/// Lives for the whole process, so it is also where the game saves when the app goes away.
/// </summary>
public sealed class AudioManager : SceneSingleton<AudioManager>
{
    /// <summary>The template this manager is made from.</summary>
    public const string TemplatePath = "AudioMan";
    public const string MixerPath = "audio/AudioMixerMaster";
    public const string ClickSoundPath = "audio/se/070100Click";
    public const string ClickErrorSoundPath = "audio/se/080100ClickError";
    /// <summary>Channels the manager adds to its object: 2 for music, the rest for effects.</summary>
    public const int ChannelsAdded = 13;

    private const float DefaultVolume = 0.8f;

    public AudioClip? seClickSound;
    public AudioClip? seClickErrorSound;
    private float _bgmFadeSpeedRate = 0.9f;
    private float _bgm2FadeSpeedRate = 0.9f;
    private AudioClip? _nextBGMAudioClip;
    private bool _nextBGMOneShot;
    private AudioClip? _nextBGM2AudioClip;
    private bool _isFadeOut;
    private bool _isFadeOut2;
    private AudioSource _bgmSource = null!;
    private AudioSource _bgmSource2 = null!;
    private readonly List<AudioSource> _seSourceList = [];
    public AudioMixer mixer = null!;
    private List<AudioSource>? pauseList;
    private bool inBackground;

    // ---- creation ----

    /// <summary>
    /// Makes the "AudioMan" object (the context's creation step): installs the engine's audio,
    /// registers the template when nobody has, and instantiates it at the origin.
    /// </summary>
    public static GameObject CreateAudioMan()
    {
        Register();
        return Instantiate(ResourceLoader.Load<GameObject>(TemplatePath));
    }

    /// <summary>Start-up registration: the engine's audio (device, loaders) and the "AudioMan" template, unless one is registered.</summary>
    public static void Register()
    {
        AudioModule.Install();
        if (!Templates.Exists(TemplatePath)) Templates.Register(TemplatePath, BuildTemplate);
    }

    private static GameObject BuildTemplate()
    {
        var go = new GameObject(TemplatePath);
        var manager = go.AddComponent<AudioManager>();
        manager.seClickSound = ResourceLoader.Load<AudioClip>(ClickSoundPath);
        manager.seClickErrorSound = ResourceLoader.Load<AudioClip>(ClickErrorSoundPath);
        return go;
    }

    public override void Awake()
    {
        if (!CheckInstance()) return;
        DontDestroyOnLoad(GameObject);
        for (var i = 0; i < ChannelsAdded; i++) GameObject.AddComponent<AudioSource>();
        mixer = ResourceLoader.Load<AudioMixer>(MixerPath);
        var bgmGroup = mixer.FindMatchingGroups("BGM").FirstOrDefault()
            ?? throw new InvalidDataException($"the mixer \"{MixerPath}\" has no BGM group");
        var seGroup = mixer.FindMatchingGroups("SE").FirstOrDefault()
            ?? throw new InvalidDataException($"the mixer \"{MixerPath}\" has no SE group");
        var sources = GetComponents<AudioSource>();
        for (var i = 0; i < sources.Length; i++)
        {
            var source = sources[i];
            source.PlayOnAwake = false;
            source.Volume = 1f;
            if (i < 2)
            {
                source.Loop = true;
                source.OutputAudioMixerGroup = bgmGroup;
                if (i == 0) _bgmSource = source;
                else _bgmSource2 = source;
            }
            else
            {
                source.OutputAudioMixerGroup = seGroup;
                _seSourceList.Add(source);
            }
        }
        IsReady = true;
        // Volumes asked for before this woke (the context made it while a scene was still being built).
        if (applySettingsOnWake) CommonData.GetInstance().ApplySaveAppData();
    }

    private bool applySettingsOnWake;

    /// <summary>Channels and mixer are set up (after Awake).</summary>
    public bool IsReady { get; private set; }

    /// <summary>Applies the saved volumes and mute once Awake has set up the channels.</summary>
    public void ApplySettingsWhenReady() => applySettingsOnWake = true;

    // ---- clip names ----

    /// <summary>Three leading digits of a name of at least 4 characters give the volume in hundredths; else 0.8.</summary>
    public static float GetVolumeFromName(string name)
        => name.Length >= 4 && Digits(name, 0, out var volume) ? volume / 100f : DefaultVolume;

    /// <summary>The volume as <see cref="GetVolumeFromName"/>; with 6 leading digits the second three are the pitch.</summary>
    public static (float Volume, float Pitch) GetVolumePitchFromName(string name)
    {
        var volume = GetVolumeFromName(name);
        var pitch = name.Length >= 6 && Digits(name, 0, out _) && Digits(name, 3, out var hundredths) ? hundredths / 100f : 1f;
        return (volume, pitch);
    }

    private static bool Digits(string name, int at, out int value)
    {
        value = 0;
        for (var i = at; i < at + 3; i++)
        {
            if (!char.IsAsciiDigit(name[i])) return false;
            value = value * 10 + (name[i] - '0');
        }
        return true;
    }

    // ---- effects ----

    /// <summary>Plays an effect now, or after <paramref name="delay"/> seconds of game time. The owner is not used.</summary>
    public void PlaySE(AudioClip? clip, float delay = 0f, Component? owner = null)
    {
        if (clip is null) return;
        if (delay <= 0f) PlaySENow(clip);
        else StartCoroutine(PlaySELater(clip, delay));
    }

    private IEnumerator PlaySELater(AudioClip clip, float delay)
    {
        yield return new WaitForSeconds(delay);
        PlaySENow(clip);
    }

    /// <summary>The first channel that is neither playing nor held paused takes the effect; none free drops it.</summary>
    private void PlaySENow(AudioClip clip)
    {
        foreach (var source in _seSourceList)
        {
            if (source.IsPlaying || (pauseList is not null && pauseList.Contains(source))) continue;
            var (volume, pitch) = GetVolumePitchFromName(clip.Name);
            source.Volume = volume;
            source.Pitch = pitch;
            source.PlayOnce(clip);
            return;
        }
    }

    public void PlaySEClickSound() => PlaySE(seClickSound, 0f);

    public void PlaySEClickErrorSound() => PlaySE(seClickErrorSound, 0f);

    /// <summary>Pauses the playing effects. Effects held by an earlier pause stay held.</summary>
    public void PauseAllSE()
    {
        var held = pauseList ?? [];
        foreach (var source in _seSourceList)
        {
            if (!source.IsPlaying) continue;
            source.Pause();
            held.Add(source);
        }
        pauseList = held;
    }

    public void ResumeAllSE()
    {
        if (pauseList is null) return;
        foreach (var source in pauseList) source.UnPause();
        pauseList = null;
    }

    /// <summary>Stops and forgets the paused effects.</summary>
    public void DeletePauseSEData()
    {
        if (pauseList is null) return;
        foreach (var source in pauseList) source.Stop();
        pauseList = null;
    }

    /// <summary>Stops every effect, forgets paused ones and cancels delayed ones.</summary>
    public void StopAllSE()
    {
        DeletePauseSEData();
        foreach (var source in _seSourceList) source.Stop();
        StopAllCoroutines(); // the manager's only sequences are delayed effects
    }

    // ---- music ----

    /// <summary>
    /// Starts music on the main channel. A different clip playing is faded out over
    /// <paramref name="fadeTime"/> and the new one queued; the same clip goes on untouched.
    /// </summary>
    public void PlayBGM(AudioClip? clip, float fadeTime, bool oneShot = false)
    {
        if (clip is null) return;
        if (!_bgmSource.IsPlaying)
        {
            _nextBGMAudioClip = null;
            _nextBGMOneShot = oneShot;
            _isFadeOut = false; // a stopped channel is idle: a leftover fade must not fade the new music
            _bgmSource.Volume = GetVolumeFromName(clip.Name);
            _bgmSource.Clip = clip;
            _bgmSource.Loop = !oneShot;
            _bgmSource.Play();
        }
        else if (_bgmSource.Clip?.Name != clip.Name)
        {
            _nextBGMAudioClip = clip;
            _nextBGMOneShot = oneShot;
            FadeOutBGM(fadeTime);
        }
    }

    /// <summary>The same as <see cref="PlayBGM"/> on the second channel, always looping.</summary>
    public void PlayBGM2(AudioClip? clip, float fadeTime)
    {
        if (clip is null) return;
        if (!_bgmSource2.IsPlaying)
        {
            _nextBGM2AudioClip = null;
            _isFadeOut2 = false;
            _bgmSource2.Volume = GetVolumeFromName(clip.Name);
            _bgmSource2.Clip = clip;
            _bgmSource2.Loop = true;
            _bgmSource2.Play();
        }
        else if (_bgmSource2.Clip?.Name != clip.Name)
        {
            _nextBGM2AudioClip = clip;
            FadeOutBGM2(fadeTime);
        }
    }

    public void FadeOutBGM(float fadeTime)
    {
        if (_isFadeOut) return;
        _bgmFadeSpeedRate = FadeSpeed(_bgmSource.Volume, fadeTime);
        _isFadeOut = true;
    }

    public void FadeOutBGM2(float fadeTime)
    {
        if (_isFadeOut2) return;
        _bgm2FadeSpeedRate = FadeSpeed(_bgmSource2.Volume, fadeTime);
        _isFadeOut2 = true;
    }

    /// <summary>Volume units per second that bring the channel to silence in the given time.</summary>
    private static float FadeSpeed(float volume, float fadeTime)
    {
        if (fadeTime < 0.01f && volume < 0.01f) return 10000f;
        // A fade time of 0 (or a negative one) ends the fade on the next frame.
        return fadeTime <= 0f ? float.PositiveInfinity : volume / fadeTime;
    }

    /// <summary>Stops both music channels at once and forgets queued music.</summary>
    public void StopBGM()
    {
        _bgmSource.Stop();
        _bgmSource2.Stop();
        _isFadeOut = false;
        _isFadeOut2 = false;
        _nextBGMAudioClip = null;
        _nextBGM2AudioClip = null;
        _nextBGMOneShot = false;
    }

    public void StopAllBGMSE()
    {
        StopBGM();
        StopAllSE();
    }

    /// <summary>The main channel's clip, also after it stopped.</summary>
    public AudioClip? GetCurrentBGM() => _bgmSource.Clip;

    public void SetBGMLoop(bool loop) => _bgmSource.Loop = loop;

    public void SetBGM2Loop(bool loop) => _bgmSource2.Loop = loop;

    public override void Update()
    {
        var dt = Time.DeltaTime;
        if (_isFadeOut && Fade(_bgmSource, _bgmFadeSpeedRate, dt))
        {
            _isFadeOut = false;
            if (_nextBGMAudioClip is { } next) PlayBGM(next, 0.9f, _nextBGMOneShot);
        }
        if (_isFadeOut2 && Fade(_bgmSource2, _bgm2FadeSpeedRate, dt))
        {
            _isFadeOut2 = false;
            if (_nextBGM2AudioClip is { } next) PlayBGM2(next, 1f);
        }
    }

    /// <summary>Lowers the volume by one frame of fade; true (and stopped) once it reaches silence.</summary>
    private static bool Fade(AudioSource source, float speed, float dt)
    {
        var step = dt * speed;
        if (float.IsNaN(step)) step = 0f; // an instant fade while time stands still waits for time to run
        var volume = source.Volume - step;
        source.Volume = volume;
        if (volume > 0f) return false;
        source.Stop();
        return true;
    }

    // ---- levels ----

    /// <summary>Music level, 0 to 1, as the mixer's "BGMVolume" in decibels.</summary>
    public void ChangeVolumeBGM(float volume) => mixer.SetFloat("BGMVolume", VolumeToDecibels(volume));

    /// <summary>Effect level, 0 to 1, as the mixer's "SEVolume" in decibels.</summary>
    public void ChangeVolumeSE(float volume) => mixer.SetFloat("SEVolume", VolumeToDecibels(volume));

    /// <summary>20 log10(v), clamped to [-80, 0].</summary>
    public static float VolumeToDecibels(float volume)
    {
        if (float.IsNaN(volume) || volume <= 0f) return -80f;
        return Math.Clamp(20f * MathF.Log10(volume), -80f, 0f);
    }

    /// <summary>Mutes or unmutes every channel; nothing when the main music channel already matches.</summary>
    /// <summary>Every game sound is muted now.</summary>
    public bool IsMutedAll => _bgmSource.Mute;

    public void ChangeMuteAll(bool mute)
    {
        if (_bgmSource.Mute == mute) return;
        _bgmSource.Mute = mute;
        _bgmSource2.Mute = mute;
        foreach (var source in _seSourceList) source.Mute = mute;
    }

    // ---- app life ----

    public override void OnApplicationPause(bool paused)
    {
        if (paused) WentToBackground();
        else if (Application.IsFocused) inBackground = false;
    }

    /// <summary>On the desktop, losing the window's focus is going to the background too.</summary>
    public override void OnApplicationFocus(bool focused)
    {
        if (!focused) WentToBackground();
        else if (!Application.IsPaused) inBackground = false;
    }

    public override void OnApplicationQuit() => CommonData.GetInstance().AutoSave(0);

    /// <summary>Saves once per trip to the background, whichever notice comes first.</summary>
    private void WentToBackground()
    {
        if (inBackground) return;
        inBackground = true;
        CommonData.GetInstance().AutoSave(0);
    }

    // ---- for tests ----

    internal AudioSource BgmSource => _bgmSource;
    internal AudioSource BgmSource2 => _bgmSource2;
    internal IReadOnlyList<AudioSource> SeSources => _seSourceList;
    internal bool IsFadingOut => _isFadeOut;
    internal bool IsFadingOut2 => _isFadeOut2;
    internal AudioClip? NextBGM => _nextBGMAudioClip;
    internal IReadOnlyList<AudioSource>? PausedSE => pauseList;
}
