/*
 * Runs a duel's scene loading in a fully booted game, where the loader and its screen exist,
 * unlike the bare set-up of DuelRun. The constructor boots the rig as a guest and scripts the
 * entry and division answers; the test then swaps in its own map, joins and accepts through the
 * hub, and notes each scene as it loads. Afterwards it loads the main menu to show that the
 * finished chain does not react to later scenes.
 */
using BikeDuel.Backend;
using BikeDuel.Duel;
using BikeDuel.Game.Tests.Backend.Boot;
using BikeDuel.Ride;
using BikeDuel.Ride.Maps;
using Orvix.Firebase;
using Orvix.Firebase.Core;

namespace BikeDuel.Game.Tests.Duel;

/// <summary>A duel's track scenes once the game has started: they come in behind the loader's screen, which goes once they are in.</summary>
public sealed class DuelLoadingTests : IDisposable
{
    private readonly BootRig rig = new();

    public DuelLoadingTests()
    {
        // Stored before the boot, so the login type is already there when the boot runs.
        Prefs.Set(PrefKeys.UserLoginType, (int)LoginType.Guest);
        rig.Boot();
        rig.StepUntil(BootStage.Done);
        rig.Run.StepFrames(2);
        rig.Functions.Answer(FbFunctions.EnterChampionshipFunction, "true").Answer(FbFunctions.JoinDivisionFunction, "joined");
    }

    public void Dispose() => rig.Dispose();

    private bool LoadingScreenShown => rig.Loader.loaderCanvas!.ActiveSelf;

    [Theory]
    [InlineData("")]
    [InlineData("Extra")]
    public void The_track_scenes_load_in_turn_behind_the_loading_screen_which_closes_once_they_are_in(string additional)
    {
        var controller = OnlineGameController.Require();
        var shipped = controller.GetMapData(1)!;
        // Repeats the shipped map 1 with only the additional scene's name replaced, so both rows
        // use a real track scene and its start positions. The id must match the map chosen in
        // SetChampionshipId.
        var map = new MapData
        {
            mapId = 1,
            sceneName = shipped.sceneName,
            additionalSceneName = additional,
            playerStartPositions = shipped.playerStartPositions,
            playerStartRotation = shipped.playerStartRotation,
        };
        controller.mapsData = new MapDataSO { maps = { map } };
        if (additional.Length > 0) SceneManager.Register(additional, _ => { });
        controller.SetChampionshipId(0, 1);
        var loaded = new List<(string Scene, bool Screen)>();
        // Records the screen's state at the moment each scene arrives; reading it after the loop
        // would only show the final state.
        SceneManager.SceneLoaded += (scene, _) => loaded.Add((scene.Name, LoadingScreenShown));
        Assert.False(LoadingScreenShown);

        var hub = NetworkClientActions.Require();
        hub.OnJoinGame(0, 1);
        hub.OnAcceptGame(null);
        // Checked before any frame is stepped: accepting must raise the screen at once.
        Assert.True(LoadingScreenShown);
        Assert.True(Loader.IsLoadingLevel());
        rig.Run.StepUntilWorkDone(() => NetworkClient.gameState == GameState.MapLoaded);

        string[] order = additional.Length > 0 ? [map.sceneName, additional, RaceScenes.Track] : [map.sceneName, RaceScenes.Track];
        Assert.Equal(order, loaded.Select(l => l.Scene));
        Assert.All(loaded, l => Assert.True(l.Screen, $"the loading screen was down when {l.Scene} came in"));
        Assert.False(LoadingScreenShown);
        // The active scene is the last scenery scene loaded, not the track, although the track
        // comes in last.
        Assert.Equal(additional.Length > 0 ? additional : map.sceneName, SceneManager.GetActiveScene().Name);

        // A scene loaded later (the way back) starts no step of the duel's chain again.
        var mapLoads = 0;
        NetworkClientActions.OnGameStateChanged += s => { if (s == GameState.MapLoaded) mapLoads++; };
        SceneManager.LoadScene(RaceScenes.MainMenu);
        rig.Run.StepFrames(90);
        Assert.Equal(0, mapLoads);
        // The recording handler is still attached, so the main menu adds exactly one entry: 2
        // scenes become 3, or 3 become 4 with the extra one. A restarted chain would add more.
        Assert.Equal(order.Length + 1, loaded.Count);
    }
}
