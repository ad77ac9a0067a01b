using System.Numerics;
using BikeDuel.Engine;
using BikeDuel.Engine.Rendering;

namespace BikeDuel.App;

/// <summary>
/// The least a frame can draw: a camera, a ground plane, three lit cubes and one line of text, no fog, no
/// canvas. What the window costs on a machine, the yardstick the other scenes' frame rates are measured against
/// (run it with --stats beside them).
/// </summary>
internal sealed class BareScene : IDevScene
{
    public string Name => "bare";

    public void Build(Scene scene)
    {
        var render = Runtime.Current.Render;
        render.Fog = false;

        var cameraObject = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.93f, 0.95f, 0.97f);
        camera.FieldOfView = 45f;
        cameraObject.Transform.Position = new Vector3(0f, 10f, -10f);
        cameraObject.Transform.LookAt(Vector3.Zero);

        Shape(Primitives.Plane(32f, 1), Vector3.Zero, Vector3.One, new Color(0.5f, 0.52f, 0.5f));
        Shape(Primitives.Cube(), new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f), new Color(0.9f, 0.16f, 0.22f));
        Shape(Primitives.Cube(), new Vector3(-4f, 1f, 2f), new Vector3(2f, 2f, 2f), new Color(0f, 0.47f, 0.95f));
        Shape(Primitives.Cube(), new Vector3(4f, 1f, -2f), new Vector3(2f, 2f, 2f), new Color(0f, 0.89f, 0.19f));

        var text = new GameObject("Text").AddComponent<ScreenText>();
        text.Text = "A bare scene: a camera, a plane, three cubes and this line";
        text.Anchor = new Vector2(0.5f, 0.06f);
        text.Size = 20f;
        text.Color = new Color(0.2f, 0.2f, 0.2f);
    }

    private static void Shape(Mesh mesh, Vector3 position, Vector3 scale, Color color)
    {
        var shape = new GameObject(mesh.Name);
        shape.Transform.Position = position;
        shape.Transform.LocalScale = scale;
        var renderer = shape.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(color);
    }
}
