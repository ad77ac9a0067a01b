namespace BikeDuel.Platform;

/// <summary>Watches for the store's review sheet appearing over the app while a review flow runs.</summary>
public interface IReviewSheetDetector
{
    void Start();

    void Stop();

    /// <summary>True when a review sheet was seen since <see cref="Start"/>.</summary>
    bool Found();
}
