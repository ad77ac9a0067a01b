using BikeDuel.Engine.Assets;

namespace BikeDuel.Engine.Audio;

/// <summary>A playing sound; 0 is no voice.</summary>
public readonly record struct Voice(int Id)
{
    public bool IsNone => Id == 0;
}

/// <summary>Plays clips. The window host installs a device-backed one when a device opens; otherwise the silent one.</summary>
public interface IAudioBackend
{
    /// <summary>True when sound actually reaches a device.</summary>
    bool IsAudible { get; }

    /// <summary>Starts a clip; volume 0..1, pitch 1 = as recorded.</summary>
    Voice Play(AudioClip clip, float volume, bool loop, float pitch = 1f);

    void Stop(Voice voice);

    void SetVolume(Voice voice, float volume);

    void SetPitch(Voice voice, float pitch);

    /// <summary>True while the voice sounds: started, not stopped, not paused and (one-shots) not yet ended.</summary>
    bool IsPlaying(Voice voice);

    /// <summary>Holds the voice where it is; a paused voice is not playing but keeps its place until resumed.</summary>
    void Pause(Voice voice);

    void Resume(Voice voice);

    /// <summary>Called once per frame by the host (stream refills, finished voices).</summary>
    void Update();
}
