using System.Collections;
using System.Numerics;
using BikeDuel.Backend;
using BikeDuel.Competition;
using BikeDuel.Engine.Rendering;
using BikeDuel.Ride.Track;

namespace BikeDuel.Ride.JumpEvent;

/// <summary>
/// The reward bands of the landing road. For the chosen difficulty it lays the bands of the crates that can still be
/// won on the road's material (sizes, colours and where the first starts), places a coloured mark at the start of
/// each band on the ground below the take-off's line, and shows on each mark the crate its band gives. It also draws
/// the landing line after a jump and the personal-best line of the event menu.
/// </summary>
public sealed class JumpEventRewardsMarks : Behaviour
{
    /// <summary>The road has letters for this many bands; a difficulty with more shows its first four.</summary>
    public const int MaxBands = 4;

    /// <summary>How far the last band reaches past the last listed distance, metres.</summary>
    public const float LastBandReach = 5f;

    /// <summary>The most ground samples one search of a mark takes (one a frame) before it settles for what it has.</summary>
    public const int MaxSearchSteps = GroundDistanceSearch.MaxSteps;

    public const float RayLength = 999f;

    public const string LandingOffsetProperty = "_LandingOffset";
    public const string LandingAlphaProperty = "_LandingAlpha";
    public const string LandingLinePositionProperty = "_LandingLinePosition";
    public const string LandingLineSizeProperty = "_LandingLineSize";
    public const string LandingLineColorProperty = "_LandingLineColor";

    /// <summary>"_LandPoint" + letter + "Size" of each letter.</summary>
    public static readonly string[] SizeProperties = ["_LandPointASize", "_LandPointBSize", "_LandPointCSize", "_LandPointDSize"];

    /// <summary>"_Color" + letter of each letter.</summary>
    public static readonly string[] ColorProperties = ["_ColorA", "_ColorB", "_ColorC", "_ColorD"];

    public JumpEventSO? jumpEventSO;

    /// <summary>The landing road's renderer, whose material carries the bands.</summary>
    public MeshRenderer? roadRenderer;

    /// <summary>The camera handed to the crate markers.</summary>
    public Camera? cam;

    /// <summary>What a mark is made from.</summary>
    public Template? mark;

    /// <summary>The crate look the marks show.</summary>
    public Template? cratePrefab;

    /// <summary>The take-off point, facing along the jump.</summary>
    public Transform? startJumpPlace;

    public Transform? marksParent;

    /// <summary>Layers counted as ground.</summary>
    public int groundLayer = TrackTags.GroundMask;

    /// <summary>The smallest step of the marks' searches, metres.</summary>
    public float step = 0.1f;

    /// <summary>The road material's distances start this far from the take-off.</summary>
    public float landingStartOffsetDiff = 36f;

    public List<JumpEventMark> marks = new();

    /// <summary>The road's material, once the bands were laid.</summary>
    public Material? roadMat;

    private readonly List<RewardBand> bands = new();
    private int pendingSearches;

    /// <summary>True while a mark is still looking for its place.</summary>
    public bool IsPlacingMarks => pendingSearches > 0;

    /// <summary>Lays the bands, marks and crates of the current difficulty anew; the given crate markers are pointed at their marks.</summary>
    public void RespawnMarks(IReadOnlyList<IJumpCrateMarker?>? crateMarkers)
    {
        roadMat = roadRenderer?.Material;
        if (roadMat is not null)
        {
            foreach (var name in SizeProperties) roadMat.SetFloat(name, 0f);
            roadMat.SetFloat(LandingAlphaProperty, (jumpEventSO?.GetMarkColor(0) ?? default).A);
            roadMat.SetFloat(LandingLineSizeProperty, 0f);
        }
        if (crateMarkers is not null)
            foreach (var marker in crateMarkers) marker?.Hide();
        StopAllRoutines();
        pendingSearches = 0;
        foreach (var old in marks)
            if (old.IsAlive()) Destroy(old.GameObject);
        marks = new List<JumpEventMark>();

        var difficulty = CurrentDifficulty(out var offset);
        if (difficulty?.distances is { Length: > MaxBands } listed)
            Log.Warning($"The jump event's difficulty \"{difficulty.difficulty}\" has {listed.Length} bands; the road shows the first {MaxBands}.");
        Layout(difficulty, offset, EventLongestJumpController.CheckIsBoxAvailable, bands);
        for (var k = 0; k < bands.Count; k++)
        {
            var band = bands[k];
            if (k == 0) roadMat?.SetFloat(LandingOffsetProperty, band.Start - landingStartOffsetDiff);
            var colour = jumpEventSO?.GetMarkColor(band.Index) ?? new Color(0f, 0f, 0f, 1f);
            roadMat?.SetColor(ColorProperties[band.Index], colour);
            roadMat?.SetFloat(SizeProperties[band.Index], band.Length);
            var marker = crateMarkers is not null && band.Index < crateMarkers.Count ? crateMarkers[band.Index] : null;
            var boxes = difficulty!.boxes;
            var boxName = boxes is not null && band.Index < boxes.Count ? boxes[band.Index]?.box_name ?? "" : "";
            pendingSearches++;
            StartRoutine(PlaceMark(band, colour, marker, boxName, k + 1));
        }
    }

    /// <summary>
    /// The bands of a difficulty whose crates can still be won, in order: each from its own distance to the next such
    /// band's, the last reaching <see cref="LastBandReach"/> past the last listed distance (covering the bands behind
    /// it that were won). Only the first <see cref="MaxBands"/> bands are laid.
    /// </summary>
    public static void Layout(LongestJumpDifficulty? difficulty, int offset, Func<int, bool> available, List<RewardBand> result)
    {
        result.Clear();
        var distances = difficulty?.distances;
        if (distances is null) return;
        var n = Math.Min(distances.Length, MaxBands);
        for (var i = 0; i < n; i++)
        {
            if (!available(offset + i)) continue;
            var next = i + 1;
            while (next < n && !available(offset + next)) next++;
            var end = next < n ? distances[next] : distances[n - 1] + LastBandReach;
            result.Add(new RewardBand(i, distances[i], end));
        }
    }

    /// <summary>
    /// The current difficulty of the remote list and its first crate's global index (the crate counts of the
    /// difficulties before it); none, with a warning, when the chosen one is not in the list.
    /// </summary>
    public static LongestJumpDifficulty? CurrentDifficulty(out int offset)
    {
        offset = 0;
        var list = FbRemoteConfig.longestJumpDifficultiesConfig?.difficulties;
        var id = EventLongestJumpController.currentDifficultyId;
        if (list is null || id < 0 || id >= list.Count || list[id] is not { } chosen)
        {
            Log.Warning($"The jump event has no difficulty {id}; there are {list?.Count ?? 0}.");
            return null;
        }
        for (var i = 0; i < id; i++) offset += list[i]?.boxes?.Count ?? 0;
        return chosen;
    }

    /// <summary>The point the cameras and crate markers aim at for the mark of a band; none when that band has no mark.</summary>
    public Transform? GetMarkTransform(int index)
    {
        foreach (var m in marks)
            if (m.IsAlive() && m.index == index) return m.GetLineTarget();
        return null;
    }

    /// <summary>The crate on the mark of a band plays its collected animation after <paramref name="delay"/> real seconds.</summary>
    public void TriggerMarkCrateAnimation(int markIndex, float delay)
    {
        foreach (var m in marks)
            if (m.IsAlive() && m.index == markIndex) m.TriggerAnimation(delay);
    }

    /// <summary>The landing line at a jump's distance.</summary>
    public void ShowLandLine(float distance) => SetLine(distance, jumpEventSO?.GetLandLineSize() ?? 0.66f);

    /// <summary>The personal-best line at its distance, a little wider.</summary>
    public void ShowLandLineUi(float distance) => SetLine(distance, jumpEventSO?.GetPersonalBestLineSize() ?? 0.8f);

    public void HideLandLine() => roadMat?.SetFloat(LandingLineSizeProperty, 0f);

    private void SetLine(float distance, float size)
    {
        if (roadMat is null) return;
        roadMat.SetFloat(LandingLinePositionProperty, distance - landingStartOffsetDiff);
        roadMat.SetFloat(LandingLineSizeProperty, size);
    }

    /// <summary>
    /// Makes the mark of a band and finds its place, one ground sample a frame. The near end is where the ground's
    /// distance from the take-off comes down to the band's start (<see cref="GroundDistanceSearch"/>). The far end
    /// is found the same way from the mark, for the band's length, and the mark faces from there to the take-off.
    /// Both searches end after <see cref="MaxSearchSteps"/> samples at most; a mark that found
    /// no such ground stands on the take-off's line at the band's start.
    /// </summary>
    private IEnumerator PlaceMark(RewardBand band, Color colour, IJumpCrateMarker? marker, string boxName, int order)
    {
        var created = mark is not null ? Instantiate(mark, marksParent) : new GameObject("Mark");
        if (marksParent is not null && mark is null) created.Transform.SetParent(marksParent, false);
        var m = created.GetComponent<JumpEventMark>() ?? created.AddComponent<JumpEventMark>();
        m.cratePrefab ??= cratePrefab;
        m.Initialize(colour, band.Index);
        m.SetBandLength(band.Length);
        m.SetDistance(band.Start);
        marks.Add(m);
        created.SetActive(false);

        var from = startJumpPlace?.Position ?? Transform.Position;
        var forward = startJumpPlace?.Forward ?? Transform.Forward;
        var start = band.Start;

        var search = new GroundDistanceSearch(from, forward, start, step);
        while (!search.Done)
        {
            search.Take(GroundDistanceSearch.GroundBelow(search.ProbePoint, RayLength, groundLayer));
            if (search.Measured < float.MaxValue) created.Transform.Position = search.Point;
            yield return null;
        }
        if (!search.Found)
        {
            Log.Warning($"No ground within {start} m below the jump's line for the {band.Letter} mark; it stands at {start} m along the take-off's line.");
            created.Transform.Position = from + forward * start;
        }

        // The far end is measured from the mark itself, afresh: the band's length along the ground below.
        var at = created.Transform.Position;
        var end = new GroundDistanceSearch(at, forward, band.Length, step);
        while (!end.Done)
        {
            end.Take(GroundDistanceSearch.GroundBelow(end.ProbePoint, RayLength, groundLayer));
            yield return null;
        }
        var far = end.Found ? end.Point : at + forward * band.Length;
        m.Orient(at - far);
        created.SetActive(true);
        pendingSearches--;
        marker?.SetLineTarget(m, cam, band.Index);

        yield return new WaitForSeconds((jumpEventSO?.GetCrateShowDelay() ?? 0.3f) * order);
        m.ShowCrate(boxName);
    }
}
