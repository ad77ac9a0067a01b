using System.Numerics;
namespace BikeDuel.Ride;

/// <summary>
/// The one input seam of a bike: the local controls write it every frame, a replayed ride writes it through
/// <see cref="UpdateInput"/>, and every ride component reads it.
/// </summary>
public sealed class PlayerInput : Behaviour
{
    private static PlayerInput? current;

    static PlayerInput() => StaticReset.Register(() => current = null);

    /// <summary>The local bike's input; reads as none once that bike is destroyed.</summary>
    public static PlayerInput? instance
    {
        get => current.IsAlive() ? current : null;
        set => current = value;
    }

    public PlayerController? playerController;

    /// <summary>Throttle: 0 to 0.9 from the standard controls; negative drives backwards.</summary>
    public float Vertical;

    /// <summary>Steering: −1 left to 1 right (tilt may go beyond).</summary>
    public float Horizontal;

    public bool rearBrakeOn;

    /// <summary>A restart is requested; the physics step carries it out and clears it.</summary>
    public bool restartBike;

    /// <summary>The restart goes back to the creation pose.</summary>
    public bool fullRestartBike;

    /// <summary>Keeps the speed loss on turn frozen (only a recorded ride sets it).</summary>
    public bool reverse;

    protected override void Awake() => playerController ??= GetComponent<PlayerController>();

    protected override void Start()
    {
        if (playerController is not null && playerController.IsControlling() && ReferenceEquals(PlayerController.Instance, playerController)) instance = this;
    }

    public void UpdateInput(PlayerInputData data)
    {
        Vertical = data.v;
        Horizontal = data.h;
        rearBrakeOn = data.rb == 1;
        restartBike = data.r == 1;
        fullRestartBike = data.fr == 1;
        reverse = data.rv == 1;
    }
}

/// <summary>One input state as recorded and replayed: flags are 1 for on, anything else off.</summary>
public sealed class PlayerInputData
{
    public float v;
    public float h;
    public int rb;
    public int r;
    public int fr;
    public int rv;

    public PlayerInputData() { }

    public PlayerInputData(PlayerInput input)
    {
        v = input.Vertical;
        h = input.Horizontal;
        rb = input.rearBrakeOn ? 1 : 0;
        r = input.restartBike ? 1 : 0;
        fr = input.fullRestartBike ? 1 : 0;
        rv = input.reverse ? 1 : 0;
    }
}
