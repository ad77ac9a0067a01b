using System.Numerics;
using BikeDuel.Engine.Rendering;
using BikeDuel.Ride.Track;

namespace BikeDuel.Ride.JumpEvent;

/// <summary>
/// Paints the landing road's reward bands and landing line from the road material's properties, as the road's own
/// shader would: translucent stripes across the road, each band in its colour with a solid edge where it starts,
/// and the line in its colour. The material's distances count from <see cref="landingStartOffsetDiff"/> metres past
/// the take-off in straight-line metres from it, the way landings are measured. It redraws only when a property
/// changed.
/// </summary>
public sealed class RoadLandingBands : Behaviour
{
    private const float SampleStep = 0.5f;
    private const float EdgeLength = 0.35f;

    public Material? roadMat;
    public CenterLine? line;
    public Transform? takeOff;
    public float landingStartOffsetDiff = 36f;

    /// <summary>Road distance of the take-off: the bands are looked for beyond it.</summary>
    public float takeOffRoadDistance;

    /// <summary>Width of the stripes across the road, metres.</summary>
    public float width = 10f;

    /// <summary>Height of the stripes over the road, so they never flicker with it.</summary>
    public float lift = 0.03f;

    private MeshRenderer? bandsRenderer, lineRenderer;
    private readonly float[] shown = new float[16];
    private readonly float[] reading = new float[16];
    private float[]? tableRoad, tableStraight;
    private bool drawnOnce;

    public int Rebuilds { get; private set; }

    protected override void Awake()
    {
        bandsRenderer = Child("Bands", new Material(new Color(1f, 1f, 1f, 0.999f)) { Unlit = true });
        lineRenderer = Child("LandingLine", new Material(Color.White) { Unlit = true });
    }

    protected override void LateUpdate()
    {
        if (roadMat is null || line is null || takeOff is null) return;
        Read(roadMat, reading);
        if (drawnOnce && reading.AsSpan().SequenceEqual(shown)) return;
        reading.CopyTo(shown, 0);
        drawnOnce = true;
        Redraw();
    }

    private static void Read(Material m, float[] into)
    {
        for (var i = 0; i < JumpEventRewardsMarks.MaxBands; i++)
        {
            into[i] = m.GetFloat(JumpEventRewardsMarks.SizeProperties[i]);
            var c = m.GetColor(JumpEventRewardsMarks.ColorProperties[i]);
            // Colours as one number each is enough to see a change.
            into[4 + i] = c.R * 1f + c.G * 7f + c.B * 49f + c.A * 343f;
        }
        into[8] = m.GetFloat(JumpEventRewardsMarks.LandingOffsetProperty);
        into[9] = m.GetFloat(JumpEventRewardsMarks.LandingAlphaProperty);
        into[10] = m.GetFloat(JumpEventRewardsMarks.LandingLinePositionProperty);
        into[11] = m.GetFloat(JumpEventRewardsMarks.LandingLineSizeProperty);
        var l = m.GetColor(JumpEventRewardsMarks.LandingLineColorProperty);
        into[12] = l.R;
        into[13] = l.G;
        into[14] = l.B;
        into[15] = l.A;
    }

    private void Redraw()
    {
        Rebuilds++;
        var m = roadMat!;
        var bands = new MeshBuilder();
        var at = m.GetFloat(JumpEventRewardsMarks.LandingOffsetProperty) + landingStartOffsetDiff;
        var alpha = Mathf.Clamp01(m.GetFloat(JumpEventRewardsMarks.LandingAlphaProperty));
        for (var i = 0; i < JumpEventRewardsMarks.MaxBands; i++)
        {
            var size = m.GetFloat(JumpEventRewardsMarks.SizeProperties[i]);
            if (!(size > 0f)) continue;
            var colour = m.GetColor(JumpEventRewardsMarks.ColorProperties[i]);
            Strip(bands, at, at + size, colour with { A = alpha });
            Strip(bands, at, at + MathF.Min(EdgeLength, size), colour with { A = 1f });
            at += size;
        }
        bandsRenderer!.Mesh = bands.Build("LandingBands");

        var lineParts = new MeshBuilder();
        var lineSize = m.GetFloat(JumpEventRewardsMarks.LandingLineSizeProperty);
        if (lineSize > 0f)
        {
            var centre = m.GetFloat(JumpEventRewardsMarks.LandingLinePositionProperty) + landingStartOffsetDiff;
            Strip(lineParts, centre - lineSize / 2f, centre + lineSize / 2f, Color.White, lift * 2f);
        }
        lineRenderer!.Material.Color = m.GetColor(JumpEventRewardsMarks.LandingLineColorProperty) with { A = 1f };
        lineRenderer.Mesh = lineParts.Build("LandingLine");
    }

    /// <summary>A stripe across the road between two straight-line distances from the take-off.</summary>
    private void Strip(MeshBuilder parts, float from, float to, Color colour, float? height = null)
    {
        var u0 = RoadDistanceAt(from);
        var u1 = RoadDistanceAt(to);
        if (!(u1 > u0)) return;
        var road = line!;
        var steps = Math.Max(1, (int)MathF.Ceiling((u1 - u0) / 1f));
        var up = height ?? lift;
        var first = parts.Count;
        for (var k = 0; k <= steps; k++)
        {
            var f = road.FrameAt(u0 + (u1 - u0) * k / steps);
            parts.Add(f.At(-width / 2f) + f.Up * up, f.Up, new Vector2(0f, k), colour);
            parts.Add(f.At(width / 2f) + f.Up * up, f.Up, new Vector2(1f, k), colour);
        }
        for (var k = 0; k < steps; k++)
        {
            var a = first + k * 2;
            parts.Quad(a, a + 1, a + 3, a + 2, road.FrameAt(u0 + (u1 - u0) * (k + 0.5f) / steps).Up);
        }
    }

    /// <summary>The road distance whose centre point is this straight-line distance from the take-off (the first such).</summary>
    public float RoadDistanceAt(float straight)
    {
        if (tableRoad is null) BuildTable();
        var road = tableRoad!;
        var d = tableStraight!;
        if (straight <= d[0]) return road[0];
        for (var i = 1; i < d.Length; i++)
            if (d[i] >= straight)
            {
                var t = (straight - d[i - 1]) / MathF.Max(d[i] - d[i - 1], 1e-6f);
                return road[i - 1] + (road[i] - road[i - 1]) * t;
            }
        return road[^1];
    }

    private void BuildTable()
    {
        var from = Math.Clamp(takeOffRoadDistance, 0f, line!.Length);
        var count = Math.Max(2, (int)MathF.Ceiling((line.Length - from) / SampleStep) + 1);
        tableRoad = new float[count];
        tableStraight = new float[count];
        // The centre line is in this object's space (the track's); the take-off may stand anywhere.
        var origin = Transform.InverseTransformPoint(takeOff!.Position);
        for (var i = 0; i < count; i++)
        {
            var u = Math.Min(line.Length, from + i * SampleStep);
            tableRoad[i] = u;
            tableStraight[i] = Vector3.Distance(line.PointAt(u), origin);
        }
    }

    private MeshRenderer Child(string name, Material material)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(Transform, false);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Material = material;
        return renderer;
    }
}
