using HLib.Packer;

namespace HLib.Cli;

/// <summary>Packs a game with the framework's types, printing every fault as file:line: message.</summary>
internal static class Packing
{
    internal static PackResult Pack(string gameDir, string outDir)
    {
        if (!File.Exists(Path.Combine(gameDir, "game.yaml")))
        {
            Console.Error.WriteLine($"hlib: {gameDir} holds no game.yaml; name a game folder, such as 'sample'.");
            return new PackResult([new PackError(gameDir, 0, "no game.yaml")], "", "", []);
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
}
