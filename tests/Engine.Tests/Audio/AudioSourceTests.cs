/*
 * Follows a source's playing state as time is stepped, and checks through the run's recording
 * audio backend which clips were started. The clip lasts 0.1 s, so the stepped times are chosen to
 * fall inside or beyond that length. The later tests cover which listener is active and whether
 * the silent backend keeps a list of clips.
 */
using BikeDuel.Engine;
using BikeDuel.Engine.Assets;
using BikeDuel.Engine.Audio;
using BikeDuel.TestKit;

namespace BikeDuel.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly TestRun run = new();
    private readonly AudioSource source;
    // A tenth of a second of silence: long enough to be playing for a few frames.
    private readonly AudioClip shortClip = new("short", new float[4410], 44100, 1);

    public AudioSourceTests() => source = new GameObject("speaker").AddComponent<AudioSource>();

    public void Dispose() => run.Dispose();

    [Fact]
    public void Play_loops_until_stopped_and_a_null_clip_plays_nothing()
    {
        // Neither call has a clip to play: the source has none set yet, and the one-shot is given
        // null.
        source.Play();
        source.PlayOneShot(null);
        Assert.Empty(run.Audio.Played);
        Assert.False(source.IsPlaying);

        source.Clip = shortClip;
        source.Loop = true;
        source.Play();
        run.StepSeconds(1f);
        Assert.True(source.IsPlaying);
        // One second is ten clip lengths, yet the record holds a single entry: looping does not
        // start the clip anew in the backend.
        Assert.Equal(new[] { shortClip }, run.Audio.Played);

        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_one_shot_plays_for_its_length_and_pausing_keeps_what_is_left()
    {
        source.PlayOneShot(shortClip, 0.5f);
        run.StepSeconds(0.05f);
        Assert.True(source.IsPlaying);

        source.Pause();
        Assert.False(source.IsPlaying);
        // The pause lasts far longer than the clip, so a source that kept counting would have
        // finished by now.
        run.StepSeconds(1f);
        source.UnPause();
        Assert.True(source.IsPlaying);

        // About 0.05 s was left at the pause, so 0.08 s is enough to finish.
        run.StepSeconds(0.08f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Disabling_the_source_stops_it()
    {
        source.Clip = shortClip;
        source.Loop = true;
        source.Play();
        source.Enabled = false;
        Assert.False(source.IsPlaying);

        source.Play(); // a disabled source does not start
        Assert.False(source.IsPlaying);
        Assert.Single(run.Audio.Played);
    }

    [Fact]
    public void The_listener_enabled_last_is_the_active_one()
    {
        var first = new GameObject("a").AddComponent<AudioListener>();
        var second = new GameObject("b").AddComponent<AudioListener>();
        Assert.Same(second, AudioListener.Active);
        second.Enabled = false;
        // The first listener is still enabled but does not take over by itself; it becomes active
        // when it is enabled again.
        Assert.Null(AudioListener.Active);
        first.Enabled = false;
        first.Enabled = true;
        Assert.Same(first, AudioListener.Active);
    }

    [Fact]
    public void Silent_audio_keeps_the_clips_it_played_only_when_asked()
    {
        // The window's silent backend plays for as long as the game runs; only a test keeps every clip.
        var silent = new SilentAudio();
        // Built with its defaults, this backend must not gather clips, or its list would grow with
        // every sound.
        for (var i = 0; i < 100; i++) silent.Play(shortClip, 1f, loop: false);
        Assert.False(silent.RecordsPlayed);
        Assert.Empty(silent.Played);
        Assert.True(run.Audio.RecordsPlayed);
    }
}
