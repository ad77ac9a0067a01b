using Orvix.Firebase;
using Orvix.Firebase.Core;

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

    /// <summary>Stores the signed-in backend user's id as the duel client's id once the backend is initialised; otherwise nothing.</summary>
    public static void SetPlayerId()
    {
        if (!FbManager.isInitialized || FbAuth.firebaseUser is not { } user) return;
        Prefs.Set(PrefKeys.ClientId, user.UserId);
    }
}
