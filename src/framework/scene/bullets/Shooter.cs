/// <summary>A bullet emitter's data, read by the scripts.</summary>
public class Shooter : BulletInfoBase
{
    public float Width;
    public float Degree;
    public int Num = 1;
    public int Times = 1;
    public float ShootFreq = 0.1f;
    /// <summary>
    /// Null until assigned, since no constructor or callback here fills it.
    /// </summary>
    public Bullet? Bullet;
    public string CustomBuff = "";
    /// <summary>
    /// Starts at 100, the same value as in Bullet and Explosion.
    /// </summary>
    public float FixDamageRate = 100;
    public float DelayShootTime;
    public float HorizontalOffset;
    public float VerticalOffset;
    public int SoundID;
}
