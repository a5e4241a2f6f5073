/*
 * Checks the sizes and positions that the canvas scaler, the layout groups and the size fitter
 * compute. Apart from the scale formula, which is called directly, each test builds rectangles,
 * runs a frame so that layout happens, and reads the results back. Changes made later need another
 * frame before they show. Local positions are measured from the parent's pivot with y pointing up,
 * so rows further down have smaller values.
 */
using Engine;

namespace HLib.Canvas.Tests;

public sealed class LayoutTests : IDisposable
{
    readonly TestUi ui = new(withEventSystem: false);
    readonly Engine.Canvas canvas = TestUi.Canvas();

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// Expand takes the smaller of the two ratios to 1280 x 720 and Shrink the larger: 720 x 1280
    /// gives 0.5625 and 1.7778. A weight of 1 uses the height alone, 1080 / 720 = 1.5, and 0.5 the
    /// geometric mean, here the root of 2 * 1. An empty screen gives 1 and not 0, and physical size
    /// gives 192 / 96 = 2.
    /// </summary>
    [Theory]
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, ScreenMatchMode.Expand, 0f, 1280, 720, 1f)]
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, ScreenMatchMode.Expand, 0f, 720, 1280, 0.5625f)]
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, ScreenMatchMode.Shrink, 0f, 720, 1280, 1.7777778f)]
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, ScreenMatchMode.MatchWidthOrHeight, 1f, 1920, 1080, 1.5f)]
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 2560, 720, 1.4142135f)]
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, ScreenMatchMode.Expand, 0f, 0, 0, 1f)]
    [InlineData(CanvasScaleMode.ConstantPhysicalSize, ScreenMatchMode.Expand, 0f, 800, 600, 2f)]
    public void TheScalerFitsTheReferenceResolutionToTheScreen(CanvasScaleMode mode, ScreenMatchMode match, float weight, int w, int h, float expected)
    {
        CanvasScaler s = canvas.SceneObject.AddComponent<CanvasScaler>();
        s.UiScaleMode = mode;
        s.ScreenMatchMode = match;
        s.MatchWidthOrHeight = weight;
        s.ReferenceResolution = new Vector2(1280, 720);

        Assert.Equal(expected, s.ComputeScale(w, h, 192), 4);
    }

    [Fact]
    public void ARootCanvasCoversTheScreenInCanvasUnitsAndFollowsAResize()
    {
        CanvasScaler s = canvas.SceneObject.AddComponent<CanvasScaler>();
        s.UiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        s.ScreenMatchMode = ScreenMatchMode.Expand;
        s.ReferenceResolution = new Vector2(400, 300);
        ui.Frames();
        Assert.Equal(new Vector2(400, 300), ((RectTransform)canvas.Transform).Rect.Size);

        Screen.SetSize(1200, 600, 96);
        ui.Frames();
        // The ratios are now 3 and 2. Expand takes 2, so the canvas is 1200 / 2 by 600 / 2 units.
        // The position checked next is the screen's centre in pixels, which happens to have the
        // same numbers.
        Assert.Equal(new Vector2(600, 300), ((RectTransform)canvas.Transform).Rect.Size);
        Assert.Equal(new Vector3(600, 300, 0), canvas.Transform.Position);
    }

    [Fact]
    public void AVerticalGroupStacksItsChildrenFromTheTopAndAFitterSizesItToThem()
    {
        RectTransform column = TestUi.Rect(canvas, "column", 400, 300, 200, 10);
        // With the pivot at the top, the column grows downwards and the rows' positions count from
        // its upper edge.
        column.Pivot = new Vector2(0.5f, 1);
        VerticalLayoutGroup group = column.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = new RectOffset(10, 10, 5, 5);
        group.Spacing = 4;
        group.ChildControlHeight = true;
        group.ChildControlWidth = true;
        group.ChildForceExpandHeight = false;
        column.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var rows = new List<RectTransform>();
        foreach (float height in new[] { 30f, 50f, 20f })
        {
            RectTransform row = TestUi.Rect(column, "row", 0, 0, 100, 10);
            row.SceneObject.AddComponent<LayoutElement>().PreferredHeight = height;
            rows.Add(row);
        }

        ui.Frames();

        Assert.Equal(5 + 30 + 4 + 50 + 4 + 20 + 5, column.Rect.Height);
        Assert.Equal([(180f, 30f), (180f, 50f), (180f, 20f)], rows.Select(r => (r.Rect.Width, r.Rect.Height)));
        // Each value is a row's centre: 5 + 15 = 20, then 5 + 30 + 4 + 25 = 64, then 5 + 30 + 4 +
        // 50 + 4 + 10 = 103, all below the top.
        Assert.Equal([-20f, -64f, -103f], rows.Select(r => r.LocalPosition.Y));

        rows[1].SceneObject.SetActive(false);
        ui.Frames();
        // An inactive row gives up its height and also one spacing, so no gap is left where it
        // was.
        Assert.Equal(5 + 30 + 4 + 20 + 5, column.Rect.Height);
    }

    [Fact]
    public void AGridPutsAsManyColumnsAsFitItsWidthAndALabelGrowsItsFitterWithItsText()
    {
        RectTransform grid = TestUi.Rect(canvas, "grid", 400, 300, 500, 400);
        GridLayoutGroup g = grid.SceneObject.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(100, 100);
        g.Spacing = new Vector2(10, 10);
        for (int i = 0; i < 10; i++)
        {
            TestUi.Rect(grid, "cell" + i, 0, 0, 1, 1);
        }

        Label label = TestUi.Add<Label>(canvas, "label", 100, 100, 10, 10);
        label.SceneObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        label.text = "short";
        ui.Frames();
        float shortWidth = label.RectTransform.Rect.Width;
        label.text = "a good deal longer";
        ui.Frames();

        // Four columns need 4 * 100 + 3 * 10 = 430, and a fifth would need 540.
        Assert.Equal(4, g.ColumnsFor(500));
        // Cell 9 is in column 1 of row 2, counted from zero. From the grid's upper left corner at
        // (-250, 200), its centre comes to (-90, -70).
        Assert.Equal(new Vector3(-250 + (110 * 1) + 50, 200 - (110 * 2) - 50, 0), grid.GetChild(9).LocalPosition);
        Assert.InRange(shortWidth, 30, 80);
        Assert.True(label.RectTransform.Rect.Width > shortWidth * 2.5f, $"{label.RectTransform.Rect.Width} vs {shortWidth}");
    }
}
