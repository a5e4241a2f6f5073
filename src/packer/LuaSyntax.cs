using System.Globalization;
using System.Text.RegularExpressions;
using KeraLua;

namespace HLib.Packer;

/// <summary>
/// Checks that a Lua script compiles, as the game's Lua state would load it, without running a line of it: a
/// state with no libraries compiles the chunk and drops it.
/// </summary>
internal static partial class LuaSyntax
{
    /// <summary>The fault of <paramref name="file"/>'s text as its line and message, or null when it compiles.</summary>
    internal static (int Line, string Message)? Problem(SourceFile file)
    {
        byte[] chunk = File.ReadAllBytes(file.FullPath);
        using var lua = new KeraLua.Lua(openLibs: false);
        if (lua.LoadBuffer(chunk, "=" + file.Display, "t") == LuaStatus.OK)
        {
            return null;
        }

        string text = lua.ToString(-1) ?? "syntax error";
        Match at = Located().Match(text);
        if (!at.Success || !text.StartsWith(file.Display + ":", StringComparison.Ordinal))
        {
            return (0, text);
        }

        return (int.Parse(at.Groups[1].Value, CultureInfo.InvariantCulture), at.Groups[2].Value);
    }

    /// <summary>Lua's "chunk:line: message": the first ":line: " after the chunk's name, which is the file's own.</summary>
    [GeneratedRegex(@":(\d+): (.*)\z", RegexOptions.Singleline)]
    private static partial Regex Located();
}
