namespace Engine;

/// <summary>
/// The named sorting layers of 2D drawing. A renderer on a lower layer draws behind one on a higher layer,
/// whatever their sorting orders; "Default" is 0. The game's settings define the others.
/// </summary>
public static class SortingLayers
{
    static readonly Dictionary<string, int> values = new() { ["Default"] = 0 };

    /// <summary>The layer's value, or 0 (the default layer) for an unknown name.</summary>
    public static int ValueOf(string name) => values.GetValueOrDefault(name);

    /// <summary>The name of the first layer with the value, or the empty text.</summary>
    public static string NameOf(int value)
    {
        foreach (KeyValuePair<string, int> p in values)
        {
            if (p.Value == value)
            {
                return p.Key;
            }
        }

        return "";
    }

    [NotForScripts]
    public static void Define(string name, int value) => values[name] = value;
}
