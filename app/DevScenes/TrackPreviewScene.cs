using System.Globalization;
using System.Numerics;
using BikeDuel.Engine;
using BikeDuel.Engine.Maths;
using BikeDuel.Engine.Rendering;
using BikeDuel.Ride.Track;

namespace BikeDuel.App;

/// <summary>
/// The Countryside track as the generator builds it, seen from above the start line and looking down the road, in
/// a light summer haze. TRACK_PREVIEW_AT=metres (or "finish") moves the camera along the road, to look at any stretch;
/// TRACK_PREVIEW_MAP=1..3 shows that map's own scene instead, TRACK_PREVIEW_VIEW=back looks back down the road.
/// </summary>
internal sealed class TrackPreviewScene : IDevScene
{
    public string Name => "track-preview";

    private static readonly Color Haze = new(0.68f, 0.79f, 0.9f);

    public void Build(Scene scene)
    {
        // A map's own scene (its landmarks, light and fog), else the plain Countryside track in a haze.
        var map = int.TryParse(Environment.GetEnvironmentVariable("TRACK_PREVIEW_MAP"), out var id) ? BikeDuel.Ride.Maps.MapScenes.Build(id) : null;
        var track = map ?? DevUi.CountrysideInSummer(Haze);
        var background = map is null ? Haze : RenderSettings.FogColor;

        var where = Environment.GetEnvironmentVariable("TRACK_PREVIEW_AT");
        var at = where == "finish" ? track.Meshes.FinishDistance - 25f
            : float.TryParse(where, NumberStyles.Float, CultureInfo.InvariantCulture, out var metres) ? metres : 0f;
        var back = Environment.GetEnvironmentVariable("TRACK_PREVIEW_VIEW") == "back";
        var line = track.Meshes.Line;
        var frame = line.FrameAt(Math.Max(0f, at));
        var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        var view = camera.AddComponent<Camera>();
        view.BackgroundColor = background;
        view.FieldOfView = 55f;
        view.FarClipPlane = 1500f;
        // Looking back, the camera stands down the road and faces the start, so the start area shows from the grid.
        var towards = back ? -1f : 1f;
        camera.Transform.Position = frame.Position + frame.Tangent * (at - frame.Distance - 14f * towards) + Vector3.UnitY * 7f;
        camera.Transform.LookAt(frame.Position + frame.Tangent * (at - frame.Distance + 45f * towards) + Vector3.UnitY * 1f);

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
