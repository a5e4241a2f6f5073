/*
 * Makes, fills, uses and deletes the OpenGL objects that the rest of the program knows only as
 * numbered handles. A create method stores the new GL name in a dictionary under the next id, and
 * later calls look it up there. Work on a geometry has an order: create it with its layout, upload
 * vertices and indices, then draw, since a draw relies on the index width that the last index
 * upload recorded. Uniforms and texture units belong to the program in use, so UseProgram comes
 * before SetUniform and SetTexture. Methods bind what they work on and mostly leave it bound, so
 * none may count on an earlier binding.
 */
using Engine;
using Silk.NET.OpenGL;
using NMatrix = System.Numerics.Matrix4x4;
using NVector4 = System.Numerics.Vector4;
using TextureWrapMode = Engine.TextureWrapMode;

namespace Desktop;

/// <summary>Textures, programs, geometry, uniforms and draws.</summary>
internal sealed unsafe partial class GlGraphicsDevice
{
    /// <summary>
    /// Scratch space for narrowing indices to 16 bits, shared by all geometries. It only grows, and
    /// what lies past the current count is left over from earlier uploads.
    /// </summary>
    ushort[] shortIndices = [];

    public TextureHandle CreateTexture(int width, int height)
    {
        ThrowIfDisposed();
        uint tex = gl.GenTexture();
        gl.BindTexture(TextureTarget.Texture2D, tex);
        // The null pointer reserves storage without filling it: the texels are undefined until an
        // upload or a render target writes them.
        gl.TexImage2D(TextureTarget.Texture2D, 0, InternalFormat.Rgba8, (uint)width, (uint)height, 0, PixelFormat.Rgba, PixelType.UnsignedByte, null);
        // GL's default minifying filter expects mipmaps, and a texture with only level 0 would
        // count as incomplete, so the sampling has to be set before first use.
        SetSampling(FilterMode.Bilinear, TextureWrapMode.Clamp);
        int id = ++nextId;
        textures[id] = tex;
        return new TextureHandle(id);
    }

    /// <summary>
    /// Redefines the whole level, so the size may differ from the one given at creation. GL reads
    /// width * height * 4 bytes whatever the span's length, so a 2x2 texture needs 16. An empty
    /// span pins as null, which reserves storage and leaves its contents undefined.
    /// </summary>
    public void UploadTexture(TextureHandle texture, int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (!Ready())
        {
            return;
        }

        // An id that was never made, or is already destroyed, throws KeyNotFoundException here,
        // while DestroyTexture ignores it.
        gl.BindTexture(TextureTarget.Texture2D, textures[texture.Id]);
        fixed (byte* p = rgba)
        {
            gl.TexImage2D(TextureTarget.Texture2D, 0, InternalFormat.Rgba8, (uint)width, (uint)height, 0, PixelFormat.Rgba, PixelType.UnsignedByte, p);
        }
    }

    public void SetTextureSampling(TextureHandle texture, FilterMode filter, TextureWrapMode wrap)
    {
        if (!Ready())
        {
            return;
        }

        gl.BindTexture(TextureTarget.Texture2D, textures[texture.Id]);
        SetSampling(filter, wrap);
    }

    public void DestroyTexture(TextureHandle texture)
    {
        if (Ready() && textures.Remove(texture.Id, out uint tex))
        {
            gl.DeleteTexture(tex);
        }
    }

    public ProgramHandle CreateProgram(string vertexSource, string fragmentSource)
    {
        ThrowIfDisposed();
        uint vs = Compile(ShaderType.VertexShader, vertexSource);
        uint fs;
        try
        {
            fs = Compile(ShaderType.FragmentShader, fragmentSource);
        }
        catch
        {
            // Compile has already deleted the failed fragment shader, so only the vertex shader is
            // left to free.
            gl.DeleteShader(vs);
            throw;
        }

        uint program = gl.CreateProgram();
        gl.AttachShader(program, vs);
        gl.AttachShader(program, fs);
        gl.LinkProgram(program);
        // A linked program keeps its own code, so the shaders can go at once. Doing it before the
        // status is read leaves the failure path only the program to delete.
        gl.DetachShader(program, vs);
        gl.DetachShader(program, fs);
        gl.DeleteShader(vs);
        gl.DeleteShader(fs);
        gl.GetProgram(program, ProgramPropertyARB.LinkStatus, out int linked);
        if (linked == 0)
        {
            string log = gl.GetProgramInfoLog(program);
            gl.DeleteProgram(program);
            throw new ShaderCompileException($"link: {log.Trim()}");
        }

        int id = ++nextId;
        programs[id] = program;
        return new ProgramHandle(id);
    }

    /// <summary>
    /// GL also answers -1 for a name the program doesn't use, and ignores uniform writes to that
    /// location, so a caller can pass the result on unchecked.
    /// </summary>
    public int GetUniformLocation(ProgramHandle program, string name) =>
        !Ready() ? -1 : gl.GetUniformLocation(programs[program.Id], name);

    public void DestroyProgram(ProgramHandle program)
    {
        if (Ready() && programs.Remove(program.Id, out uint p))
        {
            gl.DeleteProgram(p);
        }
    }

    public GeometryHandle CreateGeometry(VertexLayout layout)
    {
        ThrowIfDisposed();
        uint vao = gl.GenVertexArray();
        // The vertex array must be bound first: it records the index buffer binding and, with each
        // attribute pointer, the vertex buffer bound at that moment. Drawing later needs only the
        // vertex array.
        gl.BindVertexArray(vao);
        uint vbo = gl.GenBuffer();
        uint ibo = gl.GenBuffer();
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, vbo);
        gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, ibo);
        foreach (VertexAttribute a in layout.Attributes)
        {
            gl.EnableVertexAttribArray((uint)a.Location);
            VertexAttribPointerType type = a.Type == VertexAttributeType.Float ? VertexAttribPointerType.Float : VertexAttribPointerType.UnsignedByte;
            // The last argument is a byte offset into the vertex buffer, passed as a pointer.
            // Normalized bytes reach the shader as 0 to 1, so 255 reads as 1.0; floats pass
            // unchanged.
            gl.VertexAttribPointer((uint)a.Location, a.Components, type, a.Type == VertexAttributeType.NormalizedByte, (uint)layout.Stride, (void*)a.Offset);
        }

        // Unbinding keeps a later index buffer binding from being recorded in this vertex array.
        gl.BindVertexArray(0);
        int id = ++nextId;
        geometries[id] = new Geometry(vao, vbo, ibo);
        return new GeometryHandle(id);
    }

    public void UploadVertices(GeometryHandle geometry, ReadOnlySpan<byte> vertices)
    {
        if (!Ready())
        {
            return;
        }

        Geometry g = geometries[geometry.Id];
        // The vertex buffer binding isn't part of a vertex array, so unlike UploadIndices this
        // needs no vertex array bound.
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, g.Vertices);
        fixed (byte* p = vertices)
        {
            g.VertexBytes = Write(BufferTargetARB.ArrayBuffer, g.VertexBytes, p, vertices.Length);
        }
    }

    /// <summary>
    /// Writes into the bound buffer's store, which only grows (to twice what is asked): a fresh store every frame
    /// costs the driver an allocation, and the system a page fault for every page of it.
    /// </summary>
    nuint Write(BufferTargetARB target, nuint capacity, void* data, int bytes)
    {
        if ((nuint)bytes > capacity)
        {
            // Asking for 100 bytes makes a store of 4096, and asking for 5000 makes one of 10000.
            // The 2L does the doubling in 64 bits, since an int would overflow from 1 GiB on.
            capacity = (nuint)Math.Max(bytes * 2L, 4096);
            // A new store drops the old contents, which costs nothing here because an upload
            // starts at offset 0 and replaces the data. After a smaller upload, the bytes past its
            // end are stale.
            gl.BufferData(target, capacity, null, BufferUsageARB.DynamicDraw);
        }

        gl.BufferSubData(target, 0, (nuint)bytes, data);
        return capacity;
    }

    public void UploadIndices(GeometryHandle geometry, ReadOnlySpan<uint> indices)
    {
        if (!Ready())
        {
            return;
        }

        Geometry g = geometries[geometry.Id];
        // The index buffer binding lives in the vertex array, so this line is what selects the
        // buffer that Write fills. Without it the indices would land in whichever geometry was
        // bound last.
        gl.BindVertexArray(g.VertexArray);
        // Indices that fit in 16 bits go up as such: half the bytes for the driver to read with every draw.
        g.ShortIndices = indices.Length > 0 && Max(indices) <= ushort.MaxValue;
        // One large index decides for the whole set: a highest index of 65535 still goes up as 16
        // bits, 65536 sends them all as 32. An empty set takes the wide path and writes nothing.
        if (g.ShortIndices)
        {
            if (shortIndices.Length < indices.Length)
            {
                shortIndices = new ushort[indices.Length * 2];
            }

            for (int i = 0; i < indices.Length; i++)
            {
                shortIndices[i] = (ushort)indices[i];
            }

            fixed (ushort* p = shortIndices)
            {
                // The whole scratch array is pinned, but only the current count is sent, at two
                // bytes an index.
                g.IndexBytes = Write(BufferTargetARB.ElementArrayBuffer, g.IndexBytes, p, indices.Length * sizeof(ushort));
            }

            return;
        }

        fixed (uint* p = indices)
        {
            g.IndexBytes = Write(BufferTargetARB.ElementArrayBuffer, g.IndexBytes, p, indices.Length * sizeof(uint));
        }

        static uint Max(ReadOnlySpan<uint> values)
        {
            // Zero is also the answer for an empty span, which is why the caller tests the length
            // separately.
            uint most = 0;
            foreach (uint v in values)
            {
                most = Math.Max(most, v);
            }

            return most;
        }
    }

    public void DestroyGeometry(GeometryHandle geometry)
    {
        // Ready comes first, so after disposal the entry stays and GL isn't called. A second
        // destroy finds no entry and does nothing.
        if (!Ready() || !geometries.Remove(geometry.Id, out Geometry? g))
        {
            return;
        }

        gl.DeleteVertexArray(g.VertexArray);
        gl.DeleteBuffer(g.Vertices);
        gl.DeleteBuffer(g.Indices);
    }

    public void UseProgram(ProgramHandle program)
    {
        if (Ready())
        {
            gl.UseProgram(programs[program.Id]);
        }
    }

    public void SetUniform(int location, float value)
    {
        if (Ready())
        {
            gl.Uniform1(location, value);
        }
    }

    public void SetUniform(int location, NVector4 value)
    {
        if (Ready())
        {
            gl.Uniform4(location, value.X, value.Y, value.Z, value.W);
        }
    }

    public void SetUniform(int location, in NMatrix value)
    {
        if (!Ready())
        {
            return;
        }

        // The matrix is laid out for row vectors; read column by column it is its transpose, which is what
        // GLSL needs to multiply column vectors the same way.
        fixed (NMatrix* m = &value)
        {
            // The translation, M41 to M43, sits at floats 12 to 14 in memory, which GLSL reads as
            // the top of the fourth column. Passing true for the transpose would undo this.
            gl.UniformMatrix4(location, 1, false, (float*)m);
        }
    }

    public void SetTexture(int location, int unit, TextureHandle texture)
    {
        if (!Ready())
        {
            return;
        }

        // This unit stays active afterwards, so a later UploadTexture or CreateTexture binds its
        // texture here and displaces this one. Textures for a draw are therefore set after such
        // calls.
        gl.ActiveTexture(TextureUnit.Texture0 + unit);
        gl.BindTexture(TextureTarget.Texture2D, textures[texture.Id]);
        // A sampler uniform holds the unit's number, not the texture's GL name.
        gl.Uniform1(location, unit);
    }

    /// <summary>
    /// Both numbers count indices, not triangles or bytes, and must stay within what was last
    /// uploaded.
    /// </summary>
    public void DrawTriangles(GeometryHandle geometry, int firstIndex, int indexCount)
    {
        if (!Ready())
        {
            return;
        }

        UseDepthTest();
        Geometry g = geometries[geometry.Id];
        gl.BindVertexArray(g.VertexArray);
        (DrawElementsType type, int size) = g.ShortIndices ? (DrawElementsType.UnsignedShort, sizeof(ushort)) : (DrawElementsType.UnsignedInt, sizeof(uint));
        // GL wants the start as a byte offset: first index 6 becomes 12 with 16-bit indices and 24
        // with 32-bit ones.
        gl.DrawElements(PrimitiveType.Triangles, (uint)indexCount, type, (void*)(firstIndex * size));
        // Once a draw may have written depth, the buffer can no longer be taken as holding only
        // its clear value. Draws with depth writes off leave the flag alone.
        if (state.DepthWrite)
        {
            depthClear = false;
        }
    }

    /// <summary>
    /// Acts on the texture bound to the active unit, so callers bind first. Neither filter uses
    /// mipmaps, since only level 0 is ever filled.
    /// </summary>
    void SetSampling(FilterMode filter, TextureWrapMode wrap)
    {
        int f = filter == FilterMode.Point ? (int)GLEnum.Nearest : (int)GLEnum.Linear;
        int w = wrap switch
        {
            TextureWrapMode.Repeat => (int)GLEnum.Repeat,
            TextureWrapMode.Mirror => (int)GLEnum.MirroredRepeat,
            _ => (int)GLEnum.ClampToEdge,
        };
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, f);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMagFilter, f);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapS, w);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapT, w);
    }

    /// <summary>
    /// Returns a compiled shader that the caller must delete, or throws with the driver's log after
    /// deleting it, so a failure leaves the caller nothing to free.
    /// </summary>
    uint Compile(ShaderType type, string source)
    {
        uint shader = gl.CreateShader(type);
        gl.ShaderSource(shader, source);
        gl.CompileShader(shader);
        gl.GetShader(shader, ShaderParameterName.CompileStatus, out int ok);
        if (ok == 0)
        {
            string log = gl.GetShaderInfoLog(shader);
            gl.DeleteShader(shader);
            throw new ShaderCompileException($"{(type == ShaderType.VertexShader ? "vertex" : "fragment")} shader: {log.Trim()}");
        }

        return shader;
    }

    /// <summary>A vertex array with its two buffers, and the size of each buffer's store.</summary>
    sealed class Geometry(uint vertexArray, uint vertices, uint indices)
    {
        internal uint VertexArray { get; } = vertexArray;

        internal uint Vertices { get; } = vertices;

        internal uint Indices { get; } = indices;

        /// <summary>
        /// The capacity of the store in bytes, not the amount in use. It is 0 until the first
        /// upload, which makes Write allocate.
        /// </summary>
        internal nuint VertexBytes { get; set; }

        /// <summary>
        /// Counted in bytes, so the same store serves when an upload switches between 16-bit and
        /// 32-bit indices.
        /// </summary>
        internal nuint IndexBytes { get; set; }

        /// <summary>Whether the index buffer holds 16-bit indices.</summary>
        internal bool ShortIndices { get; set; }
    }
}
