using Engine;

namespace HAssetBundles;

/// <summary>
/// The CRC check of a downloaded file against the CRC table, off the main thread: a large file takes tens of
/// milliseconds to read, which would stall the patch dialog. Checks run one at a time, since the table is one.
/// </summary>
internal sealed class FileCheck : BackgroundOperation
{
    static readonly SemaphoreSlim Lane = new(1, 1);

    FileCheck()
    {
    }

    /// <summary>True once done when the file has the CRC and the listed size, compared as listed (64-bit).</summary>
    internal bool Matches { get; private set; }

    /// <summary>The CRC found on disk.</summary>
    internal uint DiskCrc { get; private set; }

    internal static FileCheck Start(string path, uint crc, long size)
    {
        var check = new FileCheck();
        Task.Run(async () =>
        {
            await Lane.WaitAsync();
            bool ok = false;
            uint disk = 0;
            try
            {
                ok = HasListedSize(path, size) && CNetworkDll.UpdateCheckFileCRC(path, crc, (uint)size, out disk);
            }
            catch (Exception e)
            {
                // The check must finish whatever happened, or the run would wait for it for good; a file it can't check is not current.
                MainThread.Post(() => EngineLog.Error("the CRC check of " + path + " failed: " + e.Message));
            }
            finally
            {
                Lane.Release();
            }

            MainThread.Post(() => check.Complete(ok, disk));
        });
        return check;
    }

    /// <summary>
    /// Whether the file on disk is as long as its list says. The CRC table takes sizes of 32 bits, so a listed size
    /// 2^32 above the real one would pass it: the whole listed size is compared here first.
    /// </summary>
    internal static bool HasListedSize(string path, long size)
    {
        var file = new FileInfo(path);
        return size is >= 0 and <= uint.MaxValue && file.Exists && file.Length == size;
    }

    void Complete(bool ok, uint disk)
    {
        Matches = ok;
        DiskCrc = disk;
        Finish();
    }
}
