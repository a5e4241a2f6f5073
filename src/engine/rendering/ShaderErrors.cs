using System.Text.RegularExpressions;

namespace Engine;

/// <summary>
/// Finds where in its content file a compiler's complaint points. Drivers write the line as "0:LINE(COL)" or
/// "0(LINE)"; the complaint names the stage ("vertex shader:" or "fragment shader:") whose start in the file is known.
/// </summary>
internal static partial class ShaderErrors
{
    [GeneratedRegex(@"\b\d+[:(](\d+)[:)(]")]
    private static partial Regex LinePattern();

    /// <summary>The error line for a pass that didn't compile: "file:line: " first when the pass came from a file.</summary>
    internal static string Describe(ShaderPass pass, string shaderName, string log)
    {
        Match m = LinePattern().Match(log);
        int line = 0;
        if (m.Success && int.TryParse(m.Groups[1].Value, out int stageLine))
        {
            int start = log.StartsWith("vertex", StringComparison.Ordinal) ? pass.VertexLine : pass.FragmentLine;
            line = start + stageLine - 1;
        }

        string where = pass.SourceFile is { } file ? (line > 0 ? $"{file}:{line}: " : $"{file}: ") : "";
        string at = pass.SourceFile is null && line > 0 ? $" at line {line}" : "";
        return $"{where}Shader '{shaderName}', pass '{pass.Tag}' didn't compile{at}, so it draws in magenta: {log}";
    }
}
