namespace HLib.Video.Tests;

internal static class RealWindowDrive
{
    internal static int Run(string sample, string folder) => 64;
}
