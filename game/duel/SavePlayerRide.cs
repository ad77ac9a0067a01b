using System.Numerics;
using BikeDuel.Ride;
using Orvix.Firebase;
using Orvix.Firebase.Core;

namespace BikeDuel.Duel;

/// <summary>
/// The ride recorder on a bike (both bikes carry one; only the local bike feeds its own). When the last duel entry
/// asked for a recording, it keeps the input on each taken change and the pose on each pose interval, takes the
/// race time from the first results, and uploads the ride once after the result was accepted.
/// </summary>
/// <remarks>
/// Samples are kept as numbers in buffers sized once, and become the ride's texts only when the ride is uploaded
/// or asked for, so a recording race allocates nothing per step.
/// </remarks>
public sealed class SavePlayerRide : Behaviour
{
    /// <summary>Poses kept before the buffer has to grow: five minutes at 25 poses a second.</summary>
    public const int PoseCapacity = 7_500;

    public const int InputCapacity = 1_024;

    public PlayerController? playerController;

    /// <summary>The recording of this race (its samples filled in when the ride is built), or none.</summary>
    public BotRecordingData? botRecordingData;

    /// <summary>GameStarted was seen.</summary>
    public bool canUpdateTimer;

    /// <summary>The race time, "mm\:ss\.ff", from the first results.</summary>
    public string score = "";

    /// <summary>The upload was decided (made or refused).</summary>
    public bool finished;

    /// <summary><see cref="score"/> was taken.</summary>
    public bool timeSaved;

    /// <summary>A taken input state by value (the throttle already rounded) and the step it was taken at.</summary>
    private readonly record struct InputSample(float V, float H, int Rb, int R, int Fr, int Rv, long Step)
    {
        public PlayerInputData Input => new() { v = V, h = H, rb = Rb, r = R, fr = Fr, rv = Rv };
    }

    private readonly record struct PoseSample(Vector3 Position, Quaternion Rotation);

    private List<InputSample>? inputSamples;
    private List<PoseSample>? poseSamples;
    private long steps;

    /// <summary>Seconds of simulation since GameStarted: the steps counted times the step length.</summary>
    public float counter => NetworkClient.StepsToSeconds(steps);

    public int InputCount => inputSamples?.Count ?? 0;

    public int PoseCount => poseSamples?.Count ?? 0;

    protected override void Awake()
    {
        playerController ??= GetComponent<PlayerController>();
        Subscriptions.Add(static h => NetworkClientActions.OnGameStateChanged += h, static h => NetworkClientActions.OnGameStateChanged -= h, OnGameStateChanged);
        Subscriptions.Add(static h => NetworkClientActions.OnGetMatchResults += h, static h => NetworkClientActions.OnGetMatchResults -= h, OnGetMatchResults);
        if (FbManager.enterChampionshipResult is { record: true } entry)
            botRecordingData = new BotRecordingData(entry.mapId, entry.championshipId, Prefs.data?.rankPoints ?? 0);
    }

    /// <summary>Samples are taken outside tournaments, when the last entry asked for a recording (or there was none), until the upload is decided.</summary>
    public bool CanRecord() => !NetworkClient.IsTournamentGameplay && FbManager.enterChampionshipResult is null or { record: true } && !finished;

    private void OnGameStateChanged(GameState state)
    {
        if (state != GameState.GameStarted) return;
        canUpdateTimer = true;
        steps = 0;
    }

    private void OnGetMatchResults(MatchResults results)
    {
        if (timeSaved) return;
        timeSaved = true;
        if (results.LocalRow() is { } row && row.TryGetSeconds(out var seconds)) score = RideText.RaceTime(seconds);
    }

    /// <summary>One physics step has passed (the local bike calls it after its samples of the step).</summary>
    public void Advance()
    {
        if (canUpdateTimer) steps++;
    }

    /// <summary>Keeps a taken input state at the race time of this step.</summary>
    public void AddPlayerData(RecordingData playerUpdate)
    {
        if (botRecordingData is null || !CanRecord()) return;
        inputSamples ??= new List<InputSample>(InputCapacity);
        var input = playerUpdate.inputData;
        inputSamples.Add(new InputSample(PlayerInputData.RoundThrottle(input.v), input.h, input.rb, input.r, input.fr, input.rv, steps));
    }

    /// <summary>Keeps a pose of the bike.</summary>
    public void AddPlayerPosAndRot(Vector3 position, Quaternion rotation)
    {
        if (botRecordingData is null || !CanRecord()) return;
        poseSamples ??= new List<PoseSample>(PoseCapacity);
        poseSamples.Add(new PoseSample(position, rotation));
    }

    /// <summary>
    /// Uploads the ride once, when the bike is through and the upload was not decided yet. Nothing is uploaded
    /// without a recording, in a tournament, or after an opponent ride with a negative id.
    /// </summary>
    public void SendPlayerDataIfCan(RecordingData playerUpdate, bool playerWon)
    {
        if (finished || !playerUpdate.isFinished) return;
        finished = true;
        if (botRecordingData is null || NetworkClient.IsTournamentGameplay) return;
        var botId = 0;
        if (OnlineGameController.Instance?.botData is { } opponent)
        {
            if (opponent.botId < 0) return;
            botId = opponent.botId;
        }
        FbFunctions.SendBotRecordingData(BuildRide(botId, playerWon));
    }

    /// <summary>The recording with its samples as the ride's texts; nothing is kept of it here.</summary>
    public BotRecordingData BuildRide(int botId, bool playerWon)
    {
        var ride = botRecordingData ?? new BotRecordingData(GameController.currentMapId, GameController.currentChampionshipId, Prefs.data?.rankPoints ?? 0);
        ride.botId = botId;
        ride.playerWon = playerWon;
        ride.spawnPoint = playerController?.playerData?.info?.spawnPoint ?? 0;
        ride.time = score;
        ride.inputData = new List<PlayerInputDataTime>(InputCount);
        if (inputSamples is not null)
            foreach (var sample in inputSamples) ride.inputData.Add(new PlayerInputDataTime(sample.Input, NetworkClient.StepsToSeconds(sample.Step)));
        ride.playerPosData = new List<PlayerPosAndRot>(PoseCount);
        if (poseSamples is not null)
            foreach (var pose in poseSamples) ride.playerPosData.Add(new PlayerPosAndRot(pose.Position, pose.Rotation));
        return ride;
    }
}
