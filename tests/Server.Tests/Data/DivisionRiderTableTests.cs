/*
 * Loads the table of built-in riders, first as shipped and then with one value broken at a time.
 * Each broken copy is written to a temporary folder that Dispose deletes, so the shipped file
 * stays as it is.
 */
using System.Text.Json.Nodes;
using BikeDuel.Server.Data;

namespace BikeDuel.Server.Tests.Data;

/// <summary>The built-in riders' table: the shipped one, and each way a hand edit can break it refused with a reason.</summary>
public sealed class DivisionRiderTableTests : IDisposable
{
    private static readonly string shipped = Path.Combine(AppContext.BaseDirectory, "BackendData", DivisionRiderTable.FileName);
    private readonly string folder = TestServer.NewFolder();

    public void Dispose() => TestServer.DeleteFolder(folder);

    [Fact]
    public void The_shipped_table_has_a_pace_per_division_and_a_curve_that_ends_the_week_at_its_total()
    {
        // The second argument is the number of divisions, which the table's list of paces must
        // match.
        var table = DivisionRiderTable.Load(shipped, 5);
        Assert.Equal((0.0, 1.0), (table.Share(0), table.Share(7 * 24)));
        // Share takes hours since the week began. Hour 84 is the middle of the fourth day, so its
        // share lies between the totals at the end of day three (index 2) and day four (index 3).
        Assert.InRange(table.Share(3.5 * 24), table.dayShare![2], table.dayShare[3]);
        // A division past the end gets the last pace, index 4 of five.
        Assert.Equal(table.Pace(4), table.Pace(99));
    }

    [Theory]
    [InlineData("names", "[]", "names")]
    [InlineData("names", "[\"Ann\", \"\"]", "names")]
    [InlineData("divisions", "[{\"weekSoftMin\": 100, \"weekSoftMax\": 200, \"winSoft\": 40}]", "one pace per division")]
    [InlineData("divisions", "[{\"weekSoftMin\": 0, \"weekSoftMax\": 200, \"winSoft\": 40}, {}, {}, {}, {}]", "one pace per division")]
    [InlineData("dayShare", "[0.1, 0.3, 0.2, 0.5, 0.6, 0.8, 1]", "rising")]
    [InlineData("dayShare", "[0.1, 0.2, 0.3, 0.4, 0.5, 0.6, 0.9]", "the last 1")]
    [InlineData("leadHours", "-1", "leadHours")]
    public void A_broken_table_is_refused_naming_the_file_and_the_value(string key, string value, string reason)
    {
        // Starting from the shipped table, which the test above loads, leaves the replaced key as
        // the one cause of the refusal.
        var node = JsonNode.Parse(File.ReadAllText(shipped))!;
        node[key] = JsonNode.Parse(value);
        var path = Path.Combine(folder, DivisionRiderTable.FileName);
        File.WriteAllText(path, node.ToJsonString());

        var refused = Assert.Throws<InvalidDataException>(() => DivisionRiderTable.Load(path, 5));
        Assert.Contains(path, refused.Message, StringComparison.Ordinal);
        Assert.Contains(reason, refused.Message, StringComparison.Ordinal);
    }
}
