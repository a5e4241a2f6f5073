/*
 * Generates, for one C# type, the static methods through which Lua reaches its members, and the
 * lines that register them. Emit walks the members: properties, fields and events are written at
 * once, while methods, constructors, operators and indexers become Candidates, grouped by name,
 * and are written after the walk by EmitGroup. Shapes supplies the text that reads, tests and
 * pushes each value, and a member with an invalid shape is reported and left out. Function names
 * come from a counter in the emitter, so its methods share that state. Each generated function
 * returns the number of values it pushed.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;

namespace HLib.LuaGenerator;

/// <summary>
/// Selects the C# expression that EmitCall writes: a call, new T(...), self[...], an assignment to
/// self[...], or an operator between its operands.
/// </summary>
internal enum CallKind
{
    Method,
    Constructor,
    IndexGet,
    IndexSet,
    Operator,
}

/// <summary>
/// One overload that can be called from Lua, with its shapes already checked: Build returns null
/// rather than a candidate that holds an invalid shape.
/// </summary>
internal sealed class Candidate
{
    /// <summary>
    /// Null for the parameterless struct constructor that Emit adds itself, so only code for other
    /// kinds of call may rely on it.
    /// </summary>
    public IMethodSymbol? Method;
    public CallKind Kind;
    public string Name = "";
    /// <summary>
    /// In declaration order and including out parameters, which take no Lua slot. For a params
    /// array the shape is that of one element.
    /// </summary>
    public readonly List<(IParameterSymbol Parameter, Shape Shape)> Parameters = new List<(IParameterSymbol, Shape)>();
    /// <summary>
    /// Null, like Return, for void methods and for constructors; the constructor branch of EmitCall
    /// pushes the new object without them.
    /// </summary>
    public ITypeSymbol? ReturnType;
    public Shape? Return;
    public int Required;
    /// <summary>
    /// The largest number of Lua arguments, or int.MaxValue when a params array takes the rest.
    /// </summary>
    public int Max;
    /// <summary>
    /// The sum of the parameters' Specificity: (int, string) scores 3 + 2 = 5.
    /// </summary>
    public int Score;
}

/// <summary>Writes the C functions of one bound type and the lines that register them.</summary>
internal sealed class TypeEmitter
{
    /// <summary>
    /// Maps the C# operator method to its Lua metamethod and to the sign written in the call. Lua
    /// works out ~=, &gt; and &gt;= from __eq, __lt and __le, so the C# counterparts need no entry;
    /// an operator that is not listed is passed over without a diagnostic.
    /// </summary>
    static readonly Dictionary<string, (string Meta, string Op)> Operators = new Dictionary<string, (string, string)>
    {
        ["op_Addition"] = ("__add", "+"),
        ["op_Subtraction"] = ("__sub", "-"),
        ["op_Multiply"] = ("__mul", "*"),
        ["op_Division"] = ("__div", "/"),
        ["op_Modulus"] = ("__mod", "%"),
        ["op_UnaryNegation"] = ("__unm", "-"),
        ["op_Equality"] = ("__eq", "=="),
        ["op_LessThan"] = ("__lt", "<"),
        ["op_LessThanOrEqual"] = ("__le", "<="),
    };

    /// <summary>
    /// Lets native code call the method through its address. C# forbids ordinary calls to a method
    /// so marked, which is why the accessor entries, opened as managed, go without it.
    /// </summary>
    const string Attr = "[global::System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = new[] { typeof(global::System.Runtime.CompilerServices.CallConvCdecl) })]";

    readonly INamedTypeSymbol type;
    /// <summary>
    /// Prefix of the generated function names; it has to differ between types whose functions land
    /// in the same class.
    /// </summary>
    readonly string id;
    readonly Shapes shapes;
    /// <summary>
    /// True when values are registered with r.Struct and pushed with PushStruct; other structs
    /// travel boxed.
    /// </summary>
    readonly bool inlineStruct;
    readonly Action<Diagnostic> report;
    readonly DiagnosticDescriptor unbindable;
    readonly string typeName;
    readonly string shortName;
    readonly bool engineObject;
    /// <summary>
    /// Shared by all kinds of function, so no number is used twice within the type.
    /// </summary>
    int counter;

    public TypeEmitter(INamedTypeSymbol type, string id, Shapes shapes, bool inlineStruct, Action<Diagnostic> report, DiagnosticDescriptor unbindable)
    {
        this.type = type;
        this.id = id;
        this.shapes = shapes;
        this.inlineStruct = inlineStruct;
        this.report = report;
        this.unbindable = unbindable;
        typeName = Shapes.Name(type);
        shortName = ContainingName(type);
        engineObject = DerivesFrom(type, "Engine.EngineObject");
    }

    /// <summary>
    /// The attribute on an enclosing type hides what is nested in it, since the loop climbs from
    /// the symbol through its containing types. It is matched by simple name, whatever its
    /// namespace.
    /// </summary>
    public static bool IsHidden(ISymbol s)
    {
        for (ISymbol? c = s; c != null; c = c.ContainingType)
        {
            if (c.GetAttributes().Any(a => a.AttributeClass?.Name == "NotForScriptsAttribute"))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Appends whole methods to bodies and one braced block to registrations. The braces give the
    /// local b a scope of its own, so blocks for several types can follow one another in the same
    /// method, where r must be declared.
    /// </summary>
    public void Emit(StringBuilder bodies, StringBuilder registrations)
    {
        var instanceMethods = new Dictionary<string, List<Candidate>>();
        var staticMethods = new Dictionary<string, List<Candidate>>();
        var operators = new Dictionary<string, List<Candidate>>();
        var constructors = new List<Candidate>();
        var lines = new List<string>();

        foreach (ISymbol member in OwnAndGenericBaseMembers())
        {
            // Members made by the compiler are dropped, except constructors: a class that writes
            // none still has its implicit public one and can be created from Lua. Names that begin
            // with "<" cannot be written in C# source, so no call to them could be generated.
            if (member.DeclaredAccessibility != Accessibility.Public || member.IsImplicitlyDeclared && !(member is IMethodSymbol { MethodKind: MethodKind.Constructor }) || IsHidden(member) || member.Name.StartsWith("<"))
            {
                continue;
            }

            // A static abstract member of an interface cannot be called through the interface's
            // name.
            if (member.IsStatic && member.IsAbstract)
            {
                continue;
            }

            switch (member)
            {
                case IMethodSymbol m:
                    CollectMethod(m, instanceMethods, staticMethods, operators, constructors);
                    break;
                case IPropertySymbol p:
                    EmitProperty(p, bodies, lines, instanceMethods);
                    break;
                case IFieldSymbol f:
                    EmitField(f, bodies, lines);
                    break;
                case IEventSymbol e:
                    EmitEvent(e, bodies, lines);
                    break;
            }
        }

        // C# allows new T() for a struct whether or not it declares such a constructor, so one is
        // added when the walk found none that takes zero arguments.
        if (type.TypeKind == TypeKind.Struct && !constructors.Any(c => c.Max == 0))
        {
            constructors.Add(new Candidate { Kind = CallKind.Constructor, Name = "new" });
        }

        // Groups wait until the walk is over, because overloads and indexer accessors are added to
        // them until then. Offset 1 skips the receiver in slot 1, so the first argument is in slot
        // 2. Static methods and operators use offset 0: the operands of a + b are in slots 1 and
        // 2.
        foreach (KeyValuePair<string, List<Candidate>> g in instanceMethods)
        {
            lines.Add("b.Method(\"" + g.Key + "\", &" + EmitGroup(bodies, g.Key, g.Value, false, 1) + ");");
        }

        foreach (KeyValuePair<string, List<Candidate>> g in staticMethods)
        {
            lines.Add("b.StaticMethod(\"" + g.Key + "\", &" + EmitGroup(bodies, g.Key, g.Value, true, 0) + ");");
        }

        foreach (KeyValuePair<string, List<Candidate>> g in operators)
        {
            lines.Add("b.Meta(\"" + g.Key + "\", &" + EmitGroup(bodies, g.Key, g.Value, true, 0) + ");");
        }

        string ctor = "null";
        // With no constructor to offer, the registration gets null. Types derived from
        // Engine.Component are left out even if they have public constructors.
        bool canConstruct = !type.IsAbstract && !type.IsStatic && type.TypeKind != TypeKind.Interface && !DerivesFrom(type, "Engine.Component");
        if (canConstruct && constructors.Count > 0)
        {
            // Passed as static, since there is no self to read, yet with offset 1, so the
            // arguments start at slot 2.
            ctor = "&" + EmitGroup(bodies, shortName, constructors, true, 1);
        }

        string path = LuaBindingGenerator.LuaPath(type);
        INamedTypeSymbol? chained = FirstNonGenericBase();
        // Object, ValueType and a missing base, as interfaces have, all end the chain with null.
        // Only r.Class receives this value; r.Struct takes no base.
        string baseType = chained != null && chained.SpecialType != SpecialType.System_Object && chained.SpecialType != SpecialType.System_ValueType
            ? "typeof(" + Shapes.Name(chained) + ")"
            : "null";
        registrations.AppendLine("            {");
        registrations.AppendLine(inlineStruct
            ? "                var b = r.Struct<" + typeName + ">(\"" + path + "\", " + ctor + ");"
            : "                var b = r.Class(\"" + path + "\", typeof(" + typeName + "), " + baseType + ", " + ctor + ");");
        foreach (string line in lines)
        {
            registrations.AppendLine("                " + line);
        }

        registrations.AppendLine("            }");
    }

    // A generic base class is bound on no type of its own, so its members are bound on each type that derives from
    // it, and the chain of bases goes on at the first base that is not generic. A name that the type binds itself
    // hides the base's members of that name; an override does not, so the base's slot dispatches to it.
    IEnumerable<ISymbol> OwnAndGenericBaseMembers()
    {
        // Public names bound so far, which hide the same names further down the chain of bases.
        var named = new HashSet<string>();
        foreach (ISymbol m in type.GetMembers())
        {
            if (m.DeclaredAccessibility == Accessibility.Public && !m.IsOverride)
            {
                named.Add(m.Name);
            }

            yield return m;
        }

        for (INamedTypeSymbol? b = type.BaseType; b is { IsGenericType: true }; b = b.BaseType)
        {
            // Collected apart from named until the level is done. If Get() went into named at
            // once, its overload Get(int) in the same base would be taken for hidden and lost.
            var level = new List<string>();
            foreach (ISymbol m in b.GetMembers())
            {
                // A base's constructors would not create the type being bound, so they are left
                // out here and not by the caller.
                if (m is IMethodSymbol { MethodKind: MethodKind.Constructor or MethodKind.StaticConstructor } || named.Contains(m.Name))
                {
                    continue;
                }

                if (m.DeclaredAccessibility == Accessibility.Public && !m.IsOverride)
                {
                    level.Add(m.Name);
                }

                yield return m;
            }

            named.UnionWith(level);
        }
    }

    /// <summary>
    /// Skips the same bases whose members OwnAndGenericBaseMembers takes over; the two loops must
    /// agree, or members would be bound twice or not at all.
    /// </summary>
    INamedTypeSymbol? FirstNonGenericBase()
    {
        INamedTypeSymbol? b = type.BaseType;
        while (b is { IsGenericType: true })
        {
            b = b.BaseType;
        }

        return b;
    }

    /// <summary>
    /// The one override that gets a binding of its own; an overload with parameters or another
    /// return type does not count.
    /// </summary>
    static bool IsOwnText(IMethodSymbol m) => m.Name == "ToString" && m.Parameters.IsEmpty && m.ReturnType.SpecialType == SpecialType.System_String;

    void CollectMethod(IMethodSymbol m, Dictionary<string, List<Candidate>> instance, Dictionary<string, List<Candidate>> statics, Dictionary<string, List<Candidate>> operators, List<Candidate> constructors)
    {
        // An override goes through its base's binding, except ToString: the base class object is bound on no type, so
        // a type that writes its own text binds it for the scripts' msg:ToString().
        if (m.IsGenericMethod || m.IsOverride && !IsOwnText(m))
        {
            return;
        }

        // Accessors of properties and events are methods as well, but their kinds have no case
        // here, since Emit handles them through the property or event. Conversion operators
        // likewise drop out.
        switch (m.MethodKind)
        {
            case MethodKind.Ordinary:
                if (Build(m, CallKind.Method, m.Name) is Candidate c)
                {
                    Add(m.IsStatic ? statics : instance, m.Name, c);
                }

                break;
            case MethodKind.Constructor:
                if (!m.IsStatic && Build(m, CallKind.Constructor, "new") is Candidate k)
                {
                    constructors.Add(k);
                }

                break;
            case MethodKind.UserDefinedOperator:
                if (Operators.TryGetValue(m.Name, out var op) && Build(m, CallKind.Operator, op.Op) is Candidate o)
                {
                    Add(operators, op.Meta, o);
                }

                break;
        }
    }

    static void Add(Dictionary<string, List<Candidate>> groups, string name, Candidate c)
    {
        if (!groups.TryGetValue(name, out List<Candidate>? list))
        {
            groups[name] = list = new List<Candidate>();
        }

        list.Add(c);
    }

    /// <summary>
    /// Turns a method symbol into a Candidate, or reports why it cannot be bound and returns null.
    /// The refusal covers this overload alone; the others of the same name are still collected.
    /// </summary>
    Candidate? Build(IMethodSymbol m, CallKind kind, string name)
    {
        var c = new Candidate { Method = m, Kind = kind, Name = name };
        foreach (IParameterSymbol p in m.Parameters)
        {
            // A params array is filled from separate Lua arguments, so its element type, not the
            // array, has to be able to cross.
            ITypeSymbol pt = p.IsParams && p.Type is IArrayTypeSymbol arr ? arr.ElementType : p.Type;
            Shape s = shapes.Of(pt, p);
            if (s.Invalid != null)
            {
                Fail(m, "parameter '" + p.Name + "' is " + s.Invalid);
                return null;
            }

            c.Parameters.Add((p, s));
            c.Score += s.Specificity;
        }

        if (m.ReturnsByRef || m.ReturnsByRefReadonly)
        {
            Fail(m, "it returns a reference");
            return null;
        }

        if (!m.ReturnsVoid && kind != CallKind.Constructor)
        {
            Shape r = shapes.Of(m.ReturnType);
            if (r.Invalid != null)
            {
                Fail(m, "it returns " + r.Invalid);
                return null;
            }

            c.Return = r;
            c.ReturnType = m.ReturnType;
        }

        // For F(int a, string b = "x", out int c) Required is 1 and Max is 2: the optional b
        // counts for Max alone, and c for neither.
        c.Required = m.Parameters.Count(p => !p.IsOptional && !p.IsParams && p.RefKind != RefKind.Out);
        c.Max = m.Parameters.Any(p => p.IsParams) ? int.MaxValue : m.Parameters.Count(p => p.RefKind != RefKind.Out);
        return c;
    }

    /// <summary>
    /// A member taken from a compiled assembly has no location in source, so the diagnostic then
    /// carries Location.None.
    /// </summary>
    void Fail(ISymbol member, string why) =>
        report(Diagnostic.Create(unbindable, member.Locations.FirstOrDefault(l => l.IsInSource) ?? Location.None, shortName + "." + member.Name, why));

    /// <summary>
    /// For an id of T4 the names run T4_m0, T4_g1, T4_s2 and so on. Open derives a second name from
    /// each by adding _body.
    /// </summary>
    string Next(string kind) => id + "_" + kind + (counter++).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Writes one function for all overloads of a name and returns its name for the registration
    /// line. A lone plain candidate takes the short form of EmitPlain; a lone candidate otherwise
    /// is called without any choice, and its readers deal with arguments that do not fit.
    /// </summary>
    string EmitGroup(StringBuilder bodies, string name, List<Candidate> group, bool isStatic, int offset)
    {
        string fn = Next("m");
        string member = shortName + "." + (group[0].Kind == CallKind.Constructor ? "new" : name);
        if (group.Count == 1 && IsPlain(group[0], isStatic))
        {
            EmitPlain(bodies, fn, member, group[0], isStatic, offset);
            return fn;
        }

        Open(bodies, fn, member, offset);
        // The generated n is declared only where generated code reads it: in the overload tests
        // and in the test for an omitted optional argument.
        bool needsCount = group.Count > 1 || group[0].Parameters.Any(p => p.Parameter.IsOptional);
        if (needsCount)
        {
            // The number of arguments without the skipped slots: obj:Move(1, 2) has a top of 3 and
            // an offset of 1, so n is 2.
            bodies.AppendLine("            int n = global::HLib.Lua.Conv.Top(L) - " + offset + ";");
        }

        if (group.Count == 1)
        {
            EmitCall(bodies, group[0], isStatic, offset, "            ");
        }
        else
        {
            // The first overload whose tests pass wins, so the order decides. Those with params
            // come last, as they accept any number of arguments; then the higher score goes first,
            // so F(int) with 3 is tried before F(double) with 2; on a tie, fewer parameters go
            // first.
            var ordered = group.OrderBy(c => c.Max == int.MaxValue ? 1 : 0).ThenByDescending(c => c.Score).ThenBy(c => c.Parameters.Count).ToList();
            foreach (Candidate c in ordered)
            {
                // For an instance method Hit(int power, bool crit = false) the condition is n >= 1
                // && n <= 2 && IsInteger(L, 2) && (n <= 1 || IsBool(L, 3)).
                var tests = new List<string> { "n >= " + c.Required };
                if (c.Max != int.MaxValue)
                {
                    tests.Add("n <= " + c.Max);
                }

                int slot = 0;
                foreach ((IParameterSymbol p, Shape s) in c.Parameters)
                {
                    // An out parameter has no argument to test, and the elements of a params array
                    // are left to Rest, so neither advances slot.
                    if (p.RefKind == RefKind.Out || p.IsParams)
                    {
                        continue;
                    }

                    string test = string.Format(CultureInfo.InvariantCulture, s.Test, offset + 1 + slot);
                    tests.Add(p.IsOptional ? "(n <= " + slot + " || " + test + ")" : test);
                    slot++;
                }

                bodies.AppendLine("            if (" + string.Join(" && ", tests) + ")");
                bodies.AppendLine("            {");
                EmitCall(bodies, c, isStatic, offset, "                ");
                bodies.AppendLine("            }");
            }

            // Reached only when no overload matched, since each block above ends in a return. The
            // message lists the signatures in the order they were collected, not the order in
            // which they are tried.
            string signatures = string.Join(" or ", group.Select(c => "(" + string.Join(", ", c.Parameters.Where(p => p.Parameter.RefKind != RefKind.Out).Select(p => p.Shape.LuaName)) + ")"));
            bodies.AppendLine("            throw global::HLib.Lua.Conv.NoMatch(L, M, " + offset + ", \"" + signatures + "\");");
        }

        Close(bodies);
        return fn;
    }

    // The plain types, each with the name of its non-throwing reader (Conv.TryTo...) and of the method that raises
    // the error the throwing reader would have raised.
    static readonly Dictionary<SpecialType, (string Reader, string Refuser)> Plain = new Dictionary<SpecialType, (string Reader, string Refuser)>
    {
        [SpecialType.System_Boolean] = ("Bool", "RefuseBool"),
        [SpecialType.System_Int32] = ("Int32", "RefuseInt32"),
        [SpecialType.System_Int64] = ("Int64", "RefuseInt64"),
        [SpecialType.System_Single] = ("Single", "RefuseNumber"),
        [SpecialType.System_Double] = ("Double", "RefuseNumber"),
    };

    // A method of a class, or a static one, that takes and gives numbers and flags alone: its binding reads the
    // arguments and pushes the result itself, outside the try block around the call, in one method.
    bool IsPlain(Candidate c, bool isStatic) =>
        c.Kind == CallKind.Method
        && (isStatic || (!type.IsValueType && type.TypeKind == TypeKind.Class))
        && c.Parameters.All(p => p.Parameter.RefKind == RefKind.None && !p.Parameter.IsOptional && !p.Parameter.IsParams && Plain.ContainsKey(p.Parameter.Type.SpecialType))
        && (c.ReturnType == null || Plain.ContainsKey(c.ReturnType.SpecialType));

    /// <summary>
    /// Writes a binding that reports bad arguments by returning a Refuse call instead of throwing.
    /// For a static F(int x) the argument line is: if (!TryToInt32(L, 1, out int a0)) return
    /// RefuseInt32(L, 1, M, 0). IsPlain must hold for the candidate, because Plain is indexed by
    /// each parameter type without a check.
    /// </summary>
    void EmitPlain(StringBuilder b, string fn, string member, Candidate c, bool isStatic, int offset)
    {
        // Carries the offset and the closing parenthesis, so the lines that use it must leave
        // their last call open after M.
        string at = ", " + offset.ToString(CultureInfo.InvariantCulture) + ")";
        b.AppendLine("        " + Attr);
        b.AppendLine("        static int " + fn + "(nint L)");
        b.AppendLine("        {");
        b.AppendLine("            const string M = \"" + member + "\";");
        if (!isStatic)
        {
            // The cast gives null both for a missing object and for one of another type, so one
            // test covers the two.
            b.AppendLine("            var self = global::HLib.Lua.Receiver.Object(L) as " + typeName + ";");
            b.AppendLine("            if (self == null) return global::HLib.Lua.Conv.RefuseSelf<" + typeName + ">(L, M" + at + ";");
            if (engineObject)
            {
                b.AppendLine("            if (global::Engine.EngineObject.IsNull(self)) return global::HLib.Lua.Conv.Raise(L, global::HLib.Lua.Conv.Destroyed(M), M" + at + ";");
            }
        }

        var args = new List<string>();
        for (int i = 0; i < c.Parameters.Count; i++)
        {
            IParameterSymbol p = c.Parameters[i].Parameter;
            string local = "a" + i.ToString(CultureInfo.InvariantCulture);
            string index = (offset + 1 + i).ToString(CultureInfo.InvariantCulture);
            b.AppendLine("            if (!global::HLib.Lua.Conv.TryTo" + Plain[p.Type.SpecialType].Reader + "(L, " + index + ", out " + Shapes.Name(p.Type) + " " + local + ")) return global::HLib.Lua.Conv." + Plain[p.Type.SpecialType].Refuser + "(L, " + index + ", M" + at + ";");
            args.Add(local);
        }

        // For a static member inherited from a generic base this names the derived type, which C#
        // accepts.
        string call = (isStatic ? typeName : "self") + "." + Escape(c.Method!.Name) + "(" + string.Join(", ", args) + ")";
        if (c.ReturnType != null)
        {
            // Declared before the try block, so that it is still in scope for the push that
            // follows it.
            b.AppendLine("            " + Shapes.Name(c.ReturnType) + " r;");
        }

        b.AppendLine("            try");
        b.AppendLine("            {");
        b.AppendLine("                " + (c.ReturnType != null ? "r = " : "") + call + ";");
        b.AppendLine("            }");
        b.AppendLine("            catch (global::System.Exception e)");
        b.AppendLine("            {");
        b.AppendLine("                return global::HLib.Lua.Conv.Raise(L, e, M" + at + ";");
        b.AppendLine("            }");
        b.AppendLine();
        if (c.ReturnType != null)
        {
            b.AppendLine("            global::HLib.Lua.Conv.Push(L, r);");
        }

        b.AppendLine("            return " + (c.ReturnType != null ? "1" : "0") + ";");
        b.AppendLine("        }");
        b.AppendLine();
    }

    /// <summary>
    /// Only for properties and fields: any other symbol would fail the cast. Events do not go
    /// through EmitAccessors.
    /// </summary>
    static ITypeSymbol MemberType(ISymbol member) => member is IPropertySymbol p ? p.Type : ((IFieldSymbol)member).Type;

    static SpecialType PlainType(ISymbol member) => MemberType(member).SpecialType;

    // A getter of a number or a flag, in the way of a plain method: the object is found and the value pushed outside
    // the try block around the read.
    void EmitPlainGetter(StringBuilder b, string fn, string member, string access, string valueType, bool isStatic)
    {
        // Matches the offsets that EmitAccessors gives to Open: an instance getter has the object
        // in slot 1. No Attr is written, as for the other accessors.
        string at = ", " + (isStatic ? "0" : "1") + ")";
        b.AppendLine("        static int " + fn + "(nint L)");
        b.AppendLine("        {");
        b.AppendLine("            const string M = \"" + member + "\";");
        if (!isStatic)
        {
            b.AppendLine("            var self = global::HLib.Lua.Receiver.Object(L) as " + typeName + ";");
            b.AppendLine("            if (self == null) return global::HLib.Lua.Conv.RefuseSelf<" + typeName + ">(L, M" + at + ";");
        }

        b.AppendLine("            " + valueType + " r;");
        b.AppendLine("            try");
        b.AppendLine("            {");
        b.AppendLine("                r = " + access + ";");
        b.AppendLine("            }");
        b.AppendLine("            catch (global::System.Exception e)");
        b.AppendLine("            {");
        b.AppendLine("                return global::HLib.Lua.Conv.Raise(L, e, M" + at + ";");
        b.AppendLine("            }");
        b.AppendLine();
        b.AppendLine("            global::HLib.Lua.Conv.Push(L, r);");
        b.AppendLine("            return 1;");
        b.AppendLine("        }");
        b.AppendLine();
    }

    /// <summary>
    /// Declares self for the code that follows, in a body that already has L and M. The three ways
    /// match how a value is held: inline struct, boxed struct or object.
    /// </summary>
    void EmitSelf(StringBuilder b, string indent, bool mutating)
    {
        if (inlineStruct)
        {
            // A ref local, so that a setter or a method that changes the struct works on the
            // storage ToSelfStruct refers to and not on a copy.
            b.AppendLine(indent + "ref " + typeName + " self = ref global::HLib.Lua.Conv.ToSelfStruct<" + typeName + ">(L, M);");
        }
        else if (type.IsValueType)
        {
            b.AppendLine(indent + typeName + " self = global::HLib.Lua.Conv.ToBoxed<" + typeName + ">(L, 1, M);");
        }
        else
        {
            // ToSelf runs only when the direct lookup gives null or an object of another type.
            b.AppendLine(indent + typeName + " self = global::HLib.Lua.Receiver.Object(L) as " + typeName + " ?? global::HLib.Lua.Conv.ToSelf<" + typeName + ">(L, M);");
            // Calls, indexers and setters ask for this test; getters pass false and do without it.
            if (engineObject && mutating)
            {
                b.AppendLine(indent + "if (global::Engine.EngineObject.IsNull(self)) throw global::HLib.Lua.Conv.Destroyed(M);");
            }
        }
    }

    /// <summary>
    /// Writes the reads, the call, the pushes and the return. For the instance method bool
    /// TryGet(string key, out int v), a0 is read from slot 2, a1 starts as default, then r and a1
    /// are pushed and the code returns 2.
    /// </summary>
    void EmitCall(StringBuilder b, Candidate c, bool isStatic, int offset, string indent)
    {
        if (!isStatic)
        {
            EmitSelf(b, indent, true);
        }

        var args = new List<string>();
        int slot = 0;
        for (int i = 0; i < c.Parameters.Count; i++)
        {
            (IParameterSymbol p, Shape s) = c.Parameters[i];
            string local = "a" + i.ToString(CultureInfo.InvariantCulture);
            string pt = Shapes.Name(p.Type);
            if (p.RefKind == RefKind.Out)
            {
                b.AppendLine(indent + pt + " " + local + " = default;");
                args.Add("out " + local);
                continue;
            }

            // slot counts Lua arguments and i counts parameters; they part after an out parameter,
            // so F(out int a, int b) with offset 0 reads b, named a1, from slot 1.
            int index = offset + 1 + slot;
            if (p.IsParams)
            {
                string elem = Shapes.Name(((IArrayTypeSymbol)p.Type).ElementType);
                b.AppendLine(indent + pt + " " + local + " = global::HLib.Lua.Conv.Rest<" + elem + ">(L, " + index + ", M);");
            }
            else
            {
                string read = string.Format(CultureInfo.InvariantCulture, s.Read, index);
                if (p.IsOptional)
                {
                    // An omitted argument gets the declared default. With slot 1 the text is n > 1
                    // ? read : default, so an explicit nil that counts towards n still goes to the
                    // reader.
                    read = "n > " + slot + " ? " + read + " : " + DefaultOf(p);
                }

                b.AppendLine(indent + pt + " " + local + " = " + read + ";");
            }

            slot++;
            // C# requires ref at the call, while an in argument may be passed without a modifier.
            args.Add((p.RefKind == RefKind.Ref ? "ref " : "") + local);
        }

        string call;
        string receiver = isStatic ? typeName : "self";
        switch (c.Kind)
        {
            case CallKind.Constructor:
                call = "new " + typeName + "(" + string.Join(", ", args) + ")";
                break;
            case CallKind.IndexGet:
                call = "self[" + string.Join(", ", args) + "]";
                break;
            case CallKind.IndexSet:
                // The setter's last parameter is the value, so (a0, a1) becomes self[a0] = a1.
                call = "self[" + string.Join(", ", args.Take(args.Count - 1)) + "] = " + args[args.Count - 1];
                break;
            case CallKind.Operator:
                // One operand gives (-a0), two give (a0 - a1). The operands come in as ordinary
                // parameters, so there is no self.
                call = args.Count == 1 || c.Name == "-" && c.Parameters.Count == 1 ? "(" + c.Name + args[0] + ")" : "(" + args[0] + " " + c.Name + " " + args[1] + ")";
                break;
            default:
                call = receiver + "." + Escape(c.Method!.Name) + "(" + string.Join(", ", args) + ")";
                break;
        }

        int results = 0;
        if (c.Kind == CallKind.Constructor)
        {
            b.AppendLine(indent + "var r = " + call + ";");
            b.AppendLine(indent + (inlineStruct ? "global::HLib.Lua.Conv.PushStruct(L, r);" : "global::HLib.Lua.Conv.PushObject(L, r);"));
            results = 1;
        }
        else if (c.Return != null)
        {
            b.AppendLine(indent + "var r = " + call + ";");
            // Only {1} is filled with something useful, here the local r: PushEnum(L, {1}) becomes
            // PushEnum(L, r).
            b.AppendLine(indent + string.Format(CultureInfo.InvariantCulture, c.Return.Push.Replace("{0}", "{{0}}"), "", "r") + ";");
            results = 1;
        }
        else
        {
            b.AppendLine(indent + call + ";");
        }

        // Out and ref values follow the result in parameter order and reach the script as further
        // return values. The count must match the pushes, as Lua takes that many values from the
        // top of the stack.
        for (int i = 0; i < c.Parameters.Count; i++)
        {
            (IParameterSymbol p, Shape s) = c.Parameters[i];
            if (p.RefKind == RefKind.Out || p.RefKind == RefKind.Ref)
            {
                b.AppendLine(indent + string.Format(CultureInfo.InvariantCulture, s.Push.Replace("{0}", "{{0}}"), "", "a" + i.ToString(CultureInfo.InvariantCulture)) + ";");
                results++;
            }
        }

        b.AppendLine(indent + "return " + results + ";");
    }

    /// <summary>
    /// An override is left to the binding of its base, whose virtual call reaches it. A property
    /// that cannot cross is reported once and gets neither getter nor setter.
    /// </summary>
    void EmitProperty(IPropertySymbol p, StringBuilder bodies, List<string> lines, Dictionary<string, List<Candidate>> instanceMethods)
    {
        if (p.IsOverride)
        {
            return;
        }

        // An indexer takes arguments, so its accessors join the instance methods as get_Item and
        // set_Item and are chosen among overloads like those. Each is built by itself, so one can
        // be bound without the other.
        if (p.IsIndexer)
        {
            if (p.GetMethod is { DeclaredAccessibility: Accessibility.Public } g && Build(g, CallKind.IndexGet, "get_Item") is Candidate gc)
            {
                Add(instanceMethods, "get_Item", gc);
            }

            if (p.SetMethod is { DeclaredAccessibility: Accessibility.Public, IsInitOnly: false } s && Build(s, CallKind.IndexSet, "set_Item") is Candidate sc)
            {
                Add(instanceMethods, "set_Item", sc);
            }

            return;
        }

        if (p.ReturnsByRef || p.ReturnsByRefReadonly)
        {
            Fail(p, "it returns a reference");
            return;
        }

        Shape shape = shapes.Of(p.Type, p);
        if (shape.Invalid != null)
        {
            Fail(p, "its type is " + shape.Invalid);
            return;
        }

        bool canGet = p.GetMethod is { DeclaredAccessibility: Accessibility.Public };
        // An init-only setter can be used only while an object is being created, so to a script
        // the property is read-only.
        bool canSet = p.SetMethod is { DeclaredAccessibility: Accessibility.Public, IsInitOnly: false };
        EmitAccessors(p, p.Name, p.IsStatic, shape, canGet, canSet, bodies, lines);
    }

    void EmitField(IFieldSymbol f, StringBuilder bodies, List<string> lines)
    {
        Shape shape = shapes.Of(f.Type, f);
        if (shape.Invalid != null)
        {
            Fail(f, "its type is " + shape.Invalid);
            return;
        }

        // A constant belongs to the type and is read through its name; neither it nor a readonly
        // field gets a setter.
        EmitAccessors(f, f.Name, f.IsStatic || f.IsConst, shape, true, !f.IsReadOnly && !f.IsConst, bodies, lines);
    }

    /// <summary>
    /// Writes up to two functions and one registration line. An accessor that may not be used is
    /// registered as the word null.
    /// </summary>
    void EmitAccessors(ISymbol member, string name, bool isStatic, Shape shape, bool canGet, bool canSet, StringBuilder bodies, List<string> lines)
    {
        string get = "null", set = "null";
        string m = shortName + "." + name;
        string access = (isStatic ? typeName : "self") + "." + Escape(name);
        // The same limits as in IsPlain: without a class receiver, self would need the struct
        // handling of EmitSelf, which the short getter lacks.
        if (canGet && Plain.ContainsKey(PlainType(member)) && (isStatic || (!type.IsValueType && type.TypeKind == TypeKind.Class)))
        {
            get = "&" + Next("g");
            EmitPlainGetter(bodies, get.Substring(1), m, access, Shapes.Name(MemberType(member)), isStatic);
        }
        else if (canGet)
        {
            get = "&" + Next("g");
            Open(bodies, get.Substring(1), m, isStatic ? 0 : 1, managed: true);
            if (!isStatic)
            {
                EmitSelf(bodies, "            ", false);
            }

            // The member access itself takes the place of {1}, so the value is read and pushed in
            // one statement, as in Push(L, self.Name).
            bodies.AppendLine("            " + string.Format(CultureInfo.InvariantCulture, shape.Push.Replace("{0}", "{{0}}"), "", access) + ";");
            bodies.AppendLine("            return 1;");
            Close(bodies);
        }

        if (canSet)
        {
            set = "&" + Next("s");
            // The value stands at slot 3, after the object (or class) and the key: the script's one argument.
            Open(bodies, set.Substring(1), m, 2, managed: true);
            if (!isStatic)
            {
                EmitSelf(bodies, "            ", true);
            }

            bodies.AppendLine("            " + access + " = " + string.Format(CultureInfo.InvariantCulture, shape.Read, 3) + ";");
            bodies.AppendLine("            return 0;");
            Close(bodies);
        }

        // The script sees the name unescaped; the @ for C# keywords is only in the access
        // expression.
        lines.Add((isStatic ? "b.StaticProperty(\"" : "b.Property(\"") + name + "\", " + get + ", " + set + ");");
    }

    /// <summary>
    /// Writes three functions: one to add a handler, one to remove it, and a getter that pushes an
    /// event value holding the addresses of the other two. Nothing is subscribed until the script
    /// calls one of them through that value.
    /// </summary>
    void EmitEvent(IEventSymbol e, StringBuilder bodies, List<string> lines)
    {
        // The snippets of this shape are not used. The call refuses types that cannot cross and
        // enters the delegate type in Shapes.Delegates.
        Shape shape = shapes.Of(e.Type);
        if (shape.Invalid != null)
        {
            Fail(e, "its type is " + shape.Invalid);
            return;
        }

        string m = shortName + "." + e.Name;
        string d = Shapes.Name(e.Type);
        string add = Next("ea"), remove = Next("er"), get = Next("g");
        foreach ((string fn, bool adding) in new[] { (add, true), (remove, false) })
        {
            Open(bodies, fn, m, 1);
            if (e.IsStatic)
            {
                bodies.AppendLine("            var d = global::HLib.Lua.Conv.EventHandler<" + d + ">(L, null, M, " + (adding ? "true" : "false") + ");");
                // EventHandler may give null, and then the event is left untouched. The same guard
                // stands in the instance form.
                bodies.AppendLine("            if (d != null) " + typeName + "." + Escape(e.Name) + (adding ? " += d;" : " -= d;"));
            }
            else
            {
                bodies.AppendLine("            var self = global::HLib.Lua.Conv.EventTarget<" + typeName + ">(L, M);");
                bodies.AppendLine("            var d = global::HLib.Lua.Conv.EventHandler<" + d + ">(L, self, M, " + (adding ? "true" : "false") + ");");
                bodies.AppendLine("            if (d != null) self." + Escape(e.Name) + (adding ? " += d;" : " -= d;"));
            }

            bodies.AppendLine("            return 0;");
            Close(bodies);
        }

        // The getter is a managed entry like other getters, while the add and remove functions
        // above carry Attr.
        Open(bodies, get, m, e.IsStatic ? 0 : 1, managed: true);
        if (e.IsStatic)
        {
            bodies.AppendLine("            global::HLib.Lua.Conv.PushEvent(L, null, &" + add + ", &" + remove + ");");
        }
        else
        {
            EmitSelf(bodies, "            ", false);
            bodies.AppendLine("            global::HLib.Lua.Conv.PushEvent(L, self, &" + add + ", &" + remove + ");");
        }

        bodies.AppendLine("            return 1;");
        Close(bodies);
        // The setter is null, as an event can only be changed through += and -=.
        lines.Add((e.IsStatic ? "b.StaticProperty(\"" : "b.Property(\"") + e.Name + "\", &" + get + ", null);");
    }

    /// <summary>
    /// Opens a binding in two methods: the entry, which only catches what the body throws and hands it to Lua as an
    /// error, and the body, which does the work outside any try block. Calls into Lua are compiled inline there, where
    /// inside a try block each one would go through a stub of its own; the body is kept out of its entry for the
    /// same reason.
    /// </summary>
    static void Open(StringBuilder b, string fn, string member, int offset, bool managed = false)
    {
        if (!managed)
        {
            b.AppendLine("        " + Attr);
        }

        b.AppendLine("        static int " + fn + "(nint L)");
        b.AppendLine("        {");
        b.AppendLine("            try");
        b.AppendLine("            {");
        b.AppendLine("                return " + fn + "_body(L);");
        b.AppendLine("            }");
        b.AppendLine("            catch (global::System.Exception e)");
        b.AppendLine("            {");
        // The entry cannot see the constant M of the body, so the member's name is written out
        // here as a literal.
        b.AppendLine("                return global::HLib.Lua.Conv.Raise(L, e, \"" + member + "\", " + offset + ");");
        b.AppendLine("            }");
        b.AppendLine("        }");
        b.AppendLine();
        b.AppendLine("        [global::System.Runtime.CompilerServices.MethodImpl(global::System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]");
        b.AppendLine("        static int " + fn + "_body(nint L)");
        b.AppendLine("        {");
        // The Read snippets of Shapes refer to this constant by name, as they do to the parameter
        // L. Close ends the body, so each Open needs its Close after a return has been written.
        b.AppendLine("            const string M = \"" + member + "\";");
    }

    static void Close(StringBuilder b)
    {
        b.AppendLine("        }");
        b.AppendLine();
    }

    /// <summary>
    /// Writes a parameter's default as C# source. Numbers are formatted with the invariant culture,
    /// since a decimal comma would not compile.
    /// </summary>
    static string DefaultOf(IParameterSymbol p)
    {
        // Covers a null default and a parameter that is optional by attribute alone, with no value
        // given.
        if (!p.HasExplicitDefaultValue || p.ExplicitDefaultValue == null)
        {
            return "default(" + Shapes.Name(p.Type) + ")";
        }

        object v = p.ExplicitDefaultValue;
        if (p.Type.TypeKind == TypeKind.Enum)
        {
            // The second pair of parentheses matters for negative values: (E)(-1) is a cast, while
            // (E)-1 would be read as a subtraction.
            return "(" + Shapes.Name(p.Type) + ")(" + Convert.ToInt64(v, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture) + ")";
        }

        switch (v)
        {
            case string s: return Microsoft.CodeAnalysis.CSharp.SymbolDisplay.FormatLiteral(s, true);
            case bool bo: return bo ? "true" : "false";
            case char ch: return Microsoft.CodeAnalysis.CSharp.SymbolDisplay.FormatLiteral(ch, true);
            // The infinities and NaN have no literal in C#, so they are written as constants. "R"
            // gives text that reads back as the same value: 0.1f becomes 0.1f.
            case float f: return float.IsPositiveInfinity(f) ? "float.PositiveInfinity" : float.IsNegativeInfinity(f) ? "float.NegativeInfinity" : float.IsNaN(f) ? "float.NaN" : f.ToString("R", CultureInfo.InvariantCulture) + "f";
            case double d: return double.IsPositiveInfinity(d) ? "double.PositiveInfinity" : double.IsNegativeInfinity(d) ? "double.NegativeInfinity" : double.IsNaN(d) ? "double.NaN" : d.ToString("R", CultureInfo.InvariantCulture) + "d";
            case decimal m: return m.ToString(CultureInfo.InvariantCulture) + "m";
            // The remaining integer types: a short of 5 becomes (short)(5) and a long of 5 becomes
            // (long)(5L).
            default: return "(" + Shapes.Name(p.Type) + ")(" + Convert.ToString(v, CultureInfo.InvariantCulture) + (v is ulong ? "UL" : v is long ? "L" : v is uint ? "U" : "") + ")";
        }
    }

    static string Escape(string name) => Microsoft.CodeAnalysis.CSharp.SyntaxFacts.GetKeywordKind(name) != Microsoft.CodeAnalysis.CSharp.SyntaxKind.None ? "@" + name : name;

    /// <summary>
    /// Joins nested types with dots and leaves out the namespace: Inner within Outer gives
    /// Outer.Inner. The result appears in diagnostics and runtime error texts, not in generated
    /// type references.
    /// </summary>
    static string ContainingName(INamedTypeSymbol t) => t.ContainingType == null ? t.Name : ContainingName(t.ContainingType) + "." + t.Name;

    /// <summary>
    /// True for the type itself as well as for types below it. It follows base classes only, not
    /// interfaces, and fullName is written without global::.
    /// </summary>
    internal static bool DerivesFrom(INamedTypeSymbol t, string fullName)
    {
        for (INamedTypeSymbol? b = t; b != null; b = b.BaseType)
        {
            if (b.ToDisplayString() == fullName)
            {
                return true;
            }
        }

        return false;
    }
}
