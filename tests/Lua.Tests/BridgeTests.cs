/*
 * Runs small scripts in a LuaState and checks what crosses the bridge between Lua and the host:
 * values, errors, tracebacks, allocations and object lifetimes. Scripts reach the types of the
 * Fixtures namespace by their full names, and DoString hands back an array with one entry per
 * value that the script returned. Lua integers arrive as long and floats as double, which is why
 * the expected numbers carry an L or a decimal point. Calc.Kept and Guarded.FinallyRuns are static
 * and outlive a state, so the tests that read them set them first.
 */
using HLib.Lua.Tests.Fixtures;

namespace HLib.Lua.Tests;

public sealed class BridgeTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance for each fact and each data row, so globals that one script sets
    /// are not there for the next.
    /// </summary>
    readonly LuaState lua = new();

    public void Dispose() => lua.Dispose();

    /// <summary>
    /// Puts "return " in front, so it takes an expression and not a statement, and keeps the first
    /// result alone; a row that wants the second one wraps its call in select(2, ...).
    /// </summary>
    object? Eval(string expression) => lua.DoString("return " + expression)[0];

    /// <summary>
    /// Some rows rest on arithmetic. Add(1) is 11 through the default b = 10. Big gets 2^53 + 1,
    /// which a double cannot hold, so the integer must not pass through one. The pairs row sums key
    /// length times value: 1*1 + 1*2 = 3. The next row adds c and removes a by assigning nil, which
    /// leaves two entries: 2*10 + 5 = 25. Arrays and lists keep the host's zero-based index, so
    /// Squares(4)[3] is 9, while Names()[5] looks up the key 5. TryHalf gives its out value as a
    /// second result.
    /// </summary>
    [Theory]
    [InlineData("HLib.Lua.Tests.Fixtures.Calc.Max(2, 7.5)", 7.5)]
    [InlineData("HLib.Lua.Tests.Fixtures.Calc.Add(1)", 11L)]
    [InlineData("HLib.Lua.Tests.Fixtures.Calc.Add(1, 2)", 3L)]
    [InlineData("HLib.Lua.Tests.Fixtures.Calc.Overload(1)", "int")]
    [InlineData("HLib.Lua.Tests.Fixtures.Calc.Overload(1.5)", "double")]
    [InlineData("HLib.Lua.Tests.Fixtures.Calc.Overload('x')", "string")]
    [InlineData("HLib.Lua.Tests.Fixtures.Calc.Overload(1, 2)", "two")]
    [InlineData("HLib.Lua.Tests.Fixtures.Calc.Big(9007199254740993)", 9007199254740993L)]
    [InlineData("HLib.Lua.Tests.Fixtures.Calc.Reverse('a\\0b')", "b\0a")]
    [InlineData("HLib.Lua.Tests.Fixtures.Calc.Sum(1, 2, 3)", 6L)]
    [InlineData("HLib.Lua.Tests.Fixtures.Calc.Sum()", 0L)]
    [InlineData("HLib.Lua.Tests.Fixtures.Calc.Sum({1, 2, 3})", 6L)]
    [InlineData("HLib.Lua.Tests.Fixtures.Calc.Scores().b", 2L)]
    [InlineData("HLib.Lua.Tests.Fixtures.Calc.Scores().zz == nil", true)]
    [InlineData("#HLib.Lua.Tests.Fixtures.Calc.Scores()", 2L)]
    [InlineData("HLib.Lua.Tests.Fixtures.Calc.Names().Count", 3L)]
    [InlineData("HLib.Lua.Tests.Fixtures.Calc.Names()[5]", "c")]
    [InlineData("(function() local s = 0 for k, v in pairs(HLib.Lua.Tests.Fixtures.Calc.Scores()) do s = s + #k * v end return s end)()", 3L)]
    [InlineData("(function() local d = HLib.Lua.Tests.Fixtures.Calc.Scores() d.c = 5 d.a = nil return #d * 10 + d.c end)()", 25L)]
    [InlineData("HLib.Lua.Tests.Fixtures.Calc.Count({'a', 'b'})", 2L)]
    [InlineData("HLib.Lua.Tests.Fixtures.Calc.Apply(function(x) return x * 3 end, 4)", 12L)]
    [InlineData("HLib.Lua.Tests.Fixtures.Calc.OfMode(HLib.Lua.Tests.Fixtures.Mode.Auto)", 2L)]
    [InlineData("HLib.Lua.Tests.Fixtures.Calc.OfMode('On')", 1L)]
    [InlineData("HLib.Lua.Tests.Fixtures.Calc.ModeOf(2) == HLib.Lua.Tests.Fixtures.Mode.Auto", true)]
    [InlineData("select(2, HLib.Lua.Tests.Fixtures.Calc.TryHalf(8))", 4L)]
    [InlineData("HLib.Lua.Tests.Fixtures.Calc.Squares(4)[3]", 9L)]
    [InlineData("HLib.Lua.Tests.Fixtures.Calc.Squares(4).Length", 4L)]
    [InlineData("HLib.Lua.Tests.Fixtures.Stamp():Mark('x')", "[x]")]
    [InlineData("HLib.Lua.Tests.Fixtures.Calc.Corners()[1].Z", 3.0)]
    [InlineData("HLib.Lua.Tests.Fixtures.Calc.Add('4', 2.0)", 6L)]
    [InlineData("HLib.Lua.Tests.Fixtures.Calc.Not(false)", true)]
    public void ScriptsCallHostMembersByTheConventions(string expression, object expected) =>
        Assert.Equal(expected, Eval(expression));

    [Fact]
    public void TextsFromScriptsComeBackAsTheyWentHoweverManyThereAre()
    {
        // More texts than the host keeps decoded, of lengths on both sides of the longest it keeps, not all of them
        // ASCII, one with a zero byte: each comes back the same, the first time and again.
        object?[] r = lua.DoString("""
            local echo = HLib.Lua.Tests.Fixtures.Calc.Echo
            local texts = { '', 'a\0b', 'ü', string.rep('x', 64), string.rep('x', 65), string.rep('é', 40) }
            for i = 1, 3000 do texts[#texts + 1] = 'name' .. i end
            for round = 1, 2 do
              for _, t in ipairs(texts) do
                if echo(t) ~= t then return t end
              end
            end
            return #texts
            """);
        // Six fixed texts and 3000 names make 3006. A text that came back changed would be
        // returned in place of the count, so the failure shows which one it was.
        Assert.Equal(3006L, r[0]);
    }

    [Fact]
    public void CallsWithNumbersTextsAndListElementsAllocateNothingOnTheHostOnceWarm()
    {
        // The counter, array and list are made once, outside Work, so the loop measures calls and
        // reads and not the making of host objects. A hundred rounds make even a small cost per
        // call visible.
        lua.DoString("""
            local calc, counter = HLib.Lua.Tests.Fixtures.Calc, HLib.Lua.Tests.Fixtures.Counter(1)
            local squares, corners = calc.Squares(4), calc.Corners()
            function Work()
              for i = 1, 100 do
                calc.Echo('Baker') calc.Echo('Coop/Hatch')
                calc.Max(1.5, i) calc.Add(i) counter:Next()
                local step, square, corner = counter.Step, squares[3], corners[1]
              end
            end
            """);
        LuaFunction work = lua.Get<LuaFunction>("Work")!;
        // Goes through BeginCall, Invoke and EndCall because Call hands back a collection of
        // results, which could itself count as an allocation.
        void Run()
        {
            nint L = work.BeginCall(out int top);
            work.Invoke(L, top, 0, 0);
            work.EndCall(L, top);
        }

        // Two unmeasured runs let the runtime compile the code and the bridge fill what it keeps;
        // the third run alone is counted.
        Run();
        Run();
        // The counter covers the current thread, so tests that run in parallel on other threads do
        // not disturb the zero.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// The last argument says whether the host must get back the very same string object. The first
    /// text has 24 characters and does; the second has 66 and is decoded anew. A lone surrogate has
    /// no UTF-8 form, so it comes back as U+FFFD and cannot be the same object, while a text that
    /// held U+FFFD from the start can.
    /// </summary>
    [Theory]
    [InlineData("Fresh bread, still warm!", "Fresh bread, still warm!", true)]
    [InlineData("Frisches Brot, noch warm! Schön, dass du da bist, komm doch herein", "Frisches Brot, noch warm! Schön, dass du da bist, komm doch herein", false)]
    [InlineData("a\\uD800b", "a\\uFFFDb", false)]
    [InlineData("a\\uFFFDb", "a\\uFFFDb", true)]
    public void AShortTextThatTheHostShowedComesBackWithoutDecodingAndAnyOtherAsItsBytesSay(string shown, string heard, bool same)
    {
        // The rows spell the escapes out and they are resolved here, because attribute strings are
        // stored as UTF-8 and a lone surrogate would not survive in them.
        shown = System.Text.RegularExpressions.Regex.Unescape(shown);
        heard = System.Text.RegularExpressions.Regex.Unescape(heard);
        lua.DoString("board = HLib.Lua.Tests.Fixtures.Board() function Relay() board:Hear(board.Line) end");
        Board board = lua.Get<Board>("board")!;
        LuaFunction relay = lua.Get<LuaFunction>("Relay")!;
        void Run()
        {
            nint L = relay.BeginCall(out int top);
            relay.Invoke(L, top, 0, 0);
            relay.EndCall(L, top);
        }

        // Warms the path with a different text, so the measured run is the first in which this
        // board shows the text under test.
        board.Line = "warm";
        Run();
        Run();
        // A fresh copy is an object that nothing else has seen, so finding it again in Heard
        // proves that this very object was handed back. It is made before the counter is read and
        // so does not count.
        board.Line = new string(shown.AsSpan());
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run();
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(heard, board.Heard);
        Assert.Equal(same, ReferenceEquals(board.Line, board.Heard));
        // The identity check is backed by the cost: the same object costs no bytes, while a
        // decoded text must have allocated some.
        Assert.True(same ? spent == 0 : spent > 0, $"{spent} bytes");
    }

    [Fact]
    public void TheReceiveCallLooksTheFunctionUpAsAnOrdinaryGlobalRead()
    {
        // OnBytes is not stored in the globals; the __index function supplies it on demand. A raw
        // read of the table would miss it, so the call must honour the metatable. The handler
        // joins the first argument to the byte count: "proxy" and 3.
        lua.DoString("setmetatable(_G, { __index = function(_, name) if name == 'OnBytes' then return function(t, b) heard = t .. #b end end end })");

        lua.CallGlobal("OnBytes", "proxy", "abc"u8);

        Assert.Equal("proxy3", Eval("heard"));
    }

    [Fact]
    public void FunctionsAndRoutinesThatOutliveTheirStateDoNothing()
    {
        // The using declaration disposes this state a second time after the explicit call below,
        // so Dispose has to bear being repeated.
        using var other = new LuaState();
        var routine = new LuaRoutine((LuaFunction)other.DoString("return function() coroutine.yield(1) end")[0]!);
        var function = (LuaFunction)other.DoString("return function() return 1 end")[0]!;
        other.DoString("HLib.Lua.Tests.Fixtures.Calc.Keep(function(x) return x + 1 end)");
        // Shows that the kept delegate works while its state lives, 2 + 1 = 3, so the 0 after
        // disposal is due to the disposal.
        Assert.Equal(3, Calc.Kept!(2));

        other.Dispose();

        // With the state gone, the routine ends before its first step, the function gives no
        // results and the delegate returns the default of its return type, where the live state
        // would have given 1 and 3.
        Assert.False(routine.MoveNext());
        Assert.Empty(function.Call());
        Assert.Equal(0, Calc.Kept!(2));
    }

    [Fact]
    public void AScriptCanLoadNoNativeCode()
    {
        // Stock Lua has four package searchers, two of which look for C libraries; the script must
        // find two, along with no loadlib and an empty cpath.
        Assert.Equal([true, true, true], lua.DoString("return package.loadlib == nil, package.cpath == '', #package.searchers == 2"));
    }

    [Fact]
    public void ObjectsAreConstructedCalledAndKeepOneLuaValue()
    {
        // The counter goes from 5 to 7 by the first Next. The return list then reads 7 before the
        // second Next makes it 9. rawequal skips metamethods, so it holds when c.Self gives the
        // identical Lua value and not a second wrapper.
        object?[] r = lua.DoString("""
            local C = HLib.Lua.Tests.Fixtures.Counter
            local c = C(5)
            c.Step = 2
            c:Next()
            return c.Value, c:Next(), rawequal(c, c.Self), c.Step
            """);
        Assert.Equal([7L, 9L, true, 2L], r);
    }

    [Fact]
    public void AGenericBaseClassIsReachedThroughTheTypesThatDeriveFromIt()
    {
        // Make, Uses and Kind come from the generic base and Label from the class above it.
        // Describe is hidden with new and not overridden, so "gear" shows that the member is
        // looked up on Gear before its base.
        object?[] r = lua.DoString("""
            local gear = HLib.Lua.Tests.Fixtures.Gear.Make()
            gear.Uses = 2
            return gear.Uses, gear:Kind(), gear:Describe(), gear.Label
            """);
        Assert.Equal([2L, "gear", "gear", "part"], r);
    }

    [Fact]
    public void EventsTakeFunctionsAndLetThemGoAgain()
    {
        // Remove must find the handler that Add made from the same Lua function. If it did not,
        // the second Fire would leave two entries in seen.
        object?[] r = lua.DoString("""
            local c = HLib.Lua.Tests.Fixtures.Counter(1)
            local seen = {}
            local function f(v) seen[#seen + 1] = v end
            c.Changed:Add(f)
            c:Fire()
            c.Changed:Remove(f)
            c:Fire()
            return #seen, seen[1]
            """);
        Assert.Equal([1L, 1L], r);
    }

    [Fact]
    public void AStateMadeAfterAnotherAssemblyRegisteredStillHoldsValueTypes()
    {
        Assert.Equal(3.0, lua.DoString("return Engine.Vector3(1, 2, 3).Z")[0]);
        // An empty registration stands between the two states, so the later one is built after the
        // set of bindings has grown and must still construct and read a Vector3.
        LuaBindings.Register(_ => { });
        using var later = new LuaState();
        Assert.Equal(3.0, later.DoString("return Engine.Vector3(1, 2, 3).Z")[0]);
    }

    [Fact]
    public void EngineStructsLiveInsideTheirLuaValues()
    {
        // b is computed from a before a.X becomes 10 and keeps X = 2, so the two share no storage.
        // (b * 2).Z is (3 + 1) * 2 = 8, and the distance is that of the 3-4-5 triangle.
        object?[] r = lua.DoString("""
            local a = Engine.Vector3(1, 2, 3)
            local b = a + Engine.Vector3(1, 1, 1)
            a.X = 10
            return b.X, b.Y, a.X, (b * 2).Z, Engine.Vector3.Distance(Engine.Vector3(0, 0, 0), Engine.Vector3(3, 4, 0))
            """);
        Assert.Equal([2.0, 3.0, 10.0, 8.0, 5.0], r);
    }

    /// <summary>
    /// Near misses are covered along with plain type errors: 1 &lt;&lt; 40 fits a Lua integer but
    /// not an int, and 1.5 has no integer form. A call with a dot passes no self, and io.stdout is
    /// a userdata that belongs to Lua's own library. Host exceptions arrive as the member's name
    /// and the exception's message.
    /// </summary>
    [Theory]
    [InlineData("HLib.Lua.Tests.Fixtures.Calc.Add()", "bad argument #1 to 'Calc.Add' (number expected, got no value)")]
    [InlineData("HLib.Lua.Tests.Fixtures.Calc.Add('x')", "bad argument #1 to 'Calc.Add' (number expected, got string)")]
    [InlineData("HLib.Lua.Tests.Fixtures.Calc.Add(1.5)", "bad argument #1 to 'Calc.Add' (number has no integer representation)")]
    [InlineData("HLib.Lua.Tests.Fixtures.Calc.Add(1 << 40)", "bad argument #1 to 'Calc.Add' (number out of range)")]
    [InlineData("HLib.Lua.Tests.Fixtures.Calc.Add(1, {})", "bad argument #2 to 'Calc.Add' (number expected, got table)")]
    [InlineData("HLib.Lua.Tests.Fixtures.Calc.Max(1, '')", "bad argument #2 to 'Calc.Max' (number expected, got string)")]
    [InlineData("HLib.Lua.Tests.Fixtures.Calc.Big(1.5)", "bad argument #1 to 'Calc.Big' (number has no integer representation)")]
    [InlineData("HLib.Lua.Tests.Fixtures.Calc.Not(1)", "bad argument #1 to 'Calc.Not' (boolean expected, got integer)")]
    [InlineData("HLib.Lua.Tests.Fixtures.Counter().Next()", "Counter.Next: bad self")]
    [InlineData("HLib.Lua.Tests.Fixtures.Counter(1).Missing", "HLib.Lua.Tests.Fixtures.Counter: no member 'Missing'")]
    [InlineData("HLib.Lua.Tests.Fixtures.Stamp().Missing", "HLib.Lua.Tests.Fixtures.Stamp: no member 'Missing'")]
    [InlineData("HLib.Lua.Tests.Fixtures.Stamp()[1]", "HLib.Lua.Tests.Fixtures.Stamp: no member '1'")]
    [InlineData("HLib.Lua.Tests.Fixtures.Stamp().Mark(HLib.Lua.Tests.Fixtures.Counter(1), 'x')", "Stamp.Mark: bad self")]
    [InlineData("HLib.Lua.Tests.Fixtures.Stamp().Mark(io.stdout, 'x')", "Stamp.Mark: bad self")]
    [InlineData("HLib.Lua.Tests.Fixtures.Counter(1).Next(HLib.Lua.Tests.Fixtures.Stamp())", "Counter.Next: bad self")]
    [InlineData("HLib.Lua.Tests.Fixtures.Calc.Fail()", "Calc.Fail: nope")]
    [InlineData("HLib.Lua.Tests.Fixtures.Calc.Scores()[{}]", "bad argument #1 to 'host dictionary' (string expected, got table)")]
    [InlineData("HLib.Lua.Tests.Fixtures.Counter(1).Broken", "Counter.Broken: gone")]
    [InlineData("HLib.Lua.Tests.Fixtures.Calc.Overload(true)", "Calc.Overload: no signature takes (boolean)")]
    public void MisuseIsALuaErrorThatNamesTheMemberAtTheScriptsLine(string call, string message)
    {
        // The call stands on the second line of the chunk, so the prefix "chunk:2:" proves that
        // the position is that of the script's call. The name "chunk" is what DoString uses when
        // it is given none.
        object?[] r = lua.DoString($"local ok, e = pcall(function()\n  return {call}\nend)\nreturn ok, e");
        Assert.Equal(false, r[0]);
        string text = Assert.IsType<string>(r[1]);
        Assert.StartsWith("chunk:2:", text);
        Assert.Contains(message, text);
    }

    [Fact]
    public void AnErrorThroughAHostFrameRunsItsFinallyAndReachesTheScript()
    {
        // The counter is static and other tests raise it too, so it is set to zero before the
        // count is taken.
        Guarded.FinallyRuns = 0;
        object?[] r = lua.DoString("""
            local ok, e = pcall(HLib.Lua.Tests.Fixtures.Guarded.WithFinally, function() error('inner') end)
            return ok, e
            """);
        Assert.Equal(1, Guarded.FinallyRuns);
        Assert.Equal(false, r[0]);
        // Lua puts the position in front of the text given to error, so the message contains
        // "inner" and does not equal it.
        Assert.Contains("inner", (string)r[1]!);
    }

    [Fact]
    public void EndlessRecursionThroughTheHostIsAnError()
    {
        Guarded.FinallyRuns = 0;
        // Each level adds a Lua frame and a host frame, so both stacks grow together. The
        // recursion must end as an error that pcall catches, before the host's own stack runs out,
        // which would end the process.
        object?[] r = lua.DoString("""
            local G = HLib.Lua.Tests.Fixtures.Guarded
            local function down() G.WithFinally(down) end
            return pcall(down)
            """);
        Assert.Equal(false, r[0]);
        // A count above ten shows that the calls really nested and that their finally blocks ran
        // while the error unwound them.
        Assert.True(Guarded.FinallyRuns > 10);
        // The state must remain usable after the overflow.
        Assert.Equal(3L, lua.DoString("return 1 + 2")[0]);
    }

    [Fact]
    public void ErrorsReachTheHostAsLuaExceptions()
    {
        // The second argument names the chunk, and the bad index stands on its second line. Text
        // that does not compile, below, raises the same exception type as a failure at run time.
        var e = Assert.Throws<LuaException>(() => lua.DoString("local x = nil\nreturn x.y", "broken"));
        Assert.StartsWith("broken:2:", e.Message);
        Assert.Contains("stack traceback", e.LuaTraceback);
        Assert.Throws<LuaException>(() => lua.DoString("this is not lua"));
    }

    [Fact]
    public void GlobalFunctionsBecomeDelegatesAndStayCallable()
    {
        lua.DoString("function Triple(x) return x * 3 end\nT = { Inner = { F = function(x) return x + 1 end } }");
        Func<int, int> f = lua.Get<Func<int, int>>("Triple")!;
        Assert.Equal(21, f(7));
        // GetInPath walks the tables named between the dots and converts the last value. A global
        // that is not set gives null, not a delegate that fails later.
        Assert.Equal(8, lua.GetInPath<Func<int, int>>("T.Inner.F")!(7));
        Assert.Null(lua.Get<Func<int, int>>("Unset"));
    }

    [Fact]
    public void LoadersAreAskedInOrderAndMayRenameTheChunk()
    {
        var asked = new List<string>();
        // Returning null passes the question on to the next loader. An empty array does not count
        // as a module: require('none') ends in an error.
        lua.AddLoader((ref string name) =>
        {
            asked.Add("first:" + name);
            return null;
        });
        lua.AddLoader((ref string name) =>
        {
            asked.Add("second:" + name);
            if (name == "none")
            {
                return [];
            }

            // Inside a module, ... holds the name that require was given. The script gets "mod"
            // back although the loader renames it, so the new name serves for the chunk in
            // messages, as "broken.lua" shows, and not as the key in package.loaded.
            string source = name == "broken" ? "return (" : "return { name = ... }";
            name += ".lua";
            return System.Text.Encoding.UTF8.GetBytes(source);
        });
        object?[] r = lua.DoString("local m = require('mod'); return m.name, package.loaded['mod'] == m");
        Assert.Equal(["mod", true], r);
        // Checked before the later require calls, which would add their own entries to the list.
        Assert.Equal(["first:mod", "second:mod"], asked);
        var e = Assert.Throws<LuaException>(() => lua.DoString("require('broken')"));
        Assert.Contains("broken.lua", e.Message);
        Assert.Throws<LuaException>(() => lua.DoString("require('none')"));
    }

    [Fact]
    public void ARoutineRunsAFunctionAsACoroutine()
    {
        lua.DoString("function Steps() coroutine.yield(1) coroutine.yield() return 5 end");
        var routine = new LuaRoutine(lua.Get<LuaFunction>("Steps")!);
        // Current follows the yields: 1, then null for a yield without a value. The 5 that the
        // function returns is no step, so MoveNext gives false there.
        Assert.True(routine.MoveNext());
        Assert.Equal(1L, routine.Current);
        Assert.True(routine.MoveNext());
        Assert.Null(routine.Current);
        Assert.False(routine.MoveNext());

        lua.DoString("function Bad() coroutine.yield() error('in routine') end");
        var bad = new LuaRoutine(lua.Get<LuaFunction>("Bad")!);
        // The first step succeeds, since the error comes after the yield; it is thrown out of the
        // MoveNext that resumes into it.
        Assert.True(bad.MoveNext());
        Assert.Contains("in routine", Assert.Throws<LuaException>(() => bad.MoveNext()).Message);
    }

    [Fact]
    public void LuaFunctionsAreLetGoOnceTheHostDropsThem()
    {
        // The table holds its values weakly, so it shows whether the function still exists without
        // keeping it alive.
        lua.DoString("Held = setmetatable({}, { __mode = 'v' })");
        Hold(lua);
        lua.FullCollect();
        Assert.Equal(false, lua.DoString("return Held[1] == nil")[0]);

        // The host's wrapper has to be finalized first, since until then it keeps the Lua function
        // referenced; a Lua collection can free the function after that.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        lua.FullCollect();
        lua.DoString("collectgarbage()");
        Assert.Equal(true, lua.DoString("return Held[1] == nil")[0]);
    }

    /// <summary>
    /// Must not be inlined: the wrapper would then be a temporary of the caller, which the runtime
    /// may keep alive to the end of that method, and the collection would spare it.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static void Hold(LuaState lua) => Assert.IsType<LuaFunction>(lua.DoString("local f = function() end; Held[1] = f; return f")[0]);

    [Fact]
    public void AnObjectTheHostDestroyedGoesWithTheEventHandlersThatHoldIt()
    {
        // The handler's Lua function keeps the object's Lua value, which keeps the object, whose event keeps the
        // handler: a ring that neither collector frees alone.
        var destroyed = new System.Runtime.CompilerServices.ConditionalWeakTable<object, object>();
        // The weak table marks an object as destroyed without keeping it alive; a plain set would
        // hold the object and the ring could not go.
        lua.IsDestroyed = o => destroyed.TryGetValue(o, out _);
        lua.DoString("""
            Held = setmetatable({}, { __mode = 'v' })
            local c = HLib.Lua.Tests.Fixtures.Counter(1)
            c.Changed:Add(function() return c end)
            Held[1] = c
            """);
        Collect();
        Assert.Equal(false, Eval("Held[1] == nil"));

        // Nothing is marked yet, so the call must leave the object alone. The ring breaks once
        // both have happened: the mark and the call.
        lua.LetGoOfDestroyed();
        Collect();
        Assert.Equal(false, Eval("Held[1] == nil"));

        Destroy(lua, destroyed);
        lua.LetGoOfDestroyed();
        Collect();
        Assert.Equal(true, Eval("Held[1] == nil"));
    }

    /// <summary>
    /// Collects on both sides in turn: Lua, then the host with its finalizers, then Lua again for
    /// what the host has let go meanwhile.
    /// </summary>
    void Collect()
    {
        lua.FullCollect();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        lua.DoString("collectgarbage()");
    }

    /// <summary>
    /// Kept out of line so that no reference to the fetched object lingers in the test's own frame
    /// and saves it from the collection.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static void Destroy(LuaState lua, System.Runtime.CompilerServices.ConditionalWeakTable<object, object> destroyed) =>
        destroyed.Add(lua.DoString("return Held[1]")[0]!, true);

    [Fact]
    public void HostObjectsAreLetGoWhenLuaCollectsThem()
    {
        int before = lua.HeldObjectCount;
        // The collector is stopped during the loop, so all hundred counters are still held when
        // the count is read. After the full collection the count must return to exactly its
        // starting value.
        lua.DoString("collectgarbage('stop') for i = 1, 100 do local c = HLib.Lua.Tests.Fixtures.Counter(i) end collectgarbage('restart')");
        Assert.True(lua.HeldObjectCount >= before + 100);
        lua.FullCollect();
        Assert.Equal(before, lua.HeldObjectCount);
    }

    /// <summary>
    /// The third argument lists the expected frames, innermost first, separated by bars. Squares(2)
    /// has the indexes 0 and 1, so reading element 5 fails.
    /// </summary>
    [Theory]
    [InlineData("local c = HLib.Lua.Tests.Fixtures.Counter()\nlocal function f() return c.Nope end\nf()", "t.lua:2: HLib.Lua.Tests.Fixtures.Counter: no member 'Nope'", "t.lua:2: in field 'Nope'|t.lua:2: in local 'f'|t.lua:3: in main chunk")]
    [InlineData("local c = HLib.Lua.Tests.Fixtures.Counter()\nlocal function f() c.Step = 'x' end\nf()", "t.lua:2: bad argument #1 to 'Counter.Step'", "t.lua:2: in field 'Step'|t.lua:2: in local 'f'|t.lua:3: in main chunk")]
    [InlineData("local s = HLib.Lua.Tests.Fixtures.Stamp()\nlocal function f() return s:Mark() end\nf()", "t.lua:2: bad argument #1 to 'Stamp.Mark'", "t.lua:2: in method 'Mark'|t.lua:2: in local 'f'|t.lua:3: in main chunk")]
    [InlineData("local function f()\n  return HLib.Lua.Tests.Fixtures.Calc.Squares(2)[5]\nend\nf()", "t.lua:2: bad argument #1 to 'index' (index 5 is outside 0..1", "t.lua:2: in element [5]|t.lua:2: in local 'f'|t.lua:4: in main chunk")]
    [InlineData("local d = HLib.Lua.Tests.Fixtures.Calc.Scores()\ngetmetatable(d).__pairs(5)", "t.lua:2: pairs: bad self", "t.lua:2: in field '__pairs'|t.lua:2: in main chunk")]
    [InlineData("local function f() error('mine') end\nf()", "t.lua:1: mine", "t.lua:1: in local 'f'|t.lua:2: in main chunk")]
    public void AScriptErrorNamesTheScriptsLinesAndTheFailingMemberAndNothingOfTheBridge(string script, string message, string frames)
    {
        var e = Assert.Throws<LuaException>(() => lua.DoString(System.Text.Encoding.UTF8.GetBytes(script), "t.lua"));

        Assert.StartsWith(message, e.Message);
        // Compares the whole traceback line by line, so one extra frame from the bridge would fail
        // the test.
        Assert.Equal(["stack traceback:", .. frames.Split('|').Select(f => "\t" + f)], e.LuaTraceback.Split('\n'));
    }

    /// <summary>
    /// The three rows cover the sources of a name: a global, a field of a loaded module, and, for a
    /// local function found in neither, the place where it is defined.
    /// </summary>
    [Theory]
    [InlineData("return Update", "t.lua:1: in function 'Update'")]
    [InlineData("return package.loaded['screens/bag'].Tick", "t.lua:2: in function 'screens/bag.Tick'")]
    [InlineData("return Unnamed()", "t.lua:3: in function <t.lua:3>")]
    public void AFunctionTheHostCallsByReferenceIsNamedByTheGlobalOrModuleThatHoldsIt(string found, string frame)
    {
        lua.DoString("""
            function Update() error('mine') end
            package.loaded['screens/bag'] = { Tick = function() error('mine') end }
            local unnamed = function() error('mine') end
            function Unnamed() return unnamed end
            """u8.ToArray(), "t.lua");
        // The host calls the function without a script around it, so there is no calling line from
        // which a name could be taken.
        var f = (LuaFunction)lua.DoString(found)[0]!;

        var e = Assert.Throws<LuaException>(() => f.Call());

        Assert.Equal(["stack traceback:", "\t" + frame], e.LuaTraceback.Split('\n'));
    }

    [Fact]
    public void AnEndlessRecursionShowsTheFirstAndLastLevelsOfItsStack()
    {
        // The addition after the inner call keeps it from being a tail call, which would reuse its
        // frame and loop without end.
        var e = Assert.Throws<LuaException>(() => lua.DoString("local function f(n) return 1 + f(n + 1) end\nf(1)"u8.ToArray(), "t.lua"));

        string[] lines = e.LuaTraceback.Split('\n');
        Assert.Contains("stack overflow", e.Message);
        // The real stack is far deeper than this. The range and the single "skipping" line check
        // that the middle is left out, and the last line that the outermost level is still shown.
        Assert.InRange(lines.Length, 25, 40);
        Assert.Single(lines, l => l.StartsWith("\t...\t(skipping ", StringComparison.Ordinal));
        Assert.Equal("\tt.lua:2: in main chunk", lines[^1]);
    }
}
