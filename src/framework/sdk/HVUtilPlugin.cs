using Engine;

/// <summary>On the device, makes the maker's Java utility object once when it starts, and keeps it with the current activity.</summary>
public class HVUtilPlugin : Component
{
    /// <summary>The global reference to the com.hv.sdk.HvUtil object; 0 off the device.</summary>
    public static IntPtr UtilPlugin;

    /// <summary>The global reference to the current activity; 0 off the device.</summary>
    public static IntPtr currentActivity;

    protected override void Start()
    {
        if (Application.Platform != RuntimePlatform.Android)
        {
            return;
        }

        IJavaBridge java = JavaBridge.Current;
        nint player = java.FindClass(JavaBridge.PlayerClass);
        nint activity = player == 0 ? 0 : java.GetStaticObjectField(player, "currentActivity", "Landroid/app/Activity;");
        currentActivity = activity == 0 ? 0 : java.NewGlobalRef(activity);
        nint utilClass = java.FindClass("com/hv/sdk/HvUtil");
        nint util = utilClass == 0 ? 0 : java.NewObject(utilClass, "()V");
        UtilPlugin = util == 0 ? 0 : java.NewGlobalRef(util);
        foreach (nint r in new[] { player, activity, utilClass, util })
        {
            if (r != 0)
            {
                java.DeleteLocalRef(r);
            }
        }

        EngineLog.Info("HVUtilPlugin Start");
    }
}
