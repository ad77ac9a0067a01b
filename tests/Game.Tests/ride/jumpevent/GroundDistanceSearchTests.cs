using System.Numerics;
using BikeDuel.Ride.JumpEvent;

namespace BikeDuel.Game.Tests.Ride.JumpEvent;

/// <summary>The walk back along the take-off's line to the ground a given distance away: it finds it, or it ends.</summary>
public sealed class GroundDistanceSearchTests
{
    private static readonly Vector3 TakeOff = new(0f, 20f, 0f);

    /// <summary>Ground shapes under a take-off 20 m up facing +z, as the point below a probe (none: no ground there).</summary>
    private static Func<Vector3, Vector3?> Ground(string shape) => shape switch
    {
        "flat" => at => at with { Y = 0f },
        "slope" => at => at with { Y = 20f - 0.7f * at.Z },
        "hole from 10 to 30 m" => at => at.Z is > 10f and < 30f ? null : at with { Y = 0f },
        "none" => _ => null,
        // Ground so deep that every point is farther than the target, the take-off's own foot too.
        "abyss" => at => at with { Y = -5000f },
        _ => throw new ArgumentOutOfRangeException(nameof(shape)),
    };

    // The place for 35 m falls in the hole: the walk goes on to the hole's near edge, 22.4 m out.
    [Theory]
    [InlineData("flat", 47.25f, 45.75f)]
    [InlineData("slope", 47.25f, 45.75f)]
    [InlineData("slope", 123.456f, 121.9f)]
    [InlineData("hole from 10 to 30 m", 35f, 22f)]
    public void Ground_within_the_target_is_found_close_to_it(string shape, float target, float atLeast)
    {
        var search = GroundDistanceSearch.Run(TakeOff, Vector3.UnitZ, target, 0.1f, Ground(shape));

        Assert.True(search.Found);
        var distance = Vector3.Distance(search.Point, TakeOff);
        Assert.InRange(distance, atLeast, target);
        Assert.InRange(search.Steps, 1, GroundDistanceSearch.MaxSteps);
        Assert.True(search.Probe >= 0f);
    }

    [Theory]
    [InlineData("none", 47.25f)]
    [InlineData("abyss", 47.25f)]
    [InlineData("flat", 0f)]
    [InlineData("flat", -3f)]
    [InlineData("flat", float.NaN)]
    [InlineData("flat", float.PositiveInfinity)]
    public void A_walk_that_finds_nothing_ends_without_a_point(string shape, float target)
    {
        var search = GroundDistanceSearch.Run(TakeOff, Vector3.UnitZ, target, 0.1f, Ground(shape));

        Assert.True(search.Done);
        Assert.False(search.Found);
        Assert.InRange(search.Steps, 0, GroundDistanceSearch.MaxSteps);
        Assert.True(search.Probe >= 0f && float.IsFinite(search.Probe));
    }

    [Fact]
    public void The_walk_never_samples_behind_the_take_off_and_stops_once_its_foot_was_sampled()
    {
        var probes = new List<float>();
        var search = GroundDistanceSearch.Run(TakeOff, Vector3.UnitZ, 5f, 0.1f, at =>
        {
            probes.Add(at.Z);
            return null;
        });

        Assert.All(probes, z => Assert.True(z >= 0f));
        Assert.Equal(0f, probes[^1]);
        Assert.Single(probes, z => z == 0f);
        Assert.False(search.Found);
    }
}
