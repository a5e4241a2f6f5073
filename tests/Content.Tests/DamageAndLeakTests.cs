/*
 * Tests that loading neither leaks nor breaks on bad files. One test loads and releases a scene
 * two hundred times and compares resource counts with those at the start. The other writes each
 * result of Mutations over a packed bundle, starts the resources again, and sends synchronous, Lua
 * and asynchronous loads through it, allowing error lines but no exception, hang or large
 * allocation. Both drive the frames of a World that has Lua booted.
 */
using System.Buffers.Binary;
using Engine;

namespace HLib.Content.Tests;

public sealed class DamageAndLeakTests : IDisposable
{
    readonly PackedGame game = new();
    readonly World world;
    readonly CLuaManager lua;

    public DamageAndLeakTests()
    {
        world = new World(game);
        lua = world.BootLua();
    }

    public void Dispose()
    {
        world.Dispose();
        game.Dispose();
    }

    /// <summary>
    /// Where /proc exists this counts the descriptors of the whole process, so leaks outside Bundle
    /// show too. Elsewhere it falls back to Bundle's own counter.
    /// </summary>
    static int OpenFileDescriptors() => Directory.Exists("/proc/self/fd") ? Directory.GetFiles("/proc/self/fd").Length : Bundle.OpenFileCount;

    [Fact]
    public void TwoHundredRoundsOfLoadingAndReleasingASceneLeaveBundlesTexturesAndFilesAtTheirFirstCount()
    {
        // Taken after the world and Lua have started, so what they keep open belongs to the
        // baseline.
        var first = (Bundle.OpenCount, Bundle.CountLoaded(typeof(Texture)), Bundle.OpenFileCount, OpenFileDescriptors());
        for (int round = 0; round < 200; round++)
        {
            Scene? loaded = null;
            IResources.LoadScene("main", false, (scene, mode) => loaded = scene);
            world.RunUntil(() => loaded is not null);
            Assert.NotNull(SceneObject.Find("/Hero")!.GetComponent<SpriteRenderer>()!.Sprite!.Texture);
            // Checked in each round, so a texture left from the round before fails here and not
            // only at the end.
            Assert.Equal(1, Bundle.CountLoaded(typeof(Texture)));

            // The scene goes first, then its bundle, and the release pass then clears what they
            // used; the next round may start only when that pass is over.
            Scenes.Unload(loaded!);
            IResources.UnloadAssetBundle("scene_main.ab", false, false);
            IResources.ReleaseMemory();
            world.RunUntil(() => !IResources.IsReleaseMemory());
        }

        Assert.Equal(first, (Bundle.OpenCount, Bundle.CountLoaded(typeof(Texture)), Bundle.OpenFileCount, OpenFileDescriptors()));
        Assert.Empty(world.Errors);
    }

    /// <summary>Cuts, flipped bytes and wrong lengths in the zip structures of a bundle.</summary>
    static IEnumerable<(string What, byte[] Bytes)> Mutations(byte[] original)
    {
        int n = original.Length;
        // For an archive without a comment, the zip end record is 22 bytes, so n - 22 cuts off
        // exactly that record and 22 leaves only as much as one would need.
        foreach (int keep in new[] { 0, 1, 22, n / 2, n - 22, n - 1 })
        {
            yield return ($"cut to {keep}", original[..keep]);
        }

        // Spreads 24 flips evenly from the first byte to the last: with n = 1000 they fall at 0,
        // 43, 86 and so on up to 999. The long keeps the product from overflowing, and XOR with a
        // nonzero value changes the byte for certain.
        for (int i = 0; i < 24; i++)
        {
            byte[] b = (byte[])original.Clone();
            b[(int)((long)i * (n - 1) / 23)] ^= 0xA5;
            yield return ($"byte {(long)i * (n - 1) / 23} flipped", b);
        }

        // Read as a signed int the first is -1, the second lies 15 below int.MaxValue, and the
        // third is a modest 65,536.
        foreach (uint wrong in new uint[] { 0xFFFFFFFF, 0x7FFFFFF0, 0x10000 })
        {
            // Zip signatures with offsets of fields inside their records: sizes in the local
            // header, sizes and header offset in the central directory, and entry counts,
            // directory size and directory offset in the end record.
            foreach (var (signature, fields) in new[] { (0x04034b50u, new[] { 18, 22 }), (0x02014b50u, new[] { 20, 24, 42 }), (0x06054b50u, new[] { 8, 12, 16 }) })
            {
                for (int at = 0; at + 4 <= n; at++)
                {
                    if (BinaryPrimitives.ReadUInt32LittleEndian(original.AsSpan(at)) != signature)
                    {
                        continue;
                    }

                    foreach (int field in fields)
                    {
                        if (at + field + 4 <= n)
                        {
                            byte[] b = (byte[])original.Clone();
                            BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(at + field), wrong);
                            yield return ($"length at {at + field} set to {wrong:x}", b);
                        }
                    }

                    // Only the first record of each signature is damaged, which keeps the number
                    // of cases small.
                    break;
                }
            }
        }
    }

    [Theory]
    [InlineData("ui/ui_layout.ab")]
    [InlineData("ui/ui")]
    [InlineData("ui/bundleinfo.ab")]
    [InlineData("extra/lua_main.ab")]
    [InlineData("scene/scene_main.ab")]
    public void ADamagedBundleGivesErrorLinesAndNothingButNeverACrashAHangOrAnAllocationOfItsLength(string file)
    {
        string path = game.PackedFile(file);
        byte[] original = File.ReadAllBytes(path);
        int cases = 0;
        foreach (var (what, bytes) in Mutations(original))
        {
            File.WriteAllBytes(path, bytes);
            int exceptions = EngineLog.ExceptionCount;
            long before = GC.GetTotalAllocatedBytes(precise: true);

            IResources.Init(world.Host);
            IResources.LoadTemplate("ui/layout/panel");
            // Clearing package.loaded makes the next case read the module from the bundle again.
            lua.DoString("pcall(require, 'main'); package.loaded.main = nil");
            bool template = false, scene = false;
            // A false return means that no entry was found and no callback will follow, so the
            // flag is set by hand; otherwise the loop would run to its time limit.
            if (!IResources.LoadAsyncTemplate("ui/layout/panel", _ => template = true))
            {
                template = true;
            }
            IResources.LoadScene("main", false, (_, _) => scene = true);
            var watch = System.Diagnostics.Stopwatch.StartNew();
            // The limit turns a hang into a failed assertion that names the file and the mutation.
            while (!(template && scene) && watch.Elapsed.TotalSeconds < 20)
            {
                world.Frame();
                Thread.Yield();
            }

            long allocated = GC.GetTotalAllocatedBytes(precise: true) - before;
            Assert.True(template && scene, $"{file}, {what}: a load never completed; the log ends: {string.Join(" / ", world.Log.TakeLast(6).Select(l => l.Text))}");
            // The shift binds before the comparison, so the limit is 33,554,432 bytes. A reader
            // that trusted a length of 0x7FFFFFF0 would need about 2 GiB.
            Assert.True(allocated < 32 << 20, $"{file}, {what}: {allocated:N0} bytes were allocated");
            Assert.True(exceptions == EngineLog.ExceptionCount, $"{file}, {what}: an exception reached the engine log: {world.Log.LastOrDefault(l => l.Kind == LogKind.Exception).Text}");
            cases++;
        }

        File.WriteAllBytes(path, original);
        // Cuts and flips alone give 30, so this proves that zip records were found as well; with
        // all three signatures present there are 54.
        Assert.True(cases > 35, $"only {cases} mutations");
    }
}
