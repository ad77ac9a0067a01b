using System.Collections;
using System.Numerics;
using BikeDuel.Duel;
using BikeDuel.Engine.Animation;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation;
using Orvix.Localization;

namespace BikeDuel.Ride.Hud;

/// <summary>
/// Who is in front: follows both bikes along the route, decides each one's place and feeds the two player
/// indicators, the HUD's place text and the timer's "winning" state.
/// </summary>
/// <remarks>
/// Each bike keeps a checkpoint on its route points (the point ahead of it) that only moves forward. Its progress
/// is the length of the route up to the point before that checkpoint plus how far it is into the segment toward
/// it, counted from the start of the whole route, so a branch switch that hands over another list of points
/// compares the bikes on the new list from where they actually are: the checkpoint is then seeded again at the
/// bike's nearest point of the new list.
/// </remarks>
public sealed class PlayersIndicatorsController : Behaviour
{
    private static PlayersIndicatorsController? current;

    static PlayersIndicatorsController() => StaticReset.Register(() => current = null);

    /// <summary>The race scene's controller; reads as none once destroyed.</summary>
    public static PlayersIndicatorsController? instance => current.IsAlive() ? current : null;

    /// <summary>Seconds of real time before places are computed.</summary>
    public float startDelay = 5f;

    public InGamePlayerIndicator? playerIndicator;
    public InGamePlayerIndicator? opponentIndicator;

    /// <summary>The local player's place in the HUD.</summary>
    public Label? textPositionOnGui;

    /// <summary>Where the leader's rider row and the other's stand (offsets from the HUD's top-left corner).</summary>
    public Vector2 firstRow;

    public Vector2 secondRow;

    /// <summary>The race timer's animator, bool "winning".</summary>
    public Animator? timerTextAnimator;

    /// <summary>First-place badge, second-place badge.</summary>
    public Sprite?[] positionSprites = new Sprite?[2];

    public bool canUpdate;
    public float opponentDistance;
    public float playerDistance;

    /// <summary>The route points of the last computation (the local bike's).</summary>
    public Vector3[] splinePoints = [];

    public int playerNearestCheckpoint;
    public int opponentNearestCheckpoint;
    public double playerDistanceToNextCheckpoint;
    public double opponentDistanceToNextCheckpoint;
    public double playerDistanceToSecondCheckpoint;
    public double opponentDistanceToSecondCheckpoint;

    /// <summary>Metres along the whole route at the last computation.</summary>
    public float playerProgress;

    public float opponentProgress;

    /// <summary>The points each bike's checkpoint refers to.</summary>
    private Vector3[] playerPoints = [];

    private Vector3[] opponentPoints = [];

    private readonly Dictionary<Vector3[], float[]> lengths = new();

    private readonly RouteNear route = new();

    protected override void Awake() => current = this;

    protected override void Start() => StartRoutine(WaitToStart());

    private IEnumerator WaitToStart()
    {
        // Every branch's lengths while the race is built, not each the first time a bike rides onto it.
        yield return null;
        if (CurrentSpline.Instance is { } route)
            foreach (var section in route.splines)
                foreach (var branch in section?.pointsList ?? [])
                    if (branch is { points.Length: > 0 }) CumulativeLengths(branch.points);
        yield return new WaitForSecondsRealtime(startDelay);
        canUpdate = true;
    }

    /// <summary>
    /// Hands a bike to the player's or the opponent's indicator as soon as the race scene's controller exists
    /// (it may be called before that).
    /// </summary>
    public static void InitializeIndicator(PlayerController playerController, bool isOpponent)
        => CoroutineManager.Instance.StartRoutine(InitializeWhenReady(playerController, isOpponent));

    private static IEnumerator InitializeWhenReady(PlayerController playerController, bool isOpponent)
    {
        while (instance is null) yield return null;
        var indicator = isOpponent ? instance.opponentIndicator : instance.playerIndicator;
        if (indicator.IsAlive() && playerController.IsAlive()) indicator.Initialize(playerController);
    }

    protected override void Update()
    {
        if (canUpdate) UpdatePlayersPlace();
    }

    public void UpdatePlayersPlace()
    {
        var player = playerIndicator.IsAlive() ? playerIndicator.playerController : null;
        var opponent = opponentIndicator.IsAlive() ? opponentIndicator.playerController : null;
        if (GameFinishedCollision.instance is null || !player.IsAlive() || !opponent.IsAlive())
        {
            if (textPositionOnGui is not null) textPositionOnGui.Text = LocalizationManager.GetText("position_1");
            return;
        }

        // Nothing to measure against until the route's points are known: the last places stay.
        var points = route.Points();
        if (points.Length < 2) return;
        splinePoints = points;

        var playerAt = player.Transform.Position;
        var opponentAt = opponent.Transform.Position;
        SetPlayerNearestCheckpoint(playerAt, points, ref playerPoints, ref playerNearestCheckpoint,
            ref playerDistanceToNextCheckpoint, ref playerDistanceToSecondCheckpoint);
        SetPlayerNearestCheckpoint(opponentAt, points, ref opponentPoints, ref opponentNearestCheckpoint,
            ref opponentDistanceToNextCheckpoint, ref opponentDistanceToSecondCheckpoint);
        playerProgress = Progress(playerAt, playerPoints, playerNearestCheckpoint);
        opponentProgress = Progress(opponentAt, opponentPoints, opponentNearestCheckpoint);

        CheckPlayersPlace();
        opponentIndicator!.UpdateDistance(Vector3.Distance(playerAt, opponentAt));
    }

    /// <summary>
    /// Moves a bike's checkpoint on when it has left it behind and approaches the next point; a new list of points
    /// seeds it again at the bike's place on that list.
    /// </summary>
    private static void SetPlayerNearestCheckpoint(Vector3 at, Vector3[] points, ref Vector3[] own, ref int checkpoint,
        ref double toFirst, ref double toSecond)
    {
        if (!ReferenceEquals(own, points))
        {
            own = points;
            checkpoint = SplinePoints.PointAhead(at, points);
        }
        else if (checkpoint + 1 < points.Length)
        {
            var d1 = DirectionChecker.RoundedDistance(at, points[checkpoint]);
            var d2 = DirectionChecker.RoundedDistance(at, points[checkpoint + 1]);
            if (d1 != toFirst && d2 < toSecond && d1 > toFirst && d2 != toSecond) checkpoint++;
        }
        else return;

        toFirst = DirectionChecker.RoundedDistance(at, points[checkpoint]);
        if (checkpoint + 1 < points.Length) toSecond = DirectionChecker.RoundedDistance(at, points[checkpoint + 1]);
    }

    /// <summary>Metres along the whole route: up to the point before the checkpoint, plus the way toward the checkpoint.</summary>
    private float Progress(Vector3 at, Vector3[] points, int checkpoint)
    {
        if (points.Length == 0) return 0f;
        var cumulative = CumulativeLengths(points);
        var offset = RouteOffset(points);
        if (points.Length == 1) return offset - Vector3.Distance(at, points[0]);
        var from = Math.Clamp(checkpoint - 1, 0, points.Length - 2);
        var segment = points[from + 1] - points[from];
        var length = segment.Length();
        var along = length < 1e-5f ? 0f : Vector3.Dot(at - points[from], segment) / length;
        // Before the first point counts as behind the start; past the last one as beyond the end.
        if (from > 0) along = Math.Max(along, 0f);
        if (from + 2 < points.Length) along = Math.Min(along, length);
        return offset + cumulative[from] + along;
    }

    private float[] CumulativeLengths(Vector3[] points)
    {
        if (lengths.TryGetValue(points, out var known)) return known;
        var cumulative = new float[points.Length];
        for (var i = 1; i < points.Length; i++) cumulative[i] = cumulative[i - 1] + Vector3.Distance(points[i - 1], points[i]);
        lengths[points] = cumulative;
        return cumulative;
    }

    /// <summary>Length of the route before the section the points belong to (each earlier section by its first branch).</summary>
    private float RouteOffset(Vector3[] points)
    {
        if (CurrentSpline.Instance is not { } route) return 0f;
        var offset = 0f;
        foreach (var section in route.splines)
        {
            if (section is null) continue;
            Vector3[]? first = null;
            foreach (var branch in section.pointsList)
            {
                if (branch is null) continue;
                if (ReferenceEquals(branch.points, points)) return offset;
                first ??= branch.points;
            }
            if (first is not { Length: > 0 }) return 0f;
            offset += CumulativeLengths(first)[^1];
        }
        return 0f;
    }

    /// <summary>
    /// Decides the places while the race runs; the player wins a tie. Once the local bike is through the places are
    /// those of the finish order and stay.
    /// </summary>
    public void CheckPlayersPlace()
    {
        if (GameController.gameState != GameState.GameStarted) return;
        bool playerFirst;
        if (LocalFinished())
        {
            if (placesFinal) return;
            placesFinal = true;
            playerFirst = FinishPlace() == 0;
        }
        else playerFirst = playerProgress >= opponentProgress;
        var q = playerFirst ? 1 : 0;
        var opponentText = LocalizationManager.GetText(q == 1 ? "position_2" : "position_1");
        var playerText = LocalizationManager.GetText(playerFirst ? "position_1" : "position_2");
        opponentIndicator?.UpdatePosition(q, SpriteAt(q), opponentText);
        playerIndicator?.UpdatePosition(1 - q, SpriteAt(1 - q), playerText);
        if (textPositionOnGui is not null) textPositionOnGui.Text = playerText;
        timerTextAnimator?.SetBool("winning", playerFirst);
        // The rows stand in the order of the places.
        PlaceRow(playerIndicator, playerFirst ? firstRow : secondRow);
        PlaceRow(opponentIndicator, playerFirst ? secondRow : firstRow);
    }

    private bool placesFinal;

    private bool LocalFinished() => playerIndicator?.playerController?.playerData is { data.isFinished: true };

    /// <summary>The local bike's place at the line: 1 (second) when the opponent was through before it, else 0.</summary>
    public int FinishPlace()
    {
        var opponent = opponentIndicator.IsAlive() ? opponentIndicator.playerController : null;
        return opponent.IsAlive() && opponent.playerData is { data.isFinished: true } ? 1 : 0;
    }

    private static void PlaceRow(InGamePlayerIndicator? indicator, Vector2 at)
    {
        if (indicator?.HudRow is { } row && row.AnchoredPosition != at) row.AnchoredPosition = at;
    }

    private Sprite? SpriteAt(int index) => index >= 0 && index < positionSprites.Length ? positionSprites[index] : null;
}
