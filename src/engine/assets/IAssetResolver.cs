namespace Engine;

/// <summary>Finds the assets that authored values name by asset path. Content implements it; the reader asks it.</summary>
[NotForScripts]
public interface IAssetResolver
{
    /// <summary>
    /// The asset at <paramref name="assetPath"/> as <paramref name="type"/>: for a template, its original's root or
    /// the root's component of that type. Null, after logging why, when content holds no such asset.
    /// </summary>
    EngineObject? Resolve(string assetPath, Type type);
}
