namespace Engine;

/// <summary>
/// An asset loading in the background: its bytes are read, and for files such as images decoded, off the main thread;
/// compiled content is built on the main thread when they arrive. <see cref="Asset"/> is null when the load failed.
/// </summary>
public sealed class BundleAssetRequest : BackgroundOperation
{
    BundleAssetRequest(string name, Type type)
    {
        AssetName = name;
        AssetType = type;
    }

    public string AssetName { get; }

    public Type AssetType { get; }

    /// <summary>The asset once done; null before, and when the bundle held none or it was damaged.</summary>
    public EngineObject? Asset { get; private set; }

    internal static BundleAssetRequest Start(Bundle bundle, string name, Type type)
    {
        var request = new BundleAssetRequest(name, type);
        string? path = bundle.Find(name);
        if (path is null)
        {
            request.Done(null);
        }
        else if (bundle.TryGetLoaded(path, type, out EngineObject? known))
        {
            request.Done(type.IsInstanceOfType(known) ? known : null);
        }
        else
        {
            Task.Run(() => request.ReadAndPrepare(bundle, path));
        }

        return request;
    }

    void ReadAndPrepare(Bundle bundle, string path)
    {
        byte[]? bytes = null;
        EngineObject? prepared = null;
        Exception? fault = null;
        try
        {
            bytes = bundle.Read(path);
            prepared = AssetDecoder.Prepare(path, bytes, AssetType);
        }
        catch (Exception e)
        {
            // Whatever went wrong, the request must finish, or those who wait for it wait for good.
            fault = e;
        }

        MainThread.Post(() => Hand(bundle, path, bytes, prepared, fault));
        ResultHandedOver();
    }

    void Hand(Bundle bundle, string path, byte[]? bytes, EngineObject? prepared, Exception? fault)
    {
        if (fault is not null || bytes is null || !bundle.IsOpen)
        {
            if (fault is not null && fault is not ObjectDisposedException)
            {
                EngineLog.Error(bundle.Describe(fault, path));
            }

            Done(null);
            return;
        }

        // A load of the same asset may have finished first; the bundle keeps the first one made.
        if (bundle.TryGetLoaded(path, AssetType, out EngineObject? known))
        {
            Done(AssetType.IsInstanceOfType(known) ? known : null);
            return;
        }

        try
        {
            Done(bundle.Finish(path, AssetType, prepared, bytes));
        }
        catch (Exception e) when (Bundle.IsContentFault(e))
        {
            EngineLog.Error(bundle.Describe(e, path));
            Done(null);
        }
    }

    void Done(EngineObject? asset)
    {
        Asset = asset;
        Finish();
    }
}
