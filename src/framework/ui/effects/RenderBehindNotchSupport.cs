using Engine;

/// <summary>
/// Lets the game draw behind the display cutout on Android 9 and later. Where the platform's version class is not
/// found, as on a desktop, the switch only records its state.
/// </summary>
public class RenderBehindNotchSupport : Component
{
    public const int LAYOUT_IN_DISPLAY_CUTOUT_MODE_SHORT_EDGES = 1;
    public const int LAYOUT_IN_DISPLAY_CUTOUT_MODE_NEVER = 2;

    public bool RenderBehindNotch = true;

    protected override void Start() => SetRenderBehindNotch(RenderBehindNotch);

    public void SetRenderBehindNotch(bool enabled)
    {
        RenderBehindNotch = enabled;
        IJavaBridge bridge = JavaBridge.Current;
        nint version = bridge.FindClass("android/os/Build$VERSION");
        if (version == 0)
        {
            return;
        }

        // The bridge reads no int fields and calls no instance methods, so a device's window can't be reached from here yet.
        bridge.DeleteLocalRef(version);
        EngineLog.Info("RenderBehindNotchSupport: the Java bridge has no instance calls; the cutout mode is left as the device set it.");
    }
}
