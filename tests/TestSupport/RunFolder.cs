namespace HLib.TestSupport;

/// <summary>
/// The temporary folder of one test process. Process ids come round again, so a folder left under this one by an
/// earlier run is emptied first. The folder goes when the process ends; a test host that is ended without that chance
/// leaves it, so each new one also removes the folders of its name whose process is gone.
/// </summary>
public static class RunFolder
{
    /// <summary>Makes an empty folder "hlib-NAME-PID" in the temporary folder and returns its path.</summary>
    public static string Create(string name)
    {
        string root = Path.Combine(Path.GetTempPath(), $"hlib-{name}-{Environment.ProcessId}");
        foreach (string left in Directory.EnumerateDirectories(Path.GetTempPath(), $"hlib-{name}-*"))
        {
            if (OperatingSystem.IsLinux() && int.TryParse(Path.GetFileName(left)[$"hlib-{name}-".Length..], out int pid) && !Directory.Exists($"/proc/{pid}"))
            {
                Delete(left);
            }
        }

        Delete(root);
        Directory.CreateDirectory(root);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Delete(root);
        return root;
    }

    static void Delete(string root)
    {
        try
        {
            if (Directory.Exists(root))
            {
                Directory.Delete(root, recursive: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file still held open by a child process; what is left goes with the next run of this id.
        }
    }
}
