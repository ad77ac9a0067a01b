using System.Numerics;

namespace BikeDuel.Engine.Rendering;

/// <summary>
/// Where the sun's shadow map looks from: a square of <see cref="HalfSize"/> metres each way round a point a little
/// ahead of the camera, seen along the sunlight from <see cref="Depth"/> / 2 metres before that point. World space.
/// </summary>
/// <remarks>
/// The centre is moved in whole texels of the map across the sunlight, so that as the camera rides on, the edges of
/// the shadows it draws stay where they are instead of crawling.
/// </remarks>
public readonly record struct SunShadowView(Vector3 Eye, Vector3 Centre, Vector3 Up, float HalfSize, float Depth)
{
    /// <summary>The view for a camera.</summary>
    /// <param name="cameraPosition">Where the camera is.</param>
    /// <param name="cameraForward">The way it looks; only its level part counts.</param>
    /// <param name="sunDirection">The way the sunlight travels (down, for a sun in the sky).</param>
    /// <param name="halfSize">Metres the map reaches each way from its centre.</param>
    /// <param name="depth">Metres along the sunlight the map holds, half before its centre and half after.</param>
    /// <param name="mapSize">Texels along an edge of the map.</param>
    public static SunShadowView Around(Vector3 cameraPosition, Vector3 cameraForward, Vector3 sunDirection, float halfSize, float depth, int mapSize)
    {
        var sun = Maths.Vec.Normalized(sunDirection);
        if (sun == Vector3.Zero) sun = -Vector3.UnitY;
        var level = new Vector3(cameraForward.X, 0f, cameraForward.Z);
        level = level.LengthSquared() > 1e-8f ? Vector3.Normalize(level) : Vector3.Zero;
        // Most of what the camera sees near it lies ahead of it, and the ground a little below it.
        var centre = cameraPosition + level * (halfSize * 0.5f) - Vector3.UnitY * 1.5f;
        var up = MathF.Abs(sun.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var across = Vector3.Normalize(Vector3.Cross(up, sun));
        var along = Vector3.Cross(sun, across);
        var texel = 2f * halfSize / Math.Max(mapSize, 1);
        centre += across * (Snap(Vector3.Dot(centre, across), texel) - Vector3.Dot(centre, across))
                  + along * (Snap(Vector3.Dot(centre, along), texel) - Vector3.Dot(centre, along));
        return new SunShadowView(centre - sun * (depth * 0.5f), centre, along, halfSize, depth);
    }

    /// <summary>Whether a world point lies inside the square the map covers (at any depth along the sunlight).</summary>
    public bool Covers(Vector3 point)
    {
        var sun = Vector3.Normalize(Centre - Eye);
        var across = Vector3.Normalize(Vector3.Cross(Up, sun));
        var offset = point - Centre;
        return MathF.Abs(Vector3.Dot(offset, across)) <= HalfSize && MathF.Abs(Vector3.Dot(offset, Up)) <= HalfSize
               && MathF.Abs(Vector3.Dot(offset, sun)) <= Depth * 0.5f;
    }

    private static float Snap(float value, float step) => MathF.Round(value / step) * step;
}
