namespace BikeDuel.Server.Records;

/// <summary>A landing in the jump event. <c>eventDifficultiesData</c> is the client's copy of the table and is not used.</summary>
internal sealed class JumpEventData
{
    public string eventDifficultiesData = "";
    public float distance;
    public int difficultyId;
}

/// <summary>The profile after a jump-event reward and what the crate held.</summary>
internal sealed class EventRewardReturnData
{
    public PrefsData? userData;
    public LootboxReward? reward;
}
