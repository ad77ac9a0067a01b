using BikeDuel.Backend;
using BikeDuel.Duel;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.Ride.Bike;
using BikeDuel.Ride.Hud;
using BikeDuel.Ride.Maps;

namespace BikeDuel.Ride;

/// <summary>
/// The race scenes: each map's own scene, and "Track", the race scene every kind of race loads on top of its map
/// (controller, camera, controls, wrong-way check, map set-up and HUD). An offline race loads a map, then "Track".
/// </summary>
public static class RaceScenes
{
    public const string Track = "Track";
    public const string MainMenu = "MainMenu";

    /// <summary>Registers the bike template, every map's scene and "Track" with the running game.</summary>
    public static void RegisterAll()
    {
        BikeRig.Register();
        MapScenes.RegisterAll();
        JumpEvent.JumpEventScene.Register();
        SceneManager.Register(Track, BuildTrack);
    }

    /// <summary>True when <see cref="RegisterAll"/> registers a scene named <paramref name="name"/>.</summary>
    public static bool Registers(string name)
        => name is Track or JumpEvent.JumpEventScene.SceneName || MapScenes.Registers(name);

    /// <summary>The map catalogue, or null when the resource is missing.</summary>
    public static MapDataSO? Catalogue() => MapDataSO.Load();

    /// <summary>The catalogue's maps a race can be held on (the event's jump hill is not one).</summary>
    public static List<MapData> RaceMaps() => Catalogue()?.maps.FindAll(m => m is not null && MapScenes.TrackNames.ContainsKey(m.mapId)) ?? [];

    /// <summary>Starts an offline race on a race map of the catalogue; false (nothing loaded) for any other map.</summary>
    public static bool LoadOfflineRace(int mapId)
    {
        if (Catalogue()?.GetMap(mapId) is not { } map || !MapScenes.TrackNames.ContainsKey(mapId))
        {
            Log.Warning($"There is no map {mapId} to race on.");
            return false;
        }
        NetworkClient.StartOfflineGame();
        GameController.currentMapId = mapId;
        LoadRace(map);
        return true;
    }

    /// <summary>Races the current map again from the start: its scenes and "Track" are loaded afresh.</summary>
    public static void ReloadCurrentRace()
    {
        if (Catalogue()?.GetMap(GameController.currentMapId) is { } map) LoadRace(map);
        else Log.Warning($"There is no map {GameController.currentMapId} to race again.");
    }

    private static void LoadRace(MapData map)
    {
        Time.TimeScale = 1f;
        SceneManager.LoadScene(map.sceneName);
        if (!string.IsNullOrEmpty(map.additionalSceneName)) SceneManager.LoadScene(map.additionalSceneName, LoadSceneMode.Additive);
        SceneManager.LoadScene(Track, LoadSceneMode.Additive);
    }

    private static void BuildTrack(Scene scene)
    {
        var catalogue = Catalogue();
        var map = catalogue?.GetMap(GameController.currentMapId);

        var start = new GameObject("StartPosition");
        if (map is not null)
            start.Transform.SetPositionAndRotation(map.GetSpawnPoint(0), Quat.Euler(map.playerStartRotation));

        var camera = CameraController.Attach();
        if (camera.cam is { } view) view.BackgroundColor = RenderSettings.FogColor;

        var controller = new GameObject("GameController").AddComponent<GameController>();
        controller.offlineBikeTemplate = Resources.Load<Template>(BikeRig.TemplatePath);
        controller.startPosManualJoystick = start.Transform;

        new GameObject("DirectionChecker").AddComponent<DirectionChecker>();
        var setup = new GameObject("MapSetup").AddComponent<MapSetupController>();
        setup.mapsDataSO = catalogue;

        var controls = new GameObject("InputController");
        var input = controls.AddComponent<InputController>();
        controls.AddComponent<RideKeyboard>().buttons = input;
        controls.AddComponent<DesktopTilt>();

        var canvas = Ui.CreateCanvas();
        input.blurImage = CameraController.CreateSpeedBlur(canvas);
        var rideControls = RideControlsPanel.Build(canvas, input);
        RaceHud.Build(canvas).Ui.rideControls.Add(rideControls.GameObject);

        var rival = Environment.GetEnvironmentVariable(RivalVariable) == "1";
        var pilot = Environment.GetEnvironmentVariable(PilotVariable) == "1";
        if (rival || pilot)
        {
            var spawner = new GameObject("RivalSpawner").AddComponent<RivalSpawner>();
            spawner.map = map;
            spawner.rival = rival;
            spawner.pilot = pilot;
        }
    }

    /// <summary>Set to 1, an offline race gets a scripted rival on the second start position (to see places).</summary>
    public const string RivalVariable = "BIKEDUEL_RIVAL";

    /// <summary>
    /// A second bike ridden by the route pilot, with the opponent's marker, beside the local bike; the local bike
    /// stays the local one.
    /// </summary>
    public static PlayerController SpawnRival(MapData map, PlayerController local)
    {
        var template = Resources.Load<Template>(BikeRig.TemplatePath)!;
        var root = EngineObject.Instantiate(template, map.GetSpawnPoint(1), Quat.Euler(map.playerStartRotation));
        root.Name = "Rival";
        var rival = root.GetComponent<PlayerController>()!;
        local.MakeLocal();
        var pilot = root.AddComponent<RoutePilot>();
        pilot.throttle = 0.85f;
        root.AddComponent<PilotStart>().pilot = pilot;
        Looks.OpponentLooks.Dress(rival, Looks.OpponentLooks.PracticeRivalPrint);
        PlayersIndicatorsController.InitializeIndicator(rival, true);
        return rival;
    }

    /// <summary>Set to 1, the local bike of an offline race rides itself along the route (for screenshots and soak runs).</summary>
    public const string PilotVariable = "BIKEDUEL_AUTOPILOT";

    /// <summary>Makes the rival once the race has spawned the local bike, and hands the local bike to the pilot when asked.</summary>
    internal sealed class RivalSpawner : Behaviour
    {
        public MapData? map;
        public bool rival;
        public bool pilot;

        protected override void Update()
        {
            if (GameController.Instance?.spawnedBike is not { } local) return;
            if (rival && map is not null) SpawnRival(map, local);
            if (pilot) local.GameObject.AddComponent<PilotStart>().pilot = local.GameObject.AddComponent<RoutePilot>();
            Destroy(this);
        }
    }

    /// <summary>Holds a pilot's bike on the brake until the race starts.</summary>
    internal sealed class PilotStart : Behaviour
    {
        public RoutePilot? pilot;

        protected override void Update()
        {
            if (pilot is null) return;
            var racing = GameController.gameState == GameState.GameStarted;
            pilot.Enabled = racing;
            if (racing || pilot.bike?.input is not { } input) return;
            input.Vertical = 0f;
            input.Horizontal = 0f;
            input.rearBrakeOn = true;
        }
    }
}
