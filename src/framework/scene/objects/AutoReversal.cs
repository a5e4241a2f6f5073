using Engine;

namespace HLib;

/// <summary>
/// Mirrors its object's art to follow its heading: while the heading lies strictly between 90 and 270 degrees the
/// local scale is negated on the chosen axes, and negated back when it leaves that band.
/// </summary>
public partial class AutoReversal : Component
{
    public bool FlipX = true;
    public bool FlipY = true;

    bool Reversed;

    protected override void LateUpdate()
    {
        float a = GetDrgee();
        if (a < 0)
        {
            a += 360;
        }

        bool inBand = a > 90 && a < 270;
        if (inBand != Reversed)
        {
            Mirror();
            Reversed = inBand;
        }
    }

    void Mirror()
    {
        Vector3 s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(FlipX ? -s.X : s.X, FlipY ? -s.Y : s.Y, s.Z);
    }
}
