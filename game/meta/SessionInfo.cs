using Orvix.Firebase;

namespace BikeDuel.Meta;

/// <summary>
/// The session counters the app rater reads, stored as local preferences (0 when absent). A write is dropped unless
/// the cached profile exists and the first-run tutorial is completed, so nothing counts before it.
/// </summary>
public static class SessionInfo
{
    /// <summary>Successful sign-ins.</summary>
    public static int Session
    {
        get => Prefs.Get(PrefKeys.Session, 0);
        set => Store(PrefKeys.Session, value);
    }

    /// <summary>Duels played.</summary>
    public static int GameCounter
    {
        get => Prefs.Get(PrefKeys.GameCounter, 0);
        set => Store(PrefKeys.GameCounter, value);
    }

    /// <summary>Duels won minus duels lost.</summary>
    public static int GameBalance
    {
        get => Prefs.Get(PrefKeys.GameBalance, 0);
        set => Store(PrefKeys.GameBalance, value);
    }

    /// <summary>Duels won since the last loss.</summary>
    public static int WonInARow
    {
        get => Prefs.Get(PrefKeys.WonInARow, 0);
        set => Store(PrefKeys.WonInARow, value);
    }

    /// <summary>Duels won.</summary>
    public static int WonDuels
    {
        get => Prefs.Get(PrefKeys.WonDuels, 0);
        set => Store(PrefKeys.WonDuels, value);
    }

    /// <summary>Duels lost.</summary>
    public static int LostDuels
    {
        get => Prefs.Get(PrefKeys.LostDuels, 0);
        set => Store(PrefKeys.LostDuels, value);
    }

    /// <summary>One reported duel: played, the balance, the run of wins and the won or lost count.</summary>
    public static void CountDuel(bool won)
    {
        GameCounter++;
        if (won)
        {
            GameBalance++;
            WonInARow++;
            WonDuels++;
        }
        else
        {
            GameBalance--;
            WonInARow = 0;
            LostDuels++;
        }
    }

    /// <summary>True while a write would be stored.</summary>
    public static bool CanStore => Prefs.data is { mvpTutorialCompleted: true };

    private static void Store(string key, int value)
    {
        if (CanStore) Prefs.Set(key, value);
    }
}
