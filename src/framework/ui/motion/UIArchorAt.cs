using Engine;

namespace HLib;

/// <summary>Turns an element's local up axis towards the pointer while the pointer is over <see cref="LimitRect"/>.</summary>
public class UIArchorAt : Component
{
    /// <summary>The area in which the pointer steers the element.</summary>
    public RectTransform? LimitRect;

    public static void RegTarget(SceneObject obj, RectTransform? limit)
    {
        UIArchorAt a = obj.GetComponent<UIArchorAt>() ?? obj.AddComponent<UIArchorAt>();
        a.LimitRect = limit;
    }

    protected override void Update()
    {
        if (LimitRect is not { IsDestroyed: false } limit)
        {
            return;
        }

        // On a canvas over the screen, the pointer's screen position is its world position.
        Vector3 pointer = Input.MousePosition;
        Vector3 inLimit = limit.InverseTransformPoint(pointer);
        if (!limit.Rect.Contains(new Vector2(inLimit.X, inLimit.Y)))
        {
            return;
        }

        Vector3 local = Transform.InverseTransformPoint(pointer);
        if (local.X == 0 && local.Y == 0)
        {
            return;
        }

        Transform.Rotate(new Vector3(0, 0, MathF.Atan2(local.Y, local.X) * 57.29578f - 90));
    }
}
