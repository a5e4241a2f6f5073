namespace HLib.Benchmarks;

/// <summary>
/// A throw-away world for the fuzz run: the temp root, the home and the working folder all lie in one new folder,
/// with the data folder inside its temp root, so that any file a reader writes outside the data folder shows up as a
/// change in the rest of that folder. Disposing puts the process's own back and deletes it.
/// </summary>
internal sealed class FuzzScratch : IDisposable
{
    readonly string? oldTemp = Environment.GetEnvironmentVariable("TMPDIR");
    readonly string? oldHome = Environment.GetEnvironmentVariable("HOME");
    readonly string oldWorking = Environment.CurrentDirectory;
    Dictionary<string, (long Size, DateTime Written)> before = new();

    internal FuzzScratch()
    {
        Root = Directory.CreateTempSubdirectory("hlib-fuzz-").FullName;
        Temp = Make("tmp");
        Home = Make("home");
        Working = Make("work");
        Data = Make(Path.Combine("tmp", "data"));
        Seeds = Make("seeds");
        Environment.SetEnvironmentVariable("TMPDIR", Temp);
        Environment.SetEnvironmentVariable("HOME", Home);
        Environment.CurrentDirectory = Working;
    }

    internal string Root { get; }

    internal string Temp { get; }

    internal string Home { get; }

    internal string Working { get; }

    /// <summary>The only folder readers may write in.</summary>
    internal string Data { get; }

    /// <summary>Where the valid inputs are made; outside the watched part.</summary>
    internal string Seeds { get; }

    /// <summary>The working folder the run started in, where found inputs are kept.</summary>
    internal string StartFolder => oldWorking;

    /// <summary>Takes the state of everything outside the data folder that the later check compares with.</summary>
    internal void Watch() => before = Listing();

    /// <summary>The paths outside the data folder that appeared, vanished or changed since <see cref="Watch"/>.</summary>
    internal List<string> ChangesOutsideData()
    {
        Dictionary<string, (long, DateTime)> now = Listing();
        var changed = now.Where(p => !before.TryGetValue(p.Key, out var was) || was != p.Value).Select(p => p.Key).ToList();
        changed.AddRange(before.Keys.Where(p => !now.ContainsKey(p)));
        return changed;
    }

    /// <summary>Whether a path names a place inside the data folder once resolved.</summary>
    internal bool InsideData(string path)
    {
        string full = Path.GetFullPath(path, Data);
        return full.StartsWith(Data + Path.DirectorySeparatorChar, StringComparison.Ordinal);
    }

    public void Dispose()
    {
        Environment.CurrentDirectory = oldWorking;
        Environment.SetEnvironmentVariable("TMPDIR", oldTemp);
        Environment.SetEnvironmentVariable("HOME", oldHome);
        Directory.Delete(Root, recursive: true);
    }

    string Make(string relative) => Directory.CreateDirectory(Path.Combine(Root, relative)).FullName;

    Dictionary<string, (long, DateTime)> Listing()
    {
        var all = new Dictionary<string, (long, DateTime)>(StringComparer.Ordinal);
        foreach (string path in Directory.EnumerateFileSystemEntries(Root, "*", SearchOption.AllDirectories))
        {
            if (path.StartsWith(Data, StringComparison.Ordinal) || path.StartsWith(Seeds, StringComparison.Ordinal))
            {
                continue;
            }

            var info = new FileInfo(path);
            all[path] = info.Exists ? (info.Length, info.LastWriteTimeUtc) : (-1, Directory.GetLastWriteTimeUtc(path));
        }

        return all;
    }
}
