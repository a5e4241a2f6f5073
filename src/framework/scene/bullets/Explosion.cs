/// <summary>An explosion's data, read by the scripts.</summary>
public class Explosion : BulletInfoBase
{
    public float LifeTime;
    public float Force;
    public float DamageRate;
    public float Radius = 1;
    public float DamageFreq;
    public float FixDamageRate = 100;
    public string Buff = "";
    public int SoundID;
}
