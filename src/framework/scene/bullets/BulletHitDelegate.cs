using HLib.Lua;

/// <summary>A bullet's hit callback: the Lua table of the actor that was hit.</summary>
public delegate void BulletHitDelegate(LuaTable? luaObj);
