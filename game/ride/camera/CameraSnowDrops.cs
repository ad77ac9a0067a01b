using System.Numerics;
using BikeDuel.Engine.Rendering;

namespace BikeDuel.Ride;

/// <summary>
/// A few flakes caught on the lens: small bright specks just in front of the camera that slide down slowly and fade,
/// then come back elsewhere. Kept small and nearly opaque: larger and fainter, they read as grey dirt on the glass.
/// </summary>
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
            var material = new Material(new Color(0.97f, 0.99f, 1f, 0f)) { Unlit = true };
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
        var size = 0.005f + Next() * 0.006f;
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
            material.Color = material.Color with { A = 0.9f * fade };
            drops[i] = (drop, material, age, life);
        }
    }
}
