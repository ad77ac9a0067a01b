using BikeDuel.Duel;
using BikeDuel.Ride;
using BikeDuel.Ride.Maps;

namespace BikeDuel.Backend;

/// <summary>Starts an offline ride behind the loading screen: the map's scene alone, its additional scene when it has one, then "Track".</summary>
public static class RaceLoading
{
    /// <summary>
    /// Marks the ride offline, makes <paramref name="map"/> the current map and loads its scenes in turn; the loading
    /// screen closes after the last one (after each, with <paramref name="closeOnEveryLoad"/>). When "Track" has
    /// loaded, the additional scene (if any) becomes the active scene.
    /// </summary>
    public static void LoadOfflineRide(MapData map, bool closeOnEveryLoad)
    {
        ArgumentNullException.ThrowIfNull(map);
        NetworkClient.StartOfflineGame();
        GameController.currentMapId = map.mapId;
        Time.TimeScale = 1f;
        var additional = map.additionalSceneName;
        void LoadTrack() => Loader.LoadLevel(RaceScenes.Track, () =>
        {
            if (additional.Length > 0 && SceneManager.GetSceneByName(additional) is { } scene) SceneManager.SetActiveScene(scene);
        }, LoadSceneMode.Additive, true, 0f);
        Loader.LoadLevel(map.sceneName, additional.Length == 0
            ? LoadTrack
            : () => Loader.LoadLevel(additional, LoadTrack, LoadSceneMode.Additive, true, 0f), LoadSceneMode.Single, closeOnEveryLoad, 0f);
    }

    /// <summary>The catalogue's map whose scene is <paramref name="sceneName"/>; none when there is no such map.</summary>
    public static MapData? MapByScene(string sceneName) => RaceScenes.Catalogue()?.maps.Find(m => m.sceneName == sceneName);
}
