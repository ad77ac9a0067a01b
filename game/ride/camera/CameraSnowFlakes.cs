using System.Numerics;
using BikeDuel.Engine.Rendering;

namespace BikeDuel.Ride;

/// <summary>
/// Dense small flakes in a box round the emitter, simulated in world space: the camera moves through them, so at
/// speed they stream past. A flake that leaves the box comes back on its other side. Each is a round soft sprite
/// facing the camera; they share one opaque material, so all of them go to the driver in one batch. Flakes right in
/// front of the lens are left out: that close they would fill the view as blurred discs, like dirt on the glass.
/// </summary>
public sealed class CameraSnowFlakes : Behaviour
{
    public int flakeCount = 160;
    public float halfSize = 9f;
    public float fallSpeed = 1.2f;

    private readonly List<Transform> flakes = new();
    private readonly List<Vector3> positions = new();

    protected override void Start()
    {
        var material = new Material(Color.White, Looks.SoftSprite.Disc) { Unlit = true };
        var seed = 777u;
        float Next()
        {
            seed = seed * 1664525u + 1013904223u;
            return (seed >> 8) / (float)(1 << 24) * 2f - 1f;
        }
        var centre = Transform.Position;
        for (var i = 0; i < flakeCount; i++)
        {
            var flake = Looks.SoftSprite.Add(Transform, "Flake", material).GameObject;
            flake.Transform.LocalScale = new Vector3(0.025f + 0.02f * MathF.Abs(Next()));
            var p = centre + new Vector3(Next(), Next(), Next()) * halfSize;
            flakes.Add(flake.Transform);
            positions.Add(p);
            flake.Transform.Position = p;
        }
    }

    protected override void LateUpdate()
    {
        var centre = Transform.Position;
        var dt = Time.DeltaTime;
        var t = Time.GameTime;
        var camera = Camera.Main;
        var facing = camera is not null ? camera.Transform.Rotation : Quaternion.Identity;
        var eye = camera?.Transform.Position ?? centre;
        for (var i = 0; i < flakes.Count; i++)
        {
            flakes[i].Rotation = facing;
            var p = positions[i] + new Vector3(MathF.Sin(t * 1.3f + i) * 0.3f, -fallSpeed, MathF.Cos(t * 0.9f + i * 0.7f) * 0.25f) * dt;
            p = new Vector3(Wrap(p.X, centre.X), Wrap(p.Y, centre.Y), Wrap(p.Z, centre.Z));
            positions[i] = p;
            // Out of sight under the land while too near the lens; the flake goes on falling all the same.
            flakes[i].Position = Vector3.DistanceSquared(p, eye) < NearestSquared ? p - Vector3.UnitY * 1000f : p;
        }
    }

    /// <summary>The nearest a flake is drawn to the camera, metres, squared.</summary>
    private const float NearestSquared = 2.5f * 2.5f;

    private float Wrap(float value, float centre)
    {
        var span = halfSize * 2f;
        var offset = value - (centre - halfSize);
        offset -= MathF.Floor(offset / span) * span;
        return centre - halfSize + offset;
    }
}
