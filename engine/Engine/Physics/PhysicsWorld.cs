/*
 * Answers ray, sphere-cast and overlap queries against the registered colliders. Changes to the
 * static set mark it dirty, and the next query runs EnsureBuilt, which lets each static collider
 * bake itself through AddTriangle or AddBox and then builds the tree. Tree leaves name primitives
 * by one number: below triCount it is a triangle, from there on a box, and SlotOf leads back to
 * the collider. Sphere colliders stay out of the tree and are tested one by one. The queries share
 * the traversal stack, the stamps and the scratch list, so one must finish before another starts.
 */
using System.Numerics;

namespace BikeDuel.Engine.Physics;

/// <summary>
/// The collision world of a run. Static colliders (boxes, meshes) are baked into world space and kept in a
/// bounding-volume hierarchy, rebuilt before the next query whenever the static set or a shape changed; spheres
/// are read live. Queries take a layer mask (a bit per layer: 22 = layers 1, 2 and 4) and skip triggers unless
/// asked. They allocate nothing, so they are for the main thread only.
/// </summary>
public sealed partial class PhysicsWorld
{
    public const int AllLayers = ~0;

    /// <summary>
    /// The position in this list is the slot stored with baked primitives. Removing a collider
    /// shifts the later ones, so slots hold only until the set changes and EnsureBuilt has to run
    /// before they are used.
    /// </summary>
    private readonly List<Collider> statics = new();
    private readonly List<SphereCollider> spheres = new();
    private bool staticDirty;

    // Baked triangles: a, the edges b − a and c − a, the unit front normal, owner slot, index in the mesh.
    private Vector3[] triA = [], triE1 = [], triE2 = [], triN = [];
    private int[] triSlot = [], triIndex = [];
    /// <summary>
    /// Triangles in use. The parallel arrays are usually longer, and entries from this count on are
    /// leftovers that must not be read.
    /// </summary>
    private int triCount;

    private Box[] boxes = [];
    private int[] boxSlot = [];
    private int boxCount;

    private readonly Bvh bvh = new();
    /// <summary>
    /// Tree nodes still to visit; stackT holds the entry distance for the same index. Both are kept
    /// between queries, so memory is allocated only when a traversal outgrows them.
    /// </summary>
    private int[] stack = new int[64];
    private float[] stackT = new float[64];
    /// <summary>
    /// One entry per slot. A value equal to stamp means the current overlap query has already
    /// settled that collider, which saves clearing the array for each query.
    /// </summary>
    private int[] seenStamp = [];
    private int stamp;

    /// <summary>Number of baked static triangles (after the last rebuild).</summary>
    public int StaticTriangleCount { get { EnsureBuilt(); return triCount; } }

    /// <summary>
    /// Adding a collider twice has no effect. A sphere leaves the tree valid because its centre and
    /// radius are read at query time.
    /// </summary>
    internal void Add(Collider c)
    {
        if (c is SphereCollider s)
        {
            if (!spheres.Contains(s)) spheres.Add(s);
        }
        else if (!statics.Contains(c))
        {
            statics.Add(c);
            staticDirty = true;
        }
    }

    internal void Remove(Collider c)
    {
        if (c is SphereCollider s) spheres.Remove(s);
        else if (statics.Remove(c)) staticDirty = true;
    }

    internal void MarkStaticDirty() => staticDirty = true;

    /// <summary>Notices static colliders whose transform (or mesh) changed since they were baked; they are
    /// baked again before the next query. <see cref="UpdateTriggers"/> calls this every step.</summary>
    public void SyncTransforms()
    {
        // A rebuild bakes the whole set, so one stale collider is enough to stop the search, and a
        // set already marked needs no search.
        if (staticDirty) return;
        for (var i = 0; i < statics.Count; i++)
        {
            if (!statics[i].BakeIsStale()) continue;
            staticDirty = true;
            return;
        }
    }

    private void EnsureBuilt()
    {
        if (!staticDirty) return;
        // Cleared before baking, so a mark raised while a collider bakes survives and causes
        // another rebuild at the next query.
        staticDirty = false;
        // Only the counts are reset; the arrays keep their size and are overwritten from the
        // start.
        triCount = 0;
        boxCount = 0;
        for (var i = 0; i < statics.Count; i++) statics[i].Bake(this, i);
        // A fresh array holds zeros, which match no query because stamp is raised to at least 1
        // before it is compared.
        if (seenStamp.Length < statics.Count) seenStamp = new int[Math.Max(statics.Count, seenStamp.Length * 2)];
        // Must follow the baking loop, since the tree is built over the primitives and counts it
        // leaves behind.
        bvh.Build(this);
    }

    internal void AddTriangle(int slot, Vector3 a, Vector3 b, Vector3 c, int index)
    {
        var e1 = b - a;
        var e2 = c - a;
        var n = Vector3.Cross(e1, e2);
        // Twice the triangle's area. The test below scales with the edge lengths, and its negated
        // form also rejects NaN: edges (1,0,0) and (0,1,0) give 1 and pass, while edges (2,0,0)
        // and (4,0,0) give 0 and are dropped.
        var len = n.Length();
        // Degenerate (no area, or not finite): nothing to hit.
        if (!(len > 1e-12f * MathF.Max(1f, e1.LengthSquared() + e2.LengthSquared())) || !float.IsFinite(len)) return;
        if (triCount == triA.Length)
        {
            // Capacity goes 0, 256, 512 and so on. The six arrays must grow together because one
            // index addresses them all.
            var size = Math.Max(256, triCount * 2);
            Array.Resize(ref triA, size);
            Array.Resize(ref triE1, size);
            Array.Resize(ref triE2, size);
            Array.Resize(ref triN, size);
            Array.Resize(ref triSlot, size);
            Array.Resize(ref triIndex, size);
        }
        triA[triCount] = a;
        triE1[triCount] = e1;
        triE2[triCount] = e2;
        // Unit length matters: the sphere sweep measures its distance to the plane with this
        // normal.
        triN[triCount] = n / len;
        triSlot[triCount] = slot;
        // The caller's index is stored instead of triCount, so hits still report the right mesh
        // triangle after degenerate ones were dropped.
        triIndex[triCount] = index;
        triCount++;
    }

    internal void AddBox(int slot, Vector3 center, Vector3 x, Vector3 y, Vector3 z, Vector3 half)
    {
        if (boxCount == boxes.Length)
        {
            Array.Resize(ref boxes, Math.Max(16, boxCount * 2));
            Array.Resize(ref boxSlot, boxes.Length);
        }
        boxes[boxCount] = new Box(center, x, y, z, half);
        boxSlot[boxCount] = slot;
        boxCount++;
    }

    internal int PrimitiveCount => triCount + boxCount;

    internal void PrimitiveBounds(int p, out Vector3 min, out Vector3 max)
    {
        if (p < triCount)
        {
            var a = triA[p];
            var b = a + triE1[p];
            var c = a + triE2[p];
            min = Vector3.Min(a, Vector3.Min(b, c));
            max = Vector3.Max(a, Vector3.Max(b, c));
            return;
        }
        ref readonly var box = ref boxes[p - triCount];
        // Sums how far each half axis reaches along the world axes. A box with half extents 1
        // turned 45° about Y gets about 0.707 + 0.707 = 1.414 on X and Z, and 1 on Y.
        var ext = Vector3.Abs(box.X * box.Half.X) + Vector3.Abs(box.Y * box.Half.Y) + Vector3.Abs(box.Z * box.Half.Z);
        min = box.Center - ext;
        max = box.Center + ext;
    }

    private static bool Accepts(Collider c, int mask, bool triggers) => (triggers || !c.IsTrigger) && c.InLayerMask(mask);

    /// <summary>
    /// Scales the direction to unit length so that hit distances are world distances: (0,0,5)
    /// becomes (0,0,1). A zero or non-finite direction and a negative or NaN distance make the
    /// query find nothing; an infinite distance is accepted.
    /// </summary>
    private static bool PrepareDirection(ref Vector3 direction, ref float maxDistance)
    {
        var len = direction.Length();
        if (!(len > 1e-12f) || !float.IsFinite(len) || float.IsNaN(maxDistance) || maxDistance < 0) return false;
        direction /= len;
        return true;
    }

    private void Push(int node, float t)
    {
        if (sp == stack.Length)
        {
            Array.Resize(ref stack, stack.Length * 2);
            Array.Resize(ref stackT, stack.Length);
        }
        stack[sp] = node;
        stackT[sp] = t;
        sp++;
    }

    /// <summary>
    /// Number of entries on the stack, with the top at sp - 1. Each traversal starts by setting it
    /// to 0.
    /// </summary>
    private int sp;

    /// <summary>The nearest hit of a ray within maxDistance on the layers of mask. Triangles are hit from their
    /// front side only; a ray starting inside a box or sphere does not hit it.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int mask, out RaycastHit hit, bool includeTriggers = false) =>
        Cast(origin, direction, 0f, maxDistance, mask, includeTriggers, out hit);

    /// <summary>The nearest hit of a sphere of radius moved from origin along direction. Shapes the sphere touches
    /// at the start are ignored; triangles are solid from their front side only. The point is the contact point,
    /// the distance how far the centre moved.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int mask, out RaycastHit hit, bool includeTriggers = false) =>
        Cast(origin, direction, MathF.Max(0f, radius), maxDistance, mask, includeTriggers, out hit);

    private bool Cast(Vector3 o, Vector3 d, float r, float max, int mask, bool triggers, out RaycastHit hit)
    {
        hit = default;
        if (!PrepareDirection(ref d, ref max)) return false;
        EnsureBuilt();
        // Serves as the length limit of each later test, so it only shrinks. The tests accept a
        // distance equal to the limit, so of two equally near hits the later one wins.
        var best = max;
        var bestPrim = -1;
        var bestPoint = default(Vector3);
        var bestNormal = default(Vector3);
        var nodes = bvh.Nodes;
        var order = bvh.Order;
        var inv = Geometry.SafeInverse(d);
        // Node boxes are widened by the radius so that a ray along the centre's path can stand for
        // the sphere. The square corners let in a few nodes too many, which costs time but loses
        // no hit.
        var grow = new Vector3(r);
        sp = 0;
        if (bvh.NodeCount > 0 && Geometry.RayAabb(o, inv, nodes[0].Min - grow, nodes[0].Max + grow, best, out var t0)) Push(0, t0);
        while (sp > 0)
        {
            sp--;
            // The limit may have dropped since the push: a node entered at 8 is skipped once a hit
            // at 5 is known.
            if (stackT[sp] > best) continue;
            ref readonly var node = ref nodes[stack[sp]];
            if (node.Count > 0)
            {
                for (var k = node.Start; k < node.Start + node.Count; k++)
                {
                    var p = order[k];
                    if (!TestPrimitive(p, o, d, r, best, out var t, out var point, out var normal)) continue;
                    // Checked before best changes, otherwise a filtered collider would hide an
                    // accepted one behind it.
                    if (!Accepts(statics[SlotOf(p)], mask, triggers)) continue;
                    best = t;
                    bestPrim = p;
                    bestPoint = point;
                    bestNormal = normal;
                }
                continue;
            }
            // A node with Count 0 is an inner one: Start is then its left child, and the right
            // child is stored directly after it.
            int left = node.Start, right = left + 1;
            var hl = Geometry.RayAabb(o, inv, nodes[left].Min - grow, nodes[left].Max + grow, best, out var tl);
            var hr = Geometry.RayAabb(o, inv, nodes[right].Min - grow, nodes[right].Max + grow, best, out var tr);
            if (hl && hr)
            {
                // The nearer child is pushed last and so popped first; an early hit there shortens
                // the limit and often spares the farther one.
                if (tl <= tr) { Push(right, tr); Push(left, tl); }
                else { Push(left, tl); Push(right, tr); }
            }
            else if (hl) Push(left, tl);
            else if (hr) Push(right, tr);
        }
        Collider? bestCollider = bestPrim >= 0 ? statics[SlotOf(bestPrim)] : null;
        for (var i = 0; i < spheres.Count; i++)
        {
            var s = spheres[i];
            if (!TestSphere(s, o, d, r, best, out var t, out var point, out var normal) || !Accepts(s, mask, triggers)) continue;
            best = t;
            // Forgets the earlier static hit, so that a sphere hit reports a TriangleIndex of -1.
            bestPrim = -1;
            bestCollider = s;
            bestPoint = point;
            bestNormal = normal;
        }
        if (bestCollider is null) return false;
        hit = new RaycastHit
        {
            Point = bestPoint,
            Normal = bestNormal,
            Distance = best,
            Collider = bestCollider,
            TriangleIndex = bestPrim >= 0 && bestPrim < triCount ? triIndex[bestPrim] : -1,
        };
        return true;
    }

    /// <summary>
    /// With 10 triangles baked, primitive 12 is box 2.
    /// </summary>
    private int SlotOf(int p) => p < triCount ? triSlot[p] : boxSlot[p - triCount];

    private bool TestPrimitive(int p, Vector3 o, Vector3 d, float r, float max, out float t, out Vector3 point, out Vector3 normal)
    {
        point = default;
        normal = default;
        if (p < triCount)
        {
            if (r <= 0f)
            {
                if (!Geometry.RayTriangle(o, d, triA[p], triE1[p], triE2[p], max, out t)) return false;
                point = o + d * t;
                normal = triN[p];
                return true;
            }
            var a = triA[p];
            if (!Geometry.SweepTriangle(o, d, r, a, a + triE1[p], a + triE2[p], triN[p], max, out t, out point)) return false;
            // Points from the contact to the sphere's centre at impact, so on an edge or corner it
            // differs from the face normal.
            normal = Vec(o + d * t - point, triN[p]);
            return true;
        }
        ref readonly var box = ref boxes[p - triCount];
        if (r <= 0f)
        {
            if (!Geometry.RayBox(o, d, box, max, out t, out normal)) return false;
            point = o + d * t;
            return true;
        }
        if (!Geometry.SweepBox(o, d, r, box, max, out t, out point)) return false;
        normal = Vec(o + d * t - point, -d);
        return true;
    }

    private static bool TestSphere(SphereCollider s, Vector3 o, Vector3 d, float r, float max, out float t, out Vector3 point, out Vector3 normal)
    {
        point = default;
        normal = default;
        var c = s.WorldCenter;
        var sr = s.WorldRadius;
        // A sphere of radius r meeting one of radius sr equals a ray meeting radius sr + r. With
        // sr = 1, r = 0.5 and a head-on start 5 from the centre, t is 3.5 and the contact lies 1
        // from the centre.
        if (!Geometry.RaySphere(o, d, c, sr + r, max, out t)) return false;
        normal = Vec(o + d * t - c, -d);
        point = c + normal * sr;
        return true;
    }

    private static Vector3 Vec(Vector3 v, Vector3 fallback)
    {
        var l = v.Length();
        // A zero or NaN length fails the comparison and gives the fallback instead of an invalid
        // normal.
        return l > 1e-12f ? v / l : fallback;
    }

    /// <summary>Every collider the ray meets within maxDistance, nearest first, once each (its nearest hit).
    /// Clears and fills the caller's list; returns the count.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int mask, List<RaycastHit> results, bool includeTriggers = false)
    {
        // Cleared before the direction is checked, so a rejected query leaves no old hits in the
        // list.
        results.Clear();
        if (!PrepareDirection(ref direction, ref maxDistance)) return 0;
        EnsureBuilt();
        var o = origin;
        var d = direction;
        var inv = Geometry.SafeInverse(d);
        var nodes = bvh.Nodes;
        var order = bvh.Order;
        sp = 0;
        // The stored distance is unused here: all hits are wanted, so no nearer hit can rule out a
        // node, and boxes are tested when popped.
        if (bvh.NodeCount > 0) Push(0, 0);
        while (sp > 0)
        {
            ref readonly var node = ref nodes[stack[--sp]];
            if (!Geometry.RayAabb(o, inv, node.Min, node.Max, maxDistance, out _)) continue;
            if (node.Count == 0)
            {
                Push(node.Start, 0);
                Push(node.Start + 1, 0);
                continue;
            }
            for (var k = node.Start; k < node.Start + node.Count; k++)
            {
                var p = order[k];
                if (!TestPrimitive(p, o, d, 0f, maxDistance, out var t, out var point, out var normal)) continue;
                var c = statics[SlotOf(p)];
                if (!Accepts(c, mask, includeTriggers)) continue;
                // A mesh can be hit through several triangles; Keep holds one entry per collider.
                Keep(results, new RaycastHit { Point = point, Normal = normal, Distance = t, Collider = c, TriangleIndex = p < triCount ? triIndex[p] : -1 });
            }
        }
        for (var i = 0; i < spheres.Count; i++)
        {
            var s = spheres[i];
            if (!TestSphere(s, o, d, 0f, maxDistance, out var t, out var point, out var normal) || !Accepts(s, mask, includeTriggers)) continue;
            results.Add(new RaycastHit { Point = point, Normal = normal, Distance = t, Collider = s, TriangleIndex = -1 });
        }
        // Insertion sort: few hits, and List.Sort with a comparer allocates a delegate per call.
        for (var i = 1; i < results.Count; i++)
        {
            var h = results[i];
            var j = i - 1;
            // Shifts only strictly farther hits, so equal distances keep their order. Distances 5,
            // 2, 4 become 2, 5, 4 and then 2, 4, 5.
            for (; j >= 0 && results[j].Distance > h.Distance; j--) results[j + 1] = results[j];
            results[j + 1] = h;
        }
        return results.Count;
    }

    private static void Keep(List<RaycastHit> results, RaycastHit h)
    {
        for (var i = 0; i < results.Count; i++)
        {
            if (results[i].Collider != h.Collider) continue;
            if (h.Distance < results[i].Distance) results[i] = h;
            return;
        }
        results.Add(h);
    }

    /// <summary>Every collider touching a sphere (either side of a triangle counts), once each. Clears and fills
    /// the caller's list; returns the count.</summary>
    public int OverlapSphere(Vector3 center, float radius, int mask, List<Collider> results, bool includeTriggers = false)
    {
        results.Clear();
        OverlapStatics(center, radius, mask, includeTriggers, results);
        for (var i = 0; i < spheres.Count; i++)
        {
            var s = spheres[i];
            if (!Accepts(s, mask, includeTriggers)) continue;
            var rr = radius + s.WorldRadius;
            if (Vector3.DistanceSquared(s.WorldCenter, center) <= rr * rr) results.Add(s);
        }
        return results.Count;
    }

    private void OverlapStatics(Vector3 center, float radius, int mask, bool triggers, List<Collider> results)
    {
        // A NaN or infinite coordinate carries into the sum, so one check covers all three; the
        // negated comparison also turns away a NaN radius.
        if (!(radius >= 0) || !float.IsFinite(center.X + center.Y + center.Z)) return;
        EnsureBuilt();
        if (bvh.NodeCount == 0) return;
        // Before the counter can overflow, the old stamps are wiped and counting restarts at 1,
        // since 0 means not seen.
        if (++stamp == int.MaxValue)
        {
            Array.Clear(seenStamp);
            stamp = 1;
        }
        var r2 = radius * radius;
        GatherNear(center, radius, near);
        for (var k = 0; k < near.Count; k++)
        {
            var p = near[k];
            var slot = SlotOf(p);
            if (seenStamp[slot] == stamp) continue;
            Vector3 closest;
            if (p < triCount)
            {
                var a = triA[p];
                closest = Geometry.ClosestOnTriangle(center, a, a + triE1[p], a + triE2[p]);
            }
            else closest = Geometry.ClosestOnBox(center, boxes[p - triCount]);
            // Squared distances avoid a root; a primitive exactly at the radius counts as
            // touching.
            if (Vector3.DistanceSquared(closest, center) > r2) continue;
            var c = statics[slot];
            // Stamped before the filter, so a collider that the mask or trigger rule rejects is
            // not measured again for its other primitives.
            seenStamp[slot] = stamp;
            if (Accepts(c, mask, triggers)) results.Add(c);
        }
    }

    // Scratch list of the primitives near a sphere, reused by every sphere query.
    private readonly List<int> near = new(64);

    /// <summary>Every static primitive (triangle or box index) whose bounds the sphere's bounding box touches.</summary>
    private void GatherNear(Vector3 center, float radius, List<int> primitives)
    {
        // The caller must have built the tree and checked that it has nodes, because the root is
        // pushed and read without a test.
        primitives.Clear();
        var nodes = bvh.Nodes;
        var order = bvh.Order;
        sp = 0;
        Push(0, 0);
        while (sp > 0)
        {
            ref readonly var node = ref nodes[stack[--sp]];
            if (!Geometry.SphereAabb(center, radius, node.Min, node.Max)) continue;
            if (node.Count == 0)
            {
                Push(node.Start, 0);
                Push(node.Start + 1, 0);
                continue;
            }
            // The leaf's primitives are taken without testing their own bounds, so the caller
            // still has to measure each one.
            for (var k = node.Start; k < node.Start + node.Count; k++) primitives.Add(order[k]);
        }
    }
}
