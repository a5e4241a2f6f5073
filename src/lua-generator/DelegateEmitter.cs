/*
 * Builds one line of C# source that registers, for a delegate type, a lambda calling a Lua
 * function. Shapes supplies type names and the code that pushes each argument. A delegate that
 * cannot be expressed is skipped silently, and the output is touched only by the last statement,
 * so no early return leaves half a line.
 */
using System.Globalization;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;

namespace HLib.LuaGenerator;

/// <summary>Writes the factory that turns a Lua function into a delegate of one type.</summary>
internal static class DelegateEmitter
{
    public static void Emit(INamedTypeSymbol d, Shapes shapes, StringBuilder into)
    {
        IMethodSymbol? invoke = d.DelegateInvokeMethod;
        if (invoke == null || invoke.Parameters.Any(p => p.RefKind != RefKind.None) || invoke.ReturnsByRef || d.IsUnboundGenericType)
        {
            return;
        }

        foreach (IParameterSymbol p in invoke.Parameters)
        {
            if (shapes.Of(p.Type).Invalid != null)
            {
                return;
            }
        }

        string name = Shapes.Name(d);
        // Positional names cannot clash with the f, L and top used in the generated body.
        string parameters = string.Join(", ", invoke.Parameters.Select((p, i) => "p" + i.ToString(CultureInfo.InvariantCulture)));
        var body = new StringBuilder();
        // A function whose state is gone does nothing and answers the return type's default.
        body.Append(invoke.ReturnsVoid ? "if (!f.IsLive) return; " : "if (!f.IsLive) return default!; ");
        body.Append("nint L = f.BeginCall(out int top); ");
        for (int i = 0; i < invoke.Parameters.Length; i++)
        {
            string push = shapes.Of(invoke.Parameters[i].Type).Push;
            // In the push template {1} becomes the argument's name, p0 for the first.
            body.Append(string.Format(CultureInfo.InvariantCulture, push.Replace("{0}", "{{0}}"), "", "p" + i.ToString(CultureInfo.InvariantCulture))).Append("; ");
        }

        if (invoke.ReturnsVoid)
        {
            body.Append("f.Invoke(L, top, " + invoke.Parameters.Length + ", 0); f.EndCall(L, top);");
        }
        else
        {
            if (shapes.Of(invoke.ReturnType).Invalid != null)
            {
                return;
            }

            body.Append("f.Invoke(L, top, " + invoke.Parameters.Length + ", 1); ");
            // The result is read from the stack top before EndCall runs, and the finally ends the
            // call even if the conversion throws.
            body.Append("try { return global::HLib.Lua.Conv.To<" + Shapes.Name(invoke.ReturnType) + ">(L, -1, \"" + d.Name + "\"); } finally { f.EndCall(L, top); }");
        }

        // Two parameters and no result give static f => (p0, p1) => { ... f.Invoke(L, top, 2, 0);
        // ... }.
        into.AppendLine("            r.Delegate<" + name + ">(static f => (" + parameters + ") => { " + body + " });");
    }
}
