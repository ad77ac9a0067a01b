namespace BikeDuel.Duel;

/// <summary>
/// Where a player stands on the way through a league duel, in the order the way goes: each step is named by the
/// screen (or the duel's state) that shows it.
/// </summary>
public enum DuelFlowStep
{
    /// <summary>The boot scene, before it asks anything.</summary>
    Boot,
    /// <summary>The boot's sign-in choice.</summary>
    Login,
    /// <summary>The main menu.</summary>
    Menu,
    /// <summary>The league cards.</summary>
    Leagues,
    /// <summary>The search screen, before the duel is joined.</summary>
    Search,
    /// <summary>The duel joined; the search screen looks for an opponent.</summary>
    Joined,
    /// <summary>The opponent's panel on the search screen.</summary>
    Opponent,
    /// <summary>Both accepted; the track loads.</summary>
    Loading,
    /// <summary>The track loaded, before the countdown shows (the booster picker's time).</summary>
    Loaded,
    /// <summary>The start countdown.</summary>
    Countdown,
    /// <summary>The race, from its first frame to the finish.</summary>
    Race,
    /// <summary>The result screen.</summary>
    Result,
}
