using Engine;

namespace HLib;

/// <summary>
/// Drives the orthographic camera of its object after all frame updates: it follows an object, leans towards a
/// focus object and shakes, a running shake giving way only to a strictly heavier one.
/// </summary>
public class CameraManager : Component
{
    /// <summary>Fraction of the remaining distance covered each frame, clamped to 0..1.</summary>
    public float CameraFollowSpeed;

    /// <summary>Upper bound of the lean towards the focus object.</summary>
    public float CameraFocusMinDistance;

    Camera? Camera;
    float Size;
    float FixSize;
    float PosX, PosY;
    SceneObject? FollowObj;
    SceneObject? FocusObj;
    int ShakeWeight;
    float ShakeTime;
    float ShakePower;

    /// <summary>Sets the framing offset and the orthographic size at once.</summary>
    public void SetFix(float _size, float _x, float _y)
    {
        FixSize = _size;
        PosX = _x;
        PosY = _y;
        if (Camera is not null)
        {
            Camera.OrthographicSize = _size;
        }
    }

    /// <summary>Drops the framing offset and goes back to the size the camera had when the component woke.</summary>
    public void ResetFix()
    {
        PosX = PosY = FixSize = 0;
        if (Camera is not null)
        {
            Camera.OrthographicSize = Size;
        }
    }

    /// <summary>The object to follow; null stops the camera.</summary>
    public void SetFollow(SceneObject? _obj) => FollowObj = _obj;

    /// <summary>The object to lean towards; null ends the lean.</summary>
    public void SetFocus(SceneObject? _obj) => FocusObj = _obj;

    /// <summary>Starts a shake unless one at least as heavy is running.</summary>
    public void Shake(int _weight, float _power, float _time)
    {
        if (IsShaking() && ShakeWeight >= _weight)
        {
            return;
        }

        ShakeWeight = _weight;
        ShakePower = _power;
        ShakeTime = Time.FixedTime + _time;
    }

    public bool IsShaking() => ShakePower > 0 && ShakeTime >= Time.FixedTime;

    /// <summary>Ends the shake; its weight stays.</summary>
    public void StopShake()
    {
        ShakeTime = 0;
        ShakePower = 0;
    }

    protected override void Awake()
    {
        Camera = GetComponent<Camera>();
        if (Camera is not null)
        {
            Camera.Orthographic = true;
            Size = Camera.OrthographicSize;
        }
    }

    protected override void LateUpdate()
    {
        if (FollowObj.IsNull())
        {
            return;
        }

        Vector3 target = FollowObj!.Transform.Position;
        float tx = target.X, ty = target.Y;
        if (!FocusObj.IsNull())
        {
            Vector3 focus = FocusObj!.Transform.Position;
            float dx = focus.X - tx, dy = focus.Y - ty;
            float lean = MathF.Min(CameraFocusMinDistance, MathF.Sqrt(dx * dx + dy * dy) * 0.5f);
            float a = MathF.Atan2(dy, dx);
            tx += MathF.Cos(a) * lean;
            ty += MathF.Sin(a) * lean;
        }

        Vector3 camera = Transform.Position;
        float follow = Mathf.Clamp01(CameraFollowSpeed);
        float x = camera.X + (tx + PosX - camera.X) * follow;
        float y = camera.Y + (ty + PosY - camera.Y) * follow;
        if (IsShaking())
        {
            Vector2 u = Engine.Random.InsideUnitCircle;
            x += u.X * ShakePower;
            y += u.Y * ShakePower;
        }

        Transform.Position = new Vector3(x, y, -10);
    }
}
