using System.Numerics;
using BikeDuel.Engine.Rendering;

namespace BikeDuel.Engine.Tests.Rendering;

/// <summary>A mesh's coarser looks are chosen by its breadth on screen: the middle side of its placed box.</summary>
public sealed class MeshLooksTests
{
    /// <summary>A unit cube with two coarser looks, drawn under 20 and under 8 pixels across.</summary>
    private static (Mesh Fine, Mesh Middle, Mesh Coarse) Chain()
    {
        var coarse = Primitives.Cube();
        var middle = Primitives.Cube();
        middle.Coarser = coarse;
        middle.CoarserBelowPixels = 8f;
        var fine = Primitives.Cube();
        fine.Coarser = middle;
        fine.CoarserBelowPixels = 20f;
        return (fine, middle, coarse);
    }

    public static TheoryData<string, Matrix4x4, float, string> Placings => new()
    {
        // 100 pixels a metre at a metre; the cube's sides are 1 m before scaling.
        { "a ball 30 px across", Matrix4x4.CreateScale(0.3f), 1f, "fine" },
        { "the same ball twice as far", Matrix4x4.CreateScale(0.3f), 2f, "middle" },
        { "a ball 5 px across", Matrix4x4.CreateScale(0.05f), 1f, "coarse" },
        { "a tube 200 px long but 5 px thick", Matrix4x4.CreateScale(0.05f, 2f, 0.05f), 1f, "coarse" },
        { "a ring 30 px wide and 2 px thick", Matrix4x4.CreateScale(0.02f, 0.3f, 0.3f), 1f, "fine" },
        { "turned and moved: sizes only", Matrix4x4.CreateScale(0.1f) * Matrix4x4.CreateFromYawPitchRoll(0.7f, 0.3f, 0.2f) * Matrix4x4.CreateTranslation(5f, 1f, -3f), 1f, "middle" },
        { "a small ball with the eye inside its box", Matrix4x4.CreateScale(0.05f), 0f, "fine" },
    };

    [Theory]
    [MemberData(nameof(Placings))]
    public void The_coarsest_look_whose_threshold_the_breadth_is_under_is_drawn(string what, Matrix4x4 place, float distance, string expected)
    {
        var (fine, middle, coarse) = Chain();

        var look = fine.LookAt(place, distance, pixelsPerMetre: 100f);

        Assert.True(expected switch { "fine" => look == fine, "middle" => look == middle, _ => look == coarse }, $"{what}: got {look == fine}/{look == middle}/{look == coarse}");
        // A look with no coarser one is drawn at any size.
        Assert.Same(coarse, coarse.LookAt(place, 1000f, 100f));
    }
}
