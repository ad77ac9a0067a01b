using BikeDuel.Engine.Rendering;

namespace BikeDuel.Ride.JumpEvent;

/// <summary>An on-screen crate marker of the event menu, which the marks point at the mark of its band.</summary>
public interface IJumpCrateMarker
{
    void Hide();

    /// <summary>Points the marker and its lines at the mark's line target as the camera sees it, stacked by index.</summary>
    void SetLineTarget(JumpEventMark mark, Camera? camera, int index);
}
