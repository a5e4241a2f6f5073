using Engine;

/// <summary>
/// Lets the game draw behind the display cutout on Android 9 and later: it sets the cutout mode of the activity's
/// window attributes and has the activity write them back on its interface thread. Where the platform's version
/// class is not found, the switch only records its state.
/// </summary>
public class RenderBehindNotchSupport : Component
{
    public const int LAYOUT_IN_DISPLAY_CUTOUT_MODE_SHORT_EDGES = 1;
    public const int LAYOUT_IN_DISPLAY_CUTOUT_MODE_NEVER = 2;

    const string LayoutParamsType = "Landroid/view/WindowManager$LayoutParams;";

    public bool RenderBehindNotch = true;

    // Global references, taken with the first switch that finds them: the write-back runs later, on another thread.
    nint m_Window;
    nint m_Windowattributes;

    protected override void Start() => SetRenderBehindNotch(RenderBehindNotch);

    public void SetRenderBehindNotch(bool enabled)
    {
        RenderBehindNotch = enabled;
        IJavaBridge java = JavaBridge.Current;
        nint version = java.FindClass("android/os/Build$VERSION");
        if (version == 0)
        {
            return;
        }

        int level = java.GetStaticIntField(version, "SDK_INT");
        java.DeleteLocalRef(version);
        if (level <= 27)
        {
            return;
        }

        nint player = java.FindClass(JavaBridge.PlayerClass);
        nint activity = player == 0 ? 0 : java.GetStaticObjectField(player, "currentActivity", "Landroid/app/Activity;");
        if (activity != 0 && TakeWindow(java, activity))
        {
            java.SetIntField(m_Windowattributes, "layoutInDisplayCutoutMode", enabled ? LAYOUT_IN_DISPLAY_CUTOUT_MODE_SHORT_EDGES : LAYOUT_IN_DISPLAY_CUTOUT_MODE_NEVER);
            nint window = m_Window, attributes = m_Windowattributes;
            nint step = java.NewRunnable(() => java.CallVoidMethod(window, "setAttributes", "(" + LayoutParamsType + ")V", [attributes]));
            java.CallVoidMethod(activity, "runOnUiThread", "(Ljava/lang/Runnable;)V", [step]);
            java.DeleteLocalRef(step);
        }

        Release(java, player, activity);
    }

    bool TakeWindow(IJavaBridge java, nint activity)
    {
        if (m_Window != 0)
        {
            return true;
        }

        nint window = java.CallObjectMethod(activity, "getWindow", "()Landroid/view/Window;", []);
        nint attributes = window == 0 ? 0 : java.CallObjectMethod(window, "getAttributes", "()" + LayoutParamsType, []);
        if (attributes != 0)
        {
            m_Window = java.NewGlobalRef(window);
            m_Windowattributes = java.NewGlobalRef(attributes);
        }

        Release(java, window, attributes);
        return m_Window != 0;
    }

    static void Release(IJavaBridge java, nint a, nint b)
    {
        if (a != 0)
        {
            java.DeleteLocalRef(a);
        }

        if (b != 0)
        {
            java.DeleteLocalRef(b);
        }
    }
}
