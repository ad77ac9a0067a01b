namespace BikeDuel.Meta;

/// <summary>What the badge rotation needs of a badge: show or hide it, and how long hiding takes.</summary>
public interface IRotatingBadge
{
    void SetAnim(bool value);

    /// <summary>Seconds of scaled time from the hide's start to the moment the next badge may show.</summary>
    float GetHideTime();
}
