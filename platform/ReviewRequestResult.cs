namespace BikeDuel.Platform;

/// <summary>The end of a review request: a ticket, or an error code and no ticket.</summary>
public sealed record ReviewRequestResult(ReviewTicket? Ticket, ReviewErrorCode Error)
{
    public static ReviewRequestResult Failure(ReviewErrorCode error) => new(null, error == ReviewErrorCode.NoError ? ReviewErrorCode.Failed : error);
}
