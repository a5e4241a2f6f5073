using HLib.TestSupport;

namespace HLib.Net.Tests;

/// <summary>
/// The child process of <see cref="MissingLibraryTests"/>: beside it there is no SDK library and a connection library
/// with a single entry. It boots the facade and prints what the scripts see, one line each.
/// </summary>
internal static class MissingLibraryCheck
{
    const string Probe = """
        local function try(f) local ok, e = pcall(f) return ok and ('ok ' .. tostring(e)) or ('error ' .. tostring(e)) end
        print('channel: ' .. try(function() return HVSDKCall.API_GetChannel() end))
        print('steam: ' .. try(function() return HVSDKCall.API_Steam_Init() end))
        print('space: ' .. try(function() return CNetworkDll.GetStorageFreeSpace('/') end))
        print('connect: ' .. try(function() return CAppFacade.Instance.NetDllMgr:ConnectLoginServer('127.0.0.1', 1) end))
        print('channel again: ' .. try(function() return HVSDKCall.API_GetChannel() end))
        """;

    internal static int Run()
    {
        using var world = new World();
        World.Lua.DoString(Probe);
        for (int i = 0; i < 3; i++)
        {
            world.Host.RunFrame();
        }

        return 0;
    }

    /// <summary>Copies the test program beside a stand-in library, without the real ones; the large runtimes folder is linked.</summary>
    internal static string Prepare(string folder)
    {
        string here = AppContext.BaseDirectory;
        Directory.CreateDirectory(folder);
        foreach (string file in Directory.EnumerateFiles(here).Where(f => !f.EndsWith(".so")))
        {
            File.Copy(file, Path.Combine(folder, Path.GetFileName(file)), overwrite: true);
        }

        Directory.CreateSymbolicLink(Path.Combine(folder, "runtimes"), Path.Combine(here, "runtimes"));
        string source = Path.Combine(folder, "core.c");
        File.WriteAllText(source, "unsigned long long GetStorageFreeSpace(const char* path) { return 4242; }\n");
        CLibrary.Build(source, Path.Combine(folder, "core.so"));
        return Path.Combine(folder, Path.GetFileName(typeof(MissingLibraryCheck).Assembly.Location));
    }
}
