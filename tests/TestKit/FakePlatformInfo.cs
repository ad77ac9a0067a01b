using BikeDuel.Platform;

namespace BikeDuel.TestKit;

/// <summary>A device of the given Android API level.</summary>
public sealed class FakePlatformInfo(int sdkLevel) : IPlatformInfo
{
    public int SdkLevel => sdkLevel;
}
