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
