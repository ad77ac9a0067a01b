using System.Numerics;
using BikeDuel.Duel;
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

/// <summary>
/// One input state as recorded and replayed: flags are 1 for on, anything else off. Throttle taken from a live
/// input or copied is rounded to two decimals, half to even; steering is kept as it is.
/// </summary>
public sealed class PlayerInputData
{
    public float v;
    public float h;
    public int rb;
    public int r;
    public int fr;
    public int rv;

    /// <summary>All zero.</summary>
    public PlayerInputData() { }

    /// <summary>All zero but the rear brake (the braking input of a finished replay).</summary>
    public PlayerInputData(int rb) => this.rb = rb;

    /// <summary>The live input of a bike, throttle rounded.</summary>
    public PlayerInputData(PlayerInput input) => Set(input);

    /// <summary>A copy, throttle rounded again.</summary>
    public PlayerInputData(PlayerInputData other) => CopyFrom(other);

    /// <summary>From the first six texts of a recorded sample (v, h, rb, r, fr, rv); a text that is no number reads as 0.</summary>
    public PlayerInputData(IReadOnlyList<string> texts)
    {
        v = Read(texts, 0);
        h = Read(texts, 1);
        rb = (int)Read(texts, 2);
        r = (int)Read(texts, 3);
        fr = (int)Read(texts, 4);
        rv = (int)Read(texts, 5);
    }

    /// <summary>Takes the live input of a bike in place (no new record), throttle rounded.</summary>
    public void Set(PlayerInput input)
    {
        v = RoundThrottle(input.Vertical);
        h = input.Horizontal;
        rb = input.rearBrakeOn ? 1 : 0;
        r = input.restartBike ? 1 : 0;
        fr = input.fullRestartBike ? 1 : 0;
        rv = input.reverse ? 1 : 0;
    }

    /// <summary>Takes another state in place, throttle rounded again.</summary>
    public void CopyFrom(PlayerInputData other)
    {
        v = RoundThrottle(other.v);
        h = other.h;
        rb = other.rb;
        r = other.r;
        fr = other.fr;
        rv = other.rv;
    }

    /// <summary>True when any value differs from <paramref name="other"/>, compared exactly.</summary>
    public bool CanUpdateData(PlayerInputData other)
        => h != other.h || v != other.v || rb != other.rb || r != other.r || fr != other.fr || rv != other.rv;

    /// <summary>The six texts of a recorded sample: v, h, rb, r, fr, rv.</summary>
    public List<string> ToStringList() =>
    [
        RideText.Float(RideText.RoundHalfEven(v)), RideText.Float(h), RideText.Integer(rb),
        RideText.Integer(r), RideText.Integer(fr), RideText.Integer(rv),
    ];

    /// <summary>Throttle as it is recorded: two decimals, half to even, in double precision.</summary>
    public static float RoundThrottle(float value) => (float)RideText.RoundHalfEven(value);

    private static float Read(IReadOnlyList<string> texts, int index) => index < texts.Count ? RideText.ParseOrZero(texts[index]) : 0f;
}
