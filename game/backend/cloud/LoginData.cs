namespace BikeDuel.Backend;

/// <summary>The sign-in request; the answer is the whole profile.</summary>
public sealed class LoginData
{
    /// <summary>The encrypted longest-jump event configuration.</summary>
    public string eventData = "";

    /// <summary>Version of the free chest configuration.</summary>
    public string hardChestsVersion = "";

    /// <summary>Version of the season-pass configuration.</summary>
    public string seasonPassVersion = "";

    /// <summary>Takes the remote values as they are now: empty texts before the remote configuration has loaded.</summary>
    public LoginData()
    {
        eventData = FbRemoteConfig.longestJumpData ?? "";
        hardChestsVersion = FbRemoteConfig.freeChestConfig?.version ?? "";
        seasonPassVersion = FbRemoteConfig.seasonPassConfig?.version ?? "";
    }
}
