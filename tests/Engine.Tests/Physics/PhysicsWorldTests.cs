/*
 * Checks ray casts, sphere casts, overlap queries and trigger events of the physics world. Tests
 * place colliders with AddFloor and AddBox or by hand, then query run.Runtime.Physics. Colliders
 * are baked into world space from their transforms, so a move made later reaches the queries after
 * SyncTransforms or Rebake. Trigger events come from UpdateTriggers, which compares the overlaps
 * of one call with those of the call before and tells ITriggerHandler behaviours on the objects
 * involved. One test compares the search hierarchy with a brute-force loop, and the last demands
 * that queries allocate nothing.
 */
using System.Numerics;
using BikeDuel.Engine.Maths;
using BikeDuel.Engine.Physics;
using BikeDuel.Engine.Rendering;
using BikeDuel.TestKit;

namespace BikeDuel.Engine.Tests.Physics;

public sealed class PhysicsWorldTests
{
    /// <summary>
    /// Allowed error of a ray's hit distance, tighter than the 1e-3 that AssertVec allows for
    /// points and normals.
    /// </summary>
    private const float Tol = 1e-4f;

    /// <summary>A square in the XZ plane at height 0, facing up, half-size h.</summary>
    internal static Mesh Floor(float h = 5f) => new()
    {
        Vertices = [new(-h, 0, -h), new(-h, 0, h), new(h, 0, h), new(h, 0, -h)],
        Triangles = [0, 1, 2, 0, 2, 3],
    };

    /// <summary>
    /// The object is placed before the collider is added, so the first bake already has the right
    /// position and no sync is needed. The mesh faces up: rays from above hit it, rays from below
    /// pass through.
    /// </summary>
    private static MeshCollider AddFloor(Vector3 position, int layer = 0)
    {
        var go = new GameObject("floor") { Layer = layer };
        go.Transform.Position = position;
        var c = go.AddComponent<MeshCollider>();
        c.Mesh = Floor();
        return c;
    }

    /// <summary>
    /// Size is the full edge length, so a size of 2 at the origin puts the faces at -1 and +1. As
    /// with the floor, the position is set before the collider exists.
    /// </summary>
    private static BoxCollider AddBox(Vector3 position, Vector3 size, int layer = 0, bool trigger = false)
    {
        var go = new GameObject("box") { Layer = layer };
        go.Transform.Position = position;
        var c = go.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return c;
    }

    private static void AssertVec(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }

    // shape: 0 = unit box at the origin (size 2), 1 = floor mesh at y = 0
    [Theory]
    [InlineData(0, 0f, 5f, 0f, 0f, -1f, 0f, true, 0f, 1f, 0f, 0f, 1f, 0f, 4f)]      // box top face
    [InlineData(0, -5f, 0.5f, 0f, 1f, 0f, 0f, true, -1f, 0.5f, 0f, -1f, 0f, 0f, 4f)] // box side face
    [InlineData(0, 0f, 0f, 0f, 0f, 1f, 0f, false, 0, 0, 0, 0, 0, 0, 0)]                // from inside the box: no hit
    [InlineData(0, 0f, 5f, 0f, 0f, 1f, 0f, false, 0, 0, 0, 0, 0, 0, 0)]                // pointing away
    [InlineData(0, 0f, 5f, 0f, 0f, -1f, 0f, false, 0, 0, 0, 0, 0, 0, 3.9f)]            // too short
    [InlineData(1, 1f, 3f, 2f, 0f, -2f, 0f, true, 1f, 0f, 2f, 0f, 1f, 0f, 3f)]      // mesh front face, unnormalised direction
    [InlineData(1, 1f, -3f, 2f, 0f, 1f, 0f, false, 0, 0, 0, 0, 0, 0, 0)]               // mesh back face: not solid
    [InlineData(1, 6f, 3f, 0f, 0f, -1f, 0f, false, 0, 0, 0, 0, 0, 0, 0)]               // beside the mesh
    [InlineData(1, -3f, 4f, 0f, 3f, -4f, 0f, true, 0f, 0f, 0f, 0f, 1f, 0f, 5f)]     // slanted
    public void Ray_hits_boxes_on_either_face_and_meshes_on_their_front(int shape, float ox, float oy, float oz, float dx, float dy, float dz,
        bool hits, float px, float py, float pz, float nx, float ny, float nz, float distanceOrMax)
    {
        using var run = new TestRun();
        Collider target = shape == 0 ? AddBox(Vector3.Zero, new Vector3(2)) : AddFloor(Vector3.Zero);
        // distanceOrMax has two meanings. In a row that hits, it is the expected distance and the
        // ray may go 100; in a row that misses, it is the ray's length, with 0 standing for 100.
        // The row with 3.9 starts 4 above the box top and so ends 0.1 short.
        var max = hits ? 100f : distanceOrMax == 0 ? 100f : distanceOrMax;
        var found = run.Runtime.Physics.Raycast(new(ox, oy, oz), new(dx, dy, dz), max, PhysicsWorld.AllLayers, out var hit);
        Assert.Equal(hits, found);
        if (!hits) return;
        Assert.Same(target, hit.Collider);
        AssertVec(new(px, py, pz), hit.Point);
        AssertVec(new(nx, ny, nz), hit.Normal);
        // Distance is in world units whatever the length of the direction: the ray with direction
        // (0, -2, 0) from height 3 reports 3, not 1.5.
        Assert.Equal(distanceOrMax, hit.Distance, Tol);
        // A box has no triangles and reports a negative index, a mesh an index of 0 or more. Both
        // sides are reduced to -1 or 0 because it does not matter here which of the floor's two
        // triangles was hit.
        Assert.Equal(shape == 0 ? -1 : 0, hit.TriangleIndex < 0 ? -1 : 0);
    }

    /// <summary>
    /// 22 is 2 + 4 + 16, so bits 1, 2 and 4 are set, and a collider is found when the bit of its
    /// layer is among them. The three kinds of query must agree.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(5, false)]
    [InlineData(31, false)]
    public void Mask_22_means_layers_1_2_and_4(int layer, bool hits)
    {
        using var run = new TestRun();
        var floor = AddFloor(Vector3.Zero, layer);
        var down = -Vector3.UnitY;
        Assert.Equal(hits, run.Runtime.Physics.Raycast(Vector3.UnitY, down, 10, 22, out _));
        Assert.Equal(hits, run.Runtime.Physics.SphereCast(Vector3.UnitY * 2, 0.5f, down, 10, 22, out _));
        var found = new List<Collider>();
        Assert.Equal(hits ? 1 : 0, run.Runtime.Physics.OverlapSphere(Vector3.UnitY * 0.2f, 0.5f, 22, found));
        // The collider's own layer overrides the object's.
        floor.Layer = 2;
        // This must hit in every row, also where the object's own layer is outside the mask, since
        // the collider now says 2 itself.
        Assert.True(run.Runtime.Physics.Raycast(Vector3.UnitY, down, 10, 22, out _));
        // A mask has 32 bits, so layers run from 0 to 31.
        Assert.Throws<ArgumentOutOfRangeException>(() => floor.Layer = 32);
    }

    [Fact]
    public void Triggers_are_skipped_unless_asked_for()
    {
        using var run = new TestRun();
        var physics = run.Runtime.Physics;
        // The ray from height 10 meets three things in turn: the sphere around height 4, this box
        // with its top at 2.5, and the floor at 0. Without triggers, just the floor is left.
        var trigger = AddBox(new(0, 2, 0), new(2, 1, 2), trigger: true);
        var floor = AddFloor(Vector3.Zero);
        var sphere = new GameObject("sensor").AddComponent<SphereCollider>();
        sphere.Transform.Position = new(0, 4, 0);
        sphere.IsTrigger = true;

        Assert.True(physics.Raycast(new(0, 10, 0), -Vector3.UnitY, 20, PhysicsWorld.AllLayers, out var hit));
        Assert.Same(floor, hit.Collider);
        Assert.True(physics.Raycast(new(0, 10, 0), -Vector3.UnitY, 20, PhysicsWorld.AllLayers, out hit, includeTriggers: true));
        Assert.Same(sphere, hit.Collider);
        var all = new List<RaycastHit>();
        Assert.Equal(1, physics.RaycastAll(new(0, 10, 0), -Vector3.UnitY, 20, PhysicsWorld.AllLayers, all));
        Assert.Equal(3, physics.RaycastAll(new(0, 10, 0), -Vector3.UnitY, 20, PhysicsWorld.AllLayers, all, includeTriggers: true));
        Assert.Equal([sphere, trigger, floor], all.Select(h => h.Collider));
        var found = new List<Collider>();
        // The small sphere lies wholly inside the trigger box, so the zero comes from the trigger
        // rule and not from distance.
        Assert.Equal(0, physics.OverlapSphere(new(0, 2, 0), 0.1f, PhysicsWorld.AllLayers, found));
        Assert.Equal(1, physics.OverlapSphere(new(0, 2, 0), 0.1f, PhysicsWorld.AllLayers, found, includeTriggers: true));
    }

    [Fact]
    public void RaycastAll_sorts_by_distance_and_reports_each_collider_once()
    {
        using var run = new TestRun();
        // Created out of order, so that the order of creation cannot pass for a sort by distance.
        var far = AddBox(new(0, 0, 20), Vector3.One);
        var near = AddBox(new(0, 0, 5), Vector3.One);
        var mid = AddBox(new(0, 0, 10), Vector3.One);
        // A folded mesh crossed twice by the ray: one hit, the nearer.
        var go = new GameObject("fold");
        var fold = go.AddComponent<MeshCollider>();
        // Triangles 0 1 2 at z = 14 and 3 4 5 at z = 16 both face the ray. The third has the
        // corners of the second in reverse order, so the ray sees its back and passes it.
        fold.Mesh = new Mesh
        {
            Vertices = [new(-1, -1, 14), new(0, 1, 14), new(1, -1, 14), new(-1, -1, 16), new(0, 1, 16), new(1, -1, 16)],
            Triangles = [0, 1, 2, 3, 4, 5, 3, 5, 4],
        };
        // Starts with a stale entry: the query must empty the list before it fills it, or five
        // hits would be compared with four colliders.
        var results = new List<RaycastHit> { default };
        Assert.Equal(4, run.Runtime.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100, PhysicsWorld.AllLayers, results));
        Assert.Equal([near, mid, fold, far], results.Select(h => h.Collider));
        // The boxes have half size 0.5, so their near faces lie at 5 - 0.5, 10 - 0.5 and 20 - 0.5.
        Assert.Equal([4.5f, 9.5f, 14f, 19.5f], results.Select(h => MathF.Round(h.Distance, 3)));
    }

    // A sphere of radius 0.5 moving onto the floor (y = 0), a wall (box, face x = 1) or a box edge.
    [Theory]
    [InlineData("floor", 0f, 3f, 0f, 0f, -1f, 0f, 2.5f, 0f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData("floor slanted", 0f, 3f, 0f, 1f, -1f, 0f, 3.5355f, 2.5f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData("wall", 5f, 0f, 0f, -1f, 0f, 0f, 3.5f, 1f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData("edge", 1.3f, 5f, 0f, 0f, -1f, 0f, 3.6f, 1f, 1f, 0f, 0.6f, 0.8f, 0f)]
    public void SphereCast_stops_at_the_first_contact(string target, float ox, float oy, float oz, float dx, float dy, float dz,
        float distance, float px, float py, float pz, float nx, float ny, float nz)
    {
        using var run = new TestRun();
        if (target.StartsWith("floor")) AddFloor(Vector3.Zero);
        else AddBox(Vector3.Zero, new(2));
        Assert.True(run.Runtime.Physics.SphereCast(new(ox, oy, oz), 0.5f, new(dx, dy, dz), 10, PhysicsWorld.AllLayers, out var hit));
        // Distance is how far the centre travels. Onto the floor it drops from 3 to 0.5, which is
        // 2.5; on the slanted path each unit of drop costs √2 units of travel, giving 3.5355.
        Assert.Equal(distance, hit.Distance, 1e-3f);
        AssertVec(new(px, py, pz), hit.Point);
        // On the edge, the centre passes 0.3 beside the box, so with radius 0.5 it touches when it
        // is 0.4 above the edge, at height 1.4: 5 - 1.4 = 3.6. The normal points from the contact
        // to the centre, (0.3, 0.4) / 0.5 = (0.6, 0.8).
        AssertVec(new(nx, ny, nz), hit.Normal);
    }

    [Fact]
    public void SphereCast_ignores_what_it_starts_in_and_grazes_past_what_it_misses()
    {
        using var run = new TestRun();
        var physics = run.Runtime.Physics;
        AddBox(Vector3.Zero, new(2));
        // The centre is 0.2 from the face and the radius is 0.5, so the sphere already overlaps
        // the box. It is not reported, even though the cast goes deeper into it.
        Assert.False(physics.SphereCast(new(1.2f, 0, 0), 0.5f, -Vector3.UnitX, 10, PhysicsWorld.AllLayers, out _));
        // The face is at x = 1. A centre at 1.6 passes 0.6 away, beyond the radius of 0.5, while
        // 1.4 below passes 0.4 away and touches.
        Assert.False(physics.SphereCast(new(1.6f, 5, 0), 0.5f, -Vector3.UnitY, 10, PhysicsWorld.AllLayers, out _));
        Assert.True(physics.SphereCast(new(1.4f, 5, 0), 0.5f, -Vector3.UnitY, 10, PhysicsWorld.AllLayers, out _));
    }

    [Fact]
    public void OverlapSphere_finds_boxes_meshes_and_spheres_once_each()
    {
        using var run = new TestRun();
        var physics = run.Runtime.Physics;
        var box = AddBox(new(2, 0, 0), new(2));
        var floor = AddFloor(new(0, -0.5f, 0));
        var ball = new GameObject("ball").AddComponent<SphereCollider>();
        ball.Transform.Position = new(-1.2f, 0, 0);
        ball.Radius = 0.5f;
        var found = new List<Collider> { box };
        // The box's near face is 1 away, the ball's surface 1.2 - 0.5 = 0.7 and the floor 0.5, so
        // a radius of 1.05 reaches all three. The floor's two triangles count as one collider.
        Assert.Equal(3, physics.OverlapSphere(Vector3.Zero, 1.05f, PhysicsWorld.AllLayers, found));
        Assert.Equal(new HashSet<Collider> { box, floor, ball }, found.ToHashSet());
        Assert.Equal(1, physics.OverlapSphere(Vector3.Zero, 0.6f, PhysicsWorld.AllLayers, found));
        // A radius of 0.6 reaches the floor alone. Finding it at index 0 also shows that the list
        // was emptied of the earlier results.
        Assert.Same(floor, found[0]);
        // Under the floor counts too: overlap is not one-sided.
        Assert.Equal(1, physics.OverlapSphere(new(0, -1, 0), 0.6f, PhysicsWorld.AllLayers, found));
        Assert.Equal(0, physics.OverlapSphere(new(0, 5, 0), 1f, PhysicsWorld.AllLayers, found));
    }

    [Fact]
    public void Hierarchy_gives_the_same_nearest_hits_as_testing_every_triangle()
    {
        using var run = new TestRun();
        // The fixed seed gives the same triangles and rays in each run, so a failure can be
        // repeated.
        var random = new System.Random(7);
        float R(float a, float b) => a + (float)random.NextDouble() * (b - a);
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        for (var i = 0; i < 3000; i++)
        {
            var c = new Vector3(R(-20, 20), R(-20, 20), R(-20, 20));
            // Each triangle gets three vertices of its own, so triangle t has the corners 3t, 3t +
            // 1 and 3t + 2. The brute-force loop below relies on this.
            for (var k = 0; k < 3; k++) vertices.Add(c + new Vector3(R(-2, 2), R(-2, 2), R(-2, 2)));
            triangles.AddRange([3 * i, 3 * i + 1, 3 * i + 2]);
        }
        triangles.AddRange([0, 0, 1, 2, 2, 2]); // degenerate ones are skipped
        var go = new GameObject("soup");
        // A shifted and turned object puts the baking to the test as well: with an identity pose,
        // a mesh left in local space would pass unnoticed.
        go.Transform.Position = new(1, 2, 3);
        go.Transform.Rotation = Quat.Euler(10, 30, 5);
        var mesh = new Mesh { Vertices = vertices.ToArray(), Triangles = triangles.ToArray() };
        go.AddComponent<MeshCollider>().Mesh = mesh;
        // The two degenerate triangles are not counted. They come last, so the indices of the 3000
        // others do not shift.
        Assert.Equal(3000, run.Runtime.Physics.StaticTriangleCount);

        var m = go.Transform.LocalToWorldMatrix;
        // The reference loop works in world space, so it needs the vertices moved by the same
        // matrix as the collider.
        var world = vertices.Select(v => Vector3.Transform(v, m)).ToArray();
        var hits = 0;
        for (var q = 0; q < 1500; q++)
        {
            var o = new Vector3(R(-30, 30), R(-30, 30), R(-30, 30));
            var d = Vector3.Normalize(new Vector3(R(-1, 1), R(-1, 1), R(-1, 1)));
            // Starts at the length of the ray, so that triangles farther than 60 are dropped by
            // the same comparison that keeps the nearest.
            var best = 60f;
            var bestTri = -1;
            for (var t = 0; t < 3000; t++)
            {
                if (!BruteRay(o, d, world[3 * t], world[3 * t + 1], world[3 * t + 2], out var dist) || dist > best) continue;
                best = dist;
                bestTri = t;
            }
            var found = run.Runtime.Physics.Raycast(o, d, 60f, PhysicsWorld.AllLayers, out var hit);
            Assert.Equal(bestTri >= 0, found);
            if (!found) continue;
            hits++;
            Assert.Equal(best, hit.Distance, 1e-3f);
            // The index refers to the mesh's own triangle order, whatever order the hierarchy
            // keeps them in.
            Assert.Equal(bestTri, hit.TriangleIndex);
        }
        Assert.True(hits > 100, $"only {hits} rays hit: the fixture tests too little");
    }

    // An independent one-sided ray test: the plane first, then the point inside all three edges.
    private static bool BruteRay(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, out float t)
    {
        t = 0;
        // The normal is not brought to length 1: its length cancels in the division for t, and the
        // other tests look just at signs.
        var n = Vector3.Cross(b - a, c - a);
        var dn = Vector3.Dot(d, n);
        // Drops triangles seen from behind and rays parallel to the plane, which also keeps the
        // division below from dividing by zero.
        if (dn >= 0) return false;
        t = Vector3.Dot(a - o, n) / dn;
        if (t < 0) return false;
        var p = o + d * t;
        // For a point on the inner side of an edge, the cross product of the edge and the vector
        // to the point points along n. Three such signs put p inside; zero is accepted, so a point
        // on an edge counts.
        return Vector3.Dot(Vector3.Cross(b - a, p - a), n) >= 0 && Vector3.Dot(Vector3.Cross(c - b, p - b), n) >= 0
            && Vector3.Dot(Vector3.Cross(a - c, p - c), n) >= 0;
    }

    [Fact]
    public void Rotated_and_scaled_boxes_and_moved_colliders_are_baked_from_their_transform()
    {
        using var run = new TestRun();
        var physics = run.Runtime.Physics;
        var parent = new GameObject("parent");
        parent.Transform.LocalScale = new(2, 2, 2);
        var go = new GameObject("box");
        go.Transform.SetParent(parent.Transform);
        // Sets the local scale outright after the reparenting, so that the world scale is exactly
        // the parent's 2.
        go.Transform.LocalScale = Vector3.One;
        go.Transform.Position = new(0, 0, 10);
        go.Transform.Rotation = Quat.Euler(0, 45, 0);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new(2, 2, 2);
        // The centre is in local units and is scaled too: 1 becomes 2 in world height, and the box
        // reaches from 0 to 4. The ray at 4.1 below therefore passes over it.
        box.Center = new(0, 1, 0);
        // Half extent 2 (the parent's scale) at 45°: the edge sits 2√2 in front of the centre, centred at height 2.
        Assert.True(physics.Raycast(new(0, 2, 0), Vector3.UnitZ, 20, PhysicsWorld.AllLayers, out var hit));
        Assert.Equal(10 - 2 * MathF.Sqrt(2), hit.Distance, 1e-3f);
        Assert.False(physics.Raycast(new(0, 4.1f, 0), Vector3.UnitZ, 20, PhysicsWorld.AllLayers, out _));

        // Its own scale stretches it along world x: a ray across at z = 10 meets it 3 from the centre.
        go.Transform.SetParent(null);
        go.Transform.Position = new(0, 0, 10);
        go.Transform.Rotation = Quaternion.Identity;
        go.Transform.LocalScale = new(3, 1, 1);
        // The collider was baked under the old parent and pose; without the sync, the next ray
        // would still meet that box.
        physics.SyncTransforms();
        Assert.True(physics.Raycast(new(-10, 1, 10), Vector3.UnitX, 20, PhysicsWorld.AllLayers, out hit));
        // The half extent is 1 × 3 = 3 along x, so the face is at -3, and the ray starts at -10.
        Assert.Equal(7f, hit.Distance, 1e-3f);
        AssertVec(-Vector3.UnitX, hit.Normal);

        // Moved without a sync: the old bake holds until Rebake.
        go.Transform.Position = new(0, 0, 30);
        Assert.True(physics.Raycast(new(-10, 1, 10), Vector3.UnitX, 20, PhysicsWorld.AllLayers, out _));
        box.Rebake();
        // After Rebake, the box is at z = 30 and its old place is empty.
        Assert.False(physics.Raycast(new(-10, 1, 10), Vector3.UnitX, 20, PhysicsWorld.AllLayers, out _));
        box.Enabled = false;
        // Disabling takes the collider out of the queries; enabling it again below brings it back
        // without a further sync.
        Assert.False(physics.Raycast(new(-10, 1, 30), Vector3.UnitX, 20, PhysicsWorld.AllLayers, out _));
        box.Enabled = true;
        Assert.True(physics.Raycast(new(-10, 1, 30), Vector3.UnitX, 20, PhysicsWorld.AllLayers, out _));
    }

    /// <summary>
    /// Keeps events as text in the order they arrive. The name is that of the other collider's
    /// object: "bike" was given to the GameObject, not to its collider.
    /// </summary>
    private sealed class Recorder : Behaviour, ITriggerHandler
    {
        public readonly List<string> Seen = new();
        public void OnTriggerEnter(Collider other) => Seen.Add("enter " + other.Name);
        public void OnTriggerExit(Collider other) => Seen.Add("exit " + other.Name);
    }

    [Fact]
    public void Triggers_raise_enter_and_exit_once_on_both_objects()
    {
        using var run = new TestRun();
        var physics = run.Runtime.Physics;
        // Covers heights from -1.6 to -0.4 and z from 9.5 to 10.5, so the bike's sphere dips into
        // it while the wheel above stays clear.
        var finish = AddBox(new(0, -1, 10), new(4, 1.2f, 1), trigger: true);
        finish.Name = "finish";
        var finishSeen = finish.GameObject.AddComponent<Recorder>();
        AddFloor(new(0, -0.5f, 0)); // a solid floor under a solid sphere: no event
        var bike = new GameObject("bike");
        var body = bike.AddComponent<SphereCollider>();
        var bikeSeen = bike.AddComponent<Recorder>();
        var part = new GameObject("wheel");
        part.Transform.SetParent(bike.Transform);
        part.Transform.LocalPosition = new(0, 1.2f, 0); // clear of the finish and the floor, touching only its own body
        var wheel = part.AddComponent<SphereCollider>();
        // The wheel's lowest point is 1.2 - 1 = 0.2, above the finish and the floor. It does
        // overlap the body, and as a trigger it would raise events but for the shared root.
        wheel.Radius = 1f;
        wheel.IsTrigger = true; // spheres under one root are never paired
        part.AddComponent<Recorder>();

        // Drives the bike through the finish in steps of 0.5, so the overlap lasts over several
        // calls, and the calls in the middle must raise nothing.
        for (var z = 0f; z <= 20f; z += 0.5f)
        {
            bike.Transform.Position = new(0, 0, z);
            physics.UpdateTriggers();
        }
        Assert.Equal(["enter finish", "exit finish"], bikeSeen.Seen);
        Assert.Equal(["enter bike", "exit bike"], finishSeen.Seen);
        Assert.Empty(part.GetComponent<Recorder>()!.Seen);
        // One trigger in the pair is enough: the bike's body is solid and both sides still got
        // their events.
        Assert.False(body.IsTrigger);
    }

    /// <summary>
    /// Both ways of ending an overlap must raise the exit that the bike would otherwise cause by
    /// leaving.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_destroyed_or_disabled_collider_ends_its_overlaps(bool destroy)
    {
        using var run = new TestRun();
        var physics = run.Runtime.Physics;
        var zone = AddBox(Vector3.Zero, new(4), trigger: true);
        zone.Name = "zone";
        var rider = new GameObject("rider");
        rider.AddComponent<SphereCollider>();
        var seen = rider.AddComponent<Recorder>();
        physics.UpdateTriggers();
        // A second call with nothing changed must not raise the enter again; the doubled call
        // after the removal checks the same for the exit.
        physics.UpdateTriggers();
        if (destroy) EngineObject.Destroy(zone.GameObject);
        else zone.Enabled = false;
        // Gives the destruction a frame to be carried out before the overlaps are compared again.
        run.Step();
        physics.UpdateTriggers();
        physics.UpdateTriggers();
        Assert.Equal(["enter zone", "exit zone"], seen.Seen);
    }

    /// <summary>
    /// Counts with integers because the strings that Recorder builds would themselves show up as
    /// allocations in the test below.
    /// </summary>
    private sealed class Counter : Behaviour, ITriggerHandler
    {
        public int Enters, Exits;
        public void OnTriggerEnter(Collider other) => Enters++;
        public void OnTriggerExit(Collider other) => Exits++;
    }

    [Fact]
    public void Queries_and_trigger_steps_allocate_nothing()
    {
        using var run = new TestRun();
        var physics = run.Runtime.Physics;
        // Ten boxes at x = 0, 3, up to 27. Those with an even index are triggers, so five of them
        // lie on the bike's path.
        for (var i = 0; i < 10; i++) AddBox(new(i * 3, 0, 0), Vector3.One, trigger: i % 2 == 0);
        AddFloor(new(0, -1, 0));
        var bike = new GameObject("bike");
        bike.AddComponent<SphereCollider>();
        var counter = bike.AddComponent<Counter>();
        // Room for 16 is more than the ten boxes, the floor and the bike together, so the list
        // does not have to grow during a query.
        var hits = new List<RaycastHit>(16);
        var found = new List<Collider>(16);
        void Round(int i)
        {
            // Moves one unit per round and starts over after 30, so each sweep enters and leaves
            // the five trigger boxes.
            bike.Transform.Position = new(i % 30, 0, 0);
            physics.UpdateTriggers();
            physics.Raycast(new(i % 30, 5, 0), -Vector3.UnitY, 10, PhysicsWorld.AllLayers, out _);
            physics.RaycastAll(new(-5, 0, 0), Vector3.UnitX, 50, PhysicsWorld.AllLayers, hits, includeTriggers: true);
            physics.SphereCast(new(i % 30, 5, 0), 0.3f, -Vector3.UnitY, 10, PhysicsWorld.AllLayers, out _);
            physics.OverlapSphere(new(i % 30, 0, 0), 1f, PhysicsWorld.AllLayers, found);
        }
        for (var i = 0; i < 60; i++) Round(i); // warm up: lists reach their size
        // This counter covers the current thread alone, so the work of other threads does not
        // disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++) Round(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the rounds did raise events, since an idle loop would allocate nothing
        // either. About 35 sweeps with five boxes each, warm-up included, give well over 100.
        Assert.True(counter.Enters > 100 && counter.Exits > 100);
    }
}
