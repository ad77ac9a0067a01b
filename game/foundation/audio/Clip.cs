using BikeDuel.Engine.Audio;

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

/// <summary>A list of named sounds, read from a JSON resource.</summary>
public sealed class SoundKeeper : DataAsset
{
    public List<Clip>? clips;

    private List<string>? names;

    /// <summary>The names in clip order; rebuilt whenever the clip count changes.</summary>
    public List<string> clipNames
    {
        get
        {
            var count = clips?.Count ?? 0;
            if (names is null || names.Count != count) names = clips?.Select(c => c?.clipName ?? "").ToList() ?? new();
            return names;
        }
    }

    /// <summary>The first clip of that name, or the empty record.</summary>
    public Clip GetClip(string? clipName)
    {
        if (clips is not null && clipName is not null)
            foreach (var c in clips)
                if (c is not null && c.clipName == clipName) return c;
        return Clip.Empty;
    }

    /// <summary>A uniformly random clip, or the empty record when there are none.</summary>
    public Clip GetRandomClipFromList()
    {
        if (clips is null || clips.Count == 0) return Clip.Empty;
        return clips[Runtime.Current.Random.Range(0, clips.Count)] ?? Clip.Empty;
    }
}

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
