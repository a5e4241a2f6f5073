using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace HLib.Packer;

/// <summary>Reads authored YAML with the line of every node, and the small readings that every part of the packer shares.</summary>
internal static class YamlSource
{
    /// <summary>The file's one document, or null after reporting why it can't be read.</summary>
    internal static YamlNode? Load(SourceFile file, Diagnostics diag)
    {
        try
        {
            using var text = new StreamReader(file.FullPath);
            var stream = new YamlStream();
            stream.Load(text);
            if (stream.Documents.Count == 0)
            {
                diag.Add(file, 1, "The file is empty. Write the values it should hold, or delete it.");
                return null;
            }

            if (stream.Documents.Count > 1)
            {
                diag.At(file, stream.Documents[1].RootNode, "The file holds more than one YAML document; keep one and remove the '---' separators.");
                return null;
            }

            return stream.Documents[0].RootNode;
        }
        catch (YamlException e)
        {
            string problem = Plain(e);
            string remedy = problem.StartsWith("Duplicate key", StringComparison.Ordinal) ? "Each key may appear once in a map; remove or rename one" : "Check the indentation and quoting here";
            diag.Add(file, Math.Max(1, (int)e.Start.Line), $"This is not valid YAML: {problem}. {remedy}.");
            return null;
        }
    }

    /// <summary>True for a plain "~", "null" or empty scalar; a quoted "null" is a text.</summary>
    internal static bool IsNull(YamlNode node) =>
        node is YamlScalarNode { Style: ScalarStyle.Plain or ScalarStyle.Any } s && s.Value is null or "" or "~" or "null" or "Null" or "NULL";

    /// <summary>The text of a scalar, or null when the node is a list or a map.</summary>
    internal static string? Text(YamlNode node) => node is YamlScalarNode s ? s.Value ?? "" : null;

    /// <summary>How a node looks in a message: a scalar's text, or what kind of node it is.</summary>
    internal static string Describe(YamlNode node) => node switch
    {
        YamlScalarNode s => $"'{s.Value}'",
        YamlSequenceNode => "a list",
        YamlMappingNode => "a map",
        _ => "this value",
    };

    /// <summary>The keys of a map that are scalars, with their values; reports the others.</summary>
    internal static IEnumerable<(string Key, YamlScalarNode KeyNode, YamlNode Value)> Entries(YamlMappingNode map, SourceFile file, Diagnostics diag)
    {
        foreach (var (key, value) in map.Children)
        {
            if (key is YamlScalarNode s && s.Value is not null)
            {
                yield return (s.Value, s, value);
            }
            else
            {
                diag.At(file, key, "A key must be a plain name.");
            }
        }
    }

    static string Plain(YamlException e)
    {
        string m = (e.InnerException as YamlException)?.Message ?? e.Message;
        int close = m.IndexOf("): ", StringComparison.Ordinal);
        if (m.StartsWith("(Line", StringComparison.Ordinal) && close > 0)
        {
            m = m[(close + 3)..];
        }

        return m.TrimEnd('.');
    }
}
