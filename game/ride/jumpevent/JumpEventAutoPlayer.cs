namespace BikeDuel.Ride.JumpEvent;

/// <summary>
/// A scripted player for the jump ride (developer runs, screenshots and tests): it holds the sweet-spot bar's slider
/// a set distance off the spot's centre, closes the tutorial when it shows, and taps the landing bar at a set share of its time, or never.
/// </summary>
public sealed class JumpEventAutoPlayer : Behaviour
{
    /// <summary>The ride played; the first in the scene when not set.</summary>
    public EventJumpQteController? ride;

    /// <summary>How far above the spot's centre the slider is held, in spot half-widths: 0 dead centre, 1 the spot's edge.</summary>
    public float spotOffset;

    /// <summary>The share of the landing bar's time at which it taps; below 0 it never taps (a crash).</summary>
    public float tapAt = PerfectTap;

    /// <summary>Taps at the bar's perfect moment.</summary>
    public const float PerfectTap = 100f;

    protected override void Update()
    {
        if (!ride.IsAlive()) ride = FindFirstObjectByType<EventJumpQteController>();
        if (ride is null) return;
        // The tutorial is closed as a player closes it, with its button.
        if (ride.tutorialMenu is { isActive: true, IsClosing: false } tutorial) tutorial.Hide();
        if (ride.rideSweetSpotBar is { slider: { } slider } bar && bar.GameObject.ActiveInHierarchy)
            slider.Value = bar.bestAvgValue + spotOffset * RideQteConfigSO.minMaxDifference;
        if (ride.landQte is { canUpdate: true } land && tapAt >= 0f)
        {
            var so = land.jumpEventSO ?? ride.jumpEventSO;
            var length = so?.GetLandBarTime() ?? JumpEventSO.FallbackBarTime;
            var at = tapAt >= PerfectTap ? (so?.perfectTime ?? 0f) / length : tapAt;
            if (land.time / length >= at) land.OnButtonClick();
        }
    }
}
