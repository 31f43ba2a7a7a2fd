/*
 * Checks where grid, horizontal and vertical layout groups put their children and what size they
 * give them. A test builds a UiScene with one canvas, configures a group, adds children and runs a
 * frame; positions are read only after that layout pass. Children supplies identical image boxes,
 * and TopLeft turns world corners into offsets from the parent's top-left, so expected values grow
 * rightwards and downwards. The scene is held by a using declaration and ends with its test.
 */
using System.Numerics;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// Boxes are created in index order, which is also sibling order and so the order a group
    /// places them in. Their Image has no sprite and asks for no preferred width, so a width seen
    /// later comes from the group or from a LayoutElement.
    /// </summary>
    private static RectTransform[] Children(Transform parent, int count, Vector2 size)
    {
        var list = new RectTransform[count];
        for (int i = 0; i < count; i++) list[i] = UiScene.Box(parent, "c" + i, Vector2.Zero, size, typeof(Image));
        return list;
    }

    /// <summary>Top-left corner of a child in the parent's space, measured from the parent's top-left, y down.</summary>
    private static Vector2 TopLeft(RectTransform parent, RectTransform child)
    {
        var c = new Vector3[4];
        var p = new Vector3[4];
        child.GetWorldCorners(c);
        parent.GetWorldCorners(p);
        // Corner 1 is the top-left one. World y grows upwards, so y is taken parent minus child to
        // make it grow downwards. The result is in world units, which match canvas units here
        // because the canvas is unscaled.
        return new Vector2(c[1].X - p[1].X, p[1].Y - c[1].Y);
    }

    /// <summary>
    /// A cell with its gap takes 60 x 50, so child 6 of three columns falls in column 0, row 2, at
    /// (0, 100). From the upper right, child 0 takes column 2 at x 120 and child 4 is second in the
    /// next row, at (60, 50). From the lower left along a vertical axis, children climb a column
    /// first: child 0 at y 50, child 1 above it at 0, child 3 at the top of column 1.
    /// </summary>
    [Theory]
    // columns, corner, axis, child count -> positions of children 0, 1 and last
    [InlineData(3, GridCorner.UpperLeft, GridAxis.Horizontal, 7, 0, 0, 60, 0, 0, 100)]
    [InlineData(3, GridCorner.UpperRight, GridAxis.Horizontal, 5, 120, 0, 60, 0, 60, 50)]
    [InlineData(2, GridCorner.LowerLeft, GridAxis.Vertical, 4, 0, 50, 0, 0, 60, 0)]
    public void Grid_with_a_fixed_column_count_fills_cells_from_its_start_corner(
        int columns, GridCorner corner, GridAxis axis, int count, float x0, float y0, float x1, float y1, float xl, float yl)
    {
        using var ui = new UiScene(800, 600);
        var canvas = ui.AddCanvas();
        var gridRect = UiScene.Box(canvas.Transform, "grid", new Vector2(400, 300), new Vector2(300, 200), typeof(GridLayoutGroup));
        var grid = gridRect.GetComponent<GridLayoutGroup>()!;
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = columns;
        grid.CellSize = new Vector2(50, 40);
        grid.Spacing = new Vector2(10, 10);
        grid.StartCorner = corner;
        grid.StartAxis = axis;
        var kids = Children(gridRect, count, new Vector2(5, 5));
        ui.Host.RunFrame();

        Assert.Equal(new Vector2(x0, y0), TopLeft(gridRect, kids[0]));
        Assert.Equal(new Vector2(x1, y1), TopLeft(gridRect, kids[1]));
        Assert.Equal(new Vector2(xl, yl), TopLeft(gridRect, kids[^1]));
        // The boxes were made 5 x 5, so 50 x 40 shows that the grid sets the size of its children
        // as well as their place.
        Assert.All(kids, static k => Assert.Equal(new Vector2(50, 40), k.Rect.Size));
        // Gaps lie only between columns, so one spacing comes off: three columns give 3 * 60 - 10
        // = 170.
        Assert.Equal(columns * 60 - 10, grid.PreferredWidth);
    }

    [Fact]
    public void Grid_padding_and_centre_alignment_centre_the_used_cells()
    {
        using var ui = new UiScene(800, 600);
        var canvas = ui.AddCanvas();
        var gridRect = UiScene.Box(canvas.Transform, "grid", new Vector2(400, 300), new Vector2(300, 200), typeof(GridLayoutGroup));
        var grid = gridRect.GetComponent<GridLayoutGroup>()!;
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 2;
        grid.CellSize = new Vector2(100, 50);
        // The arguments run left, right, top, bottom, so only the left and top edges are inset.
        grid.Padding = new RectOffset(20, 0, 10, 0);
        grid.ChildAlignment = Rendering.TextAnchor.MiddleCenter;
        var kids = Children(gridRect, 3, Vector2.One);
        ui.Host.RunFrame();
        // Used block 200 x 100 inside 280 x 190 after padding: offsets 20 + 40 and 10 + 45.
        Assert.Equal(new Vector2(60, 55), TopLeft(gridRect, kids[0]));
        // Child 2 opens the second row, 50 lower. It stays at x 60 under child 0 because alignment
        // moves the block as a whole and does not centre a partly filled row.
        Assert.Equal(new Vector2(60, 105), TopLeft(gridRect, kids[2]));
    }

    [Fact]
    public void Horizontal_group_shares_spare_width_by_flexible_size_and_skips_ignored_children()
    {
        using var ui = new UiScene(800, 600);
        var canvas = ui.AddCanvas();
        var row = UiScene.Box(canvas.Transform, "row", new Vector2(400, 300), new Vector2(400, 50), typeof(HorizontalLayoutGroup));
        var group = row.GetComponent<HorizontalLayoutGroup>()!;
        group.Padding = new RectOffset(10, 10, 5, 5);
        group.Spacing = 20;
        // With forced expansion off, FlexibleWidth alone decides who takes the spare width.
        group.ChildForceExpandWidth = false;
        var kids = Children(row, 3, new Vector2(30, 30));
        var fixedOne = kids[0].GameObject.AddComponent<LayoutElement>();
        fixedOne.PreferredWidth = 60;
        var wide = kids[1].GameObject.AddComponent<LayoutElement>();
        wide.PreferredWidth = 40;
        wide.FlexibleWidth = 1;
        var floating = UiScene.Box(row, "floating", new Vector2(7, 7), new Vector2(10, 10), typeof(LayoutElement));
        floating.GetComponent<LayoutElement>()!.IgnoreLayout = true;
        ui.Host.RunFrame();

        // 380 inner, minus 60 + 40 + 0 preferred and two gaps of 20 = 240 spare, all to the flexible child.
        Assert.Equal(new Vector2(10, 5), TopLeft(row, kids[0]));
        Assert.Equal(60, kids[0].Rect.Width, 3);
        // The start is 10 padding + 60 + a gap of 20, and the width below is 40 preferred + 240
        // spare = 280.
        Assert.Equal(new Vector2(90, 5), TopLeft(row, kids[1]));
        Assert.Equal(280, kids[1].Rect.Width, 3);
        // 90 + 280 + 20 = 390, which is already the inner right edge: this child has no preferred
        // width and gets none of the spare.
        Assert.Equal(new Vector2(390, 5), TopLeft(row, kids[2]));
        // Built 30 high, the child is stretched to the row's 50 less 5 above and 5 below.
        Assert.Equal(40, kids[2].Rect.Height, 3);
        Assert.Equal(new Vector2(7, 7), floating.AnchoredPosition);

        // Switching a child off re-lays out the rest without anyone marking the group.
        kids[1].GameObject.SetActive(false);
        ui.Host.RunFrame();
        // The inactive child gives up its gap along with its width, so the last one moves to 10 +
        // 60 + 20 = 90.
        Assert.Equal(new Vector2(90, 5), TopLeft(row, kids[2]));
    }

    [Fact]
    public void Vertical_group_without_size_control_stacks_children_and_aligns_them()
    {
        using var ui = new UiScene(800, 600);
        var canvas = ui.AddCanvas();
        var column = UiScene.Box(canvas.Transform, "column", new Vector2(400, 300), new Vector2(200, 300), typeof(VerticalLayoutGroup));
        var group = column.GetComponent<VerticalLayoutGroup>()!;
        // Without size control the group only positions its children; their own SizeDelta stays in
        // force and feeds the preferred height, 40 + 10 + 60 = 110.
        group.ChildControlWidth = false;
        group.ChildControlHeight = false;
        group.ChildForceExpandWidth = false;
        group.ChildForceExpandHeight = false;
        group.Spacing = 10;
        group.ChildAlignment = Rendering.TextAnchor.UpperCenter;
        var a = UiScene.Box(column, "a", Vector2.Zero, new Vector2(100, 40));
        var b = UiScene.Box(column, "b", Vector2.Zero, new Vector2(50, 60));
        ui.Host.RunFrame();
        // Centring is done per child: (200 - 100) / 2 = 50 and (200 - 50) / 2 = 75. The second
        // child starts at 40 + 10 = 50.
        Assert.Equal(new Vector2(50, 0), TopLeft(column, a));
        Assert.Equal(new Vector2(75, 50), TopLeft(column, b));
        Assert.Equal(110, group.PreferredHeight);

        // Growing a child it does not size still moves the next one.
        a.SizeDelta = new Vector2(100, 80);
        ui.Host.RunFrame();
        Assert.Equal(new Vector2(75, 90), TopLeft(column, b));

        // Layout follows sibling order, so b now comes first and a starts at 60 + 10 = 70. The
        // forced rebuild applies this at once, without a frame.
        b.SetAsFirstSibling();
        LayoutRebuilder.ForceRebuildLayoutImmediate(column);
        Assert.Equal(new Vector2(75, 0), TopLeft(column, b));
        Assert.Equal(new Vector2(50, 70), TopLeft(column, a));
    }

    /// <summary>
    /// One frame has to settle both levels: the inner group's preferred width must be known before
    /// the outer group can size it and place what follows. Two sprites 70 wide give 140, replacing
    /// the inner box's initial width of 1, so the next sibling starts at x 140.
    /// </summary>
    [Fact]
    public void Nested_groups_size_the_inner_group_first_from_its_content()
    {
        using var ui = new UiScene(800, 600);
        var canvas = ui.AddCanvas();
        var outer = UiScene.Box(canvas.Transform, "outer", new Vector2(400, 300), new Vector2(500, 100), typeof(HorizontalLayoutGroup));
        var outerGroup = outer.GetComponent<HorizontalLayoutGroup>()!;
        outerGroup.ChildForceExpandWidth = false;
        var inner = UiScene.Box(outer, "inner", Vector2.Zero, Vector2.One, typeof(HorizontalLayoutGroup));
        inner.GetComponent<HorizontalLayoutGroup>()!.ChildForceExpandWidth = false;
        var after = UiScene.Box(outer, "after", Vector2.Zero, Vector2.One, typeof(LayoutElement));
        after.GetComponent<LayoutElement>()!.PreferredWidth = 50;
        foreach (var k in Children(inner, 2, Vector2.One)) k.GetComponent<Image>()!.Sprite = new Rendering.Sprite(new Rendering.Texture2D(70, 10));
        ui.Host.RunFrame();

        Assert.Equal(140, inner.Rect.Width, 3);
        Assert.Equal(new Vector2(140, 0), TopLeft(outer, after));
    }
}
