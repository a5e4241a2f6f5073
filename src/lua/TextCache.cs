using System.Text;

namespace HLib.Lua;

/// <summary>
/// The host strings of short Lua strings, found again by their bytes, so that a text that scripts pass again and again
/// (a child's name, a key, a message) is decoded once and costs no allocation after that. Texts the host pushed to
/// Lua are remembered with their bytes in a table of their own, so that one coming back (a message's argument the
/// scripts set on a label) is found without decoding even the first time, and pushing never displaces a text that
/// was decoded. The bytes are kept in place in each table, so remembering a text makes nothing. A longer text is
/// decoded each time, as it rarely comes twice.
/// </summary>
internal sealed unsafe class TextCache
{
    const int MaxBytes = 64;

    readonly Table decoded = new(512);
    readonly Table pushed = new(256);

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

        int hash = Hash(bytes);
        if ((decoded.Find(hash, bytes) ?? pushed.Find(hash, bytes)) is { } known)
        {
            return known;
        }

        string text = Encoding.UTF8.GetString(bytes);
        decoded.Put(hash, bytes, text);
        return text;
    }

    /// <summary>
    /// Remembers a text the host pushed as <paramref name="bytes"/>. The caller vouches that decoding the bytes gives
    /// the same text, which a text with a lone surrogate (pushed as a replacement character) would not.
    /// </summary>
    internal void Remember(ReadOnlySpan<byte> bytes, string text)
    {
        if (bytes.Length is 0 or > MaxBytes)
        {
            return;
        }

        int hash = Hash(bytes);
        if (decoded.Find(hash, bytes) is null && pushed.Find(hash, bytes) is null)
        {
            pushed.Put(hash, bytes, text);
        }
    }

    static int Hash(ReadOnlySpan<byte> bytes)
    {
        var hash = new HashCode();
        hash.AddBytes(bytes);
        return hash.ToHashCode();
    }

    /// <summary>
    /// Two ways a set: a text that has just been used stays beside the one it displaced, so two texts that share a
    /// set don't take turns to push each other out.
    /// </summary>
    sealed class Table(int sets)
    {
        readonly byte[] keys = new byte[sets * 2 * MaxBytes];
        readonly byte[] lengths = new byte[sets * 2];
        readonly string?[] texts = new string?[sets * 2];
        readonly byte[] lastUsed = new byte[sets];

        internal string? Find(int hash, ReadOnlySpan<byte> bytes)
        {
            int set = hash & (sets - 1);
            for (int way = 0; way < 2; way++)
            {
                int slot = set * 2 + way;
                if (lengths[slot] == bytes.Length && bytes.SequenceEqual(keys.AsSpan(slot * MaxBytes, bytes.Length)))
                {
                    lastUsed[set] = (byte)way;
                    return texts[slot];
                }
            }

            return null;
        }

        /// <summary>Puts the text in place of the one of its set that was used less lately.</summary>
        internal void Put(int hash, ReadOnlySpan<byte> bytes, string text)
        {
            int set = hash & (sets - 1);
            int way = lastUsed[set] ^ 1;
            int slot = set * 2 + way;
            bytes.CopyTo(keys.AsSpan(slot * MaxBytes, MaxBytes));
            lengths[slot] = (byte)bytes.Length;
            texts[slot] = text;
            lastUsed[set] = (byte)way;
        }
    }
}
