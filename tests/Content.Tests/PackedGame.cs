using System.Reflection;
using System.Runtime.CompilerServices;
using Engine;
using HAssetBundles;
using HLib.Packer;
using HLib.TestSupport;

namespace HLib.Content.Tests;

/// <summary>A data asset of the fixture game.</summary>
public sealed class ItemTable : DataAsset
{
    public List<string> names = new();
}

/// <summary>A copy of the fixture game in a folder of its own, packed for real, which a test may change and pack again.</summary>
public sealed class PackedGame : IDisposable
{
    static readonly Assembly[] Assemblies = [typeof(BundleLoadResources).Assembly, typeof(PackedGame).Assembly];
    readonly string root = Path.Combine(Path.GetTempPath(), $"hlib-content-{Guid.NewGuid():N}");

    public PackedGame(bool pack = true)
    {
        Dir = Path.Combine(root, "game");
        Copy(Path.Combine(AppContext.BaseDirectory, "fixtures", "game"), Dir);
        if (pack)
        {
            PackOrFail();
        }
    }

    /// <summary>The run's persistent data path; the patch data folder is this + "/Android/Data/".</summary>
    public static string DataRoot { get; private set; } = "";

    public string Dir { get; }

    public string Out => Path.Combine(root, "out");

    /// <summary>The package's platform folder, the root of the built-in content.</summary>
    public string Content => Path.Combine(Out, "package", "Android");

    public string Server => Path.Combine(Out, "server", "Android");

    // The framework computes its paths once per process, so the folders are fixed before any test touches them.
    [ModuleInitializer]
    internal static void SetUpFolders()
    {
        DataRoot = RunFolder.Create("content-tests");
        Application.Platform = RuntimePlatform.Android;
        Application.PersistentDataPath = DataRoot;
        Application.StreamingAssetsPath = Path.Combine(DataRoot, "package");
        Application.DataPath = Path.Combine(DataRoot, "install");
    }

    public PackResult Pack(string? outDir = null) => GamePacker.Pack(Dir, outDir ?? Out, Assemblies, null);

    public PackResult PackOrFail(string? outDir = null)
    {
        PackResult result = Pack(outDir);
        Assert.True(result.Succeeded, string.Join("\n", result.Errors));
        return result;
    }

    public void Write(string relative, string text)
    {
        string file = Path.Combine(Dir, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    /// <summary>A packed file below the package's platform folder, such as "ui/ui_layout.ab".</summary>
    public string PackedFile(string relative) => Path.Combine(Content, relative);

    /// <summary>Points the store's built-in root at this package, as the patcher does after its run.</summary>
    public void UseAsBuiltInContent() => BundleLoadResources.SetSourceAssetBundleURL(Path.Combine(Out, "package"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
            // A bundle still open on some platforms keeps its folder; the temporary folder is left to the system.
        }
    }

    static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string f in Directory.GetFiles(from))
        {
            File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        }

        foreach (string d in Directory.GetDirectories(from))
        {
            Copy(d, Path.Combine(to, Path.GetFileName(d)));
        }
    }
}
