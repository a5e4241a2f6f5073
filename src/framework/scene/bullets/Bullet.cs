using Engine;
using HLib;

/// <summary>
/// A bullet's data, read by the scripts, and its contact relay: an actor that enters its trigger is reported to
/// <see cref="onTriggerEnter"/>; a shielding bullet (one with a descendant "Shield") instead tells the scripts
/// "ShieldDefence" when it meets another bullet, shooter or explosion that has no descendant "Through".
/// </summary>
public partial class Bullet : BulletInfoBase
{
    public float LifeTime = 2;
    public int HitTimes;
    public bool OverExplosion;
    public Explosion? Explosion;
    public string Buff = "";
    public float DamageRate = 100;

    [NotAuthored]
    public float FixDamageRate = 100;

    BulletHitDelegate? hit;

    /// <summary>Raised with the Lua table of each actor that enters the bullet's trigger; destroying the bullet drops every subscriber.</summary>
    public event BulletHitDelegate? onTriggerEnter
    {
        add => hit += value;
        remove => hit -= value;
    }

    /// <summary>Applies the contact rules to an object whose collider entered the trigger.</summary>
    internal void Touched(SceneObject other)
    {
        if (hit is null || other.IsNull())
        {
            return;
        }

        if (CUtil.FindChildByRecursive(Transform, "Shield") is not null
            && other.GetComponent<BulletInfoBase>() is { } otherBullet
            && CUtil.FindChildByRecursive(other.Transform, "Through") is null)
        {
            SceneMessages.Send("ShieldDefence", LuaObj, otherBullet.LuaObj, true);
            return;
        }

        if (other.GetComponent<Actor>() is { } actor)
        {
            Handlers.Raise(hit, actor.LuaObj, static (h, lua) => h(lua));
        }
    }

    protected override void OnDestroy() => hit = null;
}
