namespace BikeDuel.Foundation.UI;

/// <summary>Spins a decoration about its own forward axis.</summary>
public sealed class RotateLocal : Behaviour
{
    /// <summary>Degrees per second of game time.</summary>
    public float angle;

    protected override void Update() => Transform.RotateAround(Transform.Position, Transform.Forward, angle * Time.DeltaTime);
}
