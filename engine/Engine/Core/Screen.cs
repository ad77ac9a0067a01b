namespace BikeDuel.Engine;

/// <summary>A display mode.</summary>
public readonly record struct Resolution(int Width, int Height, int RefreshRate);

/// <summary>The window (Width, Height) and the display it is on (CurrentResolution), in pixels.</summary>
public static class Screen
{
    /// <summary>Width of the window's drawing area in pixels; changes when the window is resized.</summary>
    public static int Width => Runtime.Current.Window.Width;

    /// <summary>Height of the window's drawing area in pixels.</summary>
    public static int Height => Runtime.Current.Window.Height;

    /// <summary>The display's mode; the window size when no display is known (headless).</summary>
    public static Resolution CurrentResolution => Runtime.Current.Window.Display;

    /// <summary>Keeps the screen awake when set to <see cref="NeverSleep"/>; kept for the code that sets it.</summary>
    public static int SleepTimeout { get; set; } = SystemSetting;

    public const int NeverSleep = -1;
    public const int SystemSetting = -2;
}
