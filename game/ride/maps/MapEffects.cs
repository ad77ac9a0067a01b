using System.Numerics;
using BikeDuel.Engine.Rendering;

namespace BikeDuel.Ride.Maps;

/// <summary>The ambient effect templates the themes spawn.</summary>
public static class MapEffects
{
    public const string SnowfallPath = "Ride/Effects/Snowfall";

    public static void Register()
    {
        if (Resources.Load<Template>(SnowfallPath) is null)
            Resources.RegisterTemplate(SnowfallPath, new Template("Snowfall", root => root.AddComponent<Snowfall>()));
    }
}

/// <summary>Flakes drifting down in a box around the race camera; a flake that leaves the box comes back on the other side.</summary>
public sealed class Snowfall : Behaviour
{
    public int flakeCount = 220;
    public float radius = 30f;
    public float height = 18f;
    public float fallSpeed = 1.6f;

    private readonly List<Transform> flakes = new();
    private readonly List<float> phases = new();

    protected override void Awake()
    {
        var mesh = Primitives.Cube();
        var material = new Material(new Color(0.96f, 0.97f, 1f)) { Unlit = true };
        var seed = 12345u;
        float Next()
        {
            seed = seed * 1664525u + 1013904223u;
            return (seed >> 8) / (float)(1 << 24);
        }
        for (var i = 0; i < flakeCount; i++)
        {
            var flake = new GameObject("Flake");
            flake.Transform.SetParent(Transform, false);
            flake.Transform.LocalPosition = new Vector3((Next() * 2f - 1f) * radius, Next() * height, (Next() * 2f - 1f) * radius);
            flake.Transform.LocalScale = new Vector3(0.07f);
            var renderer = flake.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = material;
            flakes.Add(flake.Transform);
            phases.Add(Next() * MathF.Tau);
        }
    }

    protected override void LateUpdate()
    {
        var centre = CameraController.instance?.Transform.Position ?? Transform.Position;
        var dt = Time.DeltaTime;
        var t = Time.GameTime;
        for (var i = 0; i < flakes.Count; i++)
        {
            var p = flakes[i].Position;
            p += new Vector3(MathF.Sin(t * 0.7f + phases[i]) * 0.4f, -fallSpeed, MathF.Cos(t * 0.5f + phases[i]) * 0.3f) * dt;
            p.X = Wrap(p.X, centre.X, radius);
            p.Z = Wrap(p.Z, centre.Z, radius);
            p.Y = Wrap(p.Y, centre.Y + height * 0.3f, height / 2f);
            flakes[i].Position = p;
        }
    }

    private static float Wrap(float value, float centre, float half)
    {
        var span = half * 2f;
        var offset = value - (centre - half);
        offset -= MathF.Floor(offset / span) * span;
        return centre - half + offset;
    }
}
