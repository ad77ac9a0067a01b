using BikeDuel.Platform;

namespace BikeDuel.TestKit;

/// <summary>
/// A store review client that hands out a ticket (or refuses with <see cref="ReviewErrorCode.Failed"/>) and counts
/// the launches. Launching with a ticket it did not hand out throws.
/// </summary>
public sealed class FakeReviewClient(bool ticket) : IReviewClient
{
    private readonly List<ReviewTicket> issued = new();

    public int Requests { get; private set; }
    public int Launches { get; private set; }

    public Task<ReviewRequestResult> RequestFlowAsync()
    {
        Requests++;
        if (!ticket) return Task.FromResult(ReviewRequestResult.Failure(ReviewErrorCode.Failed));
        var handed = new ReviewTicket();
        issued.Add(handed);
        return Task.FromResult(new ReviewRequestResult(handed, ReviewErrorCode.NoError));
    }

    public Task<ReviewErrorCode> LaunchFlowAsync(ReviewTicket ticket)
    {
        if (!issued.Contains(ticket)) throw new InvalidOperationException("Unexpected launch with a ticket this client did not hand out.");
        Launches++;
        return Task.FromResult(ReviewErrorCode.NoError);
    }
}
