using System.Text;
using Engine;

/// <summary>
/// The text form of the player settings: a "[name]" header line per named section, then one "key=value" line per
/// record. A record that would read back as other records is kept out of the file and reported in the engine log.
/// </summary>
internal static class PlayerSettingsFile
{
    /// <summary>Adds the records of the lines to <paramref name="data"/>, in order; lines that are neither header nor record are skipped.</summary>
    internal static void Read(IEnumerable<string> lines, ApplcationSetData data)
    {
        string section = "";
        foreach (string line in lines)
        {
            if (line.Length >= 2 && line[0] == '[' && line[^1] == ']')
            {
                section = line[1..^1];
                continue;
            }

            int eq = line.IndexOf('=');
            if (eq >= 0)
            {
                data.AddPrefSet(line[..eq], line[(eq + 1)..], section);
            }
        }
    }

    /// <summary>Writes every section and record that reads back as itself; <paramref name="fileName"/> names the file in the error lines.</summary>
    internal static void Write(ApplcationSetData data, TextWriter writer, string fileName)
    {
        var sections = new HashSet<string>(StringComparer.Ordinal);
        var keys = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < data.SetList.Count; i++)
        {
            ApplcationRecordSet set = data.SetList[i];
            string name = set.UserName ?? "";
            string? sectionFault = SectionFault(name, i) ?? (sections.Add(name) ? null : "an earlier section has its name, and reads find that one");
            if (sectionFault is null && name.Length > 0)
            {
                writer.WriteLine("[" + name + "]");
            }

            keys.Clear();
            foreach (ApplcationRecord record in set.PrefList)
            {
                string key = record.strKey ?? "";
                string value = record.strValue ?? "";
                bool repeated = !keys.Add(key);
                string? fault = sectionFault ?? RecordFault(key, value) ?? (repeated ? "an earlier record of its section has its key, and reads find that one" : null);
                if (fault is not null)
                {
                    EngineLog.Error($"{fileName}: the setting '{Shown(key)}' of section '{Shown(name)}' was not saved, because {fault}. " +
                        "It stays in memory for this run; a setting is saved when its key holds no '=', no text of it holds a line break, and neither its section nor its key repeats an earlier one.");
                    continue;
                }

                writer.WriteLine(key + "=" + value);
            }
        }
    }

    static string? SectionFault(string name, int index)
    {
        if (HasLineBreak(name))
        {
            return "its section name holds a line break";
        }

        // A section without a header continues the section above it when it is read back, so only the first may be unnamed.
        return name.Length == 0 && index > 0 ? "an unnamed section after the first reads back as part of the section above it" : null;
    }

    static string? RecordFault(string key, string value)
    {
        if (HasLineBreak(key) || HasLineBreak(value))
        {
            return "its key or value holds a line break";
        }

        if (key.Contains('='))
        {
            return "its key holds '='";
        }

        return key.StartsWith('[') && value.EndsWith(']') ? "its line would read back as a section header" : null;
    }

    static bool HasLineBreak(string s) => s.AsSpan().IndexOfAny('\r', '\n') >= 0;

    static string Shown(string s) => new StringBuilder(s).Replace("\r", "\\r").Replace("\n", "\\n").ToString();
}
