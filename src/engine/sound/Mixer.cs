namespace Engine;

/// <summary>
/// A tree of groups that sources send their sound to, with named snapshots of the groups' volumes that it moves
/// between over time, and exposed parameters that set a group's volume by name. Its master may feed a group of
/// another mixer. Volumes are decibels from -80 to 20; a transition glides each group's factor in a straight line,
/// so a cross-fade between two groups has no gap.
/// </summary>
public sealed class Mixer : DataAsset
{
    /// <summary>The groups by path from the master; "Master" is there even when not listed.</summary>
    public List<MixerGroupSetting> Groups = new();

    public List<MixerSnapshotSetting> Snapshots = new();

    public List<MixerExposedParameter> ExposedParameters = new();

    /// <summary>The snapshot the mixer starts in; the first one when empty.</summary>
    public string StartSnapshot = "";

    /// <summary>The mixer whose group this mixer's master feeds, or null for the listener.</summary>
    public Mixer? Output;

    /// <summary>The path of that group within <see cref="Output"/>.</summary>
    public string OutputGroup = "";

    public MixerUpdateMode UpdateMode;

    MixerGroup[]? groups;
    Dictionary<string, MixerSnapshot>? snapshots;
    Dictionary<string, int>? exposed;
    float elapsed, duration;
    MixerGroup? output;

    /// <summary>The snapshot chosen last, or null before any.</summary>
    [NotAuthored]
    public MixerSnapshot? CurrentSnapshot { get; private set; }

    internal MixerGroup? OutputMixerGroup => output ??= Output?.Find(OutputGroup);

    /// <summary>The group at a path ("Master/BGM1"), a path below the master ("BGM1") or a name; null when none.</summary>
    public MixerGroup? Find(string path)
    {
        MixerGroup[] all = Build();
        if (string.IsNullOrEmpty(path))
        {
            return all[0];
        }

        foreach (MixerGroup g in all)
        {
            if (g.Path == path || g.Path == "Master/" + path)
            {
                return g;
            }
        }

        foreach (MixerGroup g in all)
        {
            if (g.Name == path)
            {
                return g;
            }
        }

        return null;
    }

    /// <summary>The groups whose path holds <paramref name="subPath"/>, in the order they were authored.</summary>
    public MixerGroup[] FindMatchingGroups(string subPath) => Array.FindAll(Build(), g => g.Path.Contains(subPath, StringComparison.Ordinal));

    /// <summary>The snapshot of that name, or null.</summary>
    public MixerSnapshot? FindSnapshot(string name)
    {
        Build();
        return snapshots!.GetValueOrDefault(name);
    }

    /// <summary>Sets an exposed parameter in decibels; false when the mixer exposes none of that name.</summary>
    public bool SetFloat(string name, float value)
    {
        Build();
        if (!exposed!.TryGetValue(name, out int group) || float.IsNaN(value))
        {
            return false;
        }

        groups![group].Override = Math.Clamp(value, Decibels.Silence, 20);
        return true;
    }

    /// <summary>An exposed parameter's value in decibels: its own when set, else the group's volume from the snapshots.</summary>
    public bool GetFloat(string name, out float value)
    {
        Build();
        if (!exposed!.TryGetValue(name, out int group))
        {
            value = 0;
            return false;
        }

        value = groups![group].Volume;
        return true;
    }

    /// <summary>Gives an exposed parameter back to the snapshots.</summary>
    public bool ClearFloat(string name)
    {
        Build();
        if (!exposed!.TryGetValue(name, out int group))
        {
            return false;
        }

        groups![group].Override = null;
        return true;
    }

    internal MixerGroup GroupAt(int index) => groups![index];

    internal void TransitionTo(MixerSnapshot snapshot, float seconds)
    {
        MixerGroup[] all = Build();
        CurrentSnapshot = snapshot;
        for (int i = 0; i < all.Length; i++)
        {
            MixerGroup g = all[i];
            g.FromGain = g.CurrentGain;
            g.TargetGain = Decibels.ToGain(snapshot.Volumes[i]);
        }

        elapsed = 0;
        duration = Math.Max(0, seconds);
        if (duration == 0)
        {
            Settle(1);
        }
    }

    /// <summary>Moves a running transition on by the frame's time. Main thread, once a frame.</summary>
    internal void Advance()
    {
        if (groups is null || elapsed >= duration)
        {
            return;
        }

        elapsed += UpdateMode == MixerUpdateMode.UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        Settle(duration <= 0 ? 1 : Math.Min(1, elapsed / duration));
    }

    void Settle(float t)
    {
        foreach (MixerGroup g in groups!)
        {
            g.CurrentGain = g.FromGain + (g.TargetGain - g.FromGain) * t;
        }
    }

    MixerGroup[] Build()
    {
        if (groups is not null)
        {
            return groups;
        }

        var list = new List<MixerGroup>();
        var byPath = new Dictionary<string, int>(StringComparer.Ordinal);
        Add("Master", Groups.Find(g => g.Path == "Master")?.Volume ?? 0);
        foreach (MixerGroupSetting s in Groups)
        {
            string path = s.Path.StartsWith("Master", StringComparison.Ordinal) ? s.Path : "Master/" + s.Path;
            if (!byPath.ContainsKey(path))
            {
                Add(path, s.Volume);
            }
        }

        groups = list.ToArray();
        snapshots = new Dictionary<string, MixerSnapshot>(StringComparer.Ordinal);
        foreach (MixerSnapshotSetting s in Snapshots)
        {
            var volumes = new float[groups.Length];
            for (int i = 0; i < groups.Length; i++)
            {
                volumes[i] = groups[i].AuthoredVolume;
            }

            foreach (MixerGroupVolume v in s.Volumes)
            {
                if (Find(v.Group) is { } g)
                {
                    volumes[g.Index] = v.Volume;
                }
                else
                {
                    EngineLog.Warning($"Mixer '{Name}': snapshot '{s.Name}' names no group '{v.Group}'.");
                }
            }

            snapshots.TryAdd(s.Name, new MixerSnapshot(this, s.Name, volumes));
        }

        exposed = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (MixerExposedParameter p in ExposedParameters)
        {
            if (Find(p.Group) is { } g)
            {
                exposed[p.Name] = g.Index;
            }
            else
            {
                EngineLog.Warning($"Mixer '{Name}': the exposed parameter '{p.Name}' names no group '{p.Group}'.");
            }
        }

        MixerSnapshot? start = string.IsNullOrEmpty(StartSnapshot) ? (Snapshots.Count > 0 ? snapshots.GetValueOrDefault(Snapshots[0].Name) : null) : snapshots.GetValueOrDefault(StartSnapshot);
        if (start is not null)
        {
            TransitionTo(start, 0);
        }

        SoundSystem.Track(this);
        return groups;

        void Add(string path, float volume)
        {
            int slash = path.LastIndexOf('/');
            int parent = slash < 0 ? -1 : byPath.GetValueOrDefault(path[..slash], 0);
            byPath[path] = list.Count;
            list.Add(new MixerGroup(this, path, list.Count, parent, volume));
        }
    }
}
