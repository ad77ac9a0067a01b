/*
 * Turns play requests into voices: Play builds a Channel from a file stream or an alias of a
 * cached sound, files it in a dictionary under a new id, and hands that id back as a Voice. The
 * other public calls look the id up again and do nothing when it is gone. Update has to be called
 * regularly, since it feeds the streams, restarts looping sounds and releases the voices that have
 * ended. Decoded sounds outlive their voices and stay cached until Dispose.
 */
using BikeDuel.Engine.Assets;
using BikeDuel.Engine.Audio;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace BikeDuel.Engine.Raylib;

/// <summary>
/// Plays clips on the audio device Raylib opened. Each clip is decoded once; each voice is an alias of it with its
/// own volume and pitch. Looping files stream (seamless); looping clips made of samples restart when they end.
/// Only use it while the device is open, and dispose it before the device closes.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    /// <summary>
    /// Owns the sample data that the aliases in the voices borrow, so an entry must outlive each
    /// channel made from it.
    /// </summary>
    private readonly Dictionary<AudioClip, Sound?> sounds = new();
    private readonly Dictionary<int, Channel> voices = new();
    private readonly List<int> ended = new();
    private int nextId;

    public bool IsAudible => true;

    public Voice Play(AudioClip clip, float volume, bool loop, float pitch = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Channel? channel = null;
        // A missing or unreadable file leaves the channel null, so a looping clip then falls
        // through to the decoded sound, which Update restarts.
        if (loop && clip.FilePath is { } path) channel = StreamFile(path);
        if (channel is null && SoundOf(clip) is { } sound) channel = new Channel { Sound = Rl.LoadSoundAlias(sound) };
        if (channel is null) return default;

        channel.Loop = loop;
        // The increment comes first, so the first voice gets id 1.
        voices[++nextId] = channel;
        // Set before playback starts, so that the first samples already have the requested volume
        // and pitch.
        Apply(channel, volume, pitch);
        if (channel.Music is { } music) Rl.PlayMusicStream(music);
        else Rl.PlaySound(channel.Sound);
        return new Voice(nextId);
    }

    public void Stop(Voice voice)
    {
        if (!voices.Remove(voice.Id, out var channel)) return;
        Release(channel);
    }

    public void SetVolume(Voice voice, float volume)
    {
        if (voices.TryGetValue(voice.Id, out var channel)) Apply(channel, volume, channel.Pitch);
    }

    public void SetPitch(Voice voice, float pitch)
    {
        if (voices.TryGetValue(voice.Id, out var channel)) Apply(channel, channel.Volume, pitch);
    }

    /// <summary>
    /// A one-shot that has run out reads as false here even before Update removes it.
    /// </summary>
    public bool IsPlaying(Voice voice) => voices.TryGetValue(voice.Id, out var channel) && !channel.Paused && IsPlaying(channel);

    public void Pause(Voice voice)
    {
        if (!voices.TryGetValue(voice.Id, out var channel) || channel.Paused) return;
        channel.Paused = true;
        if (channel.Music is { } music) Rl.PauseMusicStream(music);
        else Rl.PauseSound(channel.Sound);
    }

    public void Resume(Voice voice)
    {
        if (!voices.TryGetValue(voice.Id, out var channel) || !channel.Paused) return;
        channel.Paused = false;
        if (channel.Music is { } music) Rl.ResumeMusicStream(music);
        else Rl.ResumeSound(channel.Sound);
    }

    public void Update()
    {
        foreach (var (id, channel) in voices)
        {
            // A paused sound reads as not playing to Raylib; it must neither restart nor count as ended.
            if (channel.Paused) continue;
            if (channel.Music is { } music)
            {
                // A stream plays from a small buffer that this call refills; without it the music
                // would run dry.
                Rl.UpdateMusicStream(music);
                continue;
            }
            if (Rl.IsSoundPlaying(channel.Sound)) continue;
            if (channel.Loop) Rl.PlaySound(channel.Sound);
            else ended.Add(id);
        }
        // Stopped only after the loop, so that the dictionary is not changed while it is
        // enumerated.
        foreach (var id in ended) Stop(new Voice(id));
        ended.Clear();
    }

    public void Dispose()
    {
        // Aliases go before the sounds, because they share the sample data that UnloadSound frees.
        foreach (var channel in voices.Values) Release(channel);
        voices.Clear();
        foreach (var sound in sounds.Values)
            if (sound is { } s) Rl.UnloadSound(s);
        sounds.Clear();
    }

    /// <summary>
    /// A looping voice counts as playing until it is stopped, even in the gap between a sound's end
    /// and its restart by Update.
    /// </summary>
    private static bool IsPlaying(Channel channel)
        => channel.Loop || (channel.Music is { } music ? Rl.IsMusicStreamPlaying(music) : Rl.IsSoundPlaying(channel.Sound));

    /// <summary>
    /// Keeps the limited values in the channel, so SetVolume can pass the current pitch back and
    /// SetPitch the current volume. A volume of 1.5 is stored as 1, a pitch of 0 as 0.01.
    /// </summary>
    private static void Apply(Channel channel, float volume, float pitch)
    {
        channel.Volume = Math.Clamp(volume, 0f, 1f);
        // Raylib resamples by the pitch; zero or negative would stall the voice.
        channel.Pitch = Math.Max(pitch, 0.01f);
        if (channel.Music is { } music)
        {
            Rl.SetMusicVolume(music, channel.Volume);
            Rl.SetMusicPitch(music, channel.Pitch);
        }
        else
        {
            Rl.SetSoundVolume(channel.Sound, channel.Volume);
            Rl.SetSoundPitch(channel.Sound, channel.Pitch);
        }
    }

    private static Channel? StreamFile(string path)
    {
        if (!File.Exists(path)) return null;
        var music = Rl.LoadMusicStream(path);
        if (!Rl.IsMusicValid(music)) return null;
        // Raylib wraps the stream round by itself, so Update only feeds it. Music is a struct, so
        // the flag must be set before the copy goes into the channel.
        music.Looping = true;
        return new Channel { Music = music };
    }

    /// <summary>The decoded clip, loaded on first use; null (remembered) when it cannot be loaded.</summary>
    private Sound? SoundOf(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var cached)) return cached;
        var sound = Load(clip);
        if (sound is null) Log.Warning($"[Audio] Could not load the clip '{clip.Name}' ({clip.FilePath ?? "samples"}); it stays silent.");
        sounds[clip] = sound;
        return sound;
    }

    private static Sound? Load(AudioClip clip)
    {
        Sound sound;
        if (clip.Samples is { } samples)
        {
            // A frame holds one sample for each channel: 88200 samples in 2 channels make 44100
            // frames. Too few samples for one frame give 0, and the clip counts as not loadable.
            var frames = samples.Length / clip.Channels;
            if (frames == 0) return null;
            fixed (float* data = samples)
            {
                // 32-bit samples are floats to Raylib; it converts them into a buffer of its own.
                var wave = new Wave { SampleCount = (uint)frames, SampleRate = (uint)clip.SampleRate, SampleSize = 32, Channels = (uint)clip.Channels, Data = data };
                sound = Rl.LoadSoundFromWave(wave);
            }
        }
        else if (clip.FilePath is { } path && File.Exists(path))
        {
            sound = Rl.LoadSound(path);
        }
        else
        {
            return null;
        }
        return Rl.IsSoundValid(sound) ? sound : null;
    }

    private static void Release(Channel channel)
    {
        if (channel.Music is { } music)
        {
            Rl.StopMusicStream(music);
            Rl.UnloadMusicStream(music);
        }
        else
        {
            Rl.StopSound(channel.Sound);
            // Frees only the alias; the shared samples stay with the cached sound for other
            // voices.
            Rl.UnloadSoundAlias(channel.Sound);
        }
    }

    /// <summary>
    /// Music decides the kind of voice: when it is null, Sound holds the alias to use, otherwise
    /// Sound is left unset.
    /// </summary>
    private sealed class Channel
    {
        public Sound Sound;
        public Music? Music;
        public bool Loop;
        public bool Paused;
        public float Volume;
        public float Pitch;
    }
}
