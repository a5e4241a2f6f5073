using CsCheck;
using Engine;
using EDir = ScrollCyclePro.EDirType;

namespace HLib.Canvas.Tests;

public sealed class ScrollCycleTests : IDisposable
{
    TestUi ui = new();
    Engine.Canvas canvas = TestUi.Canvas();

    public void Dispose() => ui.Dispose();

    [Fact]
    public void AVerticalListSizesItsContentAndKeepsTheRowsInViewAndOneMore()
    {
        var list = new CycleList(canvas, EDir.Vertical, v => v.spacing = 10);
        list.View.ResetPage(list.Rows(100), true);
        ui.Frames();

        Assert.Equal((100 * 80) + (99 * 10) - CycleList.Height, list.Content.SizeDelta.Y);
        Assert.Equal([0, 1, 2, 3, 4], list.LiveRows());
        Assert.Equal(new Vector2(50, -40), list.View.GetVisableElms()[0].rectTransform.AnchoredPosition);
        Assert.Equal(new Vector2(50, -(270 + 40)), list.View.GetVisableElms()[3].rectTransform.AnchoredPosition);
        Assert.True(list.View.IsContentTop());
        Assert.False(list.View.IsContentBottom());
    }

    [Theory]
    [InlineData(EDir.GridVertical, 400, 300, 100, 10, 10, 3, 4, 10)]
    [InlineData(EDir.GridHorizontal, 400, 300, 100, 10, 10, 5, 2, 10)]
    [InlineData(EDir.GridHorizontal, 400, 300, 500, 0, 7, 7, 1, 2)]
    [InlineData(EDir.GridVertical, 400, 300, 500, 0, 7, 1, 7, 2)]
    public void AGridFitsWholeCellsAcrossAndAlwaysAtLeastOne(EDir dir, float w, float h, int cell, int gap, int n, int cols, int rows, int live)
    {
        var list = new CycleList(canvas, dir, v =>
        {
            v.cellSize = new Vector2Int(cell, cell);
            v.spacingVec = new Vector2Int(gap, gap);
        });
        list.Viewport.SizeDelta = new Vector2(w, h);
        list.View.ResetPage(list.Rows(n), true);
        ui.Frames();

        Assert.Equal(cols, list.View.GetCol());
        Assert.Equal(rows, list.View.GetRow());
        Assert.Equal(Enumerable.Range(0, live), list.LiveRows());
    }

    public static TheoryData<EDir, int, int> Directions => new()
    {
        { EDir.Vertical, 0, 0 },
        { EDir.Vertical, 2, 0 },
        { EDir.Horizontal, 0, 0 },
        { EDir.Horizontal, 0, 2 },
        { EDir.GridVertical, 0, 0 },
        { EDir.GridVertical, 2, 2 },
        { EDir.GridHorizontal, 0, 0 },
        { EDir.GridHorizontal, 2, 2 },
    };

    /// <summary>
    /// Scrolls, drags past the ends, jumps, replaces the data and removes rows in a generated order; after each step
    /// the live elements show consecutive rows, each where the rows' sizes put it, every line that reaches into the
    /// view is live, and no more are live than the view needs and one line beyond it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Directions))]
    public void GeneratedScrollsJumpsDataChangesAndRemovalsKeepTheViewCoveredWithFewElements(EDir dir, int cornerV, int cornerH)
    {
        Gen.Int[0, 1_000_000].Array[1, 14].Sample(steps =>
        {
            ui.Dispose();
            ui = new TestUi();
            canvas = TestUi.Canvas();
            var list = new CycleList(canvas, dir, v =>
            {
                v.spacing = 6;
                v.spacingVec = new Vector2Int(8, 5);
                v.cellSize = new Vector2Int(90, 70);
                v.startCornerVertical = (ScrollCyclePro.EStartCornerVertical)cornerV;
                v.startCornerHorizontal = (ScrollCyclePro.EStartCornerHorizontal)cornerH;
            });
            var random = new System.Random(steps[0]);
            List<int> data = list.Relabel(RandomTypes(random, 40 + (steps[0] % 60)));
            list.View.ResetPage(data, true);
            ui.Frames();
            Witness.Check(list, data);
            foreach (int step in steps)
            {
                Apply(list, ref data, step % 6, step / 6);
                Witness.Check(list, data);
            }
        }, iter: 60, threads: 1);
    }

    void Apply(CycleList list, ref List<int> data, int kind, int arg)
    {
        bool vertical = list.View.vertical;
        switch (kind)
        {
            case 0:
                float p = arg % 101 / 100f;
                list.View.NormalizedPosition = vertical ? new Vector2(0, p) : new Vector2(p, 0);
                ui.Frames();
                break;
            case 1:
                Vector2 shove = vertical ? new Vector2(0, (arg % 1200) - 600) : new Vector2((arg % 1200) - 600, 0);
                list.Content.AnchoredPosition += shove;
                ui.Frames(1 + (arg % 40));
                break;
            case 2:
                if (data.Count > 0)
                {
                    list.View.SetSelect(arg % data.Count);
                    ui.Frames();
                }

                break;
            case 3:
                data = list.Relabel(RandomTypes(new System.Random(arg), arg % 150));
                list.View.ResetPage(data, arg % 2 == 0);
                ui.Frames();
                break;
            case 4:
                if (data.Count > 0)
                {
                    bool done = false;
                    int removed = arg % data.Count;
                    list.View.SetDisappear(removed, 0.1f, () =>
                    {
                        list.Labels.RemoveAt(removed);
                        done = true;
                    });
                    ui.RunUntil(() => done);
                    ui.Frames();

                    data = list.View.dataTypes.ToList();
                }

                break;
            default:
                list.View.ResetPageToIndex(data, data.Count == 0 ? 0 : arg % data.Count);
                ui.Frames();
                break;
        }
    }

    static List<int> RandomTypes(System.Random random, int n) => Enumerable.Range(0, n).Select(_ => random.Next(1, 3)).ToList();
}
