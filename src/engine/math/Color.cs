/*
 * Holds a colour as four floats and converts it from text and into packed bytes. TryParse looks
 * for a colour name first and then brings the hex forms to one eight-digit layout before unpacking
 * it; ToRgba32 goes the other way and is what Color32.FromColor splits into its bytes. The
 * constructor and the operators don't limit components, so values outside 0 to 1 last until
 * ToRgba32 clamps them.
 */
using System.Globalization;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>A linear RGBA colour with components from 0 to 1.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct Color : IEquatable<Color>
{
    public float R;
    public float G;
    public float B;
    public float A;

    public Color(float r, float g, float b, float a = 1)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    public static Color White => new(1, 1, 1, 1);
    public static Color Black => new(0, 0, 0, 1);
    public static Color Clear => new(0, 0, 0, 0);
    public static Color Red => new(1, 0, 0, 1);
    public static Color Green => new(0, 1, 0, 1);
    public static Color Blue => new(0, 0, 1, 1);
    public static Color Yellow => new(1, 0.92f, 0.016f, 1);
    public static Color Gray => new(0.5f, 0.5f, 0.5f, 1);

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Mathf.Clamp01(t);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>Reads "#RGB", "#RRGGBB" or "#RRGGBBAA" (the "#" may be left out) and a few colour names.</summary>
    public static bool TryParse(string text, out Color color)
    {
        // Set before any parsing, so a caller that ignores a false result gets white.
        color = White;
        string s = text.Trim();
        switch (s.ToLowerInvariant())
        {
            case "white": color = White; return true;
            case "black": color = Black; return true;
            case "red": color = Red; return true;
            case "green": color = Green; return true;
            case "blue": color = Blue; return true;
            case "yellow": color = Yellow; return true;
            case "gray" or "grey": color = Gray; return true;
            case "clear": color = Clear; return true;
        }

        if (s.StartsWith('#'))
        {
            s = s[1..];
        }

        if (s.Length == 3)
        {
            // Each digit is doubled, so "F80" reads as "FF8800".
            s = string.Concat(s[0], s[0], s[1], s[1], s[2], s[2]);
        }

        // The length is checked as well as the digits, since a number of, say, five digits would
        // parse but not fill the channels.
        if ((s.Length != 6 && s.Length != 8) || !uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
        {
            return false;
        }

        if (s.Length == 6)
        {
            // Moves the six digits up and adds full alpha, FF8800 becoming FF8800FF, so one
            // unpacking serves both lengths.
            v = (v << 8) | 0xFF;
        }

        color = new Color((v >> 24) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    /// <summary>Packs the colour as RGBA bytes in memory order, as vertex colours are uploaded.</summary>
    public readonly uint ToRgba32()
    {
        // Adding a half before the cast cuts off the fraction rounds to the nearest byte: 0.5
        // gives 128. Clamping first keeps the result at 255 or less, so it can't spill into the
        // next channel.
        static uint Byte(float f) => (uint)(Mathf.Clamp01(f) * 255f + 0.5f);
        // Red goes in the lowest byte, the reverse of the hex order in TryParse; Color32.FromColor
        // relies on this when it shifts the channels out.
        return Byte(R) | (Byte(G) << 8) | (Byte(B) << 16) | (Byte(A) << 24);
    }

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    /// <summary>
    /// Alpha is scaled too: white times 0.5 is also half transparent.
    /// </summary>
    public static Color operator *(Color a, float s) => new(a.R * s, a.G * s, a.B * s, a.A * s);
    public static bool operator ==(Color a, Color b) => a.Equals(b);
    public static bool operator !=(Color a, Color b) => !a.Equals(b);

    /// <summary>
    /// Compares exactly, without tolerance, so colours that differ only by rounding are unequal.
    /// </summary>
    public readonly bool Equals(Color other) => R == other.R && G == other.G && B == other.B && A == other.A;
    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);
    public override readonly string ToString() => $"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})";
}
