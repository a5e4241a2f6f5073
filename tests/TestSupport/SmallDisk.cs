using System.Diagnostics;

namespace HLib.TestSupport;

/// <summary>
/// A tmpfs of a few hundred KiB mounted on a folder, the outside witness of a full disk; or a read-only bind mount of
/// a folder on itself. Both need root: tests that use them are marked with <see cref="MountFactAttribute"/>.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    readonly string folder;

    SmallDisk(string folder) => this.folder = folder;

    /// <summary>Why mounting can't work here, or null when it can.</summary>
    public static string? CantMount =>
        !OperatingSystem.IsLinux() ? "mounting a small disk needs Linux"
        : Environment.UserName != "root" ? "mounting a small disk needs root; ./test runs as root on CI"
        : null;

    /// <summary>Mounts a tmpfs of <paramref name="kib"/> KiB on the folder, which is made when missing.</summary>
    public static SmallDisk Tmpfs(string folder, int kib)
    {
        Directory.CreateDirectory(folder);
        Mount("-t", "tmpfs", "-o", $"size={kib}k", "tmpfs", folder);
        return new SmallDisk(folder);
    }

    /// <summary>Mounts the folder on itself, read-only, so that even root can't write below it.</summary>
    public static SmallDisk ReadOnly(string folder)
    {
        Directory.CreateDirectory(folder);
        Mount("--bind", folder, folder);
        var disk = new SmallDisk(folder);
        try
        {
            Mount("-o", "remount,ro,bind", folder);
        }
        catch
        {
            disk.Dispose();
            throw;
        }

        return disk;
    }

    /// <summary>Unmounts, lazily, so that a file still open doesn't keep the mount.</summary>
    public void Dispose() => Run("umount", "-l", folder);

    static void Mount(params string[] args) => Run("mount", args);

    static void Run(string command, params string[] args)
    {
        using Process p = Process.Start(new ProcessStartInfo(command, args) { RedirectStandardError = true })!;
        string errors = p.StandardError.ReadToEnd();
        if (!p.WaitForExit(10_000) || p.ExitCode != 0)
        {
            throw new InvalidOperationException($"{command} {string.Join(' ', args)} failed: {errors}");
        }
    }
}

/// <summary>A test that mounts a <see cref="SmallDisk"/>; skipped, saying why, where mounting can't work.</summary>
public sealed class MountFactAttribute : FactAttribute
{
    public MountFactAttribute()
    {
        if (SmallDisk.CantMount is { } why)
        {
            Skip = why;
        }
    }
}
