using System.Globalization;

namespace Engine;

/// <summary>
/// The desktop side of the Java bridge. It knows the few classes that the game asks for: the device log
/// ("android/util/Log", whose lines go to the engine log), the crash bridge ("com/hv/sdk/ibridge/Firebase", whose
/// reports are appended to a file), the SDK's utility class, and the engine's player class with its current activity,
/// whose window keeps the layout attributes it is given, on a platform level that has a display cutout. References
/// are counted like the device counts them, so a leak shows.
/// </summary>
[NotForScripts]
public sealed class DesktopJavaBridge : IJavaBridge
{
    const string LogClass = "android/util/Log";
    const string CrashClass = "com/hv/sdk/ibridge/Firebase";
    const string StringClass = "java/lang/String";
    const string VersionClass = "android/os/Build$VERSION";
    const string LayoutParams = "android/view/WindowManager$LayoutParams";

    /// <summary>The platform level the desktop reports: the first with a display cutout.</summary>
    const int SdkLevel = 28;

    static readonly Dictionary<string, (string Method, string Signature)[]> staticMethods = new()
    {
        [LogClass] = [("d", "(Ljava/lang/String;Ljava/lang/String;)I")],
        [CrashClass] = [("recordException", "([Ljava/lang/String;)V")],
    };

    static readonly HashSet<string> classes = [LogClass, CrashClass, StringClass, VersionClass, "com/hv/sdk/HvUtil", JavaBridge.PlayerClass];

    readonly object gate = new();
    readonly Dictionary<nint, object> locals = new();
    readonly Dictionary<nint, object> globals = new();
    readonly List<(string Class, string Method)> methods = [];
    readonly JavaObject activity = new("android/app/Activity");
    readonly JavaObject window = new("android/view/Window");
    readonly JavaObject attributes = new(LayoutParams);
    nint next = 16;

    /// <summary>Where crash reports are appended; by default "crash-reports.txt" in the persistent data folder.</summary>
    public string? CrashReportPath { get; set; }

    /// <summary>The display cutout mode that the window took with its last attributes; 0 until it took any.</summary>
    public int DisplayCutoutMode => window.Int("layoutInDisplayCutoutMode");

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
        Get(cls) is JavaClass { Name: JavaBridge.PlayerClass } && name == "currentActivity" ? Add(activity) : 0;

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
            EngineLog.Info($"D/{Get(args[0])}: {FirstLine(Get(args[1]) as string ?? "")}");
        }

        return 0;
    }

    /// <summary>
    /// A device log line as the engine log shows it: its first line and how many follow. The lines after it are
    /// stacks, which the engine log showed already and crash reports keep whole; shown again, every error would print twice.
    /// </summary>
    static string FirstLine(string text)
    {
        int end = text.IndexOf('\n');
        if (end < 0)
        {
            return text;
        }

        int hostFrame = text.IndexOf("   at ", StringComparison.Ordinal);
        int cut = hostFrame >= 0 && hostFrame < end ? hostFrame : end;
        return $"{text[..cut].TrimEnd()} (+{text.AsSpan(cut).TrimStart('\n').TrimEnd().Count('\n') + 1} lines)";
    }

    public int GetStaticIntField(nint cls, string name) => Get(cls) is JavaClass { Name: VersionClass } && name == "SDK_INT" ? SdkLevel : 0;

    public nint CallObjectMethod(nint obj, string name, string signature, ReadOnlySpan<nint> args) => (Get(obj), name, signature) switch
    {
        (JavaObject o, "getWindow", "()Landroid/view/Window;") when o == activity => Add(window),
        (JavaObject o, "getAttributes", "()L" + LayoutParams + ";") when o == window => Add(attributes),
        _ => 0,
    };

    public void CallVoidMethod(nint obj, string name, string signature, ReadOnlySpan<nint> args)
    {
        object? target = Get(obj);
        object? arg = args.Length == 1 ? Get(args[0]) : null;
        if (target == activity && name == "runOnUiThread" && signature == "(Ljava/lang/Runnable;)V" && arg is JavaRunnable r)
        {
            // The desktop's interface thread is the one that asks.
            r.Run();
        }
        else if (target == window && name == "setAttributes" && signature == "(L" + LayoutParams + ";)V" && arg is JavaObject { ClassName: LayoutParams } given)
        {
            window.TakeInts(given);
        }
    }

    public int GetIntField(nint obj, string name) => Get(obj) is JavaObject o ? o.Int(name) : 0;

    public void SetIntField(nint obj, string name, int value)
    {
        if (Get(obj) is JavaObject o)
        {
            o.SetInt(name, value);
        }
    }

    public nint NewRunnable(Action run) => Add(new JavaRunnable(run));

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

    sealed record JavaRunnable(Action Run);

    /// <summary>An object of a class the desktop knows, with the int fields that were set on it.</summary>
    sealed class JavaObject(string className)
    {
        readonly Dictionary<string, int> ints = new();

        internal string ClassName { get; } = className;

        internal int Int(string name)
        {
            lock (ints)
            {
                return ints.GetValueOrDefault(name);
            }
        }

        internal void SetInt(string name, int value)
        {
            lock (ints)
            {
                ints[name] = value;
            }
        }

        internal void TakeInts(JavaObject from)
        {
            KeyValuePair<string, int>[] given;
            lock (from.ints)
            {
                given = [.. from.ints];
            }

            foreach ((string name, int value) in given)
            {
                SetInt(name, value);
            }
        }
    }
}
