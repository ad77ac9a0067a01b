namespace BikeDuel.Engine.Rendering;

/// <summary>The graphics quality level of the run: 0 (low) to 2 (high), high unless the game sets it.</summary>
public static class QualitySettings
{
    public const int Lowest = 0;
    public const int Highest = 2;

    private static int level = Highest;

    static QualitySettings() => StaticReset.Register(() => level = Highest);

    /// <summary>The current level; values outside 0..2 are clamped.</summary>
    public static int GetQualityLevel() => level;

    public static void SetQualityLevel(int value) => level = Math.Clamp(value, Lowest, Highest);

    public static int Level
    {
        get => level;
        set => SetQualityLevel(value);
    }
}
