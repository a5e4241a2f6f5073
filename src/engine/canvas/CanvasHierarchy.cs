namespace Engine;

/// <summary>
/// What the canvas learns from the hierarchy: which canvas draws an object, and who must hear that a rectangle
/// changed size, that children came or went, or that a subtree moved under another parent. Each notice marks
/// only what it touches.
/// </summary>
internal static class CanvasHierarchy
{
    /// <summary>The canvas that batches what lies at <paramref name="t"/>: the nearest enabled canvas above (or on) it that is a root or sorts on its own.</summary>
    internal static Canvas? BatchingCanvasOf(Transform t)
    {
        Canvas? top = null;
        for (Transform? at = t; at is not null; at = at.Parent)
        {
            if (FindCanvas(at.SceneObject) is { } c)
            {
                if (c.OverrideSorting)
                {
                    return c;
                }

                top = c;
            }
        }

        return top;
    }

    /// <summary>The camera through which pointers reach what lies at <paramref name="t"/>; none over the screen.</summary>
    internal static Camera? EventCameraOf(Transform t) => BatchingCanvasOf(t)?.EventCamera;

    /// <summary>The enabled canvas on the object, or null.</summary>
    internal static Canvas? FindCanvas(SceneObject o)
    {
        List<Component> list = o.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Canvas c && c.IsActiveAndEnabled)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>True when an enabled canvas lies above <paramref name="t"/> (not on it).</summary>
    internal static bool HasCanvasAbove(Transform t)
    {
        for (Transform? at = t.Parent; at is not null; at = at.Parent)
        {
            if (FindCanvas(at.SceneObject) is not null)
            {
                return true;
            }
        }

        return false;
    }

    internal static void RectChanged(RectTransform rt)
    {
        List<Component> list = rt.SceneObject.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is IRectListener l && list[i].IsActiveAndEnabled)
            {
                l.OnRectChanged();
            }
        }

        if (rt.Parent is RectTransform parent)
        {
            LayoutRebuild.ChildRectChanged(parent);
        }
    }

    internal static void ChildrenChanged(RectTransform rt)
    {
        if (!rt.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        BatchingCanvasOf(rt)?.MarkOrderDirty();
        LayoutRebuild.Mark(rt);
    }

    /// <summary>A subtree moved: the graphics and canvases in it find their canvas again.</summary>
    internal static void ParentChanged(RectTransform rt)
    {
        if (!rt.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        Refresh(rt);
        if (rt.Parent is RectTransform parent)
        {
            LayoutRebuild.Mark(parent);
        }
    }

    /// <summary>Makes every graphic and canvas of a subtree look for its canvas again.</summary>
    internal static void Refresh(Transform t)
    {
        List<Component> list = t.SceneObject.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            switch (list[i])
            {
                case Canvas c when c.IsActiveAndEnabled:
                    c.RefreshPlace();
                    break;
                case Graphic g when g.IsActiveAndEnabled:
                    g.FindCanvas();
                    break;
            }
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            Transform child = t.GetChild(i);
            if (child.SceneObject.ActiveInHierarchy)
            {
                Refresh(child);
            }
        }
    }
}

/// <summary>A component told when the rectangle of its object changes size or pivot.</summary>
internal interface IRectListener
{
    void OnRectChanged();
}
