namespace BikeDuel.Ride;

/// <summary>The handlers the ride's buttons and keys press.</summary>
public interface IRideButtons
{
    void OnAccelerate();
    void OnStopAccelerate();
    void OnBrake();
    void OnStopBrake();
    void OnTurnLeft();
    void OnTurnLeftOff();
    void OnTurnRight();
    void OnTurnRightOff();
}
