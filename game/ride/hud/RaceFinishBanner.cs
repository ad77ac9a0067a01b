using System.Numerics;
using BikeDuel.Engine.UI;

namespace BikeDuel.Ride.Hud;

/// <summary>
/// The finish moment on the HUD: a large "FINISH" that drops in over the track, with the place and the crossing
/// time on a ribbon under it. It stays until the race scene goes. Real time throughout.
/// </summary>
public sealed class RaceFinishBanner : Behaviour
{
    public const string FinishId = "hud_finish";

    public GameObject? face;
    public CanvasGroup? fade;
    public Label? title;
    public Label? detail;

    /// <summary>Real seconds the banner takes to settle.</summary>
    public float settleSeconds = 0.35f;

    public bool shown { get; private set; }

    private double shownAt;

    protected override void Awake() => face?.SetActive(false);

    /// <summary>Shows the banner with the place text and the crossing time as they read.</summary>
    public void Show(string place, string time)
    {
        shown = true;
        shownAt = Time.RealtimeSinceStartupAsDouble;
        if (detail is not null)
        {
            // Two texts of the game's own; neither is markup from outside.
            detail.Text = "<color=#FFCC2E>" + place + "</color>   " + time;
        }
        face?.SetActive(true);
        Animate(0f);
    }

    protected override void Update()
    {
        if (!shown) return;
        var elapsed = (float)(Time.RealtimeSinceStartupAsDouble - shownAt);
        if (elapsed <= settleSeconds + 0.05f) Animate(elapsed);
    }

    /// <summary>Drops in from twice its size and settles with a slight overshoot.</summary>
    private void Animate(float elapsed)
    {
        if (face is null) return;
        var t = Math.Clamp(elapsed / settleSeconds, 0f, 1f);
        var scale = 2f - Overshoot(t);
        face.Transform.LocalScale = new Vector3(scale, scale, 1f);
        if (fade is not null) fade.Alpha = Math.Clamp(t * 2.5f, 0f, 1f);
    }

    /// <summary>An ease-out from 0 at <paramref name="t"/> = 0 with a small overshoot past 1, back to 1 at t = 1.</summary>
    public static float Overshoot(float t) => 1f + 2.2f * MathF.Pow(t - 1f, 3f) + 1.2f * MathF.Pow(t - 1f, 2f);
}
