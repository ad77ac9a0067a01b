/*
 * Drives particle systems on a UI canvas through hand-stepped frames and checks them in two ways:
 * by their own counters, and by the rectangles they add to the overlay's draw list. NewSystem
 * builds a system with a fixed lifetime, and Drawn collects the rectangles. A test sets the
 * properties it needs before it calls Play, because the burst goes out within that call. The
 * seeded test replaces the run itself, so the run field can be reassigned.
 */
using System.Numerics;
using BikeDuel.Engine.Animation;
using BikeDuel.Engine.Maths;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.TestKit;

namespace BikeDuel.Engine.Tests.Animation;

public sealed class UiParticleSystemTests : IDisposable
{
    private TestRun run = new();

    public void Dispose() => run.Dispose();

    private static UiParticleSystem NewSystem(Component parent, string name = "sparks")
    {
        var system = Ui.Create<UiParticleSystem>(name, parent);
        system.RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(10, 10));
        // Equal bounds take the chance out of the lifetime, so tests can tell from the stepped
        // time when particles die.
        system.LifetimeMin = system.LifetimeMax = 1f;
        return system;
    }

    private List<RectF> Drawn()
    {
        var list = run.Runtime.Render.BuildOverlay();
        // A particle is painted as one rectangle, so this count can be compared with ParticleCount
        // as long as the test draws no other rectangles.
        return list.Commands.Where(c => c.Kind == DrawKind.Rect).Select(c => c.Rect).ToList();
    }

    [Theory]
    [InlineData(20, 100, 20)]
    [InlineData(50, 10, 10)] // the pool caps the burst
    public void A_burst_emits_its_count_up_to_the_pool_and_paints_each_particle(int burst, int capacity, int expected)
    {
        var system = NewSystem(Ui.CreateCanvas());
        system.Capacity = capacity;
        system.BurstCount = burst;
        system.Play();
        Assert.Equal(expected, system.ParticleCount);
        Assert.Equal(expected, Drawn().Count);
        Assert.True(system.IsPlaying);
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_life_and_the_system_stops_playing()
    {
        var system = NewSystem(Ui.CreateCanvas());
        // With no duration the burst is the whole emission, yet the system counts as playing while
        // its particles live.
        system.Duration = 0f;
        system.Play();
        // Nine frames reach 0.9 s and two more reach 1.1 s, which keeps both checks clear of
        // rounding at exactly 1 s.
        run.StepFrames(9, 0.1f);
        Assert.Equal((20, true), (system.ParticleCount, system.IsPlaying));
        run.StepFrames(2, 0.1f);
        Assert.Equal((0, false), (system.ParticleCount, system.IsPlaying));
        Assert.Empty(Drawn());
    }

    [Fact]
    public void A_stream_emits_at_its_rate_for_its_duration_within_the_pool()
    {
        var system = NewSystem(Ui.CreateCanvas());
        system.BurstCount = 0;
        system.Rate = 10f;
        system.Duration = 1f;
        // A five-second life outlasts the two seconds stepped, so the count equals what was
        // emitted: 10 per second for 1 s.
        system.LifetimeMin = system.LifetimeMax = 5f;
        system.Play();
        run.StepFrames(20, 0.1f);
        Assert.Equal(10, system.ParticleCount);
        Assert.False(system.IsEmitting);

        system.Looping = true;
        system.Capacity = 15;
        system.Play();
        // Three seconds at 10 per second would give 30 particles; the pool holds them at 15.
        run.StepFrames(30, 0.1f);
        Assert.Equal(15, system.ParticleCount);
        Assert.True(system.IsEmitting);
    }

    [Fact]
    public void Gravity_pulls_particles_down_the_window_and_the_end_colour_fades_them()
    {
        var system = NewSystem(Ui.CreateCanvas());
        system.BurstCount = 1;
        // Without a starting speed, gravity alone moves the particle.
        system.SpeedMin = system.SpeedMax = 0f;
        system.Gravity = 500f;
        system.StartColor = Color.White;
        system.EndColor = Color.White.WithAlpha(0f);
        system.Play();
        var start = Drawn()[0];
        run.StepFrames(5, 0.1f);
        var list = run.Runtime.Render.BuildOverlay().Commands.Single(c => c.Kind == DrawKind.Rect);
        Assert.True(list.Rect.Y > start.Y + 10f, $"{list.Rect.Y} vs {start.Y}");
        // After 0.5 s of a 1 s life the colour is halfway from alpha 1 to alpha 0.
        Assert.Equal(0.5f, list.Color.A, 3);
    }

    [Fact]
    public void Play_and_stop_reach_the_child_systems_unless_told_not_to()
    {
        var parent = NewSystem(Ui.CreateCanvas(), "parent");
        var child = NewSystem(parent, "child");
        // Looping keeps both systems emitting, so a change in IsEmitting comes from Stop and not
        // from a duration running out.
        parent.Looping = child.Looping = true;
        parent.Play();
        Assert.True(child.IsEmitting);
        parent.Stop(withChildren: false);
        Assert.Equal((false, true), (parent.IsEmitting, child.IsEmitting));
        // The parent has already stopped, but this call still has to reach the child, and Clear
        // then removes the particles of both.
        parent.Stop();
        parent.Clear();
        Assert.Equal((0, 0, false), (parent.ParticleCount, child.ParticleCount, child.IsPlaying));
    }

    private List<RectF> RunEffect(int seed)
    {
        // The old run has to go before the next one starts, since there is one current run per
        // process.
        run.Dispose();
        run = new TestRun(seed: seed);
        var system = NewSystem(Ui.CreateCanvas());
        system.Rate = 30f;
        system.EmitRadius = 20f;
        system.SizeVariation = 0.5f;
        system.Play();
        run.StepFrames(20);
        return Drawn();
    }

    [Fact]
    public void A_seeded_run_replays_the_same_effect()
    {
        var first = RunEffect(7);
        var again = RunEffect(7);
        var other = RunEffect(8);
        // More than the default burst of 20 means that streamed particles are compared too.
        Assert.True(first.Count > 20);
        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void Game_time_systems_stand_still_at_time_scale_zero_and_real_time_ones_move()
    {
        var canvas = Ui.CreateCanvas();
        var game = NewSystem(canvas, "game");
        var real = NewSystem(canvas, "real");
        real.TimeMode = TimeMode.Unscaled;
        game.Duration = real.Duration = 0f;
        Time.TimeScale = 0f;
        game.Play();
        real.Play();
        // These frames outlast the one-second life in real time, while in game time no time
        // passes.
        run.StepFrames(70);
        Assert.Equal((20, 0), (game.ParticleCount, real.ParticleCount));
    }
}
