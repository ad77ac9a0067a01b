/*
 * Builds a bounding volume hierarchy over the boxes a PhysicsWorld reports for its primitives.
 * Build copies the bounds and their centres, puts every primitive in one root node, then works
 * through a stack of nodes, fitting each box and asking Split where to divide its range. Split
 * reorders Order in place, so each node's primitives stay contiguous, and the node, scratch and
 * bin arrays are shared by both methods. A later Build overwrites the previous tree.
 */
using System.Numerics;

namespace BikeDuel.Engine.Physics;

/// <summary>A node of the flat hierarchy: a leaf holds Count primitives from Start in the order array; an inner
/// node (Count 0) has its children at Start and Start + 1.</summary>
internal struct BvhNode
{
    public Vector3 Min;
    public int Start;
    public Vector3 Max;
    public int Count;
}

/// <summary>Binned surface-area-heuristic build over primitive bounds, into flat arrays reused between builds.</summary>
internal sealed class Bvh
{
    private const int Bins = 12;
    /// <summary>
    /// Ranges this small are not split; a larger one, up to 16, can also stay a leaf when Split
    /// finds no gain.
    /// </summary>
    private const int MaxLeaf = 4;

    /// <summary>
    /// Only the first NodeCount entries belong to the current tree; with no primitives NodeCount is
    /// 0 and older entries remain.
    /// </summary>
    public BvhNode[] Nodes = [];
    public int[] Order = [];
    public int NodeCount;

    private Vector3[] pMin = [], pMax = [], pCentre = [];
    private int[] work = new int[64];
    private readonly Vector3[] binMin = new Vector3[Bins], binMax = new Vector3[Bins];
    private readonly int[] binCount = new int[Bins];
    private readonly float[] rightCost = new float[Bins];

    public void Build(PhysicsWorld world)
    {
        var n = world.PrimitiveCount;
        NodeCount = 0;
        if (n == 0) return;
        // These three arrays and Order grow together, so one length check covers them all.
        if (pMin.Length < n)
        {
            pMin = new Vector3[n];
            pMax = new Vector3[n];
            pCentre = new Vector3[n];
            Order = new int[n];
        }
        // Both children of a split are non-empty, so n primitives give at most n leaves and 2n - 1
        // nodes.
        if (Nodes.Length < 2 * n) Nodes = new BvhNode[2 * n];
        for (var i = 0; i < n; i++)
        {
            world.PrimitiveBounds(i, out pMin[i], out pMax[i]);
            pCentre[i] = (pMin[i] + pMax[i]) * 0.5f;
            Order[i] = i;
        }
        Nodes[0] = new BvhNode { Start = 0, Count = n };
        NodeCount = 1;
        var top = 0;
        work[top++] = 0;
        while (top > 0)
        {
            var index = work[--top];
            var start = Nodes[index].Start;
            var count = Nodes[index].Count;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            var cMin = min;
            var cMax = max;
            for (var k = start; k < start + count; k++)
            {
                var p = Order[k];
                min = Vector3.Min(min, pMin[p]);
                max = Vector3.Max(max, pMax[p]);
                cMin = Vector3.Min(cMin, pCentre[p]);
                cMax = Vector3.Max(cMax, pCentre[p]);
            }
            Nodes[index].Min = min;
            Nodes[index].Max = max;
            if (count <= MaxLeaf) continue;
            var split = Split(start, count, cMin, cMax, Area(min, max));
            // An empty child would have Count 0 and so read as an inner node.
            if (split <= start || split >= start + count) continue; // stays a leaf
            var left = NodeCount;
            NodeCount += 2;
            Nodes[left] = new BvhNode { Start = start, Count = split - start };
            Nodes[left + 1] = new BvhNode { Start = split, Count = start + count - split };
            // Start changes meaning here, from first primitive to left child, so the children must
            // take their ranges first.
            Nodes[index].Start = left;
            Nodes[index].Count = 0;
            if (top + 2 > work.Length) Array.Resize(ref work, work.Length * 2);
            work[top++] = left;
            work[top++] = left + 1;
        }
    }

    /// <summary>Partitions the range at the cheapest bin boundary of the widest centroid axis; returns the first
    /// index of the right part (the range's start when a leaf is cheaper).</summary>
    private int Split(int start, int count, Vector3 cMin, Vector3 cMax, float parentArea)
    {
        var extent = cMax - cMin;
        var axis = extent.X >= extent.Y && extent.X >= extent.Z ? 0 : extent.Y >= extent.Z ? 1 : 2;
        var lo = Component(cMin, axis);
        var width = Component(extent, axis);
        // The negated test also catches a NaN width. A pile of 17 splits after 8; one of 16 stays
        // a leaf.
        if (!(width > 1e-9f)) return count > 16 ? start + count / 2 : start; // all centres together: halve big piles
        // Slightly under 12 / width, so the largest centre scales to about 11.99999 and lands in
        // bin 11.
        var scale = Bins * (1 - 1e-6f) / width;
        for (var b = 0; b < Bins; b++)
        {
            binCount[b] = 0;
            binMin[b] = new Vector3(float.MaxValue);
            binMax[b] = new Vector3(float.MinValue);
        }
        for (var k = start; k < start + count; k++)
        {
            var p = Order[k];
            var b = Math.Clamp((int)((Component(pCentre[p], axis) - lo) * scale), 0, Bins - 1);
            binCount[b]++;
            binMin[b] = Vector3.Min(binMin[b], pMin[p]);
            binMax[b] = Vector3.Max(binMax[b], pMax[p]);
        }
        var rMin = new Vector3(float.MaxValue);
        var rMax = new Vector3(float.MinValue);
        var rCount = 0;
        // Sweeps from the right so that rightCost[b] holds count times area for bins b to 11,
        // ready for the left sweep.
        for (var b = Bins - 1; b > 0; b--)
        {
            rCount += binCount[b];
            if (binCount[b] > 0)
            {
                rMin = Vector3.Min(rMin, binMin[b]);
                rMax = Vector3.Max(rMax, binMax[b]);
            }
            rightCost[b] = rCount == 0 ? 0 : rCount * Area(rMin, rMax);
        }
        var lMin = new Vector3(float.MaxValue);
        var lMax = new Vector3(float.MinValue);
        var lCount = 0;
        var bestCost = float.MaxValue;
        var bestBin = -1;
        for (var b = 0; b < Bins - 1; b++)
        {
            lCount += binCount[b];
            if (binCount[b] > 0)
            {
                lMin = Vector3.Min(lMin, binMin[b]);
                lMax = Vector3.Max(lMax, binMax[b]);
            }
            // A boundary with nothing on one side does not divide the range.
            if (lCount == 0 || lCount == count) continue;
            var cost = lCount * Area(lMin, lMax) + rightCost[b + 1];
            if (cost < bestCost)
            {
                bestCost = cost;
                bestBin = b;
            }
        }
        if (bestBin < 0) return start + count / 2;
        // Traversal costs about one primitive test per node: keep small ranges whole when splitting does not pay.
        if (count <= 16 && bestCost >= count * parentArea) return start;
        var i = start;
        var j = start + count - 1;
        while (i <= j)
        {
            // Must match the binning formula above, or the partition would differ from the costed
            // one. After a swap i stays put, because the primitive brought in is still untested.
            var b = Math.Clamp((int)((Component(pCentre[Order[i]], axis) - lo) * scale), 0, Bins - 1);
            if (b <= bestBin) i++;
            else
            {
                (Order[i], Order[j]) = (Order[j], Order[i]);
                j--;
            }
        }
        return i;
    }

    private static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private static float Area(Vector3 min, Vector3 max)
    {
        // Clamping makes inverted, empty bounds count as zero. The result is half the surface
        // area, which is enough since costs are only compared with each other.
        var e = Vector3.Max(max - min, Vector3.Zero);
        return e.X * e.Y + e.Y * e.Z + e.Z * e.X;
    }
}
