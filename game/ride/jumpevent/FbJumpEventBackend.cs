using BikeDuel.Backend;
using Orvix.Firebase.Core;

namespace BikeDuel.Ride.JumpEvent;

/// <summary>
/// Where a landing that beat a band is reported: the cloud function client's "OnPlayerLandedInJumpEventV2". The
/// backend decides the reward from its own difficulty table and the distance, and answers with the profile and the
/// reward; exactly one of the callbacks runs, on the main thread, a failure as text. Before the client has been
/// started (no sign-in yet, as in a developer ride) the landing fails at once, so the ride goes back.
/// </summary>
public static class FbJumpEventBackend
{
    public const string NotStartedMessage = FbFunctions.NotStartedMessage;

    public static void PlayerLandedInJumpEvent(float distance, int difficultyId, Action<EventRewardReturnData> onSuccess, Action<string> onFail)
    {
        if (!FbFunctions.IsInitialized)
        {
            onFail(NotStartedMessage);
            return;
        }
        FbFunctions.PlayerLandedInJumpEvent(distance, difficultyId, onSuccess, onFail);
    }
}
