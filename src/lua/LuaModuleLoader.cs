namespace HLib.Lua;

/// <summary>
/// Supplies the source of a module that <c>require</c> asks for, or null to let the next loader try. It may rewrite
/// the name; the rewritten name becomes the chunk name of the loaded module.
/// </summary>
public delegate byte[]? LuaModuleLoader(ref string moduleName);
