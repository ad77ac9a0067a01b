namespace BikeDuel.Ride.JumpEvent;

/// <summary>
/// One reward band on the landing road: the band of crate <see cref="Index"/> of its difficulty, from the distance
/// that wins it to where the next band that can still be won starts (straight-line metres from the take-off).
/// </summary>
public readonly record struct RewardBand(int Index, float Start, float End)
{
    public float Length => End - Start;

    /// <summary>The road's letter of the band: A for the first of a difficulty, up to D.</summary>
    public char Letter => (char)('A' + Index);
}
