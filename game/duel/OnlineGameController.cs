namespace BikeDuel.Duel;

/// <summary>The duel's controller in a duel scene.</summary>
public sealed class OnlineGameController : Behaviour
{
    static OnlineGameController() => StaticReset.Register(() => PlayerAvatar = null);

    /// <summary>The local player's avatar in duels, set by the sign-in and the social network's picture; null until
    /// then (the duel's screens then show the empty avatar).</summary>
    public static Sprite? PlayerAvatar { get; set; }
}
