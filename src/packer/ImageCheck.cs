namespace HLib.Packer;

/// <summary>Checks that an image file is what its ending says, so a broken file is caught at pack time.</summary>
internal static class ImageCheck
{
    static readonly byte[] Png = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    static readonly byte[] Jpeg = [0xFF, 0xD8, 0xFF];

    /// <summary>What is wrong with the file, or null when its first bytes match its ending.</summary>
    internal static string? Problem(string path)
    {
        bool png = Path.GetExtension(path).Equals(".png", StringComparison.OrdinalIgnoreCase);
        byte[] signature = png ? Png : Jpeg;
        var head = new byte[signature.Length];
        using (FileStream f = File.OpenRead(path))
        {
            if (f.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) == head.Length && head.AsSpan().SequenceEqual(signature))
            {
                return null;
            }
        }

        return $"This is not a {(png ? "PNG" : "JPEG")} image. Save it again as one, or give it the ending of what it is.";
    }
}
