/*
 * Checks the paged scroll view and a set of visual components: radial layout, sprite animation,
 * gradient, letter spacing, segmented bar and display cutout switch. MakePaged builds a whole
 * paged view and returns its parts as a Paged record, which the paging tests then swipe or glide
 * while TestUi advances the frames. The other tests build their own small scene and compare
 * positions, mesh vertices or sprites. Components that read their settings on waking are put
 * together on an inactive object, which is activated last.
 */
using Engine;

namespace HLib.Canvas.Tests;

public sealed class PagedAndEffectTests : IDisposable
{
    readonly TestUi ui = new();
    readonly Engine.Canvas canvas = TestUi.Canvas();
    /// <summary>
    /// Told apart by reference in the assertions: one marks the shown page's dot, the other the
    /// rest.
    /// </summary>
    readonly Sprite dot = Sprite.Create(new Texture2D(8, 8)), current = Sprite.Create(new Texture2D(16, 16));

    public void Dispose() => ui.Dispose();

    sealed record Paged(HLib.ScrollSnapRect Snap, RectTransform Container, SceneObject Prev, SceneObject Next, List<Image> Dots);

    /// <summary>A paged view 720 wide over three pages, with page buttons and a dot a page, built asleep and woken whole.</summary>
    Paged MakePaged(int pages = 3)
    {
        RectTransform view = TestUi.Rect(canvas, "Pages", 400, 300, 720, 400);
        // Kept inactive until the buttons, sprites and icons are assigned below, because the snap
        // component would otherwise wake with those fields still unset.
        view.SceneObject.SetActive(false);
        // Almost invisible, but it gives the view a graphic for the pointer to hit between the
        // empty pages.
        TestUi.Add<Image>(view, "Back", 360, 200, 720, 400).Color = new Color(1, 1, 1, 0.01f);
        RectTransform container = TestUi.Rect(view, "Container", 0, 0, 720, 400);
        container.AnchorMin = container.AnchorMax = new Vector2(0.5f, 0.5f);
        for (int i = 0; i < pages; i++)
        {
            TestUi.Rect(container, "Page" + i, 0, 0, 720, 400);
        }

        ScrollView scroll = view.SceneObject.AddComponent<ScrollView>();
        scroll.Content = container;
        scroll.Vertical = false;
        // Without inertia, movement after a release comes from the snap component alone.
        scroll.Inertia = false;
        RectTransform icons = TestUi.Rect(canvas, "Dots", 400, 50, 200, 20);
        var dots = new List<Image>();
        // Always four dots, so a view of three pages has a spare one that must be hidden.
        for (int i = 0; i < 4; i++)
        {
            dots.Add(TestUi.Add<Image>(icons, "Dot" + i, i * 30, 10, 10, 10));
        }

        SceneObject prev = TestUi.Add<Button>(canvas, "Prev", 20, 300, 30, 30).SceneObject;
        SceneObject next = TestUi.Add<Button>(canvas, "Next", 780, 300, 30, 30).SceneObject;
        HLib.ScrollSnapRect snap = view.SceneObject.AddComponent<HLib.ScrollSnapRect>();
        snap.prevButton = prev;
        snap.nextButton = next;
        snap.unselectedPage = dot;
        snap.selectedPage = current;
        snap.pageSelectionIcons = icons;
        view.SceneObject.SetActive(true);
        ui.Frames();
        return new Paged(snap, container, prev, next, dots);
    }

    [Fact]
    public void PagesLieOneViewApartAndTheViewStartsOnTheFirstWithItsDot()
    {
        Paged p = MakePaged();

        // Three pages of 720 make 2160. The container's centre is its origin, so the pages lie at
        // -720, 0 and 720, and showing page n puts the container at 720 - 720 * n: 720 for the
        // first page.
        Assert.Equal(new Vector2(2160, 0), p.Container.SizeDelta);
        Assert.Equal([-720f, 0f, 720f], Enumerable.Range(0, 3).Select(i => ((RectTransform)p.Container.GetChild(i)).AnchoredPosition.X));
        Assert.Equal(new Vector2(720, 0), p.Container.AnchoredPosition);
        Assert.False(p.Prev.ActiveSelf);
        Assert.True(p.Next.ActiveSelf);
        Assert.Same(current, p.Dots[0].Sprite);
        Assert.Same(dot, p.Dots[1].Sprite);
        Assert.False(p.Dots[3].SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Both swipes cover 180 pixels, a quarter of a page, so the nearest page stays the first. Only
    /// speed differs: 12 frames of dragging turn the page, while 360 frames glide back and raise no
    /// page change.
    /// </summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(60, 0)]
    public void AQuickShortSwipeTurnsAPageAndASlowOneGlidesBackToTheNearest(int framesPerStep, int page)
    {
        Paged p = MakePaged();
        var changes = new List<int>();
        p.Snap.m_EventPageChange += changes.Add;

        ui.Input.MovePointer(500, 300);
        ui.Frames();
        ui.Input.PressMouse(0);
        ui.Frames();
        for (int i = 1; i <= 6; i++)
        {
            ui.Input.MovePointer(500 - (i * 30), 300);
            ui.Frames(framesPerStep);
        }

        ui.Input.ReleaseMouse(0);
        ui.RunUntil(() => MathF.Abs(p.Container.AnchoredPosition.X - (720 - (720 * page))) < 0.01f);

        Assert.Equal(page, p.Snap.GetPage());
        Assert.Equal(page == 1 ? [1] : [], changes);
    }

    [Fact]
    public void GlidingPastTheLastPageStopsOnItHidesTheNextButtonAndMarksItsDotWithNoPageCallbackSet()
    {
        Paged p = MakePaged();
        // Page 5 is out of range and is held to the last index, 2, where the container rests at
        // 720 - 1440 = -720. The wait compares exactly, so the glide has to finish on the position
        // and not just approach it. No handler is subscribed, so raising the page change must cope
        // with null.
        p.Snap.LerpToPage(5);
        ui.RunUntil(() => p.Container.AnchoredPosition.X == -720);

        Assert.Equal(2, p.Snap.GetPage());
        Assert.False(p.Next.ActiveSelf);
        Assert.True(p.Prev.ActiveSelf);
        Assert.Same(current, p.Dots[2].Sprite);
    }

    [Fact]
    public void AOnePageViewHidesItsButtonsAndDots()
    {
        Paged p = MakePaged(pages: 1);

        Assert.False(p.Prev.ActiveSelf || p.Next.ActiveSelf || p.Dots[0].Transform.Parent!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The arc of 90 degrees is centred on the start angle, so it runs from 45 to 135. Three
    /// children divide it into four gaps of 22.5, which puts them at 67.5, 90 and 112.5 and leaves
    /// both ends free.
    /// </summary>
    [Fact]
    public void ARadialLayoutSharesItsArcEvenlyAwayFromTheEnds()
    {
        RectTransform circle = TestUi.Rect(canvas, "Circle", 400, 300, 10, 10);
        for (int i = 0; i < 3; i++)
        {
            TestUi.Rect(circle, "Child" + i, 0, 0, 10, 10);
        }

        RadialLayout radial = circle.SceneObject.AddComponent<RadialLayout>();
        radial.Distance = 100;
        radial.StartAngle = 90;
        radial.Angle = 90;
        radial.CalculateRadial();

        float[] angles = radial.m_kRectChildren.Select(c => MathF.Atan2(c.LocalPosition.Y, c.LocalPosition.X) * 180 / MathF.PI).ToArray();
        Assert.Equal(67.5f, angles[0], 0.01f);
        Assert.Equal(90f, angles[1], 0.01f);
        Assert.Equal(112.5f, angles[2], 0.01f);
        Assert.Equal(100, ((Vector2)new Vector2(radial.m_kRectChildren[0].LocalPosition.X, radial.m_kRectChildren[0].LocalPosition.Y)).Magnitude, 0.01f);
    }

    [Fact]
    public void ASpriteAnimationWithoutLoopStaysOnItsLastSpriteFromItsEnd()
    {
        Image image = TestUi.Add<Image>(canvas, "Spin", 100, 100, 20, 20);
        UISpriteAnimation anim = image.SceneObject.AddComponent<UISpriteAnimation>();
        anim.AllSprites = Enumerable.Range(0, 4).Select(_ => Sprite.Create(new Texture2D(2, 2))).ToList();
        anim.Loop = false;
        ui.Frames();
        Assert.Same(anim.AllSprites[0], image.Sprite);

        // After 41 frames the third sprite shows, so the sprites advance by time and not one per
        // frame, which would have reached the last by now.
        ui.Frames(40);
        Assert.Same(anim.AllSprites[2], image.Sprite);
        ui.Frames(40);
        Assert.Same(anim.AllSprites[3], image.Sprite);
    }

    [Fact]
    public void AGradientRunsFromItsFirstColourToItsSecondAtFullAlpha()
    {
        Image image = TestUi.Add<Image>(canvas, "Bar", 100, 100, 100, 20);
        Gradient g = image.SceneObject.AddComponent<Gradient>();
        // Half transparent on purpose: the vertices below must still come out with alpha 255, so
        // the gradient's alpha is not taken from this colour.
        g.SetColorOne(new Color(1, 0, 0, 0.5f));
        g.SetColorTwo(new Color(0, 0, 1, 1));
        g.Refresh();
        ui.Frames();

        var vertices = Enumerable.Range(0, image.Mesh.VertexCount).Select(image.Mesh.GetVertex).ToList();
        // The ends are found by position, so the test does not depend on the order or number of
        // the mesh's vertices.
        float minX = vertices.Min(v => v.Position.X), maxX = vertices.Max(v => v.Position.X);
        Assert.All(vertices.Where(v => v.Position.X == minX), v => Assert.Equal(new Color32(255, 0, 0, 255), v.Color));
        Assert.All(vertices.Where(v => v.Position.X == maxX), v => Assert.Equal(new Color32(0, 0, 255, 255), v.Color));
    }

    [Fact]
    public void AGradientOverNoExtentTakesItsFirstColour()
    {
        // Both vertices have x 5, so the width is 0 and a position taken as a share of it would
        // divide by zero. The first colour must be used instead.
        var mesh = new MeshBuilder();
        mesh.AddVertex(new Vector3(5, 0, 0), Color32.White, Vector2.Zero);
        mesh.AddVertex(new Vector3(5, 9, 0), Color32.White, Vector2.Zero);
        Gradient g = TestUi.Add<Image>(canvas, "Line", 100, 100, 0, 20).SceneObject.AddComponent<Gradient>();
        g.SetColorOne(new Color(0, 1, 0, 1));

        g.ModifyMesh(mesh);

        Assert.Equal(new Color32(0, 255, 0, 255), mesh.GetVertex(0).Color);
        Assert.Equal(new Color32(0, 255, 0, 255), mesh.GetVertex(1).Color);
    }

    [Fact]
    public void LetterSpacingMovesEachGlyphOfALeftAlignedLineByItsPlace()
    {
        Label plain = TestUi.Add<Label>(canvas, "Plain", 300, 300, 400, 60);
        Label spaced = TestUi.Add<Label>(canvas, "Spaced", 300, 300, 400, 60);
        foreach (Label l in new[] { plain, spaced })
        {
            l.FontSize = 20;
            l.text = "abcd";
        }

        spaced.SceneObject.AddComponent<TextLetterSpace>().spacing = 50;
        ui.Frames(2);

        Assert.Equal(plain.Mesh.VertexCount, spaced.Mesh.VertexCount);
        for (int quad = 0; quad < plain.Mesh.VertexCount / 4; quad++)
        {
            // A glyph is a quad of four vertices, so quad * 4 is its first one. Spacing counts in
            // hundredths of the font size: 50 at size 20 is 10 pixels, which shifts a, b, c and d
            // by 0, 10, 20 and 30.
            Assert.Equal(plain.Mesh.GetVertex(quad * 4).Position.X + (quad * 10), spaced.Mesh.GetVertex(quad * 4).Position.X, 0.01f);
        }
    }

    [Fact]
    public void ASegmentedBarMarksEachSegmentAndTakesACountOfFilledOnes()
    {
        RectTransform bar = TestUi.Rect(canvas, "Bar", 400, 300, 400, 20);
        bar.SceneObject.SetActive(false);
        TestUi.Rect(bar, "Track", 0, 0, 400, 20);
        Slider slider = bar.SceneObject.AddComponent<Slider>();
        RectTransform mark = TestUi.Rect(bar, "Mark", 0, 10, 4, 20);
        UISliderBar segments = bar.SceneObject.AddComponent<UISliderBar>();
        segments.SlicePoint = mark.SceneObject;
        segments.ChipNum = 4;
        bar.SceneObject.SetActive(true);

        // Four segments need five marks, 100 apart over the bar's 400, counted from its centre.
        // They are sorted first because their order in the cache is not part of the check. The
        // template itself must end up hidden.
        Assert.Equal([-200f, -100f, 0f, 100f, 200f], segments.SliceCache.Select(m => m.Transform.LocalPosition.X).OrderBy(x => x));
        Assert.All(segments.SliceCache, m => Assert.True(m.ActiveSelf));
        Assert.False(mark.SceneObject.ActiveSelf);
        // The value counts filled segments: 2 of 4 sets the slider to 0.5, and 6 of 4 is held at
        // 1.
        segments.SetValue(2);
        Assert.Equal(0.5f, slider.Value);
        segments.Value = 6;
        Assert.Equal(1f, slider.Value);
    }

    [Fact]
    public void TheCutoutSwitchHasTheWindowTakeItsModeAndLeavesNoReferencesBehind()
    {
        var java = new DesktopJavaBridge();
        // The bridge is static and shared with other tests, so the earlier one is put back in the
        // finally block even if an assertion throws.
        IJavaBridge before = JavaBridge.Current;
        JavaBridge.Current = java;
        try
        {
            // Taken before the component exists, so the comparison at the end covers its start as
            // well as the 21 switches. A single local reference kept per call would make the
            // counts differ.
            int references = java.LocalReferenceCount;
            RenderBehindNotchSupport notch = new SceneObject("Notch").AddComponent<RenderBehindNotchSupport>();
            ui.Frames();
            Assert.Equal(RenderBehindNotchSupport.LAYOUT_IN_DISPLAY_CUTOUT_MODE_SHORT_EDGES, java.DisplayCutoutMode);

            for (int i = 0; i < 20; i++)
            {
                notch.SetRenderBehindNotch(i % 2 == 0);
            }

            notch.SetRenderBehindNotch(false);
            Assert.Equal(RenderBehindNotchSupport.LAYOUT_IN_DISPLAY_CUTOUT_MODE_NEVER, java.DisplayCutoutMode);
            Assert.False(notch.RenderBehindNotch);
            Assert.Equal(references, java.LocalReferenceCount);
        }
        finally
        {
            JavaBridge.Current = before;
        }
    }
}
