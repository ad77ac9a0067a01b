using BikeDuel.Server.Functions;

namespace BikeDuel.Server.Tests.Functions;

/// <summary>Names other players will see: no markup, no invisible characters, bounded.</summary>
public sealed class PlayerNamesTests
{
    [Theory]
    [InlineData("Guest12345678", "Guest12345678")]
    [InlineData("<color=#ff0000ff>Red</color>", "Red")]
    [InlineData("<b>Bold</b> <sprite=1>Rider", "Bold Rider")]
    [InlineData("<size=200%>Big", "Big")]
    [InlineData("I <3 bikes", "I 3 bikes")]
    [InlineData("a > b", "a b")]
    [InlineData("  Ana \t  María  ", "Ana María")]
    [InlineData("Ze\u200Bro\u202Ewidth\u0007", "Zerowidth")]
    [InlineData("Line\nbreak", "Line break")]
    [InlineData("Zoë 🚲", "Zoë 🚲")]
    [InlineData("<b></b>", "")]
    public void Markup_and_hidden_characters_are_taken_out(string raw, string clean) => Assert.Equal(clean, PlayerNames.Clean(raw));

    [Fact]
    public void A_long_name_is_cut_to_the_cap_in_visible_characters()
    {
        Assert.Equal(new string('a', PlayerNames.MaxLength), PlayerNames.Clean(new string('a', 100)));
        // A flag is two code points and four chars, but one character to a reader.
        var flags = string.Concat(Enumerable.Repeat("🇩🇪", 30));
        Assert.Equal(string.Concat(Enumerable.Repeat("🇩🇪", PlayerNames.MaxLength)), PlayerNames.Clean(flags));
    }
}
