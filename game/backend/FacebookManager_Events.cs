using BikeDuel.Platform;
using Orvix.Firebase;

namespace BikeDuel.Backend;

public static partial class FacebookManager
{
    /// <summary>Counts a duel start and sends "gameplay_count" with the new count.</summary>
    public static void LogGameCountEvent()
    {
        var count = Preferences.GetInt(PrefKeys.FbEventGameCount, 0) + 1;
        Preferences.SetInt(PrefKeys.FbEventGameCount, count);
        Preferences.Save();
        SendAppEvent("gameplay_count", "gameplay_count", count);
    }

    /// <summary>Sends "unlock_league" with the highest league when it differs from the one last sent.</summary>
    public static void LogUnlockLeagueEvent()
    {
        if (Prefs.data is not { } profile) return;
        var league = profile.maxChampionship;
        if (Preferences.GetInt(PrefKeys.FbEventLastLeague, 0) == league) return;
        Preferences.SetInt(PrefKeys.FbEventLastLeague, league);
        Preferences.Save();
        SendAppEvent("unlock_league", "unlock_league", league);
    }

    /// <summary>Sends "tutorial_finish" once per installation.</summary>
    public static void LogFinishTutorialEvent()
    {
        if (Preferences.GetInt(PrefKeys.FbEventTutorialFinish, 0) != 0) return;
        PlatformServices.AppEvents?.LogAppEvent("tutorial_finish");
        Preferences.SetInt(PrefKeys.FbEventTutorialFinish, 1);
        Preferences.Save();
    }

    private static void SendAppEvent(string name, string parameter, int value)
        => PlatformServices.AppEvents?.LogAppEvent(name, null, new Dictionary<string, object> { [parameter] = value });
}
