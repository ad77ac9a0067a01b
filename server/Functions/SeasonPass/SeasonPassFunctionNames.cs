namespace BikeDuel.Server.Functions.SeasonPass;

/// <summary>The names the game calls the season-pass functions by.</summary>
internal static class SeasonPassFunctionNames
{
    public const string CollectSeasonPassReward = "OnCollectSeasonPassReward";
    public const string BuySeasonPassCups = "OnBuySeasonPassCups";
}
