/*
 * Derives damaged inputs from a reader's valid ones: Next copies a random seed into a list, and
 * Mutate changes that list in place, with WriteInteresting and Splice doing the longer edits. All
 * choices draw from one seeded generator, so an input depends on every draw before it, and adding
 * or reordering a draw changes the inputs that follow. At least one seed is required, though a
 * seed may be empty.
 */
using System.Buffers.Binary;
using System.Text;

namespace HLib.Benchmarks;

/// <summary>
/// Makes inputs from valid seeds by one to four mutations each: bit flips, interesting values written over the
/// bytes, bytes inserted or deleted, a cut end, a splice with another seed, a repeated run, and a reader's own tokens.
/// The same seed number gives the same inputs on every run.
/// </summary>
internal sealed class FuzzMutator(int seed, IReadOnlyList<byte[]> seeds, IReadOnlyList<string> tokens)
{
    static readonly long[] Interesting =
    [
        0, 1, -1, 2, 7, 8, 12, 16, 31, 32, 63, 64, 100, 127, 128, 255, 256, 511, 1024, 4096, 32767, 32768, 65535, 65536,
        int.MaxValue, int.MinValue, uint.MaxValue, long.MaxValue, long.MinValue,
    ];

    readonly Random random = new(seed);
    readonly byte[][] tokenBytes = tokens.Select(Encoding.UTF8.GetBytes).ToArray();

    internal byte[] Next()
    {
        var bytes = new List<byte>(seeds[random.Next(seeds.Count)]);
        int count = 1 + random.Next(4);
        for (int i = 0; i < count; i++)
        {
            Mutate(bytes);
        }

        return bytes.ToArray();
    }

    /// <summary>
    /// The guards skip mutations that need a byte to work on: an empty input then matches no case
    /// and stays as it is, while cases 2, 5 and 8 can still make it grow. Case 8 is drawn only when
    /// there are tokens to pick from.
    /// </summary>
    void Mutate(List<byte> b)
    {
        switch (random.Next(tokenBytes.Length > 0 ? 9 : 8))
        {
            case 0 when b.Count > 0:
                b[random.Next(b.Count)] ^= (byte)(1 << random.Next(8));
                break;
            case 1 when b.Count > 0:
                WriteInteresting(b);
                break;
            case 2:
                byte[] fresh = new byte[1 + random.Next(random.Next(2) == 0 ? 4 : 64)];
                random.NextBytes(fresh);
                b.InsertRange(random.Next(b.Count + 1), fresh);
                break;
            case 3 when b.Count > 0:
                int at = random.Next(b.Count);
                b.RemoveRange(at, Math.Min(b.Count - at, 1 + random.Next(random.Next(2) == 0 ? 4 : 256)));
                break;
            case 4 when b.Count > 0:
                // Less than the current length, so at least one byte goes, and possibly all of
                // them.
                int keep = random.Next(b.Count);
                b.RemoveRange(keep, b.Count - keep);
                break;
            case 5:
                Splice(b);
                break;
            case 6 when b.Count > 0:
                int from = random.Next(b.Count), length = Math.Min(b.Count - from, 1 + random.Next(32));
                List<byte> run = b.GetRange(from, length);
                // Puts one to seven copies before the run: "abcd" with run "bc" and two copies
                // becomes "abcbcbcd".
                for (int r = random.Next(1, 8); r > 0; r--)
                {
                    b.InsertRange(from, run);
                }

                break;
            case 7 when b.Count > 0:
                b[random.Next(b.Count)] = (byte)random.Next(256);
                break;
            case 8:
                byte[] token = tokenBytes[random.Next(tokenBytes.Length)];
                if (random.Next(2) == 0 || b.Count < token.Length)
                {
                    b.InsertRange(random.Next(b.Count + 1), token);
                }
                else
                {
                    int over = random.Next(b.Count - token.Length + 1);
                    for (int t = 0; t < token.Length; t++)
                    {
                        b[over + t] = token[t];
                    }
                }

                break;
        }
    }

    /// <summary>
    /// Writes the low 1, 2, 4 or 8 bytes of a value over the input, clipped at its end. Big-endian
    /// order puts the low bytes last, hence the slice: 256 at width 2 gives 01 00, against 00 01 in
    /// little-endian.
    /// </summary>
    void WriteInteresting(List<byte> b)
    {
        long value = Interesting[random.Next(Interesting.Length)];
        int width = 1 << random.Next(4);
        Span<byte> span = stackalloc byte[8];
        if (random.Next(2) == 0)
        {
            BinaryPrimitives.WriteInt64LittleEndian(span, value);
        }
        else
        {
            BinaryPrimitives.WriteInt64BigEndian(span, value);
            span = span[(8 - width)..];
        }

        int at = random.Next(b.Count);
        for (int i = 0; i < width && at + i < b.Count; i++)
        {
            b[at + i] = span[i];
        }
    }

    void Splice(List<byte> b)
    {
        byte[] other = seeds[random.Next(seeds.Count)];
        if (other.Length == 0)
        {
            return;
        }

        int cut = random.Next(b.Count + 1), from = random.Next(other.Length);
        b.RemoveRange(cut, b.Count - cut);
        // The piece may be empty, so with a cut at 0 the whole input can end up empty.
        b.AddRange(other.AsSpan(from, random.Next(other.Length - from + 1)).ToArray());
    }
}
