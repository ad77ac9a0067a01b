/*
 * Checks music fades, volume settings, looped effects and the listener position of the sound
 * manager. The constructor freezes scaled time, steps one frame and takes the manager's instance;
 * tests then call its static methods, step frames of 0.1 s and read volumes from the music source
 * or from their own sources. Fades therefore can be counted in steps: a call makes its first step
 * at once and each frame adds one more. Dispose ends the run.
 */
using System.Numerics;
using BikeDuel.Engine.Audio;
using BikeDuel.Engine.Storage;
using BikeDuel.Foundation.Audio;
using Orvix.Firebase;

namespace BikeDuel.Game.Tests.Foundation.Audio;

public sealed class SoundManagerTests : IDisposable
{
    private const float Frame = 0.1f;
    /// <summary>
    /// Field initializers run before the constructor body, so the run already exists when the time
    /// scale is set.
    /// </summary>
    private readonly TestRun run = new();
    private readonly SoundManager host;

    public SoundManagerTests()
    {
        // The pause menu's time scale: every fade below must finish on real time alone.
        Time.TimeScale = 0f;
        // The instance is read after this frame, not before it.
        run.Step(Frame);
        host = SoundManager.Instance!;
    }

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Makes 100 silent samples for each second, so the default 20 s needs 2,000 and a 0.5 s clip
    /// 50. maxVolume is the clip's ceiling, multiplied with the volume settings.
    /// </summary>
    private static Clip MakeClip(string name, float maxVolume, float seconds = 20f)
        => new(name, new AudioClip(name, new float[(int)(seconds * 100)], 100, 1), maxVolume);

    private AudioSource Music => host.musicSource;

    private void Frames(int n) => run.StepFrames(n, Frame);

    [Fact]
    public void Music_fades_in_from_silence_and_cross_fades_over_a_second_on_real_time()
    {
        var menu = MakeClip("menu", 1f);
        var ride = MakeClip("ride", 0.5f);

        SoundManager.PlayMusic(menu, 1f);
        Assert.Same(menu.clip, Music.Clip);          // silent source: switches at once
        Frames(4);
        // Five steps of 0.1 by here: one inside PlayMusic and four from the frames.
        Assert.Equal(0.5f, Music.Volume, 3);
        Frames(10);
        Assert.Equal(1f, Music.Volume, 3);

        SoundManager.PlayMusic(ride, 1f);
        Frames(4);
        Assert.Same(menu.clip, Music.Clip);          // still fading the old one out
        // The old clip falls from 1 by the same five steps of 0.1. The clip is swapped once it is
        // silent, which the next eight frames leave room for.
        Assert.Equal(0.5f, Music.Volume, 3);
        Frames(8);
        Assert.Same(ride.clip, Music.Clip);
        Assert.True(Music.IsPlaying);
        Frames(10);
        Assert.InRange(Music.Volume, 0.5f, 0.6f);   // target 0.5 × 1, passed by less than one step
        // The flag comes from the isRideMusic argument, which was left out here; the clip's name
        // "ride" has no say.
        Assert.False(SoundManager.IsRideMusicPlaying);
    }

    [Fact]
    public void Stopping_fades_out_over_seven_seconds_then_stops()
    {
        SoundManager.PlayMusic(MakeClip("menu", 1f), 1f);
        // Two frames more than the fade-in needs, so the fade-out starts from full volume.
        Frames(12);
        SoundManager.StopMusic();           // its first step runs at once: 35 steps of 1/70 by here
        Frames(34);
        // 1 - 35/70 = 0.5.
        Assert.Equal(0.5f, Music.Volume, 2);
        Assert.True(Music.IsPlaying);
        // 35 + 37 = 72 steps, just past the 70 a full fade takes, so the source must be silent and
        // stopped.
        Frames(37);
        Assert.Equal(0f, Music.Volume);
        Assert.False(Music.IsPlaying);
    }

    /// <summary>
    /// The clip's ceiling is 0.5, so a setting of 0.4 gives 0.4 × 0.5 = 0.2 and 0.2 gives 0.1. The
    /// setting that does not belong to the playing music leaves the volume at 0.5.
    /// </summary>
    [Theory]
    [InlineData(false, PrefKeys.MusicVolume, 0.4f, 0.2f)]
    [InlineData(false, PrefKeys.InGameMusicVolume, 0.2f, 0.5f)]
    [InlineData(true, PrefKeys.InGameMusicVolume, 0.2f, 0.1f)]  // the ride slider moves the ride music
    [InlineData(true, PrefKeys.MusicVolume, 0.4f, 0.5f)]
    public void A_music_volume_change_applies_the_setting_of_the_music_that_plays(bool ride, string key, float value, float expected)
    {
        SoundManager.PlayMusic(MakeClip("m", 0.5f), 1f, isRideMusic: ride);
        // The fade must be over first, or its next steps would mix with the volume set below.
        Frames(12);

        if (key == PrefKeys.MusicVolume) SoundManager.musicVolume = value;
        else SoundManager.inGamemusicVolume = value;

        // No frame is stepped in between: the setter itself changes the source and saves the
        // value, even when the playing music belongs to the other setting.
        Assert.Equal(expected, Music.Volume, 4);
        Assert.Equal(value, Preferences.GetFloat(key, 1f));
    }

    [Fact]
    public void Music_with_no_ceiling_starts_silent_but_follows_a_later_volume_change()
    {
        SoundManager.PlayMusic(MakeClip("m", 0f), 1f);
        Frames(5);
        Assert.Equal(0f, Music.Volume);
        // A ceiling of 0 gives a fade target of 0, but the setter counts it as 1, hence 0.7 × 1.
        SoundManager.musicVolume = 0.7f;
        Assert.Equal(0.7f, Music.Volume, 4);
    }

    [Fact]
    public void An_fx_volume_change_keeps_each_loops_own_multiplier()
    {
        var engine = new GameObject("engine").AddComponent<AudioSource>();
        var wind = new GameObject("wind").AddComponent<AudioSource>();
        SoundManager.PlayLooped(engine, MakeClip("engine", 0.8f), 0.5f);
        SoundManager.PlayLooped(wind, MakeClip("wind", 0f), 0.5f);
        // This is a new Clip object on a source that is already tracked: the entry is updated to
        // 0.25 instead of added, so the count stays 2 and the volume below is 0.8 × 0.5 × 0.25 =
        // 0.1.
        SoundManager.PlayLooped(engine, MakeClip("engine", 0.8f), 0.25f); // a new multiplier, tracked once
        Assert.Equal(2, host.fxAudioSources.Count);

        SoundManager.fxVolume = 0.5f;
        Assert.Equal(0.8f * 0.5f * 0.25f, engine.Volume, 4);
        Assert.Equal(1f * 0.5f * 0.5f, wind.Volume, 4); // no ceiling counts as 1

        // Cleaning drops sources that have stopped, so both must be stopped before the list can
        // become empty.
        engine.Stop();
        wind.Stop();
        host.CleanFxAudioSources();
        Assert.Empty(host.fxAudioSources);
    }

    [Fact]
    public void With_effects_muted_loops_never_start_but_one_shots_still_play()
    {
        // Muting comes before PlayLooped because the setting is looked at when the loop is asked
        // for; a refused loop is not tracked either.
        SoundManager.fxVolume = 0f;
        var loop = new GameObject("loop").AddComponent<AudioSource>();
        var clip = MakeClip("tick", 1f, 0.5f);

        SoundManager.PlayLooped(loop, clip);
        Assert.False(loop.IsPlaying);
        Assert.Empty(host.fxAudioSources);

        SoundManager.PlayFx(clip);
        Assert.Equal(new[] { clip.clip }, run.Audio.Played);
    }

    /// <summary>
    /// These names pick a case in the switch below. "SoundsController" has no case of its own and
    /// runs through default, so a new name needs its own case to be tested.
    /// </summary>
    public static TheoryData<string> MissingClipCalls => new() { "PlayFx", "Play", "PlayLooped", "FxPlayerList", "SoundsController" };

    [Theory]
    [MemberData(nameof(MissingClipCalls))]
    public void A_missing_clip_plays_nothing(string call)
    {
        var source = new GameObject("src").AddComponent<AudioSource>();
        // The keeper holds just "known", so a lookup of "unknown" has to give something that plays
        // nothing rather than throw.
        var keeper = new SoundKeeper { clips = new() { MakeClip("known", 1f) } };
        switch (call)
        {
            case "PlayFx": SoundManager.PlayFx(Clip.Empty); break;
            case "Play": SoundManager.Play(keeper.GetClip("unknown"), 1f, source); break;
            case "PlayLooped": SoundManager.PlayLooped(source, Clip.Empty); break;
            case "FxPlayerList":
                var player = new GameObject("fx").AddComponent<FxPlayerList>();
                player.triggerType = FxPlayerList.TriggerType.Manually;
                player.soundKeeper = keeper;
                player.clipNameToPlay = "unknown";
                player.PlayFx();
                break;
            default:
                SoundsController.CreateDefault();
                SoundsController.Play("no_such_sound");
                break;
        }
        // Two frames give a sound that starts late the chance to show up before the list is
        // checked.
        run.StepFrames(2, Frame);
        Assert.Empty(run.Audio.Played);
        Assert.Empty(host.fxAudioSources);
    }

    [Fact]
    public void The_listener_follows_the_local_bike_and_waits_far_away_without_one()
    {
        Frames(1);
        Assert.Equal(SoundManager.posIfNoPlayer, host.Transform.Position);
        Assert.Same(host.GameObject, AudioListener.Active?.GameObject);

        var bike = new GameObject("bike");
        bike.Transform.Position = new Vector3(3, 1, 2);
        // The bike is supplied through a delegate, and its position reaches the listener in the
        // next frame rather than on assignment.
        SoundManager.LocalBike = () => bike.Transform;
        Frames(1);
        Assert.Equal(new Vector3(3, 1, 2), host.Transform.Position);
    }
}
