namespace Orvix.Rater.Example;

/// <summary>The example's own session counters, in place of the game's.</summary>
public static class SessionInfo
{
    public static int Session;
    public static int GameCounter;
    public static int GameBalance;
    public static int WonInARow;

    static SessionInfo() => StaticReset.Register(Reset);

    public static void Reset() => Session = GameCounter = GameBalance = WonInARow = 0;
}
