using Engine;

/// <summary>
/// Reports every exception that reaches the engine log to crash reporting on the device, through the maker's Java
/// crash bridge: a name, a reason and the stack text. Its own progress lines go to the device log.
/// </summary>
public class HVCrashlytics : Component
{
    public static readonly string kitName = "HVCrashlytics";

    static HVCrashlytics? instance;
    static bool subscribed;
    static readonly List<nint> references = [];

    /// <summary>One debug line in the device log, through android.util.Log.d.</summary>
    public static void Log(string kit, string message)
    {
        IJavaBridge java = JavaBridge.Current;
        nint cls = java.FindClass("android/util/Log");
        if (cls == 0)
        {
            return;
        }

        nint d = java.GetStaticMethodID(cls, "d", "(Ljava/lang/String;Ljava/lang/String;)I");
        nint tag = java.NewStringUTF(kit), text = java.NewStringUTF(message);
        if (d != 0)
        {
            java.CallStaticIntMethod(cls, d, [tag, text]);
        }

        java.DeleteLocalRef(tag);
        java.DeleteLocalRef(text);
        java.DeleteLocalRef(cls);
    }

    protected override void Awake()
    {
        Log(kitName, "Awake");
        if (instance is null || EngineObject.IsNull(instance))
        {
            Log(kitName, "AwakeOnce");
            Log(kitName, "Registering exception handlers");
            if (!subscribed)
            {
                // The subscription lasts for the process; a reporter made after the first one's object ended reuses it.
                EngineLog.MessageLogged += HandleLog;
                subscribed = true;
            }

            instance = this;
            Scenes.KeepAcrossLoads(SceneObject);
        }
        else if (instance != this)
        {
            EngineObject.Destroy(SceneObject);
        }
    }

    protected override void Start() => Log(kitName, "Start");

    static void HandleLog(string message, string stackTraceString, LogKind type)
    {
        if (type != LogKind.Exception)
        {
            return;
        }

        // Crash reporting never throws: it runs inside the engine log, under whatever code logged the exception.
        // A report that fails is lost, and says so on the standard output, since the engine log would call it again.
        try
        {
            Log(kitName, "Recording exception: " + message);
            Log(kitName, "Exception stack trace: " + stackTraceString);
            string[] parts = getMessageParts(message);
            RecordCustomException(parts[0], parts[1], stackTraceString);
        }
        catch (Exception e)
        {
            StandardOutput.WriteLine($"error: HVCrashlytics could not record the exception: {e.GetType().Name}: {e.Message}");
        }
    }

    /// <summary>Name and reason: the message split at its first colon and trimmed, or "Exception" and the whole message.</summary>
    internal static string[] getMessageParts(string message)
    {
        string[] parts = message.Split(':', 2);
        return parts.Length == 2 ? [parts[0].Trim(), parts[1].Trim()] : ["Exception", message];
    }

    static void RecordCustomException(string name, string reason, string stackTraceString) => Native_logCrashReport2(name, reason, stackTraceString);

    // Every local reference made for a report is released before it returns, so reports can follow each other all run long.
    static void Native_logCrashReport2(string name, string reason, string stackTraceString)
    {
        IJavaBridge java = JavaBridge.Current;
        Log(kitName, "Native_logCrashReport2");
        references.Clear();
        nint cls = java.FindClass("com/hv/sdk/ibridge/Firebase");
        nint method = cls == 0 ? 0 : java.GetStaticMethodID(cls, "recordException", "([Ljava/lang/String;)V");
        if (method == 0)
        {
            Log(kitName, "Firebase recordException args not found.");
            if (cls != 0)
            {
                java.DeleteLocalRef(cls);
            }

            return;
        }

        nint stringClass = java.FindClass("java/lang/String");
        nint array = java.NewObjectArray(3, stringClass);
        string[] values = [name, reason, stackTraceString];
        for (int i = 0; i < values.Length; i++)
        {
            nint s = java.NewStringUTF(values[i]);
            java.SetObjectArrayElement(array, i, s);
            java.DeleteLocalRef(s);
        }

        references.Add(array);
        java.CallStaticVoidMethod(cls, method, [array]);
        foreach (nint r in references)
        {
            java.DeleteLocalRef(r);
        }

        references.Clear();
        java.DeleteLocalRef(stringClass);
        java.DeleteLocalRef(cls);
    }
}
