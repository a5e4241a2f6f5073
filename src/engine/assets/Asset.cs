namespace Engine;

/// <summary>Base of the objects that content holds outside any scene: data assets, textures, sounds.</summary>
public abstract class Asset : EngineObject
{
    /// <summary>Called once when the asset is destroyed or unloaded; release what it holds here.</summary>
    protected virtual void OnDestroyed()
    {
    }

    internal override void DestroyNow()
    {
        IsDestroyed = true;
        OnDestroyed();
    }
}
