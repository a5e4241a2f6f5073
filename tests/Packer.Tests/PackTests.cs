/*
 * Packs the unspoilt fixture game and checks the result from both sides: the files written, and
 * the scenes, templates and bundles loaded back from them. Tests pack first, then open a
 * ContentFolder on the packed platform folder, and where components must wake they run a frame of
 * the engine host. Caption.Awakened, the file readers, the scene sources and the log event are
 * static, so the constructor sets up the first two and tests undo what they add to the others.
 */
using Engine;

namespace HLib.Packer.Tests;

public sealed class PackTests : IDisposable
{
    readonly TempGame game = new();
    readonly EngineHost host = new(new ManualClock());

    public PackTests()
    {
        // The count is static and outlives a test, so it starts from zero here; the assertions
        // below compare it with exact numbers.
        Caption.Awakened = 0;
        // RenderContentTests registers a different reader for the same extension, so this class
        // registers its own before each test. The texture it makes keeps only the length of its
        // data, which is enough to show that the image's bytes arrived.
        AssetFileReaders.Register(".png", (data, path, type) => new TestTexture { Bytes = (int)data.Length });
    }

    public void Dispose()
    {
        EngineHost.ResetWorld();
        game.Dispose();
    }

    [Fact]
    public void PackingWritesTheSettingsAndEachContentFolderWithItsManifestIndexAndBundlesToThePackageAndTheDownloadRoot()
    {
        PackResult result = game.PackOrFail();

        // The comparison is ordered and complete, so a new kind of output, or a bundle under a new
        // name, has to be added at its exact place.
        Assert.Equal(
            [
                "game.json",
                "Android/audio/audio", "Android/audio/audio.ab", "Android/audio/bundleinfo.ab", "Android/audio/snd_audio.ab",
                "Android/data/bundleinfo.ab", "Android/data/data", "Android/data/data_main.ab",
                "Android/extra/bundleinfo.ab", "Android/extra/extra", "Android/extra/lua_main.ab",
                "Android/scene/bundleinfo.ab", "Android/scene/scene", "Android/scene/scene_main.ab",
                "Android/ui/bundleinfo.ab", "Android/ui/sprite_main.ab", "Android/ui/ui", "Android/ui/ui_main.ab",
                "Android/versionStreaming",
            ],
            result.Files);
        // The listed paths are relative to the package folder; passing the path as the message
        // names the missing file on failure.
        Assert.All(result.Files, f => Assert.True(File.Exists(Path.Combine(result.PackageDir, f)), f));

        // The download root has the content with its two lists and the setup text; the package's list stays in the package.
        Assert.Equal(
            result.Files.Skip(1).SkipLast(1).Concat(["Android/version", "Android/version_extra", "setup.txt"]).Order(StringComparer.Ordinal),
            Directory.GetFiles(result.ServerDir, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(result.ServerDir, f)).Order(StringComparer.Ordinal));
        // Opens one bundle directly, without a ContentFolder, to show that a script keeps its text
        // and gets a lower-case asset path.
        Bundle lua = Bundle.Open(Path.Combine(game.Content, "extra", "lua_main.ab"))!;
        Assert.Equal(["assets/lua/main.lua"], lua.GetAllAssetNames());
        Assert.Equal("print(\"tiny\")\n", lua.LoadAsset<TextAsset>("assets/lua/main.lua")!.Text);
        lua.Unload(true);

        PackageSettings settings = PackageSettings.Read(result.PackageDir);
        Assert.Equal(("Tiny", RuntimePlatform.Android, "main"), (settings.Name, settings.Platform, settings.EntryScene));
        Assert.Equal([new LayerName(8, "Wall")], settings.Layers);
    }

    [Fact]
    public void TheSameInputPacksToTheSameBytes()
    {
        PackResult first = game.PackOrFail();
        // The second pack goes to another folder so that the first stays on disk for comparison.
        // An output path written into a file would show up as a difference.
        PackResult second = game.Pack(Path.Combine(game.Out, "again"));

        // With the two lists equal, the loop over the first one covers the second as well.
        Assert.Equal(first.Files, second.Files);
        foreach (string f in first.Files)
        {
            Assert.Equal(File.ReadAllBytes(Path.Combine(first.PackageDir, f)), File.ReadAllBytes(Path.Combine(second.PackageDir, f)));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALoadedSceneHasEveryFieldSetBeforeAnyComponentWakes(bool readAheadElsewhere)
    {
        game.PackOrFail();
        var content = new ContentFolder(game.Content);
        if (readAheadElsewhere)
        {
            // As a run does while its window opens.
            var reader = new Thread(() => content.Prefetch("main"));
            // Join lets the read-ahead finish before the scene loads, so the case tests data
            // prepared on another thread and not a race between the two.
            reader.Start();
            reader.Join();
        }

        // Scene sources are static, so the finally block removes this one even when loading
        // throws; otherwise later tests would still find it.
        Scenes.AddSource(content);
        try
        {
            Scenes.Load("main");
            // Components wake during the frame, and Spawner then notes what its references held.
            // Checking that note, and not the fields afterwards, is what proves they were set in
            // time.
            host.RunFrame();
        }
        finally
        {
            Scenes.RemoveSource(content);
        }

        SceneObject world = SceneObject.Find("/World")!;
        Spawner spawner = world.GetComponent<Spawner>()!;
        Assert.Equal("target Child, log order 2, items 2, label Hello", spawner.SeenInAwake);
        Assert.Equal((8, "Respawn"), (world.Layer, world.Tag));
        Assert.Equal(new Vector3(1, 2, 3), world.Transform.LocalPosition);
        Assert.Equal(Quaternion.Euler(0, 90, 0).Normalized, world.Transform.LocalRotation);
        // Identity matters here: the reference must lead to the child in this loaded scene, not to
        // an equal copy of it.
        Assert.Same(world.Transform.GetChild(0).SceneObject, spawner.target);
        Assert.Same(spawner.target!.GetComponent<Recorder>(), spawner.log);
        Assert.Equal(["sword", "shield"], spawner.items!.items.Select(i => i.name));
        Assert.Equal("items", spawner.items.Name);
        Assert.False(Scenes.Active.GetRootObjects()[1].ActiveSelf);

        Assert.Same(spawner.template!.GetComponent<Caption>(), spawner.label);
        Assert.Null(spawner.template.Scene);
        Assert.False(spawner.template.ActiveInHierarchy);
        // The template's Caption can be reached through spawner.label, yet it must not have woken,
        // because a template belongs to no scene.
        Assert.Equal(0, Caption.Awakened);
    }

    [Fact]
    public void AnInstanceOfATemplateWakesAndPointsAtItsOwnPartsWhileTheOriginalStaysDormant()
    {
        game.PackOrFail();
        var content = new ContentFolder(game.Content);
        SceneObject original = content.LoadTemplate("Assets/Design/UI/Panel.prefab")!;
        // The same path in other letter case must give the same object, so lookup ignores case and
        // a template is loaded once per content folder.
        Assert.Same(original, content.LoadTemplate("assets/design/ui/panel.prefab"));

        SceneObject copy = SceneObject.Instantiate(original);
        host.RunFrame();

        Caption root = copy.GetComponent<Caption>()!;
        Caption title = copy.Transform.GetChild(0).SceneObject.GetComponent<Caption>()!;
        // The copy has two captions, on its root and on its first child, and each wakes once. A
        // higher count would mean that the original woke too.
        Assert.Equal(2, Caption.Awakened);
        Assert.True(copy.ActiveInHierarchy);
        Assert.Equal(5, copy.Layer);
        // A reference inside the template is redirected to the matching part of the copy, whereas
        // the icon checked next is an asset and stays shared with the original.
        Assert.Same(root, title.owner);
        Assert.Same(original.GetComponent<Caption>()!.icon, root.icon);
        Assert.True(root.icon!.Bytes > 8);
        Assert.False(original.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(40)]
    [InlineData(-1)]
    public void ADamagedBundleIsRefusedWithItsPath(int keep)
    {
        game.PackOrFail();
        string file = Path.Combine(game.Content, "ui", "ui_main.ab");
        byte[] bytes = File.ReadAllBytes(file);
        // A negative keep counts from the end: -1 on a file of 1000 bytes keeps 999, so even one
        // missing byte must be noticed.
        File.WriteAllBytes(file, bytes[..(keep < 0 ? bytes.Length + keep : keep)]);
        var errors = new List<string>();
        void Record(string text, string trace, LogKind kind) => errors.Add(text);
        // The handler is attached before the content folder is created, so that messages logged
        // while it looks through its bundles are caught too.
        EngineLog.MessageLogged += Record;
        using var content = new ContentFolder(game.Content);
        try
        {
            // The second attempt shows that a failed open leaves nothing behind that would make
            // the same file pass, or fail differently, later.
            for (int attempt = 0; attempt < 2; attempt++)
            {
                Assert.Null(Bundle.Open(file, out string? error));
                Assert.StartsWith($"{file} is no readable bundle", error);
            }

            Assert.DoesNotContain(content.Bundles, b => b.Path == file);
        }
        finally
        {
            EngineLog.MessageLogged -= Record;
        }

        Assert.Contains(errors, e => e.StartsWith($"{file} is no readable bundle", StringComparison.Ordinal));
    }
}
