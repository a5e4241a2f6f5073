namespace Engine;

/// <summary>
/// A shader with the values it draws with: a colour, a main texture and named float, vector, colour and texture
/// parameters, matched to the shader's uniforms by name. Renderers that share a material and a texture draw together.
/// Content authors one as a data asset ending ".mat": its shader by name, its colour, texture and queue.
/// </summary>
public sealed class Material : DataAsset
{
    internal static readonly int ColorId = Shader.PropertyToID("_Color");
    internal static readonly int MainTexId = Shader.PropertyToID("_MainTex");
    internal static readonly int ViewProjectionId = Shader.PropertyToID("_ViewProjection");

    readonly Dictionary<int, float> floats = new();
    readonly Dictionary<int, Vector4> vectors = new();
    readonly Dictionary<int, Texture> textures = new();
    int renderQueue = -1;

    /// <summary>A material of the sprite shader, for content to fill.</summary>
    Material()
        : this(Shader.Sprite)
    {
    }

    public Material(Shader shader)
    {
        Shader = shader;
        Name = shader.Name;
    }

    /// <summary>Copies another material's shader, queue and values.</summary>
    public Material(Material source)
    {
        Shader = source.Shader;
        Name = source.Name;
        renderQueue = source.renderQueue;
        foreach (KeyValuePair<int, float> p in source.floats)
        {
            floats[p.Key] = p.Value;
        }

        foreach (KeyValuePair<int, Vector4> p in source.vectors)
        {
            vectors[p.Key] = p.Value;
        }

        foreach (KeyValuePair<int, Texture> p in source.textures)
        {
            textures[p.Key] = p.Value;
        }
    }

    /// <summary>A material of the built-in sprite shader that sprite renderers draw with when given none.</summary>
    public static Material DefaultSprite { get; } = new(Shader.Sprite) { Name = "Default Sprite" };

    [NotAuthored]
    public Shader Shader { get; set; }

    /// <summary>The shader by the name it is registered under; a name that no shader has leaves the shader as it was.</summary>
    public string ShaderName
    {
        get => Shader.Name;
        set
        {
            if (Shader.Find(value) is { } found)
            {
                Shader = found;
            }
            else
            {
                EngineLog.Warning($"Material '{Name}': no shader is named '{value}'; it keeps '{Shader.Name}'.");
            }
        }
    }

    /// <summary>The queue this material draws in: its own when set, else the shader's. Set -1 to follow the shader.</summary>
    public int RenderQueue
    {
        get => renderQueue >= 0 ? renderQueue : Shader.RenderQueue;
        set => renderQueue = value < 0 ? -1 : value;
    }

    /// <summary>The tint <c>_Color</c>, white when not set.</summary>
    public Color Color
    {
        get => GetColor(ColorId);
        set => SetColor(ColorId, value);
    }

    /// <summary>The texture <c>_MainTex</c>; renderers with a texture of their own (sprites) draw theirs instead.</summary>
    public Texture? MainTexture
    {
        get => GetTexture(MainTexId);
        set => SetTexture(MainTexId, value);
    }

    public bool HasProperty(string name)
    {
        int id = Shader.PropertyToID(name);
        return floats.ContainsKey(id) || vectors.ContainsKey(id) || textures.ContainsKey(id);
    }

    public void SetFloat(string name, float value) => floats[Shader.PropertyToID(name)] = value;

    public float GetFloat(string name) => floats.GetValueOrDefault(Shader.PropertyToID(name));

    public void SetVector(string name, Vector4 value) => vectors[Shader.PropertyToID(name)] = value;

    public Vector4 GetVector(string name) => vectors.GetValueOrDefault(Shader.PropertyToID(name));

    public void SetColor(string name, Color value) => SetColor(Shader.PropertyToID(name), value);

    public Color GetColor(string name) => GetColor(Shader.PropertyToID(name));

    public void SetTexture(string name, Texture? value) => SetTexture(Shader.PropertyToID(name), value);

    public Texture? GetTexture(string name) => GetTexture(Shader.PropertyToID(name));

    internal void SetColor(int id, Color c) => vectors[id] = new Vector4(c.R, c.G, c.B, c.A);

    internal Color GetColor(int id) => vectors.TryGetValue(id, out Vector4 v) ? new Color(v.X, v.Y, v.Z, v.W) : Color.White;

    internal void SetTexture(int id, Texture? t)
    {
        if (t is null)
        {
            textures.Remove(id);
        }
        else
        {
            textures[id] = t;
        }
    }

    internal Texture? GetTexture(int id) => textures.TryGetValue(id, out Texture? t) && !t.IsDestroyed ? t : null;

    internal Dictionary<int, float> Floats => floats;

    internal Dictionary<int, Vector4> Vectors => vectors;

    internal Dictionary<int, Texture> Textures => textures;
}
