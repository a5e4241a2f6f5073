namespace HLib.Canvas.Tests;

/// <summary>The entry when the tests start this assembly as a child process; the test runner itself never calls it.</summary>
public static class ChildEntry
{
    public static int Main(string[] args) => args.Length != 3 ? 64 : args[0] switch
    {
        "drive" => RealWindowDrive.Run(args[1], args[2]),
        "drive-lists" => ListWindowDrive.Run(args[1], args[2]),
        "drive-failing-handlers" => FailingHandlerDrive.Run(args[1], args[2]),
        _ => 64,
    };
}
