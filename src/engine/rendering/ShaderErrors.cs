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

    /// <summary>"file:line" of the first complaint, or the shader's name when the file or the line is unknown.</summary>
    internal static string Where(ShaderPass pass, string shaderName, string log)
    {
        string file = pass.SourceFile ?? $"shader '{shaderName}'";
        Match m = LinePattern().Match(log);
        if (!m.Success || !int.TryParse(m.Groups[1].Value, out int line))
        {
            return file;
        }

        int start = log.StartsWith("vertex", StringComparison.Ordinal) ? pass.VertexLine : pass.FragmentLine;
        return $"{file}:{start + line - 1}";
    }
}
