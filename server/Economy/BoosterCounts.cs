using BikeDuel.Server.Records;

namespace BikeDuel.Server.Economy;

/// <summary>The profile's booster counts, one per booster of the configuration (a profile from before a new booster has fewer).</summary>
internal static class BoosterCounts
{
    public static List<int> Of(PrefsData profile, int boosters)
    {
        profile.boostersCount ??= [];
        while (profile.boostersCount.Count < boosters) profile.boostersCount.Add(0);
        return profile.boostersCount;
    }
}
