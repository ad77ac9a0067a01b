namespace BikeDuel.Platform;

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
