namespace Engine;

/// <summary>A shader pass compiled on one device, with the uniform locations found so far.</summary>
internal sealed class GpuProgram
{
    readonly Dictionary<int, int> locations = new();

    GpuProgram(IGraphicsDevice device, ProgramHandle handle)
    {
        Device = device;
        Handle = handle;
    }

    internal IGraphicsDevice Device { get; }

    /// <summary>The program; the magenta stand-in when the pass didn't compile on this device, invalid only when that failed too.</summary>
    internal ProgramHandle Handle { get; }

    /// <summary>The pass compiled for the device, made and cached on first use. A pass that fails is logged once and draws in magenta.</summary>
    internal static GpuProgram For(ShaderPass pass, IGraphicsDevice device, string shaderName)
    {
        if (pass.gpu is { } existing && existing.Device == device)
        {
            return existing;
        }

        pass.gpu?.Release();
        ProgramHandle handle = default;
        try
        {
            handle = device.CreateProgram(pass.VertexSource, pass.FragmentSource);
        }
        catch (ShaderCompileException e)
        {
            EngineLog.Error(ShaderErrors.Describe(pass, shaderName, e.Message));
            handle = ErrorProgram(pass, device);
        }

        pass.gpu = new GpuProgram(device, handle);
        return pass.gpu;
    }

    /// <summary>The plain magenta program that stands in for a pass that didn't compile, with that pass's render state.</summary>
    static ProgramHandle ErrorProgram(ShaderPass pass, IGraphicsDevice device)
    {
        ShaderPass error = BuiltInShaders.ErrorPass(pass.State);
        try
        {
            return device.CreateProgram(error.VertexSource, error.FragmentSource);
        }
        catch (ShaderCompileException)
        {
            return default;
        }
    }

    /// <summary>The uniform's location, or -1 when the program doesn't use it.</summary>
    internal int Location(int propertyId)
    {
        if (!locations.TryGetValue(propertyId, out int loc))
        {
            loc = Handle.IsValid ? Device.GetUniformLocation(Handle, Shader.PropertyName(propertyId)) : -1;
            locations[propertyId] = loc;
        }

        return loc;
    }

    internal void Release()
    {
        if (Handle.IsValid)
        {
            Device.DestroyProgram(Handle);
        }
    }
}
