/*
 * Maps a C# type to the snippets of generated C# that carry its values to and from a Lua stack.
 * Shapes.Of(type) tries the special types first, then pointers and arrays, then named types, and
 * calls itself for the elements of arrays and lists and for nullable values. A type that cannot
 * cross comes back as a Shape with Invalid set, so callers test that before they use the snippets.
 * Shapes.Of(type, taker) starts from that result and tightens Read for the member that receives
 * the value. The snippets name the variables L and M, which the emitted method must declare.
 */
using System.Linq;
using Microsoft.CodeAnalysis;

namespace HLib.LuaGenerator;

/// <summary>How a host type crosses into Lua: the code that reads it from a stack slot, pushes it, and tests it.</summary>
internal sealed class Shape
{
    public string Read = "";
    public string Push = "";
    public string Test = "true";
    /// <summary>
    /// Ranks overloads: the values of a candidate's parameters are added up, and the higher sum is
    /// tested first. The scale runs from 0 for object, over 1 for tables, 2 for text, fractional
    /// numbers and functions, and 3 for integers, flags and enums, to 4 for other structs and
    /// classes.
    /// </summary>
    public int Specificity;
    /// <summary>
    /// Null when the type can cross; otherwise a noun phrase that completes a message such as
    /// "parameter 'p' is a pointer". The snippets then keep their defaults and must not be used.
    /// </summary>
    public string? Invalid;
    public string LuaName = "value";

    public static Shape Error(string why) => new Shape { Invalid = why };
}

internal sealed class Shapes
{
    static readonly SymbolDisplayFormat Full = SymbolDisplayFormat.FullyQualifiedFormat
        .WithMiscellaneousOptions(SymbolDisplayMiscellaneousOptions.UseSpecialTypes | SymbolDisplayMiscellaneousOptions.EscapeKeywordIdentifiers);

    /// <summary>
    /// Looked up by original definition, so a generic struct has to be in the set in its open form.
    /// </summary>
    readonly System.Collections.Generic.HashSet<INamedTypeSymbol> unmanagedStructs;
    /// <summary>
    /// Filled as a side effect of Of and keyed by qualified name. A delegate stays here even when
    /// the member that mentions it is refused for another reason.
    /// </summary>
    public readonly System.Collections.Generic.Dictionary<string, INamedTypeSymbol> Delegates = new System.Collections.Generic.Dictionary<string, INamedTypeSymbol>();

    public Shapes(System.Collections.Generic.HashSet<INamedTypeSymbol> unmanagedStructs) => this.unmanagedStructs = unmanagedStructs;

    /// <summary>
    /// Gives text that compiles in any namespace, with keywords for built-in types, such as
    /// global::System.Collections.Generic.List&lt;int&gt;. The format has no modifier for nullable
    /// references, so string? and string give the same name and the same key in Delegates.
    /// </summary>
    public static string Name(ITypeSymbol t) => t.ToDisplayString(Full);

    /// <summary>The shape of a type; "{0}" in Read and Test stands for the stack index, "{1}" in Push for the value.</summary>
    public Shape Of(ITypeSymbol t)
    {
        string n = Name(t);
        switch (t.SpecialType)
        {
            case SpecialType.System_Boolean: return Simple("ToBool", "IsBool", 3, "boolean");
            case SpecialType.System_Int32: return Simple("ToInt32", "IsInteger", 3, "integer");
            case SpecialType.System_Int64: return Simple("ToInt64", "IsInteger", 3, "integer");
            case SpecialType.System_Int16: return Simple("ToInt16", "IsInteger", 3, "integer");
            case SpecialType.System_UInt16: return Simple("ToUInt16", "IsInteger", 3, "integer");
            case SpecialType.System_UInt32: return Simple("ToUInt32", "IsInteger", 3, "integer");
            case SpecialType.System_UInt64: return Simple("ToUInt64", "IsInteger", 3, "integer");
            case SpecialType.System_Byte: return Simple("ToByte", "IsInteger", 3, "integer");
            case SpecialType.System_SByte: return Simple("ToSByte", "IsInteger", 3, "integer");
            case SpecialType.System_IntPtr: return Simple("ToIntPtr", "IsInteger", 3, "integer");
            case SpecialType.System_Char: return Simple("ToChar", "IsString", 2, "string");
            case SpecialType.System_Single: return Simple("ToSingle", "IsNumber", 2, "number");
            case SpecialType.System_Double: return Simple("ToDouble", "IsNumber", 2, "number");
            case SpecialType.System_Decimal: return Simple("ToDecimal", "IsNumber", 2, "number");
            case SpecialType.System_String: return Simple("ToString", "IsString", 2, "string");
            // Test is the constant true and the rank is 0, so an overload with a narrower
            // parameter in the same place is tried first.
            case SpecialType.System_Object:
                return new Shape { Read = "global::HLib.Lua.Conv.ToAny(L, {0})", Push = "global::HLib.Lua.Conv.PushObject(L, {1})", Test = "true", Specificity = 0, LuaName = "any" };
        }

        switch (t)
        {
            // A pointer cannot be a type argument of the generic readers, and a type parameter has
            // no meaning in the generated code, which stands outside its declaration.
            case IPointerTypeSymbol _:
            case IFunctionPointerTypeSymbol _:
                return Shape.Error("a pointer");
            case ITypeParameterSymbol _:
                return Shape.Error("a type parameter");
            case IDynamicTypeSymbol _:
                return Shape.Error("dynamic");
            case IArrayTypeSymbol a:
                if (a.Rank != 1)
                {
                    return Shape.Error("a multi-dimensional array");
                }

                // Taken out before the general array case, so that byte[] crosses as a Lua string
                // and not as a table of numbers.
                if (a.ElementType.SpecialType == SpecialType.System_Byte)
                {
                    return new Shape { Read = "global::HLib.Lua.Conv.ToBytes(L, {0}, M)", Push = "global::HLib.Lua.Conv.PushBytes(L, {1})", Test = "global::HLib.Lua.Conv.IsString(L, {0})", Specificity = 2, LuaName = "string" };
                }

                // The element decides whether the array can cross. For int*[] the inner call
                // answers "a pointer", and the result reads "an array of a pointer".
                Shape e = Of(a.ElementType);
                if (e.Invalid != null)
                {
                    return Shape.Error("an array of " + e.Invalid);
                }

                return new Shape { Read = "global::HLib.Lua.Conv.ToArray<" + Name(a.ElementType) + ">(L, {0}, M)", Push = "global::HLib.Lua.Conv.PushObject(L, {1})", Test = "global::HLib.Lua.Conv.IsTable(L, {0})", Specificity = 1, LuaName = "table" };
        }

        if (!(t is INamedTypeSymbol nt))
        {
            return Shape.Error("an unsupported type");
        }

        // Has to come before the struct branch below: a value such as Span<int> cannot be boxed.
        if (t.IsRefLikeType)
        {
            return Shape.Error("a by-reference-only struct (" + t.Name + ")");
        }

        if (nt.TypeKind == TypeKind.Enum)
        {
            return new Shape { Read = "global::HLib.Lua.Conv.ToEnum<" + n + ">(L, {0}, M)", Push = "global::HLib.Lua.Conv.PushEnum(L, {1})", Test = "global::HLib.Lua.Conv.IsEnum(L, {0})", Specificity = 3, LuaName = t.Name };
        }

        if (nt.TypeKind == TypeKind.Delegate)
        {
            if (!Delegates.ContainsKey(n))
            {
                Delegates[n] = nt;
            }

            return new Shape { Read = "global::HLib.Lua.Conv.ToDelegate<" + n + ">(L, {0}, M)", Push = "global::HLib.Lua.Conv.PushObject(L, {1})", Test = "global::HLib.Lua.Conv.IsFunction(L, {0})", Specificity = 2, LuaName = "function" };
        }

        // The open definition without the global:: prefix, so List<int> and List<string> both give
        // System.Collections.Generic.List<T> and one comparison serves for each construction.
        string full = nt.OriginalDefinition.ToDisplayString();
        if (full == "System.Nullable<T>")
        {
            Shape inner = Of(nt.TypeArguments[0]);
            if (inner.Invalid != null)
            {
                return inner;
            }

            // For int? the test becomes (IsNil(...) || IsInteger(...)). The parentheses are needed
            // because the emitter joins tests with &&, which binds tighter than ||.
            return new Shape { Read = "global::HLib.Lua.Conv.ToNullable<" + Name(nt.TypeArguments[0]) + ">(L, {0}, M)", Push = "global::HLib.Lua.Conv.PushObject(L, {1})", Test = "(global::HLib.Lua.Conv.IsNil(L, {0}) || " + inner.Test + ")", Specificity = inner.Specificity, LuaName = inner.LuaName };
        }

        if (full == "System.Collections.IEnumerator")
        {
            return new Shape { Read = "global::HLib.Lua.Conv.ToRoutine(L, {0}, M)", Push = "global::HLib.Lua.Conv.PushObject(L, {1})", Test = "global::HLib.Lua.Conv.IsRoutine(L, {0})", Specificity = 2, LuaName = "function" };
        }

        if (full == "System.Type")
        {
            return new Shape { Read = "global::HLib.Lua.Conv.ToType(L, {0}, M)", Push = "global::HLib.Lua.Conv.PushObject(L, {1})", Test = "global::HLib.Lua.Conv.IsTable(L, {0})", Specificity = 1, LuaName = "class" };
        }

        if (full == "HLib.Lua.LuaFunction")
        {
            return new Shape { Read = "global::HLib.Lua.Conv.ToFunction(L, {0}, M)", Push = "global::HLib.Lua.Conv.PushObject(L, {1})", Test = "global::HLib.Lua.Conv.IsFunction(L, {0})", Specificity = 2, LuaName = "function" };
        }

        if (full == "HLib.Lua.LuaTable")
        {
            return new Shape { Read = "global::HLib.Lua.Conv.ToTable(L, {0}, M)", Push = "global::HLib.Lua.Conv.PushObject(L, {1})", Test = "global::HLib.Lua.Conv.IsTable(L, {0})", Specificity = 1, LuaName = "table" };
        }

        // These share the one reader ToList. Other collections, such as Dictionary, fall through
        // to the ToObject shape at the end.
        if (full == "System.Collections.Generic.List<T>" || full == "System.Collections.Generic.IList<T>" || full == "System.Collections.Generic.IReadOnlyList<T>"
            || full == "System.Collections.Generic.IEnumerable<T>" || full == "System.Collections.Generic.ICollection<T>" || full == "System.Collections.Generic.IReadOnlyCollection<T>")
        {
            Shape e = Of(nt.TypeArguments[0]);
            if (e.Invalid != null)
            {
                return Shape.Error("a list of " + e.Invalid);
            }

            return new Shape { Read = "global::HLib.Lua.Conv.ToList<" + Name(nt.TypeArguments[0]) + ">(L, {0}, M)", Push = "global::HLib.Lua.Conv.PushObject(L, {1})", Test = "global::HLib.Lua.Conv.IsTable(L, {0})", Specificity = 1, LuaName = "table" };
        }

        // Enums and nullable values are value types too, but they have returned by now.
        if (nt.IsValueType)
        {
            if (unmanagedStructs.Contains(nt.OriginalDefinition))
            {
                return new Shape { Read = "global::HLib.Lua.Conv.ToStruct<" + n + ">(L, {0}, M)", Push = "global::HLib.Lua.Conv.PushStruct(L, {1})", Test = "global::HLib.Lua.Conv.IsStruct<" + n + ">(L, {0})", Specificity = 4, LuaName = t.Name };
            }

            return new Shape { Read = "global::HLib.Lua.Conv.ToBoxed<" + n + ">(L, {0}, M)", Push = "global::HLib.Lua.Conv.PushObject(L, {1})", Test = "global::HLib.Lua.Conv.IsBoxed<" + n + ">(L, {0})", Specificity = 4, LuaName = t.Name };
        }

        return new Shape { Read = "global::HLib.Lua.Conv.ToObject<" + n + ">(L, {0}, M)", Push = "global::HLib.Lua.Conv.PushObject(L, {1})", Test = "global::HLib.Lua.Conv.IsObject<" + n + ">(L, {0})", Specificity = 4, LuaName = t.Name };
    }

    /// <summary>
    /// The shape of a value the member takes: a pointer-sized value is an address unless the member marks it
    /// [ScriptHandle], and a script never holds an address, so the binding refuses whatever Lua passes for one.
    /// </summary>
    public Shape Of(ITypeSymbol t, ISymbol taker)
    {
        // The variants built below replace Read alone and keep Push and Test, so a property whose
        // setter refuses a value can still be read by a script, and the choice of overload is
        // unaffected.
        Shape s = Of(t);
        if (s.Invalid != null)
        {
            return s;
        }

        // The "or" belongs to the pattern, so the attribute is looked for on both pointer-sized
        // types.
        if (t.SpecialType is SpecialType.System_IntPtr or SpecialType.System_UIntPtr && !taker.GetAttributes().Any(a => a.AttributeClass?.Name == "ScriptHandleAttribute"))
        {
            return new Shape { Read = "global::HLib.Lua.Conv.NoAddress(L, {0}, M)", Push = s.Push, Test = s.Test, Specificity = s.Specificity, LuaName = s.LuaName };
        }

        if (IsRequired(t, taker))
        {
            // For a parameter of type string this gives Required(ToString(L, {0}, M), L, {0}, M,
            // "string"). The index stands in it twice, and one string.Format call fills both
            // places.
            return new Shape { Read = "global::HLib.Lua.Conv.Required(" + s.Read + ", L, {0}, M, \"" + s.LuaName + "\")", Push = s.Push, Test = s.Test, Specificity = s.Specificity, LuaName = s.LuaName };
        }

        return s;
    }

    /// <summary>
    /// A text, object, array or function that the member declares without '?': nil for it is the script's mistake,
    /// told at the argument, where the host would fail further in with a text of its own.
    /// </summary>
    static bool IsRequired(ITypeSymbol t, ISymbol taker)
    {
        // Code compiled without nullable annotations reports None rather than NotAnnotated, so nil
        // is not refused there. Value types are left to their own readers.
        if (!t.IsReferenceType || t.NullableAnnotation != NullableAnnotation.NotAnnotated || t.SpecialType == SpecialType.System_Object || t is ITypeParameterSymbol)
        {
            return false;
        }

        // A parameter that defaults to null accepts null by its own declaration, and params and
        // by-reference parameters are exempt as well. A property or field is no IParameterSymbol,
        // so for those the answer is true here.
        return !(taker is IParameterSymbol p && (p.IsParams || p.RefKind != RefKind.None || p.HasExplicitDefaultValue && p.ExplicitDefaultValue == null));
    }

    /// <summary>
    /// Every shape made here pushes through the same name, Push, so the C# compiler picks the
    /// overload from the static type of the value.
    /// </summary>
    static Shape Simple(string reader, string test, int specificity, string luaName) => new Shape
    {
        Read = "global::HLib.Lua.Conv." + reader + "(L, {0}, M)",
        Push = "global::HLib.Lua.Conv.Push(L, {1})",
        Test = "global::HLib.Lua.Conv." + test + "(L, {0})",
        Specificity = specificity,
        LuaName = luaName,
    };
}
