namespace BikeDuel.Platform;

/// <summary>The sheet detector of desktop builds: nothing can appear, so it never finds a sheet.</summary>
public sealed class DesktopReviewSheetDetector : IReviewSheetDetector
{
    public bool Running { get; private set; }

    public void Start() => Running = true;

    public void Stop() => Running = false;

    public bool Found() => false;
}
