using System.Numerics;
using BikeDuel.Engine.Rendering;

namespace BikeDuel.Ride.Sound;

/// <summary>
/// Small grains thrown back and up from the tyre: a fixed pool of tiny cubes, each on a short ballistic arc that
/// restarts at the wheel. The object's x scale widens the fan. Grains live in the object's space, so they follow
/// the bike.
/// </summary>
public sealed class GravelSpray : Behaviour
{
    public int grainCount = 36;
    public float life = 0.45f;
    public Color colour = new(0.58f, 0.52f, 0.42f);

    private readonly List<Transform> grains = new();
    private readonly List<Vector3> velocities = new();
    private readonly List<float> ages = new();
    private uint seed = 2463534242u;

    public IReadOnlyList<Transform> Grains => grains;

    protected override void Awake()
    {
        var mesh = Primitives.Cube();
        var material = new Material(colour);
        for (var i = 0; i < grainCount; i++)
        {
            var grain = new GameObject("Grain");
            grain.Transform.SetParent(Transform, false);
            var r = grain.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Material = material;
            grains.Add(grain.Transform);
            velocities.Add(Vector3.Zero);
            ages.Add(life * i / grainCount);
            Respawn(i);
        }
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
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
            var size = 0.035f * (1f - ages[i] / life) + 0.008f;
            grains[i].LocalScale = new Vector3(size);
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
