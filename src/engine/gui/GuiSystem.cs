namespace Engine;

/// <summary>
/// Runs the immediate-mode GUI in the frame's GUI phase: every live component that has an <c>OnGUI</c>, in the order
/// they became live, then the draw list to the renderer. A callback that raises, or returns with groups still open,
/// has its groups and clips closed, so the next callback and the next frame lay out as if it had ended them; a raise
/// is the one log line, groups left open without one get a line of their own.
/// </summary>
internal static class GuiSystem
{
    static readonly PhaseHook hook = new(FramePhase.Gui, Run);

    /// <summary>Makes sure the current host runs the GUI; called when a component with a GUI callback goes live.</summary>
    internal static void Ensure() => hook.Ensure();

    static void Run()
    {
        if (World.Guis.Count == 0)
        {
            return;
        }

        GuiFrame.Begin();
        try
        {
            World.Guis.Walk(static c => RunOne(c));
        }
        finally
        {
            GuiFrame.End();
        }
    }

    static void RunOne(Component c)
    {
        int depth = GuiFrame.Depth, clips = GuiFrame.Draw.ClipDepth;
        GuiFrame.Floor = depth;
        bool raised = false;
        try
        {
            c.OnGUI();
        }
        catch (Exception e)
        {
            raised = true;
            EngineLog.Exception(e, c);
        }

        int closed = GuiFrame.Unwind(depth, clips);
        if (closed > 0 && !raised)
        {
            EngineLog.Error($"{c.GetType().Name} on '{c.Name}' left {closed} GUI group(s) open at the end of its GUI callback; they were closed. End each group it begins.");
        }
    }
}
