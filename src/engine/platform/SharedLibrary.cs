using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// A native library that the game loads by name and calls through its C entries: the one door for native calls.
/// The library is found by the rule of <see cref="NativeLookup"/>: the studio folder, then beside the program, then
/// where the system looks; the engine log gets one line saying which file was loaded from where. A missing library or
/// entry raises <see cref="NativeEntryException"/>, which names it; a later call tries again, so entries that exist
/// keep working and a library put in place later is found.
/// </summary>
[NotForScripts]
public sealed class SharedLibrary(string name)
{
    readonly object gate = new();
    nint handle;

    public string Name => name;

    /// <summary>The folder that a studio puts its own build of a library in; it comes before every other place.</summary>
    public static string StudioFolder => NativeLookup.StudioFolder;

    /// <summary>A slot for one entry, resolved at its first call.</summary>
    public NativeEntry Entry(string entryName) => new(this, entryName);

    /// <summary>The address of the entry; throws when the library or the entry can't be found.</summary>
    public nint Resolve(string entryName)
    {
        nint lib = Handle();
        return NativeLibrary.TryGetExport(lib, entryName, out nint address)
            ? address
            : throw new NativeEntryException(name, entryName, $"{name}: the library has no entry '{entryName}'. Put a build of '{name}' that exports it in {NativeLookup.StudioFolder}.");
    }

    nint Handle()
    {
        lock (gate)
        {
            if (handle != 0)
            {
                return handle;
            }

            bool found;
            string from;
            try
            {
                found = NativeLookup.TryLoad(name, typeof(SharedLibrary).Assembly, out handle, out from);
            }
            catch (Exception e) when (e is DllNotFoundException or BadImageFormatException)
            {
                throw new NativeEntryException(name, null, $"{name}: the native library could not be loaded: {e.Message}. Mend it or take it away.");
            }

            if (!found)
            {
                throw new NativeEntryException(name, null, $"{name}: the native library was not found (looked in {NativeLookup.StudioFolder}, {AppContext.BaseDirectory} and the system's library path). Build it with ./hlib or ./test, or put {NativeLookup.FileNames(name)[0]} in {NativeLookup.StudioFolder}.");
            }

            EngineLog.Info($"{name}: loaded {from}");
            return handle;
        }
    }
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
