using BikeDuel.Engine.Assets;

namespace BikeDuel.Engine.Audio;

/// <summary>
/// Plays clips on the current audio backend. It has one main voice (<see cref="Play"/>) and any number of
/// one-shots that overlap it; volume and pitch changes reach all of them. Sound is 2D: the position does not matter.
/// Disabling or destroying the source stops what it plays.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private readonly List<(Voice Voice, float Scale)> oneShots = new();
    private IAudioBackend? backend;
    private Voice main;
    private bool paused;
    private float volume = 1f;
    private float pitch = 1f;

    /// <summary>The clip <see cref="Play"/> starts; changing it does not change what already plays.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>0..1; applies at once to everything this source plays.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            if (backend is null) return;
            if (!main.IsNone) backend.SetVolume(main, volume);
            foreach (var (voice, scale) in oneShots) backend.SetVolume(voice, volume * scale);
        }
    }

    /// <summary>1 = as recorded.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = value;
            if (backend is null) return;
            if (!main.IsNone) backend.SetPitch(main, pitch);
            foreach (var (voice, _) in oneShots) backend.SetPitch(voice, pitch);
        }
    }

    /// <summary>Whether <see cref="Play"/> loops; read when it starts.</summary>
    public bool Loop { get; set; }

    /// <summary>True while the main voice or any one-shot sounds; false while paused.</summary>
    public bool IsPlaying
    {
        get
        {
            if (backend is null || paused) return false;
            if (!main.IsNone && backend.IsPlaying(main)) return true;
            foreach (var (voice, _) in oneShots)
                if (backend.IsPlaying(voice)) return true;
            return false;
        }
    }

    /// <summary>True between <see cref="Pause"/> and <see cref="UnPause"/> (or a stop).</summary>
    public bool IsPaused => paused;

    /// <summary>Restarts <see cref="Clip"/> from its beginning; without a clip it only stops.</summary>
    public void Play()
    {
        StopMain();
        paused = false;
        if (Clip is null || !IsActiveAndEnabled) return;
        backend = Runtime.Current.Audio;
        main = backend.Play(Clip, volume, Loop, pitch);
    }

    /// <summary>Plays a clip once over whatever plays, at <see cref="Volume"/> × volumeScale; a null clip is ignored.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled) return;
        var audio = Runtime.Current.Audio;
        if (!ReferenceEquals(audio, backend)) { StopAll(); backend = audio; }
        for (var i = oneShots.Count - 1; i >= 0; i--)
            if (!audio.IsPlaying(oneShots[i].Voice)) oneShots.RemoveAt(i);
        var scale = Math.Max(volumeScale, 0f);
        var voice = audio.Play(clip, Math.Clamp(volume * scale, 0f, 1f), false, pitch);
        if (paused) audio.Pause(voice);
        oneShots.Add((voice, scale));
    }

    /// <summary>Stops the main voice and every one-shot.</summary>
    public void Stop()
    {
        StopAll();
        paused = false;
    }

    public void Pause()
    {
        if (backend is null || paused) return;
        paused = true;
        if (!main.IsNone) backend.Pause(main);
        foreach (var (voice, _) in oneShots) backend.Pause(voice);
    }

    public void UnPause()
    {
        if (backend is null || !paused) return;
        paused = false;
        if (!main.IsNone) backend.Resume(main);
        foreach (var (voice, _) in oneShots) backend.Resume(voice);
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    private void StopMain()
    {
        if (backend is not null && !main.IsNone) backend.Stop(main);
        main = default;
    }

    private void StopAll()
    {
        StopMain();
        if (backend is not null)
            foreach (var (voice, _) in oneShots) backend.Stop(voice);
        oneShots.Clear();
    }
}
