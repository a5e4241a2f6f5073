/*
 * Runs the patch against a server or disk that misbehaves and checks how it recovers. Most tests
 * follow one path: set up the fault, start the patch, run the world until the dialog shows, remove
 * the fault, press the button and run until the task is done. They then compare the installed
 * files with the server's. The order matters, because a retry pressed before the fault is gone
 * would only fail again.
 */
using Engine;
using HAssetBundles;
using HLib.TestSupport;
using Msg = HAssetBundles.AssetBundlePatch.PatchUIMessageType;

namespace HLib.Patch.Tests;

/// <summary>Whatever the server or the disk does wrong, the patch shows the retry dialog, and once the fault is gone the retry button finishes it.</summary>
public sealed class BadInputTests : IDisposable
{
    readonly PatchedGame game = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this keeps the original timeout
    /// before it is lowered, and Dispose can put it back.
    /// </summary>
    readonly TimeSpan stall = WebRequest.DefaultStallTimeout;

    public BadInputTests()
    {
        game.InstallFresh();
        // The timeout is static and applies to requests in general; one second lets the stalled
        // body fail soon without holding up the run.
        WebRequest.DefaultStallTimeout = TimeSpan.FromSeconds(1);
    }

    public void Dispose()
    {
        WebRequest.DefaultStallTimeout = stall;
        game.Dispose();
    }

    /// <summary>
    /// The rows cover a bundle, both version lists and the setup text, so a failure at different
    /// stages of the patch must lead to the same dialog.
    /// </summary>
    [Theory]
    [InlineData("scene_main.ab", Fault.NotFound)]
    [InlineData("scene_main.ab", Fault.ServerError)]
    [InlineData("scene_main.ab", Fault.ResetMidBody)]
    [InlineData("scene_main.ab", Fault.StallMidBody)]
    [InlineData("scene_main.ab", Fault.WrongBytes)]
    [InlineData("scene_main.ab", Fault.LongerBody)]
    [InlineData("scene_main.ab", Fault.CutBody)]
    [InlineData("Android/version", Fault.CutBody)]
    [InlineData("Android/version", Fault.WrongBytes)]
    [InlineData("Android/version_extra", Fault.NotFound)]
    [InlineData("setup.txt", Fault.ServerError)]
    public void AServerFaultEndsInTheRetryDialogAndTheRetryFinishesOnceItIsGone(string path, Fault fault)
    {
        using var server = new FaultServer(game.ServerRoot);
        server.Faults[path] = fault;
        // Declared after the server, the world is disposed before it, so the server outlives the
        // requests made to it.
        using var world = new PatchWorld(server.Url);
        CooperativeTask task = world.StartUpPatch();

        world.RunUntil(() => world.Dialog.IsVisible());
        Assert.Equal(Msg.eMsg_Network_LoopRetry, world.Dialog.CurrentType);
        Assert.StartsWith("Still failing: ", PatchDialog.Text(world.Dialog, "window_confirm/img_dlg/content_grp/txt_content"));
        Assert.DoesNotContain(world.Log, l => l.Kind == LogKind.Exception);
        string scene = Path.Combine(PatchedGame.DataFolder, "scene", "scene_main.ab");
        // A file that failed its download must not be listed as patched, or it would be taken for
        // finished.
        Assert.DoesNotContain(scene, BundleLoadResources.m_PatchedAssetBundles);
        // Two outcomes are fine: the file is absent, or it matches the server's copy byte for
        // byte. Anything else is a damaged download left in place.
        Assert.True(!File.Exists(scene) || File.ReadAllBytes(scene).SequenceEqual(File.ReadAllBytes(Path.Combine(game.Server, "scene", "scene_main.ab"))), "a damaged download stays in place");

        // Faults are cleared before the click, so the retry meets a healthy server and has to
        // finish within the same task.
        server.Faults.Clear();
        world.Dialog.OnClickConfrim();
        world.RunUntil(() => task.IsDone);
        Assert.Empty(PatchedGame.FilesNotCurrent(game.ServerFiles("version", "version_extra")));
        Assert.DoesNotContain(world.Log, l => l.Kind == LogKind.Exception);
    }

    /// <summary>
    /// The flag tells the two outcomes apart: the first three files are required, so their failure
    /// brings up the dialog, while the patch finishes without the translate list.
    /// </summary>
    [Theory]
    [InlineData("Android/version", ReadLimits.DefaultVersionList, true)]
    [InlineData("Android/version_extra", ReadLimits.DefaultVersionList, true)]
    [InlineData("setup.txt", ReadLimits.DefaultSetupText, true)]
    [InlineData("_TranslateFileList", ReadLimits.DefaultTranslateList, false)]
    public void AnEndlessBodyFailsItsFetchAtItsCapAndThePlayerGetsTheDialogOrPlaysOn(string path, long cap, bool dialog)
    {
        using var server = new FaultServer(game.ServerRoot);
        server.Faults[path] = Fault.EndlessBody;
        using var world = new PatchWorld(server.Url);
        using var memory = new PeakMemory();
        CooperativeTask task = world.StartUpPatch();

        // Without a cap the first endless fetch alone would take a gigabyte in a few seconds.
        world.RunUntil(() => dialog ? world.Dialog.IsVisible() : task.IsDone);
        // The margin of 16 MiB allows for bytes already under way when the client stops reading at
        // its cap.
        Assert.True(server.EndlessMostTaken < cap + (16 << 20), $"one request took {server.EndlessMostTaken} bytes of the endless body");
        // The limit is three times the cap plus 96 MiB, which leaves room for buffers and ordinary
        // garbage but not for an unbounded body.
        Assert.True(memory.Growth < 3 * cap + (96 << 20), $"memory grew by {memory} while fetching an endless body");
        Assert.DoesNotContain(world.Log, l => l.Kind == LogKind.Exception);
        if (dialog)
        {
            Assert.Equal(Msg.eMsg_Network_LoopRetry, world.Dialog.CurrentType);
            server.Faults.Clear();
            world.Dialog.OnClickConfrim();
            world.RunUntil(() => task.IsDone);
        }

        Assert.Empty(PatchedGame.FilesNotCurrent(game.ServerFiles("version", "version_extra")));
    }

    [Fact]
    public void AListedSizeTwoToTheThirtySecondAboveTheRealOneIsNotTheFileAndEndsInTheDialog()
    {
        using var server = new FaultServer(game.ServerRoot);
        // The first world patches without a fault and is disposed at the end of the block, so the
        // second starts with correct files already on the disk.
        using (var first = new PatchWorld(server.Url))
        {
            CooperativeTask done = first.StartUpPatch();
            first.RunUntil(() => done.IsDone);
        }

        // Every translate list now lists its files 4 GiB longer than they are, and than the copies on the disk.
        var lists = Directory.GetFiles(Path.Combine(game.Server, "translate_data"), "*_TranslateFileList", SearchOption.AllDirectories);
        // Adding 2^32 leaves the lower 32 bits alone: 100 becomes 4294967396, which is 100 again
        // once cut to an int. A size compared in 32 bits would therefore match by mistake. Lines
        // that don't split into four parts are kept as they are.
        foreach (string list in lists)
        {
            File.WriteAllLines(list, File.ReadAllLines(list).Select(l => l.Split(':') is [var name, var unread, var size, var crc]
                ? $"{name}:{unread}:{long.Parse(size) + (1L << 32)}:{crc}" : l));
        }

        using var world = new PatchWorld(server.Url);
        world.StartUpPatch();
        world.RunUntil(() => world.Dialog.IsVisible());
        Assert.Equal(Msg.eMsg_Network_LoopRetry, world.Dialog.CurrentType);
        Assert.DoesNotContain(BundleLoadResources.m_PatchedAssetBundles, name => name.Contains("translate_data", StringComparison.Ordinal));
        Assert.Contains(server.Requests, r => r.Contains("translate_data/db_", StringComparison.Ordinal) && r.EndsWith(".lua", StringComparison.Ordinal));
    }

    [MountFact]
    public void AFullDiskEndsInTheRetryDialogWithItsLogsGivenUpAndTheRetryFinishesOnceThereIsRoom()
    {
        using var server = new FaultServer(game.ServerRoot);
        using var disk = SmallDisk.Tmpfs(Path.Combine(PatchedGame.DataRoot, "Android"), 300);
        string filler = Path.Combine(PatchedGame.DataRoot, "Android", "filler");
        // Fills the disk in blocks of 4096 bytes until a write fails. The IOException is the
        // loop's only way out, so it is caught and dropped, and the flush after each block keeps a
        // full disk from hiding behind the stream's buffer.
        using (var fill = File.Create(filler))
        {
            fill.SetLength(0);
            byte[] block = new byte[4096];
            try
            {
                while (true)
                {
                    fill.Write(block);
                    fill.Flush();
                }
            }
            catch (IOException)
            {
            }
        }

        using var world = new PatchWorld(server.Url);
        // The log component is added before the patch starts, so it is present while the disk is
        // full; its trouble must not surface as a logged exception.
        world.Object.AddComponent<CLogManager>();
        CooperativeTask task = world.StartUpPatch();
        world.RunUntil(() => world.Dialog.IsVisible());
        Assert.DoesNotContain(world.Log, l => l.Kind == LogKind.Exception);

        // Deleting the filler frees the space, and it has to happen before the click.
        File.Delete(filler);
        world.Dialog.OnClickConfrim();
        world.RunUntil(() => task.IsDone);
        Assert.Empty(PatchedGame.FilesNotCurrent(game.ServerFiles("version", "version_extra")));
    }

    [Fact]
    public void WithNoServerTheRetryWaitsForOne()
    {
        int port;
        // The probe server only finds a free port. Once it is disposed nothing listens there, so
        // the world's first requests are refused.
        using (var probe = new FaultServer(game.ServerRoot))
        {
            port = probe.Port;
        }

        using var world = new PatchWorld($"http://127.0.0.1:{port}/");
        CooperativeTask task = world.StartUpPatch();
        world.RunUntil(() => world.Dialog.IsVisible());
        Assert.Equal(Msg.eMsg_Network_LoopRetry, world.Dialog.CurrentType);

        // The new server takes the same port, since the world's address was fixed when it was
        // created.
        using var server = new FaultServer(game.ServerRoot, port);
        world.Dialog.OnClickConfrim();
        world.RunUntil(() => task.IsDone);
        Assert.Empty(PatchedGame.FilesNotCurrent(game.ServerFiles("version", "version_extra")));
    }

    [Fact]
    public void AFolderThatCantBeWrittenEndsInTheRetryDialogAndTheOldFileStays()
    {
        using var server = new FaultServer(game.ServerRoot);
        // Writing the blocker needs its parent folder to exist, and a fresh install may not have
        // made it yet.
        Directory.CreateDirectory(PatchedGame.DataFolder);
        string blocker = Path.Combine(PatchedGame.DataFolder, "scene");
        // A file with the folder's name stops the folder from being created, which makes the write
        // fail without any change to permissions.
        File.WriteAllText(blocker, "a file where the folder should be");
        using var world = new PatchWorld(server.Url);
        CooperativeTask task = world.StartUpPatch();

        world.RunUntil(() => world.Dialog.IsVisible());
        // The patch must not clear its way by deleting or overwriting what it finds there.
        Assert.Equal("a file where the folder should be", File.ReadAllText(blocker));

        File.Delete(blocker);
        world.Dialog.OnClickConfrim();
        world.RunUntil(() => task.IsDone);
        Assert.Empty(PatchedGame.FilesNotCurrent(game.ServerFiles("version", "version_extra")));
    }
}
