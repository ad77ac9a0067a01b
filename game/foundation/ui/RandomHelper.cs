namespace BikeDuel.Foundation.UI;

/// <summary>The weighted random pick of the daily card shop and the bot badges.</summary>
public static class RandomHelper
{
    /// <summary>
    /// An index drawn with probability proportional to its weight: r is drawn from [0, total] and the first index
    /// whose running sum reaches r wins, so ties go to the lower index and a zero weight before the first positive
    /// one wins only when r is exactly 0. Negative (and NaN) weights count as zero. An empty array, or one whose
    /// weights are all zero, answers 0.
    /// </summary>
    public static int GetRandomIndex(float[] chances)
    {
        ArgumentNullException.ThrowIfNull(chances);
        return Pick(chances.Length, i => chances[i]);
    }

    /// <inheritdoc cref="GetRandomIndex(float[])"/>
    public static int GetRandomIndex(int[] chances)
    {
        ArgumentNullException.ThrowIfNull(chances);
        return Pick(chances.Length, i => chances[i]);
    }

    private static int Pick(int count, Func<int, float> weightAt)
    {
        var total = 0f;
        for (var i = 0; i < count; i++) total += Weight(weightAt(i));
        var r = Runtime.Current.Random.Range(0f, total);
        var sum = 0f;
        for (var i = 0; i < count; i++)
        {
            sum += Weight(weightAt(i));
            if (sum >= r) return i;
        }
        return 0;
    }

    private static float Weight(float w) => w > 0f ? w : 0f;
}
