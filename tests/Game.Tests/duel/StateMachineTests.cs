/*
 * Drives the duel's state machine through whole countdowns and races by stepping frames, and
 * compares what it raised and when. The constructor sets up a player who gets the full countdown
 * and subscribes Note to state changes and countdown values, so both land in one log in the order
 * they were raised. The countdown tests change the settings first, then call LoadedDuel, which
 * resets log and clock, and then Seconds to let time pass. The later tests skip the countdown and
 * set the state directly to look at the race clock, accepted input and joining.
 */
using BikeDuel.Backend;
using BikeDuel.Duel;
using BikeDuel.Ride;
using Orvix.Firebase;

namespace BikeDuel.Game.Tests.Duel;

/// <summary>The duel's state machine on the frame stepper: states, the real-time countdown, the race clock, the accepted input.</summary>
public sealed class StateMachineTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly TestRun run = new();
    /// <summary>
    /// Entries read "what@second", for example "10@1". States and countdown values share the list,
    /// so comparing it checks their relative order too.
    /// </summary>
    private readonly List<string> log = new();
    /// <summary>
    /// Real time at which the map was loaded; Note subtracts it, so it must be set before the first
    /// entry that a test compares.
    /// </summary>
    private double start;

    public StateMachineTests()
    {
        NetworkClient.ClientID = "player-1";
        // A completed tutorial together with active boosters gives the long countdown from 10.
        // Changing either one gives the short countdown from 4.
        Prefs.data = new PrefsData { mvpTutorialCompleted = true };
        FbRemoteConfig.boostersConfig = new BoostersData { boosters_active = true };
        Content.globalVariables.duelFullCountdown = 10;
        NetworkClientActions.Require();
        NetworkClientActions.OnGameStateChanged += s => Note(s.ToString());
        NetworkClientActions.OnUpdateGameStartTimer += n => Note(n.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void Dispose() => run.Dispose();

    /// <summary>What happened, stamped with the whole real seconds since the map was loaded (at most a frame late).</summary>
    private void Note(string what) => log.Add($"{what}@{Math.Floor(Time.RealtimeSinceStartupAsDouble - start + 1e-6):0}");

    /// <summary>Joins a duel and loads its map, as the controller would: the countdown starts.</summary>
    private void LoadedDuel()
    {
        NetworkClient.playerJoinedGame();
        NetworkClient.updateGameState(GameState.WaitForPlayersToLoadGame);
        // Joining and waiting have already raised states. Clearing the log and taking the time
        // just before MapLoaded makes "MapLoaded@0" the first entry.
        log.Clear();
        start = Time.RealtimeSinceStartupAsDouble;
        NetworkClient.updateGameState(GameState.MapLoaded);
    }

    private void Seconds(float seconds) => run.StepSeconds(seconds, Frame);

    [Fact]
    public void The_full_countdown_raises_a_value_each_real_second_spawns_at_4_and_starts_after_0()
    {
        LoadedDuel();
        Seconds(12f);
        // The value n comes at second 11 - n: 10 at 1, 4 at 7 and 0 at 11. The state changes share
        // the second of the value that triggers them, and are logged after it.
        Assert.Equal(["MapLoaded@0", "10@1", "9@2", "8@3", "7@4", "6@5", "5@6", "4@7", "BeforeStartCountdown@7", "3@8", "2@9", "1@10", "0@11", "GameStarted@11"], log);
    }

    [Theory]
    [InlineData(false, true)] // the tutorial is not completed
    [InlineData(true, false)] // the boosters are switched off: no picker, the state machine hands off by itself
    public void Without_boosters_to_pick_the_countdown_starts_at_4(bool tutorialCompleted, bool boostersActive)
    {
        // Both settings are changed before the map is loaded, since the countdown's length depends
        // on them.
        Prefs.data!.mvpTutorialCompleted = tutorialCompleted;
        FbRemoteConfig.boostersConfig.boosters_active = boostersActive;
        LoadedDuel();
        Seconds(6f);
        // Here n comes at second 5 - n, so the first value is already 4 and the hand-off follows
        // in the same second.
        Assert.Equal(["MapLoaded@0", "4@1", "BeforeStartCountdown@1", "3@2", "2@3", "1@4", "0@5", "GameStarted@5"], log);
    }

    [Fact]
    public void A_speed_up_restarts_the_countdown_from_4_and_a_picker_that_hands_off_is_not_doubled()
    {
        // Plays the part of a booster picker that hands off by itself at 4. The log must still
        // hold a single BeforeStartCountdown.
        NetworkClientActions.OnUpdateGameStartTimer += n =>
        {
            if (n == 4 && NetworkClient.gameState == GameState.MapLoaded) NetworkClient.updateGameState(GameState.BeforeStartCountdown);
        };
        LoadedDuel();
        // At 3.5 seconds the values 10, 9 and 8 are out. After the speed-up the next whole second
        // brings 4 instead of 7, and the race starts at 8 instead of 11.
        Seconds(3.5f);
        NetworkClient.OnSpeedUpGameStart();
        Seconds(6f);
        Assert.Equal(["MapLoaded@0", "10@1", "9@2", "8@3", "4@4", "BeforeStartCountdown@4", "3@5", "2@6", "1@7", "0@8", "GameStarted@8"], log);
    }

    [Fact]
    public void The_countdown_runs_on_real_time_when_the_game_is_frozen_and_stops_when_the_duel_is_left()
    {
        Time.TimeScale = 0f;
        LoadedDuel();
        // Game time stands still, yet 2.5 real seconds still bring two values. The ten seconds
        // after leaving would be enough for the rest of the countdown, so its absence shows that
        // it stopped.
        Seconds(2.5f);
        NetworkClient.playerLeftGame();
        Seconds(10f);
        Assert.Equal(["MapLoaded@0", "10@1", "9@2"], log);
        Assert.Equal(GameState.MapLoaded, NetworkClient.gameState); // a left duel keeps its state
        Assert.False(NetworkClient.IsConnectedToGame || NetworkClient.IsOnlineGame || NetworkClient.IsTournamentGameplay);
    }

    [Fact]
    public void The_race_clock_counts_simulation_steps_so_a_hitch_or_a_freeze_slows_both_riders_alike()
    {
        var ticks = new List<float>();
        NetworkClientActions.OnUpdateGameTimer += ticks.Add;
        new GameObject("race").AddComponent<GameController>();
        NetworkClient.playerJoinedGame();
        NetworkClient.updateGameState(GameState.GameStarted);
        // 50 frames of 0.02 seconds make one second of race time.
        run.StepFrames(50, 0.02f);
        Assert.Equal(1f, NetworkClient.gameTime, 4);
        run.Step(5f); // a hitch: the frame's game time is capped, the steps beyond the cap are dropped
        // Had the hitch counted in full, the clock would read about 6 seconds.
        Assert.InRange(NetworkClient.gameTime, 1.1f, 1.2f);
        Time.TimeScale = 0f;
        var frozen = NetworkClient.gameTime;
        run.StepFrames(30, 0.02f);
        Assert.Equal(frozen, NetworkClient.gameTime);
        // The last value raised and the stored time agree, so listeners are not left behind the
        // clock.
        Assert.Equal(ticks[^1], NetworkClient.gameTime);

        NetworkClient.playerLeftGame();
        var count = ticks.Count;
        run.StepFrames(10, 0.02f);
        Assert.Equal(count, ticks.Count); // no ticks in the menus after the duel
    }

    [Fact]
    public void A_state_is_taken_only_when_it_differs_and_each_taken_finished_state_raises_the_results_again()
    {
        var results = new List<float>();
        // The score arrives as text; parsing it lets the two results be compared as numbers below.
        NetworkClientActions.OnGetMatchResults += r => results.Add(float.Parse(r.results[0].score, System.Globalization.CultureInfo.InvariantCulture));
        var hub = NetworkClientActions.Require();
        NetworkClient.playerJoinedGame();
        NetworkClient.updateGameState(GameState.GameStarted);
        var state = new RecordingData { inputData = new PlayerInputData { v = 0.9f } };

        Assert.True(hub.UpdatePlayerData(state));
        // Nothing in the state has changed since the call above, so it is refused.
        Assert.False(hub.UpdatePlayerData(state));
        run.StepFrames(10, 0.02f);
        state.isFinished = true;
        Assert.True(hub.UpdatePlayerData(state)); // the finished flag alone is a change
        run.StepFrames(10, 0.02f);
        state.inputData = new PlayerInputData(rb: 1) { h = 1f };
        Assert.True(hub.UpdatePlayerData(state));

        Assert.Equal(2, results.Count);
        // Ten frames pass between the two finished states, so the later result must carry the
        // larger score.
        Assert.True(results[1] > results[0]);
        Assert.Equal(GameState.GameFinished, NetworkClient.gameState);
    }

    [Fact]
    public void A_second_join_changes_nothing_and_a_generated_name_is_Guest_and_eight_digits()
    {
        var hub = NetworkClientActions.Require();
        var joins = 0;
        NetworkClientActions.OnPlayerJoinedGame += () => joins++;
        hub.OnJoinGame(0, 1);
        // Moving on from the state that joining sets makes a repeated join visible: it would put
        // the state back or raise the joined event twice.
        NetworkClient.updateGameState(GameState.WaitForPlayersToLoadGame);
        hub.OnJoinGame(0, 1);
        Assert.Equal((1, GameState.WaitForPlayersToLoadGame), (joins, NetworkClient.gameState));
        Assert.Matches("^Guest[0-9]{8}$", NetworkClient.GeneratePlayerName());

        NetworkClient.playerLeftGame();
        hub.OnLevelLoaded(); // a late load after leaving starts nothing
        Assert.Equal(GameState.WaitForPlayersToLoadGame, NetworkClient.gameState);
        hub.OnJoinGame(0, 1); // the next duel starts over
        Assert.Equal((2, GameState.WaitForPlayersToAccept), (joins, NetworkClient.gameState));
    }
}
