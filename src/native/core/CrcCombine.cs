namespace HLib.Native.Core;

/// <summary>
/// Joins the CRC-32s of two pieces into the CRC-32 of the two one after the other, so that the halves of a large file
/// can be hashed at the same time: crc(A + B) from crc(A), crc(B) and the length of B, in the field of the polynomial.
/// </summary>
internal static class CrcCombine
{
    const uint Poly = 0xEDB88320;
    static readonly uint[] PowersOfTwo = MakePowers();

    internal static uint Combine(uint first, uint second, long secondLength) =>
        MultiplyModP(XPowerModP(secondLength, 3), first) ^ second;

    /// <summary>a times b modulo the polynomial, bits reflected as the CRC keeps them.</summary>
    static uint MultiplyModP(uint a, uint b)
    {
        uint m = 1u << 31, p = 0;
        while (true)
        {
            if ((a & m) != 0)
            {
                p ^= b;
                if ((a & (m - 1)) == 0)
                {
                    return p;
                }
            }

            m >>= 1;
            b = (b & 1) != 0 ? (b >> 1) ^ Poly : b >> 1;
        }
    }

    /// <summary>x to the power n times 2^k modulo the polynomial; k = 3 turns a count of bytes into one of bits.</summary>
    static uint XPowerModP(long n, int k)
    {
        uint p = 1u << 31;
        for (; n != 0; n >>= 1, k++)
        {
            if ((n & 1) != 0)
            {
                p = MultiplyModP(PowersOfTwo[k & 31], p);
            }
        }

        return p;
    }

    static uint[] MakePowers()
    {
        var table = new uint[32];
        uint p = 1u << 30;
        table[0] = p;
        for (int i = 1; i < 32; i++)
        {
            table[i] = p = MultiplyModP(p, p);
        }

        return table;
    }
}
