using BikeDuel.Backend;
using BikeDuel.Competition;
using BikeDuel.Duel;
using BikeDuel.Ride.Maps;

namespace BikeDuel.Ride.JumpEvent;

/// <summary>
/// Starting a ride of the longest-jump event, and what the ride is handed from outside: the reward opening, and
/// where it goes back to while the game has no main menu. The event's menu spends the attempt ("OnEnterJumpEvent")
/// before it starts the ride; the landing reports through the cloud function client like every operation.
/// </summary>
public static class JumpEventRide
{
    static JumpEventRide() => StaticReset.Register(() =>
    {
        RewardScreen = null;
        ReturnScene = null;
    });

    /// <summary>Shows a won crate; none goes straight back.</summary>
    public static IJumpEventRewardScreen? RewardScreen { get; set; }

    /// <summary>The scene the ride goes back to when there is no main menu to go to.</summary>
    public static string? ReturnScene { get; set; }

    /// <summary>
    /// Starts a ride of a difficulty of the remote difficulty list on the event's map, to go back to
    /// <paramref name="returnScene"/> when the game has no main menu. False, with the reason logged and nothing
    /// loaded, for a difficulty not in the list or a map the game does not have.
    /// </summary>
    public static bool Start(int difficultyId, string? returnScene = null)
    {
        var config = FbRemoteConfig.longestJumpDifficultiesConfig;
        var list = config?.difficulties;
        if (config is null || list is null || difficultyId < 0 || difficultyId >= list.Count || list[difficultyId] is not { } difficulty)
        {
            Log.Warning($"The jump event has no difficulty {difficultyId}; there are {list?.Count ?? 0}.");
            return false;
        }
        if (MapDataSO.Load()?.GetMap(config.map_id) is not { } map || !SceneManager.IsRegistered(map.sceneName))
        {
            Log.Warning($"The jump event's map {config.map_id} is not in the game.");
            return false;
        }
        EventLongestJumpController.currentDifficulty = difficulty;
        EventLongestJumpController.currentDifficultyId = difficultyId;
        ReturnScene = returnScene;
        NetworkClient.StartOfflineGame();
        GameController.currentMapId = config.map_id;
        Time.TimeScale = 1f;
        SceneManager.LoadScene(map.sceneName);
        return true;
    }
}
