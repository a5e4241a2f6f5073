/*
 * Checks the scripted motions of interface elements, namely follow, damage number, move and
 * treasure fall, along with link clicks, pointer aiming, keyed positions and timed effects. A
 * motion test starts the motion through its static Set method, advances simulated frames through
 * TestUi, and then reads the element's position and a flag or counter set by the end callback. The
 * constructor puts a camera in CAppFacade, whose instance is shared, so a fresh one is set before
 * each test. Start lets the theories run one scenario over the four motions.
 */
using Engine;

namespace HLib.Canvas.Tests;

public sealed class MotionTests : IDisposable
{
    readonly TestUi ui = new();
    readonly Engine.Canvas canvas = TestUi.Canvas();
    readonly Camera camera;

    public MotionTests()
    {
        camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.Orthographic = true;
        // Half the view height: the camera shows 600 units from bottom to top, so on a screen 600
        // pixels high one world unit is one pixel.
        camera.OrthographicSize = 300;
        CAppFacade.Instance.m_MainCamera = camera;
    }

    public void Dispose() => ui.Dispose();

    RectTransform Element() => TestUi.Rect(canvas, "Element", 100, 100, 40, 40);

    /// <summary>
    /// A duration of 0 means no limit here, so only the target's deactivation ends the follow.
    /// Three more frames run after it, which would expose a callback repeated per frame.
    /// </summary>
    [Fact]
    public void AFollowWithoutTimeLimitTracksItsTargetUntilItIsDeactivatedThenCallsBackOnce()
    {
        RectTransform element = Element();
        var target = new SceneObject("Hero");
        int over = 0;
        HLib.UIFollow.SetUIFollow(element, target.Transform, 0, () => over++);
        target.Transform.Position = new Vector3(50, -20, 0);
        ui.Frames(3);

        Assert.Equal(camera.WorldToScreenPoint(target.Transform.Position), element.Position);
        target.SetActive(false);
        ui.Frames(3);

        Assert.Equal(1, over);
        Assert.False(element.SceneObject.GetComponent<HLib.UIFollow>()!.Enabled);
    }

    /// <summary>
    /// No frame runs between the start and the assertion, so the callback has to come
    /// synchronously. Callers must have their state ready before they start a follow.
    /// </summary>
    [Fact]
    public void AFollowOfATargetAlreadyInactiveCallsBackInsideTheStartCall()
    {
        var target = new SceneObject("Gone");
        target.SetActive(false);
        int over = 0;

        HLib.UIFollow.SetUIFollow(Element(), target.Transform, 5, () => over++);

        Assert.Equal(1, over);
    }

    [Fact]
    public void ATreasureHopsTwiceToOneSideAndLandsThere()
    {
        RectTransform element = Element();
        Vector3 start = element.Position;
        bool landed = false;
        HLib.UITreasureFall.SetUITreasureFall(element, 1, 100, () => landed = true);
        float began = Time.UnscaledTime;

        // Stops a hair before a quarter of the one second run, so that rounding in the summed
        // frame times can't push the reading a frame late. A quarter is the top of the first hop,
        // at the full 100; three quarters is the top of the second, at half that.
        ui.RunUntil(() => Time.UnscaledTime - began >= 0.2499f);
        float quarter = element.Position.Y - start.Y;
        ui.RunUntil(() => Time.UnscaledTime - began >= 0.7499f);
        float threeQuarters = element.Position.Y - start.Y;
        ui.RunUntil(() => landed);

        Assert.Equal(100, quarter, 1f);
        Assert.Equal(50, threeQuarters, 1f);
        // The side is not fixed, so only the distance is compared.
        Assert.Equal(100, MathF.Abs(element.Position.X - start.X), 3f);
        Assert.Equal(start.Y, element.Position.Y, 12f);
    }

    [Fact]
    public void AMoveByAnchorLandsExactlyOnTheTargetAndWithoutARectangleMovesTheWorldPosition()
    {
        // Both halves pass true for the anchor flag. The element has a RectTransform and ends on
        // its AnchoredPosition; the plain object has none, so the same flag falls back to the
        // world position with z at 0. The comparisons are exact, so the last step must set the
        // target itself rather than come close to it.
        RectTransform element = Element();
        bool arrived = false;
        HLib.UIMove.SetUIMove(element, new Vector2(300, 200), 0.5f, () => arrived = true, true);
        ui.RunUntil(() => arrived);
        Assert.Equal(new Vector2(300, 200), element.AnchoredPosition);

        var plain = new SceneObject("Plain");
        arrived = false;
        HLib.UIMove.SetUIMove(plain, new Vector2(-7, 9), 0.5f, () => arrived = true, true);
        ui.RunUntil(() => arrived);
        Assert.Equal(new Vector3(-7, 9, 0), plain.Transform.Position);
    }

    [Fact]
    public void ADamageNumberRisesOnThreeQuartersOfAnArch()
    {
        camera.Transform.Position = new Vector3(0, 0, -10);
        RectTransform element = Element();
        bool over = false;
        HLib.UIHurtTextDrop.SetUIHurtTextDrop(element, Vector3.Zero, 1, 60, 100, () => over = true);
        // Read after the start call, because that call already places the element where the camera
        // sees the world point.
        Vector3 start = element.Position;
        // At 60 frames a second this is half of the one second run: x has gone half of 60, which
        // is 30, and the angle is half of three quarters of pi, so the height is 100 * sin(0.375 *
        // pi), about 92.4.
        ui.Frames(30);

        Assert.Equal(start.X + 30, element.Position.X, 1f);
        Assert.Equal(start.Y + (100 * MathF.Sin(0.375f * MathF.PI)), element.Position.Y, 1f);
        ui.RunUntil(() => over);
    }

    /// <summary>
    /// The second start must look the main camera up again: the first one is destroyed by then, and
    /// the new one stands elsewhere, so a remembered camera would give another point. With width
    /// and height 0 the element stays at its starting point, which leaves only the projection to
    /// compare.
    /// </summary>
    [Fact]
    public void ADamageNumberStartsWhereTheMainCameraOfItsStartSeesThePoint()
    {
        RectTransform element = Element();
        HLib.UIHurtTextDrop.SetUIHurtTextDrop(element, Vector3.Zero, 1, 0, 0, null);
        ui.Frames();
        EngineObject.Destroy(camera.SceneObject);
        Camera next = new SceneObject("Next Camera").AddComponent<Camera>();
        next.Orthographic = true;
        next.OrthographicSize = 300;
        next.Transform.Position = new Vector3(100, 50, -10);
        CAppFacade.Instance.m_MainCamera = next;
        ui.Frames();

        HLib.UIHurtTextDrop.SetUIHurtTextDrop(element, Vector3.Zero, 1, 0, 0, null);

        Vector3 seen = next.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(seen.X, element.Position.X, 0.01f);
        Assert.Equal(seen.Y, element.Position.Y, 0.01f);
    }

    public static TheoryData<string> Motions => new() { "follow", "drop", "move", "treasure" };

    /// <summary>
    /// Progress worked out as elapsed time over duration would divide by zero here, so 0 and -1
    /// must end the motion without that. The follow is left out of the count because 0 gives it no
    /// time limit and its target stays active.
    /// </summary>
    [Theory]
    [MemberData(nameof(Motions))]
    public void NoDurationNeverMakesAPositionThatIsNotANumber(string motion)
    {
        RectTransform element = Element();
        var target = new SceneObject("Target");
        int over = 0;
        Start(motion, element, target.Transform, 0, () => over++);
        ui.Frames(3);
        Start(motion, element, target.Transform, -1, () => over++);
        ui.Frames(3);

        Assert.False(float.IsNaN(element.Position.X) || float.IsNaN(element.Position.Y) || float.IsInfinity(element.Position.Y));
        if (motion != "follow")
        {
            Assert.Equal(2, over);
        }
    }

    /// <summary>
    /// The second end comes only if the code that finishes a motion does not switch off the run its
    /// callback has just started. Ending has to be complete before the callback is called.
    /// </summary>
    [Theory]
    [MemberData(nameof(Motions))]
    public void AMotionItsOwnCallbackStartsAgainKeepsRunning(string motion)
    {
        RectTransform element = Element();
        var target = new SceneObject("Target");
        int ends = 0;
        void Again()
        {
            if (++ends == 1)
            {
                Start(motion, element, target.Transform, 0.2f, Again);
            }
        }

        Start(motion, element, target.Transform, 0.2f, Again);
        ui.RunUntil(() => ends == 2);
    }

    static void Start(string motion, RectTransform element, Transform target, float duration, Action callback)
    {
        switch (motion)
        {
            case "follow":
                HLib.UIFollow.SetUIFollow(element, target, duration, callback);
                break;
            case "drop":
                HLib.UIHurtTextDrop.SetUIHurtTextDrop(element, Vector3.Zero, duration, 10, 10, callback);
                break;
            case "move":
                HLib.UIMove.SetUIMove(element, new Vector2(20, 30), duration, callback, true);
                break;
            // Treasure has no case of its own, so a name added to Motions without a case here
            // would silently test the treasure fall again.
            default:
                HLib.UITreasureFall.SetUITreasureFall(element, duration, 50, callback);
                break;
        }
    }

    [Fact]
    public void ALinkReceiverCallsBackWithTheClickedLinksIdAndNothingForAClickBesideTheLinks()
    {
        RichTextLabel label = TestUi.Add<RichTextLabel>(canvas, "Terms", 400, 300, 600, 40);
        label.FontSize = 20;
        label.text = "<link=a>first</link> plain <link=b>second</link>";
        var ids = new List<string>();
        HLib.UILinkReceiver.RegLinkReceiver(label.SceneObject, ids.Add);
        ui.Frames();
        // The label is 600 wide around its position, so 300 to the left is its edge. Adding the
        // advance of the second link's first character and 5 more lands inside "second", while 500
        // from the edge lies past the text.
        float left = label.RectTransform.Position.X - 300;
        float second = label.TextInfo.GetCharacter(label.TextInfo.GetLink(1).FirstCharacter).XAdvance;

        ui.Click(left + second + 5, 300);
        ui.Click(left + 500, 300);

        Assert.Equal(["b"], ids);
    }

    /// <summary>
    /// The limit spans x 0 to 400. A pointer at (300, 300) is straight right of the arrow at (100,
    /// 300), so up becomes (1, 0); one at x 700 is outside and must leave that direction untouched.
    /// </summary>
    [Fact]
    public void APointerOverTheLimitTurnsTheElementsUpAxisTowardsItAndOutsideTurnsNothing()
    {
        RectTransform limit = TestUi.Rect(canvas, "Limit", 200, 300, 400, 600);
        RectTransform arrow = TestUi.Rect(canvas, "Arrow", 100, 300, 20, 40);
        ui.Frames();
        HLib.UIArchorAt.RegTarget(arrow.SceneObject, limit);

        ui.Input.MovePointer(300, 300);
        ui.Frames();
        Vector3 up = arrow.Up;
        ui.Input.MovePointer(700, 500);
        ui.Frames(3);

        Assert.Equal(1, up.X, 0.001f);
        Assert.Equal(0, up.Y, 0.001f);
        Assert.Equal(up, arrow.Up);
    }

    /// <summary>
    /// Removal goes by key and not by owner: destroying the first element, which had already lost
    /// the key, clears it although the second still exists. Get then returns null, and callers have
    /// to expect that.
    /// </summary>
    [Fact]
    public void TheLaterOfTwoPositionsUnderOneKeyWinsAndDestroyingEitherRemovesTheKey()
    {
        RectTransform a = Element(), b = Element();
        a.SceneObject.AddComponent<HLib.UIRegPos>().Key = "chest";
        ui.Frames();
        HLib.UIRegPos second = b.SceneObject.AddComponent<HLib.UIRegPos>();
        second.Key = "chest";
        ui.Frames();
        Assert.Same(b, HLib.UIRegPos.Get("chest"));

        EngineObject.Destroy(a.SceneObject);
        ui.Frames();
        Assert.Null(HLib.UIRegPos.Get("chest"));
    }

    /// <summary>
    /// At 60 frames a second the checks fall at 9 and 11 seconds, one on either side of the ten
    /// second limit.
    /// </summary>
    [Theory]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    public void AnEffectHidesOrGoesAfterTenSecondsOfGameTimeOrStaysWithNeitherFlag(bool destroy, bool hide, bool stays)
    {
        var effect = new SceneObject("Effect");
        UIAutoDisappear d = effect.AddComponent<UIAutoDisappear>();
        d.SelfDestory = destroy;
        d.SelfHide = hide;
        ui.Frames(9 * 60);
        Assert.True(effect.ActiveSelf && !effect.IsDestroyed);

        ui.Frames(2 * 60);

        Assert.Equal(stays, effect.ActiveSelf && !effect.IsDestroyed);
    }
}
