/*
 * Checks CAppFacade as a registry of managers, called by name and ticked in order, and as a
 * dispatcher that creates a command for each message. Recording managers append to the static list
 * ticks, which the constructor clears, so the order of ticks can be read back. Tests that need the
 * built-in managers or Lua call TestWorld.BootFacade first; the command tests use
 * CAppFacade.Instance directly. Two tests use the registry or a message from scripts, and the last
 * covers IsNull on destroyed objects.
 */
using Engine;

namespace HLib.Framework.Tests;

public sealed class ManagerFrameworkTests : IDisposable
{
    static readonly List<string> ticks = new();
    readonly EngineHost host = new(new ManualClock());

    public ManagerFrameworkTests() => ticks.Clear();

    public void Dispose() => EngineHost.ResetWorld();

    class Recording : CManager
    {
        /// <summary>
        /// GetType gives the runtime class, so one base class records "First", "Second" or "Third".
        /// </summary>
        public override void TickUpdate() => ticks.Add(GetType().Name);

        public override void TickLateUpdate() => ticks.Add("late " + GetType().Name);
    }

    sealed class First : Recording;

    sealed class Second : Recording;

    sealed class Failing : CManager
    {
        public override void TickUpdate() => throw new InvalidOperationException("tick failed");
    }

    sealed class Third : Recording;

    sealed class CountedCommand : CControllerCommand
    {
        /// <summary>
        /// Static because a new command is made for each message; keeping the command itself lets a
        /// test compare instances.
        /// </summary>
        internal static readonly List<(CountedCommand Command, IMessage Message)> Runs = new();

        public override void Execute(IMessage message) => Runs.Add((this, message));
    }

    [Fact]
    public void TheFacadeRegistersItsManagersInOrderAndTicksEveryManagerInRegistrationOrder()
    {
        SceneObject entry = TestWorld.BootFacade();
        // Components are read by index, so this is the order in which they were added to the entry
        // object, with those that aren't managers left out.
        string[] managers = Enumerable.Range(0, entry.ComponentCount)
            .Select(entry.GetComponentAt).OfType<CManager>().Select(m => m.GetType().Name).ToArray();
        Assert.Equal(["CLogManager", "CTaskManager", "CLuaManager", "CNetDllManager", "CUiManager", "CProxyManager"], managers);
        Assert.Same(CAppFacade.Instance.LuaMgr, CAppFacade.Instance.GetManager<CLuaManager>("CLuaManager"));

        CAppFacade facade = CAppFacade.Instance;
        facade.AddManager<First>("First");
        facade.AddManager<Second>("Second");
        facade.TickUpdate();
        facade.TickLateUpdate();
        // The built-in managers add nothing to ticks. Both early ticks come before the late ones
        // because the facade runs the two passes in separate calls.
        Assert.Equal(["First", "Second", "late First", "late Second"], ticks);

        ticks.Clear();
        facade.AddManager<Failing>("Failing");
        facade.AddManager<Third>("Third");
        // The exception leaves TickUpdate and ends the pass, so Third, registered after Failing,
        // isn't ticked.
        Assert.Throws<InvalidOperationException>(facade.TickUpdate);
        Assert.Equal(["First", "Second"], ticks);
    }

    [Fact]
    public void ATakenNameKeepsItsFirstManager()
    {
        SceneObject entry = TestWorld.BootFacade();
        CAppFacade facade = CAppFacade.Instance;
        int components = entry.ComponentCount;

        First? first = facade.AddManager<First>("Shared");
        // Asking again for the same name and class returns the existing manager; another class
        // under that name gives null.
        Assert.Same(first, facade.AddManager<First>("Shared"));
        Assert.Null(facade.AddManager<Second>("Shared"));
        // An instance handed in under a taken name is ignored, and the lookups below still find
        // the first one.
        facade.AddManager("Shared", new SceneObject("other").AddComponent<Second>());
        Assert.Same(first, facade.GetManager<First>("Shared"));
        Assert.Null(facade.GetManager<Second>("Shared"));
        // Just one component was added to the entry object, so the refused requests left nothing
        // behind on it.
        Assert.Equal(components + 1, entry.ComponentCount);

        facade.RemoveManager("Shared");
        // Removing a name that is already gone must do nothing.
        facade.RemoveManager("Shared");
        Assert.Null(facade.GetManager<First>("Shared"));
        // The removed component is checked after a frame has run, when its destruction has taken
        // effect.
        host.RunFrame();
        Assert.True(first.IsNull());
    }

    [Fact]
    public void ScriptsAddAndFindManagersByTheirClass()
    {
        TestWorld.BootFacade();
        // Scripts pass the class as a value where C# uses a type argument. A base class matches
        // too, so CManager finds the CTaskManager, while an unrelated class gives nil. A nil class
        // raises an error, which pcall turns into false.
        object?[] answers = CAppFacade.Instance.LuaMgr!.DoString("""
            local facade = CAppFacade.Instance
            local added = facade:AddManager("Extra", HLib.CTaskManager)
            return facade:GetManager("CLuaManager", HLib.CLuaManager) == facade.LuaMgr,
                facade:GetManager("CLuaManager", HLib.CTaskManager) == nil,
                facade:AddManager("Extra", HLib.CTaskManager) == added,
                facade:AddManager("Extra", HLib.CLuaManager) == nil,
                facade:GetManager("Extra", HLib.CManager) == added,
                CAppFacade():GetManager("Extra", HLib.CManager) == added,
                not pcall(facade.AddManager, facade, "Nothing", nil)
            """);

        Assert.Equal([true, true, true, true, true, true, true], answers);
        // The manager added by the script is now part of the pass and must tick without throwing.
        CAppFacade.Instance.TickUpdate();
    }

    [Fact]
    public void EachMessageToARegisteredCommandRunsANewCommandAndAnUnknownNameDoesNothing()
    {
        // The list is static, so runs from before this test would be counted.
        CountedCommand.Runs.Clear();
        CAppFacade facade = CAppFacade.Instance;
        facade.RegisterMultiCommand(typeof(CountedCommand), "Open", "Close");

        facade.SendMessageCommand("Open", 1);
        facade.SendMessageCommand("Open", 2);
        facade.SendMessageCommand("Nobody", 3);
        // One null name makes the whole call fail before anything is removed: "Open" comes first
        // in the arguments and is still registered afterwards.
        Assert.Throws<ArgumentException>(() => facade.UnregisterMultiCommand("Open", null!));
        Assert.True(facade.HasCommand("Open"));
        facade.UnregisterMultiCommand("Open", "Close");
        facade.SendMessageCommand("Open", 4);

        // Body 3 went to an unknown name and body 4 was sent after the removal, so only 1 and 2
        // were run.
        Assert.Equal([1, 2], CountedCommand.Runs.Select(r => r.Message.Body));
        Assert.NotSame(CountedCommand.Runs[0].Command, CountedCommand.Runs[1].Command);
        Assert.False(facade.HasCommand("Close"));
    }

    sealed class NotACommand
    {
        /// <summary>
        /// Counts constructor calls, so 0 means the type was turned down before an instance was
        /// made.
        /// </summary>
        internal static int Made;

        public NotACommand() => Made++;
    }

    [Theory]
    [InlineData(typeof(string))]
    [InlineData(typeof(NotACommand))]
    public void AMessageToATypeThatIsNoCommandMakesNothing(Type notACommand)
    {
        CAppFacade facade = CAppFacade.Instance;
        facade.RegisterCommand("NoCommand", notACommand);

        facade.SendMessageCommand("NoCommand", null);

        Assert.Equal(0, NotACommand.Made);
        facade.UnregisterCommand("NoCommand");
    }

    /// <summary>
    /// A null body or type is printed as the word null, not left blank.
    /// </summary>
    [Theory]
    [InlineData(null, null, "Notification Name: n\nBody:null\nType:null")]
    [InlineData(7, null, "Notification Name: n\nBody:7\nType:null")]
    [InlineData("b", "t", "Notification Name: n\nBody:b\nType:t")]
    public void AMessagePrintsItsNameBodyAndType(object? body, string? type, string expected) =>
        Assert.Equal(expected, new CMessage("n", body, type).ToString());

    [Fact]
    public void AScriptReadsAMessagesTextThroughItsToString()
    {
        TestWorld.BootFacade();
        object? text = CAppFacade.Instance.LuaMgr!.DoString("local m = HLib.CMessage('n', 7) m.Type = 't' return m:ToString()")[0];
        Assert.Equal("Notification Name: n\nBody:7\nType:t", text);
    }

    [Fact]
    public void ADestroyedObjectIsNullThoughTheReferenceIsNot()
    {
        var o = new SceneObject("gone");
        EngineObject.DestroyImmediate(o);
        // The variable still refers to an object, so IsNull can be called on it and reports the
        // engine's view that the object is gone.
        Assert.True(o.IsNull());
        Assert.False(new SceneObject("here").IsNull());
    }
}
