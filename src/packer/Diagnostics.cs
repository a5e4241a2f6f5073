using YamlDotNet.RepresentationModel;

namespace HLib.Packer;

/// <summary>A file of the game folder, with the name that messages give it ("sample/ui/bag.yaml").</summary>
internal sealed record SourceFile(string FullPath, string Display, string Relative);

/// <summary>Collects the faults of one pack, so that one run reports them all.</summary>
internal sealed class Diagnostics
{
    readonly List<PackError> errors = new();

    /// <summary>The faults by file and line; faults on one line keep the order they were found in.</summary>
    internal IReadOnlyList<PackError> Errors => errors.OrderBy(e => e.File, StringComparer.Ordinal).ThenBy(e => e.Line).ToList();

    internal int Count => errors.Count;

    internal void Add(SourceFile file, int line, string message) => errors.Add(new PackError(file.Display, line, message));

    internal void At(SourceFile file, YamlNode? node, string message) => Add(file, node is null ? 1 : (int)node.Start.Line, message);
}
