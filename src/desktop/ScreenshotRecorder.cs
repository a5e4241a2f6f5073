using Engine;

namespace Desktop;

/// <summary>
/// Keeps a copy of each presented frame on the device, so that the last one can be written as a PNG when the
/// host shuts down, whatever ended the run. The copy is made before the buffers swap, since the back buffer
/// holds nothing defined afterwards.
/// </summary>
internal sealed class ScreenshotRecorder(IGraphicsDevice device, string path)
{
    TextureHandle texture;
    RenderTargetHandle target;
    int width;
    int height;
    bool captured;

    internal void Capture()
    {
        int w = Screen.Width, h = Screen.Height;
        if (w <= 0 || h <= 0)
        {
            return;
        }

        if (w != width || h != height)
        {
            Release();
            texture = device.CreateTexture(w, h);
            target = device.CreateRenderTarget(texture, w, h, depthStencil: false);
            (width, height) = (w, h);
        }

        device.CopyRenderTarget(RenderTargetHandle.BackBuffer, target, w, h);
        captured = true;
    }

    /// <summary>Writes the last captured frame, opaque, replacing the file whole.</summary>
    internal void Write()
    {
        if (!captured)
        {
            EngineLog.Warning($"No frame was drawn, so no screenshot was written to {path}.");
            return;
        }

        byte[] pixels = new byte[width * height * 4];
        device.SetRenderTarget(target);
        device.ReadPixels(0, 0, width, height, pixels);
        device.SetRenderTarget(RenderTargetHandle.BackBuffer);
        for (int i = 3; i < pixels.Length; i += 4)
        {
            pixels[i] = 255;
        }

        byte[] png = ImageCodec.EncodePng(pixels, width, height);
        Release();
        try
        {
            AtomicFile.WriteAllBytes(path, png);
            EngineLog.Info($"Screenshot of {width}x{height} written to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"The screenshot could not be written to {path}: {e.Message}");
        }
    }

    void Release()
    {
        if (target.Id != 0)
        {
            device.DestroyRenderTarget(target);
            device.DestroyTexture(texture);
            target = default;
            texture = default;
        }
    }
}
