using System.Diagnostics;

namespace HLib.TestSupport;

/// <summary>A shared library built with gcc from a C source of the tests: the stand-in for a studio's own build.</summary>
public static class CLibrary
{
    /// <summary>Compiles <paramref name="source"/> into <paramref name="library"/>, warnings as errors; fails the test when gcc does.</summary>
    public static void Build(string source, string library, params string[] libraries)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(library)!);
        using Process gcc = Process.Start(new ProcessStartInfo("gcc", ["-shared", "-fPIC", "-Wall", "-Werror", "-o", library, source, .. libraries]) { RedirectStandardError = true })!;
        string errors = gcc.StandardError.ReadToEnd();
        gcc.WaitForExit();
        Assert.True(gcc.ExitCode == 0, $"gcc failed on {source}: {errors}");
    }
}
