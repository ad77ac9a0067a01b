using System.Numerics;
using BikeDuel.Engine.Rendering;

namespace BikeDuel.Ride.Sound;

/// <summary>
/// Gravel and dust thrown back and up from the tyre: a fixed pool of round soft sprites, each on a short ballistic
/// arc that restarts at the wheel, growing and fading as it goes. The object's x scale widens the fan. Grains live
/// in the object's space, so they follow the bike. Each fades on its own and so is a draw of its own: they are few.
/// </summary>
public sealed class GravelSpray : Behaviour
{
    public int grainCount = 16;
    public float life = 0.45f;
    public Color colour = new(0.58f, 0.52f, 0.42f);

    private readonly List<Transform> grains = new();
    private readonly List<Material> materials = new();
    private readonly List<Vector3> velocities = new();
    private readonly List<float> ages = new();
    private uint seed = 2463534242u;

    public IReadOnlyList<Transform> Grains => grains;

    protected override void Awake()
    {
        for (var i = 0; i < grainCount; i++)
        {
            var r = Ride.Looks.SoftSprite.Add(Transform, "Grain", colour with { A = 0f });
            grains.Add(r.Transform);
            materials.Add(r.Material);
            velocities.Add(Vector3.Zero);
            ages.Add(life * i / grainCount);
            Respawn(i);
        }
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        var facing = Camera.Main is { } camera ? camera.Transform.Rotation : Quaternion.Identity;
        for (var i = 0; i < grains.Count; i++)
        {
            ages[i] += dt;
            if (ages[i] >= life)
            {
                ages[i] -= life;
                Respawn(i);
            }
            velocities[i] += new Vector3(0f, -9.81f, 0f) * dt;
            grains[i].LocalPosition += velocities[i] * dt;
            // It grows as it spreads and thins to nothing; never quite opaque, so it always blends.
            var t = ages[i] / life;
            var size = 0.05f + 0.22f * MathF.Sqrt(t);
            grains[i].LocalScale = new Vector3(size);
            grains[i].Rotation = facing;
            materials[i].Color = colour with { A = 0.75f * (1f - t) * MathF.Min(1f, t * 8f) };
        }
    }

    private void Respawn(int i)
    {
        grains[i].LocalPosition = new Vector3((Next() - 0.5f) * 0.06f, 0f, 0f);
        // Back (−z) and up, fanned out sideways; the object's x scale stretches the fan.
        velocities[i] = new Vector3((Next() - 0.5f) * 2.4f, 1.2f + Next() * 1.6f, -(1.5f + Next() * 2.5f));
    }

    private float Next()
    {
        seed ^= seed << 13;
        seed ^= seed >> 17;
        seed ^= seed << 5;
        return (seed >> 8) / (float)(1 << 24);
    }
}
