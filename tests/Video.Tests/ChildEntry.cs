namespace HLib.Video.Tests;

/// <summary>The entry of this assembly when the real-window test starts it again as a child process.</summary>
internal static class ChildEntry
{
    public static int Main(string[] args) => args.Length == 3 && args[0] == "drive" ? RealWindowDrive.Run(args[1], args[2]) : 64;
}
