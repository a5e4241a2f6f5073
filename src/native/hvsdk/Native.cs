using System.Runtime.InteropServices;
using System.Text;

namespace HLib.Native.Sdk;

/// <summary>Texts across the C boundary, and the guard that keeps every exception inside the library.</summary>
internal static unsafe class Native
{
    [ThreadStatic]
    static byte* returned;

    internal static string? Text(byte* p) => p == null ? null : Marshal.PtrToStringUTF8((nint)p);

    /// <summary>
    /// A text for the caller. It belongs to the library and stays valid until the next text that the library returns
    /// on the same thread; callers copy it at once.
    /// </summary>
    internal static byte* Return(string? text)
    {
        if (returned != null)
        {
            NativeMemory.Free(returned);
            returned = null;
        }

        if (text is null)
        {
            return null;
        }

        returned = Utf8(text);
        return returned;
    }

    /// <summary>A NUL-terminated UTF-8 copy in native memory; the caller frees it.</summary>
    internal static byte* Utf8(string? text)
    {
        if (text is null)
        {
            return null;
        }

        int n = Encoding.UTF8.GetByteCount(text);
        byte* p = (byte*)NativeMemory.Alloc((nuint)n + 1);
        Encoding.UTF8.GetBytes(text, new Span<byte>(p, n));
        p[n] = 0;
        return p;
    }

    internal static void Guard(string entry, Action work)
    {
        try
        {
            work();
        }
        catch (Exception e)
        {
            SdkLog.Write(entry, $"failed: {e.GetType().Name}: {e.Message}");
        }
    }

    internal static T Guard<T>(string entry, Func<T> work, T fallback)
    {
        try
        {
            return work();
        }
        catch (Exception e)
        {
            SdkLog.Write(entry, $"failed: {e.GetType().Name}: {e.Message}");
            return fallback;
        }
    }
}
