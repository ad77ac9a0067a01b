using System.Globalization;

namespace BikeDuel.Backend;

/// <summary>New balances after a purchase, the rate reward or an ad reward.</summary>
public sealed partial class Currency
{
    public float hard;
    public float soft;

    /// <summary>Bought jump-event attempts, 0 included; below 0 (or absent from the answer) means unchanged.</summary>
    public int userJumpEventAttempts = UnchangedAttempts;

    /// <summary>The value of <see cref="userJumpEventAttempts"/> that leaves the stored count as it is.</summary>
    public const int UnchangedAttempts = -1;

    public string GetSoftString() => soft.ToString("F0", CultureInfo.InvariantCulture);

    public string GetHardString() => hard.ToString("F0", CultureInfo.InvariantCulture);
}
