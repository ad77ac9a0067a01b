using System.Numerics;
using BikeDuel.Engine.Rendering;

namespace BikeDuel.Ride.JumpEvent;

/// <summary>
/// The burst where the bike lands: flakes thrown up and out in a ring that fall back, tumbling, in the shared
/// landing material (coloured by the result); gone after <see cref="duration"/> seconds.
/// </summary>
public sealed class JumpLandingEffect : Behaviour
{
    public int flakeCount = 48;
    public float duration = 2.4f;

    /// <summary>The shared material the flakes show; set before the first frame.</summary>
    public Material? material;

    private readonly List<Transform> flakes = new();
    private readonly List<Vector3> velocities = new();
    private readonly List<Vector3> spins = new();
    private float age;

    protected override void Start()
    {
        var mesh = Primitives.Cube();
        var look = material ?? new Material(Color.White);
        for (var i = 0; i < flakeCount; i++)
        {
            var flake = new GameObject("Flake");
            flake.Transform.SetParent(Transform, false);
            var r = flake.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Material = look;
            var a = MathF.Tau * i / flakeCount + Next() * 0.3f;
            var speed = 3f + Next() * 5f;
            velocities.Add(new Vector3(MathF.Cos(a) * speed, 5f + Next() * 6f, MathF.Sin(a) * speed));
            spins.Add(new Vector3(Next() * 720f, Next() * 720f, Next() * 720f));
            flake.Transform.LocalScale = new Vector3(0.32f, 0.06f, 0.22f);
            flakes.Add(flake.Transform);
        }
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        age += dt;
        if (age >= duration)
        {
            Destroy(GameObject);
            return;
        }
        var shrink = age > duration * 0.7f ? 1f - (age - duration * 0.7f) / (duration * 0.3f) : 1f;
        for (var i = 0; i < flakes.Count; i++)
        {
            var v = velocities[i];
            v.Y -= 9.81f * 0.6f * dt;
            v *= MathF.Max(0f, 1f - 0.8f * dt);
            velocities[i] = v;
            var t = flakes[i];
            t.LocalPosition += v * dt;
            t.LocalRotation *= Quat.Euler(spins[i] * dt);
            t.LocalScale = new Vector3(0.32f, 0.06f, 0.22f) * shrink;
        }
    }

    private static float Next() => Runtime.Current.Random.Value;
}
