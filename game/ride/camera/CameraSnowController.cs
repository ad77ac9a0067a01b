using System.Collections;
using System.Numerics;
using BikeDuel.Engine.Rendering;

namespace BikeDuel.Ride;

/// <summary>The snow effects that ride with the race camera on winter maps.</summary>
public sealed class SnowFxSO : DataAsset
{
    public const string SnowCameraPath = "Ride/Effects/SnowCamera";
    public const string SnowDropsCameraPath = "Ride/Effects/SnowDropsCamera";

    /// <summary>Flakes around the camera, made at the camera.</summary>
    public Template? snowCameraFx;

    /// <summary>Melting drops close in front of the lens, made at <see cref="snowDropsFxOffset"/>.</summary>
    public Template? snowDropsCameraFx;

    public Vector3 snowDropsFxOffset = new(0f, 0f, 0.9f);

    /// <summary>The built-in effects (their templates registered on first use).</summary>
    public static SnowFxSO CreateDefault()
    {
        if (Resources.Load<Template>(SnowCameraPath) is null)
            Resources.RegisterTemplate(SnowCameraPath, new Template("SnowCamera", root => root.AddComponent<CameraSnowFlakes>()));
        if (Resources.Load<Template>(SnowDropsCameraPath) is null)
            Resources.RegisterTemplate(SnowDropsCameraPath, new Template("SnowDropsCamera", root => root.AddComponent<CameraSnowDrops>()));
        return new SnowFxSO
        {
            snowCameraFx = Resources.Load<Template>(SnowCameraPath),
            snowDropsCameraFx = Resources.Load<Template>(SnowDropsCameraPath),
        };
    }
}

/// <summary>
/// Winter maps: once the race camera exists, puts a copy of the flakes effect on it (at its origin) and a copy of the
/// lens drops effect (at <see cref="SnowFxSO.snowDropsFxOffset"/>), both children of the engine camera.
/// </summary>
public sealed class CameraSnowController : Behaviour
{
    public const string TemplatePath = "Ride/Effects/CameraSnow";

    public SnowFxSO? snowFxSO;

    /// <summary>Registers the "Ride/Effects/CameraSnow" template (an object with this controller) for the winter theme's effects.</summary>
    public static void Register()
    {
        if (Resources.Load<Template>(TemplatePath) is null)
            Resources.RegisterTemplate(TemplatePath, new Template("CameraSnow", root => root.AddComponent<CameraSnowController>()));
    }

    /// <summary>A "CameraSnow" object of the scene with this controller and the built-in snow effects.</summary>
    public static CameraSnowController Attach() => new GameObject("CameraSnow").AddComponent<CameraSnowController>();

    protected override void Start() => StartRoutine(WaitForCamera());

    private IEnumerator WaitForCamera()
    {
        while (CameraController.instance?.cam is null) yield return null;
        var cam = CameraController.instance!.cam!.Transform;
        var fx = snowFxSO ??= SnowFxSO.CreateDefault();
        if (fx.snowCameraFx is { } flakes)
            Instantiate(flakes, cam).Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        if (fx.snowDropsCameraFx is { } drops)
            Instantiate(drops, cam).Transform.SetLocalPositionAndRotation(fx.snowDropsFxOffset, Quaternion.Identity);
    }
}

/// <summary>
/// Dense small flakes in a box round the emitter, simulated in world space: the camera moves through them, so at
/// speed they stream past. A flake that leaves the box comes back on its other side.
/// </summary>
public sealed class CameraSnowFlakes : Behaviour
{
    public int flakeCount = 160;
    public float halfSize = 9f;
    public float fallSpeed = 1.2f;

    private readonly List<Transform> flakes = new();
    private readonly List<Vector3> positions = new();

    protected override void Start()
    {
        var mesh = Primitives.Cube();
        var material = new Material(new Color(1f, 1f, 1f, 0.9f)) { Unlit = true };
        var seed = 777u;
        float Next()
        {
            seed = seed * 1664525u + 1013904223u;
            return (seed >> 8) / (float)(1 << 24) * 2f - 1f;
        }
        var centre = Transform.Position;
        for (var i = 0; i < flakeCount; i++)
        {
            var flake = new GameObject("Flake");
            flake.Transform.SetParent(Transform, false);
            flake.Transform.LocalScale = new Vector3(0.035f);
            var renderer = flake.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = material;
            var p = centre + new Vector3(Next(), Next(), Next()) * halfSize;
            flakes.Add(flake.Transform);
            positions.Add(p);
            flake.Transform.Position = p;
        }
    }

    protected override void LateUpdate()
    {
        var centre = Transform.Position;
        var dt = Time.DeltaTime;
        var t = Time.GameTime;
        for (var i = 0; i < flakes.Count; i++)
        {
            var p = positions[i] + new Vector3(MathF.Sin(t * 1.3f + i) * 0.3f, -fallSpeed, MathF.Cos(t * 0.9f + i * 0.7f) * 0.25f) * dt;
            p = new Vector3(Wrap(p.X, centre.X), Wrap(p.Y, centre.Y), Wrap(p.Z, centre.Z));
            positions[i] = p;
            flakes[i].Position = p;
        }
    }

    private float Wrap(float value, float centre)
    {
        var span = halfSize * 2f;
        var offset = value - (centre - halfSize);
        offset -= MathF.Floor(offset / span) * span;
        return centre - halfSize + offset;
    }
}

/// <summary>A few soft drops on the lens: flat blobs just in front of the camera that slide down slowly and fade, then come back elsewhere.</summary>
public sealed class CameraSnowDrops : Behaviour
{
    public int dropCount = 7;
    public float lifetime = 2.5f;

    private readonly List<(Transform Drop, Material Material, float Age, float Life)> drops = new();
    private uint seed = 4242u;

    private float Next()
    {
        seed = seed * 1664525u + 1013904223u;
        return (seed >> 8) / (float)(1 << 24);
    }

    protected override void Start()
    {
        var mesh = Primitives.Sphere(6, 8);
        for (var i = 0; i < dropCount; i++)
        {
            var drop = new GameObject("Drop");
            drop.Transform.SetParent(Transform, false);
            var material = new Material(new Color(0.9f, 0.95f, 1f, 0f)) { Unlit = true };
            var renderer = drop.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = material;
            drops.Add((drop.Transform, material, -Next() * lifetime, lifetime * (0.7f + Next() * 0.6f)));
            Respawn(drop.Transform);
        }
    }

    private void Respawn(Transform drop)
    {
        drop.LocalPosition = new Vector3((Next() * 2f - 1f) * 0.55f, (Next() * 2f - 1f) * 0.3f, 0f);
        var size = 0.015f + Next() * 0.025f;
        drop.LocalScale = new Vector3(size, size * 1.3f, size * 0.2f);
    }

    protected override void LateUpdate()
    {
        var dt = Time.DeltaTime;
        for (var i = 0; i < drops.Count; i++)
        {
            var (drop, material, age, life) = drops[i];
            age += dt;
            if (age >= life)
            {
                age = 0f;
                Respawn(drop);
            }
            if (age >= 0f) drop.LocalPosition += new Vector3(0f, -0.02f * dt, 0f);
            var fade = age < 0f ? 0f : MathF.Min(age / 0.3f, 1f) * (1f - age / life);
            material.Color = material.Color with { A = 0.45f * fade };
            drops[i] = (drop, material, age, life);
        }
    }
}
