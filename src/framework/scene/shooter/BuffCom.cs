using Engine;

/// <summary>The colours of an actor's buffs, authored on its template and read by the scripts.</summary>
public class BuffCom : Component
{
    public Color ModelBlendColor;
    public Color HurtWordColor;
}
