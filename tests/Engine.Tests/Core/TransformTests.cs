/*
 * Checks how a transform's local and world poses follow from each other through the hierarchy, how
 * rotation calls act, and how children are ordered and found. The tests build small trees of
 * GameObjects and compare positions and angles through Near, which allows for float rounding. The
 * TestRun field must exist first, since the objects live in its active scene.
 */
using System.Numerics;
using BikeDuel.Engine;
using BikeDuel.Engine.Maths;
using BikeDuel.TestKit;

namespace BikeDuel.Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    private readonly TestRun run = new();

    public void Dispose() => run.Dispose();

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void Child_world_pose_follows_parent_position_rotation_and_scale()
    {
        var parent = new GameObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("child").Transform;
        child.SetParent(parent, worldPositionStays: false);
        child.LocalPosition = new Vector3(0, 0, 1);

        // The local offset (0, 0, 1) doubles to (0, 0, 2) by the parent's scale, turns to (2, 0,
        // 0) by its 90° yaw, and is added to (10, 0, 0).
        Near(new Vector3(12, 0, 0), child.Position);
        Near(new Vector3(1, 0, 0), child.Forward);
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(child.Position) - Vector3.Zero);
        Near(new Vector3(0, 90, 0), child.EulerAngles);

        child.Position = new Vector3(10, 4, 0);
        // Setting the world position works backwards: the offset from the parent is (0, 4, 0), and
        // dividing by the scale of 2 gives (0, 2, 0).
        Near(new Vector3(0, 2, 0), child.LocalPosition);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_unless_asked_not_to()
    {
        var a = new GameObject("a").Transform;
        a.Position = new Vector3(5, 5, 5);
        a.EulerAngles = new Vector3(0, 45, 0);
        var b = new GameObject("b").Transform;
        b.Position = new Vector3(1, 2, 3);

        b.SetParent(a);
        Near(new Vector3(1, 2, 3), b.Position);
        // An object with a parent is no longer a root of its scene; clearing the parent below
        // makes it one again.
        Assert.DoesNotContain(SceneManager.GetActiveScene().GetRootGameObjects(), g => g.Name == "b");

        b.SetParent(null, worldPositionStays: false);
        Assert.Contains(SceneManager.GetActiveScene().GetRootGameObjects(), g => g.Name == "b");
        var c = new GameObject("c").Transform;
        c.SetParent(a);
        // c hangs under a, so putting a under c would close a loop with no root.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(c)); // no cycles
    }

    [Fact]
    public void Rotate_about_own_axis_look_at_and_rotate_around()
    {
        var t = new GameObject("t").Transform;
        t.EulerAngles = new Vector3(0, 90, 0);
        t.Rotate(30, 0, 0); // own x: nose down, heading kept
        Near(new Vector3(30, 90, 0), t.EulerAngles);

        t.Position = Vector3.Zero;
        t.LookAt(new Vector3(0, 0, -5));
        Near(new Vector3(0, 180, 0), t.EulerAngles);

        t.Position = new Vector3(1, 0, 0);
        // A quarter turn about +Y takes +X to -Z, the same sense in which a yaw of 90° takes +Z to
        // +X.
        t.RotateAround(Vector3.Zero, Vector3.UnitY, 90);
        Near(new Vector3(0, 0, -1), t.Position);
    }

    [Fact]
    public void Children_sibling_order_and_find_by_path()
    {
        var root = new GameObject("root").Transform;
        foreach (var name in new[] { "a", "b", "c" }) new GameObject(name).Transform.SetParent(root);
        root.GetChild(2).SetAsFirstSibling();
        Assert.Equal(["c", "a", "b"], Enumerable.Range(0, root.ChildCount).Select(i => root.GetChild(i).Name));
        // Hangs "deep" one level down, so that the paths below need a step through "a".
        new GameObject("deep").Transform.SetParent(root.Find("a"));
        Assert.Equal("deep", root.Find("a/deep")?.Name);
        Assert.Null(root.Find("a/missing"));
    }
}
