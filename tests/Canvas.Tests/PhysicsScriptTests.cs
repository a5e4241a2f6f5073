/*
 * Runs Lua chunks against a ScriptWorld and checks what they leave behind in Lua globals. Each
 * chunk builds its scene and stores results or subscribes callbacks; the C# side then runs frames
 * through the world's Ui until a global shows that the callback ran. Values come back through
 * ScriptWorld.Eval as boxed Lua numbers or strings, hence the casts to long and double.
 */
namespace HLib.Canvas.Tests;

/// <summary>The scripts build a small 2D scene, ask which colliders a circle overlaps and hear their trigger relay.</summary>
public sealed class PhysicsScriptTests : IDisposable
{
    readonly ScriptWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void AScriptFindsCollidersWithCircleOverLapAndHearsATriggerThroughItsRelay()
    {
        ScriptWorld.Lua.DoString("""
            local function circle(name, x)
                local o = Engine.SceneObject(name)
                o.Transform.Position = Engine.Vector3(x, 0, 0)
                o:AddComponent(Engine.CircleCollider2D).Radius = 0.5
                return o
            end
            circle("a", 0)
            circle("b", 0.8)
            circle("far", 9)
            local hits, count = HLib.CUtil.CircleOverLap(Engine.Vector3(0.4, 0, 0), 0.2, -1)
            found = count .. " " .. hits.Length

            local bullet = Engine.SceneObject("bullet")
            bullet.Transform.Position = Engine.Vector3(-4, 0, 0)
            local body = bullet:AddComponent(Engine.Body2D)
            body.Kind = Engine.BodyKind.Kinematic
            body.Velocity = Engine.Vector2(10, 0)
            bullet:AddComponent(Engine.BoxCollider2D).IsTrigger = true
            heard = {}
            HLib.EventListenerFactory.GetTrigger2DListener(bullet).onTriggerEnter:Add(function(go, other)
                heard[#heard + 1] = go.Name .. ">" .. other.Name
            end)
            """);

        // The query circle at 0.4 with radius 0.2 reaches 0.7 to a centre: "a" and "b" are 0.4
        // away, "far" is 8.6. The array has 5 slots for 2 hits, so a script must loop to the
        // count, not to the length.
        Assert.Equal("2 5", ScriptWorld.Eval("found"));
        world.Ui.RunUntil(() => (long)ScriptWorld.Eval("#heard")! >= 2);
        Assert.Equal("bullet>a bullet>b", ScriptWorld.Eval("table.concat(heard, ' ')"));
    }

    [Fact]
    public void AScriptMovesAnObjectOnItsBodyAndHearsItArrive()
    {
        ScriptWorld.Lua.DoString("""
            local o = Engine.SceneObject("coin")
            o:AddComponent(Engine.Body2D).Kind = Engine.BodyKind.Kinematic
            mover = o:AddComponent(UIMovementController)
            mover.Speed = 5
            arrived = 0
            mover:MoveToPos(Engine.Vector2(0, 0), Engine.Vector2(30, 40), function() arrived = arrived + 1 end)
            """);

        world.Ui.RunUntil(() => (long)ScriptWorld.Eval("arrived")! == 1);
        // The move from (0, 0) to (30, 40) has a unit direction of (0.6, 0.8), so a zero X shows
        // that arriving cleared it.
        Assert.Equal(0.0, (double)ScriptWorld.Eval("mover.Direction.X")!);
        Assert.True((double)ScriptWorld.Eval("mover.Transform.Position.Y")! >= 40);
    }
}
