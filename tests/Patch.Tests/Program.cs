namespace HLib.Patch.Tests;

/// <summary>The entry when the kill rounds start this assembly as a child process; the test runner never calls it.</summary>
public static class Program
{
    public static int Main(string[] args) => args is ["patch", var data, var package, var root] ? PatchChild.Run(data, package, root) : 64;
}
