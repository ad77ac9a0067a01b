using System.Runtime.CompilerServices;
using BikeDuel.Backend;
using BikeDuel.Duel;
using BikeDuel.Engine.Json;
using BikeDuel.Platform;
using BikeDuel.Ride;
using BikeDuel.Server;
using Orvix.Firebase;
using Orvix.Firebase.Core;

namespace BikeDuel.Game.Tests.Duel;

/// <summary>
/// A whole duel against a built-in bot ride, headless, from the entry to the result and the ride upload, with the
/// game's own backend over loopback HTTP: the profile's soft currency and rank points move as the server's league
/// table says. The server's clock follows the game's real time, so the race lasts as long for both.
/// </summary>
public sealed class DuelEndToEndTests(Xunit.Abstractions.ITestOutputHelper output) : IAsyncLifetime
{
    private const int League = 0, Map = 1;
    private readonly TestRun run = new();
    private LoopbackBackend backend = null!;

    public async Task InitializeAsync() => backend = await LoopbackBackend.StartAsync(run);

    public async Task DisposeAsync()
    {
        await backend.DisposeAsync();
        run.Dispose();
    }

    /// <summary>Steps frames until a backend answer is in (the server's clock keeping up with the game's).</summary>
    private void StepUntil(Func<bool> condition)
    {
        run.StepUntilWorkDone(condition);
        KeepServerClock();
    }

    /// <summary>Steps the race frame by frame until the condition holds, within ten minutes of game time.</summary>
    private void Ride(Func<bool> condition, [CallerArgumentExpression(nameof(condition))] string what = "")
        => run.StepUntil(what, condition, 60 * 600, () =>
        {
            run.Step();
            KeepServerClock();
        });

    private void KeepServerClock() => backend.KeepClock();

    [Fact]
    public async Task A_duel_against_a_built_in_ride_runs_from_the_entry_to_the_settled_result_and_the_uploaded_ride()
    {
        var auth = backend.Device(run.DataPath);
        new GameObject(nameof(FbManager)).AddComponent<FbManager>();
        RaceScenes.RegisterAll();
        FbRemoteConfig.localBotsConfig = DuelRun.Default<LocalBotsConfig>("local_bots_config");
        FbRemoteConfig.botsVersionPerLeague = DuelRun.Default<BotsVersionPerLeague>("bots_version_per_league");
        FbRemoteConfig.botLeagueChances = DuelRun.Default<BotsLeagueChances>("bot_league_chances");
        var guest = await auth.SignInAnonymouslyAsync();
        NetworkClient.ClientID = guest.UserId;
        var uid = guest.UserId;
        PrefsData? profile = null;
        FbFunctions.PlayerLogin(p => profile = p, m => throw new InvalidOperationException(m));
        StepUntil(() => profile is not null);
        var (soft, rankPoints) = (Prefs.data!.soft, Prefs.data.rankPoints);
        var table = JsonRecords.FromJson<ContentData>(Resources.Load<TextAsset>("Data/ContentData")!.Text)!.championshipData!;

        // The league card: may the player enter? Then the join, the opponent's ride and the accept.
        EnterChampionshipResult? entry = null;
        FbFunctions.TryEnterChampionship(new ChampionshipEnterData { championshipId = League, mapId = Map }, r => entry = r, m => throw new InvalidOperationException(m));
        StepUntil(() => entry is not null);
        var controller = OnlineGameController.Require();
        var hub = NetworkClientActions.Require();
        controller.SetChampionshipId(entry!.championshipId, entry.mapId);
        hub.OnJoinGame(League, Map);
        BotRecordingData? ride = null;
        FbFunctions.GetBotInfo(controller.GetChampionshipData(), r => ride = r, m => throw new InvalidOperationException(m));
        StepUntil(() => ride is not null);
        hub.OnAcceptGame(null);

        MatchResults? results = null;
        NetworkClientActions.OnGetMatchResults += r => results ??= r;
        // The entry's answer is awaited with the server's clock held, so the server notes the entry no later than
        // the game sent it however long the call takes (a headless race runs many times faster than real time).
        StepUntil(() => controller.isPlayerAllowedToEnterGame);
        Ride(() => NetworkClient.gameState == GameState.GameStarted);
        var recorder = PlayerController.Instance!.GetComponent<SavePlayerRide>()!;
        DuelRun.Pilot(PlayerController.Instance!);
        Ride(() => results is not null);
        Ride(() => controller.IsBotFinished() || NetworkClient.SimulationTime > 200f);

        // The result screen's part: the rows, the report, the upload once the report was taken.
        var rows = MatchReport.Compose(results!, controller);
        MatchReward? reward = null;
        bool won = false;
        MatchReport.Report(rows, (r, w) => (reward, won) = (r, w), m => throw new InvalidOperationException(m));
        StepUntil(() => reward is not null);
        // The accepted report only flags the upload: the bike sends it in its next physics step, and a frame may have
        // none. Until then no call is pending, and a sign-in swapped in meanwhile would upload the ride as the wrong player.
        StepUntil(() => recorder.finished && FbFunctions.PendingCalls == 0);

        var expectedSoft = soft - table.betValue![League] + (won ? table.softWin![League] : 0);
        var expectedRank = won ? rankPoints + table.rankPointsWin![League] : Math.Max(0, rankPoints - table.rankPointsLose![League]);
        Assert.Equal(expectedSoft, Prefs.data.soft);
        Assert.Equal(expectedRank, Prefs.data.rankPoints);
        Assert.Equal(1, Prefs.data.currentRide);
        Assert.Equal(won, rows.results[0].id == uid);

        Assert.True(results!.LocalRow()!.TryGetSeconds(out var raced));
        output.WriteLine($"{(won ? "won" : "lost")}: {string.Join(" against ", rows.results.Select(r => r.score))}; soft {soft} -> {Prefs.data.soft}, rank points {rankPoints} -> {Prefs.data.rankPoints}");

        // The uploaded ride is served to another player of the league as that player's opponent.
        var other = backend.Device(Path.Combine(run.DataPath, "other-device"));
        NetworkClient.ClientID = (await other.SignInAnonymouslyAsync()).UserId;
        profile = null;
        FbFunctions.PlayerLogin(p => profile = p, m => throw new InvalidOperationException(m));
        StepUntil(() => profile is not null);
        FbRemoteConfig.localBotsConfig = new LocalBotsConfig();
        entry = null;
        FbFunctions.TryEnterChampionship(new ChampionshipEnterData { championshipId = League, mapId = Map }, r => entry = r, m => throw new InvalidOperationException(m));
        StepUntil(() => entry is not null);
        BotRecordingData? served = null;
        FbFunctions.GetBotInfo(new ChampionshipEnterData { championshipId = League, mapId = Map }, r => served = r, m => throw new InvalidOperationException(m));
        StepUntil(() => served is not null);
        Assert.Equal(RideText.RaceTime(raced), served!.time);
        Assert.True(served.botId >= 1_000_000, "a built-in ride was served instead of the uploaded one");
    }
}
