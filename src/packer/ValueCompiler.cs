/*
 * Walks a YAML node alongside the shape of the member it is for, and writes the result as it goes.
 * Members matches the keys to a type's member table, announces the names through its callback and
 * then calls Value for each; Value dispatches by kind, and records and lists lead back to Members
 * and Value. All methods share one writer and one diagnostics sink. The rule that holds it
 * together is that each call to Value writes exactly one value, a null on a fault, because names
 * and list counts are written ahead of the values they promise.
 */
using System.Globalization;
using Engine;
using YamlDotNet.RepresentationModel;

namespace HLib.Packer;

/// <summary>
/// Checks authored YAML values against the real members they are for and writes them in the compact form. A faulty
/// value is reported with its line and written as null, so that one run goes on to find every other fault.
/// </summary>
internal sealed partial class ValueCompiler(SourceFile file, Diagnostics diag, CompiledWriter writer, DeclaredTree? tree, AssetIndex assets)
{
    /// <summary>
    /// Writes the members of <paramref name="type"/> that <paramref name="fields"/> sets, in the member table's order;
    /// <paramref name="begin"/> receives their names first. Members left out keep the defaults of the code.
    /// </summary>
    internal void Members(Type type, YamlMappingNode? fields, string owner, Action<IReadOnlyList<string>> begin, int depth = 0)
    {
        AuthoredMemberTable table = AuthoredMembers.Of(type);
        // Sorted by the member's index, so the order of keys in the YAML doesn't affect the
        // output. Setting through the indexer lets a repeated member replace the earlier value
        // instead of throwing.
        var set = new SortedList<int, (AuthoredMember Member, YamlNode Value)>();
        if (fields is not null)
        {
            foreach (var (key, keyNode, value) in YamlSource.Entries(fields, file, diag))
            {
                // RecordType has already used this key to choose the class, so it isn't an unknown
                // field. If the class has its own member of that name, the key is an ordinary
                // field and passes on.
                if (key == TypeKey && table.Find(key) is null && ValueShape.IsRecordType(type))
                {
                    continue;
                }

                if (table.Find(key) is { } m)
                {
                    set[m.Index] = (m, value);
                }
                else if (table.Unsupported.TryGetValue(key, out Type? t))
                {
                    // Reports without writing a null: the names haven't been announced yet, and a
                    // key that is left out needs no value.
                    diag.At(file, keyNode, $"{type.Name}'s field '{key}' is {Words.A(t.Name)}, which authored content can't hold.");
                }
                else
                {
                    string others = table.Names.Count == 0 ? $" {type.Name} has no authored fields." : $" Its fields are: {string.Join(", ", table.Names)}.";
                    diag.At(file, keyNode, $"{type.Name} has no field '{key}'.{Suggest.DidYouMean(key, table.Names, others)}");
                }
            }
        }

        var names = new List<string>(set.Count);
        foreach (var (member, _) in set.Values)
        {
            names.Add(member.Name);
        }

        // Must come before the values and in the same order, since the loop below writes one value
        // for each announced name.
        begin(names);
        foreach (var (member, value) in set.Values)
        {
            Value(member.Shape, value, $"{owner}.{member.Name}", depth);
        }
    }

    /// <summary>
    /// The 'where' text grows with the descent, as in owner.Items[2].Size, so that a message points
    /// at the exact value. Depth grows by one for each record or list entered.
    /// </summary>
    void Value(ValueShape shape, YamlNode node, string where, int depth)
    {
        // Stops the recursion before it goes further down; the whole value below this point
        // becomes one null.
        if (depth > CompiledWriter.MaxDepth)
        {
            Fault(node, $"{where}: values nest deeper than {CompiledWriter.MaxDepth} levels. Flatten the data.");
            return;
        }

        switch (shape.Kind)
        {
            case ValueKind.Bool:
                if (Scalar(node) is { } b && bool.TryParse(b, out bool flag))
                {
                    writer.WriteBool(flag);
                }
                else
                {
                    Fault(node, $"{where}: {YamlSource.Describe(node)} is not true or false.");
                }

                break;
            case ValueKind.Int or ValueKind.UInt:
                Integer(shape.Type, node, where);
                break;
            case ValueKind.Float:
                // Number has already reported and written the null when it answers null, so there
                // is no else branch here; a second write would shift all that follows.
                if (Number(node, where) is { } f)
                {
                    writer.WriteFloat((float)f);
                }

                break;
            case ValueKind.Double:
                if (Number(node, where) is { } d)
                {
                    writer.WriteDouble(d);
                }

                break;
            case ValueKind.String:
                if (YamlSource.IsNull(node))
                {
                    writer.WriteNull();
                }
                else if (Scalar(node) is { } s)
                {
                    writer.WriteString(s);
                }
                else
                {
                    Fault(node, $"{where}: a text is wanted, not {YamlSource.Describe(node)}. Quote it if it holds ': ' or starts with '[' or '{{'.");
                }

                break;
            case ValueKind.Enum:
                Enum(shape.Type, node, where);
                break;
            case ValueKind.Vector2 or ValueKind.Vector3 or ValueKind.Vector4 or ValueKind.Quaternion or ValueKind.Rect or ValueKind.Color:
                MathValue(shape.Kind, node, where);
                break;
            case ValueKind.List:
                List(shape, node, where, depth);
                break;
            case ValueKind.Record:
                if (YamlSource.IsNull(node))
                {
                    writer.WriteNull();
                }
                else if (node is YamlMappingNode map)
                {
                    // RecordType may answer a subclass, whose own member table and name are then
                    // used. When it answers null it has only reported, so the null is written
                    // here.
                    if (RecordType(shape.Type, map, where) is { } type)
                    {
                        Members(type, map, where, names => writer.BeginRecord(type, names), depth + 1);
                    }
                    else
                    {
                        writer.WriteNull();
                    }
                }
                else
                {
                    Fault(node, $"{where}: {Words.A(shape.Type.Name)} is a map of its fields, not {YamlSource.Describe(node)}.");
                }

                break;
            case ValueKind.Reference:
                Reference(shape.Type, node, where);
                break;
            default:
                Fault(node, $"{where}: {Words.A(shape.Type.Name)} can't be authored.");
                break;
        }
    }

    void List(ValueShape shape, YamlNode node, string where, int depth)
    {
        if (YamlSource.IsNull(node))
        {
            writer.WriteNull();
            return;
        }

        if (node is not YamlSequenceNode list)
        {
            Fault(node, $"{where}: a list is wanted, such as [a, b] or lines starting with '- ', not {YamlSource.Describe(node)}.");
            return;
        }

        // The count is fixed before the items are checked, so a bad item must still fill its
        // place: [1, x, 3] for a list of int writes a count of 3, then 1, null, 3.
        writer.BeginList(list.Children.Count);
        for (int i = 0; i < list.Children.Count; i++)
        {
            Value(shape.Element!, list.Children[i], $"{where}[{i}]", depth + 1);
        }
    }

    void Integer(Type type, YamlNode node, string where)
    {
        // Int128 holds the ranges of both long and ulong, so one parse and one comparison serve
        // all the integer types. 300 for a byte parses but fails the range check, and "1.0" or
        // "0x10" doesn't parse, as only a leading sign is allowed.
        var (min, max) = Range(type);
        string? text = Scalar(node);
        if (text is not null && Int128.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out Int128 v) && v >= min && v <= max)
        {
            // Only signed types get here with a negative number, since the least value of the
            // unsigned ones is 0. The casts can't lose digits after the range check.
            if (v < 0)
            {
                writer.WriteInt((long)v);
            }
            else if (ValueShape.Of(type).Kind == ValueKind.UInt)
            {
                // A ulong can exceed long.MaxValue, so unsigned types need their own write.
                writer.WriteUInt((ulong)v);
            }
            else
            {
                writer.WriteInt((long)v);
            }

            return;
        }

        Fault(node, $"{where}: {YamlSource.Describe(node)} is not a whole number from {min} to {max}, which {Words.A(Words.Keyword(type))} holds.");
    }

    static (Int128 Min, Int128 Max) Range(Type t) => Type.GetTypeCode(t) switch
    {
        TypeCode.SByte => (sbyte.MinValue, sbyte.MaxValue),
        TypeCode.Int16 => (short.MinValue, short.MaxValue),
        TypeCode.Int32 => (int.MinValue, int.MaxValue),
        TypeCode.Int64 => (long.MinValue, long.MaxValue),
        TypeCode.Byte => (byte.MinValue, byte.MaxValue),
        TypeCode.UInt16 => (ushort.MinValue, ushort.MaxValue),
        TypeCode.UInt32 => (uint.MinValue, uint.MaxValue),
        _ => (ulong.MinValue, ulong.MaxValue),
    };

    /// <summary>
    /// Null means that the fault is reported and its null written, so the caller must write only
    /// when it gets a number.
    /// </summary>
    double? Number(YamlNode node, string where)
    {
        string? text = Scalar(node);
        // YAML's spellings for infinity and not-a-number are matched by hand, as double.TryParse
        // doesn't know them. A list or map gives a null text and so ends in the fault below.
        double? v = text switch
        {
            null => null,
            ".inf" or ".Inf" or "+.inf" => double.PositiveInfinity,
            "-.inf" or "-.Inf" => double.NegativeInfinity,
            ".nan" or ".NaN" => double.NaN,
            _ => double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) ? d : null,
        };
        if (v is null)
        {
            Fault(node, $"{where}: {YamlSource.Describe(node)} is not a number.");
        }

        return v;
    }

    void Enum(Type type, YamlNode node, string where)
    {
        // Both arrays are sorted by the unsigned size of the values, so the same index gives a
        // name and its value.
        string[] names = System.Enum.GetNames(type);
        Array values = System.Enum.GetValuesAsUnderlyingType(type);
        bool unsigned = ValueShape.Of(System.Enum.GetUnderlyingType(type)).Kind == ValueKind.UInt;
        bool flags = type.IsDefined(typeof(FlagsAttribute), false);
        string? text = Scalar(node);
        if (string.IsNullOrWhiteSpace(text))
        {
            Fault(node, $"{where}: {Words.A(type.Name)} is written by name, one of: {string.Join(", ", names)}.");
            return;
        }

        ulong bits = 0;
        // Empty parts are kept, so "A," fails on its second part. More than one part is accepted
        // only for an enum marked with Flags.
        string[] parts = text.Split(',', StringSplitOptions.TrimEntries);
        foreach (string part in parts)
        {
            int i = Array.IndexOf(names, part);
            if (i < 0 || (!flags && parts.Length > 1))
            {
                string hint = Suggest.DidYouMean(part, names, $" Use {(flags ? "names joined by ', ' from" : "one of")}: {string.Join(", ", names)}.");
                Fault(node, $"{where}: '{part}' is not {Words.A(type.Name)}.{hint}");
                return;
            }

            object value = values.GetValue(i)!;
            // Names are combined bit by bit: with A = 1 and C = 4, "A, C" gives 5. A signed value
            // passes through long first, so -1 sets all 64 bits and turns back into -1 when
            // written below.
            bits |= unsigned ? Convert.ToUInt64(value, CultureInfo.InvariantCulture) : unchecked((ulong)Convert.ToInt64(value, CultureInfo.InvariantCulture));
        }

        if (unsigned)
        {
            writer.WriteUInt(bits);
        }
        else
        {
            writer.WriteInt(unchecked((long)bits));
        }
    }

    /// <summary>
    /// Null means that the node isn't a scalar; a scalar without a value gives an empty text, so
    /// callers can tell the two apart.
    /// </summary>
    static string? Scalar(YamlNode node) => node is YamlScalarNode s ? s.Value ?? "" : null;

    /// <summary>
    /// Call it once, and only where a value is due and none has been written for it. Where no value
    /// is due, or the caller writes the null, report through diag alone.
    /// </summary>
    void Fault(YamlNode node, string message)
    {
        diag.At(file, node, message);
        writer.WriteNull();
    }
}
