using System.Buffers.Binary;
using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>Reads the text chunks of a PNG file, where the art tools write what an image needs beside its pixels.</summary>
internal static class PngText
{
    static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The text of the chunk with the keyword, or null when the file is no PNG or has no such chunk.</summary>
    internal static string? Find(ReadOnlySpan<byte> file, string keyword)
    {
        if (!file.StartsWith(Signature))
        {
            return null;
        }

        int at = Signature.Length;
        while (at + 12 <= file.Length)
        {
            int length = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(file[at..]), int.MaxValue);
            ReadOnlySpan<byte> kind = file.Slice(at + 4, 4);
            if (length > file.Length - at - 12)
            {
                return null;
            }

            ReadOnlySpan<byte> data = file.Slice(at + 8, length);
            if (kind.SequenceEqual("tEXt"u8))
            {
                int zero = data.IndexOf((byte)0);
                if (zero > 0 && Encoding.Latin1.GetString(data[..zero]) == keyword)
                {
                    return Encoding.Latin1.GetString(data[(zero + 1)..]);
                }
            }
            else if (kind.SequenceEqual("IEND"u8))
            {
                return null;
            }

            at += 12 + length;
        }

        return null;
    }

    /// <summary>The slice border of the "border" chunk ("left bottom right top" in pixels); none when absent or unfit, with a warning for the latter.</summary>
    internal static Vector4 Border(ReadOnlySpan<byte> file, int width, int height, string assetPath)
    {
        string? text = Find(file, "border");
        if (text is null)
        {
            return default;
        }

        string[] parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var v = new float[4];
        bool ok = parts.Length == 4;
        for (int i = 0; ok && i < 4; i++)
        {
            ok = float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out v[i]) && v[i] >= 0;
        }

        if (!ok || v[0] + v[2] > width || v[1] + v[3] > height)
        {
            EngineLog.Warning($"{assetPath}: the border chunk '{text}' is not four numbers (left bottom right top) that fit the {width}x{height} image; the sprite gets no border.");
            return default;
        }

        return new Vector4(v[0], v[1], v[2], v[3]);
    }
}
