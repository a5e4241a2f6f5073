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

    /// <summary>The one line that says what a pack wrote, and where.</summary>
    internal static string Summary(PackResult result)
    {
        long bytes = result.Files.Sum(f => new FileInfo(Path.Combine(result.PackageDir, f)).Length);
        int server = Directory.EnumerateFiles(result.ServerDir, "*", SearchOption.AllDirectories).Count();
        int written = result.Written.Count;
        string changed = written == 0 ? "nothing changed since the last pack"
            : written == result.Files.Count + server ? "all of them written"
            : $"{written} of them written, the rest unchanged";
        return FormattableString.Invariant($"hlib: packed {result.Files.Count} files ({bytes / 1024.0:0.#} KiB) into {result.PackageDir} and {server} into {result.ServerDir}; {changed}.");
    }

    /// <summary>The exit code of a pack: 2 for no game, 1 for faults, 0 for success.</summary>
    internal static int ExitCode(PackResult? result) => result?.ExitCode ?? 2;
}
