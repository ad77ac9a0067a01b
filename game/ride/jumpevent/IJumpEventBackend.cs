using BikeDuel.Backend;

namespace BikeDuel.Ride.JumpEvent;

/// <summary>
/// The backend operation a landing that beat a band reports to: the backend decides the reward from its own
/// difficulty table and the distance, and answers with the profile and the reward. Exactly one of the callbacks
/// runs, on the main thread; a failure comes as text.
/// </summary>
public interface IJumpEventBackend
{
    void PlayerLandedInJumpEvent(float distance, int difficultyId, Action<EventRewardReturnData> onSuccess, Action<string> onFail);
}

/// <summary>What a game without the event's backend operation answers: a failure, so the ride goes back at once.</summary>
public sealed class NoJumpEventBackend : IJumpEventBackend
{
    public const string Message = "the backend has no jump-event operation";

    public static readonly NoJumpEventBackend Instance = new();

    public void PlayerLandedInJumpEvent(float distance, int difficultyId, Action<EventRewardReturnData> onSuccess, Action<string> onFail)
        => onFail(Message);
}
