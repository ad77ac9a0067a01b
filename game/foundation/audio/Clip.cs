namespace BikeDuel.Foundation.Audio;

/// <summary>A named sound with its own volume ceiling. The empty record (no clip, ceiling 0) stands for a missing one.</summary>
public sealed class Clip
{
    public string clipName = "";
    public AudioClip? clip;
    public float maxVolume;

    public Clip() { }

    public Clip(string clipName, AudioClip? clip, float maxVolume)
    {
        this.clipName = clipName;
        this.clip = clip;
        this.maxVolume = maxVolume;
    }

    /// <summary>A fresh empty record each time, so nobody can change the shared "missing" value.</summary>
    public static Clip Empty => new();

    public bool HasAudio => clip is not null;
}
