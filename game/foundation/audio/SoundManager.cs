using System.Collections;
using System.Numerics;
using BikeDuel.Engine.Audio;
using Orvix.Firebase;

namespace BikeDuel.Foundation.Audio;

/// <summary>
/// The one audio host: carries the listener, the looping music source and the shared one-shot source, keeps the
/// three stored volumes, cross-fades music and keeps looping effect sources at the effect volume.
/// </summary>
public sealed class SoundManager : Behaviour
{
    public const float stopVolumeDownSeconds = 7f;
    public const float cleanFxAudioSourcesInterval = 5f;
    public const float musicChangeFadeSeconds = 1f;

    public static readonly Vector3 posIfNoPlayer = new(-999f, -999f, -999f);

    private static SoundManager? instance;
    private static Clip currentMusicClip = Clip.Empty;
    private static bool rideMusicPlaying;
    private static float cleanFxAudioSourcesCounter;
    private static float? _inGamemusicVolume, _musicVolume, _fxVolume;

    static SoundManager() => StaticReset.Register(() =>
    {
        instance = null;
        currentMusicClip = Clip.Empty;
        rideMusicPlaying = false;
        cleanFxAudioSourcesCounter = 0f;
        _inGamemusicVolume = _musicVolume = _fxVolume = null;
        LocalBike = null;
    });

    public AudioSource musicSource = null!;
    public AudioSource fxSource = null!;
    public readonly List<AudioSourceClip> fxAudioSources = new();

    /// <summary>The local rider's bike while a ride runs (the ride sets it); the listener follows it.</summary>
    public static Func<Transform?>? LocalBike { get; set; }

    /// <summary>The host, created on first use while the application runs; null otherwise.</summary>
    public static SoundManager? Instance
    {
        get
        {
            if (instance.IsAlive()) return instance;
            if (!Application.IsPlaying) return null;
            var host = new GameObject("SoundManager");
            DontDestroyOnLoad(host);
            instance = host.AddComponent<SoundManager>();
            return instance;
        }
    }

    /// <summary>The host when it exists; never creates one.</summary>
    internal static SoundManager? Existing => instance.IsAlive() ? instance : null;

    public static float fxVolume
    {
        get => _fxVolume ??= Preferences.GetFloat(PrefKeys.FxVolume, 1f);
        set
        {
            _fxVolume = value;
            Preferences.SetFloat(PrefKeys.FxVolume, value);
            Existing?.OnFXVolumeChanged();
        }
    }

    public static float musicVolume
    {
        get => _musicVolume ??= Preferences.GetFloat(PrefKeys.MusicVolume, 1f);
        set
        {
            _musicVolume = value;
            Preferences.SetFloat(PrefKeys.MusicVolume, value);
            Existing?.OnMusicVolumeChanged();
        }
    }

    public static float inGamemusicVolume
    {
        get => _inGamemusicVolume ??= Preferences.GetFloat(PrefKeys.InGameMusicVolume, 1f);
        set
        {
            _inGamemusicVolume = value;
            Preferences.SetFloat(PrefKeys.InGameMusicVolume, value);
            Existing?.OnMusicVolumeChanged();
        }
    }

    /// <summary>True when the music last started is ride music (it follows <see cref="inGamemusicVolume"/>).</summary>
    public static bool IsRideMusicPlaying => rideMusicPlaying;

    protected override void Awake()
    {
        if (instance.IsAlive() && !ReferenceEquals(instance, this))
        {
            DestroyImmediate(this);
            return;
        }
        instance = this;
        GameObject.AddComponent<AudioListener>();

        var music = new GameObject("MusicSource");
        music.Transform.SetParent(Transform, false);
        musicSource = music.AddComponent<AudioSource>();
        musicSource.Loop = true;
        musicSource.Volume = 0f;

        var fx = new GameObject("FxSource");
        fx.Transform.SetParent(Transform, false);
        fxSource = fx.AddComponent<AudioSource>();
    }

    protected override void Update()
    {
        if (cleanFxAudioSourcesCounter > cleanFxAudioSourcesInterval)
        {
            CleanFxAudioSources();
            cleanFxAudioSourcesCounter = 0f;
        }
        else
        {
            cleanFxAudioSourcesCounter += Time.DeltaTime;
        }
        var bike = LocalBike?.Invoke();
        Transform.Position = bike.IsAlive() ? bike.Position : posIfNoPlayer;
    }

    /// <summary>Drops tracked sources that are gone or silent. A paused one stays: it is resumed with the others.</summary>
    public void CleanFxAudioSources() => fxAudioSources.RemoveAll(isSilent);

    // Made with the class, not on the first clean-up a few seconds into a scene.
    private static readonly Predicate<AudioSourceClip> isSilent =
        static e => !e.audioSource.IsAlive() || (!e.audioSource.IsPlaying && !e.audioSource.IsPaused);

    public void OnMusicVolumeChanged()
    {
        var m = currentMusicClip.maxVolume > 0f ? currentMusicClip.maxVolume : 1f;
        musicSource.Volume = m * (rideMusicPlaying ? inGamemusicVolume : musicVolume);
    }

    public void OnFXVolumeChanged()
    {
        foreach (var entry in fxAudioSources)
        {
            if (!entry.audioSource.IsAlive()) continue;
            var w = entry.useClip && entry.clip.maxVolume > 0f ? entry.clip.maxVolume : 1f;
            entry.audioSource.Volume = w * fxVolume * entry.volumeMultiplier;
        }
    }

    /// <summary>Plays the clip once on the given source, or on the shared one. A clip without audio plays nothing.</summary>
    public static void PlayFx(Clip? clip, float volumeMultiplier = 1f, AudioSource? source = null)
    {
        if (clip?.clip is null) return;
        var target = source.IsAlive() ? source : Instance?.fxSource;
        target?.PlayOneShot(clip.clip, clip.maxVolume * fxVolume * volumeMultiplier);
    }

    /// <summary>Stops the source, then plays the clip once on it. A clip without audio changes nothing.</summary>
    public static void Play(Clip? clip, float volumeMultiplier, AudioSource? source)
    {
        if (clip?.clip is null || !source.IsAlive()) return;
        source.Stop();
        PlayFx(clip, volumeMultiplier, source);
    }

    /// <summary>Plays one of the clips at random; false when there is none to play or effects are muted.</summary>
    public static bool PlayFx(AudioSource? source, float volumeScale, params AudioClip?[]? clips)
    {
        if (clips is null || clips.Length == 0 || fxVolume <= 0f) return false;
        var clip = clips[Runtime.Current.Random.Range(0, clips.Length)];
        if (clip is null) return false;
        var host = Instance;
        if (host is not null) host.fxSource.Volume = 1f;
        var target = source.IsAlive() ? source : host?.fxSource;
        if (target is null) return false;
        target.PlayOneShot(clip, (volumeScale == 0f ? 1f : volumeScale) * fxVolume);
        return true;
    }

    public static void PlayLooped(AudioSource? source, Clip? clip, float volumeMultiplier = 1f)
    {
        if (fxVolume <= 0f || !source.IsAlive() || clip?.clip is null) return;
        AddFxSource(source, clip, volumeMultiplier);
        source.Volume = clip.maxVolume * fxVolume * volumeMultiplier;
        if (!ReferenceEquals(source.Clip, clip.clip))
        {
            source.Stop();
            source.Clip = clip.clip;
        }
        if (!source.IsPlaying)
        {
            source.Loop = true;
            if (source.GameObject.ActiveInHierarchy) source.Play();
        }
    }

    public static void StopLoop(AudioSource? source)
    {
        if (source.IsAlive()) source.Stop();
    }

    /// <summary>Tracks a looping source once; later calls only refresh its multiplier.</summary>
    public static void AddFxSource(AudioSource source, Clip? clip, float volumeMultiplier = 1f)
    {
        var host = Existing;
        if (host is null) return;
        foreach (var entry in host.fxAudioSources)
            if (ReferenceEquals(entry.audioSource, source))
            {
                entry.volumeMultiplier = volumeMultiplier;
                return;
            }
        host.fxAudioSources.Add(new AudioSourceClip(source, clip, volumeMultiplier));
    }

    /// <summary>Remembers a tracked source's new multiplier so that later effect-volume changes keep it.</summary>
    public static void SetFxMultiplier(AudioSource source, float volumeMultiplier)
    {
        var host = Existing;
        if (host is null) return;
        foreach (var entry in host.fxAudioSources)
            if (ReferenceEquals(entry.audioSource, source)) entry.volumeMultiplier = volumeMultiplier;
    }

    public static void PauseFX()
    {
        var host = Existing;
        if (host is null) return;
        foreach (var entry in host.fxAudioSources)
            if (entry.audioSource.IsAlive()) entry.audioSource.Pause();
    }

    public static void ResumeFX()
    {
        var host = Existing;
        if (host is null) return;
        foreach (var entry in host.fxAudioSources)
            if (entry.audioSource.IsAlive()) entry.audioSource.UnPause();
    }

    /// <summary>Starts menu music (<paramref name="isRideMusic"/> false) or ride music at the given volume setting,
    /// fading out what plays over a second first.</summary>
    public static void PlayMusic(Clip? clip, float musicVolume, bool isRideMusic = false)
    {
        var host = Instance;
        if (host is null) return;
        currentMusicClip = clip ?? Clip.Empty;
        rideMusicPlaying = isRideMusic;
        host.StopAllRoutines();
        host.StartRoutine(host.ChangeMusic(currentMusicClip, musicVolume, musicChangeFadeSeconds));
    }

    /// <summary>Fades the music out over <see cref="stopVolumeDownSeconds"/>, then stops it.</summary>
    public static void StopMusic()
    {
        var host = Instance;
        host?.StartRoutine(host.FadeOutMusic());
    }

    /// <summary>Raises the music volume by vol/7 per second until it reaches vol.</summary>
    public void VolumeUpMusic(float vol) => StartRoutine(RaiseMusic(vol));

    public static Clip GetCurrentClip() => currentMusicClip;

    public static void SetCurrentClip(Clip clip) => currentMusicClip = clip ?? Clip.Empty;

    // The fades run on real time: the pause menu sets the time scale to 0, and its music must still change.
    private IEnumerator ChangeMusic(Clip clip, float volume, float fadeTime)
    {
        var startVolume = musicSource.Volume;
        if (musicSource.IsPlaying)
            while (musicSource.Volume > 0f)
            {
                musicSource.Volume -= startVolume * Time.UnscaledDeltaTime / fadeTime;
                yield return null;
            }
        musicSource.Stop();
        musicSource.Clip = clip.clip;
        musicSource.Play();
        if (volume <= 0f)
        {
            musicSource.Volume = 0f;
            yield break;
        }
        // The source cannot go above 1, so neither can the target it climbs to.
        var target = Math.Min(clip.maxVolume * volume, 1f);
        if (musicSource.Volume > target)
            while (musicSource.Volume > target)
            {
                musicSource.Volume -= Time.UnscaledDeltaTime / fadeTime;
                yield return null;
            }
        else
            while (musicSource.Volume < target)
            {
                musicSource.Volume += Time.UnscaledDeltaTime / fadeTime;
                yield return null;
            }
    }

    private IEnumerator FadeOutMusic()
    {
        var start = musicSource.Volume;
        while (musicSource.Volume > 0f)
        {
            musicSource.Volume -= start * Time.UnscaledDeltaTime / stopVolumeDownSeconds;
            yield return null;
        }
        musicSource.Stop();
    }

    private IEnumerator RaiseMusic(float vol)
    {
        var target = Math.Min(vol, 1f);
        while (musicSource.Volume < target)
        {
            musicSource.Volume += vol / stopVolumeDownSeconds * Time.UnscaledDeltaTime;
            yield return null;
        }
    }
}
