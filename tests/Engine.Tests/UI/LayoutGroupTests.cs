/*
 * Checks the rectangles that vertical, horizontal and grid groups give their children, and the
 * size a ContentSizeFitter derives from such groups. The constructor prepares a run and a canvas
 * for each test case; Box adds a parent of fixed size and Child adds entries with preferred sizes.
 * A test configures the group, calls UpdateLayout once the children exist, and compares the
 * results of FromTopLeft with numbers worked out by hand. Settings changed after a layout need
 * another UpdateLayout before sizes are read.
 */
using System.Numerics;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.TestKit;

namespace BikeDuel.Engine.Tests.UI;

public sealed class LayoutGroupTests : IDisposable
{
    private readonly TestRun run = new();
    private readonly Canvas canvas;

    public LayoutGroupTests()
    {
        // Built for what its constructor does to the run; the tests here do not drive any pointer
        // through it, so no reference is kept.
        _ = new UiDriver(run);
        canvas = Ui.CreateCanvas();
    }

    public void Dispose() => run.Dispose();

    private RectTransform Box(Vector2 size) => Ui.CreateObject("group", canvas).At(Vector2.Zero, size);

    /// <summary>
    /// SizeDelta and the preferred size get the same numbers, so a child has its own size to fall
    /// back on along an axis the group does not control. A flexible value of -1 gives the child no
    /// share of the surplus, as the third child of the horizontal test shows.
    /// </summary>
    private static RectTransform Child(Component parent, float width, float height, float flexibleWidth = -1f, float flexibleHeight = -1f)
    {
        var rt = Ui.CreateObject("child", parent);
        rt.SizeDelta = new Vector2(width, height);
        rt.Layout(width, height, flexibleWidth, flexibleHeight);
        return rt;
    }

    /// <summary>A child's rectangle inside the group, from the group's top-left corner with y down.</summary>
    private static (float X, float Y, float W, float H) FromTopLeft(RectTransform group, RectTransform child)
    {
        var g = group.CanvasRect;
        var c = child.CanvasRect;
        // Canvas y runs up, so Bottom, the larger y, is the upper edge. In a 600-high group at y
        // 0, a child spanning 520 to 570 gives 600 - 570 = 30. Rounding to three decimals lets
        // thirds be compared exactly with literals such as 193.333.
        return (Round(c.X - g.X), Round(g.Bottom - c.Bottom), Round(c.Width), Round(c.Height));
    }

    private static float Round(float v) => MathF.Round(v, 3);

    /// <summary>
    /// Padding 10, 20, 30, 40 is left, right, top, bottom, so 400 x 600 leaves 370 x 530. The
    /// children need 50 + 80 + 30 plus two gaps of 5, that is 170: bottom alignment starts at 600 -
    /// 40 - 170 = 390, and expansion adds (530 - 170) / 3 = 120 to each height. At height 150 only
    /// 70 remain for 160, so heights are multiplied by 0.4375 and 50 becomes 21.875.
    /// </summary>
    public static TheoryData<string, float, TextAnchor, bool, bool, bool, float[]> VerticalCases => new()
    {
        // name, group height, alignment, control width, expand height, reverse, then x, y, w, h of the three children
        { "fill width, stack from the top", 600f, TextAnchor.UpperLeft, true, false, false, [10, 30, 370, 50, 10, 85, 370, 80, 10, 170, 370, 30] },
        { "aligned to the bottom", 600f, TextAnchor.LowerCenter, true, false, false, [10, 390, 370, 50, 10, 445, 370, 80, 10, 530, 370, 30] },
        { "expanded heights share the surplus", 600f, TextAnchor.UpperLeft, true, true, false, [10, 30, 370, 170, 10, 205, 370, 200, 10, 410, 370, 150] },
        { "own widths, aligned right", 600f, TextAnchor.UpperRight, false, false, false, [280, 30, 100, 50, 180, 85, 200, 80, 230, 170, 150, 30] },
        { "short group shrinks toward the minimum", 150f, TextAnchor.UpperLeft, true, false, false, [10, 30, 370, 21.875f, 10, 56.875f, 370, 35, 10, 96.875f, 370, 13.125f] },
        { "reversed", 600f, TextAnchor.UpperLeft, true, false, true, [10, 150, 370, 50, 10, 65, 370, 80, 10, 30, 370, 30] },
    };

    [Theory]
    [MemberData(nameof(VerticalCases))]
    public void Vertical_group_places_children_by_padding_spacing_alignment_and_expansion(
        string name, float height, TextAnchor alignment, bool controlWidth, bool expandHeight, bool reverse, float[] expected)
    {
        var box = Box(new Vector2(400f, height));
        var group = box.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = new RectOffset(10f, 20f, 30f, 40f);
        group.Spacing = 5f;
        group.ChildAlignment = alignment;
        group.ChildControlWidth = controlWidth;
        group.ChildForceExpandHeight = expandHeight;
        group.ReverseArrangement = reverse;
        // Creation order is sibling order, which the group stacks from the top unless the
        // arrangement is reversed; expected values keep this order even in the reversed case.
        RectTransform[] children = [Child(box, 100, 50), Child(box, 200, 80), Child(box, 150, 30)];

        canvas.UpdateLayout();

        for (var i = 0; i < 3; i++)
            Assert.True(FromTopLeft(box, children[i]) == (expected[i * 4], expected[i * 4 + 1], expected[i * 4 + 2], expected[i * 4 + 3]),
                $"{name}: child {i} at {FromTopLeft(box, children[i])}");
    }

    [Fact]
    public void Horizontal_group_shares_the_surplus_by_flexible_weight_and_centres_across()
    {
        var box = Box(new Vector2(600f, 100f));
        var group = box.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 10f;
        group.ChildForceExpandWidth = false;
        group.ChildForceExpandHeight = false;
        group.ChildAlignment = TextAnchor.MiddleLeft;
        // The three widths and two gaps take 320 of 600. The surplus of 280 is split 1 to 2,
        // giving 93.333 and 186.667 on top of 100, while the third child stays at 100.
        var a = Child(box, 100, 40, flexibleWidth: 1);
        var b = Child(box, 100, 40, flexibleWidth: 2);
        var c = Child(box, 100, 40);
        var ignored = Child(box, 50, 50);
        // An ignored child must add nothing to the preferred width, which stays 320, and must keep
        // the rectangle its own anchors give it.
        ignored.GetComponent<LayoutElement>()!.IgnoreLayout = true;
        ignored.Place(new Vector2(1f, 1f), new Vector2(50f, 50f));

        canvas.UpdateLayout();

        Assert.Equal((0f, 30f, 193.333f, 40f), FromTopLeft(box, a));
        Assert.Equal((203.333f, 30f, 286.667f, 40f), FromTopLeft(box, b));
        Assert.Equal((500f, 30f, 100f, 40f), FromTopLeft(box, c));
        Assert.Equal(new RectF(550f, 50f, 50f, 50f), ignored.CanvasRect); // by its anchors, in the top-right corner
        Assert.Equal((320f, 40f), (group.PreferredWidth, group.PreferredHeight));
    }

    /// <summary>
    /// A cell and its gap take 110 x 60, so a flexible grid 500 wide fits four columns. Child 6 is
    /// then in column 2 of row 1, at (220, 60). The four by two block measures 430 x 110, so
    /// centring it in 500 x 400 starts at (35, 145). A fixed single row does not wrap and puts
    /// child 6 at 660, beyond the box.
    /// </summary>
    public static TheoryData<GridConstraint, int, GridCorner, GridAxis, TextAnchor, float[]> GridCases => new()
    {
        // constraint, count, corner, axis, alignment, then x, y of children 0, 4 and 6
        { GridConstraint.Flexible, 0, GridCorner.UpperLeft, GridAxis.Horizontal, TextAnchor.UpperLeft, [0, 0, 0, 60, 220, 60] },
        { GridConstraint.FixedColumnCount, 3, GridCorner.UpperLeft, GridAxis.Horizontal, TextAnchor.UpperLeft, [0, 0, 110, 60, 0, 120] },
        { GridConstraint.FixedRowCount, 1, GridCorner.UpperLeft, GridAxis.Horizontal, TextAnchor.UpperLeft, [0, 0, 440, 0, 660, 0] },
        { GridConstraint.FixedRowCount, 2, GridCorner.UpperLeft, GridAxis.Vertical, TextAnchor.UpperLeft, [0, 0, 220, 0, 330, 0] },
        { GridConstraint.Flexible, 0, GridCorner.LowerRight, GridAxis.Horizontal, TextAnchor.UpperLeft, [330, 60, 330, 0, 110, 0] },
        { GridConstraint.Flexible, 0, GridCorner.UpperLeft, GridAxis.Horizontal, TextAnchor.MiddleCenter, [35, 145, 35, 205, 255, 205] },
    };

    [Theory]
    [MemberData(nameof(GridCases))]
    public void Grid_fills_cells_by_constraint_start_corner_and_alignment(
        GridConstraint constraint, int count, GridCorner corner, GridAxis axis, TextAnchor alignment, float[] expected)
    {
        var box = Box(new Vector2(500f, 400f));
        var grid = box.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100f, 50f);
        grid.Spacing = new Vector2(10f, 10f);
        grid.Constraint = constraint;
        // The flexible cases carry a count of 0, which is raised to 1 here.
        grid.ConstraintCount = Math.Max(1, count);
        grid.StartCorner = corner;
        grid.StartAxis = axis;
        grid.ChildAlignment = alignment;
        // The children ask for 30 x 30, yet the check expects 100 x 50: the cell size overrides
        // what a child prefers.
        var cells = Enumerable.Range(0, 7).Select(_ => Child(box, 30, 30)).ToArray();

        canvas.UpdateLayout();

        int[] probe = [0, 4, 6];
        for (var i = 0; i < probe.Length; i++)
            Assert.Equal((expected[i * 2], expected[i * 2 + 1], 100f, 50f), FromTopLeft(box, cells[probe[i]]));
    }

    [Fact]
    public void Size_fitter_grows_content_to_its_groups_preferred_size_including_nested_groups_and_grids()
    {
        // The 10 x 10 size is a throwaway that the fitter must replace, and the top-left anchor
        // lets the test see in which direction the content grows.
        var content = Ui.CreateObject("content", canvas).At(new Vector2(0f, 1f), new Vector2(10f, 10f));
        var column = content.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Padding = RectOffset.All(10f);
        column.Spacing = 4f;
        column.ChildForceExpandHeight = false;
        var fitter = content.GameObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;
        Child(content, 100, 40);
        var row = Ui.CreateObject("row", content);
        var rowGroup = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        rowGroup.Spacing = 6f;
        Child(row, 120, 60);
        Child(row, 80, 30);
        var grid = Ui.CreateObject("grid", content).GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(50f, 20f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        // Seven children in three columns make three rows of 20, whatever size the children ask
        // for.
        for (var i = 0; i < 7; i++) Child(grid, 1, 1);

        canvas.UpdateLayout();

        // Widest child: the row, 120 + 6 + 80; heights 40 + 60 + three grid rows of 20, with spacing and padding.
        Assert.Equal(new Vector2(206f + 20f, 40f + 60f + 60f + 2 * 4f + 20f), content.Size);
        Assert.Equal(canvas.CanvasSize.Y, content.CanvasRect.Bottom, 3); // pinned at its top-left anchor while it grows
        // The row gets the column's inner width of 206, and its height is that of its tallest
        // child, 60.
        Assert.Equal(new Vector2(206f, 60f), row.GetComponent<RectTransform>()!.Size);

        fitter.VerticalFit = FitMode.MinSize;
        canvas.UpdateLayout();
        Assert.Equal(20f + 8f + 60f, content.Size.Y); // children without minimums count as zero; the grid's rows stay
    }
}
