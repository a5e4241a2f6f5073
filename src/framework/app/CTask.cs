using System.Collections;
using Engine;

namespace HLib;

/// <summary>A routine of the scripts run as a task that can be paused, resumed and stopped, and that reports its end.</summary>
public class CTask
{
    readonly CTaskManager.TaskState task;

    public CTask(IEnumerator? c, bool autoStart = true)
    {
        task = CTaskManager.CreateTask(c);
        task.Finished += TaskFinished;
        if (autoStart)
        {
            Start();
        }
    }

    /// <summary>Raised once when the task ends: <c>manual</c> is true when it was stopped, false when its routine ran out.</summary>
    public delegate void FinishedHandler(bool manual);

    public event FinishedHandler? Finished;

    public bool Running => task.Running;

    public bool Paused => task.Paused;

    public void Start() => task.Start();

    public void Stop() => task.Stop();

    public void Pause() => task.Pause();

    public void Unpause() => task.Unpause();

    void TaskFinished(bool manual) => Handlers.Raise(Finished, manual, static (h, m) => h(m));
}
