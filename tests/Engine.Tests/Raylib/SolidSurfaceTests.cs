using System.Numerics;
using BikeDuel.Engine.Raylib;
using BikeDuel.Engine.Rendering;

namespace BikeDuel.Engine.Tests.Raylib;

/// <summary>
/// A surface counted solid draws without the see-through texel drop and without blending, so whatever could show
/// through must keep it from being counted so.
/// </summary>
public sealed class SolidSurfaceTests
{
    public static TheoryData<string, Color[]?, bool> Colourings => new()
    {
        { "no colours", null, true },
        { "all opaque", [Color.White, new Color(0.2f, 0.3f, 0.4f), Color.Black], true },
        { "one a shade see-through", [Color.White, new Color(1f, 1f, 1f, 0.99f), Color.White], false },
        { "one clear", [Color.White, Color.White, new Color(0f, 0f, 0f, 0f)], false },
        // Not one a vertex: the colours are not drawn at all.
        { "too few to be drawn", [new Color(1f, 1f, 1f, 0f)], true },
    };

    [Theory]
    [MemberData(nameof(Colourings))]
    public void A_mesh_s_vertex_colours_are_opaque_only_when_every_drawn_one_is(string what, Color[]? colours, bool opaque)
    {
        var mesh = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], Triangles = [0, 1, 2], Colors = colours };

        Assert.True(opaque == RaylibMeshes.OpaqueColours(mesh), what);
    }

    [Fact]
    public void A_texture_is_opaque_only_when_every_level_of_its_mip_chain_is()
    {
        // 4×4, all opaque but one texel: the texel and every level averaged from it must count.
        var chain = new byte[MipChain.Bytes(4, 4)];
        for (var i = 0; i < 16; i++) chain[i * 4 + 3] = 255;
        MipChain.Fill(chain, 4, 4);
        Assert.True(RaylibTextures.Opaque(chain));

        chain[5 * 4 + 3] = 254;
        Assert.False(RaylibTextures.Opaque(chain));
        chain[5 * 4 + 3] = 255;
        chain[^1] = 254;
        Assert.False(RaylibTextures.Opaque(chain));
    }
}
