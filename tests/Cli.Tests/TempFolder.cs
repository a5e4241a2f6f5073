/*
 * Gives a test a randomly named directory under the system temp path, created on construction and
 * deleted with everything in it on disposal.
 */
namespace HLib.Cli.Tests;

/// <summary>A folder of one test's own, removed afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    internal TempFolder() => Directory.CreateDirectory(Path);

    internal string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "hlib-cli-" + Guid.NewGuid().ToString("N"));

    internal string this[string relative] => System.IO.Path.Combine(Path, relative);

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
