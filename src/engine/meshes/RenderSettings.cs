namespace Engine;

/// <summary>Scene-wide drawing settings.</summary>
public static class RenderSettings
{
    /// <summary>The light that reaches every lit surface from all sides.</summary>
    public static Color AmbientLight { get; set; } = new(0.25f, 0.25f, 0.25f, 1);

    internal static void Reset() => AmbientLight = new Color(0.25f, 0.25f, 0.25f, 1);
}
