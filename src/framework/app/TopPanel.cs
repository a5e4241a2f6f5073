using Engine;

namespace HLib;

/// <summary>The full-screen waiting mask that the scripts show; it needs the canvas, which comes with the UI.</summary>
public class TopPanel : Component
{
}
