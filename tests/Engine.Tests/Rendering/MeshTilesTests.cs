/*
 * Covers cutting a mesh into square ground tiles, choosing a look by distance, and the bounding
 * boxes both depend on. The tests build small flat meshes whose triangles have known centres, then
 * compare what comes out with the input. Triangles are compared by the values at their corners,
 * because splitting may renumber the vertices.
 */
using System.Numerics;
using BikeDuel.Engine.Rendering;

namespace BikeDuel.Engine.Tests.Rendering;

public sealed class MeshTilesTests
{
    /// <summary>One triangle per row: its corners given as plan points (x, z) at height 0, each a little triangle around them.</summary>
    private static Mesh Triangles(params (float X, float Z)[] centres)
    {
        var vertices = new List<Vector3>();
        var colours = new List<Color>();
        var triangles = new List<int>();
        foreach (var (x, z) in centres)
        {
            // Indices count from the vertices already in the list, so this must be read before the
            // three corners are added.
            var first = vertices.Count;
            // The corner offsets -1, +2 and -1 add up to zero on both axes, so the mean of the
            // corners is exactly the given centre.
            vertices.Add(new Vector3(x - 1f, 0f, z - 1f));
            vertices.Add(new Vector3(x + 2f, 0f, z - 1f));
            vertices.Add(new Vector3(x - 1f, 0f, z + 2f));
            // The colour carries the centre, so a triangle that got another one's colours would be
            // noticed.
            for (var i = 0; i < 3; i++) colours.Add(new Color(x / 100f, z / 100f, 0f));
            triangles.AddRange([first, first + 1, first + 2]);
        }
        return new Mesh
        {
            Name = "Test",
            Vertices = vertices.ToArray(),
            Normals = vertices.Select(_ => Vector3.UnitY).ToArray(),
            Uv = vertices.Select(v => new Vector2(v.X, v.Z)).ToArray(),
            Colors = colours.ToArray(),
            Triangles = triangles.ToArray(),
        };
    }

    /// <summary>
    /// The tile is the floor of x and z divided by the size, and height plays no part. For -35 that
    /// is floor(-3.5) = -4, and for -0.1 it is -1, where cutting off the fraction would give -3 and
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(5f, 5f, 0, 0)]
    [InlineData(10f, 5f, 1, 0)]      // an edge belongs to the tile above it
    [InlineData(-0.1f, 5f, -1, 0)]   // left of the origin
    [InlineData(25f, -35f, 2, -4)]
    public void A_point_falls_in_the_tile_of_its_floor(float x, float z, int tileX, int tileZ)
        => Assert.Equal((tileX, tileZ), MeshTiles.TileOf(new Vector3(x, 3f, z), 10f));

    [Fact]
    public void Every_triangle_goes_to_the_tile_of_its_centre_once_with_its_vertices()
    {
        // Two in tile (0,0), one across the border whose centre is in (1,0), one far off in (-3,2).
        var mesh = Triangles((2f, 2f), (6f, 5f), (10.5f, 4f), (-25f, 21f));
        // The third triangle spans x from 9.5 to 12.5, over the border at 10, and still goes whole
        // to tile 1 because its centre is at 10.5.
        var tiles = MeshTiles.Split(mesh, 10f);

        // In rows, then columns.
        Assert.Equal([(0, 0), (1, 0), (-3, 2)], tiles.Select(t => (t.X, t.Z)).ToList());
        // The sets compared below would hide a triangle that was put in two tiles, so the index
        // total is checked as well.
        Assert.Equal(mesh.Triangles.Length, tiles.Sum(t => t.Mesh.Triangles.Length));
        var origin = tiles.Single(t => (t.X, t.Z) == (0, 0)).Mesh;
        Assert.Equal(6, origin.Vertices.Length); // only the vertices its own triangles use
        // Each tile's triangles are the same points with the same colours and texture coordinates as in the whole.
        var whole = TriangleSet(mesh);
        foreach (var tile in tiles)
            Assert.Subset(whole, TriangleSet(tile.Mesh));
        Assert.Equal(whole, tiles.SelectMany(t => TriangleSet(t.Mesh)).ToHashSet());
    }

    /// <summary>
    /// Writes each triangle as text from its corners' position, texture coordinate and colour.
    /// Vertex numbers are left out, but the order of the corners counts, so a flipped winding gives
    /// a different entry.
    /// </summary>
    private static HashSet<string> TriangleSet(Mesh m)
    {
        var set = new HashSet<string>();
        for (var i = 0; i < m.Triangles.Length; i += 3)
            set.Add(string.Join(";", Enumerable.Range(0, 3).Select(k => m.Triangles[i + k]).Select(v => $"{m.Vertices[v]}|{m.Uv[v]}|{m.Colors![v]}")));
        return set;
    }

    [Fact]
    public void Tiles_need_a_positive_size()
        => Assert.Throws<ArgumentOutOfRangeException>(() => MeshTiles.Split(Triangles((1f, 1f)), 0f));

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(99f, 0)]
    [InlineData(100f, 1)]   // a level starts at its distance
    [InlineData(250f, 1)]
    [InlineData(400f, 2)]
    [InlineData(5000f, 2)]
    public void A_piece_shows_the_look_of_its_distance(float distance, int level)
    {
        // The three looks have equal content, so only the reference check below can tell which one
        // was chosen.
        var looks = new[] { Triangles((1f, 1f)), Triangles((1f, 1f)), Triangles((1f, 1f)) };
        var part = new MeshPart(looks[0], [(looks[1], 100f), (looks[2], 400f)]);
        // At takes the squared distance: 99 becomes 9801, still under 100 squared, while 100
        // reaches it and moves to the next look.
        Assert.Same(looks[level], part.At(distance * distance));
        Assert.Equal(3, part.LevelCount);
    }

    [Fact]
    public void A_pieces_box_holds_all_its_looks_and_the_looks_go_outward()
    {
        var near = Triangles((1f, 1f));
        var far = Triangles((30f, 1f));
        var part = new MeshPart(near, far, 50f);
        // The near box runs from 0 to 3 in x and the far one from 29 to 32, so neither alone would
        // pass for the union.
        Assert.Equal(near.LocalBounds.Union(far.LocalBounds), part.Bounds);
        // Start distances must rise from look to look; 200 followed by 100 is refused.
        Assert.Throws<ArgumentException>(() => new MeshPart(near, [(far, 200f), (far, 100f)]));
    }

    [Fact]
    public void A_meshs_box_follows_its_vertices()
    {
        var mesh = Triangles((1f, 1f));
        Assert.Equal(new Bounds(new Vector3(0f, 0f, 0f), new Vector3(3f, 0f, 3f)), mesh.LocalBounds);
        // Writing into the array does not go through the mesh, so MarkChanged has to follow before
        // the box is read again. Assigning a whole new array, as below, needs no such call.
        mesh.Vertices[0] = new Vector3(-5f, 1f, 0f);
        mesh.MarkChanged();
        Assert.Equal(new Vector3(-5f, 0f, 0f), mesh.LocalBounds.Min);
        mesh.Vertices = [new Vector3(7f, 7f, 7f)];
        Assert.Equal(new Bounds(new Vector3(7f), new Vector3(7f)), mesh.LocalBounds);
    }
}
