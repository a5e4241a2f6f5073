namespace Engine;

/// <summary>One step of a camera's drawing, run at its event.</summary>
internal abstract class RenderPass(string name, int passEvent)
{
    internal string Name { get; } = name;

    internal int Event { get; } = passEvent;

    internal abstract void Execute(CameraFrame frame);
}
