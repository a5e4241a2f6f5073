using Engine;

namespace HLib;

/// <summary>Registers its transform under a key, so that the scripts can find named places of the UI.</summary>
public class UIRegPos : Component
{
    public string Key = "";

    public static Dictionary<string, Transform> AllReg = new();

    /// <summary>The transform registered under the key, or none.</summary>
    public static Transform? Get(string key) => AllReg.TryGetValue(key, out Transform? t) ? t : null;

    protected override void Start() => AllReg[Key] = Transform;

    /// <summary>Whichever transform the key holds, it goes with this component.</summary>
    protected override void OnDestroy() => AllReg.Remove(Key);
}
