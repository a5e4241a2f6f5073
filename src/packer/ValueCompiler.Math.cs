/*
 * Compiles vectors, quaternions, rects and colours, each into one write. MathValue first takes a
 * colour written as text, then picks the component names and the least list length for the kind.
 * Floats turns a list or map into an array in the order of those names, and MathValue builds the
 * engine value from it. Floats reports a bad value but writes nothing; its null answer tells
 * MathValue to write the null that fills the value's place in the output.
 */
using System.Globalization;
using Engine;
using YamlDotNet.RepresentationModel;

namespace HLib.Packer;

/// <summary>The engine's math values: a list of numbers, or a map by component name.</summary>
internal sealed partial class ValueCompiler
{
    /// <summary>
    /// The order of the names fixes the order of the array from Floats, and MathValue reads v[0],
    /// v[1] and so on by it.
    /// </summary>
    static readonly string[] Xy = ["x", "y"];
    static readonly string[] Xyz = ["x", "y", "z"];
    static readonly string[] Xyzw = ["x", "y", "z", "w"];
    static readonly string[] Rgba = ["r", "g", "b", "a"];
    static readonly string[] RectParts = ["x", "y", "width", "height"];

    void MathValue(ValueKind kind, YamlNode node, string where)
    {
        if (kind == ValueKind.Color && node is YamlScalarNode)
        {
            if (Color.TryParse(Scalar(node)!, out Color named))
            {
                writer.WriteColor(named);
            }
            else
            {
                Fault(node, $"{where}: {YamlSource.Describe(node)} is not a colour. Write \"#RRGGBB\", \"#RRGGBBAA\" (quoted) or [r, g, b, a] from 0 to 1.");
            }

            return;
        }

        (string[] parts, int least, string example) = kind switch
        {
            ValueKind.Vector2 => (Xy, 2, "[x, y]"),
            ValueKind.Vector3 => (Xyz, 3, "[x, y, z]"),
            ValueKind.Vector4 => (Xyzw, 4, "[x, y, z, w]"),
            ValueKind.Quaternion => (Xyz, 3, "[x, y, z], angles in degrees"),
            ValueKind.Color => (Rgba, 3, "[r, g, b] or [r, g, b, a] from 0 to 1"),
            _ => (RectParts, 4, "[x, y, width, height]"),
        };
        float[]? v = Floats(node, parts, least, where, example);
        if (v is null)
        {
            writer.WriteNull();
            return;
        }

        switch (kind)
        {
            case ValueKind.Vector2: writer.WriteVector2(new Vector2(v[0], v[1])); break;
            case ValueKind.Vector3: writer.WriteVector3(new Vector3(v[0], v[1], v[2])); break;
            case ValueKind.Vector4: writer.WriteVector4(new Vector4(v[0], v[1], v[2], v[3])); break;
            // A rotation is authored as three angles, so a fourth number or a 'w' key is reported.
            case ValueKind.Quaternion: writer.WriteQuaternion(Quaternion.Euler(v[0], v[1], v[2])); break;
            case ValueKind.Color: writer.WriteColor(new Color(v[0], v[1], v[2], v[3])); break;
            default: writer.WriteRect(new Rect(v[0], v[1], v[2], v[3])); break;
        }
    }

    /// <summary>The numbers of a list of <paramref name="least"/> to <paramref name="parts"/> items, or of a map by part name with 0 for those left out.</summary>
    float[]? Floats(YamlNode node, string[] parts, int least, string where, string example)
    {
        var v = new float[parts.Length];
        // Compares the array reference, not its contents, so only the shared Rgba array gets a
        // starting alpha of 1. [1, 0, 0] thus gives 1, 0, 0, 1, and a map without 'a' keeps that
        // alpha too.
        if (parts == Rgba)
        {
            v[3] = 1;
        }

        if (node is YamlSequenceNode list && list.Children.Count >= least && list.Children.Count <= parts.Length)
        {
            for (int i = 0; i < list.Children.Count; i++)
            {
                if (!Float(list.Children[i], out v[i]))
                {
                    diag.At(file, list.Children[i], $"{where}: {YamlSource.Describe(list.Children[i])} is not a number.");
                    return null;
                }
            }

            return v;
        }

        if (node is YamlMappingNode map)
        {
            foreach (var (key, keyNode, value) in YamlSource.Entries(map, file, diag))
            {
                // Case doesn't matter here, and the least length isn't asked of a map: {Y: 2} for
                // a Vector3 gives 0, 2, 0.
                int i = Array.FindIndex(parts, p => string.Equals(p, key, StringComparison.OrdinalIgnoreCase));
                if (i < 0)
                {
                    diag.At(file, keyNode, $"{where}: '{key}' is not one of {string.Join(", ", parts)}.");
                    return null;
                }

                if (!Float(value, out v[i]))
                {
                    diag.At(file, value, $"{where}: {YamlSource.Describe(value)} is not a number.");
                    return null;
                }
            }

            return v;
        }

        diag.At(file, node, $"{where}: {YamlSource.Describe(node)} doesn't fit; write {example}.");
        return null;
    }

    static bool Float(YamlNode node, out float value)
    {
        // Needed because && skips TryParse for a list or map, and an out parameter must be set on
        // every path.
        value = 0;
        return Scalar(node) is { } t && float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
    }
}
