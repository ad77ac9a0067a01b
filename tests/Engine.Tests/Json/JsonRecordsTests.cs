/*
 * Checks how plain records are turned into JSON and back. The record form covers public fields and
 * leaves out some types, and it fills in what the text lacks from the record's own defaults; the
 * mapper form also takes dictionaries. The nested classes are fixtures whose field types, order
 * and starting values decide the expected texts.
 */
using BikeDuel.Engine.Json;

namespace BikeDuel.Engine.Tests.Json;

public sealed class JsonRecordsTests
{
    public enum Colour { Red = 0, Green = 1, Blue = 2 }

    public class BaseRecord
    {
        public int baseField = 1;
    }

    /// <summary>
    /// The fields up to names are written and read. optional, map, grid and Property stand for what
    /// is left out: nullable values, dictionaries, arrays of arrays and properties. zeta stands
    /// before alpha so that sorting by name would show.
    /// </summary>
    public sealed class SampleRecord : BaseRecord
    {
        public string zeta = "z";
        public int alpha = 7;
        public Colour colour = Colour.Green;
        public float[] values = [1.5f];
        public List<string> names = new();
        public int? optional = 3;
        public Dictionary<string, int> map = new() { ["k"] = 1 };
        public int[][] grid = [[1]];
        public string Property { get; set; } = "not a key";
    }

    [Fact]
    public void Writes_public_fields_in_declaration_order_base_first_with_enums_as_integers()
    {
        var json = JsonRecords.ToJson(new SampleRecord());
        Assert.Equal("{\"baseField\":1,\"zeta\":\"z\",\"alpha\":7,\"colour\":1,\"values\":[1.5],\"names\":[]}", json);
    }

    [Fact]
    public void Missing_keys_keep_defaults_and_unknown_or_excluded_keys_are_ignored()
    {
        var record = JsonRecords.FromJson<SampleRecord>(
            "{\"alpha\":3,\"colour\":2,\"unknown\":{\"deep\":[1,2]},\"optional\":9,\"map\":{\"x\":5},\"grid\":[[2,3]],\"Property\":\"x\"}")!;
        Assert.Equal(3, record.alpha);
        Assert.Equal(Colour.Blue, record.colour);
        Assert.Equal("z", record.zeta);
        Assert.Equal(1, record.baseField);
        // The text says 9, but a nullable field is left out on reading too, so the starting value
        // 3 remains. map, grid and Property below show the same.
        Assert.Equal(3, record.optional);
        Assert.Equal(["k"], record.map.Keys);
        Assert.Equal(1, record.grid[0][0]);
        Assert.Equal("not a key", record.Property);
    }

    public sealed class Nested
    {
        public string text = null!;
        public BaseRecord? inner;
        public List<int>? items;
    }

    [Fact]
    public void Texts_are_never_null_and_absent_records_are_left_out()
    {
        // A null text is written as an empty one, while the null record and the null list get no
        // key at all.
        Assert.Equal("{\"text\":\"\"}", JsonRecords.ToJson(new Nested()));
        var read = JsonRecords.FromJson<Nested>("{\"text\":null,\"inner\":null,\"items\":[1]}")!;
        Assert.Equal("", read.text);
        Assert.Null(read.inner);
        Assert.Equal([1], read.items);
        Assert.Equal("{\"text\":\"a\",\"inner\":{\"baseField\":1}}", JsonRecords.ToJson(new Nested { text = "a", inner = new() }));
    }

    /// <summary>
    /// The cases are no text, empty text, a cut-off object, a value of the wrong type and an array
    /// where an object is needed. They must give false, not an exception.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("{\"alpha\":\"seven\"}")]
    [InlineData("[]")]
    public void Try_parse_answers_false_on_bad_text(string? text)
        => Assert.False(JsonRecords.TryFromJson<SampleRecord>(text, out _));

    [Fact]
    public void Mapper_form_reads_dictionaries_and_lists()
    {
        // A dictionary at the top level works here, though the record form skips a dictionary
        // field.
        var map = JsonRecords.FromMapperJson<Dictionary<string, List<int>>>("{\"a\":[1,2],\"b\":[]}")!;
        Assert.Equal([1, 2], map["a"]);
        Assert.Equal("{\"a\":[1,2],\"b\":[]}", JsonRecords.ToMapperJson(map));
    }
}
