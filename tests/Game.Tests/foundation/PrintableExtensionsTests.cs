/*
 * Runs two copies of the collection printer over one table of inputs and expected texts. Their
 * types share the same names, so namespace aliases keep them apart.
 */
using Plain = Orvix.Localization.Extensions.Printables;
using Trimmed = Extensions.Printables;

namespace BikeDuel.Game.Tests.Foundation;

public sealed class PrintableExtensionsTests
{
    /// <summary>
    /// The columns are the items, the vertical flag, the trimming copy's text and the plain copy's
    /// text. Only the last two rows differ: for "b " the plain copy keeps the item's blank as well
    /// as the one before the brace, while the other copy cuts trailing blanks before closing.
    /// </summary>
    public static TheoryData<string?[]?, bool, string, string> Cases => new()
    {
        { ["1", "2", "3"], false, "{ 1, 2, 3 }", "{ 1, 2, 3 }" },
        { ["1", "2", "3"], true, "{\n  1,\n  2,\n  3\n}", "{\n  1,\n  2,\n  3\n}" },
        { ["x"], false, "{ x }", "{ x }" },
        { ["a", null], false, "{ a, null }", "{ a, null }" },
        { [], false, "{}", "{}" },
        { [], true, "{}", "{}" },
        { null, false, "<nullCollection>", "<nullCollection>" },
        { ["a", "b "], false, "{ a, b }", "{ a, b  }" },
        { ["a", " "], false, "{ a, }", "{ a,   }" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Both_copies_print_alike_except_for_trailing_blanks(string?[]? items, bool vertical, string trimmed, string plain)
    {
        Assert.Equal(trimmed, Trimmed.PrintableExtensions.ToPrintableString(items, vertical ? Trimmed.PrintDir.Vertical : Trimmed.PrintDir.Horizontal));
        Assert.Equal(plain, Plain.PrintableExtensions.ToPrintableString(items, vertical ? Plain.PrintDir.Vertical : Plain.PrintDir.Horizontal));
    }

    [Fact]
    public void Items_are_converted_first_when_asked()
        => Assert.Equal("{ 2, 4 }", Trimmed.PrintableExtensions.ToPrintableString(new[] { 1, 2 }, i => i * 2));
}
