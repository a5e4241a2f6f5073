namespace Engine;

/// <summary>Which pairs of layers pass through each other: one bit a pair, kept symmetric.</summary>
internal sealed class LayerMatrix
{
    readonly int[] ignored = new int[32];

    internal void Ignore(int a, int b, bool ignore)
    {
        if (a is < 0 or > 31 || b is < 0 or > 31)
        {
            throw new ArgumentOutOfRangeException(nameof(a), $"Layers {a} and {b} must lie in 0..31.");
        }

        if (ignore)
        {
            ignored[a] |= 1 << b;
            ignored[b] |= 1 << a;
        }
        else
        {
            ignored[a] &= ~(1 << b);
            ignored[b] &= ~(1 << a);
        }
    }

    internal bool IsIgnored(int a, int b) => a is >= 0 and < 32 && b is >= 0 and < 32 && (ignored[a] & (1 << b)) != 0;

    /// <summary>The layers that meet <paramref name="layer"/>; every layer for one outside 0..31, which ignores none.</summary>
    internal int MeetingMask(int layer) => layer is >= 0 and < 32 ? ~ignored[layer] : -1;

    internal void Clear() => Array.Clear(ignored);
}
