using System.Text;

namespace HLib.Lua;

/// <summary>
/// The host strings of short Lua strings, found again by their bytes, so that a text that scripts pass again and again
/// (a child's name, a key, a message) is decoded once and costs no allocation after that. Two ways a slot: a text
/// that has just been used stays beside the one it displaced, so two texts that share a slot don't take turns to
/// push each other out. A longer text is decoded each time, as it rarely comes twice.
/// </summary>
internal sealed unsafe class TextCache
{
    const int MaxBytes = 64;
    const int Sets = 512;

    readonly Entry[] entries = new Entry[Sets * 2];

    struct Entry
    {
        internal byte[]? Bytes;
        internal string? Text;
    }

    internal string Get(byte* p, int length)
    {
        if (length == 0)
        {
            return "";
        }

        var bytes = new ReadOnlySpan<byte>(p, length);
        if (length > MaxBytes)
        {
            return Encoding.UTF8.GetString(bytes);
        }

        var hash = new HashCode();
        hash.AddBytes(bytes);
        int first = (hash.ToHashCode() & (Sets - 1)) * 2;
        ref Entry recent = ref entries[first];
        if (recent.Bytes is { } a && bytes.SequenceEqual(a))
        {
            return recent.Text!;
        }

        ref Entry older = ref entries[first + 1];
        Entry found;
        if (older.Bytes is { } b && bytes.SequenceEqual(b))
        {
            found = older;
        }
        else
        {
            found = new Entry { Bytes = bytes.ToArray(), Text = Encoding.UTF8.GetString(bytes) };
        }

        older = recent;
        recent = found;
        return found.Text!;
    }
}
