using Engine;
using HAssetBundles;

namespace HLib.Content.Tests;

/// <summary>Carries the store's load queue and advances its operations every frame, as the entry component does.</summary>
public sealed class Host : Component
{
    protected override void Update() => IResources.Update();
}

/// <summary>
/// A headless frame loop with a store started on a packed game: either a store of its own or the resource facade's,
/// with the framework's facade and its Lua state booted when a test speaks Lua.
/// </summary>
internal sealed class World : IDisposable
{
    internal readonly EngineHost Frames = new(new ManualClock());
    internal readonly List<(string Text, LogKind Kind)> Log = new();

    internal World(PackedGame game, bool start = true)
    {
        EngineLog.MessageLogged += Record;
        game.UseAsBuiltInContent();
        HostObject = new SceneObject("Entry");
        Host = HostObject.AddComponent<Host>();
        Scenes.KeepAcrossLoads(HostObject);
        if (start)
        {
            Start();
        }
    }

    internal SceneObject HostObject { get; }

    internal Host Host { get; }

    internal IEnumerable<string> Errors => Log.Where(m => m.Kind is LogKind.Error or LogKind.Exception).Select(m => m.Text);

    /// <summary>The resource facade's store.</summary>
    internal static BundleLoadResources Store => (BundleLoadResources)IResources.IAdapter;

    /// <summary>Starts the facade's store afresh on the game.</summary>
    internal void Start()
    {
        IResources.m_LoadPackage.Clear();
        BundleLoadResources.m_PatchedAssetBundles.Clear();
        IResources.Init(Host);
    }

    /// <summary>Boots the framework facade, whose Lua state takes modules from the store.</summary>
    internal CLuaManager BootLua()
    {
        CAppFacade.Instance.Initial(HostObject, null, null);
        return CAppFacade.Instance.LuaMgr!;
    }

    /// <summary>
    /// Runs frames until the condition holds. Frames on the manual clock take no time, while background reads take
    /// what the machine gives them, so the bound is a generous time rather than a number of frames.
    /// </summary>
    internal void RunUntil(Func<bool> condition, double seconds = 20)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition() && watch.Elapsed.TotalSeconds < seconds)
        {
            Frame();
            Thread.Yield();
        }

        Assert.True(condition(), $"the condition did not hold within {seconds} s; the log:\n{string.Join("\n", Log.Select(l => $"{l.Kind}: {l.Text}"))}");
    }

    internal void Frame() => Frames.RunFrame();

    /// <summary>The engine log's errors since <paramref name="mark"/>, a count of messages taken before.</summary>
    internal List<string> ErrorsSince(int mark) => Log.Skip(mark).Where(m => m.Kind is LogKind.Error or LogKind.Exception).Select(m => m.Text).ToList();

    public void Dispose()
    {
        EngineLog.MessageLogged -= Record;
        EngineHost.ResetWorld();
    }

    void Record(string text, string trace, LogKind kind) => Log.Add((text, kind));
}
