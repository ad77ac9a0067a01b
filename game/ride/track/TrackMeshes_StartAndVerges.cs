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
    /// The dirt shoulders beyond the kerbs, main line, forks and start area: a strip sloping from the kerb's foot down
    /// to the land, in vertex colours, so the road's edge is crisp instead of a smear across the land's cells.
    /// </summary>
    private void AddVerges(MeshBuilder b)
    {
        var colour = Description.vergeColor;
        AddVerges(b, frames, ClearOfForks, colour);
        foreach (var br in Branches)
            AddVerges(b, Slice(br.Line, br.Line.Sample(RoadStep), br.ClearFrom, br.ClearTo), _ => true, colour);
        AddVerges(b, ApronFrames(), _ => true, colour);
    }

    /// <summary>Whether the main line's edge at a distance is clear of a fork's mouth, where a branch leaves or joins it.</summary>
    private bool ClearOfForks(float distance) => !Branches.Any(br => (distance > br.LeaveDistance - 2f && distance < br.MainClearFrom)
        || (distance > br.MainClearTo && distance < br.RejoinDistance + 2f));

    private void AddVerges(MeshBuilder b, List<TrackFrame> span, Func<float, bool> wanted, Color colour)
    {
        var kerb = Description.kerbWidth;
        for (var i = 0; i + 1 < span.Count; i++)
        {
            TrackFrame f0 = span[i], f1 = span[i + 1];
            if (!wanted(f0.Distance)) continue;
            // A faint banding along the road, so the strip does not read as one flat ribbon.
            var shade = (colour * (0.94f + 0.08f * Hash((int)f0.Distance, 7))) with { A = 1f };
            foreach (var side in new[] { -1f, 1f })
            {
                Vector3 Inner(TrackFrame f) => f.At(side * (f.Width / 2f + kerb)) - f.Up * 0.01f;
                Vector3 Outer(TrackFrame f) => f.At(side * (f.Width / 2f + kerb + VergeWidth)) - Vector3.UnitY * (TerrainDrop - 0.03f);
                b.FlatQuad(Inner(f0), Outer(f0), Outer(f1), Inner(f1), f0.Up, shade);
            }
        }
    }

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
    /// How a ramp is drawn (its collider keeps <see cref="Ramp"/>): the same wedge, its boards split across so the
    /// surface carries yellow chevrons pointing up it, a white lip, and darker sides and back.
    /// </summary>
    public Mesh RampLook(TrackRamp ramp)
    {
        var b = new MeshBuilder();
        var steps = Math.Max(2, (int)MathF.Ceiling(ramp.length / 0.5f));
        const int across = 12;
        var surface = new Color(0.6f, 0.42f, 0.24f);
        var chevron = new Color(0.98f, 0.8f, 0.12f);
        var lip = new Color(0.95f, 0.95f, 0.92f);
        var side = new Color(0.38f, 0.25f, 0.14f);
        (Vector3 Point, Vector3 Base) At(int i, int k, out TrackFrame f)
        {
            var t = i / (float)steps;
            f = Line.FrameAt(ramp.distance + ramp.length * t);
            var half = f.Width * ramp.widthShare / 2f;
            var h = RampHeight(ramp, t);
            var lateral = (k / (float)across - 0.5f) * 2f * half;
            return (f.At(lateral) + f.Up * h, f.At(lateral) - f.Up * 0.05f);
        }
        for (var i = 0; i < steps; i++)
        {
            for (var k = 0; k < across; k++)
            {
                var (p00, _) = At(i, k, out var f0);
                var (p01, _) = At(i, k + 1, out _);
                var (p10, _) = At(i + 1, k, out _);
                var (p11, _) = At(i + 1, k + 1, out _);
                var up = Vec.Normalized(Vector3.Cross(p10 - p00, p01 - p00));
                if (Vector3.Dot(up, f0.Up) < 0f) up = -up;
                // A chevron is a band that runs back from the middle toward both edges: the V points up the ramp.
                var across01 = MathF.Abs((k + 0.5f) / across - 0.5f) * 2f;
                var band = ((i + 0.5f) / steps * ramp.length + across01 * 1.6f) / 2.6f;
                var colour = i >= steps - 1 ? lip : band - MathF.Floor(band) < 0.35f ? chevron : surface;
                b.FlatQuad(p00, p01, p11, p10, up, colour);
            }
            var (l0, bl0) = At(i, 0, out var g0);
            var (l1, bl1) = At(i + 1, 0, out _);
            var (r0, br0) = At(i, across, out _);
            var (r1, br1) = At(i + 1, across, out _);
            b.FlatQuad(bl0, l0, l1, bl1, -g0.Right, side);
            b.FlatQuad(br0, r0, r1, br1, g0.Right, side);
        }
        var (tl, btl) = At(steps, 0, out var last);
        var (tr, btr) = At(steps, across, out _);
        b.FlatQuad(tl, tr, btr, btl, last.Tangent, (side * 0.8f) with { A = 1f });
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
