using System.Numerics;

namespace BikeDuel.Ride;

/// <summary>A k-d tree over chosen points of a vertex array, for the nearest point (squared distance, ties to the first found).</summary>
public sealed class KdTree
{
    private readonly Vector3[] points;
    private readonly int[] order;
    private readonly int[] axis;

    public KdTree(Vector3[] points, int[] indices)
    {
        this.points = points;
        order = (int[])indices.Clone();
        axis = new int[order.Length];
        Build(0, order.Length);
    }

    public int Count => order.Length;

    /// <summary>The index (into the vertex array) of the point nearest to <paramref name="target"/>, or −1 when empty.</summary>
    public int Nearest(Vector3 target)
    {
        var best = 1_000_000_000f;
        var bestIndex = -1;
        Search(0, order.Length, target, ref best, ref bestIndex);
        return bestIndex;
    }

    // The median of each range sits in its middle slot; the left half is below it on the range's axis.
    private void Build(int start, int end)
    {
        if (end - start <= 0) return;
        var span = Spread(start, end);
        var mid = (start + end) / 2;
        Array.Sort(order, start, end - start, Comparer<int>.Create((i, j) => Get(points[i], span).CompareTo(Get(points[j], span))));
        axis[mid] = span;
        Build(start, mid);
        Build(mid + 1, end);
    }

    private int Spread(int start, int end)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = start; i < end; i++)
        {
            min = Vector3.Min(min, points[order[i]]);
            max = Vector3.Max(max, points[order[i]]);
        }
        var size = max - min;
        return size.X >= size.Y && size.X >= size.Z ? 0 : size.Y >= size.Z ? 1 : 2;
    }

    private void Search(int start, int end, Vector3 target, ref float best, ref int bestIndex)
    {
        if (end - start <= 0) return;
        var mid = (start + end) / 2;
        var index = order[mid];
        var sq = Vector3.DistanceSquared(points[index], target);
        if (sq < best)
        {
            best = sq;
            bestIndex = index;
        }
        var diff = Get(target, axis[mid]) - Get(points[index], axis[mid]);
        var (nearStart, nearEnd, farStart, farEnd) = diff < 0f ? (start, mid, mid + 1, end) : (mid + 1, end, start, mid);
        Search(nearStart, nearEnd, target, ref best, ref bestIndex);
        if (diff * diff < best) Search(farStart, farEnd, target, ref best, ref bestIndex);
    }

    private static float Get(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;
}
