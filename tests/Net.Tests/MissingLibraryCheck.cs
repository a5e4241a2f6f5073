namespace HLib.Net.Tests;

internal static class MissingLibraryCheck
{
    internal static int Run() => 0;
}
