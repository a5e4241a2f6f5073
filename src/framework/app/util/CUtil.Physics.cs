using Engine;

namespace HLib;

public static partial class CUtil
{
    /// <summary>The one array that <see cref="CircleOverLap"/> fills and returns; shared by every caller, so copy what you need before the next call.</summary>
    public static readonly Collider2D?[] OverlapTargets = new Collider2D?[5];

    /// <summary>
    /// The 2D colliders overlapping the circle at the position's x and y (z is ignored), on the layers of
    /// <paramref name="_layer"/> used as a mask: written into <see cref="OverlapTargets"/>, which is returned, with
    /// <paramref name="_num"/> how many, at most 5. Entries from <paramref name="_num"/> on keep what an earlier call left.
    /// </summary>
    public static Collider2D?[] CircleOverLap(Vector3 position, float _radius, int _layer, out int _num)
    {
        _num = Physics2D.OverlapCircle(new Vector2(position.X, position.Y), _radius, _layer, OverlapTargets!);
        return OverlapTargets;
    }
}
