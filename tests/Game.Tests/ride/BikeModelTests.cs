/*
 * Checks the bike and rider that BikeModel.Build assembles under an empty GameObject: their parts,
 * proportions, moving helpers and mesh budget. A test opens its own TestRun, builds a bike with
 * NewBike and looks parts up by name with Part, then compares positions and directions. Two tests
 * move or turn the root first and compare against the bike's own space or axes, so that a mix-up
 * of world and local space shows.
 */
using System.Numerics;
using BikeDuel.Engine.Maths;
using BikeDuel.Engine.Rendering;
using BikeDuel.Ride.Bike;

namespace BikeDuel.Game.Tests.Ride;

public sealed class BikeModelTests
{
    private static GameObject NewBike()
    {
        var bike = new GameObject("Bike");
        BikeModel.Build(bike, BikeLook.Rare);
        return bike;
    }

    /// <summary>
    /// Throws with the part's name, so a missing part fails the test by name instead of as a null
    /// reference later; calling it is a check in itself.
    /// </summary>
    private static Transform Part(GameObject bike, string name) => BikeModel.Find(bike, name) ?? throw new Xunit.Sdk.XunitException($"{name} is missing");

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Every_named_part_and_bone_exists()
    {
        using var run = new TestRun();
        var bike = NewBike();
        string[] parts = [BikeModel.FrontWheel, BikeModel.RearWheel, BikeModel.Fork, BikeModel.Handlebar, BikeModel.Crank, BikeModel.PedalLeft, BikeModel.PedalRight];
        foreach (var name in parts.Concat(RiderModel.BoneNames)) Part(bike, name);
        // A name listed twice would pass the loop above without adding a bone, so distinct names
        // are counted.
        Assert.Equal(11, RiderModel.BoneNames.Distinct().Count());
        Assert.True(Part(bike, BikeModel.FrontWheel).IsChildOf(Part(bike, BikeModel.Fork)), "the front wheel must steer with the fork");
    }

    [Fact]
    public void Wheels_stand_on_the_ground_a_wheelbase_apart_on_a_moved_root()
    {
        using var run = new TestRun();
        var bike = NewBike();
        bike.Transform.SetPositionAndRotation(new Vector3(5f, 2f, -3f), Quat.Euler(0f, 70f, 0f));
        var front = bike.Transform.InverseTransformPoint(Part(bike, BikeModel.FrontWheel).Position);
        var rear = bike.Transform.InverseTransformPoint(Part(bike, BikeModel.RearWheel).Position);
        // The axles sit one wheel radius above the ground at z = ±0.525, which makes a wheelbase
        // of 1.05.
        Near(new Vector3(0f, BikeModel.WheelRadius, 0.525f), front);
        Near(new Vector3(0f, BikeModel.WheelRadius, -0.525f), rear);

        // The lowest tyre vertex of each wheel, in the bike's space, is on y = 0.
        foreach (var wheel in new[] { BikeModel.FrontWheel, BikeModel.RearWheel })
        {
            var tyre = Part(bike, wheel).Find("Tyre")!;
            // Vertices go from tyre space to world space and back into the bike's, because the
            // root stands at height 2 and world y would not show the ground line.
            var lowest = tyre.GameObject.GetComponent<MeshRenderer>()!.Mesh!.Vertices
                .Min(v => bike.Transform.InverseTransformPoint(tyre.TransformPoint(v)).Y);
            Assert.InRange(lowest, -0.002f, 0.002f);
        }
    }

    [Fact]
    public void Helpers_turn_the_right_parts_about_the_right_axes()
    {
        using var run = new TestRun();
        var bike = NewBike();
        bike.Transform.Rotation = Quat.Euler(0f, 40f, 0f);
        var rear = Part(bike, BikeModel.RearWheel);
        var front = Part(bike, BikeModel.FrontWheel);
        // Kept from before any turn, as the reference for the spin, which must leave the axle
        // alone, and for the steering, which must return to it.
        var frontAxle = front.Right;

        BikeModel.SpinWheels(bike, 90f);
        // About x, forward: the top of the rear wheel now points ahead; the axle does not move.
        Near(bike.Transform.Forward, rear.Up);
        Near(frontAxle, front.Right);
        Near(bike.Transform.Right, rear.Right);

        // Straight ahead this dot product is 0; a flat turn of 30° gives −sin 30° = −0.5, inside
        // the range checked below.
        BikeModel.Steer(bike, 30f);
        // Steering right swings the front axle's right end back, by about 30° (a little less seen flat: the axis leans back).
        Assert.InRange(Vector3.Dot(front.Right, bike.Transform.Forward), -0.55f, -0.4f);
        Near(bike.Transform.Right, Part(bike, BikeModel.RearWheel).Right); // the rear does not steer
        // The angle is absolute, not added to the last one: 0 brings the fork back to straight.
        BikeModel.Steer(bike, 0f);
        Near(frontAxle, front.Right);

        var crank = Part(bike, BikeModel.Crank);
        var pedal = Part(bike, BikeModel.PedalRight);
        var before = bike.Transform.InverseTransformPoint(pedal.Position);
        BikeModel.TurnCrank(bike, 90f);
        var after = bike.Transform.InverseTransformPoint(pedal.Position);
        var bracket = bike.Transform.InverseTransformPoint(crank.Position);
        // From level, a quarter turn lowers the pedal by about one crank length; 0.9 of it leaves
        // room for a start slightly off level.
        Assert.True(after.Y < before.Y - BikeModel.CrankLength * 0.9f, "the forward pedal goes down first");
        Assert.Equal(before.X, after.X, 3);
        // Measured in the y–z plane, leaving out x, because the pedal also sits out to the side of
        // the bracket.
        Assert.Equal(BikeModel.CrankLength, Vector2.Distance(new Vector2(after.Y, after.Z), new Vector2(bracket.Y, bracket.Z)), 3);
        Assert.True(Quat.Angle(bike.Transform.Rotation, pedal.Rotation) < 0.1f, "the pedals stay level");
    }

    [Fact]
    public void Feet_reach_the_pedals_and_the_whole_bike_stays_in_budget()
    {
        using var run = new TestRun();
        var bike = NewBike();
        foreach (var angle in new[] { 0f, 100f, 130f })
        {
            BikeModel.TurnCrank(bike, angle);
            // The feet are posed after the crank has turned, as they have to meet the pedals at
            // their new positions.
            RiderModel.ReachPedals(bike);
            foreach (var (foot, pedal) in new[] { ("FootL", BikeModel.PedalLeft), ("FootR", BikeModel.PedalRight) })
                Assert.True(Vector3.Distance(Part(bike, foot).Position, Part(bike, pedal).Position) < 0.13f, $"{foot} off its pedal at {angle}°");
        }

        var renderers = bike.GetComponentsInChildren<MeshRenderer>();
        // Three indices make one triangle. A mesh shared by several renderers counts once for each
        // of them, so this is the number drawn, not the number stored.
        var triangles = renderers.Sum(r => r.Mesh!.Triangles.Length / 3);
        // The shaped limbs and gloves cost some 600 triangles over the plain pipes and balls.
        Assert.True(triangles is > 1000 and <= 7000, $"{triangles} triangles");
        var meshes = renderers.Select(r => r.Mesh).Distinct().Count();
        Assert.True(meshes <= 10, $"{meshes} meshes: identical parts must share one");
        // A second bike adds no meshes of its own.
        var other = new GameObject("Other");
        BikeModel.Build(other, BikeLook.Epic);
        // Counts distinct meshes over both bikes together: an unchanged number means the second
        // look reuses the first one's meshes.
        Assert.Equal(meshes, renderers.Concat(other.GetComponentsInChildren<MeshRenderer>()).Select(r => r.Mesh).Distinct().Count());
    }
}
