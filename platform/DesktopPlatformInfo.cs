namespace BikeDuel.Platform;

/// <summary>The desktop answers: a modern API level, so nothing is held back for old phones.</summary>
public sealed class DesktopPlatformInfo : IPlatformInfo
{
    public const int ModernSdkLevel = 34;

    public int SdkLevel => ModernSdkLevel;
}
