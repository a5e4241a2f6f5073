using Engine;

namespace HLib;

public partial class AutoReversal
{
    /// <summary>The heading in degrees: the z Euler angle of the object's transform.</summary>
    internal float GetDrgee() => Transform.EulerAngles.Z;
}
