/*
 * Turns the text of a ".shader" file into a registered Shader, or reports the first thing wrong
 * with it. Asset loading enters through the reader registered at module load and goes on to Parse,
 * while checking enters through Problem. Both run the same line-by-line Read, so they accept and
 * reject the same texts, but only Parse registers a shader. Errors travel as one private
 * exception, which Problem turns into a line and a text and Parse lets through. Nothing is kept
 * between calls.
 */
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Content's ".shader" files become shaders, registered under their names. A file is a few header lines, then passes,
/// each with its GLSL sources; the lines of each source are remembered, so a compiler's complaint names the file's line:
/// <code>
/// shader Town/Water
/// queue 3000
/// lit false
/// pass Forward blend=alpha depth=lessequal write=off
/// vertex
///   ...GLSL...
/// fragment
///   ...GLSL...
/// </code>
/// Blend is off, alpha, premultiplied or additive; depth is always, less or lessequal; write is on or off.
/// </summary>
internal static class ShaderFiles
{
#pragma warning disable CA2255 // The engine owns these assets; registering them on load is the point.
    /// <summary>
    /// The runtime calls this when the module is initialised, so no start-up code has to.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => AssetFileReaders.Register(".shader", Read);

    /// <summary>
    /// Gives null when the requested type can't hold a Shader: asking for Asset or Shader parses
    /// the text, asking for Texture doesn't.
    /// </summary>
    static Asset? Read(Stream data, string assetPath, Type type)
    {
        // Disposing the reader also closes the caller's stream.
        using var reader = new StreamReader(data);
        return type.IsAssignableFrom(typeof(Shader)) ? Parse(reader.ReadToEnd(), assetPath) : null;
    }

    /// <summary>The shader the text describes, registered under its name; a text that isn't one throws with the file and line.</summary>
    internal static Shader Parse(string text, string file)
    {
        // Reading comes first, so a text that fails leaves the shader already registered under
        // that name in place.
        Parsed p = Read(text, file);
        return Shader.Create(p.Name, p.Queue, p.Lit, p.Passes);
    }

    /// <summary>What is wrong with a shader file, or null: its line (from 1) and what to mend.</summary>
    internal static (int Line, string Text)? Problem(string text, string file)
    {
        try
        {
            Read(text, file);
            return null;
        }
        catch (ShaderFileException e)
        {
            return (e.Line, e.What);
        }
    }

    /// <summary>
    /// Works in two modes: while `into` is null, lines are headers; otherwise they are GLSL for the
    /// builder it points to. Without a shader line, the name is the file's own, without its
    /// extension.
    /// </summary>
    static Parsed Read(string text, string file)
    {
        string[] lines = text.Replace("\r\n", "\n").Split('\n');
        string name = Path.GetFileNameWithoutExtension(file);
        int queue = RenderQueue.Opaque;
        bool lit = false;
        var passes = new List<ShaderPass>();
        PassHeader? pass = null;
        var vertex = new System.Text.StringBuilder();
        var fragment = new System.Text.StringBuilder();
        System.Text.StringBuilder? into = null;
        int vertexLine = 0, fragmentLine = 0;

        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            string word = FirstWord(line);
            // Inside a source only pass, vertex and fragment are looked for, so "lit true" after a
            // fragment line is GLSL, not a header. Blank and '#' lines there are copied too, which
            // keeps the compiler's line counts in step with the file.
            if (into is null || IsMarker(word))
            {
                switch (word)
                {
                    case "" or "#":
                        continue;
                    case "shader":
                        name = Rest(line, file, i);
                        continue;
                    case "queue":
                        queue = int.TryParse(Rest(line, file, i), out int q) ? q : throw Bad(file, i, "the queue is not a whole number");
                        continue;
                    case "lit":
                        // Only the exact, lower-case "true" lights the shader; other values mean
                        // false.
                        lit = Rest(line, file, i) == "true";
                        continue;
                    case "pass":
                        // Must run before the new header is stored, because it builds the previous
                        // pass from `pass` and then clears it.
                        Finish();
                        pass = PassHeader.Parse(line, file, i);
                        continue;
                    case "vertex" when pass is not null:
                        into = vertex;
                        vertexLine = i + 2;
                        continue;
                    case "fragment" when pass is not null:
                        into = fragment;
                        fragmentLine = i + 2;
                        continue;
                    // A vertex or fragment line ahead of any pass fails its guard above and is
                    // reported here as well.
                    default:
                        if (into is null)
                        {
                            throw Bad(file, i, $"'{word}' is not a shader line; write shader, queue, lit, pass, vertex or fragment");
                        }

                        break;
                }
            }

            into!.Append(line).Append('\n');
        }

        // The last pass has no pass line after it to close it.
        Finish();
        if (passes.Count == 0)
        {
            throw Bad(file, 0, "the shader has no pass with both a vertex and a fragment source");
        }

        return new Parsed(name, queue, lit, passes.ToArray());

        // Adds the open pass only when both sources have text, then returns to header mode with
        // empty builders.
        void Finish()
        {
            if (pass is { } p && vertex.Length > 0 && fragment.Length > 0)
            {
                passes.Add(new ShaderPass(p.Tag, vertex.ToString(), fragment.ToString(), p.State)
                {
                    SourceFile = file,
                    VertexLine = vertexLine,
                    FragmentLine = fragmentLine,
                });
            }

            vertex.Clear();
            fragment.Clear();
            into = null;
            pass = null;
        }
    }

    static bool IsMarker(string word) => word is "pass" or "vertex" or "fragment";

    /// <summary>
    /// Folds '#' lines into "#", which headers skip as comments, but leaves "#version" as it is, so
    /// among the headers that is an error.
    /// </summary>
    static string FirstWord(string line)
    {
        string t = line.Trim();
        if (t.StartsWith('#') && !t.StartsWith("#version", StringComparison.Ordinal))
        {
            return "#";
        }

        int space = t.IndexOf(' ');
        return space < 0 ? t : t[..space];
    }

    /// <summary>
    /// The line is trimmed first, so "queue " counts as having no value and throws. Later spaces
    /// stay in the value: "shader Town/Deep Water" gives "Town/Deep Water".
    /// </summary>
    static string Rest(string line, string file, int i)
    {
        string t = line.Trim();
        int space = t.IndexOf(' ');
        return space < 0 ? throw Bad(file, i, $"'{t}' needs a value") : t[(space + 1)..].Trim();
    }

    /// <summary>
    /// Takes an index from 0 and stores a line from 1. It returns the exception, so callers can
    /// throw it inside an expression.
    /// </summary>
    static ShaderFileException Bad(string file, int line, string what) => new(file, line + 1, what);

    readonly record struct Parsed(string Name, int Queue, bool Lit, ShaderPass[] Passes);

    sealed class ShaderFileException(string file, int line, string what) : Exception($"{file}:{line}: {what}.")
    {
        internal int Line { get; } = line;

        internal string What { get; } = what + ".";
    }

    /// <summary>
    /// The tag keeps its case, since FindPass compares it exactly; option keys and values are
    /// lower-cased first.
    /// </summary>
    readonly record struct PassHeader(string Tag, RenderState State)
    {
        internal static PassHeader Parse(string line, string file, int i)
        {
            string[] words = line.Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (words.Length < 2)
            {
                throw Bad(file, i, "a pass needs its tag: 'pass Forward'");
            }

            // These hold for options the line leaves out, so a bare "pass Forward" blends by
            // alpha, tests lessequal and writes no depth.
            BlendMode blend = BlendMode.Alpha;
            DepthTest depth = DepthTest.LessEqual;
            bool write = false;
            foreach (string w in words.AsSpan(2))
            {
                string[] kv = w.Split('=');
                // A word without exactly one '=' gets an empty value, which the known keys reject:
                // "blend" alone fails as "blend ''".
                string v = kv.Length == 2 ? kv[1].ToLowerInvariant() : "";
                switch (kv[0].ToLowerInvariant())
                {
                    case "blend":
                        blend = v switch { "off" => BlendMode.Off, "alpha" => BlendMode.Alpha, "premultiplied" => BlendMode.Premultiplied, "additive" => BlendMode.Additive, _ => throw Bad(file, i, $"blend '{v}' is not off, alpha, premultiplied or additive") };
                        break;
                    case "depth":
                        depth = v switch { "always" => DepthTest.Always, "less" => DepthTest.Less, "lessequal" => DepthTest.LessEqual, _ => throw Bad(file, i, $"depth '{v}' is not always, less or lessequal") };
                        break;
                    case "write":
                        write = v == "on" ? true : v == "off" ? false : throw Bad(file, i, $"write '{v}' is not on or off");
                        break;
                    default:
                        throw Bad(file, i, $"'{w}' is not blend=, depth= or write=");
                }
            }

            return new PassHeader(words[1], new RenderState(blend, depth, write));
        }
    }
}
