using Engine;

namespace HLib;

/// <summary>Copies the main camera's world position and rotation onto its own object every physics step.</summary>
public class FollowCamera : Component
{
    /// <summary>The node that is copied; the main camera's, taken at start.</summary>
    public Transform? m_kCameraTransform;

    protected override void Start() => m_kCameraTransform = Camera.Main?.Transform;

    protected override void FixedUpdate()
    {
        if (m_kCameraTransform.IsNull())
        {
            return;
        }

        Transform.SetPositionAndRotation(m_kCameraTransform!.Position, m_kCameraTransform.Rotation);
    }
}
