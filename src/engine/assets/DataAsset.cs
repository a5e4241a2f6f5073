namespace Engine;

/// <summary>
/// An asset of authored values and nothing else: tables, settings and graphs that the game reads. Subclasses declare
/// their fields; content builds them by asset path, named after their file.
/// </summary>
public abstract class DataAsset : Asset
{
    /// <summary>Called once every authored value has been set, when the asset is built from content or copied.</summary>
    protected virtual void OnLoaded()
    {
    }

    internal void Loaded() => OnLoaded();
}
