/*
 * Checks the arithmetic behind the statistic bars on plain numbers: the text and coloured values
 * of a comparison, the fill fractions, the rebased range of a single part, and the sum over a
 * whole bike. The first two run as tables of named cases compared exactly, with null standing for
 * a bar that is not used. The last builds its own small catalogue and reads it through
 * StatMath.WholeBike.
 */
using BikeDuel.Backend;
using BikeDuel.Meta;

namespace BikeDuel.Game.Tests.Meta.Garage;

/// <summary>The statistic bars' numbers: the comparison cases, the fills of one- and two-sided bars, the whole-bike sum.</summary>
public sealed class StatMathTests
{
    /// <summary>
    /// A min above the max makes a reversed range, where a lower value is the better one. In these
    /// cases a neutral of 0 gives a one-sided bar.
    /// </summary>
    private static StatsMinMax Range(float min, float max, float neutral = 0f) => new(StatisticsTypes.acceleration, min, max, neutral);

    public sealed record CompareCase(string Name, StatsMinMax Range, float Current, float Other, string Text, float Blue, float? Green, float? Red)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// When the change is good, blue is the current value and green the other one. When it is bad,
    /// blue is the other value and red the current one. The sign follows plain subtraction, so 80
    /// to 78 on a reversed range is a green "- 2". With both values below the neutral the colours
    /// swap, and 20 to 30 is red with blue at 30.
    /// </summary>
    public static TheoryData<CompareCase> CompareCases() => new()
    {
        new("gain on a normal range", Range(0, 100), 40, 52.5f, "40 <color=#25FF00>+ 12.5</color>", 40, 52.5f, null),
        new("gain on a reversed range", Range(86, 76), 80, 78, "80 <color=#25FF00>- 2</color>", 80, 78, null),
        new("gain with both below the neutral", Range(0, 100, 50), 20, 30, "20 <color=#ff4646>+ 10</color>", 30, null, 20),
        new("loss on a normal range", Range(0, 100), 40, 35, "40 <color=#ff4646>- 5</color>", 35, null, 40),
        new("loss on a reversed range", Range(86, 76), 80, 81.25f, "80 <color=#ff4646>+ 1.25</color>", 81.25f, null, 80),
        new("loss with both below the neutral", Range(0, 100, 50), 30, 20, "30 <color=#25FF00>- 10</color>", 30, 20, null),
        new("no difference", Range(0, 100), 12.345f, 12.345f, "12.35", 12.345f, null, null),
        // One value above the neutral: not "below", so the normal colours hold.
        new("gain across the neutral", Range(0, 100, 50), 45, 55, "45 <color=#25FF00>+ 10</color>", 45, 55, null),
    };

    [Theory]
    [MemberData(nameof(CompareCases))]
    public void A_compared_bike_shows_its_difference_in_the_colour_and_sign_of_its_case(CompareCase c)
    {
        var result = StatMath.Compare(c.Range, c.Current, c.Other);
        Assert.Equal((c.Text, c.Blue, c.Green, c.Red), (result.Text, result.BlueValue, result.GreenValue, result.RedValue));
    }

    public sealed record FillCase(string Name, StatsMinMax Range, float Value, bool Halves, float? Bar, float? Left, float? Right)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Bar and the Left and Right pair exclude each other. The reversed case gives (86 - 78.5) / 10
    /// = 0.75. Two-sided bars measure from the neutral over their own half, so 40 with neutral 50
    /// fills the left by 10/50 = 0.2. A half-bar set with neutral 0 still uses the single bar.
    /// </summary>
    public static TheoryData<FillCase> FillCases() => new()
    {
        new("one-sided, normal range", Range(0, 100), 25, true, 0.25f, null, null),
        new("one-sided, reversed range counts from max", Range(86, 76), 78.5f, false, 0.75f, null, null),
        new("empty span fills fully instead of dividing by zero", Range(5, 5), 5, false, 1f, null, null),
        new("a neutral value without halves stays one-sided", Range(0, 100, 50), 75, false, 0.75f, null, null),
        new("two-sided above the neutral", Range(0, 100, 50), 75, true, null, 0f, 0.5f),
        new("two-sided below the neutral", Range(0, 100, 50), 40, true, null, 0.2f, 0f),
        new("two-sided at the neutral leaves both halves empty", Range(0, 100, 50), 50, true, null, 0f, 0f),
        new("a half with no span fills fully", Range(0, 50, 50), 60, true, null, 0f, 1f),
    };

    [Theory]
    [MemberData(nameof(FillCases))]
    public void A_bar_set_is_filled_by_its_range(FillCase c)
    {
        var fill = StatMath.Fill(c.Range, c.Value, c.Halves);
        Assert.Equal((c.Bar, c.Left, c.Right), (fill.Bar, fill.Left, fill.Right));
    }

    [Fact]
    public void The_rebased_range_of_one_part_is_built_from_numbers_in_any_culture()
    {
        var before = System.Globalization.CultureInfo.CurrentCulture;
        // German writes the decimal sign as a comma, so a result that passed through culture-bound
        // text would change here. The old culture is put back in the finally block so that code
        // running later is not affected.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            var rebased = StatMath.Rebased(new StatsMinMax(StatisticsTypes.weight, 86.5f, 76.25f, 80.5f));
            // The range is moved to start at 0: the max becomes the distance 86.5 - 76.25 = 10.25,
            // and the neutral keeps its sign as 80.5 - 86.5 = -6.
            Assert.Equal((0f, 10.25f, -6f), (rebased.min, rebased.max, rebased.neutral));
            Assert.Equal("1.5", StatMath.Format(1.5f));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void The_whole_bike_sums_the_fitted_cards_at_their_levels_and_the_rider_s_mass_for_weight()
    {
        var catalogue = new PartsData();
        void Row(PartType type, int id, int level, float weight, float speed)
            => catalogue.parts.Add(new PartData
            {
                partType = type,
                id = id,
                level = level,
                displayStatistics = [new() { statisticType = StatisticsTypes.weight, value = weight }, new() { statisticType = StatisticsTypes.maxSpeed, value = speed }],
            });
        Row(PartType.frame, 0, 1, 4f, 10f);
        Row(PartType.frame, 1, 1, 3f, 12f);
        Row(PartType.frame, 1, 2, 2.5f, 15f);
        Row(PartType.wheels, 0, 1, 2f, 5f);
        List<BikeParts?> parts =
        [
            // Out of type order, and a fitted card at level 0 reads its level-1 row.
            new BikeParts { partType = PartType.wheels, currentEquipped = 0, partLevels = [0] },
            new BikeParts { partType = PartType.frame, currentEquipped = 0, partLevels = [1, 1] },
        ];

        // Frame 4 plus wheels 2 plus the rider's 70. The speed below is 10 + 5 = 15, with no rider
        // in it.
        Assert.Equal(76f, StatMath.WholeBike(StatisticsTypes.weight, parts, catalogue, 70));
        Assert.Equal(15f, StatMath.WholeBike(StatisticsTypes.maxSpeed, parts, catalogue, 70));
        // The swap puts frame card 1 in place of card 0 at its own level 1, so 12 + 5 = 17. With a
        // last argument of 1 it reads the level 2 row instead, 15 + 5 = 20.
        Assert.Equal(17f, StatMath.WholeBike(StatisticsTypes.maxSpeed, parts, catalogue, 70, new PartSwap(PartType.frame, 1, 0)));
        Assert.Equal(20f, StatMath.WholeBike(StatisticsTypes.maxSpeed, parts, catalogue, 70, new PartSwap(PartType.frame, 1, 1)));
        // The catalogue has no brakes figure on any row, and the sum is 0 instead of an error.
        Assert.Equal(0f, StatMath.WholeBike(StatisticsTypes.brakes, parts, catalogue, 70));
    }
}
