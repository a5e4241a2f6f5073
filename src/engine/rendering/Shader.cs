namespace Engine;

/// <summary>
/// A named set of shader passes and the render queue its materials draw in. Shaders are found by name, so
/// materials made by content can name theirs. Uniforms that a material sets are matched by name; every pass
/// also receives <c>_ViewProjection</c> (mat4), <c>_MainTex</c> (sampler2D) and <c>_Color</c> (vec4).
/// Vertices carry a position at location 0 (vec3), texture coordinates at 1 (vec2) and a colour at 2 (vec4).
/// </summary>
[SourceFiles(".shader")]
public sealed class Shader : Asset
{
    static readonly Dictionary<string, Shader> byName = new();
    static readonly Dictionary<string, int> propertyIds = new();
    static readonly List<string> propertyNames = new();
    static readonly Dictionary<int, Texture> globalTextures = new();
    readonly ShaderPass[] passes;

    Shader(string name, int renderQueue, bool receivesLight, ShaderPass[] passes)
    {
        Name = name;
        RenderQueue = renderQueue;
        ReceivesLight = receivesLight;
        this.passes = passes;
    }

    /// <summary>The queue that materials of this shader draw in unless they name their own.</summary>
    public int RenderQueue { get; }

    public int PassCount => passes.Length;

    /// <summary>True when meshes drawn with it are shaded by the main light and the ambient light.</summary>
    public bool ReceivesLight { get; }

    /// <summary>The built-in shader for sprites: the texture times the vertex colour times <c>_Color</c>, alpha-blended.</summary>
    public static Shader Sprite { get; } = Create("Sprite", Engine.RenderQueue.Transparent, BuiltInShaders.SpritePass());

    /// <summary>The built-in shader for meshes: vertex colour times <c>_Color</c> times <c>_MainTex</c>, solid, depth-tested and lit.</summary>
    public static Shader Lit { get; } = Create("Lit", Engine.RenderQueue.Opaque, true, BuiltInShaders.LitPass());

    /// <summary>Makes a shader and registers it under its name, in place of any shader of that name.</summary>
    [NotForScripts]
    public static Shader Create(string name, int renderQueue, params ShaderPass[] passes) => Create(name, renderQueue, false, passes);

    /// <summary>Makes a shader, lit or not, and registers it under its name, in place of any shader of that name.</summary>
    [NotForScripts]
    public static Shader Create(string name, int renderQueue, bool receivesLight, params ShaderPass[] passes)
    {
        if (passes.Length == 0)
        {
            throw new ArgumentException($"Shader '{name}' needs at least one pass.", nameof(passes));
        }

        var s = new Shader(name, renderQueue, receivesLight, passes);
        byName[name] = s;
        return s;
    }

    /// <summary>What is wrong with the text of a ".shader" file, or null; <paramref name="line"/> counts from 1.</summary>
    [NotForScripts]
    public static string? CheckSource(string text, string file, out int line)
    {
        (int Line, string Text)? p = ShaderFiles.Problem(text, file);
        line = p?.Line ?? 0;
        return p?.Text;
    }

    /// <summary>The shader registered under the name, or null.</summary>
    public static Shader? Find(string name) => byName.TryGetValue(name, out Shader? s) && !s.IsDestroyed ? s : null;

    /// <summary>The number that stands for a uniform's name in materials; the same name always gives the same number.</summary>
    public static int PropertyToID(string name)
    {
        if (!propertyIds.TryGetValue(name, out int id))
        {
            id = propertyNames.Count;
            propertyNames.Add(name);
            propertyIds[name] = id;
        }

        return id;
    }

    /// <summary>Sets a texture that every material without a texture of that name samples.</summary>
    public static void SetGlobalTexture(string name, Texture? texture) => SetGlobalTexture(PropertyToID(name), texture);

    public static void SetGlobalTexture(int propertyId, Texture? texture)
    {
        if (texture is null)
        {
            globalTextures.Remove(propertyId);
        }
        else
        {
            globalTextures[propertyId] = texture;
        }
    }

    public static Texture? GetGlobalTexture(string name) => globalTextures.GetValueOrDefault(PropertyToID(name));

    public ShaderPass GetPass(int index) => passes[index];

    /// <summary>The first pass with the tag, or null.</summary>
    public ShaderPass? FindPass(string tag)
    {
        foreach (ShaderPass p in passes)
        {
            if (p.Tag == tag)
            {
                return p;
            }
        }

        return null;
    }

    internal static string PropertyName(int id) => propertyNames[id];

    internal static Dictionary<int, Texture> GlobalTextures => globalTextures;

    protected override void OnDestroyed()
    {
        if (byName.TryGetValue(Name, out Shader? s) && s == this)
        {
            byName.Remove(Name);
        }

        foreach (ShaderPass p in passes)
        {
            p.gpu?.Release();
            p.gpu = null;
        }
    }
}
