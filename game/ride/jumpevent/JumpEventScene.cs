using System.Numerics;
using BikeDuel.Competition;
using BikeDuel.Engine.Animation;
using BikeDuel.Engine.Physics;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.Audio;
using BikeDuel.Ride.Bike;
using BikeDuel.Ride.Maps;
using BikeDuel.Ride.Track;

namespace BikeDuel.Ride.JumpEvent;

/// <summary>What <see cref="JumpEventScene.BuildHill"/> made: the hill, its take-off and its reward bands and marks.</summary>
public sealed record JumpHill(
    BuiltTrack Track,
    TrackDescription Description,
    JumpEventSO So,
    Transform TakeOff,
    JumpEventRewardsMarks Marks,
    RoadLandingBands Bands,
    float TakeOffRoadDistance);

/// <summary>What <see cref="JumpEventScene.Build"/> made.</summary>
public sealed record BuiltJumpEventScene(
    BuiltTrack Track,
    EventJumpQteController Controller,
    JumpEventRewardsMarks Marks,
    RoadLandingBands Bands,
    BuiltJumpEventHud Hud,
    Transform TakeOff,
    float TakeOffRoadDistance);

/// <summary>
/// The longest-jump event's map scene: a long in-run on a mountain's shoulder to a ramp, the landing hill falling
/// away below it into a valley with a long run-out, and the ride on it: camera, HUD, reward bands and marks, crowd
/// sounds and the ride's controller. The ramp's lip is the take-off; there is no finish line.
/// </summary>
public static class JumpEventScene
{
    public const string SceneName = "Map_JumpEvent";
    /// <summary>Beside the race tracks rather than among them: the backend reads those as the maps a duel can be ridden on.</summary>
    public const string TrackName = "Events/jump_hill";
    public const string PresetPath = "Ride/PartsPresets/JumpEvent";
    public const string CrowdSoundsPath = "Audio/jump_crowd";
    public const string CheerClip = "crowd_cheer";
    public const string BooClip = "crowd_boo";

    public static void Register() => SceneManager.Register(SceneName, scene => Build());

    /// <summary>Builds the whole scene; null (logged) when the track's description is missing.</summary>
    public static BuiltJumpEventScene? Build()
    {
        if (BuildHill() is not { } hill) return null;
        ApplyLight();
        var track = hill.Track;
        var so = hill.So;
        var takeOff = hill.TakeOff;
        var marks = hill.Marks;
        var bands = hill.Bands;
        var lipDistance = hill.TakeOffRoadDistance;
        var description = hill.Description;
        var catalogue = MapDataSO.Load();
        var ramp = description.ramps[0];
        var lip = track.Meshes.Line.FrameAt(lipDistance);
        var heading = takeOff.Rotation;

        var camera = CameraController.Attach();
        if (camera.cam is { } view) view.BackgroundColor = RenderSettings.FogColor;
        if (camera.GetComponent<CameraClipPlayer>() is { } moves) moves.keepOut = AboveGround;
        marks.cam = camera.cam;

        var canvas = Ui.CreateCanvas("JumpHud", 10);
        var hud = JumpEventHud.Build(canvas, so, EventJumpQteController.GetPersonalBest(EventLongestJumpController.currentDifficultyId));
        hud.Menu.blockClose = true;
        var keys = new GameObject("JumpKeyboard").AddComponent<JumpEventKeyboard>();
        keys.sweetSpotBar = hud.SweetSpotBar;
        keys.landingBar = hud.LandingBar;

        var crowd = Resources.Load<SoundKeeper>(CrowdSoundsPath);

        var holder = new GameObject("EventJumpQteController");
        holder.SetActive(false);
        var ride = holder.AddComponent<EventJumpQteController>();
        ride.jumpEventSO = so;
        ride.partsPresetSO = Resources.Load<PartsPresetSO>(PresetPath);
        ride.qteConfigs = RideQteConfigsSO.Load();
        ride.mapsData = catalogue;
        ride.menu = hud.Menu;
        ride.tutorialMenu = EventTutorialPopup.Build().menu;
        ride.marksController = marks;
        // Read from the object: in a scene being built the camera has not woken up to find its clips yet.
        ride.cameraAnim = camera.GetComponent<CameraClipPlayer>();
        ride.cameraController = camera;
        ride.rideSweetSpotBar = hud.SweetSpotBar;
        ride.landQte = hud.LandingBar;
        ride.boxCollectedAnimation = JumpEventMarkCrate.CreateCollectedClip();
        ride.speedText = hud.SpeedText;
        ride.distanceText = hud.DistanceText;
        ride.resultPanel = hud.Result;
        if (Resources.Load<Template>(BikeRig.TemplatePath) is null) BikeRig.Register();
        ride.playerPrefab = Resources.Load<Template>(BikeRig.TemplatePath);
        ride.eventFailVignette = hud.FailVignette;
        ride.startJumpPos = takeOff;
        ride.soundCrowdCheer = Crowd(holder, crowd, CheerClip);
        ride.soundCrowdBoo = Crowd(holder, crowd, BooClip);
        ride.distanceToGroundCurveId = 1;
        // The landing is announced before it is measured: the best is read once the landing frame is over.
        ride.OnPlayerLanded.Add(() => hud.Menu.StartRoutine(RefreshBest(hud.BestText)));

        var trigger = new GameObject("TakeOffTrigger") { Layer = TrackTags.TriggerLayer };
        var before = track.Meshes.Line.FrameAt(lipDistance - 0.6f);
        trigger.Transform.SetPositionAndRotation(before.Position, heading);
        var box = trigger.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0f, ramp.height + 1.2f, 0f);
        box.Size = new Vector3(lip.Width + description.kerbWidth * 2f, 3f, 1.2f);
        trigger.AddComponent<JumpTakeOffTrigger>().controller = ride;

        holder.SetActive(true);
        return new BuiltJumpEventScene(track, ride, marks, bands, hud, takeOff, lipDistance);
    }

    /// <summary>
    /// The jump hill without the ride: the track (its generic jump place and finish taken away), the take-off at the
    /// ramp's lip facing along the jump, the reward bands and marks on the landing road. Under
    /// <paramref name="parent"/>, wherever that stands; null (logged) when the track's description is missing or
    /// has no ramp. The marks have no camera yet.
    /// </summary>
    public static JumpHill? BuildHill(Transform? parent = null)
    {
        if (TrackDescription.Load(TrackName) is not { } description || description.ramps.Count == 0)
        {
            Log.Warning($"The jump event's track \"{TrackName}\" is missing or has no ramp.");
            return null;
        }
        var so = JumpEventSO.Load();
        var track = TrackBuilder.Build(description, parent);
        var root = track.Root.Transform;
        // The event's own take-off replaces the generic jump place; the ride has no finish.
        for (var i = root.ChildCount - 1; i >= 0; i--)
            if (root.GetChild(i).GameObject is { Name: "JumpPlace" } place) EngineObject.DestroyImmediate(place);
        EngineObject.DestroyImmediate(track.Finish);

        var ramp = description.ramps[0];
        var lipDistance = ramp.distance + ramp.length;
        var lip = track.Meshes.Line.FrameAt(lipDistance);
        var takeOff = new GameObject("StartJumpPos").Transform;
        takeOff.SetParent(root, false);
        takeOff.SetLocalPositionAndRotation(lip.Position + lip.Up * ramp.height, Quat.LookRotation(lip.Tangent with { Y = 0f }, Vector3.UnitY));

        var road = track.Road[0].GetComponent<MeshRenderer>()!;
        so.roadMat = road.Material;
        so.landingParticleMaterial ??= new Material(Color.White);
        var marksObject = new GameObject("JumpEventMarks");
        if (parent is not null) marksObject.Transform.SetParent(parent, false);
        var marks = marksObject.AddComponent<JumpEventRewardsMarks>();
        marks.jumpEventSO = so;
        marks.roadRenderer = road;
        marks.mark = Resources.Load<Template>(JumpEventTemplates.MarkPath);
        marks.cratePrefab = Resources.Load<Template>(JumpEventTemplates.CratePath);
        marks.startJumpPlace = takeOff;
        marks.marksParent = marksObject.Transform;
        // In the track's own space, as its centre line is.
        var bandsObject = new GameObject("LandingBands");
        bandsObject.Transform.SetParent(root, false);
        var bands = bandsObject.AddComponent<RoadLandingBands>();
        bands.roadMat = road.Material;
        bands.line = track.Meshes.Line;
        bands.takeOff = takeOff;
        bands.takeOffRoadDistance = lipDistance;
        bands.width = lip.Width - 0.4f;
        bands.landingStartOffsetDiff = marks.landingStartOffsetDiff;
        return new JumpHill(track, description, so, takeOff, marks, bands, lipDistance);
    }

    /// <summary>The event map's light and fog, from the map catalogue's entry for the hill.</summary>
    public static void ApplyLight()
    {
        var description = TrackDescription.Load(TrackName);
        var theme = description is null ? null : MapDataSO.Load()?.GetMapData(description.mapId);
        MapScenes.ApplyLight(theme?.mapType ?? MapType.Summer, theme?.GetCurrentSettings());
    }

    /// <summary>Metres a scripted camera keeps above the hill and the road under it.</summary>
    public const float CameraGroundClearance = 1.6f;

    /// <summary>A camera position lifted clear of the ground under it (where there is ground under it).</summary>
    public static Vector3 AboveGround(Vector3 at)
    {
        const float Reach = 400f;
        var from = at + Vector3.UnitY * (Reach / 2f);
        if (!Runtime.Current.Physics.Raycast(from, -Vector3.UnitY, Reach, TrackTags.GroundMask, out var hit)) return at;
        return at.Y < hit.Point.Y + CameraGroundClearance ? at with { Y = hit.Point.Y + CameraGroundClearance } : at;
    }

    private static System.Collections.IEnumerator RefreshBest(Label best)
    {
        yield return null;
        best.Text = JumpEventHud.BestLine(EventJumpQteController.GetPersonalBest(EventLongestJumpController.currentDifficultyId));
    }

    private static FxPlayerList Crowd(GameObject holder, SoundKeeper? sounds, string clip)
    {
        var player = holder.AddComponent<FxPlayerList>();
        player.soundKeeper = sounds;
        player.clipNameToPlay = clip;
        player.triggerType = FxPlayerList.TriggerType.Manually;
        return player;
    }
}
