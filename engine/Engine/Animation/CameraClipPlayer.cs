using System.Numerics;
using BikeDuel.Engine.Maths;
using BikeDuel.Engine.Rendering;

namespace BikeDuel.Engine.Animation;

/// <summary>Where a scripted camera move puts the camera: a position and the point it looks at, in world space.</summary>
public readonly record struct CameraShot(Vector3 Position, Vector3 LookAt);

/// <summary>
/// A scripted camera move of a fixed length. <see cref="Move"/> gives the shot at a time of the clip from the pivot's
/// position and the pivot's heading (a yaw-only rotation taken when the clip starts, or following the pivot's with
/// <see cref="HeadingLag"/>).
/// </summary>
public sealed class CameraClip
{
    public CameraClip(string name, float length, Func<float, Vector3, Quaternion, CameraShot> move)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Length = Math.Max(0f, length);
        Move = move ?? throw new ArgumentNullException(nameof(move));
    }

    public string Name { get; }

    /// <summary>Seconds of game time.</summary>
    public float Length { get; }

    public Func<float, Vector3, Quaternion, CameraShot> Move { get; }

    /// <summary>Starts over at the end instead of finishing.</summary>
    public bool Loop { get; init; }

    /// <summary>Keeps the last shot (still following the pivot) at the end instead of handing the camera back.</summary>
    public bool Hold { get; init; }

    /// <summary>Seconds over which the clip blends in from wherever the camera was.</summary>
    public float BlendIn { get; init; } = 0.5f;

    /// <summary>
    /// Seconds in which the clip's heading closes about two thirds of its gap to the pivot's heading, every frame; 0
    /// keeps the heading taken when the clip starts. A pivot pointing straight up or down leaves the heading as it is.
    /// </summary>
    public float HeadingLag { get; init; }
}

/// <summary>
/// Plays scripted camera moves on the engine camera of its object, started by trigger names like an animator's.
/// While a clip plays, the <see cref="VirtualCamera"/> of the object leaves the camera to it; a clip that ends (not
/// looping nor holding) hands the camera back. Runs on game time; disabled, it does nothing.
/// </summary>
public sealed class CameraClipPlayer : Behaviour
{
    private readonly Dictionary<string, CameraClip> clips = new(StringComparer.Ordinal);
    private CameraClip? playing;
    private float time;
    private float elapsed;
    private float headingYaw;
    private Vector3 fromPosition;
    private Quaternion fromRotation = Quaternion.Identity;

    /// <summary>The camera moved; the one on the same object when not set.</summary>
    public Camera? output;

    /// <summary>What the clips move around; the virtual camera's look-at target when not set.</summary>
    public Transform? pivot;

    public bool IsPlaying => playing is not null;

    public string? CurrentClip => playing?.Name;

    /// <summary>Seconds into the current clip.</summary>
    public float Time => time;

    /// <summary>Raised with the name of a clip that reached its end (looping clips do not end).</summary>
    public event Action<string>? ClipFinished;

    public void Add(CameraClip clip) => clips[clip.Name] = clip;

    public bool Has(string name) => clips.ContainsKey(name);

    /// <summary>The length of a clip in seconds; 0 for an unknown name.</summary>
    public float GetLength(string name) => clips.TryGetValue(name, out var clip) ? clip.Length : 0f;

    /// <summary>Starts the clip of that name from its beginning; an unknown name is ignored.</summary>
    public void SetTrigger(string name)
    {
        if (!clips.TryGetValue(name, out var clip)) return;
        var camera = output ??= GetComponent<Camera>();
        playing = clip;
        time = 0f;
        elapsed = 0f;
        headingYaw = Yaw(Pivot()) ?? 0f;
        if (camera is not null)
        {
            fromPosition = camera.Transform.Position;
            fromRotation = camera.Transform.Rotation;
        }
    }

    /// <summary>Hands the camera back at once.</summary>
    public void Stop() => playing = null;

    /// <summary>
    /// Moves a clip's camera position where the scene allows it (above the ground, say); none leaves it as the clip
    /// placed it.
    /// </summary>
    public Func<Vector3, Vector3>? keepOut;

    /// <summary>The heading of a transform's forward about the world's up, radians; none when it points straight up or down.</summary>
    private static float? Yaw(Transform? of)
    {
        if (of is null) return null;
        var forward = of.Forward;
        var flat = new Vector2(forward.X, forward.Z);
        return flat.LengthSquared() > 1e-4f ? MathF.Atan2(flat.X, flat.Y) : null;
    }

    private Transform? Pivot()
    {
        if (pivot.IsAlive()) return pivot;
        var rig = GetComponent<VirtualCamera>();
        return rig?.LookAt is { } target && target.IsAlive() ? target : rig?.Follow;
    }

    protected override void LateUpdate()
    {
        if (playing is not { } clip) return;
        var camera = output ??= GetComponent<Camera>();
        if (camera is null) return;
        var dt = Engine.Time.DeltaTime;
        time += dt;
        elapsed += dt;
        if (time >= clip.Length)
        {
            if (clip.Loop && clip.Length > 0f) time %= clip.Length;
            else if (clip.Hold) time = clip.Length;
            else
            {
                playing = null;
                ClipFinished?.Invoke(clip.Name);
                return;
            }
        }
        var pivotNow = Pivot();
        if (clip.HeadingLag > 0f && Yaw(pivotNow) is { } target)
        {
            // The short way round, eased by the frame's share of the lag so any frame rate follows alike.
            var gap = MathF.IEEERemainder(target - headingYaw, 2f * MathF.PI);
            headingYaw += gap * (1f - MathF.Exp(-dt / clip.HeadingLag));
        }
        var heading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, headingYaw);
        var centre = pivotNow?.Position ?? fromPosition;
        var shot = clip.Move(time, centre, heading);
        var position = keepOut?.Invoke(shot.Position) ?? shot.Position;
        var look = shot.LookAt - position;
        var rotation = look.LengthSquared() > 1e-8f ? Quat.LookRotation(look, Vector3.UnitY) : camera.Transform.Rotation;
        var blend = clip.BlendIn > 0f ? Mathf.Clamp01(elapsed / clip.BlendIn) : 1f;
        if (blend < 1f)
        {
            var s = blend * blend * (3f - 2f * blend);
            position = Vector3.Lerp(fromPosition, position, s);
            rotation = Quaternion.Slerp(fromRotation, rotation, s);
            // The way from the last shot may cut through what the clip's own positions keep clear of.
            position = keepOut?.Invoke(position) ?? position;
        }
        camera.Transform.SetPositionAndRotation(position, rotation);
    }
}
