namespace Engine;

/// <summary>
/// Render queue values: lower queues draw first. Queues up to <see cref="OpaqueLast"/> are solid and drawn front
/// to back; higher ones are see-through and drawn back to front.
/// </summary>
public static class RenderQueue
{
    public const int Opaque = 2000;
    public const int OpaqueLast = 2500;
    public const int Transparent = 3000;

    /// <summary>The first see-through queue.</summary>
    public const int TransparentFirst = OpaqueLast + 1;

    /// <summary>The last queue there is.</summary>
    public const int Last = 5000;
}
