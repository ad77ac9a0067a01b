using System.Globalization;
using System.Numerics;

namespace BikeDuel.Ride;

/// <summary>
/// Braking measured on the local bike, a tuning aid: brake power, the speeds at the start and the end, the time and
/// the distance ridden while braking.
/// </summary>
public sealed class BrakeStats
{
    public bool isCollectingStats;

    /// <summary>Metres ridden since the start.</summary>
    public float distance;

    public float brakingPower;
    public float brakingStartSpeed;
    public float brakingFinishSpeed;
    public float brakeTime;
    public Vector3 brakeStartPos;

    /// <summary>The read-out of the last update; empty before the first.</summary>
    public string text = "";

    public void Start(PlayerController bike)
    {
        if (isCollectingStats) return;
        distance = 0f;
        brakeStartPos = BodyPosition(bike);
        brakeTime = 0f;
        isCollectingStats = true;
        brakingFinishSpeed = 0f;
        brakingStartSpeed = bike.PlayerSpeed;
    }

    public void End(PlayerController bike)
    {
        if (!isCollectingStats) return;
        brakingFinishSpeed = bike.PlayerSpeed;
        Update(bike);
        isCollectingStats = false;
    }

    /// <summary>Adds the frame's time and distance; true when it measured (and <see cref="text"/> is new).</summary>
    public bool Update(PlayerController bike)
    {
        if (!isCollectingStats) return false;
        brakeTime += Time.DeltaTime;
        brakingPower = PlayerParameters.GetGlobalConfig().GetBrakePower(bike.PlayerSpeed, bike);
        var position = BodyPosition(bike);
        distance += Vector3.Distance(brakeStartPos, position);
        brakeStartPos = position;
        text = Text(brakingPower, brakingStartSpeed, brakingFinishSpeed, brakeTime, distance);
        return true;
    }

    private static Vector3 BodyPosition(PlayerController bike) => bike.playerRigidbody is { } body ? body.Position : bike.Transform.Position;

    public static string Text(float power, float startSpeed, float finishSpeed, float seconds, float distance)
    {
        var c = CultureInfo.InvariantCulture;
        return "brake power: " + power.ToString(c)
            + "\nbrake start speed: " + startSpeed.ToString(c)
            + "\nbrake finish speed: " + finishSpeed.ToString(c)
            + "\nbrake time: " + TimeSpan.FromSeconds(seconds).ToString(@"mm\:ss\.ff", c)
            + "\nbrake distance: " + distance.ToString(c);
    }
}
