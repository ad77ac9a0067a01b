namespace BikeDuel.Competition;

/// <summary>The global-ranks screen. Its refresh flag is set from the sign-in's worker thread, hence the volatile field.</summary>
public sealed partial class GlobalRanksMenuController : Behaviour
{
    private static volatile bool refreshTrigger;

    static GlobalRanksMenuController() => StaticReset.Register(() => refreshTrigger = false);

    /// <summary>True when the next opening of the screen downloads the ranks again.</summary>
    public static bool RefreshTrigger => refreshTrigger;

    /// <summary>Makes the next opening of the screen download the ranks again. Any thread.</summary>
    public static void ResetRefreshTrigger() => refreshTrigger = true;
}
