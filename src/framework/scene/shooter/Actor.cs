using Engine;
using HLib.Lua;

/// <summary>Ties a mini-game object to the Lua table that stands for it; the scripts set the table after spawning.</summary>
public abstract class Actor : Component
{
    public LuaTable? LuaObj;
}
