using Orvix.Firebase;

namespace BikeDuel.Duel;

public static partial class NetworkClient
{
    /// <summary>The stored player name; empty before the player was named.</summary>
    public static string PlayerName => Prefs.Get(PrefKeys.PlayerName, "");

    /// <summary>True once a name was sent to the backend (whatever became of the call).</summary>
    public static bool UserNameSaved
    {
        get => Prefs.Get(PrefKeys.UserNameSaved, false);
        set => Prefs.Set(PrefKeys.UserNameSaved, value);
    }
}
