using HLib.TestSupport;

namespace HLib.Net.Tests;

/// <summary>
/// The child process of <see cref="StudioFolderTests"/>: it boots the facade, calls one entry of each library from the
/// scripts, and prints what they answered and which files the process has mapped, one line each.
/// </summary>
internal static class StudioFolderCheck
{
    const string Probe = """
        local function try(f) local ok, e = pcall(f) return ok and ('ok ' .. tostring(e)) or ('error ' .. tostring(e)) end
        print('space: ' .. try(function() return CNetworkDll.GetStorageFreeSpace('/') end))
        print('channel: ' .. try(function() return HVSDKCall.API_GetChannel() end))
        """;

    internal static int Run()
    {
        using var world = new World();
        World.Lua.DoString(Probe);
        world.Host.RunFrame();

        // The kernel's list of the files mapped into this process is the witness of which build was loaded.
        foreach (string file in new[] { "core.so", "hvsdk.so", "liblua54.so" })
        {
            string? mapped = File.ReadLines("/proc/self/maps").Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                .Where(f => f.Length >= 6 && f[5].EndsWith("/" + file, StringComparison.Ordinal)).Select(f => f[5]).Distinct().SingleOrDefault();
            Console.WriteLine($"mapped {file}: {mapped}");
        }

        return 0;
    }

    /// <summary>Builds the studio's core and hvsdk with gcc from the C sources beside the tests into the folder.</summary>
    internal static void BuildLibraries(string folder)
    {
        foreach (string name in new[] { "core", "hvsdk" })
        {
            CLibrary.Build(Path.Combine(AppContext.BaseDirectory, "StudioLibraries", name + ".c"), Path.Combine(folder, name + ".so"));
        }
    }
}
