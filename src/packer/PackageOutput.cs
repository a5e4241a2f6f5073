using Engine;

namespace HLib.Packer;

/// <summary>
/// The one place where compiled content and copied files leave the packer. For now each asset is a loose file at its
/// asset path below the platform folder (see <see cref="PackageLayout"/>); bundling takes over here.
/// </summary>
internal sealed class PackageOutput
{
    readonly SortedDictionary<string, Func<byte[]>> files = new(StringComparer.Ordinal);

    internal void AddScene(string name, byte[] compiled) => files[PackageLayout.ScenePath(name)] = () => compiled;

    internal void AddAsset(string assetPath, byte[] compiled) => files[assetPath] = () => compiled;

    /// <summary>A file that ships as it is, such as an image or a Lua script.</summary>
    internal void AddCopy(string packagePath, string sourceFile) => files[packagePath] = () => File.ReadAllBytes(sourceFile);

    /// <summary>
    /// Replaces OUT/package and OUT/server with what was added: the settings at the package's top, the content below
    /// its platform folder, and an empty download root. Returns the files written, below the package folder.
    /// </summary>
    internal List<string> Write(string packageDir, string serverDir, PackageSettings settings)
    {
        Recreate(packageDir);
        Recreate(serverDir);
        var written = new List<string> { PackageLayout.SettingsFile };
        AtomicFile.WriteAllBytes(Path.Combine(packageDir, PackageLayout.SettingsFile), settings.ToJson());
        foreach (var (path, bytes) in files)
        {
            string relative = $"{settings.PlatformFolder}/{path}";
            AtomicFile.WriteAllBytes(Path.Combine(packageDir, relative.Replace('/', Path.DirectorySeparatorChar)), bytes());
            written.Add(relative);
        }

        return written;
    }

    static void Recreate(string dir)
    {
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }

        Directory.CreateDirectory(dir);
    }
}
