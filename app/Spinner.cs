using BikeDuel.Engine;

namespace BikeDuel.App;

/// <summary>Turns its object about the world's up axis at a steady rate of game time.</summary>
internal sealed class Spinner : Behaviour
{
    /// <summary>Turn rate in degrees per game second; positive turns clockwise seen from above.</summary>
    public float DegreesPerSecond { get; set; } = 30f;

    protected override void Update() => Transform.Rotate(0f, DegreesPerSecond * Time.DeltaTime, 0f, Space.World);
}
