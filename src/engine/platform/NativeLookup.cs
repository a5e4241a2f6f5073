using System.Reflection;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Where a native library is found, the one rule for all of them: the studio folder first, then beside the program,
/// then the runtime's own search (the native files the program's packages carry, then the system's library path).
/// The Lua bridge compiles this same file, since it references nothing of the engine.
/// </summary>
internal static class NativeLookup
{
    /// <summary>
    /// The folder for a studio's own builds of the native libraries: the user's data folder + "hlib-native"
    /// (on Linux <c>$XDG_DATA_HOME/hlib-native</c>, by default <c>~/.local/share/hlib-native</c>). No build writes
    /// there, so a library put there is the one loaded until it is taken away. It lies beside the games' data folders
    /// (the user's data folder + "hlib/" + the game), never in one: what a game writes can't become code it loads.
    /// </summary>
    internal static string StudioFolder =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "hlib-native");

    /// <summary>The file names a library may have here, the plain one first.</summary>
    internal static string[] FileNames(string name) => OperatingSystem.IsWindows() ? [name + ".dll"]
        : OperatingSystem.IsMacOS() ? [name + ".dylib", "lib" + name + ".dylib"]
        : [name + ".so", "lib" + name + ".so"];

    /// <summary>
    /// Loads the library by the rule, or answers false when no place has it. <paramref name="from"/> tells the file and
    /// the place it was found. A file that is there but doesn't load throws with the loader's reason: falling through to
    /// the next place would quietly run another library than the one put there.
    /// </summary>
    internal static bool TryLoad(string name, Assembly caller, out nint handle, out string from)
    {
        foreach ((string folder, string place) in (ReadOnlySpan<(string, string)>)[(StudioFolder, "the studio folder"), (AppContext.BaseDirectory, "beside the program")])
        {
            foreach (string file in FileNames(name))
            {
                string path = Path.Combine(folder, file);
                if (File.Exists(path))
                {
                    handle = NativeLibrary.Load(path);
                    from = path + " (" + place + ")";
                    return true;
                }
            }
        }

        from = name + " (the system's library path)";
        return NativeLibrary.TryLoad(name, caller, null, out handle);
    }
}
