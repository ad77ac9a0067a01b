using System.Numerics;
using BikeDuel.Engine.Rendering;

namespace BikeDuel.Ride.Track;

public sealed partial class TrackMeshes
{
    /// <summary>How far the start area's road runs on behind the line's first point, metres.</summary>
    public const float ApronLength = 10f;

    /// <summary>Width of the dirt shoulder beyond each kerb, metres.</summary>
    public const float VergeWidth = 1.1f;

    /// <summary>The painted lines' lift over the road, so they never fight with its surface.</summary>
    private const float PaintLift = 0.012f;

    /// <summary>
    /// The start area behind the line's first point: the first frame carried straight and level back <see cref="ApronLength"/>,
    /// so the grid stands on a road that goes on behind it instead of ending at the rearmost bike.
    /// </summary>
    public List<TrackFrame> ApronFrames()
    {
        var first = Line.FrameAt(0f);
        // Level, not along a climbing road's slope, which would carry it under the land held at the start's height.
        var back = Vec.Normalized(first.Tangent with { Y = 0f });
        var right = Vec.Normalized(Vector3.Cross(Vector3.UnitY, back));
        var result = new List<TrackFrame>();
        for (var d = -ApronLength; d < 0f; d += RoadStep * 2f)
            result.Add(first with { Position = first.Position + back * d, Tangent = back, Right = right, Up = Vector3.UnitY, Distance = d });
        result.Add(first);
        return result;
    }

    /// <summary>The start area's road (see <see cref="ApronFrames"/>) in the road's texture, its markings running on.</summary>
    public Mesh StartApron() => RoadOn(ApronFrames(), "Start Apron", 0f, across: 1);

    /// <summary>
    /// A dirt shoulder beyond the kerbs between two frames: a strip sloping from the kerb's foot down to the land, in
    /// vertex colours, so the road's edge is crisp instead of a smear across the land's cells.
    /// </summary>
    private void AddVerge(MeshBuilder b, TrackFrame f0, TrackFrame f1)
    {
        var kerb = Description.kerbWidth;
        // A faint banding along the road, so the strip does not read as one flat ribbon.
        var shade = (Description.vergeColor * (0.94f + 0.08f * Hash((int)f0.Distance, 7))) with { A = 1f };
        for (var side = -1f; side <= 1f; side += 2f)
        {
            Vector3 Inner(TrackFrame f) => f.At(side * (f.Width / 2f + kerb)) - f.Up * 0.01f;
            Vector3 Outer(TrackFrame f) => f.At(side * (f.Width / 2f + kerb + VergeWidth)) - Vector3.UnitY * (TerrainDrop - 0.03f);
            b.FlatQuad(Inner(f0), Outer(f0), Outer(f1), Inner(f1), f0.Up, shade);
        }
    }

    /// <summary>Whether the main line's edge at a distance is clear of a fork's mouth, where a branch leaves or joins it.</summary>
    private bool ClearOfForks(float distance) => !Branches.Any(br => (distance > br.LeaveDistance - 2f && distance < br.MainClearFrom)
        || (distance > br.MainClearTo && distance < br.RejoinDistance + 2f));

    /// <summary>
    /// The grid's paint: a line across the road ahead of the front row and, for each start position, a bar in front of
    /// its front wheel with two ticks running back past its rear wheel; white, in vertex colours.
    /// </summary>
    public Mesh StartGrid()
    {
        var b = new MeshBuilder();
        var spawns = SpawnPoints();
        var line = StartLineDistance;
        Paint(b, line, line + 0.35f, -Line.FrameAt(line).Width / 2f, Line.FrameAt(line).Width / 2f);
        foreach (var s in spawns)
        {
            var f = Line.FrameAt(s.Distance);
            var lateral = Vector3.Dot(s.Position - f.Position, f.Right);
            const float half = 0.55f;
            Paint(b, s.Distance + 0.75f, s.Distance + 0.87f, lateral - half, lateral + half);
            Paint(b, s.Distance - 1.3f, s.Distance + 0.87f, lateral - half, lateral - half + 0.1f);
            Paint(b, s.Distance - 1.3f, s.Distance + 0.87f, lateral + half - 0.1f, lateral + half);
        }
        return b.Build("Start Grid");
    }

    /// <summary>
    /// Where the start line is painted across the road, metres along it, and the start gantry stands over it: far
    /// enough ahead of the front row that the race camera behind it sees the banner over the road.
    /// </summary>
    public float StartLineDistance => SpawnPoints().Max(s => s.Distance) + 6f;

    /// <summary>A quad across the road from <paramref name="fromLateral"/> to <paramref name="toLateral"/>, clear of the surface.</summary>
    public Mesh RoadPaint(float from, float to, float fromLateral, float toLateral, string name)
    {
        var b = new MeshBuilder();
        Paint(b, from, to, fromLateral, toLateral, textured: true);
        return b.Build(name);
    }

    private void Paint(MeshBuilder b, float from, float to, float fromLateral, float toLateral, bool textured = false)
    {
        TrackFrame f0 = Line.FrameAt(from), f1 = Line.FrameAt(to);
        var white = textured ? (Color?)null : new Color(0.95f, 0.95f, 0.93f);
        // u across the road from its left, v along it, rows of the texture from the near end.
        int a = b.Add(f0.At(fromLateral) + f0.Up * PaintLift, f0.Up, new Vector2(0f, 1f), white);
        int c = b.Add(f0.At(toLateral) + f0.Up * PaintLift, f0.Up, new Vector2(1f, 1f), white);
        int d = b.Add(f1.At(toLateral) + f1.Up * PaintLift, f1.Up, new Vector2(1f, 0f), white);
        int e = b.Add(f1.At(fromLateral) + f1.Up * PaintLift, f1.Up, new Vector2(0f, 0f), white);
        b.Quad(a, c, d, e, f0.Up);
    }

    /// <summary>
    /// How a ramp is drawn (its collider keeps <see cref="Ramp"/>): the same wedge in plain boards, yellow chevrons
    /// pointing up it laid on as their own thin strips (so their edges stay sharp at any distance), a white lip strip
    /// with a raised steel edge at the top, and dark sides and back under a light trim, so the wedge reads as solid
    /// from the approach.
    /// </summary>
    public Mesh RampLook(TrackRamp ramp)
    {
        var b = new MeshBuilder();
        var steps = Math.Max(2, (int)MathF.Ceiling(ramp.length / 0.5f));
        var surface = new Color(0.64f, 0.45f, 0.26f);
        var chevron = new Color(1f, 0.82f, 0.1f);
        var lip = new Color(0.96f, 0.96f, 0.93f);
        var steel = new Color(0.72f, 0.74f, 0.78f);
        var side = new Color(0.24f, 0.15f, 0.08f);
        var trim = new Color(0.9f, 0.9f, 0.86f);
        const float lipLength = 0.45f, paintLift = 0.012f, edgeHeight = 0.07f;
        // A point on the ramp's top, metres along it from its foot and across it from the middle, lifted off the boards.
        Vector3 Top(float along, float lateral, float lift, out TrackFrame f)
        {
            along = Math.Clamp(along, 0f, ramp.length);
            f = Line.FrameAt(ramp.distance + along);
            return f.At(lateral) + f.Up * (RampHeight(ramp, along / ramp.length) + lift);
        }
        // The point under it, just below the road, where the sides and the back end.
        Vector3 Foot(float along, float lateral)
        {
            var f = Line.FrameAt(ramp.distance + Math.Clamp(along, 0f, ramp.length));
            return f.At(lateral) - f.Up * 0.05f;
        }
        float Half(float along) => Line.FrameAt(ramp.distance + Math.Clamp(along, 0f, ramp.length)).Width * ramp.widthShare / 2f;
        Vector3 SurfaceNormal(float along, TrackFrame f)
        {
            var slope = ramp.height * (0.65f + 0.7f * along / ramp.length) / ramp.length;
            return Vec.Normalized(f.Up - f.Tangent * slope);
        }

        // The boards and the dark sides, a row of the wedge at a time.
        for (var i = 0; i < steps; i++)
        {
            float a0 = ramp.length * i / steps, a1 = ramp.length * (i + 1) / steps;
            var l0 = Top(a0, -Half(a0), 0f, out var f0);
            var r0 = Top(a0, Half(a0), 0f, out _);
            var l1 = Top(a1, -Half(a1), 0f, out _);
            var r1 = Top(a1, Half(a1), 0f, out _);
            var up = Vec.Normalized(Vector3.Cross(l1 - l0, r0 - l0));
            if (Vector3.Dot(up, f0.Up) < 0f) up = -up;
            // The boards lighten toward the lip, so the rise reads even when the sides are out of sight.
            var shade = 0.8f + 0.25f * (i + 0.5f) / steps;
            b.FlatQuad(l0, r0, r1, l1, up, (surface * shade) with { A = 1f });
            b.FlatQuad(Foot(a0, -Half(a0)), l0, l1, Foot(a1, -Half(a1)), -f0.Right, side);
            b.FlatQuad(Foot(a0, Half(a0)), r0, r1, Foot(a1, Half(a1)), f0.Right, side);
            // A light trim along the top of each side marks the wedge's edge against the road.
            foreach (var s in new[] { -1f, 1f })
            {
                var t0 = Top(a0, s * Half(a0), 0.004f, out _);
                var t1 = Top(a1, s * Half(a1), 0.004f, out _);
                var n0 = Top(a0, s * (Half(a0) - 0.1f), 0.004f, out _);
                var n1 = Top(a1, s * (Half(a1) - 0.1f), 0.004f, out _);
                b.FlatQuad(n0, t0, t1, n1, up, trim);
            }
        }

        // Chevrons: each a V of two strips from the middle back toward both edges, its point up the ramp.
        const float arm = 1.6f, stripe = 0.8f, spacing = 2.4f;
        const int pieces = 6;
        for (var apex = ramp.length - lipLength - 0.35f; apex - stripe > 0.2f; apex -= spacing)
            foreach (var s in new[] { -1f, 1f })
                for (var j = 0; j < pieces; j++)
                {
                    float u0 = j / (float)pieces, u1 = (j + 1) / (float)pieces;
                    var reach = Half(apex) - 0.16f;
                    float x0 = s * u0 * reach, x1 = s * u1 * reach;
                    float front0 = apex - u0 * arm, front1 = apex - u1 * arm;
                    var p0 = Top(front0, x0, paintLift, out var g);
                    var p1 = Top(front1, x1, paintLift, out _);
                    var q1 = Top(Math.Max(0.02f, front1 - stripe), x1, paintLift, out _);
                    var q0 = Top(Math.Max(0.02f, front0 - stripe), x0, paintLift, out _);
                    var n = SurfaceNormal(front0, g);
                    if (s > 0f) b.FlatQuad(q0, q1, p1, p0, n, chevron);
                    else b.FlatQuad(q0, p0, p1, q1, n, chevron);
                }

        // A dark rubber threshold where the boards meet the road.
        {
            var rubber = new Color(0.16f, 0.15f, 0.14f);
            var a = Top(0f, -Half(0f), paintLift, out var g);
            var c = Top(0f, Half(0f), paintLift, out _);
            var d = Top(0.3f, Half(0.3f), paintLift, out _);
            var e = Top(0.3f, -Half(0.3f), paintLift, out _);
            b.FlatQuad(a, c, d, e, SurfaceNormal(0f, g), rubber);
        }

        // The lip: a white strip across the top, a raised steel edge on it, and the dark back down to the road.
        {
            var from = ramp.length - lipLength;
            var half = Half(ramp.length);
            var a = Top(from, -half, paintLift, out _);
            var c = Top(from, half, paintLift, out _);
            var d = Top(ramp.length, half, paintLift, out var g1);
            var e = Top(ramp.length, -half, paintLift, out _);
            var n = SurfaceNormal(ramp.length, g1);
            b.FlatQuad(a, c, d, e, n, lip);
            var lipTop = n * edgeHeight;
            var bl = Top(ramp.length - 0.1f, -half, 0f, out _);
            var br = Top(ramp.length - 0.1f, half, 0f, out _);
            var tl = Top(ramp.length, -half, 0f, out _);
            var tr = Top(ramp.length, half, 0f, out _);
            b.FlatQuad(bl, br, br + lipTop, bl + lipTop, -g1.Tangent, steel);
            b.FlatQuad(bl + lipTop, br + lipTop, tr + lipTop, tl + lipTop, n, steel);
            b.FlatQuad(tl + lipTop, tr + lipTop, tr, tl, g1.Tangent, (side * 0.8f) with { A = 1f });
            b.FlatQuad(tl, tr, Foot(ramp.length, half), Foot(ramp.length, -half), g1.Tangent, (side * 0.8f) with { A = 1f });
        }
        return b.Build("Ramp Look");
    }

    /// <summary>
    /// How a fork's road is drawn where it still overlaps the main road: plain asphalt, so its edge and centre lines
    /// never cross the main road's; between them its marked look, as <see cref="RoadLook"/> draws the main road.
    /// </summary>
    public (List<MeshPart> Marked, List<MeshPart> Plain) BranchRoadLooks(int index, string name)
    {
        var branch = Branches[index];
        var span = branch.Line.Sample(RoadStep);
        var marked = MeshTiles.Parts(RoadOn(Slice(branch.Line, span, branch.ClearFrom, branch.ClearTo), name, BranchDrop, across: 1), TileSize);
        var b = new List<MeshPart>();
        b.AddRange(MeshTiles.Parts(RoadOn(Slice(branch.Line, span, branch.Start, branch.ClearFrom), name + " mouth", BranchDrop, across: 1), TileSize));
        b.AddRange(MeshTiles.Parts(RoadOn(Slice(branch.Line, span, branch.ClearTo, branch.End), name + " join", BranchDrop, across: 1), TileSize));
        return (marked, b);
    }

    /// <summary>
    /// The rows of trees that wall a forest's road in: two staggered rows each side, from a little way past the
    /// verge outward, every <see cref="TrackDescription.roadsideTreeSpacing"/> metres, each kept off every road.
    /// </summary>
    private List<(Vector3 Root, float Scale, float Shade)> RoadsideTrees(List<Guide> coarse)
    {
        var result = new List<(Vector3, float, float)>();
        var spacing = Description.roadsideTreeSpacing;
        if (spacing <= 0f) return result;
        var n = 0;
        for (var d = -ApronLength; d < Line.Length; d += spacing)
            for (var row = 0; row < 2; row++)
                foreach (var side in new[] { -1f, 1f })
                {
                    n++;
                    var along = Math.Clamp(d + (row % 2) * spacing * 0.5f + (Hash(n, 11) - 0.5f) * spacing * 0.6f, 0f, Line.Length);
                    var f = Line.FrameAt(along);
                    var lateral = f.Width / 2f + Description.kerbWidth + 10f + row * 5.5f + Hash(n, 12) * 2.5f;
                    var at = f.At(side * lateral);
                    var (h, roadDistance) = GroundHeight(new Vector2(at.X, at.Z), coarse);
                    if (roadDistance < 8f) continue;
                    result.Add((new Vector3(at.X, h - 0.2f, at.Z), 0.9f + Hash(n, 13) * 0.6f, 0.7f + Hash(n, 14) * 0.3f));
                }
        return result;
    }
}
