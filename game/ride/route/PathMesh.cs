using System.Numerics;

namespace BikeDuel.Ride;

/// <summary>
/// Nearest-point queries on the drivable path mesh (path-local space): the vertex nearest to a point by k-d tree,
/// then the nearest point on the triangles that use it. Degenerate triangles are left out, and so are vertices that
/// no remaining triangle uses, so the nearest vertex always has a triangle to answer with.
/// </summary>
public sealed class PathMesh
{
    /// <summary>A triangle whose doubled area is not above this counts as degenerate.</summary>
    private const float MinCross = 1e-5f;

    private readonly Vector3[] verts;
    private readonly int[] triangles;
    private readonly int[][] vertexTriangles;
    private readonly KdTree tree;

    public PathMesh(Vector3[] vertices, int[] triangleIndices)
    {
        verts = vertices;
        triangles = triangleIndices;
        var lists = new List<int>?[vertices.Length];
        for (var t = 0; t + 2 < triangleIndices.Length; t += 3)
        {
            int i0 = triangleIndices[t], i1 = triangleIndices[t + 1], i2 = triangleIndices[t + 2];
            if (!InRange(i0) || !InRange(i1) || !InRange(i2) || IsDegenerate(vertices[i0], vertices[i1], vertices[i2])) continue;
            foreach (var v in (ReadOnlySpan<int>)[i0, i1, i2])
                if (!(lists[v] ??= new List<int>()).Contains(t / 3)) lists[v]!.Add(t / 3);
        }
        vertexTriangles = lists.Select(l => l?.ToArray() ?? []).ToArray();
        var used = Enumerable.Range(0, vertices.Length).Where(v => vertexTriangles[v].Length > 0).ToArray();
        tree = new KdTree(vertices, used);
        UsedVertexCount = used.Length;

        bool InRange(int index) => index >= 0 && index < vertices.Length;
    }

    /// <summary>Vertices that some usable triangle references (the ones the tree searches).</summary>
    public int UsedVertexCount { get; }

    /// <summary>Triangles (by triangle number) that use a vertex, in index order; empty for an unused vertex.</summary>
    public IReadOnlyList<int> TrianglesOf(int vertex) => vertexTriangles[vertex];

    public static bool IsDegenerate(Vector3 a, Vector3 b, Vector3 c) => Vector3.Cross(b - a, c - a).Length() <= MinCross;

    /// <summary>
    /// The nearest point of the triangles around the vertex nearest to <paramref name="point"/>; false when the mesh
    /// has no usable triangle.
    /// </summary>
    public bool TryNearestPoint(Vector3 point, out Vector3 nearest)
    {
        nearest = Vector3.Zero;
        var vertex = tree.Nearest(point);
        if (vertex < 0) return false;
        var best = 100_000_000f;
        foreach (var t in vertexTriangles[vertex])
        {
            var candidate = NearestPointOnTriangle(point, verts[triangles[3 * t]], verts[triangles[3 * t + 1]], verts[triangles[3 * t + 2]]);
            var sq = Vector3.DistanceSquared(candidate, point);
            if (sq < best)
            {
                best = sq;
                nearest = candidate;
            }
        }
        return true;
    }

    /// <summary>
    /// The nearest point of triangle a, b, c to p: the projection onto its plane when p lies strictly over it,
    /// otherwise the nearest of the three clamped edge projections (e1 only when strictly nearer than e2, e3 unless
    /// the other is strictly nearer). A point on an edge counts as outside and is answered by that edge.
    /// </summary>
    public static Vector3 NearestPointOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var e1 = b - a;
        var e2 = c - a;
        var e3 = c - b;
        var len1 = e1.Length();
        var len2 = e2.Length();
        var len3 = e3.Length();
        var n = Vector3.Cross(e1, e2);
        var nLen = n.Length();
        n = nLen > MinCross ? n / nLen : Vector3.Zero;
        var x = len1 > 0f ? e1 / len1 : Vector3.Zero;
        var y = Vector3.Cross(n, x);

        var over = Vector3.Dot(Vector3.Cross(e1, p - a), n) > 0f
            && Vector3.Dot(Vector3.Cross(e2, c - p), n) > 0f
            && Vector3.Dot(Vector3.Cross(e3, p - b), n) > 0f;
        if (over) return a + x * Vector3.Dot(p - a, x) + y * Vector3.Dot(p - a, y);

        var pt1 = a + x * Mathf.Clamp(Vector3.Dot(p - a, x), 0f, len1);
        var d2 = len2 > 0f ? e2 / len2 : Vector3.Zero;
        var pt2 = a + d2 * Mathf.Clamp(Vector3.Dot(p - a, d2), 0f, len2);
        var d3 = len3 > 0f ? e3 / len3 : Vector3.Zero;
        var pt3 = b + d3 * Mathf.Clamp(Vector3.Dot(p - b, d3), 0f, len3);
        var sq1 = Vector3.DistanceSquared(p, pt1);
        var sq2 = Vector3.DistanceSquared(p, pt2);
        var sq3 = Vector3.DistanceSquared(p, pt3);
        var (near12, sq12) = sq1 < sq2 ? (pt1, sq1) : (pt2, sq2);
        return sq12 < sq3 ? near12 : pt3;
    }
}
