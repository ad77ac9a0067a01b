namespace BikeDuel.Platform;

/// <summary>Facts about the device the game runs on that the in-house libraries ask for.</summary>
public interface IPlatformInfo
{
    /// <summary>The Android API level of the device; desktop builds answer a current level.</summary>
    int SdkLevel { get; }
}
