using Engine;

namespace HLib;

/// <summary>The one check of a Lua module name that came from a script before it becomes part of a file path.</summary>
internal static class LuaModuleName
{
    /// <summary>False, with an error line, for a name that could lead a loader out of its folder.</summary>
    internal static bool IsSafe(string name)
    {
        if (name.Length > 0 && !name.Contains("..") && name.IndexOfAny(['\\', '\0']) < 0 && name[0] != '/' && !Path.IsPathRooted(name))
        {
            return true;
        }

        EngineLog.Error($"Lua module '{name.Replace("\0", "\\0")}' was not looked up: a module name may not be empty, hold '..', '\\' or NUL, or start at a root. Name it by its path below the Lua folder, such as 'ui.login'.");
        return false;
    }
}
