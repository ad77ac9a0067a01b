/*
 * Checks how the duel controller takes a duel from the entry request and the track's scenes to the
 * countdown, and how it is left, paused or cut off. Each test builds a DuelRun, whose fake backend
 * decides when and how the entry call is answered, then steps frames and reads the controller, the
 * hub's events and the static game state. WaitAfterTrack supplies the measurement for the timing
 * tests: the game time between the track scene's arrival and MapLoaded. Handlers are attached
 * before the join, because that is what sets the chain of events going.
 */
using BikeDuel.Backend;
using BikeDuel.Duel;
using BikeDuel.Ride;
using BikeDuel.Ride.Maps;
using Orvix.Firebase.Core;

namespace BikeDuel.Game.Tests.Duel;

/// <summary>The duel controller: the entry and the track's scenes, the wait for both, the spawns, leaving and pausing.</summary>
public sealed class DuelControllerTests
{
    /// <summary>
    /// Loads a built-in ride and asserts that it parses and can be raced, so a bad resource fails
    /// here with its reason instead of as a puzzling spawn or timing failure later.
    /// </summary>
    private static BotRecordingData Shipped(int map, int bot)
    {
        Assert.True(BotRecordingData.TryParse(Resources.Load<TextAsset>($"Bots/Map_{map}/{bot}")!.Text, out var ride));
        Assert.True(RideCheck.CanRace(ride, out var problem), problem);
        return ride;
    }

    /// <summary>
    /// A valid ride point goes to the opponent and the player gets the other one. A point outside
    /// the map's range, whether too high (2) or negative (-1), puts the opponent on 0 and the
    /// player on 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0)]
    [InlineData(0, 0, 1)]
    [InlineData(null, null, 0)] // no ride: the player alone on the first point
    [InlineData(2, 0, 1)] // a point the map lacks: the opponent on the first, the player still on the other
    [InlineData(-1, 0, 1)]
    public void The_opponent_stands_on_its_ride_s_point_and_the_player_on_the_other(int? ridePoint, int? opponentAt, int playerAt)
    {
        using var duel = new DuelRun();
        duel.Enter(0, 1);
        BotRecordingData? ride = null;
        if (ridePoint is { } point)
        {
            // The point under test is written over the ride's own, and the rider's name is changed
            // so that the name checks below can tell the announced name from the one the ride
            // carries.
            ride = Shipped(1, 2);
            ride.spawnPoint = point;
            ride.facebookData.name = "The ride's own rider";
        }
        OpponentInfo? announced = null;
        NetworkClientActions.OnFoundOpponent += o => announced = o;
        duel.JoinAndAccept(ride);
        duel.StepUntil(() => NetworkClient.gameState == GameState.BeforeStartCountdown, 20f);

        var map = duel.Controller.GetMapData(1)!;
        var local = PlayerController.Instance!;
        Assert.Equal(playerAt, local.playerData!.info!.spawnPoint);
        // A tolerance instead of equality, since frames have already been stepped with the bike in
        // the world.
        Assert.True(System.Numerics.Vector3.Distance(map.GetSpawnPoint(playerAt), local.Transform.Position) < 0.5f);
        Assert.Equal(opponentAt, duel.Opponent?.playerData!.info!.spawnPoint);
        Assert.Equal(ride is null ? 1 : 2, duel.Controller.networkPlayers.Count);
        Assert.True(local.IsControlling());
        // With no opponent the null falls back to false, so the row without a ride passes here.
        Assert.False(duel.Opponent?.IsControlling() ?? false);

        // The opponent keeps the identity the duel announced (the ride brings its bike, rank points and parts):
        // its bike, its panel (as plain text) and its result row carry the drawn name.
        duel.Step(3);
        // The lookup comes before the return below, so exactly one opponent panel must exist even
        // when the player rides alone.
        var panel = EngineObject.FindObjectsByType<BikeDuel.Ride.Hud.InGamePlayerIndicator>().Single(i => i.isOpponent);
        if (ride is null) return;
        Assert.Equal(announced!.name, duel.Controller.opponentInfo.name);
        Assert.Equal(announced.name, duel.Opponent!.playerData!.info!.name);
        Assert.Equal(announced.name, panel.textName!.Text);
        // Called by hand because the race is never run here; it fills the botResult read next.
        duel.Controller.SaveBotResult();
        Assert.Equal(announced.name, duel.Controller.botResult!.name);
        Assert.False(panel.textName.RichText);
        Assert.Contains(ride.rankPoints.ToString(System.Globalization.CultureInfo.InvariantCulture), panel.textRankPoints!.Text);
    }

    [Fact]
    public void A_ride_that_lists_parts_but_no_levels_rides_them_all_at_level_0()
    {
        using var duel = new DuelRun();
        var ride = Shipped(1, 1);
        // Only the levels are emptied, the parts stay listed. The controller must then supply one
        // zero per part: three parts would give 0, 0, 0.
        ride.partsLevels.Clear();
        FbClientActions.RaiseGetBotInfoSuccess(ride);
        Assert.Equal(Enumerable.Repeat(0, ride.currentParts.Count), duel.Controller.botData!.partsLevels);
        Assert.Equal(ride.rankPoints, duel.Controller.opponentInfoFirebase.rankPoints);
    }

    /// <summary>Game seconds from the track's load to the countdown's start (MapLoaded).</summary>
    private static float WaitAfterTrack(DuelRun duel, Action? whileLoading = null)
    {
        // Filled in by the two handlers below. The first MapLoaded is kept, so a later one cannot
        // stretch the measured wait.
        float? trackAt = null, loadedAt = null;
        SceneManager.SceneLoaded += (scene, _) => { if (scene.Name == RaceScenes.Track) trackAt = Time.GameTime; };
        NetworkClientActions.OnGameStateChanged += s => { if (s == GameState.MapLoaded) loadedAt ??= Time.GameTime; };
        duel.JoinAndAccept(null);
        duel.StepUntil(() => trackAt is not null, 5f);
        // Runs with the track in and the countdown still awaited, so frames stepped by the
        // callback count towards the returned time.
        whileLoading?.Invoke();
        duel.StepUntil(() => loadedAt is not null, 10f);
        return loadedAt!.Value - trackAt!.Value;
    }

    [Fact]
    public void An_entry_allowed_before_the_track_loaded_still_waits_a_second_after_it()
    {
        using var duel = new DuelRun();
        duel.Backend.CompleteInline = true;
        duel.Enter(0, 1);
        // The lower bound is the full second after the track; the extra tenth leaves room for the
        // frames in which the wait is noticed to be over.
        Assert.InRange(WaitAfterTrack(duel), 1f, 1.1f);
    }

    [Fact]
    public void A_late_entry_answer_holds_the_countdown_until_it_comes()
    {
        using var duel = new DuelRun();
        duel.Backend.Script(FbFunctions.EnterChampionshipFunction, FakeOutcome.Hold);
        duel.Enter(0, 1);
        var waited = WaitAfterTrack(duel, () =>
        {
            // At 60 frames a second this is 3 seconds, well past the one-second minimum, so only
            // the missing answer can still hold the countdown.
            duel.Step(180);
            duel.Backend.ReleaseHeld("true");
            // The answer is handed over on a worker thread: wait for it (not for frames) so the next frame takes it.
            Assert.True(SpinWait.SpinUntil(() => FbFunctions.PendingCalls == 0, TimeSpan.FromSeconds(10)));
        });
        // The result stays near 3 and not 4: the second runs from the track's load and is not
        // added again after the answer.
        Assert.InRange(waited, 3f, 3.1f);
    }

    /// <summary>
    /// An answer that is neither true nor false ("maybe") must end the duel just as a plain refusal
    /// or a failed call does.
    /// </summary>
    [Theory]
    [InlineData(FakeOutcome.Succeed, "false")]
    [InlineData(FakeOutcome.Succeed, "maybe")]
    [InlineData(FakeOutcome.Fault, "")]
    public void A_refused_or_failed_entry_leaves_the_duel_and_its_wait_never_reaches_the_next_duel(FakeOutcome outcome, string answer)
    {
        using var duel = new DuelRun();
        duel.Backend.Script(FbFunctions.EnterChampionshipFunction, outcome, answer);
        duel.Enter(0, 1);
        var left = 0;
        NetworkClientActions.OnPlayerLeftGame += _ => left++;
        duel.JoinAndAccept(null);
        duel.StepUntil(() => left > 0, 5f);
        Assert.False(NetworkClient.IsConnectedToGame);
        // About two seconds, longer than the one-second wait, so a wait that outlived the duel
        // would have reached MapLoaded by now.
        duel.Step(120);
        Assert.NotEqual(GameState.MapLoaded, NetworkClient.gameState);

        // The next duel's entry is taken at once, before its track exists: only its own wait may start it.
        duel.Backend.CompleteInline = true;
        duel.Backend.Answer(FbFunctions.EnterChampionshipFunction, "true");
        Assert.InRange(WaitAfterTrack(duel), 1f, 1.1f);
    }

    [Fact]
    public void A_wait_left_behind_by_a_duel_that_was_left_never_starts_the_next_one_early()
    {
        using var duel = new DuelRun();
        duel.Backend.Script(FbFunctions.EnterChampionshipFunction, FakeOutcome.Hold);
        duel.Enter(0, 1);
        duel.JoinAndAccept(null);
        duel.Step(200); // the track loaded; the wait polls for an entry that does not come
        // Leaves while the entry call is still held, so its answer can arrive later, in the middle
        // of another duel.
        duel.Hub.OnLeaveGame();

        duel.Backend.Answer(FbFunctions.EnterChampionshipFunction, "true");
        duel.Backend.CompleteInline = true;
        // The abandoned duel's answer is released once the new track is in. If the old wait were
        // still polling, it could start the countdown before the new duel's second is up.
        var waited = WaitAfterTrack(duel, () => duel.Backend.ReleaseHeld("true"));
        Assert.InRange(waited, 1f, 1.1f);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_tournament_race_registers_no_entry_and_joins_no_division(bool tournament, bool calls)
    {
        using var duel = new DuelRun();
        // These three settings make an ordinary race join a division; DuelRun's profile already
        // has a room. Without them the tournament's empty call list would prove little about
        // divisions.
        Orvix.Firebase.Prefs.data!.divisionRoom = null;
        Orvix.Firebase.Prefs.data.maxChampionship = 4;
        FbRemoteConfig.divisionsGeoConfig = new DivisionsGeoConfig { divisions_enabled = true, divisions_start_league = 1 };
        duel.Enter(0, 1);
        // Must follow Enter, which resets this flag to false.
        NetworkClient.IsTournamentGameplay = tournament;
        duel.JoinAndAccept(null);
        duel.StepUntil(() => NetworkClient.gameState == GameState.MapLoaded, 10f);
        duel.Step(30);
        // Compares the whole list in order, so an extra call or a division joined before the entry
        // fails too.
        Assert.Equal(calls ? [FbFunctions.EnterChampionshipFunction, FbFunctions.JoinDivisionFunction] : [], duel.Backend.Calls.Select(c => c.Name));
    }

    /// <summary>
    /// Each row holds a label, a change made once the race is running, and whether pausing then
    /// forfeits the duel. Only the unchanged race does.
    /// </summary>
    public static TheoryData<string, Action<DuelRun>, bool> Pauses => new()
    {
        { "racing after the tutorial", _ => { }, true },
        { "before the tutorial is completed", _ => Orvix.Firebase.Prefs.data!.mvpTutorialCompleted = false, false },
        { "in the main menu", _ => SceneManager.LoadScene(RaceScenes.MainMenu, LoadSceneMode.Additive), false },
        { "in no duel", d => d.Hub.OnLeaveGame(), false },
        { "for a rewarded ad", _ => BikeDuel.Ads.MyAdManager.pausedByAd = true, false },
    };

    [Theory]
    [MemberData(nameof(Pauses))]
    public void Sending_the_app_away_in_a_duel_forfeits_it_without_a_report(string when, Action<DuelRun> setUp, bool forfeits)
    {
        _ = when;
        using var duel = new DuelRun();
        SceneManager.Register(RaceScenes.MainMenu, _ => { });
        duel.Enter(0, 1);
        duel.JoinAndAccept(Shipped(1, 1));
        duel.StartRace();
        setUp(duel);
        // Counted after the set-up, so the final comparison covers only calls caused by the pause.
        var calls = duel.Backend.Calls.Count;

        duel.Run.Host.SetPaused(true);
        duel.Step(2);

        Assert.Equal(forfeits, SceneManager.GetSceneByName(RaceScenes.Track) is null);
        if (forfeits) Assert.Equal(RaceScenes.MainMenu, SceneManager.GetActiveScene().Name);
        // Binds only the forfeiting row; the others may be connected or not.
        Assert.False(NetworkClient.IsConnectedToGame && forfeits);
        Assert.Equal(calls, duel.Backend.Calls.Count);
    }

    [Fact]
    public void A_lost_network_takes_the_bikes_away_and_stops_the_wait()
    {
        using var duel = new DuelRun();
        duel.Backend.Script(FbFunctions.EnterChampionshipFunction, FakeOutcome.Hold);
        duel.Enter(0, 1);
        duel.JoinAndAccept(Shipped(1, 1));
        duel.Step(150);
        NetworkClientActions.RaiseLostConnection();
        // The entry is allowed only after the connection is lost. The 150 frames that follow
        // outlast the one-second wait, so a wait still alive would move the state on.
        duel.Backend.ReleaseHeld("true");
        duel.Step(150);
        Assert.Equal(GameState.WaitForPlayersToLoadGame, NetworkClient.gameState);
        Assert.Empty(duel.Controller.networkPlayers);
    }
}
