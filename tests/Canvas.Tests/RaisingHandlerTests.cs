using Engine;

namespace HLib.Canvas.Tests;

/// <summary>Every event the scripts subscribe to runs each of its handlers; one that raises is logged once and stops nothing.</summary>
public sealed class RaisingHandlerTests : IDisposable
{
    readonly ScriptWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>Lua that makes the object "source" carrying what the event needs, and the code that raises the event once.</summary>
    public static TheoryData<string, string, string> Events => new()
    {
        {
            "a button's click",
            "local b = source:AddComponent(Engine.Button); target = b.OnClick",
            "source:GetComponent(Engine.Button):Press()"
        },
        {
            "a toggle's change",
            "local t = source:AddComponent(Engine.Toggle); target = t.OnValueChanged",
            "local t = source:GetComponent(Engine.Toggle); t.IsOn = not t.IsOn"
        },
        {
            "a pointer relay's click",
            "target = HLib.UiEventListenerFactory.GetPointClick(source).onPointerClick",
            "HLib.UiEventListenerFactory.GetPointClick(source):OnPointerClick(Engine.PointerEventRecord(nil))"
        },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void EachHandlerRunsAndOneThatRaisesIsLoggedOnce(string what, string setUp, string raise)
    {
        ScriptWorld.Lua.DoString($$"""
            source = Engine.SceneObject("source")
            source:AddComponent(Engine.RectTransform)
            {{setUp}}
            ran = {}
            target:Add(function() ran[#ran + 1] = "first" end)
            target:Add(function() error("the second handler fails") end)
            target:Add(function() ran[#ran + 1] = "third" end)
            """);
        int before = EngineLog.ExceptionCount;

        ScriptWorld.Lua.DoString(raise);
        ScriptWorld.Lua.DoString(raise);

        Assert.True("first third first third" == (string?)ScriptWorld.Eval("table.concat(ran, ' ')"), what);
        Assert.Equal(before + 2, EngineLog.ExceptionCount);
    }
}
