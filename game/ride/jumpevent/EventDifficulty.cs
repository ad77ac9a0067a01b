namespace BikeDuel.Ride.JumpEvent;

/// <summary>The longest-jump event's difficulty, as its name in the remote difficulty list reads (any letter case).</summary>
public enum EventDifficulty
{
    Easy = 0,
    Medium = 1,
    Hard = 2,
}
