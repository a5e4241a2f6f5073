namespace Engine;

/// <summary>
/// A piece of engine work that runs once a frame in one phase of whichever host runs the frames: it hooks itself into
/// the current host the first time it is needed there, so a world booted afresh (tests do) gets it again.
/// </summary>
internal sealed class PhaseHook(FramePhase phase, Action work)
{
    EngineHost? hooked;

    /// <summary>Makes sure the work runs in the current host's frames.</summary>
    internal void Ensure()
    {
        EngineHost? current = EngineHost.Current;
        if (current is null || current == hooked)
        {
            return;
        }

        hooked?.RemoveHook(phase, work);
        hooked = current;
        current.AddHook(phase, work);
    }
}
