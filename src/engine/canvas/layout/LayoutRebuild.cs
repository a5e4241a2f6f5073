namespace Engine;

/// <summary>
/// Lays out, in the frame's layout phase, the layout roots that were marked: the highest rectangle above a change
/// that a layout group controls. Sizes are asked bottom-up and set top-down, widths before heights. Marks made by
/// the layout itself while it runs are ignored, so a pass never feeds itself.
/// </summary>
internal static class LayoutRebuild
{
    static readonly List<RectTransform> roots = new();
    static readonly List<RectTransform> batch = new();
    static readonly List<Component> controllers = new();
    static bool running;

    internal static bool HasWork => roots.Count > 0;

    /// <summary>Marks the layout that <paramref name="rect"/> belongs to, if any, for the next layout pass.</summary>
    internal static void Mark(RectTransform rect)
    {
        if (running || rect.IsDestroyed || !rect.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        RectTransform root = rect;
        while (root.Parent is RectTransform p && HasLayoutGroup(p))
        {
            root = p;
        }

        if (root == rect && !HasController(rect))
        {
            return;
        }

        if (!roots.Contains(root))
        {
            roots.Add(root);
        }
    }

    /// <summary>A child's rectangle changed from outside the layout: its parent's group lays out again.</summary>
    internal static void ChildRectChanged(RectTransform parent)
    {
        if (!running && HasLayoutGroup(parent))
        {
            Mark(parent);
        }
    }

    internal static void Run()
    {
        if (roots.Count == 0)
        {
            return;
        }

        batch.AddRange(roots);
        roots.Clear();
        running = true;
        try
        {
            foreach (RectTransform root in batch)
            {
                if (!root.IsDestroyed && root.SceneObject.ActiveInHierarchy)
                {
                    Guard.Run(root, static r => Rebuild((RectTransform)r));
                }
            }
        }
        finally
        {
            running = false;
            batch.Clear();
        }
    }

    /// <summary>Lays out one root now.</summary>
    internal static void Rebuild(RectTransform root)
    {
        Calculate(root, horizontal: true);
        Control(root, horizontal: true);
        Calculate(root, horizontal: false);
        Control(root, horizontal: false);
    }

    internal static void Reset() => roots.Clear();

    static void Calculate(RectTransform rect, bool horizontal)
    {
        if (HasLayoutGroup(rect))
        {
            for (int i = 0; i < rect.ChildCount; i++)
            {
                if (rect.GetChild(i) is RectTransform child && child.SceneObject.ActiveInHierarchy)
                {
                    Calculate(child, horizontal);
                }
            }
        }

        List<Component> list = rect.SceneObject.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is ILayoutElement e && list[i].IsActiveAndEnabled)
            {
                if (horizontal)
                {
                    e.CalculateLayoutInputHorizontal();
                }
                else
                {
                    e.CalculateLayoutInputVertical();
                }
            }
        }
    }

    static void Control(RectTransform rect, bool horizontal)
    {
        List<Component> list = rect.SceneObject.ComponentList;
        int start = controllers.Count;

        // Controllers of the object's own size go first, so that a group lays its children out in its final size.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is ILayoutController && list[i].IsActiveAndEnabled && (list[i] is ContentSizeFitter) == (pass == 0))
                {
                    controllers.Add(list[i]);
                }
            }
        }

        for (int i = start; i < controllers.Count; i++)
        {
            var c = (ILayoutController)controllers[i];
            if (horizontal)
            {
                c.SetLayoutHorizontal();
            }
            else
            {
                c.SetLayoutVertical();
            }
        }

        controllers.RemoveRange(start, controllers.Count - start);
        for (int i = 0; i < rect.ChildCount; i++)
        {
            if (rect.GetChild(i) is RectTransform child && child.SceneObject.ActiveInHierarchy)
            {
                Control(child, horizontal);
            }
        }
    }

    static bool HasLayoutGroup(RectTransform rect)
    {
        List<Component> list = rect.SceneObject.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is LayoutGroup && list[i].IsActiveAndEnabled)
            {
                return true;
            }
        }

        return false;
    }

    static bool HasController(RectTransform rect)
    {
        List<Component> list = rect.SceneObject.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is ILayoutController && list[i].IsActiveAndEnabled)
            {
                return true;
            }
        }

        return false;
    }
}
