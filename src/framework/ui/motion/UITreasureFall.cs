using Engine;

namespace HLib;

/// <summary>A treasure that bounces out to one side in two hops, the second half as high as the first.</summary>
public class UITreasureFall : UIMotion
{
    public new Vector2 Start;
    public float PerformX;
    public float PerformY;
    public Action? OnArrive;

    public static void SetUITreasureFall(Transform element, float duration, float range, Action? callback) =>
        SetUITreasureFall(element.SceneObject, duration, range, callback);

    /// <summary>Hops <paramref name="range"/> to the left or right, at random, and <paramref name="range"/> high, over <paramref name="duration"/> seconds.</summary>
    public static void SetUITreasureFall(SceneObject element, float duration, float range, Action? callback)
    {
        UITreasureFall f = On<UITreasureFall>(element);
        Vector3 p = element.Transform.Position;
        f.Start = new Vector2(p.X, p.Y);
        f.PerformX = Engine.Random.Value > 0.5f ? range : -range;
        f.PerformY = range;
        f.OnArrive = callback;
        f.Begin(duration);
    }

    protected override void Update()
    {
        // t is not clamped, so the last frame may lie a little past the landing point.
        float t = Progress;
        float s = PerformY * MathF.Sin(6.2831855f * t);
        Transform.Position = new Vector3(Start.X + PerformX * t, Start.Y + (s >= 0 ? s : -0.5f * s), 0);
        if (TimeIsUp)
        {
            End(OnArrive);
        }
    }
}
