namespace BikeDuel.Platform;

/// <summary>The store's in-app review client. Both operations end asynchronously; callers poll them on the main thread.</summary>
public interface IReviewClient
{
    Task<ReviewRequestResult> RequestFlowAsync();

    Task<ReviewErrorCode> LaunchFlowAsync(ReviewTicket ticket);
}
