namespace BikeDuel.Engine.Animation;

/// <summary>How a tween moves from its start to its end.</summary>
public enum Ease
{
    Linear,
    QuadIn,
    QuadOut,
    QuadInOut,
    CubicIn,
    CubicOut,
    CubicInOut,
    SineIn,
    SineOut,
    SineInOut,
    /// <summary>Overshoots the end a little and settles back.</summary>
    BackOut,
    /// <summary>Springs past the end and rings down to it.</summary>
    ElasticOut,
}

/// <summary>The ease curves of tweens and motions, evaluated over a linear progress (see <see cref="Evaluate"/>).</summary>
public static class Easing
{
    /// <summary>The eased progress for a linear progress <paramref name="t"/> (clamped to 0..1): 0 at 0 and 1 at 1 for
    /// every ease; back and elastic eases leave 0..1 in between.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (float.IsNaN(t) || t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.QuadIn: return t * t;
            case Ease.QuadOut: return t * (2f - t);
            case Ease.QuadInOut: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.CubicIn: return t * t * t;
            case Ease.CubicOut:
                {
                    var u = 1f - t;
                    return 1f - u * u * u;
                }
            case Ease.CubicInOut:
                {
                    if (t < 0.5f) return 4f * t * t * t;
                    var u = 1f - t;
                    return 1f - 4f * u * u * u;
                }
            case Ease.SineIn: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.SineOut: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.SineInOut: return (1f - MathF.Cos(t * MathF.PI)) / 2f;
            case Ease.BackOut:
                {
                    const float c1 = 1.70158f;
                    const float c3 = c1 + 1f;
                    var u = t - 1f;
                    return 1f + c3 * u * u * u + c1 * u * u;
                }
            case Ease.ElasticOut:
                {
                    const float period = 2f * MathF.PI / 3f;
                    return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * period) + 1f;
                }
            default: return t;
        }
    }
}
