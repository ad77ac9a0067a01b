namespace BikeDuel.Duel;

public static partial class NetworkClient
{
    private static long raceStartStep;

    /// <summary>
    /// The local rider's race time: seconds of simulation since the race started, the same clock the opponent's
    /// replay counts, so a frame hitch or a frozen game makes neither rider slower than the other. It is taken when
    /// the duel enters GameFinished and written every frame while the race runs and after its finish.
    /// </summary>
    public static float gameTime { get; private set; }

    /// <summary>Physics steps whose simulation is complete: inside a step, the steps before it.</summary>
    public static long CompletedSteps => Time.FixedStepCount - (Time.InFixedStep ? 1 : 0);

    /// <summary>Steps completed since the last timer reset (the race start).</summary>
    public static long RaceSteps => Math.Max(CompletedSteps - raceStartStep, 0);

    /// <summary>Seconds of simulation since the last timer reset: the completed steps times the step length.</summary>
    public static float SimulationTime => StepsToSeconds(RaceSteps);

    /// <summary>
    /// Whole physics steps as seconds, the one conversion of every duel clock. The product is taken in double and
    /// kept to a ten-thousandth, so equal step counts give equal times and a time reads as it is (6372 steps are
    /// 127.44 s, not 127.439995).
    /// </summary>
    public static float StepsToSeconds(long steps) => (float)Math.Round(steps * (double)Time.FixedDeltaTime, 4);

    /// <summary>Starts the race clock again from zero.</summary>
    public static void ResetGameTimer()
    {
        raceStartStep = CompletedSteps;
        gameTime = 0f;
    }

    /// <summary>
    /// Called every frame by the race: in a joined duel that races (or has finished), the race clock is brought up
    /// to date and announced.
    /// </summary>
    public static void UpdateGameTimer()
    {
        if (!IsConnectedToGame || gameState is not (GameState.GameStarted or GameState.GameFinished)) return;
        gameTime = SimulationTime;
        updateGameTimer(gameTime);
    }

    /// <summary>Announces a race-clock value; the zero at BeforeStartCountdown starts the opponent's score clock.</summary>
    public static void updateGameTimer(float t) => NetworkClientActions.RaiseUpdateGameTimer(t);
}
