namespace Engine;

/// <summary>Base of the components that find what lies under a screen point for the event system; every enabled one is asked.</summary>
public abstract class PointerRaycaster : Component
{
    static readonly List<PointerRaycaster> live = new();

    /// <summary>The camera through which screen points reach what this raycaster tests; none for what lies over the screen.</summary>
    public abstract Camera? EventCamera { get; }

    /// <summary>The sorting layer and order of what it tests, so that hits of several raycasters sort front to back.</summary>
    public virtual int SortingLayer => 0;

    public virtual int SortingOrder => 0;

    /// <summary>Adds the hits under the record's position to <paramref name="results"/>, in no particular order.</summary>
    public abstract void Raycast(PointerEventRecord eventData, List<PointerHit> results);

    internal static List<PointerRaycaster> Live => live;

    protected internal override void OnEnable() => live.Add(this);

    protected internal override void OnDisable() => live.Remove(this);
}
