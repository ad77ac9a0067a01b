/*
 * Checks map lookup and set-up in two stages. The first tests use a small hand-made catalogue
 * whose duplicate id, missing rows and missing icon force each lookup into its fallback. The later
 * ones load the shipped catalogue, compare it with what the track generator computes, and build
 * the race scenes to probe road, path and landmarks. Tests that change the quality level, step
 * frames or load scenes hold a TestRun for their whole body, because they work on static engine
 * state such as QualitySettings, RenderSettings and GameController.currentMapId.
 */
using System.Numerics;
using BikeDuel.Engine.Physics;
using BikeDuel.Engine.Rendering;
using BikeDuel.Ride;
using BikeDuel.Ride.Maps;
using BikeDuel.Ride.Track;
using Xunit;

namespace BikeDuel.Game.Tests.Ride;

public sealed class MapCatalogueTests
{
    private static readonly Sprite EasyIcon = Sprite.Placeholder("easy");
    private static readonly Sprite HardIcon = Sprite.Placeholder("hard");

    /// <summary>
    /// Derives every value from the far distance, so a test can tell which row was applied: 500
    /// gives fog from 50 to 480 and a blue of 0.5.
    /// </summary>
    private static MapQualitySettings Row(Quality q, float far) => new(q) { renderingDistance = far, fogStartDistance = far / 10f, fogEndDistance = far - 20f, fogColor = new Color(0.1f, 0.2f, far / 1000f) };

    private static MapTypeData Theme(MapType type, params MapQualitySettings[] rows) => new() { mapType = type, settings = rows.ToList() };

    /// <summary>Map 5 twice (summer easy, then winter hard), map 7 winter with its own settings.</summary>
    private static MapDataSO Catalogue(bool withSummer = true)
    {
        // The order of entries matters here. The hard icon comes before the easy one, so an icon
        // must be found by difficulty and not by position, and no icon exists for Medium.
        var catalogue = new MapDataSO
        {
            maps =
            [
                new MapData { mapId = 5, difficulty = Difficulty.Easy, mapType = MapType.Summer, playerStartPositions = [new(1, 0, 0), new(2, 0, 0)] },
                new MapData { mapId = 5, difficulty = Difficulty.Hard, mapType = MapType.Winter },
                new MapData { mapId = 7, difficulty = Difficulty.Medium, mapType = MapType.Winter, overrideQualitySettings = true, overrideSettings = Row(Quality.Low, 123f) },
            ],
            difficultyIcons = [new DifficultySprite { difficulty = Difficulty.Hard, sprite = HardIcon }, new DifficultySprite { difficulty = Difficulty.Easy, sprite = EasyIcon }],
            mapTypesData = [Theme(MapType.Winter, Row(Quality.Low, 300f), Row(Quality.Mid, 500f), Row(Quality.High, 800f))],
        };
        // Summer goes in after Winter, so falling back to summer and falling back to the first
        // theme give different answers. It has no Mid row, which the quality tests rely on.
        if (withSummer) catalogue.mapTypesData.Add(Theme(MapType.Summer, Row(Quality.Low, 350f), Row(Quality.High, 900f)));
        return catalogue;
    }

    [Fact]
    public void Lookups_follow_first_and_last_matches_and_fall_back()
    {
        using var run = new TestRun();
        var catalogue = Catalogue();
        // Duplicate ids: the map (and its difficulty icon) is the first, the theme that of the last.
        Assert.Equal(Difficulty.Easy, catalogue.GetMap(5)!.difficulty);
        Assert.Same(EasyIcon, catalogue.GetDifficultyIcon(5));
        Assert.Equal(MapType.Winter, catalogue.GetMapData(5)!.mapType);
        // Unknown ids: no map, no icon, the summer theme, or the first theme when there is no summer one.
        Assert.Null(catalogue.GetMap(99));
        Assert.Null(catalogue.GetDifficultyIcon(99));
        Assert.Equal(MapType.Summer, catalogue.GetMapData(99)!.mapType);
        Assert.Equal(MapType.Winter, Catalogue(withSummer: false).GetMapData(99)!.mapType);
        // With no theme to fall back on, the lookup answers null instead of throwing.
        Assert.Null(new MapDataSO().GetMapData(1));
        // A difficulty without an icon answers none.
        Assert.Null(Catalogue().GetDifficultyIcon(7));
    }

    /// <summary>
    /// The first map has two spawn points, at x 1 and x 2. Index 5 tells a fall back to the first
    /// from wrapping round, since 5 modulo 2 would pick the second.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 2f)]
    [InlineData(2, 1f)]
    [InlineData(5, 1f)]
    public void Spawn_points_past_the_list_answer_the_first(int index, float x)
        => Assert.Equal(new Vector3(x, 0, 0), Catalogue().maps[0].GetSpawnPoint(index));

    [Theory]
    [InlineData(0, 350f)]
    [InlineData(1, 350f)] // no Mid row: the first row
    [InlineData(2, 900f)]
    public void Theme_settings_follow_the_quality_level_or_take_the_first_row(int level, float far)
    {
        using var run = new TestRun();
        // A run is expected to start at High, so the Low and Mid cases pass only if the level set
        // below is really read.
        Assert.Equal(Quality.High, (Quality)QualitySettings.GetQualityLevel());
        QualitySettings.SetQualityLevel(level);
        Assert.Equal(far, Catalogue().GetMapData(99)!.GetCurrentSettings()!.renderingDistance);
    }

    [Fact]
    public void A_new_theme_starts_with_one_row_per_quality()
        => Assert.Equal([Quality.Low, Quality.Mid, Quality.High], new MapTypeData().settings.Select(s => s.quality));

    /// <summary>
    /// Counts its own creations in a static, because the template builds the instance and the test
    /// never holds a reference to it.
    /// </summary>
    public sealed class EffectProbe : Behaviour
    {
        /// <summary>
        /// Outlives a single theory case, so the test must set it back to zero before stepping
        /// frames.
        /// </summary>
        public static int Made;
        protected override void Awake() => Made++;
    }

    [Theory]
    [InlineData(5, 1, 500f)]  // the winter theme's Mid row
    [InlineData(7, 1, 123f)]  // the map's own settings, whatever the level
    [InlineData(99, 2, 900f)] // unknown map: the summer theme's settings
    public void Set_up_waits_for_the_camera_then_applies_far_plane_fog_materials_and_effects(int mapId, int level, float far)
    {
        using var run = new TestRun();
        QualitySettings.SetQualityLevel(level);
        GameController.currentMapId = mapId;
        EffectProbe.Made = 0;
        var catalogue = Catalogue();
        // One material object is shared by both themes. Its values must change in place, which is
        // why the assertions read this object and not a copy.
        var shared = new Material(Color.White);
        var variant = new Material(new Color(0.2f, 0.3f, 0.4f)) { Unlit = true, TextureScale = new Vector2(3, 2) };
        // Both themes get the same override and probe, so a final count of one also shows that
        // only a single theme was spawned.
        foreach (var theme in catalogue.mapTypesData)
        {
            theme.materials.Add(new MaterialOverride { baseMaterial = shared, copyFromMaterial = variant });
            theme.effectsToSpawn.Add(new Template("Probe", r => r.AddComponent<EffectProbe>()));
        }
        // The catalogue is assigned after the component is added but before the first stepped
        // frame.
        new GameObject("Setup").AddComponent<MapSetupController>().mapsDataSO = catalogue;
        // No camera exists yet, so these frames must leave the set-up waiting with nothing
        // spawned.
        run.StepFrames(3);
        Assert.Equal(0, EffectProbe.Made);

        var camera = new GameObject("Race Camera");
        var cam = camera.AddComponent<Camera>();
        camera.AddComponent<CameraController>();
        run.StepFrames(3);

        // Read after the quality level was set, so the theme picks the same row as the controller.
        // Map 5 resolves to the winter Mid row, 500, through the last entry with that id.
        var expected = mapId == 7 ? catalogue.maps[2].overrideSettings : catalogue.GetMapData(mapId)!.GetCurrentSettings()!;
        Assert.Equal(far, cam.FarClipPlane);
        Assert.Equal(expected.fogStartDistance, RenderSettings.FogStartDistance);
        Assert.Equal(expected.fogEndDistance, RenderSettings.FogEndDistance);
        Assert.Equal(expected.fogColor, RenderSettings.FogColor);
        // The override map still gets its theme's materials and effects, once.
        Assert.Equal(variant.Color, shared.Color);
        Assert.True(shared.Unlit);
        Assert.Equal(new Vector2(3, 2), shared.TextureScale);
        Assert.Equal(1, EffectProbe.Made);
    }

    [Fact]
    public void Shipped_catalogue_has_the_three_race_maps_the_jump_hill_and_both_themes()
    {
        using var run = new TestRun();
        var catalogue = MapDataSO.Load();
        Assert.NotNull(catalogue);
        Assert.Equal([1, 2, 3, 4], catalogue.maps.Select(m => m.mapId));
        Assert.Equal(["Map_Countryside", "Map_Forest", "Map_Mountain", "Map_JumpEvent"], catalogue.maps.Select(m => m.sceneName));
        Assert.Equal([Difficulty.Easy, Difficulty.Medium, Difficulty.Hard, Difficulty.Easy], catalogue.maps.Select(m => m.difficulty));
        Assert.Equal([MapType.Summer, MapType.Summer, MapType.Winter, MapType.Summer], catalogue.maps.Select(m => m.mapType));
        // Map 4, the jump event, is in the catalogue but must stay out of the race list.
        Assert.Equal([1, 2, 3], RaceScenes.RaceMaps().Select(m => m.mapId));
        Assert.All(catalogue.maps, m => Assert.NotNull(catalogue.GetDifficultyIcon(m.mapId)));
        foreach (var type in new[] { MapType.Summer, MapType.Winter })
        {
            // Single also fails when a theme is missing or listed twice.
            var theme = catalogue.mapTypesData.Single(t => t.mapType == type);
            Assert.Equal([350f, 600f, 900f], theme.settings.Select(s => s.renderingDistance));
            // Fog must span at least 100 and be complete no later than the far plane. With a
            // rendering distance of 350 and fog from 100, the end may lie from 200 to 350.
            Assert.All(theme.settings, s => Assert.InRange(s.fogEndDistance, s.fogStartDistance + 100f, s.renderingDistance));
            Assert.All(theme.materials, m => Assert.NotNull(m.baseMaterial));
        }
        Assert.NotNull(catalogue.GetMapData(3)!.effectsToSpawn.Single());
        // Material overrides work on the shared materials the landmarks use.
        catalogue.InitializeMap(3);
        // Reads the colour back through MapMaterials, so the test fails if the override changed
        // some other material than the one handed out there.
        Assert.Equal(catalogue.GetMapData(3)!.materials[0].copyFromMaterial!.Color, MapMaterials.Get(MapMaterials.Rock).Color);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Catalogue_start_positions_match_the_generator(int mapId)
    {
        // The catalogue stores start positions that the generator also computes from the track
        // description. A change to either side fails here until both agree again.
        using var run = new TestRun();
        var map = MapDataSO.Load()!.GetMap(mapId)!;
        var track = TrackBuilder.Build(TrackDescription.Load(MapScenes.TrackNames[mapId])!);
        var expected = MapScenes.StartPositions(track);
        // Comparing counts first keeps the indexing below within both lists.
        Assert.Equal(expected.Count, map.playerStartPositions.Count);
        for (var i = 0; i < expected.Count; i++) Assert.True(Vector3.Distance(expected[i], map.playerStartPositions[i]) < 1e-3f, $"spawn {i}");
        Assert.True(Vector3.Distance(MapScenes.StartRotation(track), map.playerStartRotation) < 1e-2f);
    }

    [Theory]
    [InlineData(1, "Map_Countryside")]
    [InlineData(2, "Map_Forest")]
    [InlineData(3, "Map_Mountain")]
    public void Every_map_scene_builds_a_finish_spawns_on_the_road_and_a_path_covering_every_road(int mapId, string sceneName)
    {
        using var run = new TestRun();
        // Scenes are registered before one is loaded by name.
        MapScenes.RegisterAll();
        Assert.NotNull(SceneManager.LoadScene(sceneName));
        Assert.Equal("FinishTrigger", GameFinishedCollision.instance?.GameObject.Name);
        Assert.True(RenderSettings.Fog);

        var track = MapScenes.Build(mapId)!;
        var finish = track.Meshes.FinishDistance;
        Assert.InRange(finish, 1000f, 1600f);
        foreach (var spawn in track.Spawns)
        {
            // The ray starts 2 above the spawn and is 5 long, so it reaches 3 below it. The mask
            // clears only the path layer's bit, so the path mesh can't be hit in place of the
            // road.
            Assert.True(run.Runtime.Physics.Raycast(spawn.Position + Vector3.UnitY * 2f, -Vector3.UnitY, 5f, ~(1 << TrackTags.PathLayer), out var hit));
            Assert.Equal(TrackTags.Road, hit.Collider!.Tag);
        }

        var path = new PathMesh(track.PathMesh.Vertices, track.PathMesh.Triangles);
        // Where a fork's road still overlaps the main road, the query may answer from the other road's edge: there
        // it must stay within a metre, everywhere else on the road it is nil.
        bool AtJunction(CenterLine line, float d) => track.Meshes.Branches.Any(br => line == br.Line
            ? d < br.ClearFrom || d > br.ClearTo
            : (d > br.LeaveDistance - 2f && d < br.MainClearFrom) || (d > br.MainClearTo && d < br.RejoinDistance + 2f));
        // Walks a centre line in steps of 5 and asks the path mesh for the nearest point at three
        // places across the road. A point already over the mesh should come back almost unmoved.
        void Covered(CenterLine line, float from, float to, string what)
        {
            for (var d = from; d <= to; d += 5f)
            {
                var f = line.FrameAt(d);
                // The loose tolerance holds on a branch outside its clear stretch, and on the main
                // road from 2 before the branch leaves until it is clear, and again from where it
                // closes in until 2 past the rejoin.
                var tolerance = AtJunction(line, d) ? 1f : 0.05f;
                // Samples 0.2 inside both edges and the centre: a width of 8 gives -3.8, 0 and
                // 3.8.
                foreach (var lateral in new[] { -f.Width / 2f + 0.2f, 0f, f.Width / 2f - 0.2f })
                {
                    var p = f.At(lateral) + Vector3.UnitY * 0.5f;
                    Assert.True(path.TryNearestPoint(p, out var near));
                    // Only X and Z are compared, because the query point was raised by 0.5.
                    Assert.True(Vector2.Distance(new(p.X, p.Z), new(near.X, near.Z)) < tolerance, $"{what} at {d} m, {lateral} m");
                }
            }
        }
        Covered(track.Meshes.Line, 0f, track.Meshes.Line.Length, "road");
        foreach (var br in track.Meshes.Branches) Covered(br.Line, br.Start, br.End, "branch");
        // Only map 3 forks, so the branch loop above has nothing to check on the other two.
        Assert.Equal(mapId == 3 ? 1 : 0, track.Meshes.Branches.Count);

        // Landmarks keep clear of every road, and the solid ones are terrain.
        var landmarks = track.Root.Transform.Find("Landmarks")!;
        // Without this, an empty landmark group would pass the loop unchecked.
        Assert.True(landmarks.ChildCount > 0);
        for (var i = 0; i < landmarks.ChildCount; i++)
        {
            var mark = landmarks.GetChild(i).GameObject;
            var p = mark.Transform.LocalPosition;
            // The needed clearance is looked up by the landmark's name, so renaming one can change
            // what is demanded here.
            Assert.True(track.Meshes.GroundAt(p.X, p.Z).RoadDistance > MapScenes.Footprint(mark.Name), $"{mark.Name} at {p}");
            if (mark.GetComponent<BoxCollider>() is not null) Assert.Equal(TrackTags.TerrainLayer, mark.Layer);
        }
    }
}
