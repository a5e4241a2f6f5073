using Engine;

namespace HLib;

/// <summary>A register of objects the scripts expect to release, to list those never released.</summary>
public static class CheckAutoRelease
{
    static readonly Dictionary<int, string> m_kGameObjHash = new();

    /// <summary>Registers the object; registering it twice fails with the map's duplicate-key error.</summary>
    public static void Add(SceneObject go) => m_kGameObjHash.Add(go.GetHashCode(), go.Name);

    public static void Remove(SceneObject go) => m_kGameObjHash.Remove(go.GetHashCode());

    /// <summary>Writes "@End CheckAutoRelease", then a line for each object still registered. The register stays.</summary>
    public static void Dump()
    {
        EngineLog.Info("@End CheckAutoRelease");
        foreach (string name in m_kGameObjHash.Values)
        {
            EngineLog.Info("@ NoRelease: " + name);
        }
    }
}
