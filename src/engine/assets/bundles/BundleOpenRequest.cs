namespace Engine;

/// <summary>A bundle opening in the background; <see cref="Bundle"/> is set when it is done, or <see cref="Error"/> says why not.</summary>
public sealed class BundleOpenRequest : BackgroundOperation
{
    BundleOpenRequest(string source) => Source = source;

    public string Source { get; }

    /// <summary>The open bundle once done; null before, and when it failed.</summary>
    public Bundle? Bundle { get; private set; }

    /// <summary>Why the bundle didn't open, or null.</summary>
    public string? Error { get; private set; }

    internal static BundleOpenRequest Start(string source, Func<(BundleArchive? Archive, string? Error)> open)
    {
        var request = new BundleOpenRequest(source);
        Task.Run(() =>
        {
            (BundleArchive? archive, string? error) result;
            try
            {
                result = open();
            }
            catch (Exception e)
            {
                // Whatever went wrong, the request must finish, or those who wait for it wait for good.
                result = (null, $"{source} couldn't be opened: {e.GetType().Name}: {e.Message}");
            }

            MainThread.Post(() => request.Complete(result.archive, result.error));
            request.ResultHandedOver();
        });
        return request;
    }

    void Complete(BundleArchive? archive, string? error)
    {
        if (archive is not null)
        {
            Bundle = Bundle.Adopt(archive);
        }

        Error = error;
        Finish();
    }
}
