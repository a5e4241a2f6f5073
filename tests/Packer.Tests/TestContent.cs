using Engine;

namespace HLib.Packer.Tests;

/// <summary>A texture made from ".png" files; the tests register a reader that counts the bytes.</summary>
[SourceFiles(".png")]
public sealed class TestTexture : Asset
{
    public int Bytes;
}

[Serializable]
public sealed class Item
{
    public string name = "";
    public int count;
}

public sealed class ItemTable : DataAsset
{
    public List<Item> items = new();
}

public sealed class Caption : Component
{
    public static int Awakened;

    public string text = "";
    public TestTexture? icon;
    public Caption? owner;

    protected override void Awake() => Awakened++;
}

/// <summary>Records, once a frame has it awake, what its own fields and its child's held at that moment.</summary>
public sealed class Spawner : Component
{
    public SceneObject? template;
    public Caption? label;
    public ItemTable? items;
    public SceneObject? target;
    public Recorder? log;

    public string SeenInAwake { get; private set; } = "";

    protected override void Awake() =>
        SeenInAwake = $"target {target?.Name}, log order {log?.order}, items {items?.items.Count}, label {label?.text}";
}

public sealed class Recorder : Component
{
    public int order;
}

public enum Weather
{
    Sun,
    Rain,
}

[Flags]
public enum Exits : ushort
{
    None = 0,
    North = 1,
    South = 2,
}

[Serializable]
public struct Range2
{
    public float min;
    public float max;
}

/// <summary>A field of every kind that authored content carries.</summary>
public sealed class AllKinds : Component
{
    public bool flag;
    public sbyte tiny;
    public int number;
    public long big;
    public byte octet;
    public ulong huge;
    public float ratio;
    public double precise;
    public string? text = "default";
    public Weather weather;
    public Exits exits;
    public Vector2 point;
    public Vector3 place;
    public Vector4 quad;
    public Quaternion turn = Quaternion.Identity;
    public Color tint = Color.White;
    public Rect area;
    public List<string> names = new();
    public int[] numbers = [];
    public Item? item;
    public Range2 range;
    public List<Item> items = new();
    public List<List<int>> grid = new();

    [Authored]
    int secret = -1;

    public int Secret => secret;
}

/// <summary>A clip of a test timeline: a note of a pitch.</summary>
[Serializable]
public sealed class NoteClip : PlayableAsset
{
    public int pitch;

    public override Playable CreatePlayable(TimelineGraph graph, SceneObject owner) => Playable.Create<EmptyMixerBehaviour>(graph);
}

/// <summary>A track of a test timeline, with a field of its own.</summary>
[Serializable]
public sealed class NoteTrack : TrackAsset
{
    public float volume = 1;
}
