namespace BikeDuel.Platform;

/// <summary>The ticket a review request hands out; only the client that made it can launch with it.</summary>
public sealed class ReviewTicket
{
}

/// <summary>Why the store's review flow could not run. <see cref="NoError"/> is success.</summary>
public enum ReviewErrorCode
{
    NoError = 0,
    NoReviewAvailable = 1,
    InvalidTicket = 2,
    Failed = 3,
}

/// <summary>The end of a review request: a ticket, or an error code and no ticket.</summary>
public sealed record ReviewRequestResult(ReviewTicket? Ticket, ReviewErrorCode Error)
{
    public static ReviewRequestResult Failure(ReviewErrorCode error) => new(null, error == ReviewErrorCode.NoError ? ReviewErrorCode.Failed : error);
}

/// <summary>The store's in-app review client. Both operations end asynchronously; callers poll them on the main thread.</summary>
public interface IReviewClient
{
    Task<ReviewRequestResult> RequestFlowAsync();

    Task<ReviewErrorCode> LaunchFlowAsync(ReviewTicket ticket);
}

/// <summary>Watches for the store's review sheet appearing over the app while a review flow runs.</summary>
public interface IReviewSheetDetector
{
    void Start();

    void Stop();

    /// <summary>True when a review sheet was seen since <see cref="Start"/>.</summary>
    bool Found();
}

/// <summary>
/// The review client of desktop builds. There is no store review sheet on the desktop, so every request ends with
/// <see cref="ReviewErrorCode.NoReviewAvailable"/> and the caller falls back to the store page.
/// </summary>
public sealed class DesktopReviewClient : IReviewClient
{
    public Task<ReviewRequestResult> RequestFlowAsync() => Task.FromResult(ReviewRequestResult.Failure(ReviewErrorCode.NoReviewAvailable));

    public Task<ReviewErrorCode> LaunchFlowAsync(ReviewTicket ticket)
    {
        ArgumentNullException.ThrowIfNull(ticket);
        return Task.FromResult(ReviewErrorCode.InvalidTicket);
    }
}

/// <summary>The sheet detector of desktop builds: nothing can appear, so it never finds a sheet.</summary>
public sealed class DesktopReviewSheetDetector : IReviewSheetDetector
{
    public bool Running { get; private set; }

    public void Start() => Running = true;

    public void Stop() => Running = false;

    public bool Found() => false;
}
