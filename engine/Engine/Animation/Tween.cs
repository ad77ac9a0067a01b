using System.Collections;
using System.Numerics;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.Routines;

namespace BikeDuel.Engine.Animation;

/// <summary>
/// A value moving from a start to an end over a duration, written through a setter every frame. A tween runs as a
/// routine on its host behaviour, so it ends with the host (destroyed or deactivated) and with its
/// <see cref="Behaviour.StopAllRoutines"/>. Starting one allocates; running it does not.
/// </summary>
/// <example><c>Tween.Float(this, 0f, 1f, 0.4f, v => bar.FillAmount = v, Ease.QuadOut, TimeMode.Unscaled);</c></example>
public sealed class Tween
{
    private readonly Behaviour host;
    private readonly float duration;
    private readonly float delay;
    private readonly Ease ease;
    private readonly TimeMode timeMode;
    private readonly Action? onComplete;
    private Routine? routine;

    private Tween(Behaviour host, float duration, Ease ease, TimeMode timeMode, float delay, Action? onComplete)
    {
        ArgumentNullException.ThrowIfNull(host);
        this.host = host;
        this.duration = float.IsNaN(duration) ? 0f : duration;
        this.ease = ease;
        this.timeMode = timeMode;
        this.delay = float.IsNaN(delay) ? 0f : delay;
        this.onComplete = onComplete;
    }

    public Behaviour Host => host;

    /// <summary>True from the start until the end, a cancel or the host's end.</summary>
    public bool IsRunning => routine is { IsDone: false };

    /// <summary>True once the end value was written (and the completion called).</summary>
    public bool IsCompleted { get; private set; }

    /// <summary>The routine that runs the tween; yield it from another routine to wait for the tween.</summary>
    public Routine Routine => routine!;

    /// <summary>Stops the tween where it is; the completion is not called.</summary>
    public void Cancel()
    {
        if (routine is { IsDone: false } r && host.IsAlive()) host.StopRoutine(r);
    }

    public static Tween Float(Behaviour host, float from, float to, float duration, Action<float> setter,
        Ease ease = Ease.Linear, TimeMode time = TimeMode.Scaled, float delay = 0f, Action? onComplete = null)
        => Start(host, from, to, duration, setter, static (a, b, t) => a + (b - a) * t, ease, time, delay, onComplete);

    public static Tween Vector2(Behaviour host, Vector2 from, Vector2 to, float duration, Action<Vector2> setter,
        Ease ease = Ease.Linear, TimeMode time = TimeMode.Scaled, float delay = 0f, Action? onComplete = null)
        => Start(host, from, to, duration, setter, static (a, b, t) => a + (b - a) * t, ease, time, delay, onComplete);

    public static Tween Vector3(Behaviour host, Vector3 from, Vector3 to, float duration, Action<Vector3> setter,
        Ease ease = Ease.Linear, TimeMode time = TimeMode.Scaled, float delay = 0f, Action? onComplete = null)
        => Start(host, from, to, duration, setter, static (a, b, t) => a + (b - a) * t, ease, time, delay, onComplete);

    /// <summary>A colour tween; overshooting eases may push channels past 0..1 in between.</summary>
    public static Tween Color(Behaviour host, Color from, Color to, float duration, Action<Color> setter,
        Ease ease = Ease.Linear, TimeMode time = TimeMode.Scaled, float delay = 0f, Action? onComplete = null)
        => Start(host, from, to, duration, setter,
            static (a, b, t) => new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t),
            ease, time, delay, onComplete);

    private static Tween Start<T>(Behaviour host, T from, T to, float duration, Action<T> setter, Func<T, T, float, T> lerp,
        Ease ease, TimeMode time, float delay, Action? onComplete)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var tween = new Tween(host, duration, ease, time, delay, onComplete);
        tween.routine = host.StartRoutine(tween.Run(from, to, setter, lerp));
        return tween;
    }

    private float Delta() => timeMode == TimeMode.Unscaled ? Time.UnscaledDeltaTime : Time.DeltaTime;

    private IEnumerator Run<T>(T from, T to, Action<T> setter, Func<T, T, float, T> lerp)
    {
        var elapsed = 0f;
        if (delay > 0f)
        {
            while (elapsed < delay)
            {
                yield return null;
                elapsed += Delta();
            }
            elapsed -= delay; // the rest of the frame that ended the delay counts toward the tween
        }
        while (elapsed < duration)
        {
            setter(lerp(from, to, Easing.Evaluate(ease, elapsed / duration)));
            yield return null;
            elapsed += Delta();
        }
        setter(to);
        IsCompleted = true;
        onComplete?.Invoke();
    }
}
