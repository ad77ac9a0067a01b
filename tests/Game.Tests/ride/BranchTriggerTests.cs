/*
 * Checks that a fork trigger announces its route pair when the local bike's own collider enters,
 * and stays silent for another bike, the rider's body or a mere tag. The trigger is called
 * directly, with no physics step.
 */
using System.Numerics;
using BikeDuel.Engine.Physics;
using BikeDuel.Ride;
using BikeDuel.Ride.Bike;

namespace BikeDuel.Game.Tests.Ride;

public sealed class BranchTriggerTests
{
    public enum Who { LocalBike, OtherBike, LocalRiderBody, TaggedWithoutBike }

    [Theory]
    [InlineData(Who.LocalBike, true)]
    [InlineData(Who.OtherBike, false)]        // the opponent's (or any other) bike
    [InlineData(Who.LocalRiderBody, false)]   // the rider's "Player" shape, not the bike's controller
    [InlineData(Who.TaggedWithoutBike, false)]
    public void Only_the_local_bike_switches_the_route(Who who, bool raised)
    {
        using var run = new TestRun();
        var trigger = new GameObject("fork").AddComponent<SplineSetterCollision>();
        (trigger.splineIndex, trigger.splineAltIndex) = (2, 1);
        var heard = new List<(int, int)>();
        SplineSetterCollision.OnSetSplineIndex += (s, a) => heard.Add((s, a));

        // The other bike is made first: the local one is the last made, and stays the local one.
        var other = BikeRig.Spawn(new Vector3(5f, 50f, 0f), Quaternion.Identity);
        var local = BikeRig.Spawn(new Vector3(0f, 50f, 0f), Quaternion.Identity);
        Assert.Same(local, PlayerController.Instance);
        // The crate carries the controller's tag but has no bike behind it, so the tag alone must
        // not be enough.
        Collider shape = who switch
        {
            Who.LocalBike => local.GetComponent<SphereCollider>()!,
            Who.OtherBike => other.GetComponent<SphereCollider>()!,
            Who.LocalRiderBody => local.Transform.Find("PlayerBody")!.GameObject.GetComponent<SphereCollider>()!,
            _ => new GameObject("crate") { Tag = "PlayerController" }.AddComponent<BoxCollider>(),
        };
        trigger.OnTriggerEnter(shape);

        // Comparing the whole list checks the order (splineIndex, splineAltIndex) and that the
        // event came once; an empty list means it was not raised.
        Assert.Equal(raised ? [(2, 1)] : new List<(int, int)>(), heard);
    }
}
