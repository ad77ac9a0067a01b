namespace BikeDuel.Platform;

/// <summary>The ticket a review request hands out; only the client that made it can launch with it.</summary>
public sealed class ReviewTicket
{
}
