namespace BikeDuel.Engine.Maths;

/// <summary>The random source that game code draws from; tests hand in a seeded or scripted one.</summary>
public interface IRandom
{
    /// <summary>A float in [min, max], both ends included; min when max is below it.</summary>
    float Range(float min, float max);

    /// <summary>An int in [min, maxExclusive); min when the range is empty.</summary>
    int Range(int min, int maxExclusive);

    /// <summary>A float in [0, 1].</summary>
    float Value { get; }
}

/// <summary>System.Random behind <see cref="IRandom"/>; seeded for repeatable runs.</summary>
public sealed class SeededRandom : IRandom
{
    private readonly System.Random random;

    public SeededRandom(int seed) => random = new System.Random(seed);

    public SeededRandom() => random = new System.Random();

    public float Value => (float)(random.Next(0, int.MaxValue) / (double)(int.MaxValue - 1));

    public float Range(float min, float max) => max <= min ? min : min + (max - min) * Value;

    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : random.Next(min, maxExclusive);
}
