namespace Orvix.Ads.Internal;

/// <summary>Small platform facts the ad start-up needs: whether the screen is a tablet's and fits a tablet banner.</summary>
public static class AdUtils
{
    public const string TAG = "[AdUtils] ";

    /// <summary>The dpi taken when the screen reports none.</summary>
    public const float FallbackDpi = 170f;

    /// <summary>The desktop has no screen dpi to read; the fallback is taken, as for a screen that reports 0.</summary>
    public static float ScreenDpi => 0f;

    /// <summary>The desktop runs the house network; only an unsupported platform is worth a line.</summary>
    public static void CheckPlatform() => Logger.Log(TAG, "Running on the desktop: the house ad network is used");

    /// <summary>The networks' test mode follows the parameters' debug switch.</summary>
    public static void SetDebugAdsSettings() => AdHelper.testModeEnabled = AdParameters.current.debugAdsEnabled;

    public static void SetLogSettings() => Logger.Enabled |= AdParameters.current.logsEnabled;

    /// <summary>The diagonal in inches of a screen of <paramref name="width"/> by <paramref name="height"/> pixels at <paramref name="dpi"/> (nearly 0: <see cref="FallbackDpi"/>).</summary>
    public static float GetScreenInchSize(int width, int height, float dpi)
    {
        if (MathF.Abs(dpi) < 0.01f) dpi = FallbackDpi;
        return MathF.Sqrt((height / dpi) * (height / dpi) + (width / dpi) * (width / dpi));
    }

    public static float GetScreenInchSize() => GetScreenInchSize(Screen.Width, Screen.Height, ScreenDpi);

    public static bool CanFitTabletBanner(int width) => width > 728;

    public static bool CanFitTabletBanner() => CanFitTabletBanner(Screen.Width);

    /// <summary>Above 6 inches and wider than a tablet banner.</summary>
    public static bool IsTablet(int width, int height, float dpi) => GetScreenInchSize(width, height, dpi) > 6f && CanFitTabletBanner(width);

    public static bool IsTablet() => IsTablet(Screen.Width, Screen.Height, ScreenDpi);
}
