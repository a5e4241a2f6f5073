namespace HLib.Tour.Tests;

/// <summary>The entry when the tour starts this assembly as a child process; the test runner itself never calls it.</summary>
public static class ChildEntry
{
    public static int Main(string[] args) => args is ["tour", string game, string changed, string shots] ? TourDrive.Run(game, changed, shots) : 64;
}
