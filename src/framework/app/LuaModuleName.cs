using Engine;

namespace HLib;

/// <summary>What the Lua loader says of a module name that the one check of outside names refuses.</summary>
internal static class LuaModuleName
{
    /// <summary>False, with an error line, for a module name that could lead the loader out of its folder.</summary>
    internal static bool IsSafe(string name)
    {
        if (HAssetBundles.OutsideName.StaysInside(name))
        {
            return true;
        }

        EngineLog.Error($"Lua module '{name.Replace("\0", "\\0")}' was not looked up: a name is a relative path of '/'-separated parts, none of them empty, '.' or '..', with no '\\', ':' or NUL. Name it by its path below the Lua folder, such as 'screens/bag'.");
        return false;
    }
}
