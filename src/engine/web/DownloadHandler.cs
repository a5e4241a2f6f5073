namespace Engine;

/// <summary>
/// Takes a download's body piece by piece on the main thread, in place of keeping it in memory. The pieces arrive in
/// buffers that the web client lends for the call only, so a handler copies what it keeps.
/// </summary>
[NotForScripts]
public abstract class DownloadHandler
{
    /// <summary>One piece of the body; false refuses it, which fails the request.</summary>
    public abstract bool ReceiveData(byte[] data, int dataLength);

    /// <summary>Called once when the whole body has arrived and the request succeeded.</summary>
    public virtual void CompleteContent()
    {
    }
}
