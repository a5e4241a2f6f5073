using System.Globalization;

namespace Engine;

/// <summary>
/// The desktop side of the Java bridge. It knows the few classes that the game asks for: the device log
/// ("android/util/Log", whose lines go to the engine log), the crash bridge ("com/hv/sdk/ibridge/Firebase", whose
/// reports are appended to a file), the SDK's utility class and the engine's player class with its current activity.
/// References are counted like the device counts them, so a leak shows.
/// </summary>
[NotForScripts]
public sealed class DesktopJavaBridge : IJavaBridge
{
    const string LogClass = "android/util/Log";
    const string CrashClass = "com/hv/sdk/ibridge/Firebase";
    const string StringClass = "java/lang/String";

    static readonly Dictionary<string, (string Method, string Signature)[]> staticMethods = new()
    {
        [LogClass] = [("d", "(Ljava/lang/String;Ljava/lang/String;)I")],
        [CrashClass] = [("recordException", "([Ljava/lang/String;)V")],
    };

    static readonly HashSet<string> classes = [LogClass, CrashClass, StringClass, "com/hv/sdk/HvUtil", JavaBridge.PlayerClass];

    readonly object gate = new();
    readonly Dictionary<nint, object> locals = new();
    readonly Dictionary<nint, object> globals = new();
    readonly List<(string Class, string Method)> methods = [];
    nint next = 16;

    /// <summary>Where crash reports are appended; by default "crash-reports.txt" in the persistent data folder.</summary>
    public string? CrashReportPath { get; set; }

    public int LocalReferenceCount
    {
        get
        {
            lock (gate)
            {
                return locals.Count;
            }
        }
    }

    public nint FindClass(string name) => classes.Contains(name) ? Add(new JavaClass(name.Replace('.', '/'))) : 0;

    public nint GetStaticMethodID(nint cls, string name, string signature)
    {
        if (Get(cls) is not JavaClass c || !staticMethods.TryGetValue(c.Name, out (string Method, string Signature)[]? known) || !known.Contains((name, signature)))
        {
            return 0;
        }

        lock (gate)
        {
            methods.Add((c.Name, name));
            return methods.Count;
        }
    }

    public nint GetStaticObjectField(nint cls, string name, string signature) =>
        Get(cls) is JavaClass { Name: JavaBridge.PlayerClass } && name == "currentActivity" ? Add(new JavaObject("android/app/Activity")) : 0;

    public nint NewObject(nint cls, string constructorSignature) =>
        Get(cls) is JavaClass c && constructorSignature == "()V" ? Add(new JavaObject(c.Name)) : 0;

    public nint NewStringUTF(string text) => Add(text);

    public nint NewObjectArray(int length, nint elementClass) => Add(new object?[length]);

    public void SetObjectArrayElement(nint array, int index, nint value)
    {
        if (Get(array) is object?[] a)
        {
            a[index] = Get(value);
        }
    }

    public void CallStaticVoidMethod(nint cls, nint method, ReadOnlySpan<nint> args)
    {
        if (Method(method) == (CrashClass, "recordException") && args.Length == 1 && Get(args[0]) is object?[] parts)
        {
            RecordException(parts);
        }
    }

    public int CallStaticIntMethod(nint cls, nint method, ReadOnlySpan<nint> args)
    {
        if (Method(method) == (LogClass, "d") && args.Length == 2)
        {
            EngineLog.Info($"D/{Get(args[0])}: {Get(args[1])}");
        }

        return 0;
    }

    public nint NewGlobalRef(nint obj)
    {
        lock (gate)
        {
            nint handle = next++;
            globals[handle] = Get(obj)!;
            return handle;
        }
    }

    public void DeleteLocalRef(nint reference)
    {
        lock (gate)
        {
            locals.Remove(reference);
        }
    }

    void RecordException(object?[] parts)
    {
        string path = CrashReportPath ?? Path.Combine(Application.PersistentDataPath, "crash-reports.txt");
        string when = DateTime.Now.ToString("yyyy/MM/dd HH:mm:ss", CultureInfo.InvariantCulture);
        string report = $"[{when}] {parts.ElementAtOrDefault(0)}: {parts.ElementAtOrDefault(1)}\n{parts.ElementAtOrDefault(2)}\n";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            File.AppendAllText(path, report);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"the crash report could not be written to {path}: {e.Message}");
        }
    }

    nint Add(object value)
    {
        lock (gate)
        {
            nint handle = next++;
            locals[handle] = value;
            return handle;
        }
    }

    object? Get(nint handle)
    {
        lock (gate)
        {
            return locals.TryGetValue(handle, out object? v) || globals.TryGetValue(handle, out v) ? v : null;
        }
    }

    (string Class, string Method) Method(nint id)
    {
        lock (gate)
        {
            return id > 0 && id <= methods.Count ? methods[(int)id - 1] : ("", "");
        }
    }

    sealed record JavaClass(string Name);

    sealed record JavaObject(string ClassName);
}
