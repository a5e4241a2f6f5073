using Engine;

namespace HLib;

/// <summary>
/// What the four motion components share: a start time and a duration in unscaled seconds, so they run on while the
/// game's time scale is 0, and an end that calls the callback and then disables the component. A motion that its
/// own callback starts again keeps running: the end only disables what it ended.
/// </summary>
public abstract class UIMotion : Component
{
    int run;

    /// <summary>When the motion started, in unscaled seconds.</summary>
    public float PerformStart;

    /// <summary>How long it runs, in seconds.</summary>
    public float PerformTime;

    protected static float Now => Time.UnscaledTime;

    /// <summary>How far through its time the motion is; 1 when the duration is 0 or less, so no position is ever not a number.</summary>
    protected float Progress => PerformTime > 0 ? (Now - PerformStart) / PerformTime : 1;

    protected bool TimeIsUp => Now > PerformStart + PerformTime;

    protected void Begin(float duration)
    {
        run++;
        PerformStart = Now;
        PerformTime = duration;
        Enabled = true;
    }

    protected void End(Action? callback)
    {
        int ended = run;
        Handlers.Raise(callback);

        // A callback that started the motion again keeps it running.
        if (run == ended)
        {
            Enabled = false;
        }
    }

    /// <summary>The component of this kind on the object, added when it has none.</summary>
    protected static T On<T>(SceneObject obj) where T : UIMotion, new() => obj.GetComponent<T>() ?? obj.AddComponent<T>();
}
