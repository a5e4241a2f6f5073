namespace HLib.Packer;

/// <summary>One fault of the input: the file as the author knows it, the line (0 when the file has none), what is wrong and what to do.</summary>
public sealed record PackError(string File, int Line, string Message)
{
    public override string ToString() => Line > 0 ? $"{File}:{Line}: {Message}" : $"{File}: {Message}";
}

/// <summary>What a pack did: every fault found, or the folders and files it wrote.</summary>
public sealed class PackResult
{
    /// <summary>A result as the packer makes it; also for callers that refuse to pack before the packer runs.</summary>
    public PackResult(IReadOnlyList<PackError> errors, string packageDir, string serverDir, IReadOnlyList<string> files, IReadOnlyList<string>? written = null)
    {
        Errors = errors;
        PackageDir = packageDir;
        ServerDir = serverDir;
        Files = files;
        Written = written ?? [];
    }

    /// <summary>Every fault of the input, by file and line; a pack with any writes nothing.</summary>
    public IReadOnlyList<PackError> Errors { get; }

    public bool Succeeded => Errors.Count == 0;

    /// <summary>0 when the pack succeeded, else 1.</summary>
    public int ExitCode => Succeeded ? 0 : 1;

    /// <summary>The folder that ships with the app: OUT/package.</summary>
    public string PackageDir { get; }

    /// <summary>The download root: OUT/server.</summary>
    public string ServerDir { get; }

    /// <summary>The files of the package, below <see cref="PackageDir"/>, with '/' separators, in order.</summary>
    public IReadOnlyList<string> Files { get; }

    /// <summary>
    /// The files that this pack wrote, below the output folder ("package/..." and "server/..."). A file whose bytes
    /// were already in place is not among them, so a pack of an unchanged game writes none.
    /// </summary>
    public IReadOnlyList<string> Written { get; }
}
