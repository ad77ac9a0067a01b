namespace BikeDuel.Server.Records;

/// <summary>The balances after a grant.</summary>
internal sealed class Currency
{
    public float hard;
    public float soft;

    /// <summary>Bought jump-event attempts; 0 tells the client "unchanged".</summary>
    public int userJumpEventAttempts;
}
