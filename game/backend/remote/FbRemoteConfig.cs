namespace BikeDuel.Backend;

/// <summary>
/// The game's remote configuration: 28 keys with built-in defaults, read once per start and kept in typed statics
/// that every subsystem reads. Six raw values are also kept encrypted, for the requests that send them back.
/// </summary>
public static partial class FbRemoteConfig
{
    /// <summary>The raw text of "app_rater_config", the app rater's configuration.</summary>
    public static string RaterConfig = "";

    /// <summary>Versions (plain text) of the purchase, special-pack and crate tables.</summary>
    public static string iapsVersion = "";
    public static string specialPacksVersion = "";
    public static string lootboxesVersion = "";

    // Encrypted copies of raw values (Base64), sent with the requests that need them.
    public static string dailyRewardsData = "";
    public static string adStreakData = "";
    public static string lootboxOpenTimeData = "";
    public static string longestJumpData = "";
    public static string longestJumpDifficultiesData = "";
    public static string boostersConfigData = "";
}
