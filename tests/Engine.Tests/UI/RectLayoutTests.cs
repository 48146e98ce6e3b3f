/*
 * Checks the rectangles that anchors, offsets, layout groups and the canvas scale produce, by
 * building small trees under UiFixture and comparing numbers. ScreenRect is in window pixels, so
 * expected canvas units are multiplied by ScaleFactor; the other tests read WorldRect on the
 * default 1280 by 720 window. Y grows upward and a Rect's X and Y are its lower-left corner. The
 * layout group tests call Canvas.ForceUpdateCanvases before they read any result.
 */
using System.Numerics;
using Engine.UI;

namespace Ostrivale.Tests.Engine.UI;

public sealed class RectLayoutTests
{
    [Theory]
    [InlineData(1280, 720, 1.0f)]
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(2560, 1080, 1.7320508f)] // wider than the reference: the geometric mean of 2 and 1.5
    public void The_canvas_scales_the_reference_resolution_to_the_window(int w, int h, float scale)
    {
        using var ui = new UiFixture(w, h);
        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        // Size is the window in canvas units: 1920 / 1.5 gives 1280, and 2560 by 1080 gives about
        // 1478 by 623.5.
        Assert.Equal(w / scale, ui.Canvas.Size.X, 2);
        Assert.Equal(h / scale, ui.Canvas.Size.Y, 2);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Anchored_rectangles_keep_their_place_relative_to_the_window(int w, int h)
    {
        using var ui = new UiFixture(w, h);
        var k = ui.Canvas.ScaleFactor;

        // Stretched over the canvas with margins left 20, right 30, top 40, bottom 10.
        var panel = UIFactory.Panel(ui.Root);
        panel.RectTransform.Stretch(20, 30, 40, 10);
        Assert.Equal(new Rect(20 * k, 10 * k, w - 50 * k, h - 50 * k), Round(panel.RectTransform.ScreenRect));

        // A button pinned to the panel's top-right corner, 16 units in.
        var close = UIFactory.Button(panel.Transform, "x");
        close.RectTransform.Place(new Vector2(1, 1), new Vector2(40, 40), new Vector2(-16, -16));
        var pr = panel.RectTransform.ScreenRect;
        // The pivot follows the anchor, so the button's own top-right corner is the one 16 in; its
        // lower-left corner is then 16 + 40 = 56 from the panel's corner on each axis.
        Assert.Equal(new Rect(pr.XMax - 56 * k, pr.YMax - 56 * k, 40 * k, 40 * k), Round(close.RectTransform.ScreenRect));

        // Centred with a fixed size and an offset; a scale about the pivot shrinks it in place.
        var box = UIFactory.Panel(panel.Transform, "Box");
        box.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(200, 100), new Vector2(0, 50));
        var centre = pr.Center + new Vector2(0, 50 * k);
        Assert.Equal(new Rect(centre.X - 100 * k, centre.Y - 50 * k, 200 * k, 100 * k), Round(box.RectTransform.ScreenRect));
        box.RectTransform.LocalScale = new Vector2(0.5f, 0.5f);
        Assert.Equal(new Rect(centre.X - 50 * k, centre.Y - 25 * k, 100 * k, 50 * k), Round(box.RectTransform.ScreenRect));
    }

    [Fact]
    public void Offsets_and_anchored_position_describe_the_same_rectangle()
    {
        using var ui = new UiFixture();
        var r = UIFactory.Panel(ui.Root).RectTransform;
        r.AnchorMin = new Vector2(0.25f, 0);
        r.AnchorMax = new Vector2(0.75f, 1);
        r.Pivot = new Vector2(0, 1);
        r.OffsetMin = new Vector2(10, 20);
        r.OffsetMax = new Vector2(-10, -30);
        // The anchors span x 320 to 960 and the full height, so left is 320 + 10, width 640 - 10 -
        // 10, bottom 20 and height 720 - 20 - 30.
        Assert.Equal(new Rect(330, 20, 620, 670), r.WorldRect);
        // With the pivot at the top left, the position is OffsetMin.X and OffsetMax.Y; the size
        // delta is OffsetMax minus OffsetMin.
        Assert.Equal(new Vector2(10, -30), r.AnchoredPosition);
        Assert.Equal(new Vector2(-20, -50), r.SizeDelta);
    }

    [Fact]
    public void A_vertical_group_stacks_children_from_the_top_and_a_fitter_grows_the_parent()
    {
        using var ui = new UiFixture();
        var list = UIFactory.Node("List", ui.Root);
        var rt = RectTransform.Of(list);
        // The height starts at 0 and is left to the fitter; the top-left pivot keeps the top edge
        // at 720 while the list grows downward.
        rt.Place(new Vector2(0, 1), new Vector2(300, 0), pivot: new Vector2(0, 1));
        var v = list.AddComponent<VerticalLayoutGroup>();
        v.Padding = new RectOffset(10, 10, 5, 5);
        v.Spacing = 4;
        v.ChildControlWidth = true;
        v.ChildForceExpandWidth = true;
        list.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        // ToList runs the lazy query now; without it no row would exist when the layout is forced.
        var rows = Enumerable.Range(0, 3).Select(i =>
        {
            var row = UIFactory.Panel(list.Transform, "Row " + i);
            row.RectTransform.SizeDelta = new Vector2(50, 40);
            return row.RectTransform;
        }).ToList();
        Canvas.ForceUpdateCanvases();

        Assert.Equal(5 + 3 * 40 + 2 * 4 + 5, rt.Rect.Height);
        for (var i = 0; i < 3; i++)
        {
            // Rows are 40 + 4 = 44 apart, giving Y 675, 631 and 587; the width is 300 less both
            // paddings, not the 50 set on the row.
            Assert.Equal(new Rect(10, 720 - 5 - i * 44 - 40, 280, 40), rows[i].WorldRect);
        }
        // An inactive row leaves no gap.
        rows[1].SceneObject.SetActive(false);
        Canvas.ForceUpdateCanvases();
        Assert.Equal(720 - 5 - 44 - 40, rows[2].WorldRect.Y);
    }

    [Fact]
    public void A_grid_fills_rows_left_to_right_within_its_width()
    {
        using var ui = new UiFixture();
        var grid = UIFactory.Node("Grid", ui.Root);
        RectTransform.Of(grid).Place(new Vector2(0, 1), new Vector2(330, 400), pivot: new Vector2(0, 1));
        var g = grid.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(100, 50);
        g.Spacing = new Vector2(10, 10);
        var cells = Enumerable.Range(0, 7).Select(i => RectTransform.Of(UIFactory.Node("Cell " + i, grid.Transform))).ToList();
        Canvas.ForceUpdateCanvases();
        // 330 wide holds three 100-wide cells with 10 between.
        Assert.Equal(new Rect(0, 670, 100, 50), cells[0].WorldRect);
        Assert.Equal(new Rect(220, 670, 100, 50), cells[2].WorldRect);
        // A fourth cell would need 430 units in the first row, so it starts the second, 50 + 10
        // lower.
        Assert.Equal(new Rect(0, 610, 100, 50), cells[3].WorldRect);
        Assert.Equal(new Rect(0, 550, 100, 50), cells[6].WorldRect);
    }

    /// <summary>
    /// The expected rectangles are compared exactly, so float noise from the scaling is rounded
    /// away first.
    /// </summary>
    private static Rect Round(Rect r) => new(MathF.Round(r.X, 2), MathF.Round(r.Y, 2), MathF.Round(r.Width, 2), MathF.Round(r.Height, 2));
}
