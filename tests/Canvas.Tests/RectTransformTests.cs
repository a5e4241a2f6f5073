/*
 * Checks how anchors, pivot, anchored position and size delta turn into a rectangle and a local
 * position, and how a RectTransform takes the place of a plain transform. The layout tests hang
 * their children under Parent, whose 400x300 rectangle has its pivot in the middle and so runs
 * from (-200, -150) to (200, 150). No frame runs between a change and its check, so the values
 * must be current as soon as they are read.
 */
using Engine;

namespace HLib.Canvas.Tests;

public sealed class RectTransformTests : IDisposable
{
    readonly TestUi ui = new(withEventSystem: false);

    public void Dispose() => ui.Dispose();

    static RectTransform Parent()
    {
        var o = new SceneObject("parent");
        var rt = o.AddComponent<RectTransform>();
        rt.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 300));
        return rt;
    }

    /// <summary>
    /// Size is the anchor span times the parent's size plus the size delta, and the rectangle
    /// starts at minus pivot times size. In the second row 400x300 plus (-20, -40) gives 380x260,
    /// starting at (-190, -130). In the third, anchors and pivot sit at the top left: the corner
    /// (-200, 150) plus (8, -8) gives the local position (-192, 142).
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 10, 20, 100, 50, -50, -25, 100, 50, 10, 20)]
    [InlineData(0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -20, -40, -190, -130, 380, 260, 0, 0)]
    [InlineData(0, 1, 0, 1, 0, 1, 8, -8, 60, 30, 0, -30, 60, 30, -192, 142)]
    [InlineData(0, 0, 1, 0, 0.5f, 0, 0, 12, -100, 40, -150, 0, 300, 40, 0, -138)]
    public void AnchorsPivotAndSizePlaceTheRectangleOnItsParent(float minX, float minY, float maxX, float maxY, float px, float py,
        float ax, float ay, float sx, float sy, float rx, float ry, float rw, float rh, float lx, float ly)
    {
        RectTransform parent = Parent();
        var child = new SceneObject("child").AddComponent<RectTransform>();
        child.SetParent(parent, worldPositionStays: false);
        child.Set(new Vector2(minX, minY), new Vector2(maxX, maxY), new Vector2(px, py), new Vector2(ax, ay), new Vector2(sx, sy));

        Assert.Equal(new Rect(rx, ry, rw, rh), child.Rect);
        Assert.Equal(new Vector3(lx, ly, 0), child.LocalPosition);
    }

    [Fact]
    public void StretchedChildrenFollowTheirParentAndAnAssignedPositionMovesTheAnchoredPosition()
    {
        RectTransform parent = Parent();
        var child = new SceneObject("child").AddComponent<RectTransform>();
        child.SetParent(parent, worldPositionStays: false);
        child.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-20, -20));
        var grandchild = new SceneObject("grandchild").AddComponent<RectTransform>();
        grandchild.SetParent(child, worldPositionStays: false);
        grandchild.Set(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(10, 10));

        parent.SizeDelta = new Vector2(200, 100);

        // The child spans its parent less 20 each way: 200x100 becomes 180x80. The grandchild
        // hangs on the child's upper-right corner, now at (90, 40).
        Assert.Equal(new Vector2(180, 80), child.Rect.Size);
        Assert.Equal(new Vector3(90, 40, 0), grandchild.LocalPosition);

        grandchild.LocalPosition = new Vector3(70, 30, 0);
        // The anchored position is measured from the anchor: (70, 30) less the corner (90, 40).
        Assert.Equal(new Vector2(-20, -10), grandchild.AnchoredPosition);
        child.SizeDelta = new Vector2(-40, -40);
        // The child shrinks to 160x60 and its corner moves to (80, 30). The grandchild keeps its
        // anchored position (-20, -10), so its local position follows.
        Assert.Equal(new Vector3(60, 20, 0), grandchild.LocalPosition);
    }

    [Fact]
    public void AnObjectsTransformBecomesARectangleKeepingItsPlaceAndTheCopyKeepsTheRectangle()
    {
        var root = new SceneObject("root");
        var middle = new SceneObject("middle");
        var leaf = new SceneObject("leaf");
        middle.Transform.SetParent(root.Transform, false);
        leaf.Transform.SetParent(middle.Transform, false);
        middle.Transform.LocalPosition = new Vector3(3, 4, 5);

        var rt = middle.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(64, 32);

        // The new component replaces the object's transform, so the links from both the parent and
        // the child must lead to it, at the same child index and with the local position carried
        // over.
        Assert.Same(rt, middle.Transform);
        Assert.Same(root.Transform, rt.Parent);
        Assert.Same(rt, leaf.Transform.Parent);
        Assert.Same(rt, root.Transform.GetChild(0));
        Assert.Equal(new Vector3(3, 4, 5), rt.LocalPosition);

        SceneObject copy = SceneObject.Instantiate(middle);
        var copied = Assert.IsType<RectTransform>(copy.Transform);
        Assert.Equal(new Vector2(64, 32), copied.SizeDelta);
        Assert.Equal("leaf", copied.GetChild(0).SceneObject.Name);
    }
}
