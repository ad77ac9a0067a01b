using BikeDuel.Platform;

namespace BikeDuel.TestKit;

/// <summary>
/// A review-sheet detector whose answer the test sets (<see cref="Sheet"/>); it records "start" and "stop". A
/// second start, a stop without a start, or asking while not started throws.
/// </summary>
public sealed class FakeReviewSheetDetector : IReviewSheetDetector
{
    private bool running;

    public bool Sheet { get; init; }

    public List<string> Calls { get; } = new();

    public void Start()
    {
        if (running) throw new InvalidOperationException("Unexpected second start of the sheet detector.");
        running = true;
        Calls.Add("start");
    }

    public void Stop()
    {
        if (!running) throw new InvalidOperationException("Unexpected stop of a sheet detector that was not started.");
        running = false;
        Calls.Add("stop");
    }

    public bool Found()
    {
        if (!running) throw new InvalidOperationException("Unexpected question to a sheet detector that was not started.");
        return Sheet;
    }
}
