namespace BikeDuel.Ride;

public sealed partial class PlayerGlobalParametersSO
{
    /// <summary>The gravel spray's width at a speed in km/h (the curve is keyed by km/h, not by a ratio).</summary>
    public float GetGravelScale(float playerSpeed) => RideMath.Eval(gravelFxScaleOverSpeed, playerSpeed);
}
