/*
 * Gives a test its own copy of a fixture game under the system's temporary folder, with a random
 * name so that runs don't collide. Write changes the copy, Pack and PackOrFail compile it, and
 * Dispose deletes the copy together with all output under the same root.
 */
using System.Reflection;

namespace HLib.Packer.Tests;

/// <summary>A copy of the fixture game in a folder of its own, which a test may change, pack and load.</summary>
public sealed class TempGame : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), $"hlib-pack-{Guid.NewGuid():N}");

    public TempGame(string fixture = "tiny")
    {
        Dir = Path.Combine(root, fixture);
        Copy(Path.Combine(AppContext.BaseDirectory, "fixtures", fixture), Dir);
    }

    public string Dir { get; }

    /// <summary>
    /// Output lies beside the game folder and not inside it, so a second pack doesn't take the
    /// first one's output for input.
    /// </summary>
    public string Out => Path.Combine(root, "out");

    /// <summary>The packed platform folder, where content is read from.</summary>
    public string Content => Path.Combine(Out, "package", "Android");

    public void Write(string relative, string text)
    {
        string path = Path.Combine(Dir, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>
    /// The test assembly is passed along so that the pack can find component and data classes such
    /// as Caption and ItemTable.
    /// </summary>
    public PackResult Pack(string? outDir = null) => GamePacker.Pack(Dir, outDir ?? Out, [Assembly.GetExecutingAssembly()]);

    public PackResult PackOrFail()
    {
        PackResult result = Pack();
        // Joining the errors into the message shows why a pack failed, not just that it did.
        Assert.True(result.Succeeded, string.Join("\n", result.Errors));
        return result;
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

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
