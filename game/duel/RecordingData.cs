using BikeDuel.Ride;

namespace BikeDuel.Duel;

/// <summary>
/// The live state of one bike in a duel: its last input and whether it is through (for the opponent also the end
/// of its recorded ride). Each bike starts with its own, not finished and with an all-zero input.
/// </summary>
public sealed class RecordingData
{
    /// <summary>Not used in a duel.</summary>
    public string id = "";

    public bool isFinished;
    public PlayerInputData inputData = new();

    /// <summary>True when the input or the finished flag differs from <paramref name="other"/>, compared exactly.</summary>
    public bool DiffersFrom(RecordingData other) => isFinished != other.isFinished || inputData.CanUpdateData(other.inputData);

    /// <summary>Takes another state in place (the throttle rounded again), so keeping the last state costs no new record.</summary>
    public void CopyFrom(RecordingData other)
    {
        id = other.id;
        isFinished = other.isFinished;
        inputData.CopyFrom(other.inputData);
    }
}
