using Engine;
using HLib.Lua;

/// <summary>What bullets, shooters and explosions share: the screen shake they ask for and their Lua table.</summary>
public abstract class BulletInfoBase : Component
{
    /// <summary>The shake in the form that <c>CameraManager.Shake</c> takes; read by the scripts.</summary>
    public int ShakeWeight;
    public float ShakePower;
    public float ShakeTime;

    /// <summary>The Lua table standing for the object; set by the scripts.</summary>
    public LuaTable? LuaObj;
}
