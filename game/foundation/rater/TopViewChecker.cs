using BikeDuel.Platform;

namespace Orvix.Rater.Controller;

/// <summary>
/// The review-sheet detector of the platform (<see cref="PlatformServices.ReviewSheetDetector"/>): started and
/// stopped around a review run. Without one registered no sheet is ever seen.
/// </summary>
public static class TopViewChecker
{
    public static void StartTopViewCheck() => PlatformServices.ReviewSheetDetector?.Start();

    public static void StopTopViewCheck() => PlatformServices.ReviewSheetDetector?.Stop();

    public static bool AppReviewFounded() => PlatformServices.ReviewSheetDetector?.Found() ?? false;
}
