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

    /// <summary>True once done when the file has the CRC and size.</summary>
    internal bool Matches { get; private set; }

    /// <summary>The CRC found on disk.</summary>
    internal uint DiskCrc { get; private set; }

    internal static FileCheck Start(string path, uint crc, uint size)
    {
        var check = new FileCheck();
        Task.Run(async () =>
        {
            await Lane.WaitAsync();
            bool ok = false;
            uint disk = 0;
            try
            {
                ok = CNetworkDll.UpdateCheckFileCRC(path, crc, size, out disk);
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

    void Complete(bool ok, uint disk)
    {
        Matches = ok;
        DiskCrc = disk;
        Finish();
    }
}
