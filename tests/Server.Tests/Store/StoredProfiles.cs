using BikeDuel.Server.Records;

namespace BikeDuel.Server.Tests.Store;

/// <summary>Profile texts for the store's tests: the new player's, and a played one with text that JSON must escape.</summary>
internal static class StoredProfiles
{
    public static readonly string NewProfile = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "BackendData", "new-profile.json"));

    public static string Played()
    {
        var profile = WireJson.TryRead<PrefsData>(NewProfile)!;
        profile.name = "Zoë \"<b>\" 🚲";
        profile.soft = 1234.5f;
        profile.hard = 0.1f;
        profile.seasonPassFreeClaimed = [true, false, true];
        profile.divisionPlayers = [new DivisionPlayer { name = "Ærø", soft = 17.25f, rank = 3 }, new DivisionPlayer()];
        profile.tournamentReward = new Reward();
        return WireJson.Write(profile);
    }
}
