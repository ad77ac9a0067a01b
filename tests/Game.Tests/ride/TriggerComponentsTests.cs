/*
 * Tests the components that react to colliders, and the lookup of a rider's bones. Some trigger
 * tests move a tagged ball through a box and call UpdateTriggers after each move, so enter and
 * exit come from the change between two updates; others call the handlers directly, and the stay
 * test steps whole frames. Box and Ball build the colliders, inside the TestRun that each test
 * opens first and disposes at its end.
 */
using System.Numerics;
using BikeDuel.Engine.Physics;
using BikeDuel.Foundation.Audio;
using BikeDuel.Ride;
using BikeDuel.Ride.Bike;

namespace BikeDuel.Game.Tests.Ride;

public sealed class TriggerComponentsTests
{
    private static BoxCollider Box(string name, Vector3 position, string tag = "Untagged", bool trigger = false, int layer = 0)
    {
        var go = new GameObject(name) { Tag = tag, Layer = layer };
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = trigger;
        return box;
    }

    private static SphereCollider Ball(string tag, Vector3 position)
    {
        var go = new GameObject("ball") { Tag = tag };
        go.Transform.Position = position;
        return go.AddComponent<SphereCollider>();
    }

    /// <summary>
    /// The tag has to match whole and in case: the longer PlayerController and the lower-case
    /// player stay silent.
    /// </summary>
    [Theory]
    [InlineData("Player", 1)]
    [InlineData("PlayerController", 0)]
    [InlineData("player", 0)]
    [InlineData("Untagged", 0)]
    public void The_player_trigger_fires_only_for_the_player_tag(string tag, int fired)
    {
        using var run = new TestRun();
        var zone = Box("zone", Vector3.Zero, trigger: true).GameObject.AddComponent<CollideWithPlayer>();
        var count = 0;
        zone.ActionOnTrigger = () => count++;
        var ball = Ball(tag, new Vector3(0f, 0f, -5f));

        // Through the physics world: in, stay a while, out, and in again.
        foreach (var z in new[] { -5f, 0f, 0.2f, 5f, 0f })
        {
            ball.Transform.Position = new Vector3(0f, 0f, z);
            run.Runtime.Physics.UpdateTriggers();
        }
        // The ball enters at the second and the fifth position. At 0.2 it is still inside and adds
        // nothing, so the matching tag gives 2 and the others 0.
        Assert.Equal(2 * fired, count);
    }

    [Fact]
    public void The_player_trigger_without_an_action_does_nothing()
    {
        using var run = new TestRun();
        var zone = Box("zone", Vector3.Zero, trigger: true).GameObject.AddComponent<CollideWithPlayer>();
        // The handler is called directly, and passing means it copes with a null action without
        // throwing.
        zone.OnTriggerEnter(Ball("Player", Vector3.Zero));
        Assert.Null(zone.ActionOnTrigger);
    }

    [Fact]
    public void Trigger_overlaps_report_enter_and_exit_by_the_other_objects_tag()
    {
        using var run = new TestRun();
        var detector = Box("ramp", Vector3.Zero, trigger: true).GameObject.AddComponent<DetectCollision>();
        var heard = new List<string>();
        detector.onCollisionEnter = tag => heard.Add("enter " + tag);
        detector.onCollisionExit = tag => heard.Add("exit " + tag);
        var ball = Ball("Player", new Vector3(0f, 0f, -5f));

        foreach (var z in new[] { -5f, 0f, 0.2f, 5f })
        {
            ball.Transform.Position = new Vector3(0f, 0f, z);
            run.Runtime.Physics.UpdateTriggers();
        }
        // The reported tag is the ball's, and the overlap that goes on at 0.2 repeats nothing.
        Assert.Equal(["enter Player", "exit Player"], heard);
    }

    [Fact]
    public void Contacts_and_triggers_share_the_enter_and_exit_actions_and_the_sound_lists_can_listen()
    {
        using var run = new TestRun();
        var detector = new GameObject("bike").AddComponent<DetectCollision>();
        var heard = new List<string>();
        ICollisionTagEvents events = detector;
        events.CollisionEntered += tag => heard.Add("enter " + tag);
        events.CollisionExited += tag => heard.Add("exit " + tag);
        var wall = Box("wall", new Vector3(9f, 0f, 0f), "Wall");
        var gate = Box("gate", new Vector3(-9f, 0f, 0f), "Gate", trigger: true);

        detector.OnCollisionEnter(wall);
        detector.OnTriggerEnter(gate);
        detector.OnCollisionExit(wall);
        detector.OnTriggerExit(gate);

        Assert.Equal(["enter Wall", "enter Gate", "exit Wall", "exit Gate"], heard);
        // Subscribing through the interface lands in the same delegate the component exposes; stay
        // has no subscriber here and remains null.
        Assert.NotNull(detector.onCollisionEnter);
        Assert.Null(detector.onCollisionStay);
    }

    [Fact]
    public void Stay_listeners_hear_each_collider_around_every_frame_and_no_listener_means_no_test()
    {
        using var run = new TestRun();
        var detector = new GameObject("bike").AddComponent<DetectCollision>();
        detector.collisionRadius = 1f;
        // Bits 0 and 3 give a mask of 9, so the box on layer 5 is left out although it is as near
        // as a and b.
        detector.collisionLayers = 1 << 0 | 1 << 3;
        Box("a", new Vector3(1f, 0f, 0f), "Rock");
        Box("b", new Vector3(-1f, 0f, 0f), "Rock", layer: 3);
        // Its centre is 1.2 m away, beyond the radius of 1, yet it is expected below: what counts
        // is the collider's extent, not its centre.
        Box("c", new Vector3(0f, 1.2f, 0f), "Tree");
        Box("far", new Vector3(0f, 0f, 4f), "Rock");
        Box("other layer", new Vector3(0f, -1f, 0f), "Rock", layer: 5);

        run.StepFrames(3);
        Assert.Empty(detector.collisions);

        var heard = new List<string>();
        Action<string> listener = heard.Add;
        detector.onCollisionStay += listener;
        run.Step();
        Assert.Equal(3, detector.collisions.Count);
        // Sorting first makes the check independent of the order in which the colliders are found;
        // the next line ties the calls to the order of collisions.
        Assert.Equal(["Rock", "Rock", "Tree"], heard.Order());
        Assert.Equal(detector.collisions.Select(c => c.Tag), heard);
        run.Step();
        Assert.Equal(6, heard.Count);

        // Once nobody listens the last result stands: no test is made to refresh it.
        detector.onCollisionStay -= listener;
        // A fresh test would drop the moved collider and leave two, so a count of three proves
        // that none was made.
        detector.collisions[0].Transform.Position = new Vector3(50f, 0f, 0f);
        run.StepFrames(2);
        Assert.Equal(3, detector.collisions.Count);
        Assert.Equal(6, heard.Count);
    }

    [Fact]
    public void The_bone_list_of_a_rider_holds_its_eleven_bones_in_order()
    {
        using var run = new TestRun();
        var bike = new GameObject("Bike");
        BikeModel.Build(bike, BikeLook.Stock);

        var bones = RagdollObjects.Find(bike);

        Assert.Same(bones, bike.GetComponent<RagdollObjects>());
        Assert.Equal(RiderModel.BoneNames, bones.Bones.Select(b => b?.Name));
        Assert.Equal("Spine", bones.pilotChest!.Name);
        Assert.Equal("LowerLegR", bones.pilotRightLeg!.Name);
        Assert.All(bones.Bones, b => Assert.True(b!.IsChildOf(bike.Transform)));
        // A second search returns the component already on the bike instead of adding another.
        Assert.Same(bones, RagdollObjects.Find(bike));
    }

    [Fact]
    public void Bones_missing_from_a_model_stay_empty()
    {
        using var run = new TestRun();
        var root = new GameObject("Ragdoll");
        var hips = new GameObject("Hips");
        hips.Transform.SetParent(root.Transform);
        var head = new GameObject("Head");
        head.Transform.SetParent(hips.Transform);

        var bones = RagdollObjects.Find(root);

        Assert.Same(hips.Transform, bones.pilotHips);
        Assert.Same(head.Transform, bones.pilotHead);
        // Eleven bones less the hips and the head leave nine nulls, so a missing bone keeps its
        // place in the list.
        Assert.Equal(9, bones.Bones.Count(b => b is null));
    }
}
