/*
 * Exercises small scene components one at a time in the headless SceneWorld. A test puts a
 * component on a new object, steps frames through world, then reads either the transform or the
 * Lua messages that world recorded. Where a component acts on being enabled, its object is kept
 * inactive until the fields are set. Dispose resets the engine's world after each test.
 */
using Engine;

namespace HLib.Scene.Tests;

public sealed class SceneObjectComponentTests : IDisposable
{
    readonly SceneWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void ASpinnerTurnsOnceClockwiseASecondAndGoesBackWhenDisabled()
    {
        var o = new SceneObject("Spinner");
        o.Transform.LocalRotation = Quaternion.Euler(0, 0, 30);
        Rotation spin = o.AddComponent<Rotation>();
        world.Frames(15);
        // Clockwise lowers Z: 15 frames at 60 a second are a quarter turn, so 30 - 90 = -60, which
        // the Euler angle reports as 300.
        Assert.Equal(30 - 360 * 15 / 60f + 360, o.Transform.LocalEulerAngles.Z, 2);
        spin.Enabled = false;
        // Disabling restores the angle the object had before the spin, not zero.
        Assert.Equal(30, o.Transform.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void ALockedObjectLosesItsRotationAfterTheFrame()
    {
        var o = new SceneObject("Locked");
        o.AddComponent<LockRotation>();
        o.Transform.Rotation = Quaternion.Euler(10, 20, 30);
        world.Frames(1);
        Assert.Equal(Quaternion.Identity, o.Transform.Rotation);
    }

    [Fact]
    public void BubblesComeAtEveryTryAndAreRecycledWhenDisabled()
    {
        var o = new SceneObject("Talker");
        // Held inactive so that the lines and the frequency are in place before the component is
        // enabled, since its first try comes at that moment.
        o.SetActive(false);
        BubbleSay say = o.AddComponent<BubbleSay>();
        Authored.Set(say, "kSay", new List<string> { "hello", "there" });
        Authored.Set(say, "Freq", 0.5f);
        o.SetActive(true);

        // One try at once, then one every half second: two more in a second of frames.
        Assert.Single(world.Sent("BubbleSay"));
        world.Frames(60);
        List<object?[]> bubbles = world.Sent("BubbleSay");
        Assert.Equal(3, bubbles.Count);
        Assert.All(bubbles, b => Assert.Same(o.Transform, b[0]));
        Assert.All(bubbles, b => Assert.Contains((string)b[1]!, new[] { "hello", "there" }));
        Assert.All(bubbles, b => Assert.Equal(1f, b[2]));

        o.SetActive(false);
        Assert.Same(o.Transform, Assert.Single(world.Sent("RecycleBubbleSay"))[0]);
    }

    [Fact]
    public void ABubbleWithNoLinesOrNoLuckSaysNothing()
    {
        // Two separate reasons for silence: this one has no lines, while the other has a line but
        // a probability below zero. Sharing a world, they are both covered by the one empty
        // message list.
        var silent = new SceneObject("Silent");
        silent.AddComponent<BubbleSay>();
        var shy = new SceneObject("Shy");
        shy.SetActive(false);
        BubbleSay say = shy.AddComponent<BubbleSay>();
        Authored.Set(say, "kSay", new List<string> { "hm" });
        Authored.Set(say, "Probability", -1f);
        shy.SetActive(true);
        world.Frames(120);
        Assert.Empty(world.Sent("BubbleSay"));
    }

    [Fact]
    public void EnableCallbacksRunTwiceOnTheFirstActivationAndDisableOnesNotWhileTheSceneUnloads()
    {
        Engine.Scene first = Scenes.Active, scene = Scenes.Create("Level");
        // A new object joins the active scene. Switching just for this constructor puts the
        // spawner in Level and leaves Born in the first scene, so the unload below takes the
        // spawner alone.
        Scenes.Active = scene;
        var o = new SceneObject("Spawner");
        Scenes.Active = first;
        o.SetActive(false);
        ObjectListener listener = o.AddComponent<ObjectListener>();
        var born = new SceneObject("Born");
        listener.born_obj = born;
        var calls = new List<(EObjectListenerType, SceneObject?)>();
        listener.delegates = [Entry(EObjectListenerType.eEOL_Enable, calls), Entry(EObjectListenerType.eEOL_Disable, calls)];

        o.SetActive(true);
        world.Frames(1);
        // The first activation calls the enable entry twice by the end of the frame. The later off
        // and on gives a single call of each kind, which is why the next check skips two.
        Assert.Equal([(EObjectListenerType.eEOL_Enable, born), (EObjectListenerType.eEOL_Enable, born)], calls);

        o.SetActive(false);
        o.SetActive(true);
        Assert.Equal([EObjectListenerType.eEOL_Disable, EObjectListenerType.eEOL_Enable], calls.Skip(2).Select(c => c.Item1));

        // Emptied before the unload, so that a disable callback fired by the scene's teardown
        // would be the sole thing in the list.
        calls.Clear();
        Scenes.Unload(scene);
        world.Frames(1);
        Assert.Empty(calls);
    }

    [Fact]
    public void SpawnsAndTeleportsCarryTheBulletsTableBeforeTheActors()
    {
        var both = new SceneObject("Both");
        both.Transform.Position = new Vector3(1, 2, 3);
        // The player is added before the bullet, so finding the bullet's table in the message
        // proves a preference by type and not by the order of components.
        both.AddComponent<Player>().LuaObj = SceneWorld.Table("actor");
        both.AddComponent<Bullet>().LuaObj = SceneWorld.Table("bullet");
        ObjectListener listener = both.AddComponent<ObjectListener>();
        listener.born_num = 4;
        listener.born_radius = 1.5f;
        var child = new SceneObject("Child");

        listener.EventGenObject(child);
        listener.EventTeleport(null);

        object?[] gen = Assert.Single(world.Sent("GenObject"));
        Assert.Same(child, gen[0]);
        Assert.Equal(new Vector3(1, 2, 3), gen[1]);
        Assert.Equal("bullet", ((HLib.Lua.LuaTable)gen[2]!).Get("name"));
        // The last value tells the two senders apart: true when a bullet's table is sent, false
        // for the enemy further down.
        Assert.Equal([4, 1.5f, true], gen[3..]);
        object?[] teleport = Assert.Single(world.Sent("Teleport"));
        Assert.Equal("bullet", ((HLib.Lua.LuaTable)teleport[1]!).Get("name"));

        var actorOnly = new SceneObject("Actor");
        actorOnly.AddComponent<Enemy>().LuaObj = SceneWorld.Table("enemy");
        ObjectListener second = actorOnly.AddComponent<ObjectListener>();
        second.EventGenObject(null);
        second.EventTeleport(null);
        // With neither a bullet nor an actor on the object nothing is sent, so the count of
        // GenObject stays at two. Teleport stays at one because the enemy alone does not send it.
        new SceneObject("Nothing").AddComponent<ObjectListener>().EventGenObject(null);
        Assert.Equal(false, world.Sent("GenObject")[1][5]);
        Assert.Equal(2, world.Sent("GenObject").Count);
        Assert.Single(world.Sent("Teleport"));
    }

    static ObjectListener.Entry Entry(EObjectListenerType type, List<(EObjectListenerType, SceneObject?)> calls)
    {
        // The lambda captures the type, so calls shows which entry fired as well as the object it
        // was given, in firing order.
        var entry = new ObjectListener.Entry { eventID = type };
        entry.callback!.AddListener(o => calls.Add((type, o)));
        return entry;
    }
}
