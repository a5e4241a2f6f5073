namespace HLib.Net.Tests;

/// <summary>The entry when the tests start this assembly as a child process; the test runner itself never calls it.</summary>
public static class Program
{
    public static int Main(string[] args) => args switch
    {
        ["missing"] => MissingLibraryCheck.Run(),
        ["studio"] => StudioFolderCheck.Run(),
        _ => 64,
    };
}
