/*
 * Decodes the compact form in one forward pass over a shared ByteSource, so the order of calls
 * matters: the constructor reads the texts, types and schemas, then BuildTree or BuildData reads
 * the structure, and Fill reads the values to the end. Values carry no owner; they are matched to
 * components and members by position alone. That is why a value whose class or member is gone must
 * still be read and dropped, or everything after it would be misread. Schema ties the file's
 * member names to the code's members, and Filler does the reading and fitting.
 */
namespace Engine;

/// <summary>
/// Builds objects from the compact form in two steps: <see cref="BuildTree"/> or <see cref="BuildData"/> makes the
/// objects and components dormant, then <see cref="Fill"/> sets every value. A cache may register the objects in
/// between, so that content which refers back to itself resolves to them.
/// </summary>
internal sealed class CompiledReader
{
    /// <summary>
    /// Stands for "no usable value" and is compared by reference. Null can't do this, as it is a
    /// valid value that gets assigned.
    /// </summary>
    static readonly object Missing = new();

    readonly ByteSource src;
    readonly string[] strings;
    readonly Type?[] types;
    readonly Schema[] schemas;
    readonly IReadOnlyList<object>? externals;
    /// <summary>
    /// Indexed by the objects' pre-order place in the file, which is the number a TreeRef holds.
    /// </summary>
    SceneObject[] objects = [];
    Component?[][] components = [];
    /// <summary>
    /// Parallel to components: the schema whose values Fill reads for that slot, kept even when the
    /// component itself is null.
    /// </summary>
    int[][] componentSchemas = [];
    DataAsset? data;
    int dataSchema;

    /// <summary>
    /// Reads a file of the compact form. A reader of an in-memory copy may be handed the writer's types and texts,
    /// taken as they are where the file names them by the same index, so that nothing is looked up or decoded again.
    /// </summary>
    internal CompiledReader(byte[] bytes, string source, IReadOnlyList<Type?>? knownTypes = null, IReadOnlyList<object>? externals = null, IReadOnlyList<string>? knownTexts = null)
    {
        // The three tables are read in the order of their dependence: types and schemas name their
        // texts by index, and schemas name their types by index.
        src = new ByteSource(bytes, source);
        this.externals = externals;
        if (!src.Bytes(4).SequenceEqual(CompiledFormat.Magic) || src.Byte() != CompiledFormat.Version)
        {
            throw src.Damaged();
        }

        Kind = (CompiledKind)src.Byte();
        // An entry takes at least one byte, so a count above the file's length is damage and is
        // refused before an array is allocated for it.
        strings = new string[src.Index(bytes.Length + 1)];
        for (int i = 0; i < strings.Length; i++)
        {
            int length = src.Index(bytes.Length + 1);
            if (knownTexts is not null && i < knownTexts.Count)
            {
                // The bytes are stepped over even though the text is known, to bring the source to
                // the next entry.
                src.Bytes(length);
                strings[i] = knownTexts[i];
            }
            else
            {
                strings[i] = src.Utf8(length);
            }
        }

        types = new Type?[src.Index(bytes.Length + 1)];
        for (int i = 0; i < types.Length; i++)
        {
            string name = Text();
            // A null among the known types falls through to the lookup by name. An unresolved type
            // stays null in its slot, so the indices of the others still hold.
            types[i] = (knownTypes is not null && i < knownTypes.Count ? knownTypes[i] : null) ?? TypeCatalog.Find(name) ?? Type.GetType(name);
            if (types[i] is null)
            {
                EngineLog.Error($"{source} names the class '{name}', which no registered assembly holds; its values are skipped. Register the assembly with the type catalog.");
            }
        }

        schemas = new Schema[src.Index(bytes.Length + 1)];
        for (int i = 0; i < schemas.Length; i++)
        {
            Type? type = types[src.Index(types.Length)];
            var names = new string[src.Index(bytes.Length + 1)];
            for (int f = 0; f < names.Length; f++)
            {
                names[f] = Text();
            }

            schemas[i] = new Schema(type, names, source);
        }
    }

    internal CompiledKind Kind { get; }

    /// <summary>The root objects, built dormant; roots join <paramref name="scene"/>, or no scene when it is null.</summary>
    internal List<SceneObject> BuildTree(Scene? scene)
    {
        if (Kind == CompiledKind.Data)
        {
            throw new InvalidOperationException($"{src.Source} holds a data asset, not objects.");
        }

        // The count has no tighter limit here; objects that aren't there show up as damage when
        // their fields are read.
        int n = src.Index(int.MaxValue);
        objects = new SceneObject[n];
        components = new Component?[n][];
        componentSchemas = new int[n][];
        var roots = new List<SceneObject>();
        // The chain of ancestors of the next object, with the number of children each still waits
        // for. For a root with children A and C, where A has the child B, the file order is root,
        // A, B, C.
        var open = new Stack<(SceneObject Object, int ChildrenLeft)>();
        for (int i = 0; i < n; i++)
        {
            // Closes finished branches. Before C in that example, B and A both have 0 left and are
            // popped, which leaves the root on top as C's parent. An empty stack means the next
            // object is a root.
            while (open.Count > 0 && open.Peek().ChildrenLeft == 0)
            {
                open.Pop();
            }

            string name = Text();
            bool active = src.Byte() != 0;
            int layer = src.Index(32);
            string tag = Text();
            int children = src.Index(n);
            int count = src.Index(int.MaxValue);

            // Only a root is handed the scene; a child is made without one and attached to its
            // parent below.
            SceneObject o = SceneObject.CreateDormant(name, open.Count == 0 ? scene : null);
            o.Layer = layer;
            o.Tag = tag;
            o.SetActive(active);
            if (open.Count == 0)
            {
                roots.Add(o);
            }
            else
            {
                // The stack holds value tuples, so lowering the count means taking the entry off
                // and pushing a changed one.
                var (parent, left) = open.Pop();
                open.Push((parent, left - 1));
                // Keeps the local values as they are, since the file's transform values are set
                // after this by Fill.
                o.Transform.SetParent(parent.Transform, worldPositionStays: false);
            }

            objects[i] = o;
            components[i] = new Component?[count];
            componentSchemas[i] = new int[count];
            for (int c = 0; c < count; c++)
            {
                int s = src.Index(schemas.Length);
                componentSchemas[i][c] = s;
                // The first slot is the transform that the object already has. A component that
                // can't be added leaves null in its slot, so that later component indices still
                // match those in the file.
                components[i][c] = c == 0 ? TransformOf(o, schemas[s].Type) : AddComponent(o, schemas[s].Type);
            }

            open.Push((o, children));
        }

        return roots;
    }

    /// <summary>The data asset, made but not yet filled.</summary>
    internal DataAsset? BuildData(string name)
    {
        if (Kind != CompiledKind.Data)
        {
            throw new InvalidOperationException($"{src.Source} holds objects, not a data asset.");
        }

        // Kept in a field because Fill needs it even when null is returned below: it then reads
        // the values and drops them.
        dataSchema = src.Index(schemas.Length);
        Type? type = schemas[dataSchema].Type;
        if (type is null || !typeof(DataAsset).IsAssignableFrom(type) || type.IsAbstract)
        {
            EngineLog.Error($"{src.Source}: '{type?.Name}' is not a data asset class the code knows; nothing is loaded.");
            return null;
        }

        // A parameterless constructor is required, but it may be private or protected.
        data = (DataAsset)Activator.CreateInstance(type, nonPublic: true)!;
        data.Name = name;
        return data;
    }

    /// <summary>Sets every value of what was built; asset references go to <paramref name="assets"/>.</summary>
    internal void Fill(IAssetResolver? assets)
    {
        var fill = new Filler(this, assets);
        if (Kind == CompiledKind.Data)
        {
            fill.Members(schemas[dataSchema], data, 0);
        }
        else
        {
            // Must visit the slots in the order BuildTree read them. The objects and components
            // all exist by now, so a reference to one later in the file resolves.
            for (int i = 0; i < objects.Length; i++)
            {
                for (int c = 0; c < components[i].Length; c++)
                {
                    // Only the transform's slot can hold a component of another type than its schema: a damaged file's.
                    Schema schema = schemas[componentSchemas[i][c]];
                    Component? target = components[i][c];
                    // A null target makes Members read the values and drop them. When the schema's
                    // type itself is unknown the target is passed on, but its Members are all
                    // null, so nothing is set.
                    fill.Members(schema, schema.Type?.IsInstanceOfType(target) == false ? null : target, 0);
                }
            }
        }

        // Bytes left over mean that the values and the schemas didn't agree.
        if (!src.AtEnd)
        {
            throw src.Damaged();
        }
    }

    Component? AddComponent(SceneObject o, Type? type)
    {
        // Transforms are refused here because the object has its own from the start. An unknown
        // type gives null without a message, as the constructor has already logged it.
        if (type is null || !typeof(Component).IsAssignableFrom(type) || type.IsAbstract || typeof(Transform).IsAssignableFrom(type))
        {
            if (type is not null)
            {
                EngineLog.Error($"{src.Source}: '{type.Name}' on '{o.Name}' is not a component that can be added; it is left out.");
            }

            return null;
        }

        return o.AddComponent(type);
    }

    /// <summary>The object's transform, made a rectangle transform when the content says so.</summary>
    Transform TransformOf(SceneObject o, Type? type)
    {
        // A plain Transform needs no swap, and neither an unknown nor an unfitting type replaces
        // it; the object then keeps the transform it was created with.
        if (type is not null && type != typeof(Transform) && typeof(Transform).IsAssignableFrom(type) && !type.IsAbstract)
        {
            return o.UseTransform(type);
        }

        if (type is not null && !typeof(Transform).IsAssignableFrom(type))
        {
            EngineLog.Error($"{src.Source}: '{type.Name}' stands where the transform of '{o.Name}' belongs; its values are skipped.");
        }

        return o.Transform;
    }

    string Text() => strings[src.Index(strings.Length)];

    /// <summary>A type and the members whose values follow it, matched to the code's members once per file.</summary>
    sealed class Schema
    {
        internal Schema(Type? type, string[] names, string source)
        {
            Type = type;
            Names = names;
            // Parallel to names. A null entry marks a value to be read and dropped; for an unknown
            // type that is all of them.
            Members = new AuthoredMember?[names.Length];
            if (type is null)
            {
                return;
            }

            AuthoredMemberTable table = AuthoredMembers.Of(type);
            for (int i = 0; i < names.Length; i++)
            {
                Members[i] = table.Find(names[i]);
                if (Members[i] is null)
                {
                    EngineLog.Warning($"{source}: {type.Name} has no authored member '{names[i]}' any more; its value is skipped. Pack the game again.");
                }
            }
        }

        internal Type? Type { get; }

        internal string[] Names { get; }

        internal AuthoredMember?[] Members { get; }
    }

    /// <summary>Reads values and converts each to the member it is for; a value that no longer fits is skipped.</summary>
    readonly struct Filler(CompiledReader reader, IAssetResolver? assets)
    {
        ByteSource Src => reader.src;

        internal void Members(Schema schema, object? target, int depth)
        {
            // Only records raise the depth, from 0 at the component or data asset, so a chain
            // nested more than 64 deep ends in an exception and not in a stack overflow.
            if (depth > CompiledFormat.MaxDepth)
            {
                throw Src.Damaged();
            }

            for (int i = 0; i < schema.Members.Length; i++)
            {
                AuthoredMember? m = target is null ? null : schema.Members[i];
                // Read before the test for a member, because reading is what moves the source to
                // the next value.
                object? v = Value(m?.Shape, depth);
                if (m is null)
                {
                    continue;
                }

                if (ReferenceEquals(v, Missing))
                {
                    EngineLog.Warning($"{Src.Source}: the value of {schema.Type!.Name}.{m.Name} no longer fits its type; it keeps its default. Pack the game again.");
                    continue;
                }

                m.Set(target!, v);
            }
        }

        object? Value(ValueShape? shape, int depth)
        {
            var tag = (ValueTag)Src.Byte();
            // The tag alone decides how many bytes are read; the shape only decides whether the
            // result is kept. A null shape, for a member that is gone, counts as Unsupported.
            ValueKind kind = shape?.Kind ?? ValueKind.Unsupported;
            switch (tag)
            {
                case ValueTag.Null:
                    // A struct or number can't take null, so its member keeps its default.
                    return shape is not null && shape.Type.IsValueType ? Missing : null;
                case ValueTag.False or ValueTag.True:
                    return kind == ValueKind.Bool ? tag == ValueTag.True : Missing;
                case ValueTag.Int:
                    return Number(Src.Signed(), shape);
                case ValueTag.UInt:
                    return Number(Src.Count(), shape);
                case ValueTag.Float:
                    return Number(Src.Float(), shape);
                case ValueTag.Double:
                    return Number(Src.Double(), shape);
                case ValueTag.String:
                    {
                        // The index is read whatever the kind, to keep the source in step.
                        string s = reader.Text();
                        return kind == ValueKind.String ? s : Missing;
                    }

                case ValueTag.Vector2:
                    return Fit(new Vector2(Src.Float(), Src.Float()), ValueKind.Vector2, kind);
                case ValueTag.Vector3:
                    return Fit(new Vector3(Src.Float(), Src.Float(), Src.Float()), ValueKind.Vector3, kind);
                case ValueTag.Vector4:
                    return Fit(new Vector4(Src.Float(), Src.Float(), Src.Float(), Src.Float()), ValueKind.Vector4, kind);
                case ValueTag.Quaternion:
                    return Fit(new Quaternion(Src.Float(), Src.Float(), Src.Float(), Src.Float()), ValueKind.Quaternion, kind);
                case ValueTag.Color:
                    return Fit(new Color(Src.Float(), Src.Float(), Src.Float(), Src.Float()), ValueKind.Color, kind);
                case ValueTag.Rect:
                    return Fit(new Rect(Src.Float(), Src.Float(), Src.Float(), Src.Float()), ValueKind.Rect, kind);
                case ValueTag.List:
                    return List(kind == ValueKind.List ? shape : null, depth);
                case ValueTag.Record:
                    {
                        Schema schema = reader.schemas[Src.Index(reader.schemas.Length)];
                        // The file's class may be a subclass of the member's declared type, and it
                        // is the file's class that gets created.
                        bool fits = kind == ValueKind.Record && schema.Type is not null && shape!.Type.IsAssignableFrom(schema.Type);
                        object? record = fits ? ValueShape.Of(schema.Type!).NewRecord() : null;
                        // With a null record this only steps over the values. The record is filled
                        // before it is returned, since a struct is copied into its member and
                        // later changes wouldn't reach it.
                        Members(schema, record, depth + 1);
                        return record ?? Missing;
                    }

                case ValueTag.TreeRef:
                    {
                        // In a data asset there are no objects, so the limit is 0 and a TreeRef
                        // there is damage.
                        int o = Src.Index(reader.objects.Length);
                        int c = Src.Index(reader.components[o].Length + 1);
                        // 0 is the object itself, 1 its transform and 2 the component after that.
                        // A component that was left out is null and is assigned as null.
                        return Fit(c == 0 ? reader.objects[o] : reader.components[o][c - 1], shape);
                    }

                case ValueTag.AssetRef:
                    {
                        string path = reader.Text();
                        if (kind != ValueKind.Reference)
                        {
                            return Missing;
                        }

                        if (assets is null)
                        {
                            EngineLog.Error($"{Src.Source} refers to the asset '{path}', but was loaded without content to find it in.");
                            // Null and not Missing: the member is cleared, and the error above
                            // takes the place of the misfit warning.
                            return null;
                        }

                        return Fit(assets.Resolve(path, shape!.Type), shape);
                    }

                case ValueTag.ExternalRef:
                    {
                        // Without externals the limit is 0, so Index throws before the list is
                        // touched.
                        int i = Src.Index(reader.externals?.Count ?? 0);
                        return Fit(reader.externals![i], shape);
                    }

                default:
                    // An unknown tag has an unknown length, so there is no way to step over it.
                    throw Src.Damaged();
            }
        }

        object? List(ValueShape? shape, int depth)
        {
            // Every element takes at least its tag's byte, so a count beyond what is left is damage, not a list to allocate.
            int n = Src.Index(Src.Remaining + 1);
            ValueShape? element = shape?.Element;
            // An array has its n slots at once and is set by index; a list type is constructed
            // with n and grown with Add. With no shape there is no list, and the elements are read
            // only to pass them.
            System.Collections.IList? list = shape is null ? null
                : shape.IsArray ? Array.CreateInstance(element!.Type, n)
                : (System.Collections.IList)Activator.CreateInstance(shape.Type, n)!;
            for (int i = 0; i < n; i++)
            {
                object? v = Value(element, depth);
                if (list is null)
                {
                    continue;
                }

                if (ReferenceEquals(v, Missing))
                {
                    // An element that doesn't fit becomes the default of its type, with no
                    // warning, so the ones after it keep their index: three elements stay three.
                    v = element!.Type.IsValueType ? Activator.CreateInstance(element.Type) : null;
                }

                if (shape!.IsArray)
                {
                    list[i] = v;
                }
                else
                {
                    list.Add(v);
                }
            }

            return list ?? Missing;
        }

        /// <summary>
        /// Vectors, colours and the like fit only their own kind. A Vector4's four floats don't
        /// turn into a Quaternion.
        /// </summary>
        static object? Fit(object value, ValueKind written, ValueKind wanted) => written == wanted ? value : Missing;

        /// <summary>
        /// A null target is assigned to a reference member, which clears it; a live target of the
        /// wrong type is Missing, which leaves the member's default and logs a warning.
        /// </summary>
        static object? Fit(object? target, ValueShape? shape) =>
            target is null ? (shape?.Kind == ValueKind.Reference ? null : Missing)
            : shape?.Kind == ValueKind.Reference && shape.Type.IsInstanceOfType(target) ? target
            : Missing;

        static object? Number<T>(T value, ValueShape? shape) where T : IConvertible
        {
            // The number's bytes were already read by the caller, so returning early loses
            // nothing.
            if (shape is null)
            {
                return Missing;
            }

            try
            {
                // The member's type may have changed since the file was written: an Int 3 fits a
                // float member as 3, and a Double 2.7 is rounded to 3 for an int.
                return shape.Kind switch
                {
                    ValueKind.Int or ValueKind.UInt or ValueKind.Float or ValueKind.Double =>
                        Convert.ChangeType(value, shape.Type, System.Globalization.CultureInfo.InvariantCulture),
                    ValueKind.Enum => Enum.ToObject(shape.Type, value),
                    _ => Missing,
                };
            }
            catch (Exception e) when (e is OverflowException or ArgumentException or InvalidCastException)
            {
                // A number out of the member's range, such as -1 for a uint, is treated as a
                // misfit and doesn't stop the load.
                return Missing;
            }
        }
    }
}
