using Engine;

namespace HLib;

/// <summary>Moves a UI element in a straight line to a point, by its anchored position or its world position, and lands exactly there.</summary>
public class UIMove : UIMotion
{
    public new Vector2 Start;
    public Vector2 Target;
    public Action? OnArrive;
    public RectTransform? RectTrans;
    public bool IsAnchorPos;

    public static void SetUIMove(Transform element, Vector2 target, float duration, Action? callback, bool byAnchor) =>
        SetUIMove(element.SceneObject, target, duration, callback, byAnchor);

    /// <summary>Moves to <paramref name="target"/> over <paramref name="duration"/> seconds; <paramref name="byAnchor"/> moves the anchored position, when the element has a rectangle.</summary>
    public static void SetUIMove(SceneObject element, Vector2 target, float duration, Action? callback, bool byAnchor)
    {
        UIMove m = On<UIMove>(element);
        m.IsAnchorPos = byAnchor;
        if (byAnchor)
        {
            m.RectTrans = element.Transform as RectTransform;
            m.IsAnchorPos = m.RectTrans is not null;
        }

        Vector3 p = element.Transform.Position;
        m.Start = m.IsAnchorPos ? m.RectTrans!.AnchoredPosition : new Vector2(p.X, p.Y);
        m.Target = target;
        m.OnArrive = callback;
        m.Begin(duration);
    }

    protected override void Update()
    {
        float c = Mathf.Clamp01(Progress);
        Vector2 p = Start + (Target - Start) * c;
        if (IsAnchorPos && RectTrans is { IsDestroyed: false } rt)
        {
            rt.AnchoredPosition = p;
        }
        else
        {
            Transform.Position = new Vector3(p.X, p.Y, 0);
        }

        if (TimeIsUp)
        {
            End(OnArrive);
        }
    }
}
