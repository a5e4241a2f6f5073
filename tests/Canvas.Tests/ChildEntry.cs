namespace HLib.Canvas.Tests;

/// <summary>The entry when the tests start this assembly as a child process; the test runner itself never calls it.</summary>
public static class ChildEntry
{
    public static int Main(string[] args) => args.Length == 3 && args[0] == "drive" ? RealWindowDrive.Run(args[1], args[2]) : 64;
}
