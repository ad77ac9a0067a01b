using System.Collections;
using System.Numerics;
using BikeDuel.Engine.Rendering;
using BikeDuel.Ride.JumpEvent;
using BikeDuel.Ride.Track;

namespace BikeDuel.Competition;

/// <summary>
/// The personal best on the event menu's hill: the road's best line at the best's distance, and a line object with
/// its label where the landing ground lies that far from the take-off, found one ground sample a frame
/// (<see cref="GroundDistanceSearch"/>). With no best, or no such ground within the search's bound, the line and
/// the label stay hidden.
/// </summary>
public sealed class JumpEventPersonalBest : Behaviour
{
    public JumpEventPersonalBestUI? personalBestUi;
    public JumpEventRewardsMarks? jumpEventRewardsMarks;

    /// <summary>The line across the road at the best.</summary>
    public GameObject? personalBestLine;

    /// <summary>The take-off point, facing along the jump.</summary>
    public Transform? startJumpPlace;

    /// <summary>Layers counted as ground.</summary>
    public int groundLayer = TrackTags.GroundMask;

    public Camera? cam;

    /// <summary>The smallest step of the search, metres.</summary>
    public float step = 0.1f;

    /// <summary>True while the line's place is still being looked for.</summary>
    public bool IsSearching { get; private set; }

    /// <summary>The last search that ended.</summary>
    public GroundDistanceSearch? LastSearch { get; private set; }

    /// <summary>Places the stored best of a difficulty: hidden at first, shown once its ground is found.</summary>
    public void SetPersonalBestLine(int difficultyId)
    {
        StopAllRoutines();
        IsSearching = false;
        var best = EventJumpQteController.GetPersonalBest(difficultyId);
        personalBestLine?.SetActive(false);
        personalBestUi?.Disable();
        if (JumpEventRules.PersonalBestFigure(best) is null)
        {
            jumpEventRewardsMarks?.HideLandLine();
            return;
        }
        jumpEventRewardsMarks?.ShowLandLineUi(best);
        IsSearching = true;
        StartRoutine(PlaceLine(best));
    }

    private IEnumerator PlaceLine(float best)
    {
        var from = startJumpPlace?.Position ?? Transform.Position;
        var forward = startJumpPlace?.Forward ?? Transform.Forward;
        var search = new GroundDistanceSearch(from, forward, best, step);
        while (!search.Done)
        {
            search.Take(GroundDistanceSearch.GroundBelow(search.ProbePoint, JumpEventRewardsMarks.RayLength, groundLayer));
            if (personalBestLine is not null && search.Measured < float.MaxValue) personalBestLine.Transform.Position = search.Point;
            yield return null;
        }
        LastSearch = search;
        IsSearching = false;
        if (!search.Found)
        {
            Log.Warning($"No ground {best} m from the take-off below the jump's line; the personal best's line stays hidden.");
            yield break;
        }
        if (personalBestLine is null) yield break;
        var heading = forward with { Y = 0f };
        personalBestLine.Transform.SetPositionAndRotation(search.Point, heading.Length() > 1e-5f ? Engine.Maths.Quat.LookRotation(Vector3.Normalize(heading), Vector3.UnitY) : Quaternion.Identity);
        personalBestUi?.Refresh(best, cam, personalBestLine.Transform);
        personalBestLine.SetActive(true);
    }
}
