using BikeDuel.Engine.Assets;

namespace BikeDuel.Engine.Audio;

/// <summary>
/// Plays nothing, but keeps the voices so that code and tests see what would play: a one-shot counts as playing
/// until its clip's length of real time has passed, a loop until it is stopped.
/// </summary>
public sealed class SilentAudio : IAudioBackend
{
    // A paused voice keeps the seconds it had left in Ends and counts them again from its resume.
    private readonly Dictionary<int, (AudioClip Clip, bool Loop, double Ends, float Volume, bool Paused)> voices = new();
    private readonly List<int> ended = new();
    private int nextId;

    /// <summary>
    /// Silent audio; with <paramref name="recordPlayed"/> it also keeps every clip started in <see cref="Played"/>
    /// (for tests: a game that runs for hours on a machine without a sound device must not keep them all).
    /// </summary>
    public SilentAudio(bool recordPlayed = false) => RecordsPlayed = recordPlayed;

    public bool IsAudible => false;

    /// <summary>Whether <see cref="Played"/> is kept.</summary>
    public bool RecordsPlayed { get; }

    /// <summary>Every clip started, in order, when <see cref="RecordsPlayed"/>; else always empty.</summary>
    public List<AudioClip> Played { get; } = new();

    public Voice Play(AudioClip clip, float volume, bool loop, float pitch = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (RecordsPlayed) Played.Add(clip);
        var now = Runtime.HasCurrent ? Runtime.Current.Time.RealtimeSinceStartup : 0;
        voices[++nextId] = (clip, loop, now + clip.Length / Math.Max(pitch, 0.01f), volume, false);
        return new Voice(nextId);
    }

    public void Stop(Voice voice) => voices.Remove(voice.Id);

    public void SetVolume(Voice voice, float volume)
    {
        if (voices.TryGetValue(voice.Id, out var v)) voices[voice.Id] = v with { Volume = volume };
    }

    public void SetPitch(Voice voice, float pitch) { }

    public bool IsPlaying(Voice voice)
    {
        if (!voices.TryGetValue(voice.Id, out var v) || v.Paused) return false;
        if (v.Loop) return true;
        return Now < v.Ends;
    }

    public void Pause(Voice voice)
    {
        if (!voices.TryGetValue(voice.Id, out var v) || v.Paused) return;
        voices[voice.Id] = v with { Paused = true, Ends = Math.Max(v.Ends - Now, 0) };
    }

    public void Resume(Voice voice)
    {
        if (!voices.TryGetValue(voice.Id, out var v) || !v.Paused) return;
        voices[voice.Id] = v with { Paused = false, Ends = Now + v.Ends };
    }

    /// <summary>True while the voice exists, paused or not.</summary>
    public bool Exists(Voice voice) => voices.ContainsKey(voice.Id);

    private static double Now => Runtime.HasCurrent ? Runtime.Current.Time.RealtimeSinceStartup : 0;

    public float VolumeOf(Voice voice) => voices.TryGetValue(voice.Id, out var v) ? v.Volume : 0f;

    public void Update()
    {
        if (voices.Count == 0) return;
        foreach (var (id, v) in voices)
            if (!v.Paused && !IsPlaying(new Voice(id))) ended.Add(id);
        foreach (var id in ended) voices.Remove(id);
        ended.Clear();
    }
}
