using BikeDuel.Engine.Input;

namespace BikeDuel.Ride;

/// <summary>
/// Stands in for the phone's sideways tilt on a desktop: holding Q tilts left, E tilts right, ramping to full tilt in
/// <see cref="RampSeconds"/> and back to level when released. It writes the sideways acceleration the tilt layout reads.
/// </summary>
public sealed class DesktopTilt : Behaviour
{
    public const float RampSeconds = 0.3f;

    /// <summary>The sideways tilt written last, −1 (left) to 1 (right).</summary>
    public float tilt;

    protected override void Update()
    {
        var target = (Input.GetKey(KeyCode.E) ? 1f : 0f) - (Input.GetKey(KeyCode.Q) ? 1f : 0f);
        tilt = Mathf.MoveTowards(tilt, target, Time.UnscaledDeltaTime / RampSeconds);
        Write(tilt);
    }

    protected override void OnDisable()
    {
        tilt = 0f;
        Write(0f);
    }

    private static void Write(float x)
    {
        if (!Runtime.HasCurrent) return;
        var state = Runtime.Current.Input;
        state.Acceleration = state.Acceleration with { X = x };
    }
}
