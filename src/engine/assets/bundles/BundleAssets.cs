/*
 * Turns an asset path met in loading content into an object: the first open bundle holding the
 * path answers, even with null, and later ones aren't asked.
 */
namespace Engine;

/// <summary>Resolves the asset references of loading content through every open bundle, in the order they opened.</summary>
internal sealed class BundleAssets : IAssetResolver
{
    internal static readonly BundleAssets Resolver = new();

    public EngineObject? Resolve(string assetPath, Type type)
    {
        bool component = typeof(Component).IsAssignableFrom(type);
        foreach (Bundle b in Bundle.AllOpen)
        {
            if (b.Find(assetPath) is null)
            {
                continue;
            }

            // A component is reached through its owner: the scene object is loaded, then asked for
            // the wanted type.
            EngineObject? asset = b.LoadAsset(assetPath, component ? typeof(SceneObject) : type);
            return component && asset is SceneObject original ? original.GetComponent(type) : asset;
        }

        EngineLog.Error($"No open bundle holds '{assetPath}', which loading content refers to. Open the bundle that holds it first; the folder manifest lists it among the dependencies.");
        return null;
    }
}
