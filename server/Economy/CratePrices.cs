namespace BikeDuel.Server.Economy;

/// <summary>What opening a crate at once costs: one gem per started 14 minutes, rounded half to even, and one more.</summary>
internal static class CratePrices
{
    /// <summary>
    /// The price for <paramref name="left"/> of opening time still to run (at least one second counts). The division
    /// is done in single precision and rounded half to even, as the game shows it.
    /// </summary>
    public static int OpenNow(TimeSpan left)
    {
        var seconds = Math.Max(1L, (long)Math.Floor(left.TotalSeconds));
        return (int)Math.Round((double)(seconds / 840f), MidpointRounding.ToEven) + 1;
    }
}
