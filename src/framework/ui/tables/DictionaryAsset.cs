using Engine;

namespace HTool;

/// <summary>
/// A data asset that stores a dictionary as two lists of equal length, keys and values; the dictionary is rebuilt
/// when the asset has loaded. Nothing is done before saving: the lists are saved as they stand.
/// </summary>
public abstract class DictionaryAsset<TKey, TValue> : DataAsset where TKey : notnull
{
    public List<TKey> keys = new();
    public List<TValue> values = new();

    protected Dictionary<TKey, TValue> target = new();

    /// <summary>The dictionary; setting it rewrites both lists in the dictionary's order.</summary>
    public Dictionary<TKey, TValue> Target
    {
        get => target;
        set
        {
            target = value;
            keys = new List<TKey>(value.Keys);
            values = new List<TValue>(value.Values);
        }
    }

    /// <summary>
    /// Rebuilds the dictionary in list order. A repeated key, or fewer values than keys, stops the rebuild with an
    /// error at the first offending entry; the entries before it stay.
    /// </summary>
    protected override void OnLoaded()
    {
        target = new Dictionary<TKey, TValue>(keys.Count);
        for (int i = 0; i < keys.Count; i++)
        {
            if (i >= values.Count)
            {
                EngineLog.Error($"{Name}: key {i} ('{keys[i]}') has no value; the dictionary stops before it.");
                return;
            }

            if (!target.TryAdd(keys[i], values[i]))
            {
                EngineLog.Error($"{Name}: the key '{keys[i]}' appears twice (entry {i}); the dictionary stops before it.");
                return;
            }
        }
    }
}
