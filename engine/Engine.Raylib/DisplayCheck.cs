namespace BikeDuel.Engine.Raylib;

/// <summary>Whether a window can open at all: opening one without a display ends the process inside Raylib.</summary>
internal static class DisplayCheck
{
    /// <summary>The line printed when there is no display.</summary>
    public const string Message =
        "No display found: set DISPLAY or run under xvfb-run (for example: xvfb-run -a -s \"-screen 0 1280x720x24\" BikeDuel).";

    /// <summary>False only on Linux with neither DISPLAY nor WAYLAND_DISPLAY set; other systems always have a desktop.</summary>
    public static bool HasDisplay(bool isLinux, Func<string, string?> environment)
    {
        if (!isLinux) return true;
        return !string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
    }
}
