using Engine;
using HLib.Lua;

namespace HLib.Scene.Tests;

/// <summary>A headless world with the facade booted, recording the Lua messages that the scene components send.</summary>
internal sealed class SceneWorld : IDisposable
{
    internal readonly EngineHost Host = new(new ManualClock());
    internal readonly List<(string Name, object?[] Args)> Messages = new();

    internal SceneWorld()
    {
        CAppFacade.Instance.Initial(new SceneObject("Entry"), null, null);
        CAppFacade.Instance.LuaMgr!.m_SendMessageFunctor = (name, args) =>
        {
            Messages.Add((name, args ?? []));
            return true;
        };
    }

    /// <summary>The messages of that name, in order.</summary>
    internal List<object?[]> Sent(string name) => Messages.Where(m => m.Name == name).Select(m => m.Args).ToList();

    /// <summary>A fresh Lua table with a field "name", to stand for a mini-game object.</summary>
    internal static LuaTable Table(string name) => (LuaTable)CAppFacade.Instance.LuaMgr!.DoString($"return {{ name = '{name}' }}")[0]!;

    internal void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            Host.RunFrame();
        }
    }

    public void Dispose() => EngineHost.ResetWorld();
}
