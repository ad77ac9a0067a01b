namespace BikeDuel.Engine.Raylib;

/// <summary>Chooses the frame cap from the game's target and the display's refresh rate.</summary>
internal static class FrameRatePolicy
{
    /// <summary>The cap used when the display reports no refresh rate.</summary>
    public const int FallbackRate = 60;

    /// <summary>
    /// Frames per second to cap at: the target itself, or for targets of 0 or less and of 999 and more ("as fast as
    /// the display allows") the display's refresh rate, <see cref="FallbackRate"/> when it reads 0 or less.
    /// </summary>
    public static int Cap(int targetFrameRate, int refreshRate)
    {
        if (targetFrameRate is > 0 and < 999) return targetFrameRate;
        return refreshRate > 0 ? refreshRate : FallbackRate;
    }
}
