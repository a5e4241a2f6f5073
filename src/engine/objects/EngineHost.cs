namespace Engine;

/// <summary>The phases of a frame, in the order they run.</summary>
public enum FramePhase
{
    /// <summary>Devices are read: window events, pointer, keys.</summary>
    Input,

    /// <summary>Finished background work is handed over; the tasks that waited for it resume.</summary>
    Background,

    /// <summary>Runs once per fixed step, after the components' fixed updates: physics and its contacts.</summary>
    FixedStep,

    /// <summary>After start and update, and the frame's tasks: animation and timelines.</summary>
    Animation,

    /// <summary>After late update: canvas layout and meshing.</summary>
    Layout,

    /// <summary>Cameras draw.</summary>
    Draw,

    /// <summary>The immediate-mode GUI draws over everything.</summary>
    Gui,

    /// <summary>After the end-of-frame tasks: the picture is presented.</summary>
    Present,
}

/// <summary>
/// Runs frames: input; background hand-over; fixed steps; start and update; tasks; animation; late update;
/// layout; drawing; GUI; end-of-frame tasks; scene loads and deferred destruction. Devices plug their work
/// into the phases; an exception in one callback is logged and the frame goes on.
/// </summary>
[NotForScripts]
public sealed class EngineHost
{
    readonly List<Action>[] hooks = new List<Action>[Enum.GetValues<FramePhase>().Length];
    readonly List<Action> shutdownHooks = new();
    double lastFrame = double.NaN;
    double fixedAccumulator;
    bool shutDown;

    public EngineHost(IClock clock)
    {
        Clock = clock;
        for (int i = 0; i < hooks.Length; i++)
        {
            hooks[i] = new List<Action>();
        }

        MainThread.Claim();
        Current = this;
        AddHook(FramePhase.Animation, GraphicTweens.Run);
        AddHook(FramePhase.Layout, CanvasUpdates.Run);
    }

    /// <summary>The host that runs the frames of this process.</summary>
    public static EngineHost? Current { get; private set; }

    public IClock Clock { get; }

    /// <summary>True once the quit sequence has run.</summary>
    public bool HasQuit => shutDown;

    /// <summary>Adds work to a phase; hooks of a phase run in the order they were added.</summary>
    public void AddHook(FramePhase phase, Action work) => hooks[(int)phase].Add(work);

    public void RemoveHook(FramePhase phase, Action work) => hooks[(int)phase].Remove(work);

    /// <summary>Adds work to the end of the quit sequence, after every object has been destroyed.</summary>
    public void AddShutdownHook(Action work) => shutdownHooks.Add(work);

    /// <summary>Runs one frame. Returns false once the application has quit.</summary>
    public bool RunFrame()
    {
        if (shutDown)
        {
            return false;
        }

        if (Clock is ManualClock manual)
        {
            manual.Advance(manual.Step);
        }

        double now = Clock.Now;
        double delta = double.IsNaN(lastFrame) ? 1.0 / Math.Max(1, Application.TargetFrameRate) : now - lastFrame;
        lastFrame = now;
        Time.BeginFrame(delta);

        RunHooks(FramePhase.Input);

        MainThread.RunPosted();
        RunHooks(FramePhase.Background);
        TaskScheduler.RunWoken();

        RunFixedSteps();

        World.RunStarts();
        World.Updates.Walk(static c => c.Update());
        TaskScheduler.RunUpdate();
        RunHooks(FramePhase.Animation);
        World.RunStarts();
        World.LateUpdates.Walk(static c => c.LateUpdate());
        RunHooks(FramePhase.Layout);
        RunHooks(FramePhase.Draw);
        RunHooks(FramePhase.Gui);
        TaskScheduler.RunEndOfFrame();
        RunHooks(FramePhase.Present);

        Scenes.ApplyPendingLoads();
        World.RunDeferredDestruction();
        TaskScheduler.WakeForMetConditions();

        if (Application.QuitRequested)
        {
            Shutdown();
            return false;
        }

        return true;
    }

    /// <summary>
    /// Runs frames paced at the target frame rate until the application quits or <paramref name="maxFrames"/> have run.
    /// A task whose background work finished while the loop waits gets its frame at once, between two paced ones:
    /// a start that waits for a download after each step would otherwise wait out a frame's pace for every step.
    /// </summary>
    public void Run(int maxFrames = int.MaxValue)
    {
        double next = Clock.Now;
        for (int n = 0; n < maxFrames; n++)
        {
            MainThread.ClearWake();
            if (!RunFrame())
            {
                return;
            }

            int rate = Application.TargetFrameRate;
            if (rate > 0 && Clock is not ManualClock)
            {
                next = Math.Max(next + 1.0 / rate, Clock.Now - 0.25);
                if (Clock is RealClock real)
                {
                    if (real.WaitUntil(next, MainThread.FrameWake))
                    {
                        // The early frame takes no place in the pace: the one after it keeps its time.
                        next -= 1.0 / rate;
                    }
                }
                else
                {
                    Clock.WaitUntil(next);
                }
            }
        }
    }

    /// <summary>Runs the quit sequence: the quit notification, every object destroyed, then the shutdown hooks.</summary>
    public void Shutdown()
    {
        if (shutDown)
        {
            return;
        }

        shutDown = true;
        Application.BeginQuit();
        Scenes.DestroyAll();
        TaskScheduler.Clear();
        foreach (Action h in shutdownHooks)
        {
            Guard.Run(h);
        }
    }

    /// <summary>Forwards a focus change from the window to the components that listen.</summary>
    public void NotifyFocus(bool focused) => Application.SetFocus(focused);

    /// <summary>Forwards a pause (the window was hidden or minimised) to the components that listen.</summary>
    public void NotifyPause(bool paused) => Application.SetPause(paused);

    void RunFixedSteps()
    {
        float step = Time.FixedDeltaTime;
        if (step <= 0)
        {
            return;
        }

        fixedAccumulator += Time.DeltaTime;
        Time.InFixedStep = true;
        try
        {
            while (fixedAccumulator >= step)
            {
                fixedAccumulator -= step;
                Time.AdvanceFixedStep(step);
                World.FixedUpdates.Walk(static c => c.FixedUpdate());
                RunHooks(FramePhase.FixedStep);
            }
        }
        finally
        {
            Time.InFixedStep = false;
        }
    }

    void RunHooks(FramePhase phase)
    {
        List<Action> list = hooks[(int)phase];
        for (int i = 0; i < list.Count; i++)
        {
            Guard.Run(list[i]);
        }
    }

    /// <summary>Forgets every object, task and time so that a test can boot a fresh world in the same process.</summary>
    public static void ResetWorld()
    {
        Bundle.CloseAll();
        WebTransfers.Reset();
        Scenes.DestroyAll();
        SoundSystem.Detach();
        SoundListener.Volume = 1;
        TaskScheduler.Clear();
        CanvasUpdates.Reset();
        Gui.Reset();
        Time.Reset();
        Application.Reset();
        Physics2D.Reset();
        Physics3D.Reset();
        RenderSettings.Reset();
        RenderPipeline.Reset();
        Current = null;
    }
}
