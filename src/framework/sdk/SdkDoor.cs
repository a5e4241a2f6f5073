/*
 * Each call takes an SdkEntry, gets its address from At, casts that address to an unmanaged
 * function pointer with the overload's signature and runs it. Call serves entries whose result is
 * not read, Int, Bool and Text hand one back, and Register passes a callback. The cast is
 * unchecked, so the argument types and their order must match the entry's C signature exactly.
 */
using Engine;

/// <summary>
/// The calls into the SDK library, done once for every shape of entry: texts become NUL-terminated UTF-8 made for
/// the call and freed after it, bools 1 or 0, and a returned text is copied at once. A missing library or entry
/// fails the call with an error that names it; the slot stays empty so the next call looks again.
/// </summary>
internal static unsafe class SdkDoor
{
    static readonly SharedLibrary Library = new(HVSDKCall.HVSDKLIB);
    /// <summary>
    /// Indexed by the enum's numeric value. This works because the members have no explicit values
    /// and so run from 0 without gaps; a member given a number past the count would index outside
    /// the array.
    /// </summary>
    static readonly nint[] slots = new nint[Enum.GetValues<SdkEntry>().Length];

    /// <summary>
    /// A slot of 0 means not looked up yet. The first call for Login finds 0, resolves
    /// "Native_Login" and stores the address; later calls read the array and build no name.
    /// </summary>
    internal static nint At(SdkEntry entry)
    {
        nint a = slots[(int)entry];
        // The store happens after Resolve returns, so an exception from it leaves the slot at 0.
        return a != 0 ? a : slots[(int)entry] = Library.Resolve(Name(entry));
    }

    /// <summary>
    /// The member's own spelling becomes part of the symbol, so renaming a member changes what is
    /// looked up.
    /// </summary>
    internal static string Name(SdkEntry entry) => "Native_" + entry;

    /// <summary>
    /// For callers with a bool argument: the signatures here have no bool parameter, so it travels
    /// as an int.
    /// </summary>
    internal static int Flag(bool value) => value ? 1 : 0;

    internal static void Call(SdkEntry e) => ((delegate* unmanaged<void>)At(e))();

    internal static void Call(SdkEntry e, int a) => ((delegate* unmanaged<int, void>)At(e))(a);

    internal static void Call(SdkEntry e, int a, int b) => ((delegate* unmanaged<int, int, void>)At(e))(a, b);

    /// <summary>
    /// The using variable keeps the text's memory alive until the method ends, which is after the
    /// native call. The pointer is valid only that long, so this suits entries that don't keep it.
    /// </summary>
    internal static void Call(SdkEntry e, string? a)
    {
        using var ta = new NativeText(a);
        ((delegate* unmanaged<byte*, void>)At(e))(ta.Pointer);
    }

    internal static void Call(SdkEntry e, string? a, string? b)
    {
        // Each text has its own using, so if making a later one throws, the earlier ones are still
        // released.
        using var ta = new NativeText(a);
        using var tb = new NativeText(b);
        ((delegate* unmanaged<byte*, byte*, void>)At(e))(ta.Pointer, tb.Pointer);
    }

    internal static void Call(SdkEntry e, string? a, string? b, string? c)
    {
        using var ta = new NativeText(a);
        using var tb = new NativeText(b);
        using var tc = new NativeText(c);
        ((delegate* unmanaged<byte*, byte*, byte*, void>)At(e))(ta.Pointer, tb.Pointer, tc.Pointer);
    }

    internal static void Call(SdkEntry e, string? a, string? b, string? c, string? d)
    {
        using var ta = new NativeText(a);
        using var tb = new NativeText(b);
        using var tc = new NativeText(c);
        using var td = new NativeText(d);
        ((delegate* unmanaged<byte*, byte*, byte*, byte*, void>)At(e))(ta.Pointer, tb.Pointer, tc.Pointer, td.Pointer);
    }

    /// <summary>
    /// The letters skip from d to f because e is already the entry; the pointers still go out in
    /// parameter order.
    /// </summary>
    internal static void Call(SdkEntry e, string? a, string? b, string? c, string? d, string? f)
    {
        using var ta = new NativeText(a);
        using var tb = new NativeText(b);
        using var tc = new NativeText(c);
        using var td = new NativeText(d);
        using var tf = new NativeText(f);
        ((delegate* unmanaged<byte*, byte*, byte*, byte*, byte*, void>)At(e))(ta.Pointer, tb.Pointer, tc.Pointer, td.Pointer, tf.Pointer);
    }

    internal static void Call(SdkEntry e, string? a, string? b, string? c, string? d, string? f, string? g)
    {
        using var ta = new NativeText(a);
        using var tb = new NativeText(b);
        using var tc = new NativeText(c);
        using var td = new NativeText(d);
        using var tf = new NativeText(f);
        using var tg = new NativeText(g);
        ((delegate* unmanaged<byte*, byte*, byte*, byte*, byte*, byte*, void>)At(e))(ta.Pointer, tb.Pointer, tc.Pointer, td.Pointer, tf.Pointer, tg.Pointer);
    }

    internal static void Call(SdkEntry e, string? a, string? b, string? c, string? d, string? f, string? g, string? h)
    {
        using var ta = new NativeText(a);
        using var tb = new NativeText(b);
        using var tc = new NativeText(c);
        using var td = new NativeText(d);
        using var tf = new NativeText(f);
        using var tg = new NativeText(g);
        using var th = new NativeText(h);
        ((delegate* unmanaged<byte*, byte*, byte*, byte*, byte*, byte*, byte*, void>)At(e))(ta.Pointer, tb.Pointer, tc.Pointer, td.Pointer, tf.Pointer, tg.Pointer, th.Pointer);
    }

    /// <summary>An int, then texts: "(int, text...)" entries such as the shares and the event with a number.</summary>
    internal static void Call(SdkEntry e, int n, string? a, string? b)
    {
        // The number goes first in the native signature too. It can't be swapped with the texts,
        // as the position of each argument is part of the C call.
        using var ta = new NativeText(a);
        using var tb = new NativeText(b);
        ((delegate* unmanaged<int, byte*, byte*, void>)At(e))(n, ta.Pointer, tb.Pointer);
    }

    internal static void Call(SdkEntry e, int n, string? a, string? b, string? c)
    {
        using var ta = new NativeText(a);
        using var tb = new NativeText(b);
        using var tc = new NativeText(c);
        ((delegate* unmanaged<int, byte*, byte*, byte*, void>)At(e))(n, ta.Pointer, tb.Pointer, tc.Pointer);
    }

    internal static void Call(SdkEntry e, int n, string? a, string? b, string? c, string? d)
    {
        using var ta = new NativeText(a);
        using var tb = new NativeText(b);
        using var tc = new NativeText(c);
        using var td = new NativeText(d);
        ((delegate* unmanaged<int, byte*, byte*, byte*, byte*, void>)At(e))(n, ta.Pointer, tb.Pointer, tc.Pointer, td.Pointer);
    }

    /// <summary>A text, then an int.</summary>
    internal static void Call(SdkEntry e, string? a, int n)
    {
        // The reverse order of the overloads above: the argument order at the call site alone
        // decides which signature is used.
        using var ta = new NativeText(a);
        ((delegate* unmanaged<byte*, int, void>)At(e))(ta.Pointer, n);
    }

    /// <summary>A float, then two texts: the purchase events.</summary>
    internal static void Call(SdkEntry e, float f, string? a, string? b)
    {
        // An int argument followed by two texts picks the int overload instead, so a whole amount
        // must be typed as float: 5f comes here, 5 does not.
        using var ta = new NativeText(a);
        using var tb = new NativeText(b);
        ((delegate* unmanaged<float, byte*, byte*, void>)At(e))(f, ta.Pointer, tb.Pointer);
    }

    internal static int Int(SdkEntry e) => ((delegate* unmanaged<int>)At(e))();

    /// <summary>
    /// The result is read as a full C int and anything but 0 counts as true, so 1, 2 and -1 all
    /// give true.
    /// </summary>
    internal static bool Bool(SdkEntry e) => ((delegate* unmanaged<int>)At(e))() != 0;

    internal static bool Bool(SdkEntry e, int a) => ((delegate* unmanaged<int, int>)At(e))(a) != 0;

    /// <summary>
    /// The entry returns a pointer, and Copy turns it into a managed string before anything else
    /// runs, so callers never hold native memory.
    /// </summary>
    internal static string? Text(SdkEntry e) => NativeText.Copy(((delegate* unmanaged<byte*>)At(e))());

    internal static string? Text(SdkEntry e, int a) => NativeText.Copy(((delegate* unmanaged<int, byte*>)At(e))(a));

    internal static string? Text(SdkEntry e, string? a)
    {
        using var ta = new NativeText(a);
        // The copy is made before ta is disposed, because a return value is computed before using
        // variables are released. That order matters if the entry returns a pointer into its own
        // argument.
        return NativeText.Copy(((delegate* unmanaged<byte*, byte*>)At(e))(ta.Pointer));
    }

    internal static string? Text(SdkEntry e, int n, string? a)
    {
        using var ta = new NativeText(a);
        // As above, the result is copied while the argument's memory is still held.
        return NativeText.Copy(((delegate* unmanaged<int, byte*, byte*>)At(e))(n, ta.Pointer));
    }

    /// <summary>Registers one C function pointer with a callback registration entry.</summary>
    internal static void Register(SdkEntry e, nint function) => ((delegate* unmanaged<nint, void>)At(e))(function);
}
