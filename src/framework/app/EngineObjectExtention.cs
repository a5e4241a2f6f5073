using Engine;

/// <summary>The engine-object null test used throughout the framework.</summary>
public static class EngineObjectExtention
{
    /// <summary>True when the reference is null or the engine object behind it has been destroyed.</summary>
    public static bool IsNull(this EngineObject? o) => EngineObject.IsNull(o);
}
