using Engine;
using HLib.Lua;

namespace HLib;

/// <summary>The data folder's module loader and the unloading of the loaded modules.</summary>
public partial class CLuaManager
{
    /// <summary>
    /// Supplies a module from the data path's "Luas" folder. The name gets ".lua" when it lacks it and so names the
    /// chunk; the module is recorded under the name that <c>require</c> passed, which is the package-table entry it makes.
    /// </summary>
    byte[]? LoadFromDataFolder(ref string name)
    {
        string requested = name;
        if (!LuaModuleName.IsSafe(requested))
        {
            return null;
        }

        if (!name.EndsWith(".lua", StringComparison.Ordinal))
        {
            name += ".lua";
        }

        byte[]? bytes = FileAddress.Read("file://" + CPathHelper.DataPath + "/Luas/" + name, TimeSpan.FromSeconds(DataFolderTimeoutSeconds));
        if (bytes is not { Length: > 0 })
        {
            return null;
        }

        IResources.AddLoadedPackage(requested);
        return bytes;
    }

    /// <summary>Removes every recorded module from Lua's package table, each name passed as a value, then forgets the names.</summary>
    void UnloadAllPackage()
    {
        if (m_Lua is null || IResources.m_LoadPackage.Count == 0)
        {
            return;
        }

        using (LuaTable? loaded = m_Lua.GetInPath<LuaTable>("package.loaded"))
        {
            if (loaded is null)
            {
                EngineLog.Error("CLuaManager: Lua's package.loaded is missing, so the loaded modules could not be unloaded; a script replaced the package table.");
                return;
            }

            // The set is public, so a script may have put a nil name in it; there is no module of that name to remove.
            foreach (string? name in IResources.m_LoadPackage)
            {
                if (name is not null)
                {
                    loaded.Set(name, null);
                }
            }
        }

        IResources.m_LoadPackage.Clear();
    }
}
