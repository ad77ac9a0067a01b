using System.Numerics;
using BikeDuel.Engine.Physics;
using BikeDuel.Engine.UI;
using BikeDuel.Ride;
using BikeDuel.Ride.Looks;
using Orvix.Firebase;

namespace BikeDuel.Duel;

/// <summary>
/// The duel side of a bike. The local bike feeds its input and pose to the recorder; the opponent's bike is driven
/// by its recorded ride: the recorded input at the step it was recorded, and a pull toward the recorded poses. It
/// counts the opponent's race time, brakes the opponent after its finish and snaps the replay back into place when
/// the app regains focus. An offline ride's bikes do no duel work.
/// </summary>
/// <remarks>
/// Every clock here counts whole physics steps, the recorder's and the replay's alike, so a replay meets each
/// recorded sample at the step it was recorded in, at any frame rate. The input search adds half a step to the
/// replay clock: sample times are kept to two decimals, and without it a sample could be met a step late when its
/// rounded time lies a hair above the step's.
/// </remarks>
public sealed class PlayerData : Behaviour
{
    /// <summary>How far the opponent's body is pulled toward its destination pose each physics step.</summary>
    public const float PullFactor = 0.033f;

    public PlayerController? playerController;
    public BikerTextureSetter? bikerTextureSetter;
    public PlayerInput? playerInput;
    public SavePlayerRide? savePlayerRide;
    public Rigidbody? rb;

    /// <summary>The name above the bike: "You" for the local player, the opponent's name otherwise; none on this bike.</summary>
    public TextMesh? playerName;

    public NetworkIdentity? networkIdentity;

    /// <summary>The bike belongs to the local player (copied from its identity).</summary>
    public bool isControling;

    /// <summary>The bike replays the opponent's ride.</summary>
    public bool isBot;

    /// <summary>This bike's spawn request.</summary>
    public Player? info;

    /// <summary>The bike's live state: its last input and whether it is through.</summary>
    public RecordingData data = new();

    /// <summary>GameStarted was seen: recording or replay may run.</summary>
    public bool canUpdateInput;

    /// <summary>A destination pose is set: the pull may run.</summary>
    public bool canUpdatePos;

    public Vector3 destinationPos;
    public Quaternion destinationRot = Quaternion.Identity;

    /// <summary>Index of the next recorded pose to target.</summary>
    public int currentPosIndex;

    /// <summary>The opponent's score clock runs: set when the race clock is announced as 0 at BeforeStartCountdown.</summary>
    public bool gameFinished;

    /// <summary>The opponent's finish time was reported.</summary>
    public bool botTimeSaved;

    /// <summary>The ride upload is due in the next physics step, with <see cref="playerWonMatch"/>.</summary>
    public bool canSendBotData;

    public bool playerWonMatch;

    /// <summary>
    /// The replay pulls the opponent toward its recorded poses (on by default); off, the bike rides on the recorded
    /// input alone, which is how the physics' own faithfulness to a recording is measured.
    /// </summary>
    public bool followRecordedPoses = true;

    private long replaySteps, scoreSteps;
    private int stepsSincePose;
    private int inputCursor;
    private PlayerPosAndRot[] poses = [];
    private PlayerInputDataTime[] inputs = [];
    private float[] inputReach = [];
    private static readonly PlayerInputData Braking = new(rb: 1);

    /// <summary>The replay clock: seconds into the recorded ride.</summary>
    public float botTimer => NetworkClient.StepsToSeconds(replaySteps);

    /// <summary>The opponent's race time: simulation seconds from the race start to its finish.</summary>
    public float botScore => NetworkClient.StepsToSeconds(scoreSteps);

    /// <summary>Physics steps between two poses: the pose interval rounded up to whole steps (2 at 50 steps per second).</summary>
    public static int PoseSteps(float step) => Math.Max(1, (int)Math.Ceiling(NetworkClient.UPDATE_PLAYER_POS_INTERVAL / (double)step - 1e-9));

    /// <summary>
    /// Sets the bike up before it is activated: its identity decides whose bike it is, the rider's look and the name
    /// follow, and the opponent takes its ride (checked and read when it arrived).
    /// </summary>
    public void Initialize(Player player, bool isBot)
    {
        Resolve();
        this.isBot = isBot;
        isControling = networkIdentity is { isControlling: true };
        var ride = isBot ? OnlineGameController.Instance?.botData : null;
        bikerTextureSetter?.SetTexture(isControling, isControling ? null : OpponentLooks.PrintOf(ride));
        info = player;
        if (playerName is not null) playerName.Text = isControling ? "You" : player.name;
        if (!isBot) return;
        poses = ride?.playerPosData.ToArray() ?? [];
        inputs = ride?.inputData.ToArray() ?? [];
        inputReach = ReachOf(inputs);
    }

    /// <summary>
    /// For each input sample from the second on, the latest time of the samples up to it: the first sample whose
    /// time is past a clock is the first whose reach is, so the search can move on in one direction even through a
    /// ride whose times go back.
    /// </summary>
    private static float[] ReachOf(PlayerInputDataTime[] samples)
    {
        var reach = new float[samples.Length];
        var latest = float.NegativeInfinity;
        for (var i = 1; i < samples.Length; i++) reach[i] = latest = MathF.Max(latest, samples[i].GetTime());
        return reach;
    }

    private void Resolve()
    {
        playerController ??= GetComponent<PlayerController>();
        bikerTextureSetter ??= GetComponent<BikerTextureSetter>();
        playerInput ??= GetComponent<PlayerInput>();
        savePlayerRide ??= GetComponent<SavePlayerRide>();
        rb ??= GetComponent<Rigidbody>();
        networkIdentity ??= GetComponent<NetworkIdentity>();
    }

    protected override void Awake()
    {
        Resolve();
        if (!NetworkClient.IsOnlineGame)
        {
            isControling = true;
            playerName?.GameObject.SetActive(false);
            Enabled = false;
            return;
        }
        if (isControling) Subscriptions.Add(static h => MatchReport.OnSendBotData += h, static h => MatchReport.OnSendBotData -= h, SendBotDataFlag);
        Subscriptions.Add(static h => NetworkClientActions.OnGameStateChanged += h, static h => NetworkClientActions.OnGameStateChanged -= h, OnGameStateChanged);
        Subscriptions.Add(static h => NetworkClientActions.OnUpdateGameTimer += h, static h => NetworkClientActions.OnUpdateGameTimer -= h, OnUpdateGameTimer);
    }

    private void OnGameStateChanged(GameState state)
    {
        if (state != GameState.GameStarted) return;
        canUpdateInput = true;
        replaySteps = 0;
        stepsSincePose = 0;
        if (isBot) scoreSteps = 0;
    }

    private void OnUpdateGameTimer(float time)
    {
        if (time == 0f && !gameFinished) gameFinished = true;
    }

    /// <summary>The result was accepted: the ride is uploaded in the next physics step.</summary>
    public void SendBotDataFlag(bool playerWon)
    {
        playerWonMatch = playerWon;
        canSendBotData = true;
    }

    /// <summary>Sets the destination pose of the pull.</summary>
    public void SetDestinationPosAndRot(PlayerPosAndRot pose)
    {
        destinationPos = pose.GetPos();
        destinationRot = pose.GetRot();
        canUpdatePos = true;
    }

    /// <summary>A tutorial step holds the game: the recorder takes no steps meanwhile.</summary>
    public static bool GamePaused => Competition.Tutorial.MainTutorialController.IsGamePaused;

    protected override void FixedUpdate()
    {
        if (isControling)
        {
            if (canUpdateInput && !GamePaused) RecordStep();
        }
        else
        {
            if (isBot) ReplayStep();
            if (canUpdatePos && followRecordedPoses) Pull();
        }
    }

    /// <summary>
    /// The local bike's step, ahead of its physics: the live input is first brought to what the recording can hold
    /// (the throttle to two decimals, half to even; the steering as its two-decimal text reads back), so the bike
    /// rides on exactly the input its replay will get. Then the state is offered to the hub and recorded when taken,
    /// the pose sampled on its interval (test, then count), and a due upload made.
    /// </summary>
    private void RecordStep()
    {
        var input = playerInput;
        var recorder = savePlayerRide;
        if (input is null) return;
        input.Vertical = PlayerInputData.RoundThrottle(input.Vertical);
        input.Horizontal = RideText.Quantize(input.Horizontal);
        data.inputData.Set(input);
        var taken = NetworkClientActions.Require().UpdatePlayerData(data);
        // The race's first state is kept even when it is the one taken last: a replay applies its first sample from
        // the start, so without it the opponent would ride the first change from the first step.
        if (taken || replaySteps == 0) recorder?.AddPlayerData(data);

        if (stepsSincePose >= PoseSteps(Time.FixedDeltaTime))
        {
            recorder?.AddPlayerPosAndRot(Transform.Position, Transform.Rotation);
            stepsSincePose = 0;
        }
        if (canSendBotData)
        {
            canSendBotData = false;
            recorder?.SendPlayerDataIfCan(data, playerWonMatch);
        }
        recorder?.Advance();
        stepsSincePose++;
        replaySteps++;
    }

    /// <summary>The opponent's step: braking once through, otherwise the next pose target and the input of this step.</summary>
    private void ReplayStep()
    {
        var input = playerInput;
        if (input is null) return;
        if (data.isFinished)
        {
            // Reported on the race clock both riders are timed on: the opponent's own time, not the clock's
            // value of the last frame.
            if (!botTimeSaved)
            {
                botTimeSaved = true;
                MatchReport.UpdateBotTime(MatchResults.Score(botScore));
            }
            input.UpdateInput(Braking);
            return;
        }
        if (!canUpdateInput) return;

        if (stepsSincePose >= PoseSteps(Time.FixedDeltaTime))
        {
            if (poses.Length > 0) SetDestinationPosAndRot(poses[currentPosIndex]);
            stepsSincePose = 0;
            currentPosIndex = Math.Clamp(currentPosIndex + 1, 0, Math.Max(poses.Length - 1, 0));
        }
        ApplyRecordedInput();
        if (gameFinished) scoreSteps++;
        replaySteps++;
        stepsSincePose++;
        if (poses.Length > 0 && currentPosIndex == poses.Length - 1) data.isFinished = true;
    }

    /// <summary>
    /// Applies the sample before the first one (from the second on) whose time is past the replay clock; past the
    /// last sample's time nothing is applied, so the last one never is. The search goes on from where it stopped,
    /// over the samples' reach (times that go back are passed over as a search from the start would pass them).
    /// While the applied sample asks for a restart, the bike restarts every step.
    /// </summary>
    private void ApplyRecordedInput()
    {
        if (inputs.Length < 2 || playerInput is null) return;
        var clock = botTimer + Time.FixedDeltaTime * 0.5f;
        while (inputCursor + 1 < inputs.Length && inputReach[inputCursor + 1] <= clock) inputCursor++;
        if (inputCursor + 1 >= inputs.Length) return;
        var sample = inputs[inputCursor].GetInput();
        playerInput.UpdateInput(sample);
        if (sample.r == 1 && playerController is not null) GameController.Instance?.RestartPlayer(playerController);
    }

    /// <summary>
    /// Pulls the body a share of the way toward the destination pose, position and rotation (the rotation without a
    /// clamp). It moves the body at the start of the step, before the bike's own physics reads it, so the bike's
    /// attitude control works from the pulled pose instead of overwriting the pull.
    /// </summary>
    private void Pull()
    {
        var body = rb;
        if (body is null) return;
        var position = body.Position;
        body.Position = position + (destinationPos - position) * PullFactor;
        body.Rotation = Quaternion.Normalize(Quat.LerpUnclamped(body.Rotation, destinationRot, PullFactor));
    }

    /// <summary>
    /// Coming back to the app: the opponent jumps to where its ride is by the race clock, its clocks set to it, the
    /// input of that moment applied.
    /// </summary>
    protected override void OnApplicationFocus(bool focus)
    {
        if (focus && isBot && Prefs.data is { mvpTutorialCompleted: true }) RecalculateBotData();
    }

    /// <summary>
    /// The resynchronisation: nothing before the race started. The pose index is the race time over the pose period
    /// in whole steps (the period the poses were recorded at), clamped to the ride; the body goes there at once.
    /// </summary>
    public void RecalculateBotData()
    {
        if (!canUpdateInput || rb is null) return;
        var steps = NetworkClient.RaceSteps;
        replaySteps = steps;
        if (gameFinished) scoreSteps = steps;
        var period = PoseSteps(Time.FixedDeltaTime);
        if (poses.Length > 0)
        {
            currentPosIndex = (int)Math.Clamp(steps / period, 0, poses.Length - 1);
            SetDestinationPosAndRot(poses[currentPosIndex]);
            rb.Position = destinationPos;
            rb.Rotation = destinationRot;
        }
        stepsSincePose = (int)(steps % period);
        inputCursor = 0;
        ApplyRecordedInput();
    }
}
