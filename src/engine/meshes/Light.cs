namespace Engine;

/// <summary>
/// A directional light: it shines along its object's forward axis with a colour and an intensity. Lit meshes take the
/// first enabled one, plus <see cref="RenderSettings.AmbientLight"/>.
/// </summary>
public sealed class Light : Component
{
    static readonly List<Light> live = new();

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1;

    /// <summary>The light that lit meshes use, or null.</summary>
    internal static Light? Main => live.Count > 0 ? live[0] : null;

    protected internal override void OnEnable() => live.Add(this);

    protected internal override void OnDisable() => live.Remove(this);
}
