using NMatrix = System.Numerics.Matrix4x4;
using NVector4 = System.Numerics.Vector4;

namespace Engine;

/// <summary>
/// A graphics device that draws nothing. It hands out handles and counts what the renderer asks of it, so that
/// engine tests and headless runs without a window can check batching and culling. Reads give transparent black.
/// </summary>
[NotForScripts]
public sealed class HeadlessGraphicsDevice : IGraphicsDevice
{
    int nextId;

    public string Description => "headless (draws nothing)";

    /// <summary>Draw calls since the counters were last reset.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles of those draw calls.</summary>
    public int Triangles { get; private set; }

    /// <summary>Textures whose pixels were sent since the counters were last reset.</summary>
    public int TextureUploads { get; private set; }

    /// <summary>Vertex and index uploads since the counters were last reset.</summary>
    public int GeometryUploads { get; private set; }

    /// <summary>Textures, programs, geometries and targets made and not yet destroyed.</summary>
    public int LiveResources { get; private set; }

    public void ResetCounters()
    {
        DrawCalls = 0;
        Triangles = 0;
        TextureUploads = 0;
        GeometryUploads = 0;
    }

    public TextureHandle CreateTexture(int width, int height) => new(Make());

    public void UploadTexture(TextureHandle texture, int width, int height, ReadOnlySpan<byte> rgba) => TextureUploads++;

    public void SetTextureSampling(TextureHandle texture, FilterMode filter, TextureWrapMode wrap)
    {
    }

    public void DestroyTexture(TextureHandle texture) => LiveResources--;

    public ProgramHandle CreateProgram(string vertexSource, string fragmentSource) => new(Make());

    public int GetUniformLocation(ProgramHandle program, string name) => name.Length;

    public void DestroyProgram(ProgramHandle program) => LiveResources--;

    public GeometryHandle CreateGeometry(VertexLayout layout) => new(Make());

    public void UploadVertices(GeometryHandle geometry, ReadOnlySpan<byte> vertices) => GeometryUploads++;

    public void UploadIndices(GeometryHandle geometry, ReadOnlySpan<uint> indices) => GeometryUploads++;

    public void DestroyGeometry(GeometryHandle geometry) => LiveResources--;

    public RenderTargetHandle CreateRenderTarget(TextureHandle color, int width, int height, bool depthStencil) => new(Make());

    public void DestroyRenderTarget(RenderTargetHandle target) => LiveResources--;

    public void SetRenderTarget(RenderTargetHandle target)
    {
    }

    public void CopyRenderTarget(RenderTargetHandle source, RenderTargetHandle destination, int width, int height)
    {
    }

    public void CopyRenderTarget(RenderTargetHandle source, int sourceX, int sourceY, RenderTargetHandle destination, int destinationX, int destinationY, int width, int height)
    {
    }

    public void SetViewport(int x, int y, int width, int height)
    {
    }

    public void Clear(ClearMask mask, Color color, float depth = 1, int stencil = 0)
    {
    }

    public void SetRenderState(RenderState state)
    {
    }

    public void UseProgram(ProgramHandle program)
    {
    }

    public void SetUniform(int location, float value)
    {
    }

    public void SetUniform(int location, NVector4 value)
    {
    }

    public void SetUniform(int location, in NMatrix value)
    {
    }

    public void SetTexture(int location, int unit, TextureHandle texture)
    {
    }

    public void DrawTriangles(GeometryHandle geometry, int firstIndex, int indexCount)
    {
        DrawCalls++;
        Triangles += indexCount / 3;
    }

    public void ReadPixels(int x, int y, int width, int height, Span<byte> rgba) => rgba.Clear();

    public void Dispose()
    {
    }

    int Make()
    {
        LiveResources++;
        return ++nextId;
    }
}
