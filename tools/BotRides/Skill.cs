namespace BikeDuel.BotRides;

/// <summary>
/// How well a bot rides: how far ahead it looks and how much it lets the bike drift before it steers, how late it
/// reacts, and how often it makes each kind of mistake (coasting, a tap on the brake, a twitch of the bars).
/// </summary>
/// <param name="LookAhead">Metres ahead of the nearest route point it aims.</param>
/// <param name="DeadBand">Degrees off its aim it lets go before steering.</param>
/// <param name="ReactionSeconds">How late its steering follows what it sees.</param>
/// <param name="CoastsPerMinute">How often it stops pedalling for a while.</param>
/// <param name="BrakesPerMinute">How often it taps the brake for no reason.</param>
/// <param name="TwitchesPerMinute">How often it pulls the bars the wrong way for a moment.</param>
internal sealed record Skill(float LookAhead, float DeadBand, float ReactionSeconds, float CoastsPerMinute, float BrakesPerMinute, float TwitchesPerMinute)
{
    /// <summary>
    /// The skill of a bot by its id: 7 rides as fast as the pilot can (aiming far, letting small drifts be and
    /// steering a moment after it sees a turn, which keeps it from weaving: the best time found on every map), and
    /// every id below it aims closer, reacts earlier and makes more mistakes. The leagues list higher ids the higher
    /// they are.
    /// </summary>
    public static Skill Of(int botId) => botId switch
    {
        <= 1 => new Skill(12f, 3f, 0.05f, 10f, 4f, 5f),
        2 => new Skill(12f, 3f, 0.05f, 8f, 3f, 4f),
        3 => new Skill(12f, 4f, 0.10f, 6f, 2f, 3f),
        4 => new Skill(12f, 4f, 0.10f, 4f, 1.5f, 2f),
        5 => new Skill(16f, 4f, 0.15f, 2.5f, 0.5f, 1f),
        6 => new Skill(20f, 4f, 0.15f, 1f, 0f, 0.5f),
        _ => new Skill(20f, 4f, 0.15f, 0f, 0f, 0f),
    };
}
