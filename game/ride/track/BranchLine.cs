using System.Numerics;
using BikeDuel.Engine.Rendering;

namespace BikeDuel.Ride.Track;

/// <summary>
/// A fork's own centre line. Its first and last two control points lie on the main line (a little before the
/// leave and after the rejoin), so it meets the main road smoothly; the fork's road runs between
/// <see cref="Start"/> and <see cref="End"/> of this line.
/// </summary>
public sealed class BranchLine
{
    private const float Lead = 10f;

    public BranchLine(TrackBranch branch, CenterLine main, float kerbWidth)
    {
        Branch = branch;
        LeaveDistance = Math.Clamp(branch.leaveDistance, 0f, main.Length);
        RejoinDistance = Math.Clamp(branch.rejoinDistance, LeaveDistance, main.Length);
        var points = new List<Vector3>();
        var widths = new List<float>();
        var bankings = new List<float>();
        void OnMain(float d)
        {
            var f = main.FrameAt(d);
            points.Add(f.Position);
            widths.Add(f.Width);
            bankings.Add(f.Banking);
        }
        OnMain(LeaveDistance - Lead);
        OnMain(LeaveDistance);
        foreach (var p in branch.points)
        {
            points.Add(new Vector3(p.x, p.y, p.z));
            widths.Add(p.width);
            bankings.Add(p.banking);
        }
        OnMain(RejoinDistance);
        OnMain(RejoinDistance + Lead);
        Line = new CenterLine(points, widths, bankings, closed: false);
        Start = Line.DistanceOfControlPoint(1);
        End = Line.DistanceOfControlPoint(points.Count - 2);

        // Where the two roads have parted: their centres further apart than half of both widths with kerbs.
        var mainFrames = main.Sample(1f).Where(f => f.Distance >= LeaveDistance - Lead && f.Distance <= RejoinDistance + Lead).ToList();
        var branchFrames = Line.Sample(1f).Where(f => f.Distance >= Start && f.Distance <= End).ToList();
        bool Apart(TrackFrame f, List<TrackFrame> others) => others.All(o =>
            Vector2.Distance(new Vector2(f.Position.X, f.Position.Z), new Vector2(o.Position.X, o.Position.Z))
            > (f.Width + o.Width) / 2f + kerbWidth * 2f + 0.5f);
        var mid = (Start + End) / 2f;
        ClearFrom = branchFrames.FirstOrDefault(f => Apart(f, mainFrames), Line.FrameAt(mid)).Distance;
        ClearTo = branchFrames.LastOrDefault(f => Apart(f, mainFrames), Line.FrameAt(mid)).Distance;
        var mainSpan = mainFrames.Where(f => f.Distance >= LeaveDistance && f.Distance <= RejoinDistance).ToList();
        var mainMid = (LeaveDistance + RejoinDistance) / 2f;
        MainClearFrom = mainSpan.FirstOrDefault(f => Apart(f, branchFrames), main.FrameAt(mainMid)).Distance;
        MainClearTo = mainSpan.LastOrDefault(f => Apart(f, branchFrames), main.FrameAt(mainMid)).Distance;
    }

    public TrackBranch Branch { get; }

    public CenterLine Line { get; }

    public float LeaveDistance { get; }

    public float RejoinDistance { get; }

    /// <summary>Distance on <see cref="Line"/> of the leave point.</summary>
    public float Start { get; }

    /// <summary>Distance on <see cref="Line"/> of the rejoin point.</summary>
    public float End { get; }

    /// <summary>Stretch of <see cref="Line"/> clear of the main road.</summary>
    public float ClearFrom { get; }

    public float ClearTo { get; }

    /// <summary>Stretch of the main line clear of the fork's road.</summary>
    public float MainClearFrom { get; }

    public float MainClearTo { get; }
}
