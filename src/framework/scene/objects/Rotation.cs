using Engine;

namespace HLib;

/// <summary>Spins its object about z at a constant speed; disabling it puts the object back at the angle it had when enabled.</summary>
public class Rotation : Component
{
    /// <summary>Degrees per second.</summary>
    public float RotationSpeed = 360;

    /// <summary>Clockwise turns the angle down.</summary>
    public bool IsClockwise = true;

    float InitialDegree;
    float CurrentDegree;

    protected override void OnEnable()
    {
        InitialDegree = CurrentDegree = Transform.LocalEulerAngles.Z;
    }

    protected override void LateUpdate()
    {
        float step = RotationSpeed * Time.DeltaTime;
        CurrentDegree += IsClockwise ? -step : step;
        Transform.LocalRotation = Quaternion.Euler(0, 0, CurrentDegree);
    }

    protected override void OnDisable() => Transform.LocalRotation = Quaternion.Euler(0, 0, InitialDegree);
}
