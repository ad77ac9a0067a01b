using System.Numerics;
using BikeDuel.Engine.Rendering;

namespace BikeDuel.Ride.Sound;

/// <summary>
/// A ring of dust puffs thrown out along the ground where a bike lands, bigger and wider the longer it flew: round
/// soft sprites that swell and fade.
/// </summary>
public sealed class LandingBurst : Behaviour
{
    public int puffCount = 18;
    public float duration = 0.7f;

    private readonly List<Transform> puffs = new();
    private readonly List<Vector3> velocities = new();
    private Material? material;
    private float age = float.MaxValue;
    private float strength;

    public bool IsPlaying => age < duration;
    public Color CurrentColour => material?.Color ?? Color.White;
    public float Strength => strength;

    protected override void Awake()
    {
        material = new Material(Color.White, Ride.Looks.SoftSprite.Disc) { Unlit = true };
        for (var i = 0; i < puffCount; i++)
        {
            var r = Ride.Looks.SoftSprite.Add(Transform, "Puff", material);
            r.GameObject.SetActive(false);
            puffs.Add(r.Transform);
            velocities.Add(Vector3.Zero);
        }
    }

    /// <summary>Starts a burst at a ground point; a hop (under 0.2 s in the air) shows nothing.</summary>
    public void Play(Vector3 at, float timeInAir, Color colour)
    {
        if (timeInAir < 0.2f || material is null) return;
        strength = Math.Clamp(timeInAir / 1.5f, 0.25f, 1f);
        material.Color = colour with { A = 0.8f };
        Transform.Position = at;
        age = 0f;
        for (var i = 0; i < puffs.Count; i++)
        {
            var a = MathF.Tau * i / puffs.Count;
            var speed = (1.5f + (i % 3) * 0.6f) * (0.6f + strength);
            velocities[i] = new Vector3(MathF.Cos(a) * speed, 0.6f + (i % 2) * 0.5f, MathF.Sin(a) * speed);
            puffs[i].LocalPosition = new Vector3(MathF.Cos(a), 0.1f, MathF.Sin(a)) * 0.15f;
            puffs[i].GameObject.SetActive(true);
        }
    }

    protected override void Update()
    {
        if (age >= duration) return;
        var dt = Time.DeltaTime;
        age += dt;
        var t = Math.Clamp(age / duration, 0f, 1f);
        var facing = Camera.Main is { } camera ? camera.Transform.Rotation : Quaternion.Identity;
        if (material is not null) material.Color = material.Color with { A = 0.8f * (1f - t * t) };
        for (var i = 0; i < puffs.Count; i++)
        {
            velocities[i] *= MathF.Max(0f, 1f - 3f * dt);
            puffs[i].LocalPosition += velocities[i] * dt;
            // Puffs swell as they spread and fade away.
            var size = (0.3f + 0.8f * strength) * (0.35f + 0.65f * MathF.Sqrt(t));
            puffs[i].LocalScale = new Vector3(size);
            puffs[i].Rotation = facing;
            if (age >= duration) puffs[i].GameObject.SetActive(false);
        }
    }
}
