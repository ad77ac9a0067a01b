using System.Numerics;
using BikeDuel.Engine.Rendering;
using RlColor = Raylib_cs.Color;

namespace BikeDuel.Engine.Raylib;

/// <summary>Engine colours (floats 0..1) as Raylib's bytes and as shader vectors.</summary>
internal static class ColorConversion
{
    public static RlColor ToRaylib(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    public static Vector3 ToVector3(Color c) => new(c.R, c.G, c.B);
}
