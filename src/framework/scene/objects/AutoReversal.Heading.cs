using Engine;

namespace HLib;

public partial class AutoReversal
{
    /// <summary>Taken at wake, only when the object also carries a rotation lock: its heading then comes from the body.</summary>
    Body2D? Rigidbody;

    /// <summary>The heading in degrees: the rigid body's rotation when it was taken, else the z Euler angle of the transform.</summary>
    internal float GetDrgee() => Rigidbody is not null && !Rigidbody.IsNull() ? Rigidbody.Rotation : Transform.EulerAngles.Z;

    protected override void Awake()
    {
        if (GetComponent<LockRotation>() is not null)
        {
            Rigidbody = GetComponent<Body2D>();
        }
    }
}
