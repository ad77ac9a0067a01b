using System.Numerics;

namespace BikeDuel.Engine.Rendering;

/// <summary>
/// Cuts large meshes into square tiles of the ground plan (x and z), so that each tile can be culled on its own.
/// </summary>
public static class MeshTiles
{
    /// <summary>The square of side <paramref name="size"/> a point of the plan falls in.</summary>
    public static (int X, int Z) TileOf(Vector3 point, float size)
        => ((int)MathF.Floor(point.X / size), (int)MathF.Floor(point.Z / size));

    /// <summary>
    /// The mesh's triangles sorted into squares of side <paramref name="size"/> metres by their centres, each square
    /// a mesh of its own with the vertices it uses (normals, texture coordinates and colours kept); in row, then
    /// column order. A triangle is in exactly one tile, so together the tiles draw the mesh once.
    /// </summary>
    public static List<MeshTile> Split(Mesh mesh, float size)
    {
        if (!(size > 0f) || float.IsInfinity(size)) throw new ArgumentOutOfRangeException(nameof(size), size, "Tiles need a positive size in metres.");
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        var groups = new SortedDictionary<(int Z, int X), List<int>>();
        for (var i = 0; i + 2 < t.Length; i += 3)
        {
            var centre = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            var (x, z) = TileOf(centre, size);
            if (!groups.TryGetValue((z, x), out var list)) groups[(z, x)] = list = new List<int>();
            list.Add(i);
        }
        var result = new List<MeshTile>(groups.Count);
        var remap = new int[v.Length];
        Array.Fill(remap, -1);
        foreach (var ((z, x), firsts) in groups)
            result.Add(new MeshTile(x, z, Extract(mesh, firsts, remap, $"{mesh.Name} {x},{z}")));
        return result;
    }

    /// <summary>Draw parts of a mesh, one per tile (see <see cref="Split"/>).</summary>
    public static List<MeshPart> Parts(Mesh mesh, float size)
    {
        var tiles = Split(mesh, size);
        var parts = new List<MeshPart>(tiles.Count);
        foreach (var tile in tiles) parts.Add(new MeshPart(tile.Mesh));
        return parts;
    }

    private static Mesh Extract(Mesh mesh, List<int> firsts, int[] remap, string name)
    {
        var v = mesh.Vertices;
        var hasNormals = mesh.Normals.Length == v.Length;
        var hasUv = mesh.Uv.Length == v.Length;
        var colours = mesh.Colors is { } c && c.Length == v.Length ? c : null;
        var used = new List<int>();
        var triangles = new int[firsts.Count * 3];
        for (var k = 0; k < firsts.Count; k++)
            for (var corner = 0; corner < 3; corner++)
            {
                var source = mesh.Triangles[firsts[k] + corner];
                if (remap[source] < 0)
                {
                    remap[source] = used.Count;
                    used.Add(source);
                }
                triangles[k * 3 + corner] = remap[source];
            }
        var part = new Mesh
        {
            Name = name,
            Vertices = new Vector3[used.Count],
            Normals = hasNormals ? new Vector3[used.Count] : [],
            Uv = hasUv ? new Vector2[used.Count] : [],
            Colors = colours is null ? null : new Color[used.Count],
            Triangles = triangles,
        };
        for (var i = 0; i < used.Count; i++)
        {
            var source = used[i];
            part.Vertices[i] = v[source];
            if (hasNormals) part.Normals[i] = mesh.Normals[source];
            if (hasUv) part.Uv[i] = mesh.Uv[source];
            if (colours is not null) part.Colors![i] = colours[source];
            remap[source] = -1;
        }
        return part;
    }
}
