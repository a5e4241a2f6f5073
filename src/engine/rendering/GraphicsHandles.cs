namespace Engine;

/// <summary>A texture on the graphics device. 0 is no texture.</summary>
[NotForScripts]
public readonly record struct TextureHandle(int Id)
{
    public bool IsValid => Id != 0;
}

/// <summary>A linked shader program on the graphics device. 0 is no program.</summary>
[NotForScripts]
public readonly record struct ProgramHandle(int Id)
{
    public bool IsValid => Id != 0;
}

/// <summary>A vertex buffer, its index buffer and their layout on the graphics device. 0 is none.</summary>
[NotForScripts]
public readonly record struct GeometryHandle(int Id)
{
    public bool IsValid => Id != 0;
}

/// <summary>A colour texture with an optional depth and stencil buffer to draw into. The default value is the window's back buffer.</summary>
[NotForScripts]
public readonly record struct RenderTargetHandle(int Id)
{
    public static RenderTargetHandle BackBuffer => default;

    public bool IsBackBuffer => Id == 0;
}
