namespace HLib.Patch.Tests;

/// <summary>A start-up patch in a process of its own, for the kill rounds: it prints "done" when the patch has ended.</summary>
internal static class PatchChild
{
    internal static int Run(string data, string package, string downloadRoot)
    {
        PatchedGame.UseFolders(data, package);
        using var world = new PatchWorld(downloadRoot);
        Engine.CooperativeTask patch = world.StartUpPatch();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!patch.IsDone && watch.Elapsed < TimeSpan.FromMinutes(2))
        {
            world.Frames.RunFrame();
            Thread.Sleep(1);
        }

        Console.WriteLine(patch.IsDone ? "done" : "timed out");
        return patch.IsDone ? 0 : 1;
    }
}
