using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// A native library that the game loads by name and calls through its C entries: the one door for native calls.
/// The library is looked for beside the program first, then where the system looks. A missing library or entry
/// raises <see cref="NativeEntryException"/>, which names it; a later call tries again, so entries that exist keep
/// working and a library put in place later is found.
/// </summary>
[NotForScripts]
public sealed class SharedLibrary(string name)
{
    static readonly List<string> folders = [AppContext.BaseDirectory];
    readonly object gate = new();
    nint handle;

    public string Name => name;

    /// <summary>The folders searched before the system's own places, in order; the program's folder is the first.</summary>
    public static IReadOnlyList<string> SearchFolders => folders;

    /// <summary>Adds a folder to search; set once at start-up, before the first native call.</summary>
    public static void AddSearchFolder(string folder)
    {
        lock (folders)
        {
            if (!folders.Contains(folder))
            {
                folders.Add(folder);
            }
        }
    }

    /// <summary>A slot for one entry, resolved at its first call.</summary>
    public NativeEntry Entry(string entryName) => new(this, entryName);

    /// <summary>The address of the entry; throws when the library or the entry can't be found.</summary>
    public nint Resolve(string entryName)
    {
        nint lib = Handle();
        return NativeLibrary.TryGetExport(lib, entryName, out nint address)
            ? address
            : throw new NativeEntryException(name, entryName, $"{name}: the library has no entry '{entryName}'. Put a build of '{name}' that exports it beside the game.");
    }

    nint Handle()
    {
        lock (gate)
        {
            if (handle != 0)
            {
                return handle;
            }

            foreach (string folder in folders)
            {
                foreach (string file in FileNames())
                {
                    if (NativeLibrary.TryLoad(Path.Combine(folder, file), out handle))
                    {
                        return handle;
                    }
                }
            }

            if (NativeLibrary.TryLoad(name, typeof(SharedLibrary).Assembly, null, out handle))
            {
                return handle;
            }

            throw new NativeEntryException(name, null, $"{name}: the native library was not found (looked in {string.Join(", ", folders)} and the system's library path). Build it with ./hlib or ./test, or put {FileNames()[0]} beside the game.");
        }
    }

    string[] FileNames() => OperatingSystem.IsWindows() ? [name + ".dll"]
        : OperatingSystem.IsMacOS() ? [name + ".dylib", "lib" + name + ".dylib"]
        : [name + ".so", "lib" + name + ".so"];
}

/// <summary>One entry of a <see cref="SharedLibrary"/>: its address is looked up once, at the first call that needs it.</summary>
[NotForScripts]
public sealed class NativeEntry(SharedLibrary library, string name)
{
    nint address;

    public string Name => name;

    public nint Address
    {
        get
        {
            nint a = address;
            return a != 0 ? a : address = library.Resolve(name);
        }
    }
}

/// <summary>A native library or one of its entries is missing; the message names both and says what to do.</summary>
[NotForScripts]
public sealed class NativeEntryException(string library, string? entry, string message) : Exception(message)
{
    public string Library { get; } = library;

    /// <summary>The missing entry, or null when the library itself is missing.</summary>
    public string? Entry { get; } = entry;
}
