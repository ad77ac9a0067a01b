using System.Numerics;
using BikeDuel.Engine.Physics;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.Text;
using BikeDuel.Ride.Hud;

namespace BikeDuel.Ride.Track;

public static partial class TrackBuilder
{
    private const float GantryHeight = 6f;
    private const float PostRadius = 0.2f;
    private const float BannerDepth = 0.24f;

    /// <summary>How far past the start line the start gantry stands, metres.</summary>
    private const float StartGantryAhead = 9f;

    private static readonly Color FinishPanel = new(0.82f, 0.12f, 0.14f);
    private static readonly Color StartPanel = new(0.1f, 0.32f, 0.78f);
    private static readonly Color PostColour = new(0.93f, 0.93f, 0.95f);
    private static readonly Color FootColour = new(0.2f, 0.2f, 0.23f);

    /// <summary>The plain solids the gantries and the tyre wall are put together from, scaled per piece: one of each per track.</summary>
    private readonly record struct Shapes(Mesh Cylinder, Mesh Cube);

    /// <summary>
    /// The finish: a gantry over the line with the chequered "FINISH" banner read from the approach and from beyond,
    /// the chequered line painted across the road, and the trigger volume a bike crosses.
    /// </summary>
    private static void AddFinishGantry(GameObject finish, TrackMeshes meshes, float distance, Shapes shapes)
    {
        var width = meshes.Line.FrameAt(distance).Width;
        var span = width + meshes.Description.kerbWidth * 2f;
        AddGantry(finish, span, "FINISH", FinishPanel, chequered: true, shapes);

        var half = width / 2f;
        var rows = 2;
        var across = Math.Max(4, (int)MathF.Round(half * 2f / 0.5f));
        var material = new Material(Color.White, GantryLook.Chequers("finish line", across, rows));
        // The paint is laid in the track's space along the road, so it hangs from the track, not from the finish's pose.
        Renderable(finish.Transform.Parent!.GameObject, "FinishLine", meshes.RoadPaint(distance - 0.25f * rows, distance + 0.25f * rows, -half, half, "Finish Line"), material, "Untagged");

        // The volume a bike crosses at the line: across the whole road and well above a jumping bike.
        var volume = Child(finish, "FinishTrigger");
        volume.Layer = TrackTags.TriggerLayer;
        volume.Tag = "FinishGameCollider";
        var box = volume.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0f, 3f, 0f);
        box.Size = new Vector3(span + 1.2f, 6f, 1f);
    }

    /// <summary>
    /// The start area: the road running on behind the grid to a wall of tyres, the grid's paint, and the "START"
    /// gantry just past the start line.
    /// </summary>
    private static void AddStartArea(GameObject root, TrackMeshes meshes, Texture2D roadTexture, Shapes shapes)
    {
        var area = Child(root, "Start Area");
        var apron = Renderable(area, "Start Apron", meshes.StartApron(), new Material(Color.White, roadTexture), TrackTags.Road, TrackTags.RoadLayer);
        AddMeshCollider(apron);
        Renderable(area, "Start Grid", meshes.StartGrid(), new Material(Color.White), "Untagged");

        // The gantry stands a little way past the line, so from the grid its banner shows whole under the race's
        // timer rather than behind it.
        var frame = meshes.Line.FrameAt(meshes.StartLineDistance + StartGantryAhead);
        var gantry = Child(area, "Start Gantry");
        gantry.Transform.SetLocalPositionAndRotation(frame.Position, Quat.LookRotation(frame.Tangent, Vector3.UnitY));
        AddGantry(gantry, frame.Width + meshes.Description.kerbWidth * 2f, "START", StartPanel, chequered: false, shapes);

        var back = meshes.ApronFrames()[0];
        var wall = Child(area, "Tyre Wall");
        wall.Transform.SetLocalPositionAndRotation(back.Position, Quat.LookRotation(back.Tangent, Vector3.UnitY));
        var reach = back.Width / 2f + meshes.Description.kerbWidth;
        var stacks = (int)MathF.Ceiling(reach * 2f / 0.72f);
        var tyre = shapes.Cylinder;
        var rubber = new Material(new Color(0.11f, 0.11f, 0.12f));
        var band = new Material(new Color(0.92f, 0.92f, 0.9f));
        var red = new Material(FinishPanel);
        for (var i = 0; i < stacks; i++)
        {
            var x = -reach + (i + 0.5f) * reach * 2f / stacks;
            Place(wall, "Tyres", tyre, rubber, new Vector3(x, 0.45f, -0.4f), new Vector3(0.7f, 0.9f, 0.7f));
            Place(wall, "Tyre Band", tyre, (i & 1) == 0 ? band : red, new Vector3(x, 0.45f, -0.4f), new Vector3(0.72f, 0.2f, 0.72f));
        }
    }

    /// <summary>
    /// A gantry across a road <paramref name="span"/> metres wide (kerbs included), in the parent's space with +z along
    /// the road: two posts on feet and a banner whose faces both read left to right.
    /// </summary>
    private static void AddGantry(GameObject parent, float span, string word, Color panel, bool chequered, Shapes shapes)
    {
        var post = new Material(PostColour);
        var foot = new Material(FootColour);
        var postX = span / 2f + 0.5f;
        foreach (var side in new[] { -1f, 1f })
        {
            Place(parent, "Post", shapes.Cylinder, post, new Vector3(side * postX, GantryHeight / 2f, 0f), new Vector3(PostRadius * 2f, GantryHeight, PostRadius * 2f));
            Place(parent, "Post Foot", shapes.Cube, foot, new Vector3(side * postX, 0.25f, 0f), new Vector3(0.8f, 0.5f, 0.8f));
        }
        var width = postX * 2f + PostRadius * 2f;
        var height = GantryLook.BannerHeight(chequered);
        var centre = new Vector3(0f, GantryHeight - height / 2f, 0f);
        Place(parent, "Banner", shapes.Cube, new Material(panel), centre, new Vector3(width, height, BannerDepth));
        // The word in the display face the HUD's figures use, where the window can rasterise it.
        var letters = Runtime.Current.Render.TextRasterizer;
        // Printed as a lit sign: the faces keep their colours whichever way the road turns them from the sun.
        var look = new Material(new Color(0.96f, 0.96f, 0.96f), GantryLook.Banner(word.ToLowerInvariant() + " banner", width, word, panel, chequered, letters, RaceHud.DisplayFont())) { Unlit = true };
        Renderable(parent, "Banner Faces", BannerFaces(centre, width, height), look, "Untagged");
    }

    /// <summary>
    /// The banner's two printed faces just proud of its box: the one facing the approach (-z) has u running with +x,
    /// the far one against it, so the word reads left to right from both sides; v = 1 is the texture's top row.
    /// </summary>
    private static Mesh BannerFaces(Vector3 centre, float width, float height)
    {
        var b = new MeshBuilder();
        var z = BannerDepth / 2f + 0.005f;
        float l = centre.X - width / 2f, r = centre.X + width / 2f, top = centre.Y + height / 2f, bottom = centre.Y - height / 2f;
        foreach (var side in new[] { -1f, 1f })
        {
            var normal = new Vector3(0f, 0f, side);
            var (uLeft, uRight) = side < 0f ? (0f, 1f) : (1f, 0f);
            int a = b.Add(new Vector3(l, bottom, side * z), normal, new Vector2(uLeft, 0f));
            int c = b.Add(new Vector3(r, bottom, side * z), normal, new Vector2(uRight, 0f));
            int d = b.Add(new Vector3(r, top, side * z), normal, new Vector2(uRight, 1f));
            int e = b.Add(new Vector3(l, top, side * z), normal, new Vector2(uLeft, 1f));
            b.Quad(a, c, d, e, normal);
        }
        return b.Build("Banner Faces");
    }

    private static GameObject Place(GameObject parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var piece = Renderable(parent, name, mesh, material, "Untagged");
        piece.Transform.LocalPosition = position;
        piece.Transform.LocalScale = scale;
        return piece;
    }
}
