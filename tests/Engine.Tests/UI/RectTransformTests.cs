/*
 * Checks how anchors, pivot, anchored position and size delta combine into a rectangle, and how
 * canvas scaling, resizing, cloning and reparenting affect it. Tests set the values on a real
 * canvas and compare the result with world corners, which here are screen pixels counted from the
 * bottom-left with y upwards. AssertNear compares such corners with a small tolerance, and
 * SizeProbe records the callback raised when dimensions change.
 */
using System.Numerics;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// The size is the anchor span plus sizeDelta, and the pivot lands at the anchor point plus
    /// anchoredPosition. In the two-axis stretch row, 800 - 40 = 760 and 600 - 60 = 540; the centre
    /// is (400 - 10, 300 - 10) = (390, 290), so x runs 10..770 and y runs 20..560.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, float, float, float, float> Placements => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> screen xMin, yMin, xMax, yMax in an 800x600 canvas
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50), 350, 275, 450, 325 },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 50), 10, 20, 110, 70 },
        { Vector2.One, Vector2.One, Vector2.One, new(-10, -20), new(100, 50), 690, 530, 790, 580 },
        { new(0, 1), new(0, 1), new(0, 1), new(5, -5), new(40, 30), 5, 565, 45, 595 },
        // Stretch on both axes with insets of 10 left, 20 bottom, 30 right, 40 top.
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), new(-10, -10), new(-40, -60), 10, 20, 770, 560 },
        // Stretch horizontally only, 60 high, hanging from the top.
        { new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 60), 0, 540, 800, 600 },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_and_size_place_the_rectangle_on_screen(
        Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchored, Vector2 sizeDelta, float x0, float y0, float x1, float y1)
    {
        using var ui = new UiScene(800, 600);
        var canvas = ui.AddCanvas();
        var go = new GameObject("e", typeof(RectTransform));
        var rt = go.RectTransform!;
        // The second argument stops the object from keeping its world position, so the values set
        // next are measured against the canvas from a clean start.
        rt.SetParent(canvas.Transform, false);
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.AnchoredPosition = anchored;
        rt.SizeDelta = sizeDelta;

        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        // GetWorldCorners fills the array clockwise from the bottom-left: bottom-left, top-left,
        // top-right, bottom-right.
        AssertNear(new Vector2(x0, y0), corners[0]);
        AssertNear(new Vector2(x0, y1), corners[1]);
        AssertNear(new Vector2(x1, y1), corners[2]);
        AssertNear(new Vector2(x1, y0), corners[3]);
        Assert.Equal(x1 - x0, rt.Rect.Width, 3);
        // Rect is local and has the pivot as its origin. A width of 100 with pivot 0.5 starts at x
        // -50, and with pivot 1 at -100.
        Assert.Equal(-pivot.X * (x1 - x0), rt.Rect.X, 3);
    }

    [Fact]
    public void Offsets_and_edge_insets_agree_with_anchored_position_and_size()
    {
        using var ui = new UiScene(800, 600);
        var canvas = ui.AddCanvas();
        var rt = UiScene.Stretch(canvas.Transform, "panel");
        // Offsets are the distances of the lower-left and upper-right corners from their anchors.
        // Their difference gives the size delta, (-30 - 10, -40 - 20) = (-40, -60), and with a
        // centre pivot their mean gives the anchored position, (-10, -10).
        rt.OffsetMin = new Vector2(10, 20);
        rt.OffsetMax = new Vector2(-30, -40);
        Assert.Equal(new Vector2(-40, -60), rt.SizeDelta);
        Assert.Equal(new Vector2(-10, -10), rt.AnchoredPosition);
        Assert.Equal(new Rect(-380, -270, 760, 540), rt.Rect);

        // The anchors stay stretched over 800, so a width of 500 has to be stored as 500 - 800 =
        // -300.
        rt.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 500);
        Assert.Equal(500, rt.Rect.Width, 3);
        Assert.Equal(-300, rt.SizeDelta.X, 3);

        var bar = UiScene.Box(canvas.Transform, "bar", Vector2.Zero, Vector2.One);
        // One call settles one axis, so two are needed to place the bar. From the top, y runs from
        // 600 - 15 - 50 = 535 to 585; from the right, x runs from 800 - 5 - 120 = 675 to 795.
        bar.SetInsetAndSizeFromParentEdge(RectEdge.Top, 15, 50);
        bar.SetInsetAndSizeFromParentEdge(RectEdge.Right, 5, 120);
        var c = new Vector3[4];
        bar.GetWorldCorners(c);
        AssertNear(new Vector2(675, 535), c[0]);
        AssertNear(new Vector2(795, 585), c[2]);
    }

    [Fact]
    public void Local_position_follows_the_anchored_position_and_sets_it_back()
    {
        using var ui = new UiScene(800, 600);
        var canvas = ui.AddCanvas();
        var rt = UiScene.Box(canvas.Transform, "e", new Vector2(100, 100), new Vector2(20, 20));
        // Anchors at the canvas's bottom-left, whose local point is (-400, -300) from the centre pivot.
        Assert.Equal(new Vector3(-300, -200, 0), rt.LocalPosition);
        // Local (0, 0) is the canvas centre, which is (400, 300) from the bottom-left anchors. An
        // anchored position has no z, so the depth must survive in LocalPosition.
        rt.LocalPosition = new Vector3(0, 0, 2);
        Assert.Equal(new Vector2(400, 300), rt.AnchoredPosition);
        Assert.Equal(2, rt.LocalPosition.Z);
    }

    /// <summary>
    /// Width and height ratios are blended as powers: (w / 800)^(1 - match) * (h / 600)^match. For
    /// 3200 x 1200 at 0.5 that is the square root of 4 * 2, about 2.828, where a plain average
    /// would give 3. For 1600 x 300 the ratios 2 and 0.5 cancel out to 1.
    /// </summary>
    [Theory]
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, 0f, 1600, 1200, 2f)]
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, 1f, 1600, 600, 1f)]
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, 0.5f, 1600, 300, 1f)]
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, 0.5f, 3200, 1200, 2.828427f)]
    [InlineData(CanvasScaleMode.ConstantPixelSize, 0f, 1600, 1200, 1.5f)]
    public void Canvas_scaler_sets_the_scale_and_the_canvas_size(CanvasScaleMode mode, float match, int w, int h, float expectedScale)
    {
        using var ui = new UiScene(w, h);
        var canvas = ui.AddCanvas();
        var scaler = canvas.GameObject.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = mode;
        scaler.ReferenceResolution = new Vector2(800, 600);
        scaler.MatchWidthOrHeight = match;
        // Set for all rows, but only ConstantPixelSize uses it; the expected values of the other
        // mode show that it is ignored there.
        scaler.ScaleFactor = 1.5f;

        Assert.Equal(expectedScale, canvas.ScaleFactor, 4);
        // The canvas measures the screen in its own units, so a 1600-wide screen at scale 2 is 800
        // wide.
        Assert.Equal(w / expectedScale, canvas.RectTransform.Rect.Width, 2);
        Assert.Equal(h / expectedScale, canvas.RectTransform.Rect.Height, 2);
    }

    [Fact]
    public void A_resize_rescales_the_canvas_moves_anchored_children_and_reports_the_new_size()
    {
        using var ui = new UiScene(800, 600);
        var canvas = ui.AddCanvas();
        var scaler = canvas.GameObject.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(800, 600);
        // Matching height alone makes the scale 1200 / 600 = 2 after the resize, which turns the
        // canvas into a 600 x 600 square.
        scaler.MatchWidthOrHeight = 1f;
        var corner = UiScene.Box(canvas.Transform, "corner", Vector2.Zero, new Vector2(100, 100));
        // With anchors and pivot all at the top-right, the box hugs that corner at any canvas
        // size. Its 100 units become 200 pixels, so it covers 1000..1200 on both axes.
        corner.AnchorMin = corner.AnchorMax = corner.Pivot = Vector2.One;
        var panel = UiScene.Stretch(canvas.Transform, "panel", typeof(SizeProbe));
        var probe = panel.GetComponent<SizeProbe>()!;
        int events = 0;
        panel.DimensionsChanged += _ => events++;
        // The count must still be zero before the resize, so that the single call checked later
        // belongs to the resize and not to the setup.
        ui.Host.RunFrames(2);
        Assert.Equal(0, probe.Calls);

        ui.Host.Resize(1200, 1200);
        ui.Host.RunFrame();

        Assert.Equal(2f, canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(600, 600), panel.Rect.Size);
        var c = new Vector3[4];
        corner.GetWorldCorners(c);
        AssertNear(new Vector2(1000, 1000), c[0]);
        AssertNear(new Vector2(1200, 1200), c[2]);
        Assert.Equal(1, probe.Calls);
        Assert.Equal(new Vector2(600, 600), probe.LastSize);
        Assert.Equal(1, events);

        // Frames without a change of size must not raise the callback again.
        ui.Host.RunFrames(3);
        Assert.Equal(1, probe.Calls);
    }

    [Fact]
    public void Clones_keep_layout_values_and_rotation_and_scale_apply_about_the_pivot()
    {
        using var ui = new UiScene(800, 600);
        var canvas = ui.AddCanvas();
        var rt = UiScene.Box(canvas.Transform, "e", new Vector2(400, 300), new Vector2(100, 40));
        // Moving the pivot leaves the anchored position alone, so the box now hangs from (400,
        // 300) by the middle of its left edge.
        rt.Pivot = new Vector2(0, 0.5f);
        rt.LocalScale = new Vector3(2, 1, 1);
        rt.LocalAngle = 90;

        var copy = EngineObject.Instantiate(rt.GameObject, canvas.Transform).RectTransform!;
        Assert.Equal(rt.AnchorMin, copy.AnchorMin);
        Assert.Equal(rt.Pivot, copy.Pivot);
        Assert.Equal(rt.SizeDelta, copy.SizeDelta);
        Assert.Equal(rt.AnchoredPosition, copy.AnchoredPosition);

        var c = new Vector3[4];
        copy.GetWorldCorners(c);
        // Width 200 after scale, turned to point up from the pivot at (400, 300).
        AssertNear(new Vector2(420, 300), c[0]);
        AssertNear(new Vector2(380, 500), c[2]);
    }

    [Fact]
    public void Reparenting_with_world_position_kept_leaves_the_rectangle_where_it_was()
    {
        using var ui = new UiScene(800, 600);
        var canvas = ui.AddCanvas();
        // At scale 2 the rectangle's pixel distances are double its canvas units, so a conversion
        // that left out the scale would give an anchored y of 20 and not 10.
        canvas.ScaleFactor = 2;
        var panel = UiScene.Box(canvas.Transform, "panel", new Vector2(100, 100), new Vector2(100, 100));
        var e = UiScene.Box(canvas.Transform, "e", new Vector2(50, 60), new Vector2(20, 10));
        var before = new Vector3[4];
        e.GetWorldCorners(before);

        e.SetParent(panel, worldPositionStays: true);

        var after = new Vector3[4];
        e.GetWorldCorners(after);
        for (int i = 0; i < 4; i++) AssertNear(new Vector2(before[i].X, before[i].Y), after[i]);
        // The anchors stay at the bottom-left corner, now the panel's, at canvas (50, 50).
        Assert.Equal(new Vector2(0, 10), e.AnchoredPosition);
    }

    /// <summary>
    /// Compares x and y separately within 0.01, since scaling and rotation leave rounding errors,
    /// and ignores z. The message shows both points on failure.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector3 actual)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f, $"expected {expected}, got {actual}");
    }

    private sealed class SizeProbe : UIBehaviour
    {
        public int Calls { get; private set; }

        public Vector2 LastSize { get; private set; }

        protected internal override void OnRectTransformDimensionsChange()
        {
            Calls++;
            // The size is read inside the callback, so the test also shows that the new rectangle
            // is already in place when the callback runs.
            LastSize = RectTransform.Rect.Size;
        }
    }
}
