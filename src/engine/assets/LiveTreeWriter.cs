/*
 * Turns a live object tree into calls on a CompiledWriter, in two passes. Collect first numbers
 * the objects and components; WriteTree then goes through the same order and sends each authored
 * member to Value, which picks the writer call by the member's shape. List and Record lead back
 * into Value, while Reference looks its target up in the numbers from the first pass. An instance
 * serves one tree, which must not change between the passes. The bytes and the outside objects
 * stay in the writer that the caller passed in.
 */
using System.Collections;

namespace Engine;

/// <summary>
/// Writes a live tree of objects in the compact form: every authored member of every component. References to
/// objects and components of the tree become tree references; every other engine object is kept as it is.
/// </summary>
internal sealed class LiveTreeWriter
{
    readonly CompiledWriter writer;
    /// <summary>
    /// Component is -1 for the object itself, else its index among the object's live components, as
    /// WriteTreeRef expects.
    /// </summary>
    readonly Dictionary<EngineObject, (int Object, int Component)> inTree = new();
    readonly List<SceneObject> order = new();

    LiveTreeWriter(CompiledWriter writer) => this.writer = writer;

    internal static void Write(CompiledWriter writer, SceneObject root) => new LiveTreeWriter(writer).WriteTree(root);

    void WriteTree(SceneObject root)
    {
        // The numbering must be complete before any value is written, since a member may refer to
        // an object that comes later in the tree.
        Collect(root);
        foreach (SceneObject o in order)
        {
            // The same filter as in Collect, so that component indexes in references match the
            // components written here.
            List<Component> live = LiveComponents(o);
            writer.BeginObject(o.Name, o.ActiveSelf, o.Layer, o.Tag, o.Transform.ChildCount, live.Count);
            foreach (Component c in live)
            {
                AuthoredMemberTable table = AuthoredMembers.Of(c.GetType());
                writer.BeginComponent(c.GetType(), table.Names);
                foreach (AuthoredMember m in table.Members)
                {
                    Value(m.Shape, m.Get(c), 0);
                }
            }
        }
    }

    /// <summary>
    /// Numbers an object before its children, depth first: a root with children A and B, where A
    /// has a child C, gives root 0, A 1, C 2, B 3.
    /// </summary>
    void Collect(SceneObject o)
    {
        int index = order.Count;
        order.Add(o);
        inTree[o] = (index, -1);
        List<Component> live = LiveComponents(o);
        for (int c = 0; c < live.Count; c++)
        {
            inTree[live[c]] = (index, c);
        }

        for (int i = 0; i < o.Transform.ChildCount; i++)
        {
            Collect(o.Transform.GetChild(i).SceneObject);
        }
    }

    static List<Component> LiveComponents(SceneObject o) => o.ComponentList.FindAll(c => !c.IsDestroyed);

    /// <summary>
    /// Writes exactly one value, nested ones included, even for null or an unhandled kind, because
    /// a reader matches values to member names by position alone. Only records raise the depth;
    /// lists pass it on.
    /// </summary>
    void Value(ValueShape shape, object? value, int depth)
    {
        if (value is null)
        {
            writer.WriteNull();
            return;
        }

        switch (shape.Kind)
        {
            case ValueKind.Bool: writer.WriteBool((bool)value); break;
            // Convert takes a boxed integer of any width, where a direct cast to long would throw
            // for a boxed int.
            case ValueKind.Int: writer.WriteInt(Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture)); break;
            case ValueKind.UInt: writer.WriteUInt(Convert.ToUInt64(value, System.Globalization.CultureInfo.InvariantCulture)); break;
            case ValueKind.Float: writer.WriteFloat((float)value); break;
            case ValueKind.Double: writer.WriteDouble((double)value); break;
            case ValueKind.String: writer.WriteString((string)value); break;
            case ValueKind.Enum: Enum(value); break;
            case ValueKind.Vector2: writer.WriteVector2((Vector2)value); break;
            case ValueKind.Vector3: writer.WriteVector3((Vector3)value); break;
            case ValueKind.Vector4: writer.WriteVector4((Vector4)value); break;
            case ValueKind.Quaternion: writer.WriteQuaternion((Quaternion)value); break;
            case ValueKind.Color: writer.WriteColor((Color)value); break;
            case ValueKind.Rect: writer.WriteRect((Rect)value); break;
            case ValueKind.List: List(shape, (IList)value, depth); break;
            case ValueKind.Record: Record(value, depth); break;
            case ValueKind.Reference: Reference((EngineObject)value); break;
            default: writer.WriteNull(); break;
        }
    }

    void Enum(object value)
    {
        Type underlying = System.Enum.GetUnderlyingType(value.GetType());
        // An enum over byte or ulong, say, may exceed the signed range, so the underlying type
        // decides which form is written.
        if (ValueShape.Of(underlying).Kind == ValueKind.UInt)
        {
            writer.WriteUInt(Convert.ToUInt64(value, System.Globalization.CultureInfo.InvariantCulture));
        }
        else
        {
            writer.WriteInt(Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    void List(ValueShape shape, IList list, int depth)
    {
        writer.BeginList(list.Count);
        foreach (object? item in list)
        {
            Value(shape.Element!, item, depth);
        }
    }

    void Record(object record, int depth)
    {
        // Member values start at depth 0, so MaxDepth nested records pass and the next one throws,
        // before a cycle can overflow the stack.
        if (depth >= CompiledFormat.MaxDepth)
        {
            throw new InvalidOperationException($"Records nest deeper than {CompiledFormat.MaxDepth} levels at {record.GetType().Name}; a record that holds itself can't be copied.");
        }

        Type type = record.GetType();
        AuthoredMemberTable table = AuthoredMembers.Of(type);
        writer.BeginRecord(type, table.Names);
        foreach (AuthoredMember m in table.Members)
        {
            Value(m.Shape, m.Get(record), depth + 1);
        }
    }

    void Reference(EngineObject target)
    {
        // A destroyed component was never numbered, so a reference to one goes out as external.
        if (inTree.TryGetValue(target, out var at))
        {
            writer.WriteTreeRef(at.Object, at.Component);
        }
        else
        {
            writer.WriteExternalRef(target);
        }
    }
}
