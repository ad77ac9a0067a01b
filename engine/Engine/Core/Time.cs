namespace BikeDuel.Engine;

/// <summary>Static view of the current run's frame clock (<see cref="FrameTime"/>).</summary>
public static class Time
{
    private static FrameTime Clock => Runtime.Current.Time;

    /// <inheritdoc cref="FrameTime.DeltaTime"/>
    public static float DeltaTime => Clock.DeltaTime;

    /// <inheritdoc cref="FrameTime.UnscaledDeltaTime"/>
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    /// <inheritdoc cref="FrameTime.FixedDeltaTime"/>
    public static float FixedDeltaTime { get => Clock.FixedDeltaTime; set => Clock.FixedDeltaTime = value; }

    /// <inheritdoc cref="FrameTime.TimeScale"/>
    public static float TimeScale { get => Clock.TimeScale; set => Clock.TimeScale = value; }

    /// <inheritdoc cref="FrameTime.FrameCount"/>
    public static int FrameCount => Clock.FrameCount;

    /// <inheritdoc cref="FrameTime.GameTime"/>
    public static float GameTime => (float)Clock.GameTime;

    /// <inheritdoc cref="FrameTime.FixedTime"/>
    public static float FixedTime => (float)Clock.FixedTime;

    /// <inheritdoc cref="FrameTime.FixedStepCount"/>
    public static long FixedStepCount => Clock.FixedStepCount;

    /// <inheritdoc cref="FrameTime.RealtimeSinceStartup"/>
    public static float RealtimeSinceStartup => (float)Clock.RealtimeSinceStartup;

    public static double RealtimeSinceStartupAsDouble => Clock.RealtimeSinceStartup;

    /// <inheritdoc cref="FrameTime.InFixedStep"/>
    public static bool InFixedStep => Clock.InFixedStep;

    /// <inheritdoc cref="FrameTime.FixedStepAlpha"/>
    public static float FixedStepAlpha => Clock.FixedStepAlpha;
}
