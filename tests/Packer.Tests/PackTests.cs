using Engine;

namespace HLib.Packer.Tests;

public sealed class PackTests : IDisposable
{
    readonly TempGame game = new();
    readonly EngineHost host = new(new ManualClock());

    public PackTests()
    {
        Caption.Awakened = 0;
        AssetFileReaders.Register(".png", (data, path, type) => new TestTexture { Bytes = (int)data.Length });
    }

    public void Dispose()
    {
        EngineHost.ResetWorld();
        game.Dispose();
    }

    [Fact]
    public void PackingWritesTheSettingsTheContentBelowThePlatformFolderAndAnEmptyDownloadRoot()
    {
        PackResult result = game.PackOrFail();

        Assert.Equal(
            [
                "game.json",
                "Android/assets/design/items.asset",
                "Android/assets/design/rawresources/sprite/icon.png",
                "Android/assets/design/ui/panel.prefab",
                "Android/lua/main.lua",
                "Android/scenes/main.scene",
            ],
            result.Files);
        Assert.All(result.Files, f => Assert.True(File.Exists(Path.Combine(result.PackageDir, f)), f));
        Assert.Empty(Directory.EnumerateFileSystemEntries(result.ServerDir));
        Assert.Equal("print(\"tiny\")\n", File.ReadAllText(Path.Combine(game.Content, "lua", "main.lua")));

        PackageSettings settings = PackageSettings.Read(result.PackageDir);
        Assert.Equal(("Tiny", RuntimePlatform.Android, "main"), (settings.Name, settings.Platform, settings.EntryScene));
        Assert.Equal([new LayerName(8, "Wall")], settings.Layers);
    }

    [Fact]
    public void TheSameInputPacksToTheSameBytes()
    {
        PackResult first = game.PackOrFail();
        PackResult second = game.Pack(Path.Combine(game.Out, "again"));

        Assert.Equal(first.Files, second.Files);
        foreach (string f in first.Files)
        {
            Assert.Equal(File.ReadAllBytes(Path.Combine(first.PackageDir, f)), File.ReadAllBytes(Path.Combine(second.PackageDir, f)));
        }
    }

    [Fact]
    public void ALoadedSceneHasEveryFieldSetBeforeAnyComponentWakes()
    {
        game.PackOrFail();
        var content = new ContentFolder(game.Content);
        Scenes.AddSource(content);
        try
        {
            Scenes.Load("main");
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
        Assert.Same(world.Transform.GetChild(0).SceneObject, spawner.target);
        Assert.Same(spawner.target!.GetComponent<Recorder>(), spawner.log);
        Assert.Equal(["sword", "shield"], spawner.items!.items.Select(i => i.name));
        Assert.Equal("items", spawner.items.Name);
        Assert.False(Scenes.Active.GetRootObjects()[1].ActiveSelf);

        Assert.Same(spawner.template!.GetComponent<Caption>(), spawner.label);
        Assert.Null(spawner.template.Scene);
        Assert.False(spawner.template.ActiveInHierarchy);
        Assert.Equal(0, Caption.Awakened);
    }

    [Fact]
    public void AnInstanceOfATemplateWakesAndPointsAtItsOwnPartsWhileTheOriginalStaysDormant()
    {
        game.PackOrFail();
        var content = new ContentFolder(game.Content);
        SceneObject original = content.LoadTemplate("Assets/Design/UI/Panel.prefab")!;
        Assert.Same(original, content.LoadTemplate("assets/design/ui/panel.prefab"));

        SceneObject copy = SceneObject.Instantiate(original);
        host.RunFrame();

        Caption root = copy.GetComponent<Caption>()!;
        Caption title = copy.Transform.GetChild(0).SceneObject.GetComponent<Caption>()!;
        Assert.Equal(2, Caption.Awakened);
        Assert.True(copy.ActiveInHierarchy);
        Assert.Equal(5, copy.Layer);
        Assert.Same(root, title.owner);
        Assert.Same(original.GetComponent<Caption>()!.icon, root.icon);
        Assert.True(root.icon!.Bytes > 8);
        Assert.False(original.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(40)]
    [InlineData(-1)]
    public void ADamagedCompiledFileIsRefusedWithItsPath(int keep)
    {
        game.PackOrFail();
        string file = Path.Combine(game.Content, "assets", "design", "ui", "panel.prefab");
        byte[] bytes = File.ReadAllBytes(file);
        File.WriteAllBytes(file, bytes[..(keep < 0 ? bytes.Length + keep : keep)]);

        var content = new ContentFolder(game.Content);
        for (int attempt = 0; attempt < 2; attempt++)
        {
            var e = Assert.Throws<InvalidDataException>(() => content.LoadTemplate("assets/design/ui/panel.prefab"));
            Assert.StartsWith("assets/design/ui/panel.prefab is damaged", e.Message);
        }
    }
}
