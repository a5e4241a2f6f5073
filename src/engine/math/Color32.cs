using System.Runtime.InteropServices;

namespace Engine;

/// <summary>A colour of four bytes, red, green, blue and alpha, from 0 to 255: the form vertices carry.</summary>
[Serializable]
[StructLayout(LayoutKind.Sequential)]
public struct Color32 : IEquatable<Color32>
{
    public byte R;
    public byte G;
    public byte B;
    public byte A;

    public Color32(byte r, byte g, byte b, byte a)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    public static Color32 White => new(255, 255, 255, 255);

    /// <summary>Each byte divided by 255.</summary>
    public readonly Color ToColor() => new(R / 255f, G / 255f, B / 255f, A / 255f);

    /// <summary>Each component times 255, rounded and kept within 0..255.</summary>
    public static Color32 FromColor(Color c)
    {
        uint v = c.ToRgba32();
        return new Color32((byte)v, (byte)(v >> 8), (byte)(v >> 16), (byte)(v >> 24));
    }

    /// <summary>The bytes in memory order, as the vertex layout reads them.</summary>
    internal readonly uint Packed => R | ((uint)G << 8) | ((uint)B << 16) | ((uint)A << 24);

    public static bool operator ==(Color32 a, Color32 b) => a.Equals(b);
    public static bool operator !=(Color32 a, Color32 b) => !a.Equals(b);

    public readonly bool Equals(Color32 other) => Packed == other.Packed;
    public override readonly bool Equals(object? obj) => obj is Color32 c && Equals(c);
    public override readonly int GetHashCode() => (int)Packed;
    public override readonly string ToString() => $"RGBA({R}, {G}, {B}, {A})";
}
