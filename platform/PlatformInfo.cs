using BikeDuel.Engine;

namespace BikeDuel.Platform;

/// <summary>Facts about the device the game runs on that the in-house libraries ask for.</summary>
public interface IPlatformInfo
{
    /// <summary>The Android API level of the device; desktop builds answer a current level.</summary>
    int SdkLevel { get; }
}

/// <summary>The desktop answers: a modern API level, so nothing is held back for old phones.</summary>
public sealed class DesktopPlatformInfo : IPlatformInfo
{
    public const int ModernSdkLevel = 34;

    public int SdkLevel => ModernSdkLevel;
}

/// <summary>The platform information of this run: the desktop's unless a test installs another; reset per run.</summary>
public static class PlatformInfo
{
    private static IPlatformInfo current = new DesktopPlatformInfo();

    static PlatformInfo() => StaticReset.Register(() => current = new DesktopPlatformInfo());

    public static IPlatformInfo Current
    {
        get => current;
        set => current = value ?? throw new ArgumentNullException(nameof(value));
    }
}
