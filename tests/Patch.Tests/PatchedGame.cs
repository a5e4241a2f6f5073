using System.IO.Hashing;
using System.Reflection;
using System.Runtime.CompilerServices;
using Engine;
using HAssetBundles;
using HLib.Packer;
using HLib.TestSupport;

namespace HLib.Patch.Tests;

/// <summary>
/// A copy of the fixture game, packed for real into a folder of its own: its server folder is the download root, and
/// its package is installed as the application's in-package folder.
/// </summary>
public sealed class PatchedGame : IDisposable
{
    static readonly Assembly[] Assemblies = [typeof(BundleLoadResources).Assembly];
    readonly string root = Path.Combine(Path.GetTempPath(), $"hlib-patch-{Guid.NewGuid():N}");

    public PatchedGame()
    {
        Dir = Path.Combine(root, "game");
        Copy(Path.Combine(AppContext.BaseDirectory, "fixtures", "game"), Dir);
        Pack();
    }

    /// <summary>The run's persistent data path.</summary>
    public static string DataRoot { get; private set; } = "";

    /// <summary>The patch data folder.</summary>
    public static string DataFolder => Path.Combine(DataRoot, "Android", "Data");

    public static string PackageRoot => Application.StreamingAssetsPath;

    public string Dir { get; }

    public string Out => Path.Combine(root, "out");

    /// <summary>The download root's folder.</summary>
    public string ServerRoot => Path.Combine(Out, "server");

    /// <summary>The download base: the root's platform folder.</summary>
    public string Server => Path.Combine(ServerRoot, "Android");

    // The framework computes its paths once per process, so the folders are fixed before any test touches them.
    [ModuleInitializer]
    internal static void SetUpFolders()
    {
        string run = RunFolder.Create("patch-tests");
        UseFolders(Path.Combine(run, "data"), Path.Combine(run, "package"));
    }

    /// <summary>Points the application at these folders; a child process of the kill rounds takes its parent's.</summary>
    internal static void UseFolders(string data, string package)
    {
        DataRoot = data;
        Directory.CreateDirectory(DataRoot);
        Application.Platform = RuntimePlatform.Android;
        Application.PersistentDataPath = DataRoot;
        Application.StreamingAssetsPath = package;
        Application.DataPath = Path.Combine(Path.GetDirectoryName(data)!, "install");
    }

    public void Pack()
    {
        PackResult result = GamePacker.Pack(Dir, Out, Assemblies, null);
        Assert.True(result.Succeeded, string.Join("\n", result.Errors));
    }

    public void Write(string relative, string text) => File.WriteAllText(Path.Combine(Dir, relative), text);

    /// <summary>Installs the package as the application's in-package folder and empties the data folder: a fresh install.</summary>
    public void InstallFresh()
    {
        if (Directory.Exists(PackageRoot))
        {
            Directory.Delete(PackageRoot, recursive: true);
        }

        Copy(Path.Combine(Out, "package"), PackageRoot);
        if (Directory.Exists(DataRoot))
        {
            Directory.Delete(DataRoot, recursive: true);
        }

        Directory.CreateDirectory(DataRoot);
    }

    /// <summary>The server's content files (below the platform folder) that a version list names, with their CRCs.</summary>
    public Dictionary<string, uint> ServerFiles(params string[] lists)
    {
        var files = new Dictionary<string, uint>(StringComparer.Ordinal);
        foreach (string list in lists)
        {
            byte[] bytes = File.ReadAllBytes(Path.Combine(Server, list));
            using var stream = new MemoryStream(bytes, 12, bytes.Length - 12);
            foreach (BundleVersion.BundleCRC e in BundleVersion.Load(stream)!.bundleList)
            {
                files[e.bundleName] = e.CRC;
            }
        }

        return files;
    }

    /// <summary>Where the game would read each file of the lists: the data folder when it holds it current, else the package; null when neither matches.</summary>
    public static List<string> FilesNotCurrent(Dictionary<string, uint> expected)
    {
        var wrong = new List<string>();
        foreach ((string name, uint crc) in expected)
        {
            string data = Path.Combine(DataFolder, name), package = Path.Combine(PackageRoot, "Android", name);
            bool ok = (File.Exists(data) && Crc32.HashToUInt32(File.ReadAllBytes(data)) == crc) || (File.Exists(package) && Crc32.HashToUInt32(File.ReadAllBytes(package)) == crc);
            if (!ok)
            {
                wrong.Add(name);
            }
        }

        return wrong;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    internal static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string f in Directory.GetFiles(from))
        {
            File.Copy(f, Path.Combine(to, Path.GetFileName(f)), overwrite: true);
        }

        foreach (string d in Directory.GetDirectories(from))
        {
            Copy(d, Path.Combine(to, Path.GetFileName(d)));
        }
    }
}
