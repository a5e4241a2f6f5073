using System.Runtime.InteropServices;
using System.Text;

namespace Engine;

/// <summary>
/// A text handed to a native entry: a NUL-terminated UTF-8 copy made for the call and freed when it is disposed;
/// an absent text is a null pointer.
/// </summary>
[NotForScripts]
public unsafe ref struct NativeText
{
    public NativeText(string? text)
    {
        if (text is null)
        {
            return;
        }

        int n = Encoding.UTF8.GetByteCount(text);
        Pointer = (byte*)NativeMemory.Alloc((nuint)n + 1);
        Encoding.UTF8.GetBytes(text, new Span<byte>(Pointer, n));
        Pointer[n] = 0;
    }

    public byte* Pointer { get; private set; }

    /// <summary>A text that a native entry returned, copied at once; a null pointer gives null.</summary>
    public static string? Copy(byte* text) => text == null ? null : Marshal.PtrToStringUTF8((nint)text);

    public void Dispose()
    {
        if (Pointer != null)
        {
            NativeMemory.Free(Pointer);
            Pointer = null;
        }
    }
}
