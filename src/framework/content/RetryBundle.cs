namespace HAssetBundles;

/// <summary>A file that failed in the current run, with its failures after the first and its last error.</summary>
public sealed class RetryBundle
{
    public BundleVersion.BundleCRC bundleCRC;

    public int retryCount;

    /// <summary>True once the record was handed out since it was made or re-armed.</summary>
    public bool IsTrying;

    public string Error = "";

    public RetryBundle(BundleVersion.BundleCRC entry) => bundleCRC = entry;

    /// <summary>True once after the record was made and once after each re-arm.</summary>
    public bool DoRetry
    {
        get
        {
            if (IsTrying)
            {
                return false;
            }

            IsTrying = true;
            return true;
        }
    }
}
