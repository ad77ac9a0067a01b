/*
 * Checks the list helpers: removal by index or at random, and printing. Both removals change the
 * list they are called on and fall back to the default value when there is nothing to take.
 */
namespace Orvix.GoogleDriveAccess.Tests;

public sealed class ListExtensionsTests
{
    [Fact]
    public void Pop_takes_the_item_and_past_the_end_leaves_the_list_alone()
    {
        var list = new List<int> { 1, 2, 3 };
        Assert.Equal(2, list.Pop(1));
        Assert.Equal([1, 3], list);
        // Two items are left, so index 2 is just past the end: the result is default(int), and
        // only a negative index throws.
        Assert.Equal(0, list.Pop(2));
        Assert.Equal([1, 3], list);
        Assert.Throws<ArgumentOutOfRangeException>(() => list.Pop(-1));
    }

    [Fact]
    public void PopRandom_of_an_empty_list_is_the_default()
    {
        using var run = new TestRun();
        Assert.Null(new List<string>().PopRandom());
        var list = new List<string> { "only" };
        Assert.Equal("only", list.PopRandom());
        Assert.Empty(list);
    }

    [Fact]
    public void Printable_lists()
    {
        Assert.Equal("[1, 2, 3]", new[] { 1, 2, 3 }.ToPrintableString());
        Assert.Equal("[]", Array.Empty<int>().ToPrintableString());
        Assert.Equal("[x1, x2]", new[] { 1, 2 }.ToPrintableString(i => "x" + i));
    }
}
