namespace BikeDuel.Server.Records;

/// <summary>
/// What a settled duel changed: the crate won (<see cref="NoCrate"/> none, <see cref="SlotsFull"/> no free slot),
/// the totals after it and what was added.
/// </summary>
internal sealed class MatchReward
{
    public const int NoCrate = -99;
    public const int SlotsFull = -1;

    public Lootbox? lootbox;
    public int currentRankPoints;
    public int rankPointsAdded;
    public float currentSoft;
    public float softAdded;

    /// <summary>The highest league after the duel (the game's spelling of the key).</summary>
    public int userMaxChampionshop;

    public int seasonPassPoints;
}
