namespace Engine;

/// <summary>
/// Writes the compact form of authored values (see <see cref="CompiledFormat"/>). For a tree, call
/// <see cref="BeginObject"/> for each object in pre-order and <see cref="BeginComponent"/> for each of its components,
/// the transform first, each followed by exactly as many values as it names members. The same calls give the same bytes.
/// </summary>
[NotForScripts]
public sealed class CompiledWriter
{
    readonly CompiledKind kind;
    readonly ByteSink objects = new();
    readonly ByteSink values = new();
    readonly List<string> strings = new();
    readonly Dictionary<string, int> stringIndex = new(StringComparer.Ordinal);
    readonly List<Type?> types = new();
    readonly List<int> typeNames = new();
    readonly Dictionary<string, int> typeIndex = new(StringComparer.Ordinal);
    readonly SortedSet<string> assetRefs = new(StringComparer.Ordinal);
    readonly List<(int Type, int[] Fields)> schemas = new();
    readonly Dictionary<int, int> schemaIndex = new();
    readonly List<object> externals = new();
    readonly ByteSink file = new();
    int[] fieldScratch = new int[16];
    int objectCount;
    bool hasRoot;

    public CompiledWriter(CompiledKind kind) => this.kind = kind;

    /// <summary>Empties the writer for another file of its kind, keeping the room its tables and buffers took.</summary>
    internal void Reset()
    {
        objects.Clear();
        values.Clear();
        strings.Clear();
        stringIndex.Clear();
        types.Clear();
        typeNames.Clear();
        typeIndex.Clear();
        assetRefs.Clear();
        schemas.Clear();
        schemaIndex.Clear();
        externals.Clear();
        objectCount = 0;
        hasRoot = false;
    }

    /// <summary>Records nest at most this deep; deeper nesting is taken for a cycle.</summary>
    public const int MaxDepth = CompiledFormat.MaxDepth;

    /// <summary>The types in the order of the file's type table (null for one given by name); a reader of an in-memory copy may take them as they are.</summary>
    public IReadOnlyList<Type?> Types => types;

    /// <summary>Every asset path written as a reference, in ordinal order: what the content needs loaded beside it.</summary>
    public IReadOnlyCollection<string> AssetRefs => assetRefs;

    /// <summary>The texts in the order of the file's text table; a reader of an in-memory copy may take them as they are.</summary>
    internal IReadOnlyList<string> Texts => strings;

    /// <summary>The live objects that external references point at, by index.</summary>
    public IReadOnlyList<object> Externals => externals;

    /// <summary>Starts the next object of a tree in pre-order; its components follow.</summary>
    public void BeginObject(string name, bool active, int layer, string tag, int childCount, int componentCount)
    {
        if (kind == CompiledKind.Data)
        {
            throw new InvalidOperationException("A data asset holds no objects.");
        }

        objectCount++;
        objects.Count((ulong)Text(name));
        objects.Byte(active ? (byte)1 : (byte)0);
        objects.Count((ulong)layer);
        objects.Count((ulong)Text(tag));
        objects.Count((ulong)childCount);
        objects.Count((ulong)componentCount);
    }

    /// <summary>Starts one component of the current object; the values of <paramref name="members"/> follow in that order.</summary>
    public void BeginComponent(Type type, IReadOnlyList<string> members) => objects.Count((ulong)Schema(TypeName(type), type, members));

    /// <summary>Starts the one data asset of a data file; the values of <paramref name="members"/> follow.</summary>
    public void BeginData(Type type, IReadOnlyList<string> members) => BeginData(TypeName(type), type, members);

    /// <summary>
    /// Starts a data asset of a class given by the name a reader finds it by, for writers that don't load the class,
    /// such as the packer writing an index of the framework's.
    /// </summary>
    public void BeginData(string typeName, IReadOnlyList<string> members) => BeginData(typeName, null, members);

    public void WriteNull() => values.Byte((byte)ValueTag.Null);

    public void WriteBool(bool v) => values.Byte((byte)(v ? ValueTag.True : ValueTag.False));

    public void WriteInt(long v)
    {
        values.Byte((byte)ValueTag.Int);
        values.Signed(v);
    }

    public void WriteUInt(ulong v)
    {
        values.Byte((byte)ValueTag.UInt);
        values.Count(v);
    }

    public void WriteFloat(float v)
    {
        values.Byte((byte)ValueTag.Float);
        values.Float(v);
    }

    public void WriteDouble(double v)
    {
        values.Byte((byte)ValueTag.Double);
        values.Double(v);
    }

    public void WriteString(string? v)
    {
        if (v is null)
        {
            WriteNull();
            return;
        }

        values.Byte((byte)ValueTag.String);
        values.Count((ulong)Text(v));
    }

    public void WriteVector2(Vector2 v) => Floats(ValueTag.Vector2, v.X, v.Y);

    public void WriteVector3(Vector3 v) => Floats(ValueTag.Vector3, v.X, v.Y, v.Z);

    public void WriteVector4(Vector4 v) => Floats(ValueTag.Vector4, v.X, v.Y, v.Z, v.W);

    public void WriteQuaternion(Quaternion q) => Floats(ValueTag.Quaternion, q.X, q.Y, q.Z, q.W);

    public void WriteColor(Color c) => Floats(ValueTag.Color, c.R, c.G, c.B, c.A);

    public void WriteRect(Rect r) => Floats(ValueTag.Rect, r.X, r.Y, r.Width, r.Height);

    /// <summary>Starts a list; <paramref name="count"/> values follow.</summary>
    public void BeginList(int count)
    {
        values.Byte((byte)ValueTag.List);
        values.Count((ulong)count);
    }

    /// <summary>Starts a nested record; the values of <paramref name="members"/> follow in that order.</summary>
    public void BeginRecord(Type type, IReadOnlyList<string> members)
    {
        values.Byte((byte)ValueTag.Record);
        values.Count((ulong)Schema(TypeName(type), type, members));
    }

    /// <summary>Starts a nested record of a class given by name (see <see cref="BeginData(string, IReadOnlyList{string})"/>).</summary>
    public void BeginRecord(string typeName, IReadOnlyList<string> members)
    {
        values.Byte((byte)ValueTag.Record);
        values.Count((ulong)Schema(typeName, null, members));
    }

    /// <summary>
    /// A reference into the same tree: the object at <paramref name="objectIndex"/> in pre-order, itself when
    /// <paramref name="componentIndex"/> is -1, else its component at that index (the transform is 0).
    /// </summary>
    public void WriteTreeRef(int objectIndex, int componentIndex)
    {
        values.Byte((byte)ValueTag.TreeRef);
        values.Count((ulong)objectIndex);
        values.Count((ulong)(componentIndex + 1));
    }

    public void WriteAssetRef(string assetPath)
    {
        assetRefs.Add(assetPath);
        values.Byte((byte)ValueTag.AssetRef);
        values.Count((ulong)Text(assetPath));
    }

    /// <summary>A reference to a live object outside the tree; valid only for a reader handed <see cref="Externals"/>.</summary>
    public void WriteExternalRef(object target)
    {
        values.Byte((byte)ValueTag.ExternalRef);
        values.Count((ulong)externals.Count);
        externals.Add(target);
    }

    public byte[] ToArray()
    {
        file.Clear();
        file.Bytes(CompiledFormat.Magic);
        file.Byte(CompiledFormat.Version);
        file.Byte((byte)kind);
        file.Count((ulong)strings.Count);
        foreach (string s in strings)
        {
            file.Utf8(s);
        }

        file.Count((ulong)types.Count);
        foreach (int name in typeNames)
        {
            file.Count((ulong)name);
        }

        file.Count((ulong)schemas.Count);
        foreach (var (type, fields) in schemas)
        {
            file.Count((ulong)type);
            file.Count((ulong)fields.Length);
            foreach (int f in fields)
            {
                file.Count((ulong)f);
            }
        }

        if (kind != CompiledKind.Data)
        {
            file.Count((ulong)objectCount);
        }

        file.Bytes(objects.Written);
        file.Bytes(values.Written);
        return file.ToArray();
    }

    /// <summary>The name a reader finds the type by: its catalog name when the catalog holds it, else one the runtime resolves.</summary>
    static string TypeName(Type t) => TypeCatalog.Find(TypeCatalog.QualifiedName(t)) == t ? TypeCatalog.QualifiedName(t) : t.AssemblyQualifiedName!;

    void Floats(ValueTag tag, float a, float b)
    {
        values.Byte((byte)tag);
        values.Float(a);
        values.Float(b);
    }

    void Floats(ValueTag tag, float a, float b, float c)
    {
        Floats(tag, a, b);
        values.Float(c);
    }

    void Floats(ValueTag tag, float a, float b, float c, float d)
    {
        Floats(tag, a, b, c);
        values.Float(d);
    }

    int Text(string s)
    {
        if (!stringIndex.TryGetValue(s, out int i))
        {
            i = strings.Count;
            strings.Add(s);
            stringIndex[s] = i;
        }

        return i;
    }

    void BeginData(string typeName, Type? type, IReadOnlyList<string> members)
    {
        if (kind != CompiledKind.Data || hasRoot)
        {
            throw new InvalidOperationException("Only a data file holds a data asset, and only one.");
        }

        hasRoot = true;
        objects.Count((ulong)Schema(typeName, type, members));
    }

    int Schema(string typeName, Type? type, IReadOnlyList<string> members)
    {
        if (!typeIndex.TryGetValue(typeName, out int t))
        {
            t = types.Count;
            types.Add(type);
            typeNames.Add(Text(typeName));
            typeIndex[typeName] = t;
        }

        if (fieldScratch.Length < members.Count)
        {
            fieldScratch = new int[Math.Max(members.Count, fieldScratch.Length * 2)];
        }

        var hash = new HashCode();
        hash.Add(t);
        for (int i = 0; i < members.Count; i++)
        {
            fieldScratch[i] = Text(members[i]);
            hash.Add(fieldScratch[i]);
        }

        // Schemas are found by a hash of the type and the fields, so that finding one makes nothing; two that share
        // a hash are told apart by a look at them all.
        ReadOnlySpan<int> fields = fieldScratch.AsSpan(0, members.Count);
        int key = hash.ToHashCode();
        if (schemaIndex.TryGetValue(key, out int s))
        {
            if (Same(s, t, fields))
            {
                return s;
            }

            for (s = 0; s < schemas.Count; s++)
            {
                if (Same(s, t, fields))
                {
                    return s;
                }
            }
        }

        s = schemas.Count;
        schemas.Add((t, fields.ToArray()));
        schemaIndex.TryAdd(key, s);
        return s;
    }

    bool Same(int schema, int type, ReadOnlySpan<int> fields) => schemas[schema].Type == type && fields.SequenceEqual(schemas[schema].Fields);
}
