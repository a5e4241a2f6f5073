using System.Text;

namespace HLib.Packer;

/// <summary>
/// The screens that game.yaml lists, one name a line in the package's "screens.txt": the run commands check their
/// --screen against it before the game starts. A package without the file takes any name.
/// </summary>
public static class PackageScreens
{
    internal const string FileName = "screens.txt";

    internal static byte[] Write(IEnumerable<string> names) => Encoding.UTF8.GetBytes(string.Join("\n", names) + "\n");

    /// <summary>The screens of the package in <paramref name="packageDir"/>, or null when it lists none.</summary>
    public static IReadOnlyList<string>? Read(string packageDir)
    {
        string file = Path.Combine(packageDir, FileName);
        return File.Exists(file) ? File.ReadAllLines(file, Encoding.UTF8).Where(l => l.Length > 0).ToList() : null;
    }
}
