/*
 * Exercises the recycling list, which shows long data with a few reused elements. Tests build a
 * list on the shared canvas, hand it data with one of the page resets, run frames so that layout
 * and scrolling take effect, and then compare positions, live rows and callbacks. Rows passed to
 * the list count from 0, while the data index in callbacks and elements counts from 1. The last
 * test drives generated sequences of operations and checks the same rules after every step.
 */
using CsCheck;
using Engine;
using EDir = ScrollCyclePro.EDirType;

namespace HLib.Canvas.Tests;

public sealed class ScrollCycleTests : IDisposable
{
    /// <summary>
    /// The canvas needs a running engine, so this field must stay first. Neither is readonly,
    /// because the generated test replaces both for every sample.
    /// </summary>
    TestUi ui = new();
    Engine.Canvas canvas = TestUi.Canvas();

    public void Dispose() => ui.Dispose();

    [Fact]
    public void AVerticalListSizesItsContentAndKeepsTheRowsInViewAndOneMore()
    {
        var list = new CycleList(canvas, EDir.Vertical, v => v.spacing = 10);
        list.View.ResetPage(list.Rows(100), true);
        ui.Frames();

        // The content's size is relative to the view, so the view's height is taken off the sum of
        // 100 rows and 99 gaps.
        Assert.Equal((100 * 80) + (99 * 10) - CycleList.Height, list.Content.SizeDelta.Y);
        // Rows begin every 90 units. In a view of 300 the rows at 0, 90, 180 and 270 are visible,
        // and the one at 360 is the spare.
        Assert.Equal([0, 1, 2, 3, 4], list.LiveRows());
        Assert.Equal(new Vector2(50, -40), list.View.GetVisableElms()[0].rectTransform.AnchoredPosition);
        // Positions refer to the element's centre: row 3 begins at 270, and half its height of 80
        // is added.
        Assert.Equal(new Vector2(50, -(270 + 40)), list.View.GetVisableElms()[3].rectTransform.AnchoredPosition);
        Assert.True(list.View.IsContentTop());
        Assert.False(list.View.IsContentBottom());
    }

    /// <summary>
    /// A view 400 wide holds three cells of 100 with gaps of 10, as a fourth would need 430. Ten
    /// items then make four rows, and three visible rows plus a spare cover all ten. A cell of 500
    /// fits nowhere, yet one per line is kept, which leaves one visible line and one spare.
    /// </summary>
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

    [Fact]
    public void ClearingAndNewDataReuseThePooledElementsWithoutMakingNewOnes()
    {
        var list = new CycleList(canvas, EDir.Vertical);
        list.View.ResetPage(list.Rows(50), true);
        ui.Frames();
        // Made counts the elements created so far. If it is unchanged after clearing and
        // refilling, the elements came from the pool.
        int made = list.Made;

        list.View.Clear(true);
        Assert.Empty(list.View.GetVisableElms());
        list.View.ResetPage(list.Rows(30), false);
        ui.Frames();

        Assert.Equal(made, list.Made);
        Assert.Equal([0, 1, 2, 3, 4], list.LiveRows());
    }

    [Fact]
    public void AppendingRowsWhileAtTheTopKeepsTheViewAtTheTop()
    {
        var list = new CycleList(canvas, EDir.Vertical);
        list.View.ResetPage(list.Rows(20), true);
        ui.Frames();

        // The scroll range grows from 1300 to 15700, so a list that kept its distance from the
        // bottom would end far from the top.
        list.View.ResetPage(list.Rows(200), false);
        ui.Frames();

        Assert.True(list.View.IsContentTop());
        Assert.Equal(0, list.LiveRows()[0]);
    }

    /// <summary>
    /// 75 rows of 80 in a view of 300 can scroll 5700, so the middle is 2850 from the top. With 80
    /// rows the range is 6100: the same distance from the start is 2850, and the same distance from
    /// the end is 6100 - 2850 = 3250.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, 2850)]
    [InlineData(true, 0.5f, 3250)]
    public void NewDataKeepsTheDistanceFromTheStartOrWithInverseFromTheEnd(bool inverse, float position, float expectedFromTop)
    {
        var list = new CycleList(canvas, EDir.Vertical);
        list.View.ResetPage(list.Rows(75), true);
        list.View.NormalizedPosition = new Vector2(0, position);
        ui.Frames();
        float fromTop = list.Content.AnchoredPosition.Y;

        list.View.ResetPageToKeepPosition(list.Rows(80), inverse);
        ui.Frames();

        Assert.Equal(2850, fromTop, 0.5f);
        Assert.Equal(expectedFromTop, list.Content.AnchoredPosition.Y, 0.5f);
        Witness.Check(list, list.View.dataTypes);
    }

    [Theory]
    [InlineData(0, true, false)]
    [InlineData(99, false, true)]
    [InlineData(50, false, false)]
    public void SelectingARowShowsItAtTheStartTheEndOrTheMiddleAndTellsTheScripts(int row, bool top, bool bottom)
    {
        var list = new CycleList(canvas, EDir.Vertical);
        list.View.ResetPage(list.Rows(100), true);
        // Starting from row 40 makes the first row a real move, since the list would otherwise
        // already stand there.
        list.View.SetSelect(40);
        ui.Frames();

        list.View.SetSelect(row);
        ui.Frames();

        Assert.Equal(top, list.View.IsContentTop());
        Assert.Equal(bottom, list.View.IsContentBottom());
        ScrollCyclePro.ScrollCycleElement shown = list.View.GetVisableElms().Single(e => e.dataIndex == row + 1);
        // Scripts are told the data index, which is the row plus one, together with the number of
        // the element showing it.
        Assert.Equal((row + 1, shown.index), list.Selected[^1]);
        // A row in the middle of the data is centred in the view; near the ends the content can't
        // move that far, so the centre is not checked there.
        if (!top && !bottom)
        {
            Assert.Equal(list.Viewport.Rect.Center.Y, list.BoxOf(shown).Center.Y, 0.5f);
        }
    }

    [Fact]
    public void RemovingTheFirstVisibleRowSlidesTheOthersUpOverTheDurationAndCallsBackOnce()
    {
        var list = new CycleList(canvas, EDir.Vertical);
        list.View.ResetPage(list.Rows(10), true);
        ui.Frames();
        // The element object is held across the removal, because it is the same one that slides up
        // and takes over the first row.
        ScrollCyclePro.ScrollCycleElement second = list.View.GetVisableElms()[1];
        float from = second.rectTransform.AnchoredPosition.Y;
        int calls = 0;

        int running = 0;
        EngineLog.MessageLogged += Note;
        // The callback takes the row out of the test's labels, while the list drops it from its
        // own data. Both must lose the same row, or later elements would show the wrong label.
        list.View.SetDisappear(0, 0.5f, () =>
        {
            calls++;
            list.Labels.RemoveAt(0);
        });
        ui.Frames(15);
        EngineLog.MessageLogged -= Note;
        float halfway = second.rectTransform.AnchoredPosition.Y;
        ui.RunUntil(() => calls > 0);
        ui.Frames(3);

        // The slide covers one row of 80, so about 40 is due after half the duration. The range of
        // 20 to 60 leaves room for easing and frame timing.
        Assert.InRange(halfway, from + 20, from + 60);
        Assert.Equal(15, running);
        Assert.Equal(1, calls);
        Assert.Equal(-40, second.rectTransform.AnchoredPosition.Y);
        Assert.Equal(1, second.dataIndex);
        Assert.Equal(9, list.View.dataTypes.Count);
        Assert.Equal([0, 1, 2, 3, 4], list.LiveRows());

        // Counts the running messages while the handler is attached. It is detached after 15
        // frames, so the expected 15 means one message per frame.
        void Note(string text, string trace, LogKind kind) => running += text.StartsWith("SetDisappear running 0:", StringComparison.Ordinal) ? 1 : 0;
    }

    /// <summary>
    /// Row 0 is in view when removed and row 9 is not, so both the removal that animates visible
    /// rows and the one beyond them are covered.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    public void ARemovalWhoseCallbackRaisesStillShrinksTheContent(int row)
    {
        var list = new CycleList(canvas, EDir.Vertical);
        list.View.ResetPage(list.Rows(10), true);
        ui.Frames();
        int before = EngineLog.ExceptionCount;

        list.View.SetDisappear(row, 0.1f, () =>
        {
            // The label goes before the exception, so that labels and data still match afterwards.
            list.Labels.RemoveAt(row);
            throw new InvalidOperationException("the scripts' callback fails");
        });
        ui.RunUntil(() => EngineLog.ExceptionCount > before);
        ui.Frames(2);

        Assert.Equal(before + 1, EngineLog.ExceptionCount);
        Assert.Equal(9, list.View.dataTypes.Count);
        // Nine rows of 80 less the view of 300 leave 420: the content shrinks even though the
        // callback failed, and the failure is logged once.
        Assert.Equal((9 * 80) - CycleList.Height, list.Content.SizeDelta.Y);
    }

    [Fact]
    public void ARemovalIsRefusedWhileAnotherRunsAndForARowThatIsNotThere()
    {
        var list = new CycleList(canvas, EDir.Vertical);
        list.View.ResetPage(list.Rows(10), true);
        ui.Frames();
        var warnings = new List<string>();
        EngineLog.MessageLogged += Note;
        try
        {
            // Ten rows end at index 9, so the first call is out of range. The second starts a
            // removal, and the third meets it still running because no frame passes between them.
            list.View.SetDisappear(10, 0.2f, null);
            list.View.SetDisappear(1, 0.2f, null);
            list.View.SetDisappear(2, 0.2f, null);
        }
        finally
        {
            // The log event is static, so a handler left on it would go on collecting messages
            // from later tests.
            EngineLog.MessageLogged -= Note;
        }

        Assert.Contains("m_kDataTypes.Count <= _index ......................", warnings);
        Assert.Contains("m_bDisappear ......................", warnings);
        // The count is already 9 although no frame has run: the row leaves the data when the
        // removal starts, not when its animation ends.
        Assert.Equal(9, list.View.dataTypes.Count);

        void Note(string text, string trace, LogKind kind) => warnings.Add(text);
    }

    [Fact]
    public void AnElementTheScriptsRefuseOrATypeWithoutTemplateStopsThePageWithAnError()
    {
        var list = new CycleList(canvas, EDir.Vertical) { Refuse = 3 };
        var e = Assert.Throws<InvalidOperationException>(() => list.View.ResetPage(list.Rows(10), true));
        Assert.Contains("refused", e.Message);

        var other = new CycleList(canvas, EDir.Vertical);
        // The second row has type 7, for which the list has no template, and the message has to
        // name that type.
        e = Assert.Throws<InvalidOperationException>(() => other.View.ResetPage(other.Relabel([1, 7]), true));
        Assert.Contains("type 7 has no template", e.Message);
        // A frame must still run through with both half-built lists in the scene.
        ui.Frames();
    }

    [Fact]
    public void TheDelayedModeBuildsThePageOneElementAFrame()
    {
        var list = new CycleList(canvas, EDir.Vertical, v => v.delayUpdateMode = true);
        list.View.ResetPage(list.Rows(100), true);
        // The first element is built within the reset itself. The flag stays set while the rest
        // follow in later frames, so the full set of rows can be checked after it drops.
        Assert.Single(list.View.GetVisableElms());
        Assert.True(list.View.delayTirgger);

        ui.RunUntil(() => !list.View.delayTirgger);

        Assert.Equal([0, 1, 2, 3, 4], list.LiveRows());
    }

    [Fact]
    public void AFlungListGlidesOnAndTheRowsFollowIt()
    {
        var list = new CycleList(canvas, EDir.Vertical);
        list.View.ResetPage(list.Rows(1000), true);
        // The almost transparent image fills the view and gives the pointer something to hit
        // beside the narrow rows.
        TestUi.Add<Image>(list.Viewport, "Back", 200, 150, CycleList.Width, CycleList.Height).Color = new Color(1, 1, 1, 0.01f);
        ui.Frames();

        ui.Drag(400, 200, 400, 420, steps: 3);
        float released = list.Content.AnchoredPosition.Y;
        ui.Frames(30);

        // The position is noted at the release, so the further 50 units can come from inertia
        // alone.
        Assert.True(list.Content.AnchoredPosition.Y > released + 50, $"the list stopped at {list.Content.AnchoredPosition.Y} after its release at {released}");
        Witness.Check(list, list.View.dataTypes);
        // A first live row above 2 means that at least three rows of 80 have gone past and were
        // recycled.
        Assert.True(list.LiveRows()[0] > 2);
    }

    /// <summary>
    /// Odd data indices measure 100 and even ones 50, so ten rows make 750. A view 300 high is
    /// filled by exactly four rows and one 400 wide by five; the spare makes five and six.
    /// </summary>
    [Theory]
    [InlineData(EDir.Vertical, 5)]
    [InlineData(EDir.Horizontal, 6)]
    public void RowSizesFromTheScriptsSizeTheContentAndTheirElements(EDir dir, int live)
    {
        var list = new CycleList(canvas, dir);
        var asked = new List<(int Type, int Data)>();
        ScrollCyclePro.GetSizeFunc size = (_, type, data) =>
        {
            asked.Add((type, data));
            return data % 2 == 0 ? 50 : 100;
        };
        // The size function is set before the page reset, which needs it to size the content.
        if (dir == EDir.Vertical)
        {
            list.View.InitCustomHeight(size);
        }
        else
        {
            list.View.InitCustomWidth(size);
        }

        list.View.ResetPage(list.Rows(10), true);
        ui.Frames();

        float view = dir == EDir.Vertical ? CycleList.Height : CycleList.Width;
        Assert.Equal(750 - view, dir == EDir.Vertical ? list.Content.SizeDelta.Y : list.Content.SizeDelta.X);
        // The last row is asked for as 10, which shows that the function receives indices from 1
        // and also for rows far outside the view.
        Assert.Contains((1, 10), asked);
        Assert.All(list.View.GetVisableElms(), e =>
            Assert.Equal(e.dataIndex % 2 == 0 ? 50 : 100, dir == EDir.Vertical ? e.rectTransform.SizeDelta.Y : e.rectTransform.SizeDelta.X));
        Assert.Equal(Enumerable.Range(0, live), list.LiveRows());
    }

    /// <summary>
    /// A row is 100 wide in a view of 400 with 10 of padding on either side. Left gives 10, centre
    /// 10 + (380 - 100) / 2 = 150, and right 400 - 10 - 100 = 290.
    /// </summary>
    [Theory]
    [InlineData(ScrollCyclePro.EAlignment.UpperLeft, 10)]
    [InlineData(ScrollCyclePro.EAlignment.UpperCenter, 150)]
    [InlineData(ScrollCyclePro.EAlignment.MiddleRight, 290)]
    public void TheAlignmentPlacesRowsAcrossTheViewInsideThePadding(ScrollCyclePro.EAlignment alignment, float left)
    {
        var list = new CycleList(canvas, EDir.Vertical, v =>
        {
            v.padding = new RectOffset(10, 10, 0, 0);
            v.childAlignment = alignment;
        });
        list.View.ResetPage(list.Rows(3), true);
        ui.Frames();

        Rect box = list.BoxOf(list.View.GetVisableElms()[0]);
        Assert.Equal(left, box.XMin - list.Viewport.Rect.XMin, 0.01f);
        // Three rows fill 240 of 300, yet they begin at the top even for the middle alignment: the
        // setting acts across the scroll direction.
        Assert.Equal(list.Viewport.Rect.YMax, box.YMax, 0.01f);
    }

    [Fact]
    public void ACallbackThatRaisesIsLoggedOnceAndTheRowIsTakenAgainWhenThePositionMoves()
    {
        var list = new CycleList(canvas, EDir.Vertical);
        bool failing = true;
        int calls = 0;
        // The first callback answers a new element's number and the second fills the element. It
        // fails for data index 7, which is row 6.
        list.View.InitScrollRect("lua", (_, _, _) => ++list.Made, (_, data, elm) =>
        {
            if (data == 7 && failing)
            {
                calls++;
                throw new InvalidOperationException("the script failed");
            }

            list.Shown[elm] = list.Labels[data - 1];
        }, null);
        list.View.ResetPage(list.Rows(40), true);
        ui.Frames();
        int before = EngineLog.ExceptionCount;

        // The range is 3200 - 300 = 2900, and 1 is the top, so 0.9 stands 290 down and shows rows
        // 3 to 7, the failing one among them.
        list.View.NormalizedPosition = new Vector2(0, 0.9f);
        ui.Frames(120);
        // One call in 120 frames: a failed row is not tried again while the position stays the
        // same, which would otherwise fill the log.
        Assert.Equal(1, calls);
        Assert.Equal(before + 1, EngineLog.ExceptionCount);

        failing = false;
        // A step of 0.01 moves the content by 29, less than a row, so row 6 is still in view and
        // gets its second try.
        list.View.NormalizedPosition = new Vector2(0, 0.89f);
        ui.Frames();
        Witness.Check(list, list.View.dataTypes);
        Assert.Contains(6, list.LiveRows());
        Assert.Equal(before + 1, EngineLog.ExceptionCount);
    }

    [Fact]
    public void AnEmptyListShowsNothingAndLogsNothing()
    {
        var list = new CycleList(canvas, EDir.GridVertical);
        int before = EngineLog.ExceptionCount;
        list.View.ResetPage([], true);
        ui.Frames(3);

        Assert.Empty(list.View.GetVisableElms());
        Assert.Equal(before, EngineLog.ExceptionCount);
        // Content without rows can't scroll, so both ends are reached at once.
        Assert.True(list.View.IsContentTop() && list.View.IsContentBottom());
    }

    /// <summary>
    /// The corners are numbers that the test casts to the enums. A plain list varies the corner
    /// along its own axis, and the grids vary both together.
    /// </summary>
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
        // Each number encodes one step: the remainder by 6 picks the operation and the quotient is
        // its argument, so 20 selects row 3. The first number also seeds the starting data of 40
        // to 99 rows. One thread is required, because samples replace the test's fields and share
        // the engine's static world.
        Gen.Int[0, 1_000_000].Array[1, 14].Sample(steps =>
        {
            // Every sample starts in a fresh world, so that a failing sequence can be shrunk and
            // repeated on its own. The last world is left to the test's Dispose.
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

    /// <summary>
    /// Performs one step and leaves the list settled enough to be checked. The data is passed by
    /// reference because replacing it or removing a row changes what the next check must expect.
    /// </summary>
    void Apply(CycleList list, ref List<int> data, int kind, int arg)
    {
        bool vertical = list.View.vertical;
        switch (kind)
        {
            case 0:
                // Hundredths from 0 to 1, with both ends included.
                float p = arg % 101 / 100f;
                list.View.NormalizedPosition = vertical ? new Vector2(0, p) : new Vector2(p, 0);
                ui.Frames();
                break;
            case 1:
                // A shove of -600 to 599 may leave the content beyond an end. Running 1 to 40
                // frames checks it both while it is out there and on its way back.
                Vector2 shove = vertical ? new Vector2(0, (arg % 1200) - 600) : new Vector2((arg % 1200) - 600, 0);
                list.Content.AnchoredPosition += shove;
                ui.Frames(1 + (arg % 40));
                break;
            case 2:
                // Replaced data can be empty, and a remainder by zero would throw.
                if (data.Count > 0)
                {
                    list.View.SetSelect(arg % data.Count);
                    ui.Frames();
                }

                break;
            case 3:
                // From 0 to 149 rows, so empty lists occur. The argument seeds the types, which
                // makes a failing sequence repeatable, and its parity picks the reset's flag.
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
                    // The removal is animated and another is refused while it runs, so the step
                    // waits for the callback before it goes on.
                    ui.RunUntil(() => done);
                    ui.Frames();

                    // The list has taken the row out of its own data, so the expected data is
                    // copied from there.
                    data = list.View.dataTypes.ToList();
                }

                break;
            default:
                // An empty list is reset to index 0, which must be accepted although no such row
                // exists.
                list.View.ResetPageToIndex(data, data.Count == 0 ? 0 : arg % data.Count);
                ui.Frames();
                break;
        }
    }

    /// <summary>
    /// The upper bound is exclusive, so the types are 1 and 2, and elements of two kinds have to be
    /// recycled side by side.
    /// </summary>
    static List<int> RandomTypes(System.Random random, int n) => Enumerable.Range(0, n).Select(_ => random.Next(1, 3)).ToList();
}
