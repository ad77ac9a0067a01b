/*
 * Builds race scenes from the map catalogue: RegisterAll hands SceneManager a builder for the maps
 * that pass HasScene, and the track itself is made only when that builder runs. Build then loads
 * the track description, builds the track, arms the finish, sets light, fog and sky, and adds the
 * landmarks, which need the finished track's line and ground. The track name found through
 * TrackNames picks both the description and the landmark list, so a new map needs an entry there
 * as well as in the catalogue. Light and fog go into the global RenderSettings, so the last map
 * built decides them.
 */
using System.Numerics;
using BikeDuel.Engine.Physics;
using BikeDuel.Engine.Rendering;
using BikeDuel.Ride.Bike;
using BikeDuel.Ride.Track;

namespace BikeDuel.Ride.Maps;

/// <summary>
/// The map scenes: each catalogue map's scene builds its track, its landmarks, its theme's light and the finish.
/// </summary>
public static class MapScenes
{
    /// <summary>The generator's track of each map id.</summary>
    public static readonly IReadOnlyDictionary<int, string> TrackNames = new Dictionary<int, string>
    {
        [1] = "countryside",
        [2] = "forest",
        [3] = "mountain",
    };

    /// <summary>Registers every catalogue map's scene (by its scene name).</summary>
    public static void RegisterAll()
    {
        var catalogue = MapDataSO.Load();
        if (catalogue is null) return;
        foreach (var map in catalogue.maps)
        {
            // Skipped maps get no builder, and Registers uses the same test, so the two agree on
            // which scenes exist.
            if (!HasScene(map)) continue;
            // The builder captures only the id; catalogue, theme and quality level are looked up
            // again when the scene is built.
            var id = map.mapId;
            SceneManager.Register(map.sceneName, _ => Build(id));
        }
    }

    /// <summary>True when <see cref="RegisterAll"/> registers a scene named <paramref name="sceneName"/>.</summary>
    public static bool Registers(string sceneName)
        => MapDataSO.Load()?.maps.Exists(m => HasScene(m) && string.Equals(m.sceneName, sceneName, StringComparison.Ordinal)) == true;

    /// <summary>
    /// The attribute tells the compiler that map is not null after a true result, so callers can
    /// read its fields without another check.
    /// </summary>
    private static bool HasScene([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] MapData? map)
        => map is not null && !string.IsNullOrEmpty(map.sceneName) && TrackNames.ContainsKey(map.mapId);

    /// <summary>The built track of a map, its landmarks and light; null for a map without a track.</summary>
    public static BuiltTrack? Build(int mapId)
    {
        // Both checks come before anything is created, so a map without a track name or
        // description leaves no half-built scene and no changed light.
        if (!TrackNames.TryGetValue(mapId, out var name) || TrackDescription.Load(name) is not { } description) return null;
        var track = TrackBuilder.Build(description);
        // The finish component goes on the child named FinishTrigger when there is one, otherwise
        // on the finish object itself.
        var trigger = track.Finish.Transform.Find("FinishTrigger")?.GameObject ?? track.Finish;
        trigger.AddComponent<GameFinishedCollision>();

        var catalogue = MapDataSO.Load();
        var theme = catalogue?.GetMapData(mapId);
        // Without a catalogue or theme the map is lit as summer and ApplyLight gets null settings.
        var type = theme?.mapType ?? MapType.Summer;
        ApplyLight(type, theme?.GetCurrentSettings());
        SkyDome.Build(type == MapType.Winter ? new Color(0.5f, 0.64f, 0.86f) : new Color(0.3f, 0.52f, 0.86f), type == MapType.Winter);
        AddLandmarks(track, name);
        return track;
    }

    /// <summary>The catalogue's start positions of a track: the bikes' body origins over its spawn points.</summary>
    public static List<Vector3> StartPositions(BuiltTrack track)
        => track.Spawns.Select(s => s.Position + Vector3.UnitY * BikeRig.OriginHeight).ToList();

    /// <summary>
    /// Takes the first spawn's rotation for all bikes, as the catalogue holds one rotation per map;
    /// the track must have at least one spawn.
    /// </summary>
    public static Vector3 StartRotation(BuiltTrack track) => Quat.ToEuler(track.Spawns[0].Rotation);

    /// <summary>The sun, ambient light and fog of a theme, the fog from the quality settings when there are some.</summary>
    internal static void ApplyLight(MapType type, MapQualitySettings? settings)
    {
        if (type == MapType.Winter)
        {
            RenderSettings.AmbientLight = new Color(0.55f, 0.6f, 0.7f);
            RenderSettings.SunColor = new Color(0.9f, 0.93f, 1f);
            RenderSettings.SunDirection = TrackMeshes.WinterSun;
        }
        else
        {
            RenderSettings.AmbientLight = new Color(0.45f, 0.48f, 0.55f);
            RenderSettings.SunColor = new Color(1f, 0.95f, 0.82f);
            RenderSettings.SunDirection = new Vector3(-0.5f, -0.8f, 0.35f);
        }
        // Fog is switched on even without settings; its colour and distances then keep the values
        // they already had.
        RenderSettings.Fog = true;
        if (settings is null) return;
        RenderSettings.FogColor = settings.fogColor;
        RenderSettings.FogStartDistance = settings.fogStartDistance;
        RenderSettings.FogEndDistance = settings.fogEndDistance;
    }

    /// <summary>A landmark of the scenery: a kind, a place by distance along the road and sideways offset, a size.</summary>
    public readonly record struct Landmark(string Kind, float Distance, float Lateral, float Size = 1f, float Yaw = 0f);

    /// <summary>
    /// Distance is metres along the road; a positive Lateral lies to the right of the direction of
    /// travel, a negative one to the left. An unknown track name gives an empty list, so
    /// AddLandmarks still makes its root object but puts nothing under it.
    /// </summary>
    public static IReadOnlyList<Landmark> LandmarksOf(string trackName) => trackName switch
    {
        "countryside" =>
        [
            new("Barn", 120f, -24f), new("HayBale", 100f, 11f), new("HayBale", 104f, 13f), new("HayBale", 180f, -12f),
            new("Windmill", 560f, 34f, 1.2f), new("Barn", 980f, 26f, 0.9f, 40f), new("Rock", 700f, -10f),
        ],
        "forest" =>
        [
            new("LogPile", 160f, 10f), new("Rock", 260f, -9f, 1.4f), new("Rock", 420f, 10f), new("LogPile", 560f, -11f, 1f, 20f),
            new("Rock", 640f, 9f, 0.8f), new("Cabin", 880f, -22f), new("Rock", 1020f, 12f, 1.6f),
        ],
        "mountain" =>
        [
            new("Rock", 140f, 10f, 1.6f), new("Rock", 300f, -12f, 2f), new("Pine", 380f, 12f), new("Pine", 392f, 15f, 1.3f),
            new("Rock", 720f, 11f, 1.3f), new("Cabin", 1000f, -24f), new("Pine", 1100f, -11f),
            new("Peak", 0f, 620f, 1f), new("Peak", 500f, -700f, 1.3f), new("Peak", 1000f, 650f, 0.9f), new("Peak", 300f, 800f, 1.5f),
        ],
        _ => [],
    };

    /// <summary>
    /// The map's landmarks beside the road: each is moved further out until its footprint keeps clear of every
    /// road (forks included) and stands on the terrain; the solid ones get colliders on the terrain layer.
    /// </summary>
    public static GameObject AddLandmarks(BuiltTrack track, string trackName)
    {
        var root = new GameObject("Landmarks");
        root.Transform.SetParent(track.Root.Transform, false);
        var shadows = new List<BlobShadow>();
        foreach (var mark in LandmarksOf(trackName))
        {
            var frame = track.Meshes.Line.FrameAt(mark.Distance);
            // On a banked road Right tilts up or down; dropping Y and normalizing again makes
            // lateral a true horizontal distance.
            var flat = Vector3.Normalize(frame.Right with { Y = 0f });
            var footprint = Footprint(mark.Kind) * mark.Size;
            var lateral = mark.Lateral;
            Vector3 at;
            float ground;
            var tries = 0;
            // A hay bale of size 1 needs a road distance above 1 + 2 = 3 m. Each failed check
            // moves the landmark 2 m outwards, and the 61st gives up, so it shifts by at most 120
            // m and then stays where it is, clear or not. Leaving before lateral changes keeps the
            // position and ground height of the same spot.
            while (true)
            {
                at = frame.Position + flat * lateral;
                var (h, roadDistance) = track.Meshes.GroundAt(at.X, at.Z);
                ground = h;
                if (roadDistance > footprint + 2f || ++tries > 60) break;
                // The sign keeps a landmark on its own side, so -24 becomes -26. Zero counts as
                // right, because a sign of 0 would never move it.
                lateral += MathF.Sign(lateral == 0f ? 1f : lateral) * 2f;
            }
            // Turns the landmark's +Z axis along the road: a tangent of (0, 0, 1) gives 0 degrees
            // and (1, 0, 0) gives 90, with the mark's own yaw added.
            var heading = MathF.Atan2(frame.Tangent.X, frame.Tangent.Z) * Mathf.Rad2Deg + mark.Yaw;
            var obj = new GameObject(mark.Kind);
            obj.Transform.SetParent(root.Transform, false);
            obj.Transform.LocalPosition = new Vector3(at.X, mark.Kind == "Peak" ? ground - 30f : ground - 0.1f, at.Z);
            obj.Transform.LocalRotation = Quat.Euler(0f, heading, 0f);
            Build(obj, mark.Kind, mark.Size);
            // A peak stands far off, its foot sunk in the land.
            if (mark.Kind != "Peak") shadows.Add(track.Meshes.ShadowOnLand(new Vector2(at.X, at.Z), footprint * 1.05f, 0.38f));
        }
        root.AddComponent<BlobShadows>().Blobs = shadows.ToArray();
        return root;
    }

    /// <summary>Half the widest extent of a landmark of size 1, metres.</summary>
    public static float Footprint(string kind) => kind switch
    {
        "Barn" => 9f,
        "Windmill" => 6f,
        "Cabin" => 5f,
        "HayBale" => 1f,
        "LogPile" => 3.2f,
        "Rock" => 2f,
        "Pine" => 2.8f,
        "Peak" => 200f,
        _ => 2f,
    };

    /// <summary>
    /// Size scales part positions and extents alike, so the pieces keep fitting together. A kind
    /// without a case leaves an empty object that still gets a shadow, so a new kind needs a case
    /// here and a radius in Footprint.
    /// </summary>
    private static void Build(GameObject obj, string kind, float size)
    {
        switch (kind)
        {
            case "Barn":
                Part(obj, Primitives.Cube(), MapMaterials.Wood, new Vector3(0f, 3f, 0f) * size, new Vector3(10f, 6f, 16f) * size, solid: true);
                // The two slabs lean together: half of 6.4 m at 38 degrees runs about 2.5 m
                // sideways and 2 m up, so they meet near x = 0 at about 9.1 m and reach about 5.1
                // m out, just past the 5 m half width of the walls.
                Part(obj, Primitives.Cube(), MapMaterials.Roof, new Vector3(-2.6f, 7.1f, 0f) * size, new Vector3(6.4f, 0.4f, 16.6f) * size, roll: 38f);
                Part(obj, Primitives.Cube(), MapMaterials.Roof, new Vector3(2.6f, 7.1f, 0f) * size, new Vector3(6.4f, 0.4f, 16.6f) * size, roll: -38f);
                Part(obj, Primitives.Cube(), MapMaterials.Wall, new Vector3(0f, 2f, 8.05f) * size, new Vector3(4f, 4f, 0.1f) * size);
                break;
            case "Windmill":
                Part(obj, Primitives.Cylinder(16, 1f, 0.5f), MapMaterials.Wall, new Vector3(0f, 6f, 0f) * size, new Vector3(6f, 12f, 6f) * size, solid: true);
                Part(obj, Primitives.Cylinder(16, 1f, 0.5f), MapMaterials.Roof, new Vector3(0f, 12.8f, 0f) * size, new Vector3(6.4f, 1.6f, 6.4f) * size);
                for (var i = 0; i < 4; i++)
                {
                    var blade = Part(obj, Primitives.Cube(), MapMaterials.Wood, new Vector3(0f, 11.5f, -3.4f) * size, new Vector3(1.1f, 11f, 0.15f) * size);
                    // The rotation must be set first, because the next line shifts the blade half
                    // its 11 m length along its own turned axis to put its inner end on the hub.
                    // The angles 45, 135, 225 and 315 form an X.
                    blade.Transform.LocalRotation = Quat.Euler(0f, 0f, 45f + 90f * i);
                    blade.Transform.LocalPosition += Vector3.Transform(new Vector3(0f, 5.5f, 0f) * size, blade.Transform.LocalRotation);
                }
                break;
            case "Cabin":
                Part(obj, Primitives.Cube(), MapMaterials.Wood, new Vector3(0f, 1.6f, 0f) * size, new Vector3(6f, 3.2f, 8f) * size, solid: true);
                Part(obj, Primitives.Cube(), MapMaterials.Roof, new Vector3(-1.6f, 3.9f, 0f) * size, new Vector3(3.9f, 0.3f, 8.6f) * size, roll: 35f);
                Part(obj, Primitives.Cube(), MapMaterials.Roof, new Vector3(1.6f, 3.9f, 0f) * size, new Vector3(3.9f, 0.3f, 8.6f) * size, roll: -35f);
                break;
            case "HayBale":
                var bale = Part(obj, Primitives.Cylinder(14, 1f, 0.5f), MapMaterials.Hay, new Vector3(0f, 0.7f, 0f) * size, new Vector3(1.5f, 1.3f, 1.5f) * size, solid: true);
                bale.Transform.LocalRotation = Quat.Euler(0f, 0f, 90f);
                break;
            case "LogPile":
                for (var row = 0; row < 3; row++)
                    for (var k = 0; k < 3 - row; k++)
                    {
                        // Rows hold 3, 2 and 1 logs, centred on x = 0: -0.75, 0, 0.75, then
                        // -0.375, 0.375, then 0. A rise of 0.65 m lets logs 0.75 m thick rest in
                        // the gaps below.
                        var log = Part(obj, Primitives.Cylinder(10, 1f, 0.5f), MapMaterials.Wood,
                            new Vector3((k - (2 - row) / 2f) * 0.75f, 0.38f + row * 0.65f, 0f) * size, new Vector3(0.75f, 6f, 0.75f) * size);
                        log.Transform.LocalRotation = Quat.Euler(90f, 0f, 0f);
                    }
                // One box stands in for the whole pile, so the logs are not marked solid.
                AddBox(obj, new Vector3(0f, 1f, 0f) * size, new Vector3(2.4f, 2f, 6f) * size);
                break;
            case "Rock":
                Part(obj, Primitives.Sphere(6, 7), MapMaterials.Rock, new Vector3(0f, 0.5f, 0f) * size, new Vector3(3.6f, 2.2f, 2.8f) * size, solid: true);
                Part(obj, Primitives.Sphere(5, 6), MapMaterials.Rock, new Vector3(1.1f, 0.3f, 0.9f) * size, new Vector3(1.6f, 1.2f, 1.4f) * size);
                break;
            case "Pine":
                Part(obj, Primitives.Cylinder(8, 1f, 0.5f), MapMaterials.Wood, new Vector3(0f, 1.2f, 0f) * size, new Vector3(0.6f, 2.4f, 0.6f) * size, solid: true);
                // Cones stand on their position instead of being centred on it: the foliage spans
                // 1.8 to 7.8 m and the snow 5.6 to 9.6 m.
                Part(obj, Cone(), MapMaterials.Foliage, new Vector3(0f, 1.8f, 0f) * size, new Vector3(5.5f, 6f, 5.5f) * size);
                Part(obj, Cone(), MapMaterials.Snow, new Vector3(0f, 5.6f, 0f) * size, new Vector3(3.4f, 4f, 3.4f) * size);
                break;
            case "Peak":
                Part(obj, Cone(), MapMaterials.Peak, Vector3.Zero, new Vector3(420f, 260f, 380f) * size);
                // At 175 m the peak is 420 * 85 / 260, about 137 m, wide; the cap's 145 m keeps
                // the snow just outside the rock, and both tips end at 260 m.
                Part(obj, Cone(), MapMaterials.Snow, new Vector3(0f, 175f, 0f) * size, new Vector3(145f, 85f, 130f) * size);
                break;
        }
    }

    private static GameObject Part(GameObject owner, Mesh mesh, string material, Vector3 position, Vector3 scale, bool solid = false, float roll = 0f)
    {
        var part = new GameObject(owner.Name + " Part");
        part.Transform.SetParent(owner.Transform, false);
        part.Transform.LocalPosition = position;
        part.Transform.LocalRotation = Quat.Euler(0f, 0f, roll);
        part.Transform.LocalScale = scale;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        // The material is shared by name, so changing its properties here would restyle the other
        // objects that use it.
        renderer.Material = MapMaterials.Get(material);
        // The box sits on the landmark, not on the part, so neither roll nor a later turn of the
        // part turns its collider.
        if (solid) AddBox(owner, position, scale);
        return part;
    }

    /// <summary>A solid box of the landmark on the terrain layer (so wheels and bodies meet it as ground).</summary>
    private static void AddBox(GameObject owner, Vector3 centre, Vector3 size)
    {
        // Layer and tag belong to the object holding the collider, here the landmark; one without
        // a box keeps its defaults.
        owner.Layer = TrackTags.TerrainLayer;
        owner.Tag = TrackTags.Grass;
        var box = owner.AddComponent<BoxCollider>();
        box.Center = centre;
        box.Size = size;
    }

    /// <summary>A cone of height 1 and base radius 0.5 standing on its base.</summary>
    private static Mesh Cone()
    {
        // Only vertex positions change, in unchanged order, so the cylinder's triangles and
        // texture coordinates still fit; the normals must be recalculated because the sides now
        // slope.
        var cylinder = Primitives.Cylinder(12, 1f, 0.5f);
        // Pull the top ring of a unit cylinder to its axis; the cylinder spans -0.5..0.5 in height.
        var vertices = cylinder.Vertices.Select(v => v.Y > 0f ? new Vector3(0f, 1f, 0f) : v with { Y = 0f }).ToArray();
        var mesh = new Mesh { Name = "Cone", Vertices = vertices, Normals = cylinder.Normals, Uv = cylinder.Uv, Triangles = cylinder.Triangles };
        mesh.RecalculateNormals();
        return mesh;
    }
}
