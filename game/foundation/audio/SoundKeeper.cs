namespace BikeDuel.Foundation.Audio;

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
