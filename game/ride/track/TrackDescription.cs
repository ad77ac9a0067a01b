using System.Numerics;
using BikeDuel.Engine.Rendering;

namespace BikeDuel.Ride.Track;

/// <summary>One control point of a track's centre line, with the road's width and banking there.</summary>
public sealed class TrackPoint
{
    public float x;
    public float y;
    public float z;

    /// <summary>Road width in metres, kerbs not included.</summary>
    public float width = 9f;

    /// <summary>Banking in degrees about the direction of travel; positive lifts the left edge (leans into a right bend).</summary>
    public float banking;

    public TrackPoint() { }

    public TrackPoint(float x, float y, float z, float width = 9f, float banking = 0f)
    {
        this.x = x;
        this.y = y;
        this.z = z;
        this.width = width;
        this.banking = banking;
    }
}

/// <summary>A stretch of the road, by distance along the centre line, with its own surface tag.</summary>
public sealed class TrackSurface
{
    public float from;
    public float to;
    public string tag = TrackTags.Road;
}

/// <summary>A ramp on the road: starts at a distance along the line, rises to its height over its length.</summary>
public sealed class TrackRamp
{
    public float distance;
    public float length = 8f;
    public float height = 1.2f;

    /// <summary>Share of the road width the ramp covers.</summary>
    public float widthShare = 0.6f;
}

/// <summary>A start position: a distance along the line and a sideways offset from the centre (positive is right).</summary>
public sealed class TrackSpawn
{
    public float distance;
    public float lateral;
}

/// <summary>A round hill of the terrain; the road's surroundings are flattened, so hills never cover the road.</summary>
public sealed class TrackHill
{
    public float x;
    public float z;
    public float radius = 80f;
    public float height = 20f;
}

/// <summary>
/// A fork: a second road that leaves the main line at one distance and rejoins it at a later one, through its own
/// control points (the ends are taken from the main line, so the branch meets it smoothly).
/// </summary>
public sealed class TrackBranch
{
    /// <summary>Distance along the main line where the branch leaves it.</summary>
    public float leaveDistance;

    /// <summary>Distance along the main line where the branch comes back.</summary>
    public float rejoinDistance;

    /// <summary>The branch's own control points between the two ends, with width and banking.</summary>
    public List<TrackPoint> points = new();

    /// <summary>Surface of the whole branch.</summary>
    public string tag = TrackTags.Road;
}

/// <summary>Everything the track generator needs to build one map's track.</summary>
public sealed class TrackDescription : DataAsset
{
    public string title = "";
    public int mapId;
    public List<TrackPoint> points = new();
    public bool closed;

    /// <summary>Stretches with another surface than <see cref="TrackTags.Road"/>; the rest of the road is asphalt.</summary>
    public List<TrackSurface> surfaces = new();
    public float kerbWidth = 0.6f;
    public float kerbHeight = 0.08f;

    /// <summary>How far the terrain reaches beyond the road, in metres.</summary>
    public float terrainMargin = 150f;
    public float terrainCellSize = 4f;

    /// <summary>Amplitude of the gentle roll of the open land, in metres.</summary>
    public float terrainRoll = 2.5f;

    /// <summary>The open land keeps the height of the road nearest to it (a road down a mountainside) rather than a height of its own.</summary>
    public bool landFollowsRoad;
    public List<TrackHill> hills = new();
    public int treeCount = 250;

    /// <summary>Metres between the trees of the rows that wall the road in (a forest's), along each side; 0 for none.</summary>
    public float roadsideTreeSpacing;

    /// <summary>Multiplies the land's colours: a forest's darker, warmer floor.</summary>
    public Color landTint = Color.White;

    /// <summary>Colour of the trees' needles.</summary>
    public Color treeColor = new(0.13f, 0.36f, 0.14f);

    /// <summary>The dirt shoulder beyond the kerbs.</summary>
    public Color vergeColor = new(0.55f, 0.46f, 0.32f);

    /// <summary>Snow-covered land and trees (white and blue-grey instead of grass).</summary>
    public bool snowy;
    public List<TrackRamp> ramps = new();
    public List<TrackSpawn> spawns = new();

    /// <summary>Forks of the road, in order along the line and not overlapping.</summary>
    public List<TrackBranch> branches = new();

    /// <summary>Distance along the line of the finish; 0 or less means the end of the line.</summary>
    public float finishDistance;

    /// <summary>Wanted spacing of the route control points, in metres (kept within 3 to 5).</summary>
    public float routeSpacing = 4f;

    /// <summary>Loads a description from the resources (Tracks/NAME.json); null when it is missing.</summary>
    public static TrackDescription? Load(string name) => Resources.Load<TrackDescription>("Tracks/" + name);

    /// <summary>Metres above the highest and below the lowest control point that still count as on the map.</summary>
    public const float BoundsHeightMargin = 100f;

    /// <summary>
    /// The box every place of the map lies in: the control points of the line and of its forks, widened by the
    /// terrain's reach and the height margin. Nothing that rides the map leaves it.
    /// </summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var p in points) Widen(p, ref min, ref max);
        foreach (var branch in branches)
            foreach (var p in branch.points) Widen(p, ref min, ref max);
        if (min.X > max.X) return (Vector3.Zero, Vector3.Zero);
        var reach = new Vector3(terrainMargin, BoundsHeightMargin, terrainMargin);
        return (min - reach, max + reach);
    }

    private static void Widen(TrackPoint p, ref Vector3 min, ref Vector3 max)
    {
        var v = new Vector3(p.x, p.y, p.z);
        min = Vector3.Min(min, v);
        max = Vector3.Max(max, v);
    }
}

/// <summary>Tags and layers the track's objects carry.</summary>
public static class TrackTags
{
    public const string Road = "Road";
    public const string Dirt = "Dirt";
    public const string Gravel = "Gravel";
    public const string Grass = "Grass";

    /// <summary>Road surfaces, kerbs and ramps.</summary>
    public const int RoadLayer = 1;

    /// <summary>The ground around the road.</summary>
    public const int TerrainLayer = 2;

    /// <summary>Gravel stretches of the road (the spray effect looks for it).</summary>
    public const int GravelLayer = 4;

    /// <summary>Layer of the drivable path mesh, which nothing draws and only the path-distance query reads.</summary>
    public const int PathLayer = 8;

    /// <summary>The bikes' own shapes: contact spheres and the trigger shapes the track's volumes react to.</summary>
    public const int BikeLayer = 9;

    /// <summary>Trigger volumes of the track (finish, jump places, branch switches).</summary>
    public const int TriggerLayer = 10;

    /// <summary>Everything a wheel stands on: road, terrain and gravel (value 22).</summary>
    public const int GroundMask = (1 << RoadLayer) | (1 << TerrainLayer) | (1 << GravelLayer);

    /// <summary>The surface layer of a road stretch's tag.</summary>
    public static int LayerOf(string tag) => tag == Gravel ? GravelLayer : RoadLayer;
}
