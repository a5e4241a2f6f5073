namespace Engine;

/// <summary>
/// One step of a camera's drawing, run at its event: passes run in ascending order of event, those of equal event
/// in the order they were queued. A pass that reads what the camera drew so far asks for an intermediate texture,
/// and the camera then draws into one rather than straight into the window.
/// </summary>
[NotForScripts]
public abstract class RenderPass
{
    protected RenderPass(string name, int passEvent)
    {
        Name = name;
        Event = passEvent;
    }

    public string Name { get; }

    /// <summary>When it runs; see <see cref="RenderPassEvent"/>.</summary>
    public int Event { get; set; }

    /// <summary>True when it must read the camera's colour, which the window's back buffer can't give.</summary>
    public bool RequiresIntermediateTexture { get; protected set; }

    /// <summary>Does the pass's work for the camera that draws now.</summary>
    protected internal abstract void Record(RenderContext context);
}
