namespace Engine;

/// <summary>
/// The ears of the game, at its object's position and facing: 3D sounds fade with their distance to it and pan to
/// the side of its right hand they lie on. One listener hears; <see cref="Volume"/> scales everything heard.
/// </summary>
public sealed class SoundListener : Component
{
    static readonly List<SoundListener> live = new();
    static float volume = 1;

    /// <summary>The volume of everything heard, from 0 to 1; it needs no listener.</summary>
    public static float Volume
    {
        get => volume;
        set => volume = Mathf.Clamp01(value);
    }

    /// <summary>The listener that hears: the first one enabled, or null.</summary>
    public static SoundListener? Current => live.Count > 0 ? live[0] : null;

    protected internal override void OnEnable() => live.Add(this);

    protected internal override void OnDisable() => live.Remove(this);
}
