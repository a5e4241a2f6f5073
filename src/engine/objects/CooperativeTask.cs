using System.Collections;

namespace Engine;

/// <summary>
/// A routine that spans frames, resumed once a frame on the main thread. What a step yields says what it waits for:
/// null for the next frame, a <see cref="WaitInstruction"/>, a <see cref="BackgroundOperation"/>, another task, or a
/// nested routine, which runs to its end first.
/// </summary>
public sealed class CooperativeTask
{
    internal readonly Stack<IEnumerator> stack = new(2);
    internal object? waitingFor;

    /// <summary>The frame in which the task last joined the update queue; it resumes in a later frame.</summary>
    internal int queuedFrame = -1;

    /// <summary>True while the task's routine runs, so that a stop from inside it leaves the routine be until it returns.</summary>
    internal bool stepping;

    internal CooperativeTask(Component? owner, IEnumerator routine)
    {
        Owner = owner;
        stack.Push(routine);
    }

    /// <summary>The component that owns the task, or null for a task of the engine itself.</summary>
    public Component? Owner { get; }

    /// <summary>True once the routine has ended, failed or been stopped.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>Ends the task; its routine is not advanced again.</summary>
    public void Stop() => TaskScheduler.Finish(this);
}

/// <summary>Something a task step can yield to wait for.</summary>
public abstract class WaitInstruction
{
    /// <summary>True while the task must go on waiting.</summary>
    public abstract bool KeepWaiting { get; }

    internal virtual TaskQueue Queue => TaskQueue.Update;
}

/// <summary>Waits for an amount of game time, which the time scale stretches.</summary>
public sealed class WaitSeconds(float seconds) : WaitInstruction
{
    readonly double until = Time.TimeAsDouble + seconds;

    public override bool KeepWaiting => Time.TimeAsDouble < until;
}

/// <summary>Waits for an amount of real time, which goes on while the game is paused.</summary>
public sealed class WaitRealSeconds(float seconds) : WaitInstruction
{
    readonly double until = Time.UnscaledTimeAsDouble + seconds;

    public override bool KeepWaiting => Time.UnscaledTimeAsDouble < until;
}

/// <summary>Waits until a condition holds; it is tested once a frame.</summary>
public sealed class WaitUntil(Func<bool> condition) : WaitInstruction
{
    public override bool KeepWaiting => !condition();

    /// <summary>
    /// When the condition already holds as the frame ends, the frame loop's pace gives way and the next frame starts
    /// at once: a step of a start that shows nothing new would otherwise wait out a frame's pace for a check.
    /// </summary>
    [NotForScripts]
    public bool WakesFrameWhenMet { get; init; }
}

/// <summary>Resumes the task after the frame has been drawn.</summary>
public sealed class WaitEndOfFrame : WaitInstruction
{
    public override bool KeepWaiting => false;

    internal override TaskQueue Queue => TaskQueue.EndOfFrame;
}

/// <summary>
/// Work that finishes in the background: a load, a download, a decode. A task that yields it resumes early in the
/// frame in which the work finished, before the frame's other tasks.
/// </summary>
public abstract class BackgroundOperation : IEnumerator
{
    const int Awaited = 1;
    const int Handed = 2;

    Action<BackgroundOperation>? completed;

    // Whether a task waits for the operation and whether its result waits for the frame: once both hold, the frame
    // loop needn't wait out its pace, as a task can go on at once.
    int handover;

    public bool IsDone { get; private set; }

    /// <summary>From 0 to 1.</summary>
    public virtual float Progress => IsDone ? 1 : 0;

    /// <summary>A hint for the order in which queued operations run; higher first.</summary>
    public int Priority { get; set; }

    /// <summary>Raised on the main thread when the operation finishes; at once when it already has.</summary>
    public event Action<BackgroundOperation> Completed
    {
        add
        {
            if (IsDone)
            {
                Handlers.Raise(value, this);
            }
            else
            {
                completed += value;
            }
        }
        remove => completed -= value;
    }

    /// <summary>
    /// Says, from any thread, that the result is on its way to the main thread (posted, or waiting for the frame's
    /// hand-over); when a task waits for it, the frame loop starts the next frame without waiting out its pace.
    /// </summary>
    protected internal void ResultHandedOver()
    {
        if ((Interlocked.Or(ref handover, Handed) & Awaited) != 0)
        {
            MainThread.WakeFrame();
        }
    }

    /// <summary>A task has begun to wait for the operation.</summary>
    internal void TaskWaits()
    {
        if ((Interlocked.Or(ref handover, Awaited) & Handed) != 0)
        {
            MainThread.WakeFrame();
        }
    }

    /// <summary>Marks the operation done on the main thread and wakes the tasks that wait for it.</summary>
    protected void Finish()
    {
        if (IsDone)
        {
            return;
        }

        IsDone = true;
        TaskScheduler.Wake(this);
        Action<BackgroundOperation>? c = completed;
        completed = null;
        Handlers.Raise(c, this);
    }

    object? IEnumerator.Current => null;

    bool IEnumerator.MoveNext() => !IsDone;

    void IEnumerator.Reset()
    {
    }
}

internal enum TaskQueue
{
    Update,
    EndOfFrame,
}
