using System.Numerics;
using BikeDuel.Engine.Rendering;

namespace BikeDuel.Ride.Track;

/// <summary>
/// The meshes and points of a track, built from its description in plain code (no scene objects), in the track's
/// local space.
/// </summary>
public sealed partial class TrackMeshes
{
    /// <summary>Height of the route control points above the road, where a bike's body rides.</summary>
    public const float BikeHeight = Bike.BikeRig.OriginHeight;

    /// <summary>Spacing of the drivable path mesh's vertices.</summary>
    public const float PathResolution = 1f;

    private const float RoadStep = 1f;
    private const float TerrainDrop = 0.15f;

    /// <summary>How far a fork's road lies under the main road where they overlap.</summary>
    private const float BranchDrop = 0.02f;

    private static readonly Color KerbRed = new(0.78f, 0.1f, 0.08f);
    private static readonly Color KerbWhite = new(0.93f, 0.93f, 0.9f);

    public TrackMeshes(TrackDescription description)
    {
        Description = description;
        Line = CenterLine.From(description);
        frames = Line.Sample(RoadStep);
        Branches = description.branches
            .Where(b => b.rejoinDistance > b.leaveDistance)
            .OrderBy(b => b.leaveDistance)
            .Select(b => new BranchLine(b, Line, Description.kerbWidth))
            .ToList();
    }

    private readonly List<TrackFrame> frames;

    /// <summary>The forks' own centre lines, in order along the main line.</summary>
    public IReadOnlyList<BranchLine> Branches { get; }

    public TrackDescription Description { get; }

    public CenterLine Line { get; }

    public float FinishDistance => Description.finishDistance > 0f ? Math.Min(Description.finishDistance, Line.Length) : Line.Length;

    /// <summary>The road between two distances, quads along the line with u across and v along (one v per road width).</summary>
    public Mesh Road(float from = 0f, float to = float.MaxValue, string name = "Road")
        => RoadOn(Slice(Line, frames, from, to), name, 0f);

    /// <summary>
    /// The road of <see cref="Road"/> as it is drawn: the same surface (the road is flat across) in one quad across
    /// instead of four, in tiles of <see cref="TileSize"/>.
    /// </summary>
    public List<MeshPart> RoadLook(float from = 0f, float to = float.MaxValue, string name = "Road")
        => MeshTiles.Parts(RoadOn(Slice(Line, frames, from, to), name, 0f, across: 1), TileSize);

    /// <summary>
    /// A fork's road from where it leaves the main line to where it rejoins it. It lies a hair under the main road,
    /// so where the two overlap the main road's surface and markings show.
    /// </summary>
    public Mesh BranchRoad(int index, string name = "Branch Road")
    {
        var branch = Branches[index];
        return RoadOn(Slice(branch.Line, branch.Line.Sample(RoadStep), branch.Start, branch.End), name, BranchDrop);
    }

    private static Mesh RoadOn(List<TrackFrame> span, string name, float drop, int across = 4)
    {
        var b = new MeshBuilder();
        foreach (var f in span)
            for (var k = 0; k <= across; k++)
            {
                var s = k / (float)across;
                b.Add(f.At((s - 0.5f) * f.Width) - f.Up * drop, f.Up, new Vector2(s, f.Distance / Math.Max(1f, f.Width)));
            }
        var row = across + 1;
        for (var i = 0; i + 1 < span.Count; i++)
            for (var k = 0; k < across; k++)
            {
                int a = i * row + k, c = a + row;
                b.Quad(a, a + 1, c + 1, c, span[i].Up);
            }
        return b.Build(name);
    }

    /// <summary>
    /// Raised kerbs on both sides, red and white blocks two metres long, in vertex colours; drawn, with the verges
    /// beyond them (see <see cref="AddVerge"/>), in tiles of <see cref="TileSize"/>.
    /// </summary>
    /// <remarks>
    /// A tile from <see cref="KerbFarFrom"/> on is drawn with one step along the line per block instead of one a metre.
    /// The kerbs' faces stay, since seen along the road from a rider's height they, not the tops, are what shows of
    /// them far away; only the bends are followed more coarsely, by less than a pixel there.
    /// </remarks>
    public Mesh Kerbs()
    {
        var b = new MeshBuilder();
        var width = Description.kerbWidth;
        if (width <= 0f) return b.Build("Kerbs");
        // No kerb across a fork's mouth: the main line's kerbs stop where a branch leaves or joins it.
        var spans = new List<(List<TrackFrame> Frames, Func<float, bool> Wanted)> { (frames, ClearOfForks), (ApronFrames(), _ => true) };
        foreach (var br in Branches)
            spans.Add((Slice(br.Line, br.Line.Sample(RoadStep), br.ClearFrom, br.ClearTo), _ => true));
        // The verges are drawn with the kerbs, in the same squares and draws, but are not part of what the wheels meet.
        var tiles = new SortedDictionary<(int Z, int X), (MeshBuilder Near, MeshBuilder Far)>();
        foreach (var (span, wanted) in spans)
        {
            AddKerbs(b, span, wanted);
            AddKerbLooks(tiles, span, wanted);
        }
        var mesh = b.Build("Kerbs");
        var parts = new List<MeshPart>(tiles.Count);
        foreach (var ((z, x), tile) in tiles)
        {
            var near = tile.Near.Build($"Kerbs and Verges {x},{z}");
            // The start area's steps are a block long already.
            parts.Add(tile.Far.Count < tile.Near.Count ? new MeshPart(near, tile.Far.Build($"Kerbs and Verges {x},{z} far"), KerbFarFrom) : new MeshPart(near));
        }
        mesh.DrawParts = parts;
        return mesh;
    }

    /// <summary>How far from the camera a tile of kerbs and verges is drawn a step per block, metres.</summary>
    public const float KerbFarFrom = 90f;

    private void AddKerbs(MeshBuilder b, List<TrackFrame> frames, Func<float, bool> wanted)
    {
        for (var i = 0; i + 1 < frames.Count; i++)
            if (wanted(frames[i].Distance)) AddKerb(b, frames[i], frames[i + 1]);
    }

    /// <summary>The block (red or white) the kerb at a distance along the line belongs to.</summary>
    private static int KerbBlock(float distance) => (int)(distance / 2f);

    /// <summary>
    /// The kerbs and verges of a span as drawn, into tiles of the ground plan each with a near and a far look. The
    /// steps of one block go to the tile of the block's middle, together, so the two looks of a tile cover the same
    /// stretch and swap without a gap.
    /// </summary>
    private void AddKerbLooks(SortedDictionary<(int Z, int X), (MeshBuilder Near, MeshBuilder Far)> tiles, List<TrackFrame> span, Func<float, bool> wanted)
    {
        for (var i = 0; i + 1 < span.Count;)
        {
            if (!wanted(span[i].Distance))
            {
                i++;
                continue;
            }
            var last = i;
            while (last + 2 < span.Count && wanted(span[last + 1].Distance) && KerbBlock(span[last + 1].Distance) == KerbBlock(span[i].Distance)) last++;
            TrackFrame first = span[i], end = span[last + 1];
            var (x, z) = MeshTiles.TileOf((first.Position + end.Position) / 2f, TileSize);
            if (!tiles.TryGetValue((z, x), out var tile)) tiles[(z, x)] = tile = (new MeshBuilder(), new MeshBuilder());
            for (var k = i; k <= last; k++) AddKerb(tile.Near, span[k], span[k + 1]);
            for (var k = i; k <= last; k++) AddVerge(tile.Near, span[k], span[k + 1]);
            AddKerb(tile.Far, first, end);
            AddVerge(tile.Far, first, end);
            i = last + 1;
        }
    }

    private void AddKerb(MeshBuilder b, TrackFrame f0, TrackFrame f1)
    {
        var width = Description.kerbWidth;
        var height = Description.kerbHeight;
        var colour = (KerbBlock(f0.Distance) & 1) == 0 ? KerbRed : KerbWhite;
        for (var side = -1f; side <= 1f; side += 2f)
        {
            Vector3 In(TrackFrame f, float up) => f.At(side * f.Width / 2f) + f.Up * up;
            Vector3 Out(TrackFrame f, float up) => f.At(side * (f.Width / 2f + width)) + f.Up * up;
            var outward = f0.Right * side;
            // Top, then the face toward the road, then the outer face that drops under the grass.
            b.FlatQuad(In(f0, height), Out(f0, height), Out(f1, height), In(f1, height), f0.Up, colour);
            b.FlatQuad(In(f0, 0f), In(f0, height), In(f1, height), In(f1, 0f), -outward, colour);
            b.FlatQuad(Out(f0, height), Out(f0, -0.3f), Out(f1, -0.3f), Out(f1, height), outward, colour);
        }
    }

    /// <summary>A ramp's height a share <paramref name="t"/> of the way up it: a gentle curve, so the ride onto the lip is smooth and the take-off steep enough to fly.</summary>
    private static float RampHeight(TrackRamp ramp, float t) => ramp.height * t * t * 0.35f + ramp.height * t * 0.65f;

    /// <summary>
    /// A wedge on the road for a ramp: rises along the line, with a steep back and two sides. It is the ramp's shape
    /// for its collider; <see cref="RampLook"/> is what is drawn, so it has one plain colour.
    /// </summary>
    public Mesh Ramp(TrackRamp ramp)
    {
        var b = new MeshBuilder();
        var steps = Math.Max(2, (int)MathF.Ceiling(ramp.length / 0.5f));
        var top = new List<(Vector3 L, Vector3 R, Vector3 BaseL, Vector3 BaseR, TrackFrame F)>();
        for (var i = 0; i <= steps; i++)
        {
            var t = i / (float)steps;
            var f = Line.FrameAt(ramp.distance + ramp.length * t);
            var half = f.Width * ramp.widthShare / 2f;
            var h = RampHeight(ramp, t);
            top.Add((f.At(-half) + f.Up * h, f.At(half) + f.Up * h, f.At(-half) - f.Up * 0.05f, f.At(half) - f.Up * 0.05f, f));
        }
        var colour = new Color(0.62f, 0.44f, 0.25f);
        for (var i = 0; i < steps; i++)
        {
            var (l0, r0, bl0, br0, f0) = top[i];
            var (l1, r1, bl1, br1, _) = top[i + 1];
            var up = Vec.Normalized(Vector3.Cross(l1 - l0, r0 - l0));
            if (Vector3.Dot(up, f0.Up) < 0f) up = -up;
            b.FlatQuad(l0, r0, r1, l1, up, colour);
            b.FlatQuad(bl0, l0, l1, bl1, -f0.Right, colour);
            b.FlatQuad(br0, r0, r1, br1, f0.Right, colour);
        }
        var last = top[^1];
        b.FlatQuad(last.L, last.R, last.BaseR, last.BaseL, last.F.Tangent, colour);
        return b.Build("Ramp");
    }

    /// <summary>
    /// The drivable path: the whole road width (kerbs included) at about one metre between vertices, the forks'
    /// roads in the same mesh.
    /// </summary>
    public Mesh PathMesh()
    {
        var b = new MeshBuilder();
        AddPath(b, Line.Sample(PathResolution));
        foreach (var br in Branches)
            AddPath(b, Slice(br.Line, br.Line.Sample(PathResolution), br.Start, br.End));
        return b.Build("Path");
    }

    private void AddPath(MeshBuilder b, List<TrackFrame> span)
    {
        var first = b.Count;
        var maxWidth = span.Max(f => f.Width) + Description.kerbWidth * 2f;
        var across = Math.Max(1, (int)MathF.Ceiling(maxWidth / PathResolution));
        foreach (var f in span)
        {
            var w = f.Width + Description.kerbWidth * 2f;
            for (var k = 0; k <= across; k++)
            {
                var s = k / (float)across;
                b.Add(f.At((s - 0.5f) * w), f.Up, new Vector2(s, f.Distance));
            }
        }
        var row = across + 1;
        for (var i = 0; i + 1 < span.Count; i++)
            for (var k = 0; k < across; k++)
            {
                int a = first + i * row + k, c = a + row;
                b.Quad(a, a + 1, c + 1, c, span[i].Up);
            }
    }

    /// <summary>Route control points along the centre line, evenly 3 to 5 metres apart, at bike height above the road.</summary>
    public List<Vector3> RoutePoints() => RoutePoints(Line, RouteStart, FinishDistance);

    /// <summary>
    /// Where the route begins: just behind the rearmost start position, so a bike starts between the first two
    /// points and the wrong-way check sees it ride toward the second.
    /// </summary>
    public float RouteStart => Math.Max(0f, SpawnPoints().Min(s => s.Distance) - 2f);

    /// <summary>
    /// The route in sections, each a list of branches' points: one section with the whole line when there is no
    /// fork; otherwise the main line up to a fork, the fork (branch 0 the main line's stretch, branch 1 the fork's
    /// road), the main line after it, and so on up to the finish.
    /// </summary>
    public List<List<List<Vector3>>> RouteSections()
    {
        var sections = new List<List<List<Vector3>>>();
        var at = RouteStart;
        foreach (var br in Branches)
        {
            if (br.LeaveDistance >= FinishDistance || br.RejoinDistance > FinishDistance) break;
            sections.Add([RoutePoints(Line, at, br.LeaveDistance)]);
            sections.Add([RoutePoints(Line, br.LeaveDistance, br.RejoinDistance), RoutePoints(br.Line, br.Start, br.End)]);
            at = br.RejoinDistance;
        }
        sections.Add([RoutePoints(Line, at, FinishDistance)]);
        return sections;
    }

    /// <summary>How far past the point where the two roads of a fork have parted its branch triggers stand, metres.</summary>
    public const float SwitchInset = 12f;

    /// <summary>
    /// Where the route switches: at the entrance of each branch of a fork (where the two roads have parted) and just
    /// after the rejoin, a frame across the road with the section and branch a bike entering there rides on.
    /// </summary>
    public List<(TrackFrame Frame, int Section, int Branch)> RouteSwitches()
    {
        var result = new List<(TrackFrame, int, int)>();
        var section = 0;
        foreach (var br in Branches)
        {
            if (br.LeaveDistance >= FinishDistance || br.RejoinDistance > FinishDistance) break;
            section += 1;
            // A little way into each branch, where a rider cutting the corner between the two roads is back on one.
            result.Add((Line.FrameAt(Math.Min(br.MainClearFrom + SwitchInset, (br.MainClearFrom + br.MainClearTo) / 2f)), section, 0));
            result.Add((br.Line.FrameAt(Math.Min(br.ClearFrom + SwitchInset, (br.ClearFrom + br.ClearTo) / 2f)), section, 1));
            section += 1;
            result.Add((Line.FrameAt(Math.Min(FinishDistance, br.RejoinDistance + 4f)), section, 0));
        }
        return result;
    }

    private List<Vector3> RoutePoints(CenterLine line, float from, float to)
    {
        var spacing = Math.Clamp(Description.routeSpacing, 3f, 5f);
        var length = Math.Max(0f, to - from);
        var count = Math.Max(1, (int)MathF.Round(length / spacing));
        // Rounding may push the real spacing out of range on short lines; one more or one fewer interval fixes it.
        if (length / count > 5f) count++;
        if (count > 1 && length / count < 3f) count--;
        var result = new List<Vector3>(count + 1);
        for (var i = 0; i <= count; i++) result.Add(line.PointAt(from + length * i / count) + Vector3.UnitY * BikeHeight);
        return result;
    }

    /// <summary>The start positions on the road surface, facing along it; two side by side when the description names none.</summary>
    public List<TrackPose> SpawnPoints()
    {
        var spawns = Description.spawns.Count > 0
            ? Description.spawns
            : [new TrackSpawn { distance = 8f, lateral = -1.5f }, new TrackSpawn { distance = 8f, lateral = 1.5f }];
        var result = new List<TrackPose>();
        foreach (var s in spawns)
        {
            var f = Line.FrameAt(s.distance);
            var lateral = Math.Clamp(s.lateral, -f.Width / 2f, f.Width / 2f);
            result.Add(new TrackPose(f.At(lateral), f.Rotation, f.Distance));
        }
        return result;
    }

    public TrackPose Finish()
    {
        var f = Line.FrameAt(FinishDistance);
        return new TrackPose(f.Position, f.Rotation, f.Distance);
    }

    /// <summary>
    /// The land around the road: flat verges at road height that ease into gently rolling ground and the hills,
    /// coloured by height and slope.
    /// </summary>
    public Mesh Terrain()
    {
        var d = Description;
        var cell = Math.Max(1f, d.terrainCellSize);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var coarse = Guides();
        foreach (var g in coarse)
        {
            var f = g.Frame;
            min = Vector2.Min(min, new Vector2(f.Position.X, f.Position.Z));
            max = Vector2.Max(max, new Vector2(f.Position.X, f.Position.Z));
        }
        min -= new Vector2(d.terrainMargin);
        max += new Vector2(d.terrainMargin);
        var nx = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cell));
        var nz = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / cell));
        var b = new MeshBuilder();
        var heights = new float[(nx + 1) * (nz + 1)];
        var verge = new float[heights.Length];
        for (var z = 0; z <= nz; z++)
            for (var x = 0; x <= nx; x++)
            {
                var p = new Vector2(min.X + x * cell, min.Y + z * cell);
                var (h, roadDistance) = GroundHeight(p, coarse);
                heights[z * (nx + 1) + x] = h;
                verge[z * (nx + 1) + x] = roadDistance;
                b.Add(new Vector3(p.X, h, p.Y), Vector3.UnitY, new Vector2(p.X / 8f, p.Y / 8f));
            }
        var row = nx + 1;
        for (var z = 0; z < nz; z++)
            for (var x = 0; x < nx; x++)
            {
                int a = z * row + x, c = a + row;
                b.Quad(a, a + 1, c + 1, c, Vector3.UnitY);
            }
        var mesh = b.Build("Terrain");
        mesh.RecalculateNormals();
        var colours = new Color[heights.Length];
        for (var i = 0; i < colours.Length; i++)
            colours[i] = (d.snowy ? SnowColour(mesh.Vertices[i], mesh.Normals[i], verge[i]) : GroundColour(mesh.Vertices[i], mesh.Normals[i], verge[i])) * d.landTint;
        mesh.Colors = colours;
        mesh.MarkChanged();
        mesh.DrawParts = TerrainTiles.Build(mesh, nx, nz, Math.Max(1, (int)MathF.Round(TileSize / cell)));
        return mesh;
    }

    /// <summary>
    /// Side of the squares the land, the roads, the kerbs and the trees are drawn in, metres: small enough that the
    /// camera's view and the fog leave most of them undrawn, large enough that the draws stay few.
    /// </summary>
    public const float TileSize = 128f;

    /// <summary>How far from the camera a square of trees is drawn with its plainer stand-ins, metres.</summary>
    public const float TreeFarFrom = 140f;

    /// <summary>
    /// Simple trees (trunk and two cones) scattered over the land, away from the road; one mesh in vertex colours,
    /// drawn in squares of <see cref="TileSize"/> whose far look has fewer sides and no undersides.
    /// </summary>
    public Mesh Trees(Mesh terrain)
    {
        var all = new MeshBuilder();
        var tiles = new SortedDictionary<(int Z, int X), (MeshBuilder Near, MeshBuilder Far)>();
        var (bmin, bmax) = terrain.Bounds();
        var coarse = Guides();
        var placed = 0;
        TreeShadows.Clear();
        for (var attempt = 0; placed < Description.treeCount && attempt < Description.treeCount * 8; attempt++)
        {
            var p = new Vector2(bmin.X + Hash(attempt, 1) * (bmax.X - bmin.X), bmin.Z + Hash(attempt, 2) * (bmax.Z - bmin.Z));
            var (h, roadDistance) = GroundHeight(p, coarse);
            if (roadDistance < 10f) continue;
            // Small woods rather than an even sprinkle: keep a tree only where a slow pattern says so.
            if (MathF.Sin(p.X * 0.02f + 0.7f) * MathF.Cos(p.Y * 0.017f) < -0.15f && Hash(attempt, 3) < 0.8f) continue;
            Plant(new Vector3(p.X, h - 0.2f, p.Y), 0.7f + Hash(attempt, 4) * 0.7f, 0.75f + Hash(attempt, 5) * 0.3f);
            placed++;
        }
        foreach (var (root, scale, shade) in RoadsideTrees(coarse)) Plant(root, scale, shade);
        void Plant(Vector3 root, float scale, float shade)
        {
            // Every root stands 0.2 m into the land it was placed on.
            TreeShadows.Add(ShadowOnLand(new Vector2(root.X, root.Z), root.Y + 0.2f, 2.7f * scale, 0.42f, coarse));
            AddTree(all, root, scale, shade, Description.treeColor, Description.snowy, far: false);
            // A tree belongs to the square of its root, so that its near and far looks swap together.
            var (x, z) = MeshTiles.TileOf(root, TileSize);
            if (!tiles.TryGetValue((z, x), out var tile)) tiles[(z, x)] = tile = (new MeshBuilder(), new MeshBuilder());
            AddTree(tile.Near, root, scale, shade, Description.treeColor, Description.snowy, far: false);
            AddTree(tile.Far, root, scale, shade, Description.treeColor, Description.snowy, far: true);
        }

        var mesh = all.Build("Trees");
        var parts = new List<MeshPart>(tiles.Count);
        foreach (var ((z, x), tile) in tiles)
            parts.Add(new MeshPart(tile.Near.Build($"Trees {x},{z}"), tile.Far.Build($"Trees {x},{z} far"), TreeFarFrom));
        mesh.DrawParts = parts;
        return mesh;
    }

    /// <summary>The shadow patches under the trees that the last <see cref="Trees"/> placed, one a tree.</summary>
    public List<BlobShadow> TreeShadows { get; } = new();

    /// <summary>A round shadow patch of <paramref name="radius"/> on the land at <paramref name="p"/>, lying in its slope there.</summary>
    public BlobShadow ShadowOnLand(Vector2 p, float radius, float strength) => ShadowOnLand(p, GroundHeight(p, guides ??= Guides()).Height, radius, strength, guides);

    private BlobShadow ShadowOnLand(Vector2 p, float height, float radius, float strength, List<Guide> coarse)
    {
        const float step = 1.5f;
        var east = GroundHeight(p + new Vector2(step, 0f), coarse).Height - height;
        var north = GroundHeight(p + new Vector2(0f, step), coarse).Height - height;
        var shadow = BlobShadow.Round(new Vector3(p.X, height, p.Y), radius, strength);
        shadow.Normal = Vector3.Normalize(new Vector3(-east, step, -north));
        return shadow;
    }

    private static void AddTree(MeshBuilder b, Vector3 root, float scale, float shade, Color needles, bool snowy, bool far)
    {
        var trunk = new Color(0.36f, 0.24f, 0.14f);
        var leaves = new Color(needles.R * shade, needles.G * shade, needles.B * shade);
        var top = snowy ? new Color(0.9f, 0.93f, 0.97f) : (leaves * 1.12f) with { A = 1f };
        // From afar a handful of pixels: fewer sides, and no undersides, which only show from close below.
        var trunkSides = far ? 3 : 6;
        var coneSides = far ? 5 : 8;
        AddCone(b, root, 0.35f * scale, 0.25f * scale, 2.2f * scale, trunkSides, trunk, underside: !far);
        AddCone(b, root + Vector3.UnitY * 1.6f * scale, 2.4f * scale, 0f, 4.2f * scale, coneSides, leaves, underside: !far);
        AddCone(b, root + Vector3.UnitY * 3.8f * scale, 1.7f * scale, 0f, 3.4f * scale, coneSides, top, underside: !far);
    }

    private static void AddCone(MeshBuilder b, Vector3 bottom, float r0, float r1, float height, int segments, Color colour, bool underside)
    {
        // The underside is a fan of one colour and facing: its corners are shared, which spares the driver two
        // vertices in three of it.
        var centre = -1;
        if (underside)
        {
            var shade = (colour * 0.7f) with { A = 1f };
            centre = b.Add(bottom, -Vector3.UnitY, new Vector2(0.5f, 1), shade);
            for (var s = 0; s <= segments; s++)
            {
                var a = 2f * MathF.PI * s / segments;
                b.Add(bottom + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * r0, -Vector3.UnitY, new Vector2(s & 1, 0), shade);
            }
        }
        for (var s = 0; s < segments; s++)
        {
            float a0 = 2f * MathF.PI * s / segments, a1 = 2f * MathF.PI * (s + 1) / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            var top = bottom + Vector3.UnitY * height;
            var outward = Vector3.Normalize(d0 + d1) * height + Vector3.UnitY * (r0 - r1);
            if (r1 <= 0f) b.FlatTriangle(bottom + d0 * r0, bottom + d1 * r0, top, Vec.Normalized(outward), colour);
            else b.FlatQuad(bottom + d0 * r0, bottom + d1 * r0, top + d1 * r1, top + d0 * r1, Vec.Normalized(outward), colour);
            if (underside) b.Triangle(centre, centre + 1 + s, centre + 2 + s, -Vector3.UnitY);
        }
    }

    /// <summary>A coarse sample of a road's centre line (the main line or a fork) that the land is shaped around.</summary>
    private readonly record struct Guide(TrackFrame Frame, CenterLine Line, float Min, float Max);

    private List<Guide> Guides()
    {
        var result = Line.Sample(4f).Select(f => new Guide(f, Line, 0f, Line.Length)).ToList();
        foreach (var br in Branches)
            result.AddRange(br.Line.Sample(4f)
                .Where(f => f.Distance >= br.Start && f.Distance <= br.End)
                .Select(f => new Guide(f, br.Line, br.Start, br.End)));
        return result;
    }

    /// <summary>The ground height at a point of the plan, and the horizontal distance from the nearest road's edge.</summary>
    private (float Height, float RoadDistance) GroundHeight(Vector2 p, List<Guide> coarse)
    {
        var best = 0;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < coarse.Count; i++)
        {
            var q = coarse[i].Frame.Position;
            var dx = q.X - p.X;
            var dz = q.Z - p.Y;
            var dd = dx * dx + dz * dz;
            if (dd < bestDistance) { bestDistance = dd; best = i; }
        }
        // Refine to the exact foot on the line near the closest coarse sample.
        var guide = coarse[best];
        var f = guide.Frame;
        var flat = new Vector2(f.Tangent.X, f.Tangent.Z);
        var along = Vector2.Dot(p - new Vector2(f.Position.X, f.Position.Z), Vector2.Normalize(flat + new Vector2(1e-6f, 0)));
        // The step is taken along the line, which on a steep road is longer than its run over the plan.
        along /= MathF.Max(flat.Length(), 0.2f);
        f = guide.Line.FrameAt(Math.Clamp(f.Distance + Math.Clamp(along, -4f, 4f), guide.Min, guide.Max));
        var offset = p - new Vector2(f.Position.X, f.Position.Z);
        var flatRight = Vector2.Normalize(new Vector2(f.Right.X, f.Right.Z) + new Vector2(1e-6f, 0));
        var lateral = Vector2.Dot(offset, flatRight);
        var distance = offset.Length();
        var half = f.Width / 2f;
        var roadHeight = f.At(Math.Clamp(lateral, -half, half)).Y;
        var edge = half + Description.kerbWidth + 3f;
        var t = Math.Clamp((distance - edge) / 40f, 0f, 1f);
        t = t * t * (3f - 2f * t);
        var natural = NaturalHeight(p) + (Description.landFollowsRoad ? f.Position.Y : 0f);
        return (roadHeight - TerrainDrop + (natural - (roadHeight - TerrainDrop)) * t, Math.Max(0f, distance - half - Description.kerbWidth));
    }

    private float NaturalHeight(Vector2 p)
    {
        var roll = Description.terrainRoll;
        var h = roll * MathF.Sin(p.X * 0.013f + 1f) * MathF.Cos(p.Y * 0.011f)
                + roll * 0.45f * MathF.Sin(p.X * 0.031f + p.Y * 0.027f)
                + roll * 0.15f * MathF.Sin(p.X * 0.09f - p.Y * 0.07f);
        foreach (var hill in Description.hills)
        {
            var dd = Vector2.DistanceSquared(p, new Vector2(hill.x, hill.z));
            h += hill.height * MathF.Exp(-dd / Math.Max(1f, hill.radius * hill.radius));
        }
        return h;
    }

    /// <summary>The terrain's height at a point of the plan (track space) and its distance from the nearest road's edge.</summary>
    public (float Height, float RoadDistance) GroundAt(float x, float z) => GroundHeight(new Vector2(x, z), guides ??= Guides());

    private List<Guide>? guides;

    /// <summary>
    /// Snow-covered land: a cold white kept below full white, lighter on the slopes that face the winter sun and
    /// blue-grey on those turned from it, with rock on the steep parts and outcrops breaking through the snow.
    /// </summary>
    private static Color SnowColour(Vector3 p, Vector3 normal, float roadDistance)
    {
        var snow = new Color(0.7f, 0.72f, 0.77f);
        var shade = new Color(0.55f, 0.6f, 0.7f);
        var rock = new Color(0.4f, 0.41f, 0.46f);
        var slush = new Color(0.56f, 0.56f, 0.6f);
        var c = Color.Lerp(snow, shade, 0.35f + 0.35f * MathF.Sin(p.X * 0.027f) * MathF.Cos(p.Z * 0.021f));
        // Dim enough that the sunlit snow stays short of full white, where the light alone would wash it flat; it
        // also takes the winter sun's shading, so the slopes read.
        var facing = Vector3.Dot(normal, -WinterSun);
        c = (c * Math.Clamp(0.72f + 0.4f * facing, 0.7f, 1.04f)) with { A = 1f };
        var outcrop = MathF.Sin(p.X * 0.09f + MathF.Sin(p.Z * 0.05f) * 2.2f) * MathF.Cos(p.Z * 0.11f + MathF.Sin(p.X * 0.04f) * 1.7f);
        var bare = Math.Clamp((outcrop - 0.62f) / 0.12f, 0f, 1f) * Math.Clamp((0.97f - normal.Y) / 0.05f, 0f, 1f) * Math.Clamp((roadDistance - 14f) / 6f, 0f, 1f);
        c = Color.Lerp(c, rock, Math.Max(Math.Clamp((0.86f - normal.Y) / 0.18f, 0f, 0.9f), bare * 0.9f));
        c = Color.Lerp(slush, c, Math.Clamp((roadDistance - VergeWidth) / 3f, 0.6f, 1f));
        return c;
    }

    /// <summary>Where the snowy maps' sunlight comes from (the way it travels), as their light sets it.</summary>
    public static readonly Vector3 WinterSun = Vector3.Normalize(new Vector3(-0.35f, -0.6f, 0.5f));

    private static Color GroundColour(Vector3 p, Vector3 normal, float roadDistance)
    {
        var lush = new Color(0.3f, 0.55f, 0.2f);
        var dry = new Color(0.55f, 0.62f, 0.28f);
        var high = new Color(0.42f, 0.5f, 0.26f);
        var bank = new Color(0.5f, 0.58f, 0.26f);
        var worn = new Color(0.46f, 0.56f, 0.27f);
        var c = Color.Lerp(lush, dry, 0.5f + 0.5f * MathF.Sin(p.X * 0.021f) * MathF.Cos(p.Z * 0.018f));
        c = Color.Lerp(c, high, Math.Clamp((p.Y - 8f) / 25f, 0f, 1f));
        // Steep banks turn to drier grass, not to stone: on a grass hill, already darkened where it turns from the
        // sun, a grey wash read as a smear of dirt across the slope.
        c = Color.Lerp(c, bank, Math.Clamp((0.88f - normal.Y) / 0.25f, 0f, 0.6f));
        // Right by the road the grass is a little worn; the dirt itself is the verge strip's, with a crisp edge.
        c = Color.Lerp(worn, c, Math.Clamp((roadDistance - VergeWidth) / 3f, 0f, 1f));
        return c;
    }

    private static List<TrackFrame> Slice(CenterLine line, List<TrackFrame> frames, float from, float to)
    {
        from = Math.Max(0f, from);
        to = Math.Min(line.Length, to);
        var span = frames.Where(f => f.Distance > from && f.Distance < to).ToList();
        span.Insert(0, line.FrameAt(from));
        var end = line.FrameAt(to);
        span.Add(line.Closed && to >= line.Length ? frames[^1] : end);
        return span;
    }

    private static float Hash(int i, int salt)
    {
        var h = (uint)(i * 374761393 + salt * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }
}
