namespace BikeDuel.Backend;

/// <summary>Request sent when the rider lands in the longest-jump event.</summary>
public sealed class JumpEventData
{
    /// <summary>The encrypted event difficulties.</summary>
    public string eventDifficultiesData = "";

    /// <summary>Jump distance.</summary>
    public float distance;

    public int difficultyId;
}

/// <summary>Answer of an event ad; copied into jumpEventAdsWatched, jumpEventFreeAttempts and
/// jumpEventAdAttemptsReceived.</summary>
public sealed class JumpEventWatchAdReturnData
{
    public int watched;
    public int attempts;
    public int received;
}

/// <summary>Answer of a landing in the event.</summary>
public sealed class EventRewardReturnData
{
    public PrefsData? userData;
    public LootboxReward? reward;
}
