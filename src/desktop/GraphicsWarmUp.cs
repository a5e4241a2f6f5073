using System.Runtime.InteropServices;
using Engine;
using SDL;

namespace Desktop;

/// <summary>
/// Loads the window library and the system's OpenGL driver on a thread of their own while the program reads its
/// command line, so that making the window's context finds them in memory: the software driver alone takes some
/// 30 ms to load and link, which the main thread would otherwise spend inside the context's creation. Every driver
/// of the system's graphics library is one file under many names, so loading one name loads whichever the context
/// picks. Where a library isn't there, the window loads what it needs itself, as before.
/// </summary>
[NotForScripts]
public static class GraphicsWarmUp
{
    const string Driver = "swrast_dri.so";

    public static void Start()
    {
        if (OperatingSystem.IsLinux())
        {
            new Thread(Load) { IsBackground = true, Name = "graphics warm-up" }.Start();
        }
    }

    static void Load()
    {
        NativeLibrary.TryLoad("SDL3", typeof(SDL3).Assembly, null, out _);
        NativeLibrary.TryLoad("libGL.so.1", out _);
        foreach (string folder in DriverFolders())
        {
            string driver = Path.Combine(folder, Driver);
            if (File.Exists(driver) && NativeLibrary.TryLoad(driver, out _))
            {
                return;
            }
        }
    }

    /// <summary>Where the graphics library looks for its drivers: the folders its own variable names, then the system's.</summary>
    static IEnumerable<string> DriverFolders()
    {
        if (Environment.GetEnvironmentVariable("LIBGL_DRIVERS_PATH") is { Length: > 0 } named)
        {
            foreach (string folder in named.Split(':', StringSplitOptions.RemoveEmptyEntries))
            {
                yield return folder;
            }
        }

        string? triplet = RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.X64 => "x86_64-linux-gnu",
            Architecture.Arm64 => "aarch64-linux-gnu",
            _ => null,
        };
        if (triplet is not null)
        {
            yield return $"/usr/lib/{triplet}/dri";
        }

        yield return "/usr/lib64/dri";
        yield return "/usr/lib/dri";
    }
}
