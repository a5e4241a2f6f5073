using Engine;

namespace HLib;

/// <summary>Keeps a UI element over a world object, as the main camera sees it, for a time or until the object goes.</summary>
public class UIFollow : UIMotion
{
    public Camera? Camera;
    public Transform? Target;
    public Action? OnOver;

    /// <summary>Follows <paramref name="target"/> for <paramref name="duration"/> seconds (0 or less: until it is destroyed or deactivated), then calls back.</summary>
    public static void SetUIFollow(Transform element, Transform? target, float duration, Action? callback) =>
        SetUIFollow(element.SceneObject, target, duration, callback);

    public static void SetUIFollow(SceneObject element, Transform? target, float duration, Action? callback)
    {
        UIFollow f = On<UIFollow>(element);
        f.Camera ??= CAppFacade.Instance.MainCamera;
        f.Target = target;
        f.OnOver = callback;
        f.Begin(duration);
        f.Follow();
    }

    protected override void Awake() => Camera = CAppFacade.Instance.MainCamera;

    protected override void LateUpdate() => Follow();

    void Follow()
    {
        if (Camera is null || Camera.IsDestroyed || Target is null || Target.IsDestroyed || !Target.SceneObject.ActiveSelf)
        {
            End(OnOver);
            return;
        }

        if (PerformTime > 0 && TimeIsUp)
        {
            End(OnOver);
            return;
        }

        Transform.Position = Camera.WorldToScreenPoint(Target.Position);
    }
}
