namespace Engine;

/// <summary>Freeing what closed bundles left behind, and the counts that leak checks read.</summary>
public sealed partial class Bundle
{
    /// <summary>How many bundles are open.</summary>
    public static int OpenCount => open.Count;

    /// <summary>How many files open bundles hold open.</summary>
    [NotForScripts]
    public static int OpenFileCount => BundleArchive.OpenFiles;

    /// <summary>
    /// Destroys, at the start of the next frame, every asset that a closed bundle left and nothing uses any more: nothing
    /// that the loaded scenes, the assets of open bundles, or what those hold reach through their fields. An asset that
    /// only a script holds counts as unused; keep it on a component to keep it.
    /// </summary>
    public static UnloadUnusedAssetsOperation UnloadUnusedAssets() => UnloadUnusedAssetsOperation.Start([]);

    /// <summary>
    /// As <see cref="UnloadUnusedAssets()"/>, with <paramref name="alsoInUse"/> counted as used too, and what they hold:
    /// a cache of loaded assets passes its values, which are read when the sweep runs.
    /// </summary>
    [NotForScripts]
    public static UnloadUnusedAssetsOperation UnloadUnusedAssets(IEnumerable<EngineObject?> alsoInUse) => UnloadUnusedAssetsOperation.Start(alsoInUse);

    /// <summary>Live assets of a type made by bundles, open or closed: for leak checks.</summary>
    [NotForScripts]
    public static int CountLoaded(Type type)
    {
        int n = 0;
        foreach (Bundle b in open)
        {
            n += b.made.Count(o => !o.IsDestroyed && type.IsInstanceOfType(o));
        }

        return n + UnusedAssets.Orphans.Count(o => !o.IsDestroyed && type.IsInstanceOfType(o));
    }

    /// <summary>Closes every bundle and destroys all they made; a world that starts afresh begins with none.</summary>
    internal static void CloseAll()
    {
        foreach (Bundle b in open.ToArray())
        {
            b.Unload(true);
        }

        UnusedAssets.Clear();
    }
}

/// <summary>The unloading of unused assets; done once the sweep has run.</summary>
public sealed class UnloadUnusedAssetsOperation : BackgroundOperation
{
    UnloadUnusedAssetsOperation()
    {
    }

    /// <summary>How many assets the sweep destroyed.</summary>
    public int Destroyed { get; private set; }

    internal static UnloadUnusedAssetsOperation Start(IEnumerable<EngineObject?> alsoInUse)
    {
        var op = new UnloadUnusedAssetsOperation();
        MainThread.Post(() =>
        {
            op.Destroyed = UnusedAssets.Sweep(alsoInUse);
            op.Finish();
        });
        op.ResultHandedOver();
        return op;
    }
}
