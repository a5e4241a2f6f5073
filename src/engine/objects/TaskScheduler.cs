using System.Collections;

namespace Engine;

/// <summary>Resumes cooperative tasks at their phase of the frame. Main thread only.</summary>
internal static class TaskScheduler
{
    static List<CooperativeTask> update = new(), updateNext = new();
    static List<CooperativeTask> endOfFrame = new(), endNext = new();
    static readonly List<CooperativeTask> woken = new();
    static readonly List<CooperativeTask> wokenBatch = new();

    internal static CooperativeTask Start(Component? owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (owner is not null && (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy))
        {
            throw new InvalidOperationException($"StartTask: '{owner.Name}' is inactive or destroyed, so it can't run tasks.");
        }

        var task = new CooperativeTask(owner, routine);
        if (owner is not null)
        {
            (owner.tasks ??= new List<CooperativeTask>()).Add(task);
        }

        Step(task);
        return task;
    }

    internal static void StopAll(Component c)
    {
        if (c.tasks is null)
        {
            return;
        }

        for (int i = c.tasks.Count - 1; i >= 0; i--)
        {
            Finish(c.tasks[i]);
        }

        c.tasks.Clear();
    }

    internal static void Finish(CooperativeTask task)
    {
        if (task.IsDone)
        {
            return;
        }

        task.IsDone = true;
        task.waitingFor = null;
        task.Owner?.tasks?.Remove(task);

        // A task stopped from inside its own step (its routine disabled its object) is let go once the step returns.
        if (!task.stepping)
        {
            Release(task);
        }
    }

    /// <summary>Disposes the routines of an ended task, so that their finally blocks let go at once of what they hold (a transfer, an open file).</summary>
    static void Release(CooperativeTask task)
    {
        while (task.stack.TryPop(out IEnumerator? routine))
        {
            try
            {
                (routine as IDisposable)?.Dispose();
            }
            catch (Exception e)
            {
                EngineLog.Exception(e, task.Owner);
            }
        }
    }

    /// <summary>Queues the tasks that wait for a finished background operation for the next background phase.</summary>
    internal static void Wake(BackgroundOperation op)
    {
        for (int i = 0; i < update.Count; i++)
        {
            CooperativeTask t = update[i];
            if (t.waitingFor == op)
            {
                t.waitingFor = null;
                woken.Add(t);
            }
        }

        for (int i = 0; i < updateNext.Count; i++)
        {
            CooperativeTask t = updateNext[i];
            if (t.waitingFor == op)
            {
                t.waitingFor = null;
                woken.Add(t);
            }
        }
    }

    /// <summary>Resumes tasks whose background work finished, before the frame's other tasks.</summary>
    internal static void RunWoken()
    {
        if (woken.Count == 0)
        {
            return;
        }

        wokenBatch.AddRange(woken);
        woken.Clear();
        update.RemoveAll(t => wokenBatch.Contains(t));
        updateNext.RemoveAll(t => wokenBatch.Contains(t));
        foreach (CooperativeTask t in wokenBatch)
        {
            Resume(t);

            // A step that took in the finished work and now only waits a frame gets that frame at once too: a
            // download's reader that hands its body on at its next step would otherwise wait out a frame's pace.
            if (!t.IsDone && t.waitingFor is null)
            {
                MainThread.WakeFrame();
            }
        }

        wokenBatch.Clear();
    }

    /// <summary>Sets the frame wake when a task waits for a condition that asks for it and already holds.</summary>
    internal static void WakeForMetConditions()
    {
        for (int i = 0; i < updateNext.Count; i++)
        {
            if (updateNext[i].waitingFor is WaitUntil { WakesFrameWhenMet: true } w && !w.KeepWaiting)
            {
                MainThread.WakeFrame();
                return;
            }
        }
    }

    internal static void RunUpdate() => RunQueue(ref update, ref updateNext, TaskQueue.Update);

    internal static void RunEndOfFrame() => RunQueue(ref endOfFrame, ref endNext, TaskQueue.EndOfFrame);

    static void RunQueue(ref List<CooperativeTask> current, ref List<CooperativeTask> next, TaskQueue queue)
    {
        (current, next) = (next, current);
        List<CooperativeTask> batch = current;
        for (int i = 0; i < batch.Count; i++)
        {
            CooperativeTask t = batch[i];
            if (t.IsDone)
            {
                continue;
            }

            // A task that yielded earlier in this frame (it was started or woken during the frame) waits for the next one.
            if (WaitsOn(t) || (queue == TaskQueue.Update && t.queuedFrame == Time.FrameCount))
            {
                Queue(t, queue);
                continue;
            }

            if (t.IsDone)
            {
                continue;
            }

            Resume(t);
        }

        batch.Clear();
    }

    /// <summary>
    /// Whether the task still waits. A condition that raises (a script's function with a fault in it) ends its task
    /// with the error said once, as a step that raises does; the frame and the other tasks go on.
    /// </summary>
    static bool WaitsOn(CooperativeTask t)
    {
        try
        {
            return IsWaiting(t);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, t.Owner);
            Finish(t);
            return false;
        }
    }

    static bool IsWaiting(CooperativeTask t) => t.waitingFor switch
    {
        WaitInstruction w => w.KeepWaiting,
        BackgroundOperation op => !op.IsDone,
        CooperativeTask other => !other.IsDone,
        _ => false,
    };

    static void Resume(CooperativeTask t)
    {
        Component? owner = t.Owner;
        if (owner is not null && (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy))
        {
            Finish(t);
            return;
        }

        t.waitingFor = null;
        Step(t);
    }

    static void Step(CooperativeTask t)
    {
        t.stepping = true;
        try
        {
            Advance(t);
        }
        finally
        {
            t.stepping = false;
        }

        if (t.IsDone)
        {
            Release(t);
        }
    }

    static void Advance(CooperativeTask t)
    {
        while (!t.IsDone)
        {
            IEnumerator top = t.stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                EngineLog.Exception(e, t.Owner);
                Finish(t);
                return;
            }

            if (t.IsDone)
            {
                return;
            }

            if (!more)
            {
                t.stack.Pop();
                if (t.stack.Count == 0)
                {
                    Finish(t);
                    return;
                }

                continue;
            }

            object? current = top.Current;
            switch (current)
            {
                case BackgroundOperation op:
                    if (op.IsDone)
                    {
                        continue;
                    }

                    t.waitingFor = op;
                    op.TaskWaits();
                    Queue(t, TaskQueue.Update);
                    return;
                case CooperativeTask other:
                    if (other.IsDone)
                    {
                        continue;
                    }

                    t.waitingFor = other;
                    Queue(t, TaskQueue.Update);
                    return;
                case WaitInstruction w:
                    t.waitingFor = w;
                    Queue(t, w.Queue);
                    return;
                case IEnumerator nested:
                    t.stack.Push(nested);
                    continue;
                default:
                    Queue(t, TaskQueue.Update);
                    return;
            }
        }
    }

    static void Queue(CooperativeTask t, TaskQueue q)
    {
        switch (q)
        {
            case TaskQueue.EndOfFrame: endNext.Add(t); break;
            default:
                t.queuedFrame = Time.FrameCount;
                updateNext.Add(t);
                break;
        }
    }

    internal static void Clear()
    {
        update.Clear();
        updateNext.Clear();
        endOfFrame.Clear();
        endNext.Clear();
        woken.Clear();
    }
}
