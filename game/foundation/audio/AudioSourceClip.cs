using BikeDuel.Engine.Audio;

namespace BikeDuel.Foundation.Audio;

/// <summary>A looping effect source the sound manager keeps at the effect volume.</summary>
public sealed class AudioSourceClip
{
    public AudioSourceClip(AudioSource audioSource, Clip? clip, float volumeMultiplier = 1f)
    {
        this.audioSource = audioSource;
        this.clip = clip ?? Clip.Empty;
        useClip = clip is not null;
        this.volumeMultiplier = volumeMultiplier;
    }

    public AudioSource audioSource;
    public Clip clip;
    public bool useClip;
    public bool useFxClip;

    /// <summary>The owner's current multiplier, so that an effect-volume change keeps the source's own loudness.</summary>
    public float volumeMultiplier;

    public float GetVolume() => useClip ? clip.maxVolume : 0f;
}
