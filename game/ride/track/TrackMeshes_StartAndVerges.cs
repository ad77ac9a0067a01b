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
    public Mesh VergeStrips()
    {
        var b = new MeshBuilder();
        var colour = Description.snowy ? new Color(0.58f, 0.58f, 0.62f) : Description.vergeColor;
        AddVerges(b, frames, ClearOfForks, colour);
        foreach (var br in Branches)
            AddVerges(b, Slice(br.Line, br.Line.Sample(RoadStep), br.ClearFrom, br.ClearTo), _ => true, colour);
        AddVerges(b, ApronFrames(), _ => true, colour);
        var mesh = b.Build("Verges");
        mesh.DrawParts = MeshTiles.Parts(mesh, TileSize);
        return mesh;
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
        var front = spawns.Max(s => s.Distance);
        var line = front + 1.6f;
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

    /// <summary>Where the start line is painted across the road, metres along it (also where the start gantry stands).</summary>
    public float StartLineDistance => SpawnPoints().Max(s => s.Distance) + 1.6f;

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
}
