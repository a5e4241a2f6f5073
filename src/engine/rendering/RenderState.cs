namespace Engine;

/// <summary>How drawn colours combine with what the target already holds.</summary>
public enum BlendMode
{
    /// <summary>Replaces the target.</summary>
    Off,

    /// <summary>Straight alpha: source × a + target × (1 − a).</summary>
    Alpha,

    /// <summary>Colours already multiplied by their alpha: source + target × (1 − a).</summary>
    Premultiplied,

    /// <summary>Source × a added to the target.</summary>
    Additive,
}

/// <summary>Which depths pass the depth test.</summary>
public enum DepthTest
{
    Always,
    Less,
    LessEqual,
}

/// <summary>The fixed-function state a shader pass draws with.</summary>
public readonly record struct RenderState(BlendMode Blend, DepthTest DepthTest, bool DepthWrite)
{
    /// <summary>Solid surfaces: no blending, nearest wins, depth written.</summary>
    public static RenderState Opaque => new(BlendMode.Off, DepthTest.LessEqual, true);

    /// <summary>See-through surfaces: alpha blending, tested against solid ones, depth not written.</summary>
    public static RenderState Transparent => new(BlendMode.Alpha, DepthTest.LessEqual, false);
}

/// <summary>Which buffers of a render target a clear resets.</summary>
[Flags]
public enum ClearMask
{
    None = 0,
    Color = 1,
    Depth = 2,
    Stencil = 4,
    All = Color | Depth | Stencil,
}
