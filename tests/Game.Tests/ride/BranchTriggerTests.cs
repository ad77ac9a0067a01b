using BikeDuel.Backend;
using BikeDuel.Engine.Physics;
using BikeDuel.Ride;

namespace BikeDuel.Game.Tests.Ride;

public sealed class BranchTriggerTests
{
    public sealed class BikeStub : Behaviour, IRideBike
    {
        public bool controlling;
        public float AverageAngle => 0f;
        public float PathDistance => 0f;
        public bool IsRearBrakeHeld => false;
        public int ChampionshipId => 0;
        public bool IsControlling() => controlling;
        public bool IsAboveDirtRoad() => false;
        public float GetBoosterBonus(BoosterEffectType boosterEffectType) => 0f;
    }

    [Theory]
    [InlineData("PlayerController", true, true, true)]
    [InlineData("PlayerController", false, true, false)] // the opponent's bike
    [InlineData("Player", true, true, false)]
    [InlineData("PlayerController", true, false, false)] // tagged, but no bike on it
    public void Only_the_local_bike_switches_the_route(string tag, bool controlling, bool withBike, bool raised)
    {
        using var run = new TestRun();
        var trigger = new GameObject("fork").AddComponent<SplineSetterCollision>();
        (trigger.splineIndex, trigger.splineAltIndex) = (2, 1);
        var heard = new List<(int, int)>();
        SplineSetterCollision.OnSetSplineIndex += (s, a) => heard.Add((s, a));

        var bike = new GameObject("bike") { Tag = tag };
        if (withBike) bike.AddComponent<BikeStub>().controlling = controlling;
        trigger.OnTriggerEnter(bike.AddComponent<BoxCollider>());

        Assert.Equal(raised ? [(2, 1)] : new List<(int, int)>(), heard);
    }
}
