using HLib.Packer;

namespace HLib.Cli;

/// <summary>Packs a game with the framework's types, printing every fault as file:line: message.</summary>
internal static class Packing
{
    /// <summary>The pack's result, or null when the folder holds no game (wrong use).</summary>
    internal static PackResult? Pack(string gameDir, string outDir)
    {
        if (!File.Exists(Path.Combine(gameDir, "game.yaml")))
        {
            Console.Error.WriteLine($"hlib: {gameDir} holds no game.yaml; name a game folder, such as 'sample'.");
            return null;
        }

        PackResult result = GamePacker.Pack(gameDir, outDir, GameTypes.Assemblies);
        foreach (PackError e in result.Errors)
        {
            Console.Error.WriteLine(e);
        }

        if (!result.Succeeded)
        {
            Console.Error.WriteLine($"hlib: the pack failed with {result.Errors.Count} fault(s); nothing was written.");
        }

        return result;
    }

    /// <summary>The exit code of a pack: 2 for no game, 1 for faults, 0 for success.</summary>
    internal static int ExitCode(PackResult? result) => result?.ExitCode ?? 2;
}
