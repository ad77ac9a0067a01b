using BikeDuel.Engine.Maths;

namespace BikeDuel.TestKit;

/// <summary>
/// A random source whose draws the test writes. Each float draw takes the next of <c>floats</c> as it stands, and each
/// int draw the next of <c>ints</c>, both going round when they run out; without a list, a draw lands at
/// <c>fraction</c> of its range (0 its bottom, 1 its top: the last int below the exclusive end), and an empty range
/// answers its bottom as <see cref="IRandom"/> says. <see cref="IRandom.Value"/> is a float draw over [0, 1].
/// </summary>
public sealed class ScriptedRandom(float fraction = 0f, float[]? floats = null, int[]? ints = null) : IRandom
{
    private int nextFloat, nextInt;

    /// <summary>Every draw at the top of its range.</summary>
    public static ScriptedRandom Top => new(1f);

    public float Value => Range(0f, 1f);

    public float Range(float min, float max)
    {
        if (floats is { Length: > 0 }) return floats[nextFloat++ % floats.Length];
        return max <= min ? min : min + (max - min) * fraction;
    }

    public int Range(int min, int maxExclusive)
    {
        if (ints is { Length: > 0 }) return ints[nextInt++ % ints.Length];
        return maxExclusive <= min ? min : Math.Clamp(min + (int)((maxExclusive - min) * (double)fraction), min, maxExclusive - 1);
    }
}
