using System.Globalization;
using System.Numerics;
using BikeDuel.Engine;
using BikeDuel.Engine.Maths;
using BikeDuel.Engine.Rendering;
using BikeDuel.Ride.Track;

namespace BikeDuel.App;

/// <summary>
/// The Countryside track as the generator builds it, seen from above the start line and looking down the road, in
/// a light summer haze. TRACK_PREVIEW_AT=metres moves the camera along the road, to look at any stretch.
/// </summary>
internal sealed class TrackPreviewScene : IDevScene
{
    public string Name => "track-preview";

    private static readonly Color Haze = new(0.68f, 0.79f, 0.9f);

    public void Build(Scene scene)
    {
        var track = DevUi.CountrysideInSummer(Haze);

        var at = float.TryParse(Environment.GetEnvironmentVariable("TRACK_PREVIEW_AT"), NumberStyles.Float, CultureInfo.InvariantCulture, out var metres)
            ? metres
            : 0f;
        var line = track.Meshes.Line;
        var frame = line.FrameAt(at);
        var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        var view = camera.AddComponent<Camera>();
        view.BackgroundColor = Haze;
        view.FieldOfView = 55f;
        view.FarClipPlane = 1500f;
        camera.Transform.Position = frame.Position - frame.Tangent * 14f + Vector3.UnitY * 7f;
        camera.Transform.LookAt(line.PointAt(at + 45f) + Vector3.UnitY * 1f);

        // Two stand-in bikes on the spawn points, so the scale of the road reads at a glance.
        foreach (var spawn in track.Spawns)
        {
            var marker = new GameObject("Spawn");
            marker.Transform.SetPositionAndRotation(spawn.Position + spawn.Rotation.Rotate(Vector3.UnitY) * 0.6f, spawn.Rotation);
            marker.Transform.LocalScale = new Vector3(0.5f, 1.2f, 1.8f);
            var renderer = marker.AddComponent<MeshRenderer>();
            renderer.Mesh = Primitives.Cube();
            renderer.Material = new Material(new Color(0.15f, 0.45f, 0.95f));
        }
    }
}
