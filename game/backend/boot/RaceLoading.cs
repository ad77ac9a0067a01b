using BikeDuel.Duel;
using BikeDuel.Ride;
using BikeDuel.Ride.Maps;

namespace BikeDuel.Backend;

/// <summary>Loads a ride's scenes behind the loading screen: the map's scene alone, its additional scene when it has one, then "Track".</summary>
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
        LoadRideScenes(map, closeOnEveryLoad, static () => true, static () => { });
    }

    /// <summary>
    /// Loads the scenes of a ride on <paramref name="map"/> one after another behind the loading screen: the map's
    /// scene alone, its additional scene when it has one, then "Track" (both additive). The additive loads close the
    /// screen once they are in, the map's own load only with <paramref name="closeAfterMap"/>; the next load shows it
    /// again. A step runs only while <paramref name="goOn"/> holds. When "Track" is in, <paramref name="onTrackLoaded"/>
    /// runs and then the additional scene (if any) becomes the active scene.
    /// </summary>
    public static void LoadRideScenes(MapData map, bool closeAfterMap, Func<bool> goOn, Action onTrackLoaded)
    {
        ArgumentNullException.ThrowIfNull(map);
        var additional = map.additionalSceneName ?? "";
        void LoadTrack() => Loader.LoadLevel(RaceScenes.Track, () =>
        {
            if (!goOn()) return;
            onTrackLoaded();
            if (additional.Length > 0 && SceneManager.GetSceneByName(additional) is { } scene) SceneManager.SetActiveScene(scene);
        }, LoadSceneMode.Additive, true, 0f);
        Loader.LoadLevel(map.sceneName, () =>
        {
            if (!goOn()) return;
            if (additional.Length == 0) LoadTrack();
            else Loader.LoadLevel(additional, () => { if (goOn()) LoadTrack(); }, LoadSceneMode.Additive, true, 0f);
        }, LoadSceneMode.Single, closeAfterMap, 0f);
    }

    /// <summary>The catalogue's map whose scene is <paramref name="sceneName"/>; none when there is no such map.</summary>
    public static MapData? MapByScene(string sceneName) => RaceScenes.Catalogue()?.maps.Find(m => m.sceneName == sceneName);
}
