/*
 * Checks that SceneObject.Instantiate makes a faithful and independent copy of an object tree. The
 * component types declared first are the material: Kinds holds one member per sort of value, Links
 * holds references to other objects, and Witness notes what it could see when it woke. Each test
 * builds an original, copies it, and compares the copy with the original or with literal values.
 * The world and Witness.Seen are process-wide, so the constructor empties the list and Dispose
 * resets the world around every test case.
 */
using Engine;

namespace HLib.Engine.Tests;

/// <summary>
/// The test value is Cross, which is 1; a member that was dropped in the copy would read as Calm,
/// the zero value.
/// </summary>
public enum Mood
{
    Calm,
    Cross,
}

/// <summary>
/// Stored in a byte instead of an int, and tested with Left | Right, which is 3 and has no name of
/// its own, so a copy can't rely on finding a declared member.
/// </summary>
[Flags]
public enum Sides : byte
{
    None = 0,
    Left = 1,
    Right = 2,
}

/// <summary>A positional record: it has no constructor without arguments, so the reader makes it without one.</summary>
[Serializable]
public sealed record Entry(string Key, int Count);

[Serializable]
public struct Span2
{
    public float From;
    public float To;
}

/// <summary>A component with a member of every kind the serializer carries.</summary>
public sealed class Kinds : Component
{
    public bool Flag;
    public sbyte Tiny;
    public int Number;
    public long Big;
    public byte Octet;
    public ulong Huge;
    public float Ratio;
    public double Precise;
    /// <summary>
    /// Starts non-null so that a copied null can be told from a member that was skipped: the
    /// skipped one would still read "default".
    /// </summary>
    public string? Text = "default";
    public Mood Mood;
    public Sides Sides;
    public Vector2 Point;
    public Vector3 Place;
    public Vector4 Quad;
    public Quaternion Turn = Quaternion.Identity;
    public Color Tint = Color.White;
    public Rect Area;
    public List<string> Names = new();
    public int[] Numbers = [];
    public Entry? Entry;
    public Span2 Span;
    public List<Entry> Entries = new();
    public List<List<int>> Grid = new();

    /// <summary>
    /// The attribute is what makes this private field travel with a copy; the unmarked private
    /// field below stays behind.
    /// </summary>
    [Authored]
    int secret;

    int notAuthored;

    public Action? Callback;

    public int Secret
    {
        get => secret;
        // An init accessor can't be assigned in ordinary code after construction, so tests write
        // the value through AuthoredMembers or SetPrivate.
        init => secret = value;
    }

    public int NotAuthoredValue => notAuthored;

    internal void SetPrivate(int authored, int plain)
    {
        secret = authored;
        notAuthored = plain;
    }
}

public sealed class Links : Component
{
    public SceneObject? Target;
    public Links? Peer;
    public Transform? Anchor;
    public List<EngineObject?> Many = new();
}

/// <summary>Records, in its Awake, what its own and its child's fields held then.</summary>
public sealed class Witness : Component
{
    /// <summary>
    /// Static because the copies are made inside Instantiate, where a test has no chance to hand
    /// them a list.
    /// </summary>
    public static readonly List<string> Seen = new();

    public int Value;
    public Witness? Child;

    /// <summary>
    /// Reads the child's Value as well as its own, so the line shows whether another component of
    /// the tree was already filled in. Without a child it ends in "none".
    /// </summary>
    protected internal override void Awake() => Seen.Add($"{Name}: {Value}, child {Child?.Value.ToString() ?? "none"}");
}

public sealed class CopyTests : IDisposable
{
    readonly EngineHost host = new(new ManualClock());

    public CopyTests() => Witness.Seen.Clear();

    public void Dispose() => EngineHost.ResetWorld();

    /// <summary>
    /// Each row pairs a member with a value other than the one a new Kinds holds, so a member that
    /// isn't copied fails its case. The casts box an sbyte and a byte instead of an int, because
    /// boxed numbers of different types are never equal.
    /// </summary>
    public static TheoryData<string, object?> AuthoredValues => new()
    {
        { nameof(Kinds.Flag), true },
        { nameof(Kinds.Tiny), (sbyte)-100 },
        { nameof(Kinds.Number), int.MinValue },
        { nameof(Kinds.Big), long.MaxValue },
        { nameof(Kinds.Octet), (byte)255 },
        { nameof(Kinds.Huge), ulong.MaxValue },
        { nameof(Kinds.Ratio), 0.1f },
        { nameof(Kinds.Precise), Math.PI },
        { nameof(Kinds.Text), "héllo, 世界" },
        { nameof(Kinds.Text), null },
        { nameof(Kinds.Mood), Mood.Cross },
        { nameof(Kinds.Sides), Sides.Left | Sides.Right },
        { nameof(Kinds.Point), new Vector2(1, -2) },
        { nameof(Kinds.Place), new Vector3(1, 2, 3) },
        { nameof(Kinds.Quad), new Vector4(1, 2, 3, 4) },
        { nameof(Kinds.Turn), Quaternion.Euler(10, 20, 30) },
        { nameof(Kinds.Tint), new Color(0.25f, 0.5f, 0.75f, 0.5f) },
        { nameof(Kinds.Area), new Rect(1, 2, 30, 40) },
        { nameof(Kinds.Names), new List<string> { "a", "b" } },
        { nameof(Kinds.Numbers), new[] { 3, 1, 2 } },
        { nameof(Kinds.Entry), new Entry("k", 7) },
        { nameof(Kinds.Span), new Span2 { From = 1, To = 2 } },
        { nameof(Kinds.Grid), new List<List<int>> { new() { 1 }, new() { 2, 3 } } },
        { nameof(Kinds.Secret), 42 },
    };

    [Theory]
    [MemberData(nameof(AuthoredValues))]
    public void ACopyCarriesEveryKindOfAuthoredValue(string member, object? value)
    {
        var original = new SceneObject("o");
        Kinds kinds = original.AddComponent<Kinds>();
        // Writing by name lets one test body serve all rows, private state included. A name that
        // Find doesn't know gives null, and the call on it fails the case.
        AuthoredMembers.Of(typeof(Kinds)).Find(member)!.Set(kinds, value);

        Kinds copy = SceneObject.Instantiate(original).GetComponent<Kinds>()!;

        Assert.Equal(value, AuthoredMembers.Of(typeof(Kinds)).Find(member)!.Get(copy));
    }

    [Fact]
    public void RecordsAndListsAreCopiedDeeplyAndUnauthoredStateIsNot()
    {
        var original = new SceneObject("o");
        Kinds kinds = original.AddComponent<Kinds>();
        kinds.Entries.Add(new Entry("a", 1));
        kinds.Grid.Add([1, 2]);
        kinds.SetPrivate(authored: 5, plain: 6);
        kinds.Callback = () => { };

        Kinds copy = SceneObject.Instantiate(original).GetComponent<Kinds>()!;

        // Equality of the lists goes element by element and Entry compares by value, so this holds
        // for separate instances; the NotSame checks then prove that neither the list nor its
        // elements are shared.
        Assert.Equal(kinds.Entries, copy.Entries);
        Assert.NotSame(kinds.Entries, copy.Entries);
        Assert.NotSame(kinds.Entries[0], copy.Entries[0]);
        Assert.NotSame(kinds.Grid[0], copy.Grid[0]);
        Assert.Equal(5, copy.Secret);
        // The original holds 6 here, and the copy has the plain int default because the field
        // isn't authored.
        Assert.Equal(0, copy.NotAuthoredValue);
        Assert.Null(copy.Callback);
        Assert.Equal("default", AuthoredMembers.Of(typeof(Kinds)).Find(nameof(Kinds.Text))!.Get(copy));
    }

    [Fact]
    public void ReferencesInsideTheTreePointAtTheCopiesAndReferencesOutsideStay()
    {
        var outside = new SceneObject("outside");
        Links outsideLinks = outside.AddComponent<Links>();
        var root = new SceneObject("root");
        var child = new SceneObject("child");
        child.Transform.SetParent(root.Transform);
        Links rootLinks = root.AddComponent<Links>();
        Links childLinks = child.AddComponent<Links>();
        rootLinks.Target = child;
        rootLinks.Peer = childLinks;
        rootLinks.Anchor = child.Transform;
        // Mixes objects and components from inside and outside the tree with a null, so one list
        // shows that each element is redirected or kept on its own and that positions don't shift.
        rootLinks.Many = [root, outside, childLinks, outsideLinks, null];
        childLinks.Target = outside;
        // Closes a cycle, root to child and back, which the copy must reproduce between its own
        // two components without endless recursion.
        childLinks.Peer = rootLinks;

        SceneObject copy = SceneObject.Instantiate(root);
        Links copyRoot = copy.GetComponent<Links>()!;
        SceneObject copyChild = copy.Transform.GetChild(0).SceneObject;
        Links copyChildLinks = copyChild.GetComponent<Links>()!;

        Assert.NotSame(child, copyChild);
        Assert.Same(copyChild, copyRoot.Target);
        Assert.Same(copyChildLinks, copyRoot.Peer);
        Assert.Same(copyChild.Transform, copyRoot.Anchor);
        Assert.Equal<EngineObject?>([copy, outside, copyChildLinks, outsideLinks, null], copyRoot.Many);
        Assert.Same(outside, copyChildLinks.Target);
        Assert.Same(copyRoot, copyChildLinks.Peer);
        // Redirecting must happen in the copy only; the original still points at its own child.
        Assert.Same(child, rootLinks.Target);
    }

    [Fact]
    public void ComponentsOfACopyWakeOnlyAfterEveryFieldOfTheTreeIsSet()
    {
        var root = new SceneObject("root");
        var child = new SceneObject("child");
        child.Transform.SetParent(root.Transform);
        Witness r = root.AddComponent<Witness>();
        Witness c = child.AddComponent<Witness>();
        r.Value = 1;
        r.Child = c;
        c.Value = 2;
        // AddComponent already woke both originals, before their fields were set, and those lines
        // would otherwise precede the ones under test.
        Witness.Seen.Clear();

        SceneObject.Instantiate(root);

        // The root wakes first and yet reads 2 from its child. Were each component woken as soon
        // as it was filled, the root would have seen a child Value of 0.
        Assert.Equal(["root: 1, child 2", "child: 2, child none"], Witness.Seen);
    }

    [Fact]
    public void ACopyKeepsLocalPlacementActivityAndEnablingUnderItsNewParent()
    {
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = new Vector3(100, 0, 0);
        var original = new SceneObject("original") { Layer = 5, Tag = "Player" };
        original.Transform.LocalPosition = new Vector3(1, 2, 3);
        original.Transform.LocalScale = new Vector3(2, 2, 2);
        original.Transform.LocalRotation = Quaternion.Euler(0, 90, 0);
        var hidden = new SceneObject("hidden");
        hidden.Transform.SetParent(original.Transform);
        hidden.SetActive(false);
        original.AddComponent<Witness>().Enabled = false;

        // The parent stands at x = 100, so keeping the local position puts the copy at 101 in the
        // world. Had the world position been kept instead, LocalPosition would read (-99, 2, 3).
        SceneObject copy = SceneObject.Instantiate(original, parent.Transform);

        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), copy.Transform.LocalScale);
        Assert.Equal(original.Transform.LocalRotation, copy.Transform.LocalRotation);
        // The copy's name is the original's, with no suffix added.
        Assert.Equal((5, "Player", "original"), (copy.Layer, copy.Tag, copy.Name));
        Assert.False(copy.Transform.GetChild(0).SceneObject.ActiveSelf);
        Assert.False(copy.GetComponent<Witness>()!.Enabled);
        Assert.True(copy.ActiveInHierarchy);
        host.RunFrame();
    }
}
