using Engine;

namespace HLib;

/// <summary>The one check of a name that came from a script (a Lua module, a template) before it becomes part of a file path.</summary>
internal static class LuaModuleName
{
    /// <summary>False, with an error line, for a module name that could lead a loader out of its folder.</summary>
    internal static bool IsSafe(string name) => IsSafe(name, "Lua module", "the Lua folder, such as 'ui.login'");

    static bool IsSafe(string name, string kind, string example)
    {
        if (name.Length > 0 && !name.Contains("..") && name.IndexOfAny(['\\', '\0']) < 0 && name[0] != '/' && !Path.IsPathRooted(name))
        {
            return true;
        }

        EngineLog.Error($"{kind} '{name.Replace("\0", "\\0")}' was not looked up: a name may not be empty, hold '..', '\\' or NUL, or start at a root. Name it by its path below {example}.");
        return false;
    }
}
