using BikeDuel.Engine.Maths;

namespace BikeDuel.Engine.Animation;

/// <summary>Which time a timed thing of the UI follows.</summary>
public enum TimeMode
{
    /// <summary>Game time: scaled by the time scale, stopped at scale 0.</summary>
    Scaled,
    /// <summary>Real time: screens and their effects keep moving while the game is paused.</summary>
    Unscaled,
}

/// <summary>A property a clip can drive, on the animator's object or on a descendant.</summary>
public enum AnimatedProperty
{
    /// <summary>Alpha of the object's CanvasGroup.</summary>
    Alpha,
    ScaleX,
    ScaleY,
    ScaleZ,
    /// <summary>All three scale axes to the same value.</summary>
    Scale,
    /// <summary>x of the RectTransform's anchored position (canvas units).</summary>
    AnchoredX,
    /// <summary>y of the RectTransform's anchored position (canvas units, up).</summary>
    AnchoredY,
    /// <summary>The transform's local rotation about z, in degrees.</summary>
    RotationZ,
    /// <summary>Channels of the object's Graphic colour.</summary>
    ColorR,
    ColorG,
    ColorB,
    ColorA,
    /// <summary>The object's active state: values of 0.5 and more activate it.</summary>
    Active,
    /// <summary>x of the transform's local position (world units).</summary>
    PositionX,
    /// <summary>y of the transform's local position (world units, up).</summary>
    PositionY,
    /// <summary>z of the transform's local position (world units).</summary>
    PositionZ,
    /// <summary>A turn about the local x axis alone, in degrees: the whole local rotation is set to it (a hinge).</summary>
    RotationX,
    /// <summary>A turn about the local y axis alone, in degrees: the whole local rotation is set to it (a turntable).</summary>
    RotationY,
}

/// <summary>One curve of a clip: the property it drives and on which object ("" = the animator's own, else a child
/// path of names separated by '/'). Curve times are in seconds of the clip.</summary>
public sealed record ClipCurve(string Path, AnimatedProperty Property, AnimationCurve Curve);

/// <summary>A named point of a clip's timeline; the animator raises <see cref="Animator.ClipEvent"/> with the name when
/// its playback passes the time.</summary>
public readonly record struct ClipEventKey(float Time, string Name);

/// <summary>
/// Keyed values over time for an animator state: float curves bound to properties plus timeline events. A clip that
/// does not loop holds its last values after its end; a looping one starts again.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipCurve> curves = new();
    private readonly List<ClipEventKey> events = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        Name = name ?? "";
        Length = float.IsNaN(length) || length < 0f ? 0f : length;
        Loop = loop;
    }

    /// <summary>The clip's name, for <see cref="Animator.GetClipLength"/>.</summary>
    public string Name { get; set; }

    /// <summary>Seconds; 0 for a pose.</summary>
    public float Length { get; }

    public bool Loop { get; }

    public IReadOnlyList<ClipCurve> Curves => curves;

    /// <summary>In time order.</summary>
    public IReadOnlyList<ClipEventKey> Events => events;

    /// <summary>Adds a curve; answers the clip for chaining.</summary>
    public AnimationClip Add(AnimatedProperty property, AnimationCurve curve, string path = "")
    {
        ArgumentNullException.ThrowIfNull(curve);
        curves.Add(new ClipCurve(path ?? "", property, curve));
        return this;
    }

    /// <summary>Adds a timeline event at <paramref name="time"/> seconds (clamped into the clip).</summary>
    public AnimationClip AddEvent(float time, string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        time = Math.Clamp(float.IsNaN(time) ? 0f : time, 0f, Length);
        var index = events.Count;
        while (index > 0 && events[index - 1].Time > time) index--;
        events.Insert(index, new ClipEventKey(time, name));
        return this;
    }

    /// <summary>The clip time (seconds) at a normalised playback time: wrapped for loops, held at the end otherwise.</summary>
    public float TimeAt(float normalizedTime)
    {
        if (Length <= 0f) return 0f;
        if (normalizedTime <= 0f) return 0f;
        if (!Loop) return normalizedTime >= 1f ? Length : normalizedTime * Length;
        return (normalizedTime - MathF.Floor(normalizedTime)) * Length;
    }

    public override string ToString() => $"Clip {Name} ({Length:0.###} s{(Loop ? ", loop" : "")})";
}
