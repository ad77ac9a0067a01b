/*
 * Checks the shadow patch under a bike, first as plain geometry and then in running scenes. The
 * geometry tests call BikeShadow.Place with two wheel points, a height and a sun direction, and
 * inspect the blob it returns. The scene tests step a TestRun and then read the first entry of the
 * bike's BlobShadows, once for the bikes of a race and once for a standing bike with
 * StandingBikeShadow attached.
 */
using System.Numerics;
using BikeDuel.Engine.Maths;
using BikeDuel.Engine.Rendering;
using BikeDuel.Ride;
using BikeDuel.Ride.Bike;
using BikeDuel.Ride.Track;
using BikeDuel.TestKit;

namespace BikeDuel.Game.Tests.Ride.Bike;

public sealed class BikeShadowTests
{
    public static TheoryData<string, Vector3, Vector3, float> Poses => new()
    {
        { "level", new Vector3(0f, 0f, 0.55f), new Vector3(0f, 0f, -0.55f), 0f },
        { "turned and climbing", new Vector3(3.4f, 1.3f, 5.2f), new Vector3(2.9f, 1.1f, 4.2f), 0.3f },
        { "in the air", new Vector3(0f, 0f, 0.55f), new Vector3(0f, 0f, -0.55f), 4f },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void The_patch_lies_between_the_wheels_and_covers_both(string pose, Vector3 front, Vector3 rear, float height)
    {
        var blob = BikeShadow.Place(front, rear, Vector3.UnitY, height, -Vector3.UnitY);

        // With the sun straight down nothing is thrown sideways, so the centre is the middle of
        // the wheels: (3.15, 1.2, 4.7) for the turned pose.
        Assert.True(Vector3.Distance(blob.Centre, (front + rear) / 2f) < 1e-4f, pose);
        var along = Vector3.Normalize(blob.Forward);
        foreach (var wheel in (ReadOnlySpan<Vector3>)[front, rear])
            // Each wheel's ground point, and the tyre's half-length past it, lies inside the long axis.
            Assert.True(MathF.Abs(Vector3.Dot(wheel - blob.Centre, along)) + BikeModel.WheelRadius <= blob.HalfLength + 1e-4f, pose);
        Assert.InRange(blob.Strength, 0f, BikeShadow.GroundStrength);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(3f)]
    public void A_slanting_sun_moves_the_patch_away_from_it_by_what_the_body_and_the_height_throw(float height)
    {
        var sun = Vector3.Normalize(new Vector3(-0.5f, -1f, 0f));
        var blob = BikeShadow.Place(Vector3.UnitZ, -Vector3.UnitZ, Vector3.UnitY, height, sun);

        Assert.Equal(0f, blob.Centre.Z, 1e-4f);
        // The throw is the height times the sun's sideways share per metre of fall, -0.5 / 1,
        // which normalizing leaves unchanged. Three metres of height move the patch a further 1.5
        // m towards -x.
        Assert.Equal(-0.5f * (BikeShadow.BodyHeight + height), blob.Centre.X, 1e-4f);
    }

    [Fact]
    public void The_patch_fades_as_the_bike_rises_and_is_gone_at_the_fade_height()
    {
        var last = float.MaxValue;
        // Steps of 0.5 add up exactly in a float. The closing check for 0 counts on the last step
        // landing on FadeHeight, so that has to be a multiple of 0.5.
        for (var height = 0f; height <= BikeShadow.FadeHeight; height += 0.5f)
        {
            var strength = BikeShadow.Place(Vector3.UnitZ, -Vector3.UnitZ, Vector3.UnitY, height, -Vector3.UnitY).Strength;
            Assert.True(strength < last, $"no fainter at {height} m");
            last = strength;
        }
        Assert.Equal(0f, last);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void In_a_race_the_bike_casts_its_patch_on_the_road_under_its_wheels(int mapId)
    {
        using var run = new TestRun();
        RaceScenes.RegisterAll();
        Assert.True(RaceScenes.LoadOfflineRace(mapId));
        run.StepSeconds(6f);

        var bikes = EngineObject.FindObjectsByType<BikeShadow>();
        Assert.NotEmpty(bikes);
        foreach (var bike in bikes)
        {
            var blob = bike.GetComponent<BlobShadows>()!.Blobs[0];
            var middle = (bike.front!.Transform.Position + bike.rear!.Transform.Position) / 2f;
            Assert.True(blob.Strength > 0.4f, $"a faint patch under a bike on the road: {blob.Strength}");
            // The body's shadow falls a little way off along the sunlight, still under the bike.
            Assert.True(Vector2.Distance(new Vector2(blob.Centre.X, blob.Centre.Z), new Vector2(middle.X, middle.Z)) < BikeShadow.BodyHeight * BikeShadow.MaxSlant + 0.1f, $"{blob.Centre} is not under {middle}");
            Assert.InRange(middle.Y - blob.Centre.Y, 0.4f, 0.8f);
            // On the road surface, not sunk under it where the road climbs.
            Assert.True(Runtime.Current.Physics.Raycast(blob.Centre + Vector3.UnitY, -Vector3.UnitY, 3f, TrackTags.GroundMask, out var ground));
            // The ray started 1 m above the patch and reached 2 m below it, so it can find the
            // road whether the patch lies over or under the surface.
            Assert.InRange(blob.Centre.Y - ground.Point.Y, -0.03f, 0.1f);
        }
    }

    [Fact]
    public void A_showcase_bike_on_a_turntable_keeps_its_patch_under_it_as_it_turns()
    {
        using var run = new TestRun();
        // An overhead sun takes away the sideways throw, so an offset found below would come from
        // the turning.
        RenderSettings.SunDirection = -Vector3.UnitY;
        var table = new GameObject("Turntable");
        table.Transform.Position = new Vector3(2f, 0.5f, -1f);
        var bike = new GameObject("Bike");
        BikeModel.Build(bike, BikeLook.Stock);
        bike.Transform.SetParent(table.Transform, false);
        StandingBikeShadow.Attach(bike);
        foreach (var yaw in new[] { 0f, 90f, 235f })
        {
            table.Transform.Rotation = Quat.Euler(0f, yaw, 0f);
            run.Step();
            var blob = bike.GetComponent<BlobShadows>()!.Blobs[0];
            Assert.True(Vector3.Distance(blob.Centre, bike.Transform.Position) < 0.05f, $"at {yaw}°: {blob.Centre} is not under the bike at {bike.Transform.Position}");
            // Abs accepts a long axis pointing to either end of the bike; 0.999 allows about 2.6°
            // of error.
            Assert.True(MathF.Abs(Vector3.Dot(Vector3.Normalize(blob.Forward), bike.Transform.Forward)) > 0.999f, $"at {yaw}°: the patch lies across the bike");
            Assert.True(blob.Strength > 0.4f);
        }
    }
}
