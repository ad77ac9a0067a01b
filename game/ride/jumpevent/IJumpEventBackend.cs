using BikeDuel.Backend;
using Orvix.Firebase.Core;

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

/// <summary>
/// The game's backend: the cloud function client's "OnPlayerLandedInJumpEventV2". Before the client has been
/// started (no sign-in yet, as in a developer ride) the landing fails at once, so the ride goes back.
/// </summary>
public sealed class FbJumpEventBackend : IJumpEventBackend
{
    public const string NotStartedMessage = "the backend's functions are not started";

    public static readonly FbJumpEventBackend Instance = new();

    public void PlayerLandedInJumpEvent(float distance, int difficultyId, Action<EventRewardReturnData> onSuccess, Action<string> onFail)
    {
        if (!FbFunctions.IsInitialized)
        {
            onFail(NotStartedMessage);
            return;
        }
        FbFunctions.PlayerLandedInJumpEvent(distance, difficultyId, onSuccess, onFail);
    }
}
