/*
 * Checks how RewardedSlots links slot numbers to parameter names made of a prefix and a number:
 * from slot to unit id, from unit id back to slot, and from the names to the list of slots. The
 * last test covers AdParameters.current before any start-up.
 */
using Orvix.Ads;

namespace BikeDuel.Game.Tests.Ads;

public sealed class RewardedSlotsTests
{
    private const string P = AdParameters.rewardedVideoPrefix;

    /// <summary>
    /// Each unit id repeats its name's suffix, so the prefix plus "01" gives "unit01" and a result
    /// reveals which name was picked.
    /// </summary>
    private static Dictionary<string, string> Parameters(params string[] names)
        => names.ToDictionary(n => n, n => "unit" + n[P.Length..], StringComparer.Ordinal);

    [Theory]
    [InlineData(1, "unit01")] // the two-digit name
    [InlineData(2, "unit2")]  // no two-digit name: the plain one
    [InlineData(3, null)]
    [InlineData(0, null)]
    public void A_slot_takes_its_two_digit_name_first_then_the_plain_one(int slot, string? unitId)
        => Assert.Equal(unitId, RewardedSlots.UnitIdOf(Parameters(P + "01", P + "2"), slot));

    [Theory]
    [InlineData("unit05", 5)]
    [InlineData("unit7", 7)]
    [InlineData("unknown", 0)]
    [InlineData("unitx", 0)] // its name ends in no number
    public void A_unit_id_gives_the_slot_of_its_name_or_0(string unitId, int slot)
        => Assert.Equal(slot, RewardedSlots.SlotOf(Parameters(P + "05", P + "7", P + "x"), unitId));

    /// <summary>
    /// A slot number must be positive: "bonus", "0" and "-1" give no slot, nor does a name with
    /// another prefix.
    /// </summary>
    [Theory]
    [InlineData(new[] { P + "01", P + "2" }, new[] { 1, 2 })]
    [InlineData(new[] { P + "03", P + "3", P + "1" }, new[] { 1, 3 })] // both forms of 3 count once; the gap at 2 stays
    [InlineData(new[] { P + "bonus", P + "0", P + "-1", "other_5" }, new int[0])]
    public void The_slots_are_the_distinct_numbers_the_names_carry(string[] names, int[] slots)
        => Assert.Equal(slots, RewardedSlots.SlotsIn(names));

    [Fact]
    public void Before_start_up_the_parameters_in_force_are_empty()
    {
        // A fresh run without an ad manager, so no parameter file has been put in force.
        using var run = new TestRun();
        Assert.Equal(("", null, 0), (AdParameters.current.appId, AdParameters.current.isConnected, AdParameters.current.rewardedVideoAdUnitId.Count));
    }
}
