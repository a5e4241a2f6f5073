namespace Engine;

/// <summary>
/// Fades and locks a whole branch of the canvas at once: its alpha multiplies every graphic below it, and its
/// flags decide whether pointers reach them and whether the selectables below can be used.
/// </summary>
public sealed class CanvasGroup : Component
{
    float alpha = 1;
    bool interactable = true;
    bool blocksRaycasts = true;
    bool ignoreParentGroups;

    /// <summary>From 0 (invisible) to 1; multiplied with the groups above unless <see cref="IgnoreParentGroups"/>.</summary>
    public float Alpha
    {
        get => alpha;
        set
        {
            float v = Mathf.Clamp01(value);
            if (v == alpha)
            {
                return;
            }

            alpha = v;
            MarkCanvas(order: false);
        }
    }

    /// <summary>Whether the selectables below can be used.</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value)
            {
                return;
            }

            interactable = value;
            NotifySelectables();
        }
    }

    /// <summary>Whether pointers can hit the graphics below.</summary>
    public bool BlocksRaycasts
    {
        get => blocksRaycasts;
        set => blocksRaycasts = value;
    }

    /// <summary>Whether the groups above are left out of this branch's alpha and flags.</summary>
    public bool IgnoreParentGroups
    {
        get => ignoreParentGroups;
        set
        {
            ignoreParentGroups = value;
            MarkCanvas(order: false);
            NotifySelectables();
        }
    }

    protected internal override void OnEnable()
    {
        MarkCanvas(order: true);
        NotifySelectables();
    }

    protected internal override void OnDisable()
    {
        MarkCanvas(order: true);
        NotifySelectables();
    }

    void MarkCanvas(bool order)
    {
        if (!SceneObject.ActiveInHierarchy)
        {
            return;
        }

        Canvas? c = CanvasHierarchy.BatchingCanvasOf(Transform);
        if (order)
        {
            c?.MarkOrderDirty();
        }
        else
        {
            c?.MarkBatchDirty();
        }

        // Canvases below that draw on their own are faded by this group too.
        MarkNested(Transform);
    }

    static void MarkNested(Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            Transform child = t.GetChild(i);
            if (!child.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            if (CanvasHierarchy.FindCanvas(child.SceneObject) is { IsBatching: true } nested && nested.OverrideSorting)
            {
                nested.MarkOrderDirty();
            }

            MarkNested(child);
        }
    }

    void NotifySelectables()
    {
        if (SceneObject.ActiveInHierarchy)
        {
            Selectable.GroupsChangedBelow(Transform);
        }
    }
}
