using System.Runtime.InteropServices;

namespace BikeDuel.Engine.Raylib;

/// <summary>
/// Whether a window can open at all. Raylib does not survive a display that refuses its window: its graphics set-up
/// runs on without a context and the process dies, so the host asks the display itself before each window.
/// </summary>
internal static unsafe class DisplayCheck
{
    /// <summary>How to give the game a display of its own.</summary>
    public const string Hint = "run under xvfb-run (for example: xvfb-run -a -s \"-screen 0 1280x720x24\" BikeDuel).";

    /// <summary>The line printed when there is no display.</summary>
    public const string Message = "No display found: set DISPLAY or " + Hint;

    /// <summary>False only on Linux with neither DISPLAY nor WAYLAND_DISPLAY set; other systems always have a desktop.</summary>
    public static bool HasDisplay(bool isLinux, Func<string, string?> environment)
    {
        if (!isLinux) return true;
        return !string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
    }

    /// <summary>
    /// Null when the X display named <paramref name="display"/> takes a connection now, else why it does not. The
    /// window library Raylib carries on Linux speaks only X11 (a Wayland desktop serves it through its X server).
    /// </summary>
    public static string? Connect(string? display)
    {
        if (string.IsNullOrEmpty(display)) return "DISPLAY is not set (the window needs an X display)";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)
            || !NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
            return "the X library libX11.so.6 is not installed";
        var name = Marshal.StringToCoTaskMemUTF8(display);
        try
        {
            var connection = ((delegate* unmanaged<byte*, nint>)open)((byte*)name);
            if (connection == 0) return $"the display {display} refused the connection or is not running";
            ((delegate* unmanaged<nint, int>)close)(connection);
            return null;
        }
        finally
        {
            Marshal.FreeCoTaskMem(name);
        }
    }
}
