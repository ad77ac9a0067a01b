using System.Globalization;

namespace BikeDuel.Platform;

/// <summary>How a price of the game's own product tables reads, written the way the store writes its prices.</summary>
public static class StorePrices
{
    /// <summary>
    /// A table's dollar price ("1.99") as the store shows one ("$1.99"); a text that is no amount stays as it is.
    /// </summary>
    public static string Dollars(string? tableText)
        => decimal.TryParse(tableText, NumberStyles.Number, CultureInfo.InvariantCulture, out var amount)
            ? "$" + amount.ToString("0.00", CultureInfo.InvariantCulture)
            : tableText ?? "";
}
