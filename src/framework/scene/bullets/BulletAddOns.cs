/*
 * Holds components whose public fields are their whole interface to the scripts, so renaming a
 * field breaks the scripts that read it. Classes without fields convey something only by being
 * attached.
 */
using Engine;

// The data-only add-ons: authored on bullet and shooter templates, read by the scripts, with no host behaviour.

public class AttachFunction : BulletAddOn
{
    public bool CasterAttach;
    public bool ShootPos;
}

public class BulletDeclineCtrl : BulletAddOn
{
    public float DeclineRate;
    public int DeclineTimes;
}

public class Cluster : BulletAddOn
{
    public Shooter? Shooter;
    public float Wait;
}

public class HitInstant : BulletAddOn
{
}

public class ShieldFunction : BulletAddOn
{
    public float Radius;
    public float HpRate;
    public float DefenceTimes;
}

public class ShooterFollow : BulletAddOn
{
}

/// <summary>
/// Both angles start at 0, so an untouched component describes a sweep of no degrees over a
/// Duration of 1.
/// </summary>
public class ShooterRotate : BulletAddOn
{
    public float DegreeFrom;
    public float DegreeTo;
    public float Duration = 1;
}

public class SpinFunction : BulletAddOn
{
    /// <summary>
    /// Null until assigned, so a reader has to check it first.
    /// </summary>
    public SceneObject? SpinRoot;
    public int Type;
    public float DegreeFrom;
    public float DegreeTo;
    public float Duration = 1;
}

public class SubExplosion : BulletAddOn
{
    public Explosion? Explosion;
}

public class SubShooter : BulletAddOn
{
    public Shooter? Shooter;
}

public class ThroughFunction : BulletAddOn
{
}

public class TraceAttack : BulletAddOn
{
    public float CheckFreq = 0.1f;
    public float HitExtend = 0.3f;
    public float TrunDegree = 30;
    /// <summary>
    /// Starts at 0, unlike the three fields above.
    /// </summary>
    public float SeekLimitTime;
}

public class TrainAttack : BulletAddOn
{
    public float Radius = 5;
    public bool Farest;
}
