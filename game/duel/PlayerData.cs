using BikeDuel.Ride;

namespace BikeDuel.Duel;

/// <summary>The live ride record of one bike: its last input state and whether it has crossed the finish.</summary>
public sealed class RecordingData
{
    public PlayerInputData inputData = new();
    public bool isFinished;
}

/// <summary>The recording and replay side of a bike. An offline ride only uses its finish flag.</summary>
public sealed class PlayerData : Behaviour
{
    public RecordingData data = new();
}
