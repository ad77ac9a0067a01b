namespace BikeDuel.Server.Records;

/// <summary>The balances after a grant.</summary>
internal sealed class Currency
{
    public float hard;
    public float soft;

    /// <summary>
    /// Bought jump-event attempts, 0 included. Below 0 tells the client "unchanged"; this server always sends the
    /// stored count, so a drop to 0 reaches the client.
    /// </summary>
    public int userJumpEventAttempts = -1;
}
