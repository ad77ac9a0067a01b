using System.Numerics;
using BikeDuel.Engine.Physics;
using BikeDuel.Engine.Rendering;

namespace BikeDuel.Ride.Track;

/// <summary>The objects of a built track and the points the race needs from it.</summary>
public sealed class BuiltTrack
{
    public required GameObject Root { get; init; }
    public required TrackMeshes Meshes { get; init; }
    public List<GameObject> Road { get; } = new();
    public required GameObject Kerbs { get; init; }
    public required GameObject Terrain { get; init; }
    public required GameObject Trees { get; init; }
    public List<GameObject> Ramps { get; } = new();

    /// <summary>The forks' roads (also in <see cref="Road"/>), in the order of the description's branches.</summary>
    public List<GameObject> BranchRoads { get; } = new();

    /// <summary>The drivable path mesh on <see cref="TrackTags.PathLayer"/>, not drawn.</summary>
    public required GameObject Path { get; init; }
    public required Mesh PathMesh { get; init; }

    public required SplinePath Route { get; init; }
    public required List<Vector3> RoutePoints { get; init; }

    /// <summary>Start poses in world space.</summary>
    public required List<TrackPose> Spawns { get; init; }

    /// <summary>The finish line's object, at the finish pose and facing along the road.</summary>
    public required GameObject Finish { get; init; }
}

/// <summary>Turns a track description into scene objects under a parent: road, kerbs, terrain, ramps, path, route, finish.</summary>
public static partial class TrackBuilder
{
    private static readonly Color Asphalt = new(0.33f, 0.33f, 0.35f);

    public static BuiltTrack Build(TrackDescription description, Transform? parent = null)
    {
        var meshes = new TrackMeshes(description);
        var root = new GameObject(string.IsNullOrEmpty(description.title) ? "Track" : description.title);
        if (parent is not null) root.Transform.SetParent(parent, false);

        var terrainMesh = meshes.Terrain();
        var pathMesh = meshes.PathMesh();
        var routePoints = meshes.RoutePoints();
        var routeObject = Child(root, "Route");
        var route = routeObject.AddComponent<SplinePath>();
        route.controlPoints = new List<Vector3>(routePoints);
        var current = routeObject.AddComponent<CurrentSpline>();
        var sections = meshes.RouteSections();
        if (sections.Count == 1)
        {
            // One section with one branch: the whole line.
            current.splines.Add(new SplineRoute { splines = { route } });
        }
        else
        {
            for (var i = 0; i < sections.Count; i++)
            {
                var section = new SplineRoute();
                for (var k = 0; k < sections[i].Count; k++)
                {
                    var spline = Child(routeObject, $"Section {i} Branch {k}").AddComponent<SplinePath>();
                    spline.controlPoints = new List<Vector3>(sections[i][k]);
                    section.splines.Add(spline);
                }
                current.splines.Add(section);
            }
            AddRouteSwitches(routeObject, meshes);
        }

        var finish = Child(root, "Finish");
        var finishPose = meshes.Finish();
        finish.Transform.SetLocalPositionAndRotation(finishPose.Position, finishPose.Rotation);
        var shapes = new Shapes(Primitives.Cylinder(12, 1f, 0.5f), Primitives.Cube());
        AddFinishGantry(finish, meshes, finishPose.Distance, shapes);

        var path = Child(root, "Path");
        path.Layer = TrackTags.PathLayer;
        path.AddComponent<BikePath>().mesh = pathMesh;

        var track = new BuiltTrack
        {
            Root = root,
            Meshes = meshes,
            Kerbs = Renderable(root, "Kerbs", meshes.Kerbs(), new Material(Color.White), TrackTags.Road, TrackTags.RoadLayer),
            // The land is drawn after what lies on it: its pixels under the road are then never shaded.
            Terrain = Renderable(root, "Terrain", terrainMesh, new Material(Color.White) { DrawOrder = 1 }, TrackTags.Grass, TrackTags.TerrainLayer),
            Trees = Renderable(root, "Trees", meshes.Trees(terrainMesh), new Material(Color.White), "Untagged"),
            Path = path,
            PathMesh = pathMesh,
            Route = route,
            RoutePoints = routePoints.Select(p => root.Transform.TransformPoint(p)).ToList(),
            Spawns = meshes.SpawnPoints()
                .Select(s => s with { Position = root.Transform.TransformPoint(s.Position), Rotation = root.Transform.Rotation * s.Rotation })
                .ToList(),
            Finish = finish,
        };

        var roadTexture = RoadTexture();
        Texture2D? plainRoad = null;
        foreach (var (from, to, tag) in Stretches(description, meshes.Line.Length))
        {
            var material = tag == TrackTags.Road
                ? new Material(Color.White, roadTexture)
                : new Material(tag == TrackTags.Gravel ? new Color(0.62f, 0.56f, 0.45f) : new Color(0.45f, 0.35f, 0.24f));
            var road = meshes.Road(from, to, "Road " + tag);
            road.DrawParts = meshes.RoadLook(from, to, "Road " + tag);
            track.Road.Add(Renderable(root, "Road " + tag, road, material, tag, TrackTags.LayerOf(tag)));
        }
        for (var i = 0; i < meshes.Branches.Count; i++)
        {
            var tag = string.IsNullOrEmpty(meshes.Branches[i].Branch.tag) ? TrackTags.Road : meshes.Branches[i].Branch.tag;
            var material = tag == TrackTags.Road
                ? new Material(Color.White, roadTexture)
                : new Material(tag == TrackTags.Gravel ? new Color(0.62f, 0.56f, 0.45f) : new Color(0.45f, 0.35f, 0.24f));
            var branchRoad = meshes.BranchRoad(i, "Branch Road " + i);
            var (marked, plain) = meshes.BranchRoadLooks(i, "Branch Road " + i);
            branchRoad.DrawParts = marked;
            var road = Renderable(root, "Branch Road " + i, branchRoad, material, tag, TrackTags.LayerOf(tag));
            // Where it still lies under the main road, the fork is plain asphalt: its lines are cut at the join.
            var mouths = new Mesh { Name = "Branch Mouths " + i, DrawParts = plain };
            Renderable(road, "Branch Mouths", mouths, tag == TrackTags.Road ? new Material(Color.White, plainRoad ??= PlainRoad()) : material, "Untagged");
            track.Road.Add(road);
            track.BranchRoads.Add(road);
        }
        foreach (var ramp in description.ramps)
        {
            var wedge = meshes.Ramp(ramp);
            wedge.DrawParts = [new MeshPart(meshes.RampLook(ramp))];
            track.Ramps.Add(Renderable(root, "Ramp", wedge, new Material(Color.White), TrackTags.Road, TrackTags.RoadLayer));
            AddJumpPlace(root, meshes.Line.FrameAt(ramp.distance - 1f), description.kerbWidth);
        }

        track.Trees.AddComponent<BlobShadows>().Blobs = meshes.TreeShadows.ToArray();
        AddColliders(track);
        AddStartArea(root, meshes, roadTexture, shapes);
        return track;
    }

    /// <summary>
    /// Static colliders for the ground the bike touches: road, kerbs, terrain and ramps with their surface tags, and
    /// the path mesh on its own layer.
    /// </summary>
    public static void AddColliders(BuiltTrack track)
    {
        foreach (var road in track.Road) AddMeshCollider(road);
        foreach (var ramp in track.Ramps) AddMeshCollider(ramp);
        AddMeshCollider(track.Kerbs);
        AddMeshCollider(track.Terrain);
        track.Path.AddComponent<MeshCollider>().Mesh = track.PathMesh;
    }

    private static void AddMeshCollider(GameObject owner)
        => owner.AddComponent<MeshCollider>().Mesh = owner.GetComponent<MeshRenderer>()?.Mesh;

    /// <summary>The road split into stretches by surface; gaps between the described stretches are asphalt.</summary>
    private static List<(float From, float To, string Tag)> Stretches(TrackDescription description, float length)
    {
        var result = new List<(float, float, string)>();
        var at = 0f;
        foreach (var s in description.surfaces.Where(s => s.to > s.from).OrderBy(s => s.from))
        {
            var from = Math.Clamp(s.from, at, length);
            var to = Math.Clamp(s.to, from, length);
            if (from > at) result.Add((at, from, TrackTags.Road));
            if (to > from) result.Add((from, to, string.IsNullOrEmpty(s.tag) ? TrackTags.Road : s.tag));
            at = to;
        }
        if (at < length) result.Add((at, length, TrackTags.Road));
        return result;
    }

    /// <summary>Just before a ramp: a box across the road that starts the rider's jump (first landing curve, jump wind).</summary>
    private static void AddJumpPlace(GameObject root, TrackFrame frame, float kerbWidth)
    {
        var volume = Child(root, "JumpPlace");
        volume.Layer = TrackTags.TriggerLayer;
        volume.Transform.SetLocalPositionAndRotation(frame.Position, Quat.LookRotation(frame.Tangent, Vector3.UnitY));
        var box = volume.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0f, 1f, 0f);
        box.Size = new Vector3(frame.Width + kerbWidth * 2f, 2f, 1f);
        var place = volume.AddComponent<TriggerJumpPlace>();
        place.boxCollider = box;
        place.distToGroundCurveIndex = 0;
        place.useJumpWindSoundCurve = true;
    }

    /// <summary>Trigger boxes across the road where the route switches section or branch.</summary>
    private static void AddRouteSwitches(GameObject routeObject, TrackMeshes meshes)
    {
        foreach (var (frame, section, branch) in meshes.RouteSwitches())
        {
            var volume = Child(routeObject, $"Switch {section}.{branch}");
            volume.Layer = TrackTags.TriggerLayer;
            volume.Transform.SetLocalPositionAndRotation(frame.Position, Quat.LookRotation(frame.Tangent, Vector3.UnitY));
            var setter = volume.AddComponent<SplineSetterCollision>();
            setter.splineIndex = section;
            setter.splineAltIndex = branch;
            var box = volume.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Center = new Vector3(0f, 3f, 0f);
            // Wider and deeper than the road, so a bike on its edge or crossing at an angle still passes through.
            box.Size = new Vector3(frame.Width + meshes.Description.kerbWidth * 2f + 4f, 6f, 4f);
        }
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }

    private static GameObject Renderable(GameObject parent, string name, Mesh mesh, Material material, string tag, int layer = 0)
    {
        var child = Child(parent, name);
        child.Tag = tag;
        child.Layer = layer;
        var renderer = child.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return child;
    }

    /// <summary>Asphalt with a little grain, white edge lines and a dashed centre line; v runs one road width per repeat.</summary>
    private static Texture2D RoadTexture() => AsphaltTexture(lines: true);

    /// <summary>The road's asphalt without its lines.</summary>
    private static Texture2D PlainRoad() => AsphaltTexture(lines: false);

    private static Texture2D AsphaltTexture(bool lines)
    {
        const int w = 128, h = 128;
        var pixels = new Color[w * h];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var grain = ((x * 73856093) ^ (y * 19349663)) & 255;
                var c = (Asphalt * (0.92f + grain / 255f * 0.14f)) with { A = 1f };
                var u = (x + 0.5f) / w;
                if (lines && (u is > 0.025f and < 0.045f || u is > 0.955f and < 0.975f)) c = new Color(0.9f, 0.9f, 0.88f);
                if (lines && u is > 0.49f and < 0.51f && y < h / 2) c = new Color(0.92f, 0.88f, 0.7f);
                pixels[y * w + x] = c;
            }
        return new Texture2D(lines ? "road" : "plain road", w, h, pixels);
    }
}
