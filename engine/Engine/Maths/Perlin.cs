namespace BikeDuel.Engine.Maths;

/// <summary>One-dimensional gradient noise: smooth, about −1..1, 0 at every whole number.</summary>
public static class Perlin
{
    public static float Noise(float x)
    {
        if (!float.IsFinite(x)) return 0f;
        var cell = MathF.Floor(x);
        var f = x - cell;
        var i = (int)(long)cell;
        var g0 = Gradient(i);
        var g1 = Gradient(i + 1);
        var fade = f * f * f * (f * (f * 6f - 15f) + 10f);
        // Gradients in −1..1 give at most ±0.5; doubled to use the whole range.
        return 2f * (g0 * f + (g1 * (f - 1f) - g0 * f) * fade);
    }

    private static float Gradient(int i)
    {
        var h = (uint)i * 0x9E3779B1u;
        h ^= h >> 15;
        h *= 0x85EBCA77u;
        h ^= h >> 13;
        return (h & 0xFFFF) / 32767.5f - 1f;
    }
}
