namespace Orvix.Ads.Internal;

/// <summary>
/// The ad library's log sink. Silent unless <see cref="Enabled"/> is set (a developer log of the ad rules), in
/// which case each line goes to the engine log as tag + message at its own level.
/// </summary>
public static class Logger
{
    /// <summary>Routes the library's lines to the engine log; off at the start of every run.</summary>
    public static bool Enabled;

    static Logger() => StaticReset.Register(() => Enabled = false);

    public static void Log(string logTag, string message) => Write(LogLevel.Info, logTag, message);

    public static void LogWarning(string logTag, string message) => Write(LogLevel.Warning, logTag, message);

    public static void LogError(string logTag, string message) => Write(LogLevel.Error, logTag, message);

    private static void Write(LogLevel level, string logTag, string message)
    {
        if (Enabled) global::BikeDuel.Engine.Log.Write(level, logTag + message);
    }
}
