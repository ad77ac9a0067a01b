using System.Numerics;
using BikeDuel.Engine;
using BikeDuel.Engine.Rendering;
using EngineTexture = BikeDuel.Engine.Assets.Texture2D;

namespace BikeDuel.App;

/// <summary>
/// The first scene until the real boot scene exists: a block turning on a plinth in a foggy open plain under a
/// clear sky, with a "Loading" line near the bottom.
/// </summary>
internal static class PlaceholderScene
{
    public const string Name = "Boot";

    private static readonly Color sky = new(0.55f, 0.74f, 0.92f);

    public static void Register() => SceneManager.Register(Name, Build);

    private static void Build(Scene scene)
    {
        var render = Runtime.Current.Render;
        // The fog is the sky's colour, so that the ground dissolves into the horizon instead of ending at an edge.
        render.Fog = true;
        render.FogColor = sky;
        render.FogStartDistance = 12f;
        render.FogEndDistance = 70f;
        render.AmbientLight = new Color(0.42f, 0.46f, 0.55f);
        render.SunColor = new Color(1f, 0.95f, 0.85f);
        render.SunDirection = Vector3.Normalize(new Vector3(0.5f, -1f, 0.7f));

        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 90f;
        camera.BackgroundColor = sky;
        cameraObject.Transform.Position = new Vector3(0f, 2.6f, -7f);
        cameraObject.Transform.LookAt(new Vector3(0f, 1.1f, 0f));

        AddShape("Ground", Primitives.Plane(240f, 24), Vector3.Zero, Vector3.One,
            new Material(Color.White, GroundTexture()) { TextureScale = new Vector2(60f, 60f) });
        AddShape("Plinth", Primitives.Cylinder(48, 0.2f, 0.5f), new Vector3(0f, 0.1f, 0f), new Vector3(3.2f, 1f, 3.2f),
            new Material(new Color(0.28f, 0.3f, 0.36f)));
        var block = AddShape("Block", Primitives.Cube(), new Vector3(0f, 0.2f + 0.75f, 0f), new Vector3(1.5f, 1.5f, 1.5f),
            new Material(new Color(0.96f, 0.5f, 0.16f)));
        block.Transform.Rotation = Engine.Maths.Quat.Euler(0f, 30f, 0f);
        block.AddComponent<Spinner>().DegreesPerSecond = 40f;

        var label = new GameObject("Loading Label").AddComponent<ScreenText>();
        label.Text = "Loading";
        label.Anchor = new Vector2(0.5f, 0.88f);
        label.Size = 34f;
        label.Color = new Color(1f, 1f, 1f, 0.92f);
    }

    private static GameObject AddShape(string name, Mesh mesh, Vector3 position, Vector3 scale, Material material)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return go;
    }

    /// <summary>A soft two-tone checker, one tile a texture repeat, so that the ground shows distance and motion.</summary>
    private static EngineTexture GroundTexture()
    {
        const int size = 64;
        var light = new Color(0.47f, 0.55f, 0.42f);
        var dark = new Color(0.41f, 0.49f, 0.37f);
        var pixels = new Color[size * size];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
                pixels[y * size + x] = (x < size / 2) == (y < size / 2) ? light : dark;
        return new EngineTexture("Ground", size, size, pixels);
    }
}
