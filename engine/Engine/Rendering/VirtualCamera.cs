using System.Numerics;
using BikeDuel.Engine.Animation;
using BikeDuel.Engine.Maths;

namespace BikeDuel.Engine.Rendering;

/// <summary>Lens of a virtual camera: what it hands to the engine camera it drives.</summary>
public sealed class CameraLens
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;

    public float farClipPlane = 1000f;
}

/// <summary>
/// Follow part of the rig: keeps the camera at <see cref="followOffset"/> from the follow target, the offset read in
/// the target's heading frame (its yaw, with world up: x right, y up, z forward). The gap to that point is closed
/// per axis of the same frame with smoothing time constants in seconds (0 = rigid).
/// </summary>
public sealed class CameraTransposer
{
    public Vector3 followOffset = new(0f, 1.8f, -4.5f);
    public float xDamping = 0.5f;
    public float yDamping = 0.5f;
    public float zDamping = 0.5f;

    /// <summary>Time constant of the heading frame following the target's yaw (0 = at once).</summary>
    public float yawDamping;
}

/// <summary>
/// Aim part of the rig: turns the camera to the look-at target horizontally and pitches it so the target sits at
/// <see cref="screenY"/> of the screen height, measured from the top (0 top, 0.5 centre, 1 bottom).
/// </summary>
public sealed class CameraComposer
{
    public float screenY = 0.5f;

    /// <summary>Added to the look-at target's position, metres in world axes.</summary>
    public Vector3 trackedObjectOffset;
}

/// <summary>
/// Shake of the rig: a fixed profile of smooth gradient noise in rotation (degrees) and position (metres), scaled by
/// <see cref="amplitudeGain"/>, its time running <see cref="frequencyGain"/> times as fast. A gain of 0 is no shake.
/// </summary>
public sealed class CameraNoise
{
    public float amplitudeGain;
    public float frequencyGain = 1f;

    // One row per channel: amplitude and frequency (Hz) of two octaves. Pitch, yaw, roll in degrees, then x, y, z in metres.
    private static readonly (float Amplitude, float Frequency, float Amplitude2, float Frequency2)[] profile =
    [
        (0.55f, 1.3f, 0.12f, 9.5f),
        (0.4f, 0.9f, 0.08f, 8.1f),
        (0.35f, 1.1f, 0.06f, 7.3f),
        (0.015f, 1.7f, 0.004f, 11f),
        (0.025f, 1.2f, 0.006f, 12.5f),
        (0f, 0f, 0f, 0f),
    ];

    private float time;

    /// <summary>Advances the profile's clock by a frame of <paramref name="deltaTime"/>.</summary>
    public void Advance(float deltaTime)
    {
        if (deltaTime > 0f && float.IsFinite(frequencyGain)) time += deltaTime * frequencyGain;
    }

    /// <summary>The shake of the moment: Euler degrees (pitch, yaw, roll) and a local position offset.</summary>
    public (Vector3 Euler, Vector3 Position) Sample()
    {
        var gain = float.IsFinite(amplitudeGain) ? amplitudeGain : 0f;
        if (gain == 0f) return (Vector3.Zero, Vector3.Zero);
        Span<float> values = stackalloc float[6];
        for (var i = 0; i < profile.Length; i++)
        {
            var p = profile[i];
            var seed = 17.3f * (i + 1);
            values[i] = gain * (p.Amplitude * Perlin.Noise(time * p.Frequency + seed) + p.Amplitude2 * Perlin.Noise(time * p.Frequency2 + seed * 3.1f));
        }
        return (new Vector3(values[0], values[1], values[2]), new Vector3(values[3], values[4], values[5]));
    }
}

/// <summary>
/// A virtual camera: each late frame (after the objects it watches have moved) it places the engine camera it drives
/// by its follow, aim and shake parts and hands over its lens. While disabled it leaves the camera alone; when
/// (re)enabled or given a new target it cuts to the new pose instead of smoothing into it. A playing
/// <see cref="CameraClipPlayer"/> on the same object takes the camera over.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    /// <summary>The engine camera this rig places; the one on the same object when not set.</summary>
    public Camera? output;

    private Transform? follow;
    private Transform? lookAt;
    private Vector3 basePosition;
    private float yaw;
    private bool placed;
    private CameraClipPlayer? clips;

    public CameraLens lens = new();

    public CameraTransposer? Transposer { get; set; } = new();
    public CameraComposer? Composer { get; set; } = new();
    public CameraNoise? Noise { get; set; } = new();

    public Transform? Follow
    {
        get => follow;
        set
        {
            if (!ReferenceEquals(follow, value)) placed = false;
            follow = value;
        }
    }

    public Transform? LookAt
    {
        get => lookAt;
        set => lookAt = value;
    }

    /// <summary>The next frame cuts to the rig's pose.</summary>
    public void InvalidateState() => placed = false;

    /// <summary>The fraction of a gap a smoothing time constant closes in one frame; 1 for a constant of 0 or less.</summary>
    public static float DampFraction(float timeConstant, float deltaTime)
    {
        if (deltaTime <= 0f || !float.IsFinite(deltaTime)) return 0f;
        if (!(timeConstant > 1e-5f)) return 1f;
        return 1f - MathF.Exp(-deltaTime / timeConstant);
    }

    protected override void Awake() => output ??= GetComponent<Camera>();

    protected override void OnEnable() => placed = false;

    protected override void LateUpdate() => Step(Time.DeltaTime);

    /// <summary>One update of the rig by a frame of <paramref name="deltaTime"/> seconds.</summary>
    public void Step(float deltaTime)
    {
        var camera = output;
        if (camera is null || !camera.IsAlive()) return;
        var clipPlaying = (clips ??= GetComponent<CameraClipPlayer>()) is { IsPlaying: true, Enabled: true };

        var cameraTransform = camera.Transform;
        if (!placed) basePosition = cameraTransform.Position;
        if (follow is not null && follow.IsAlive() && Transposer is { } transposer) Place(transposer, deltaTime);
        placed = true;
        Noise?.Advance(deltaTime);
        if (clipPlaying) return;

        camera.FieldOfView = lens.fieldOfView;
        camera.FarClipPlane = lens.farClipPlane;
        var rotation = Aim(basePosition, cameraTransform.Rotation);
        var position = basePosition;
        if (Noise is { } noise)
        {
            var (euler, offset) = noise.Sample();
            rotation = Quaternion.Normalize(rotation * Quat.Euler(euler));
            position += Vector3.Transform(offset, rotation);
        }
        cameraTransform.SetPositionAndRotation(position, rotation);
    }

    private void Place(CameraTransposer transposer, float deltaTime)
    {
        var forward = follow!.Forward;
        var flat = new Vector2(forward.X, forward.Z);
        if (flat.LengthSquared() > 1e-8f)
        {
            var targetYaw = MathF.Atan2(flat.X, flat.Y);
            if (!placed) yaw = targetYaw;
            else yaw += DeltaAngle(yaw, targetYaw) * DampFraction(transposer.yawDamping, deltaTime);
        }
        var frame = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        var wanted = follow.Position + Vector3.Transform(transposer.followOffset, frame);
        if (!placed)
        {
            basePosition = wanted;
            return;
        }
        var gap = Vector3.Transform(wanted - basePosition, Quaternion.Inverse(frame));
        gap.X *= DampFraction(transposer.xDamping, deltaTime);
        gap.Y *= DampFraction(transposer.yDamping, deltaTime);
        gap.Z *= DampFraction(transposer.zDamping, deltaTime);
        basePosition += Vector3.Transform(gap, frame);
    }

    private Quaternion Aim(Vector3 from, Quaternion current)
    {
        if (lookAt is null || !lookAt.IsAlive())
            return follow is not null ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw) : current;
        var composer = Composer ?? new CameraComposer();
        var d = lookAt.Position + composer.trackedObjectOffset - from;
        var horizontal = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        if (horizontal < 1e-4f && MathF.Abs(d.Y) < 1e-4f) return current;
        var heading = horizontal > 1e-4f ? MathF.Atan2(d.X, d.Z) : yaw;
        var below = MathF.Atan2(-d.Y, horizontal);
        var tanHalf = MathF.Tan(lens.fieldOfView * Mathf.Deg2Rad / 2f);
        var ndcY = 1f - 2f * Mathf.Clamp01(composer.screenY);
        var pitch = Math.Clamp(below + MathF.Atan(ndcY * tanHalf), -1.55f, 1.55f);
        var look = new Vector3(MathF.Sin(heading) * MathF.Cos(pitch), -MathF.Sin(pitch), MathF.Cos(heading) * MathF.Cos(pitch));
        return Quat.LookRotation(look, Vector3.UnitY);
    }

    private static float DeltaAngle(float from, float to)
    {
        var d = (to - from) % MathF.Tau;
        if (d > MathF.PI) d -= MathF.Tau;
        else if (d < -MathF.PI) d += MathF.Tau;
        return d;
    }
}
