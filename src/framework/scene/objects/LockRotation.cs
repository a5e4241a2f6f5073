using Engine;

namespace HLib;

/// <summary>Keeps its object unrotated: after all frame updates its rotation becomes the identity.</summary>
public class LockRotation : Component
{
    protected override void LateUpdate() => Transform.Rotation = Quaternion.Identity;
}
