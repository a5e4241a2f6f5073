using Engine;

/// <summary>The base of the components that give a bullet or shooter extra behaviour; the scripts read their fields.</summary>
public abstract class BulletAddOn : Component
{
}
