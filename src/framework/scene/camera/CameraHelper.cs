using Engine;

namespace HLib;

/// <summary>Tells the scripts a scene's camera framing once, when it starts, with the message "CameraFix".</summary>
public class CameraHelper : Component
{
    public float FixSize;
    public float FixPosX;
    public float FixPosY;

    protected override void Start() => SceneMessages.Send("CameraFix", FixSize, FixPosX, FixPosY);
}
