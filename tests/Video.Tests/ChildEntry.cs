using System.Reflection;

namespace HLib.Video.Tests;

/// <summary>The entry of this assembly when a test starts it again as a child process.</summary>
internal static class ChildEntry
{
    public static int Main(string[] args) => args switch
    {
        ["drive", string sample, string folder] => RealWindowDrive.Run(sample, folder),
        ["video", string sample, string folder] => RunVideoScreen(sample, folder),
        _ => 64,
    };

    /// <summary>Packs the sample and runs its gallery, whose pages hold both video surfaces, in a window for four seconds, with the hlib command's own entry.</summary>
    static int RunVideoScreen(string sample, string folder)
    {
        MethodInfo entry = Assembly.Load("HLib.Cli").EntryPoint!;
        string packed = Path.Combine(folder, "packed");
        if ((int)entry.Invoke(null, [new[] { "pack", sample, "--out", packed }])! != 0)
        {
            return 4;
        }

        return (int)entry.Invoke(null, [new[] { "run", Path.Combine(packed, "package"), "--screen", "gallery", "--frames", "240", "--data", Path.Combine(folder, "data") }])!;
    }
}
