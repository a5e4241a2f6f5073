namespace Engine;

/// <summary>
/// The bridge to the device's Java classes, in the shape of the Java native interface: classes, objects, strings and
/// arrays are local references that the caller releases. On a desktop,
/// <see cref="DesktopJavaBridge"/> stands in for the device.
/// </summary>
[NotForScripts]
public interface IJavaBridge
{
    /// <summary>A class by its slashed name ("android/util/Log"), or 0.</summary>
    nint FindClass(string name);

    /// <summary>A static method by name and signature, or 0. Method ids are not references and are not released.</summary>
    nint GetStaticMethodID(nint cls, string name, string signature);

    /// <summary>The value of a static object field, as a new local reference, or 0.</summary>
    nint GetStaticObjectField(nint cls, string name, string signature);

    /// <summary>A new object made by the constructor with this signature, or 0.</summary>
    nint NewObject(nint cls, string constructorSignature);

    nint NewStringUTF(string text);

    nint NewObjectArray(int length, nint elementClass);

    void SetObjectArrayElement(nint array, int index, nint value);

    void CallStaticVoidMethod(nint cls, nint method, ReadOnlySpan<nint> args);

    int CallStaticIntMethod(nint cls, nint method, ReadOnlySpan<nint> args);

    /// <summary>The value of a static int field, or 0.</summary>
    int GetStaticIntField(nint cls, string name);

    /// <summary>Calls an object's method of this name and signature; its answer as a new local reference, or 0.</summary>
    nint CallObjectMethod(nint obj, string name, string signature, ReadOnlySpan<nint> args);

    void CallVoidMethod(nint obj, string name, string signature, ReadOnlySpan<nint> args);

    /// <summary>The value of an object's int field, or 0.</summary>
    int GetIntField(nint obj, string name);

    void SetIntField(nint obj, string name, int value);

    /// <summary>A new java.lang.Runnable whose run calls <paramref name="run"/>, as a local reference; the engine's player library supplies its class.</summary>
    nint NewRunnable(Action run);

    /// <summary>Keeps the object for good: the answer stays valid after every local reference is released.</summary>
    nint NewGlobalRef(nint obj);

    void DeleteLocalRef(nint reference);

    /// <summary>How many local references are alive; a report that releases all it made leaves this unchanged.</summary>
    int LocalReferenceCount { get; }
}

/// <summary>The bridge that the engine uses; the desktop's stand-in unless a platform sets its own at start-up.</summary>
[NotForScripts]
public static class JavaBridge
{
    /// <summary>The engine's Java player class, whose static field "currentActivity" holds the running activity.</summary>
    public const string PlayerClass = "hlib/engine/GamePlayer";

    public static IJavaBridge Current { get; set; } = new DesktopJavaBridge();
}
