/*
 * Checks what a Bullet reports when it touches something: an actor's table to onTriggerEnter
 * subscribers, or a "ShieldDefence" message to the scripts. MakeBullet and Other build the two
 * sides, and most checks call Touched directly to test the rules without physics. The last test
 * lets real contacts make the call. Every LuaObj is a table with a name of its own, so the asserts
 * can tell which object was passed on.
 */
using Engine;
using HLib.Lua;

namespace HLib.Scene.Tests;

public sealed class BulletContactTests : IDisposable
{
    readonly SceneWorld world = new();
    readonly List<string?> hits = new();

    public void Dispose() => world.Dispose();

    Bullet MakeBullet(string name, bool shield, bool subscribe = true)
    {
        var o = new SceneObject(name);
        Bullet bullet = o.AddComponent<Bullet>();
        bullet.LuaObj = SceneWorld.Table(name);
        if (shield)
        {
            // The shield sits at Art/Shield under the bullet; Art has to be attached first,
            // because GetChild(0) on the next line fetches it.
            new SceneObject("Art").Transform.SetParent(o.Transform);
            new SceneObject("Shield").Transform.SetParent(o.Transform.GetChild(0));
        }

        if (subscribe)
        {
            // A null table is recorded as a null entry, so a report without an actor still differs
            // from no report.
            bullet.onTriggerEnter += t => hits.Add(t?.Get("name") as string);
        }

        return bullet;
    }

    /// <summary>
    /// The actor and bullet parts get different table names, "x-actor" and "x-bullet", so a test
    /// sees which of the two was sent.
    /// </summary>
    static SceneObject Other(string name, bool actor, bool bulletInfo, bool through)
    {
        var o = new SceneObject(name);
        if (actor)
        {
            o.AddComponent<Enemy>().LuaObj = SceneWorld.Table(name + "-actor");
        }

        if (bulletInfo)
        {
            o.AddComponent<Explosion>().LuaObj = SceneWorld.Table(name + "-bullet");
        }

        if (through)
        {
            new SceneObject("Through").Transform.SetParent(o.Transform);
        }

        return o;
    }

    /// <summary>
    /// A shield acts only on something with bullet info and no "Through" child, and then no hit is
    /// reported. In the other rows the actor is reported if there is one, otherwise nothing.
    /// </summary>
    [Theory]
    [InlineData(false, true, false, false, "x-actor", false)]
    [InlineData(false, true, true, false, "x-actor", false)]
    [InlineData(true, true, true, false, null, true)] // a shield meets an enemy bullet that is an actor too: shield only
    [InlineData(true, true, true, true, "x-actor", false)] // "Through" passes the shield: the actor hit instead
    [InlineData(true, false, true, true, null, false)]
    [InlineData(true, true, false, false, "x-actor", false)]
    [InlineData(false, false, true, false, null, false)]
    public void ContactsReportActorsAndShieldsAsTheRulesSay(bool shield, bool actor, bool bulletInfo, bool through, string? hit, bool defence)
    {
        Bullet bullet = MakeBullet("b", shield);
        bullet.Touched(Other("x", actor, bulletInfo, through));

        Assert.Equal(hit is null ? [] : [hit], hits);
        List<object?[]> sent = world.Sent("ShieldDefence");
        Assert.Equal(defence ? 1 : 0, sent.Count);
        if (defence)
        {
            Assert.Equal("b", ((LuaTable)sent[0][0]!).Get("name"));
            Assert.Equal("x-bullet", ((LuaTable)sent[0][1]!).Get("name"));
            Assert.Equal(true, sent[0][2]);
        }
    }

    [Fact]
    public void ABulletWithoutSubscribersOrDestroyedReportsNothing()
    {
        // With a subscriber this pair would send ShieldDefence, as the third row above shows, so
        // the empty list proves that a bullet nobody listens to skips the shield rule too.
        Bullet lonely = MakeBullet("lonely", shield: true, subscribe: false);
        lonely.Touched(Other("x", true, true, false));
        Bullet gone = MakeBullet("gone", shield: false);
        EngineObject.DestroyImmediate(gone.SceneObject);
        gone.Touched(Other("y", true, false, false));
        Assert.Empty(hits);
        Assert.Empty(world.Sent("ShieldDefence"));
    }

    [Fact]
    public void ABulletFlyingIntoAnEnemyReportsItOnceThroughThePhysicsContacts()
    {
        Physics2D.Gravity = Vector2.Zero;
        Bullet bullet = MakeBullet("b", shield: false);
        bullet.SceneObject.AddComponent<Body2D>().Kind = BodyKind.Kinematic;
        var trigger = bullet.SceneObject.AddComponent<CircleCollider2D>();
        trigger.Radius = 0.1f;
        trigger.IsTrigger = true;
        bullet.SceneObject.AddComponent<BulletMovementController>().Direction = new Vector2(1, 0);
        SceneObject enemy = Other("x", actor: true, bulletInfo: false, through: false);
        enemy.Transform.Position = new Vector3(1, 0, 0);
        enemy.AddComponent<CircleCollider2D>().Radius = 0.2f;

        world.Frames(30);

        // Gravity is static and outlives this test, so it is set back before the asserts, where a
        // failure would skip it.
        Physics2D.Gravity = new Vector2(0, -9.81f);
        Assert.Equal(["x-actor"], hits);
        // The circles touch from 1 - 0.2 - 0.1 = 0.7 to 1.3, so past 1.3 the bullet has gone right
        // through and still reported once.
        Assert.True(bullet.Transform.Position.X > 1.3f);
    }
}
