using NMatrix = System.Numerics.Matrix4x4;
using NVector4 = System.Numerics.Vector4;

namespace Engine;

/// <summary>
/// What the renderer asks of a graphics device: textures, shader programs, vertex and index upload, uniforms,
/// draws, render targets with depth and stencil, clears and reading pixels back. Rows and coordinates count
/// from the bottom left. Every call comes from the main thread; calls after <see cref="IDisposable.Dispose"/> do nothing.
/// </summary>
[NotForScripts]
public interface IGraphicsDevice : IDisposable
{
    /// <summary>A short description of the device for the log.</summary>
    string Description { get; }

    TextureHandle CreateTexture(int width, int height);

    /// <summary>Replaces a texture's size and pixels: four bytes (R, G, B, A) a pixel, rows from the bottom up.</summary>
    void UploadTexture(TextureHandle texture, int width, int height, ReadOnlySpan<byte> rgba);

    void SetTextureSampling(TextureHandle texture, FilterMode filter, TextureWrapMode wrap);

    void DestroyTexture(TextureHandle texture);

    /// <summary>Compiles and links a GLSL 330 program. Throws <see cref="ShaderCompileException"/> with the compiler's log when it fails.</summary>
    ProgramHandle CreateProgram(string vertexSource, string fragmentSource);

    /// <summary>The location of a uniform, or -1 when the program has none of that name.</summary>
    int GetUniformLocation(ProgramHandle program, string name);

    void DestroyProgram(ProgramHandle program);

    /// <summary>Makes an empty vertex and index buffer pair that draws vertices of the given layout.</summary>
    GeometryHandle CreateGeometry(VertexLayout layout);

    /// <summary>Replaces the geometry's vertices; the buffer is meant to change every frame.</summary>
    void UploadVertices(GeometryHandle geometry, ReadOnlySpan<byte> vertices);

    /// <summary>Replaces the geometry's indices; the buffer is meant to change every frame.</summary>
    void UploadIndices(GeometryHandle geometry, ReadOnlySpan<uint> indices);

    void DestroyGeometry(GeometryHandle geometry);

    /// <summary>Makes a target that draws into <paramref name="color"/>, with a depth and stencil buffer of its size when asked.</summary>
    RenderTargetHandle CreateRenderTarget(TextureHandle color, int width, int height, bool depthStencil);

    void DestroyRenderTarget(RenderTargetHandle target);

    /// <summary>Directs draws, clears and reads to a target; <see cref="RenderTargetHandle.BackBuffer"/> is the window.</summary>
    void SetRenderTarget(RenderTargetHandle target);

    /// <summary>Copies the lower-left <paramref name="width"/> by <paramref name="height"/> pixels of one target into another, unfiltered.</summary>
    void CopyRenderTarget(RenderTargetHandle source, RenderTargetHandle destination, int width, int height);

    /// <summary>Copies a <paramref name="width"/> by <paramref name="height"/> rectangle of one target to a place in another, unfiltered.</summary>
    void CopyRenderTarget(RenderTargetHandle source, int sourceX, int sourceY, RenderTargetHandle destination, int destinationX, int destinationY, int width, int height);

    /// <summary>The pixel rectangle of the current target that draws and clears cover.</summary>
    void SetViewport(int x, int y, int width, int height);

    /// <summary>Clears the viewport's part of the current target.</summary>
    void Clear(ClearMask mask, Color color, float depth = 1, int stencil = 0);

    void SetRenderState(RenderState state);

    void UseProgram(ProgramHandle program);

    void SetUniform(int location, float value);

    void SetUniform(int location, NVector4 value);

    void SetUniform(int location, in NMatrix value);

    /// <summary>Binds a texture to a unit and points the sampler uniform at that unit.</summary>
    void SetTexture(int location, int unit, TextureHandle texture);

    /// <summary>Draws indexed triangles of the geometry with the current program, uniforms and state.</summary>
    void DrawTriangles(GeometryHandle geometry, int firstIndex, int indexCount);

    /// <summary>Reads pixels of the current target into <paramref name="rgba"/>: four bytes a pixel, rows from the bottom up.</summary>
    void ReadPixels(int x, int y, int width, int height, Span<byte> rgba);
}

/// <summary>A shader program that didn't compile or link; the message carries the compiler's log.</summary>
[NotForScripts]
public sealed class ShaderCompileException(string message) : Exception(message);
