using System.Numerics;
using BikeDuel.Engine.Rendering;

namespace BikeDuel.Ride.Maps;

/// <summary>
/// The sky of a map: a dome shading from the fog's colour at the horizon to a deeper blue overhead, and a few
/// low-poly clouds low over the hills, in one mesh on the renderer's sky layer, so it stays around the camera,
/// unfogged and behind the land, for one draw. The dome's horizon keeps to the fog's colour as the map's settings
/// change it, so the land's fog and the sky meet without a seam.
/// </summary>
public sealed class SkyDome : Behaviour
{
    /// <summary>Radius of the dome, metres: inside the nearest far clip plane of any quality level.</summary>
    public const float Radius = 250f;

    /// <summary>A cloud: its bearing and height above the horizon in degrees, and its width in metres at the dome.</summary>
    public readonly record struct Cloud(float Bearing, float Elevation, float Width);

    private static readonly Cloud[] Clouds =
    [
        new(-20f, 7f, 70f), new(25f, 11f, 55f), new(70f, 6f, 85f), new(140f, 9f, 60f),
        new(200f, 8f, 75f), new(250f, 13f, 50f), new(305f, 6f, 90f),
    ];

    private Mesh? sky;
    private int domeVertices;
    private Color zenith, horizon;

    /// <summary>Builds the sky under a new object, its horizon in the fog's colour now, <paramref name="zenith"/> overhead.</summary>
    public static SkyDome Build(Color zenith, bool snowy)
    {
        var root = new GameObject("Sky") { Layer = RenderWorld.SkyLayer };
        var dome = root.AddComponent<SkyDome>();
        var horizon = RenderSettings.FogColor;
        dome.zenith = zenith;
        dome.horizon = horizon;
        var b = new MeshBuilder();
        AddDome(b, horizon, zenith);
        dome.domeVertices = b.Count;
        var top = snowy ? new Color(0.97f, 0.98f, 1f) : Color.White;
        var under = Color.Lerp(horizon, new Color(0.62f, 0.68f, 0.78f), 0.6f);
        foreach (var c in Clouds)
        {
            var bearing = Quat.Euler(0f, c.Bearing, 0f);
            var direction = bearing.Rotate(Quat.Euler(-c.Elevation, 0f, 0f).Rotate(Vector3.UnitZ));
            var place = Matrix4x4.CreateScale(c.Width, c.Width * 0.32f, c.Width * 0.45f) * Matrix4x4.CreateFromQuaternion(bearing)
                * Matrix4x4.CreateTranslation(direction * (Radius * 0.9f));
            AddCloud(b, place, top, under);
        }
        dome.sky = b.Build("Sky");
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = dome.sky;
        renderer.Material = new Material(Color.White) { Unlit = true };
        return dome;
    }

    protected override void LateUpdate()
    {
        if (sky?.Colors is not { } colours || RenderSettings.FogColor == horizon) return;
        horizon = RenderSettings.FogColor;
        for (var i = 0; i < domeVertices; i++)
            colours[i] = Shade(horizon, zenith, MathF.Asin(Math.Clamp(sky.Vertices[i].Y / Radius, -1f, 1f)) * Mathf.Rad2Deg);
        sky.MarkChanged();
    }

    private static Color Shade(Color horizon, Color zenith, float elevation)
        => Color.Lerp(horizon, zenith, MathF.Sqrt(Mathf.Clamp01((elevation - 2f) / 60f)));

    /// <summary>
    /// The dome's inside in vertex colours: the horizon's colour up to a few degrees over the horizon, easing to the
    /// zenith's. It stops just under the horizon: below it the land covers the view, and past the land's edge the
    /// camera's clear colour is the fog's, the dome's own there; every pixel the dome leaves out is one less to fill.
    /// </summary>
    private static void AddDome(MeshBuilder b, Color horizon, Color zenith)
    {
        const int segments = 24;
        float[] elevations = [-2f, 4f, 10f, 20f, 35f, 55f, 90f];
        for (var ring = 0; ring < elevations.Length; ring++)
        {
            var e = elevations[ring] * Mathf.Deg2Rad;
            var colour = Shade(horizon, zenith, elevations[ring]);
            for (var k = 0; k <= segments; k++)
            {
                var a = 2f * MathF.PI * k / segments;
                var p = new Vector3(MathF.Cos(e) * MathF.Sin(a), MathF.Sin(e), MathF.Cos(e) * MathF.Cos(a)) * Radius;
                b.Add(p, -Vec.Normalized(p), new Vector2(k / (float)segments, ring / (float)(elevations.Length - 1)), colour);
            }
        }
        var row = segments + 1;
        for (var ring = 0; ring + 1 < elevations.Length; ring++)
            for (var k = 0; k < segments; k++)
            {
                int a = ring * row + k, c = a + row;
                // Seen from inside: the faces point at the centre.
                b.Quad(a, a + 1, c + 1, c, -Vec.Normalized(b.Position(a) + b.Position(c + 1)));
            }
    }

    /// <summary>
    /// A low-poly cloud of unit width placed by <paramref name="place"/>: a few squashed lumps in flat facets, lit from
    /// above by hand (white tops, a shaded underside), so it needs no light and no fog.
    /// </summary>
    private static void AddCloud(MeshBuilder b, Matrix4x4 place, Color top, Color under)
    {
        (Vector3 Centre, Vector3 Size)[] lumps =
        [
            (new Vector3(0f, 0f, 0f), new Vector3(0.55f, 0.9f, 1f)),
            (new Vector3(-0.28f, -0.12f, 0.05f), new Vector3(0.42f, 0.62f, 0.8f)),
            (new Vector3(0.3f, -0.1f, -0.05f), new Vector3(0.45f, 0.7f, 0.85f)),
            (new Vector3(0.08f, 0.18f, 0.1f), new Vector3(0.36f, 0.6f, 0.7f)),
        ];
        var sphere = Primitives.Sphere(4, 7);
        foreach (var (centre, size) in lumps)
            for (var i = 0; i + 2 < sphere.Triangles.Length; i += 3)
            {
                Vector3 P(int k) => centre + sphere.Vertices[sphere.Triangles[i + k]] * size;
                Vector3 p0 = P(0), p1 = P(1), p2 = P(2);
                var normal = Vec.Normalized(Vector3.Cross(p1 - p0, p2 - p0));
                var middle = (p0 + p1 + p2) / 3f;
                if (Vector3.Dot(normal, middle - centre) < 0f) normal = -normal;
                // Flat underneath: what hangs below the base is cut off level.
                if (middle.Y < -0.22f) continue;
                var light = Mathf.Clamp01(0.55f + 0.45f * normal.Y + 0.1f * normal.X);
                var facing = Vec.Normalized(Vector3.TransformNormal(normal, place));
                b.FlatTriangle(Vector3.Transform(p0, place), Vector3.Transform(p1, place), Vector3.Transform(p2, place), facing, Color.Lerp(under, top, light));
            }
    }
}
