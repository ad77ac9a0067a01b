using System.Runtime.InteropServices;

namespace BikeDuel.Engine.Raylib;

/// <summary>
/// Whether a window can open at all. Raylib does not survive a display that refuses its window: its graphics set-up
/// runs on without a context and the process dies, so the host asks the display itself before each window.
/// </summary>
internal static unsafe class DisplayCheck
{
    /// <summary>How to give the program started by <paramref name="command"/> (the app names it) a display of its own.</summary>
    public static string Hint(string command)
    {
        var example = string.IsNullOrWhiteSpace(command) ? "" : " " + command;
        return $"run under xvfb-run (for example: xvfb-run -a -s \"-screen 0 1280x720x24\"{example}).";
    }

    /// <summary>The line printed when there is no display.</summary>
    public static string Message(string command) => "No display found: set DISPLAY or " + Hint(command);

    /// <summary>False only on Linux with neither DISPLAY nor WAYLAND_DISPLAY set; other systems always have a desktop.</summary>
    public static bool HasDisplay(bool isLinux, Func<string, string?> environment)
    {
        if (!isLinux) return true;
        return !string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
    }

    /// <summary>
    /// Connects to the X display named <paramref name="display"/> and answers the connection (0 with
    /// <paramref name="refused"/> saying why when there is none); hand it back with <see cref="Disconnect"/>. The
    /// window library Raylib carries on Linux speaks only X11 (a Wayland desktop serves it through its X server).
    /// </summary>
    /// <remarks>
    /// An X server that loses its last client starts afresh and refuses connections for a moment; one that serves
    /// nothing but the game (a virtual display) does so between the hidden probe window and the game's own. A
    /// connection held until the game's window is open keeps it from doing so.
    /// </remarks>
    public static nint Connect(string? display, out string? refused)
    {
        refused = null;
        if (string.IsNullOrEmpty(display))
        {
            refused = "DISPLAY is not set (the window needs an X display)";
            return 0;
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)
            || !NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out close))
        {
            refused = "the X library libX11.so.6 is not installed";
            return 0;
        }
        var name = Marshal.StringToCoTaskMemUTF8(display);
        try
        {
            var connection = ((delegate* unmanaged<byte*, nint>)open)((byte*)name);
            if (connection == 0) refused = $"the display {display} refused the connection or is not running";
            return connection;
        }
        finally
        {
            Marshal.FreeCoTaskMem(name);
        }
    }

    /// <summary>Closes a connection <see cref="Connect"/> made; 0 is ignored.</summary>
    public static void Disconnect(nint connection)
    {
        if (connection != 0 && close != 0) ((delegate* unmanaged<nint, int>)close)(connection);
    }

    private static nint close;
}
