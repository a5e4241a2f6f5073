/*
 * Stores a box of whole cells as a corner and a size and works out the bounds from those two on
 * each read, so setting Position moves the whole box and leaves Size as it is. Contains and
 * equality read the fields as they stand; nothing checks that a size is positive.
 */
namespace Engine;

/// <summary>A box of whole cells: from <see cref="Min"/> (included) to <see cref="Max"/> (excluded) on each axis.</summary>
public struct BoundsInt : IEquatable<BoundsInt>
{
    public Vector3Int Position;
    public Vector3Int Size;

    public BoundsInt(Vector3Int position, Vector3Int size)
    {
        Position = position;
        Size = size;
    }

    public readonly Vector3Int Min => Position;

    public readonly Vector3Int Max => Position + Size;

    public readonly int XMin => Position.X;
    public readonly int YMin => Position.Y;
    public readonly int ZMin => Position.Z;
    public readonly int XMax => Position.X + Size.X;
    public readonly int YMax => Position.Y + Size.Y;
    public readonly int ZMax => Position.Z + Size.Z;

    /// <summary>
    /// The upper bound is left out, so boxes set side by side share no cell: with X position 2 and
    /// size 3, cells 2, 3 and 4 are inside and 5 is not. A size of zero on one axis leaves the box
    /// without cells.
    /// </summary>
    public readonly bool Contains(Vector3Int p) =>
        p.X >= XMin && p.X < XMax && p.Y >= YMin && p.Y < YMax && p.Z >= ZMin && p.Z < ZMax;

    public static bool operator ==(BoundsInt a, BoundsInt b) => a.Equals(b);
    public static bool operator !=(BoundsInt a, BoundsInt b) => !a.Equals(b);

    public readonly bool Equals(BoundsInt other) => Position == other.Position && Size == other.Size;
    public override readonly bool Equals(object? obj) => obj is BoundsInt b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(Position, Size);
    public override readonly string ToString() => $"Position: {Position}, Size: {Size}";
}
