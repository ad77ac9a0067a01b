using System.Numerics;
using BikeDuel.Engine.Rendering;

namespace BikeDuel.Ride.Track;

/// <summary>
/// The land's grid cut into square tiles for drawing, each with coarser looks for the distance: every second or
/// fourth row and column of the grid, with a skirt hanging from its edges so that no gap opens where it meets a
/// finer neighbour.
/// </summary>
internal static class TerrainTiles
{
    /// <summary>Grid steps of the coarser looks and the distances (metres) they are drawn from.</summary>
    public static readonly (int Step, float From)[] Levels = [(2, 120f), (4, 300f)];

    /// <summary>
    /// Tiles of <paramref name="cellsPerTile"/> cells of a grid mesh of (nx + 1) × (nz + 1) vertices in rows of x;
    /// the finest look of each tile is the grid's own triangles of it.
    /// </summary>
    public static List<MeshPart> Build(Mesh grid, int nx, int nz, int cellsPerTile)
    {
        var parts = new List<MeshPart>();
        var levels = new (Mesh, float)[Levels.Length];
        for (var z0 = 0; z0 < nz; z0 += cellsPerTile)
            for (var x0 = 0; x0 < nx; x0 += cellsPerTile)
            {
                int x1 = Math.Min(x0 + cellsPerTile, nx), z1 = Math.Min(z0 + cellsPerTile, nz);
                var near = Look(grid, nx, x0, x1, z0, z1, 1);
                for (var i = 0; i < Levels.Length; i++) levels[i] = (Look(grid, nx, x0, x1, z0, z1, Levels[i].Step), Levels[i].From);
                parts.Add(new MeshPart(near, levels));
            }
        return parts;
    }

    private static Mesh Look(Mesh grid, int nx, int x0, int x1, int z0, int z1, int step)
    {
        var xs = Lines(x0, x1, step);
        var zs = Lines(z0, z1, step);
        var row = nx + 1;
        var b = new MeshBuilder();
        var colours = grid.Colors;
        int Copy(int index, float drop = 0f)
            => b.Add(grid.Vertices[index] - Vector3.UnitY * drop, grid.Normals[index], grid.Uv[index], colours?[index]);
        var first = b.Count;
        foreach (var z in zs)
            foreach (var x in xs)
                Copy(z * row + x);
        var w = xs.Count;
        for (var j = 0; j + 1 < zs.Count; j++)
            for (var i = 0; i + 1 < w; i++)
            {
                var a = first + j * w + i;
                b.Quad(a, a + 1, a + w + 1, a + w, Vector3.UnitY);
            }
        if (step > 1)
        {
            var depth = LargestError(grid, row, xs, zs) + 0.5f;
            Skirt(b, grid, Edge(xs, zs, row, bottom: true), depth, -Vector3.UnitZ);
            Skirt(b, grid, Edge(xs, zs, row, bottom: false), depth, Vector3.UnitZ);
            Skirt(b, grid, Side(xs, zs, row, left: true), depth, -Vector3.UnitX);
            Skirt(b, grid, Side(xs, zs, row, left: false), depth, Vector3.UnitX);
        }
        return b.Build(step == 1 ? $"Terrain {x0},{z0}" : $"Terrain {x0},{z0} /{step}");
    }

    /// <summary>Every <paramref name="step"/>th grid line from <paramref name="from"/>, and always the last one.</summary>
    private static List<int> Lines(int from, int to, int step)
    {
        var lines = new List<int>();
        for (var i = from; i < to; i += step) lines.Add(i);
        lines.Add(to);
        return lines;
    }

    private static List<int> Edge(List<int> xs, List<int> zs, int row, bool bottom)
    {
        var z = bottom ? zs[0] : zs[^1];
        var edge = new List<int>(xs.Count);
        foreach (var x in xs) edge.Add(z * row + x);
        return edge;
    }

    private static List<int> Side(List<int> xs, List<int> zs, int row, bool left)
    {
        var x = left ? xs[0] : xs[^1];
        var edge = new List<int>(zs.Count);
        foreach (var z in zs) edge.Add(z * row + x);
        return edge;
    }

    /// <summary>A wall from the edge down by <paramref name="depth"/>, seen from both sides, shaded as the land above it.</summary>
    private static void Skirt(MeshBuilder b, Mesh grid, List<int> edge, float depth, Vector3 outward)
    {
        for (var k = 0; k + 1 < edge.Count; k++)
        {
            int Top(int index) => b.Add(grid.Vertices[index], grid.Normals[index], grid.Uv[index], grid.Colors?[index]);
            int Bottom(int index) => b.Add(grid.Vertices[index] - Vector3.UnitY * depth, grid.Normals[index], grid.Uv[index], grid.Colors?[index]);
            int t0 = Top(edge[k]), t1 = Top(edge[k + 1]), b1 = Bottom(edge[k + 1]), b0 = Bottom(edge[k]);
            b.Quad(t0, t1, b1, b0, outward);
            b.Quad(t0, t1, b1, b0, -outward);
        }
    }

    /// <summary>How far the finer grid's heights stray from the coarse look's surface over the tile, metres.</summary>
    private static float LargestError(Mesh grid, int row, List<int> xs, List<int> zs)
    {
        var v = grid.Vertices;
        var largest = 0f;
        for (var j = 0; j + 1 < zs.Count; j++)
            for (var i = 0; i + 1 < xs.Count; i++)
            {
                int xa = xs[i], xb = xs[i + 1], za = zs[j], zb = zs[j + 1];
                float h00 = v[za * row + xa].Y, h10 = v[za * row + xb].Y, h01 = v[zb * row + xa].Y, h11 = v[zb * row + xb].Y;
                for (var z = za; z <= zb; z++)
                    for (var x = xa; x <= xb; x++)
                    {
                        float u = (x - xa) / (float)(xb - xa), w = (z - za) / (float)(zb - za);
                        var coarse = (h00 * (1 - u) + h10 * u) * (1 - w) + (h01 * (1 - u) + h11 * u) * w;
                        largest = Math.Max(largest, MathF.Abs(v[z * row + x].Y - coarse));
                    }
            }
        return largest;
    }
}
