using System.Numerics;
using BikeDuel.Engine.Rendering;
using BikeDuel.Ride.Track;

namespace BikeDuel.Ride.Sound;

/// <summary>
/// The bike's ride effects: gravel spray behind the rear wheel while it rolls on gravel, as wide as the speed asks,
/// and a burst of dust where the bike lands.
/// </summary>
public sealed class PlayerFxController : Behaviour
{
    /// <summary>How far down from the rear axle the gravel is looked for.</summary>
    public const float GravelRayLength = 0.5f;

    public Transform? gravelFx;
    public JumpRotationController? jumpController;
    public PlayerController? playerController;
    public int gravelCollisionLayer = 1 << TrackTags.GravelLayer;
    public Vector3 destScale = Vector3.One;
    public bool canShowGravel;

    /// <summary>The rear wheel the ray starts from (its centre and its down).</summary>
    public Transform? rearWheel;

    public LandingBurst? landingBurst;

    protected override void Start()
    {
        if (gravelFx is not null) destScale = gravelFx.LocalScale;
        biker_logic_mecanim.OnPlayerLanded += Landed;
    }

    protected override void OnDestroy()
    {
        biker_logic_mecanim.OnPlayerLanded -= Landed;
        if (landingBurst.IsAlive()) Destroy(landingBurst.GameObject);
    }

    private void Landed(PlayerController bike, Vector3 at, float timeInAir) => OnPlayerLanded(bike, timeInAir);

    protected override void Update()
    {
        if (playerController is null || gravelFx is null) return;
        var speed = playerController.PlayerSpeed;
        canShowGravel = speed > 0f && OnGravel();
        if (gravelFx.GameObject.ActiveSelf != canShowGravel) gravelFx.GameObject.SetActive(canShowGravel);
        if (!canShowGravel) return;
        var x = PlayerParameters.GetGlobalConfig().GetGravelScale(speed);
        gravelFx.LocalScale = new Vector3(x, destScale.Y, destScale.Z);
        destScale.X = x;
    }

    private bool OnGravel()
    {
        var from = rearWheel ?? playerController?.rearWheelGroundPos;
        if (from is null) return false;
        var down = Vector3.Transform(-Vector3.UnitY, from.Rotation);
        return Runtime.Current.Physics.Raycast(from.Position, down, GravelRayLength, gravelCollisionLayer, out _);
    }

    /// <summary>The landing of a bike: this bike's own landing throws up a burst as big as its time in the air.</summary>
    public void OnPlayerLanded(PlayerController bike, float timeInAir)
    {
        if (!ReferenceEquals(bike, playerController) || landingBurst is null) return;
        var at = playerController.rearWheelGroundPos?.Position ?? bike.Transform.Position;
        landingBurst.Play(at, timeInAir, SurfaceColour());
    }

    /// <summary>The dust colour of what the rear wheel stands on.</summary>
    private Color SurfaceColour()
    {
        var tag = "";
        if (playerController?.bicycleCode?.coll_rearWheel is { } wheel && wheel.GetGroundHit(out var hit) && hit.Collider is { } c) tag = c.Tag;
        return tag switch
        {
            TrackTags.Gravel => new Color(0.7f, 0.64f, 0.52f),
            TrackTags.Dirt => new Color(0.55f, 0.43f, 0.3f),
            TrackTags.Grass => new Color(0.45f, 0.55f, 0.32f),
            _ => new Color(0.68f, 0.68f, 0.66f),
        };
    }

    /// <summary>Adds the gravel spray (behind the rear wheel, on its ground point) and the landing burst to a built bike.</summary>
    public static PlayerFxController Attach(PlayerController hub)
    {
        var existing = hub.GetComponent<PlayerFxController>();
        if (existing is not null) return existing;
        var spray = new GameObject("GravelFx");
        spray.Transform.SetParent(hub.rearWheelGroundPos ?? hub.Transform, false);
        spray.Transform.LocalPosition = new Vector3(0f, -0.3f, -0.3f);
        spray.AddComponent<GravelSpray>();
        spray.SetActive(false);

        var burst = new GameObject("LandingBurst");
        var fx = hub.GameObject.AddComponent<PlayerFxController>();
        fx.gravelFx = spray.Transform;
        fx.jumpController = hub.jumpController;
        fx.playerController = hub;
        fx.rearWheel = hub.bicycleCode?.meshRearWheel?.Transform;
        fx.landingBurst = burst.AddComponent<LandingBurst>();
        return fx;
    }
}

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

/// <summary>A ring of dust puffs thrown out along the ground where a bike lands; bigger and wider the longer it flew.</summary>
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
        material = new Material(Color.White) { Unlit = false };
        var mesh = Primitives.Sphere(4, 6);
        for (var i = 0; i < puffCount; i++)
        {
            var puff = new GameObject("Puff");
            puff.Transform.SetParent(Transform, false);
            var r = puff.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Material = material;
            puff.SetActive(false);
            puffs.Add(puff.Transform);
            velocities.Add(Vector3.Zero);
        }
    }

    /// <summary>Starts a burst at a ground point; a hop (under 0.2 s in the air) shows nothing.</summary>
    public void Play(Vector3 at, float timeInAir, Color colour)
    {
        if (timeInAir < 0.2f || material is null) return;
        strength = Math.Clamp(timeInAir / 1.5f, 0.25f, 1f);
        material.Color = colour;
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
        for (var i = 0; i < puffs.Count; i++)
        {
            velocities[i] *= MathF.Max(0f, 1f - 3f * dt);
            puffs[i].LocalPosition += velocities[i] * dt;
            // Puffs swell, then shrink away.
            var size = (0.12f + 0.35f * strength) * MathF.Sin(MathF.PI * MathF.Sqrt(t));
            puffs[i].LocalScale = new Vector3(size, size * 0.7f, size);
            if (age >= duration) puffs[i].GameObject.SetActive(false);
        }
    }
}
