using System.Collections;
using Engine;

namespace HLib;

/// <summary>
/// Runs the pausable tasks of the scripts on the entry object, and starts the routines that any thread pushed into
/// its queue on the main thread in the next frame.
/// </summary>
public class CTaskManager : CManager
{
    static readonly object _Lock = new();

    readonly Queue<CTask> m_TaskQueue = new();
    readonly List<CTask> m_Starting = new();

    /// <summary>The facade's task manager.</summary>
    public static CTaskManager? Instance => CAppFacade.Instance.TaskMgr;

    /// <summary>A new task state for the routine, not started.</summary>
    public static TaskState CreateTask(IEnumerator? c) => new(c);

    /// <summary>Queues the routine to start on the main thread in the next frame; callable from any thread.</summary>
    public void PushTaskQueue(IEnumerator? c)
    {
        var task = new CTask(c, false);
        lock (_Lock)
        {
            m_TaskQueue.Enqueue(task);
        }
    }

    protected override void Update()
    {
        lock (_Lock)
        {
            while (m_TaskQueue.Count > 0)
            {
                m_Starting.Add(m_TaskQueue.Dequeue());
            }
        }

        for (int i = 0; i < m_Starting.Count; i++)
        {
            m_Starting[i].Start();
        }

        m_Starting.Clear();
    }

    /// <summary>One routine driven once a frame while it runs, with pause, stop and one finish event.</summary>
    public class TaskState
    {
        readonly IEnumerator? coroutine;

        public TaskState(IEnumerator? c) => coroutine = c;

        /// <summary>Raised once when the task ends: <c>manual</c> is true when it was stopped, false when its routine ran out.</summary>
        public delegate void FinishedHandler(bool manual);

        public event FinishedHandler? Finished;

        public bool Running { get; private set; }

        public bool Paused { get; private set; }

        bool Stopped { get; set; }

        public void Pause() => Paused = true;

        public void Unpause() => Paused = false;

        /// <summary>Starts a driver over the routine on the task manager; each state is meant to start once.</summary>
        public void Start()
        {
            Running = true;
            CTaskManager manager = Instance ?? throw new InvalidOperationException("TaskState.Start: there is no task manager yet; tasks run once the facade is set up.");
            manager.StartTask(CallWrapper());
        }

        /// <summary>Ends the task at its next resume; the routine is not advanced again.</summary>
        public void Stop()
        {
            Stopped = true;
            Running = false;
        }

        IEnumerator CallWrapper()
        {
            yield return null;
            while (Running)
            {
                if (Paused)
                {
                    yield return null;
                }
                else if (coroutine is not null && coroutine.MoveNext())
                {
                    yield return coroutine.Current;
                }
                else
                {
                    Running = false;
                }
            }

            Handlers.Raise(Finished, Stopped, static (h, m) => h(m));
        }
    }
}
