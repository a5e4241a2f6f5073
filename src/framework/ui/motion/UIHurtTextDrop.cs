using Engine;

namespace HLib;

/// <summary>A damage number that springs sideways from a world point on three quarters of a sine arch.</summary>
public class UIHurtTextDrop : UIMotion
{
    public Camera? Camera;
    public new Vector2 Start;
    public float DropX;
    public float DropY;
    public Action? OnOver;

    /// <summary>Starts at the screen point of <paramref name="start"/>, travels <paramref name="dropX"/> sideways and rises up to <paramref name="dropY"/>.</summary>
    public static void SetUIHurtTextDrop(Transform element, Vector3 start, float duration, float dropX, float dropY, Action? callback) =>
        SetUIHurtTextDrop(element.SceneObject, start, duration, dropX, dropY, callback);

    public static void SetUIHurtTextDrop(SceneObject element, Vector3 start, float duration, float dropX, float dropY, Action? callback)
    {
        UIHurtTextDrop d = On<UIHurtTextDrop>(element);
        d.Camera ??= CAppFacade.Instance.MainCamera;

        // The camera of the moment, not the one the component woke with: a number kept across scenes outlives that one.
        Vector3 screen = CAppFacade.Instance.MainCamera is { IsDestroyed: false } c ? c.WorldToScreenPoint(start) : start;
        d.Start = new Vector2(screen.X, screen.Y);
        d.DropX = dropX;
        d.DropY = dropY;
        d.OnOver = callback;
        d.Begin(duration);
        d.Step();
    }

    protected override void Awake() => Camera = CAppFacade.Instance.MainCamera;

    protected override void LateUpdate() => Step();

    void Step()
    {
        if (PerformTime > 0 && TimeIsUp)
        {
            End(OnOver);
            return;
        }

        float t = Progress;
        Transform.Position = new Vector3(Start.X + DropX * t, Start.Y + DropY * MathF.Sin(0.75f * 3.1415927f * t), 0);

        // With no time to run, the number lands where its arch ends and ends there.
        if (PerformTime <= 0)
        {
            End(OnOver);
        }
    }
}
