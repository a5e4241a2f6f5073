/*
 * Measures what a call from Lua into .NET costs as a multiple of a call to math.max. Static and
 * Member each load two Lua functions with matching loops, Own and Host, and let Measure compare
 * them; the NLua methods run the Host loop in a state of their own, and that time is divided by
 * Own's as well, so both figures share one baseline.
 */
using HLib.Lua;

namespace HLib.Benchmarks;

/// <summary>Calls from Lua into the host, against one of Lua's own C functions; NLua's figure is printed beside.</summary>
internal static class LuaBenches
{
    /// <summary>
    /// The loop runs inside Lua, so the one entry from the host is spread over two million calls
    /// and hardly weighs in the result.
    /// </summary>
    const int Calls = 2_000_000;

    internal static BenchResult Static()
    {
        using var lua = new LuaState();
        lua.DoString($$"""
            local max, probe = math.max, HLib.Benchmarks.Probes.ProbeMath.Max
            function Own() local m = max for i = 1, {{Calls}} do m(1.5, 2.5) end end
            function Host() local m = probe for i = 1, {{Calls}} do m(1.5, 2.5) end end
            """);
        Func<bool> own = Runner(lua, "Own"), host = Runner(lua, "Host");
        var (ratio, _, hostTime) = Measure.Ratio(() => host(), () => own());
        long bytes = Measure.Allocated(() => host());
        double nlua = NLuaTime() / Measure.Time(() => own());
        return new BenchResult(ratio, $"{hostTime / Calls * 1e9:0.0} ns a call; NLua {nlua:0.0}x", bytes > 0);
    }

    /// <summary>
    /// Each Host round crosses into .NET twice, for Add and for Count, so Own calls math.max twice
    /// to match. The printed time covers the pair: 0.2 s over 2,000,000 rounds gives 100 ns.
    /// </summary>
    internal static BenchResult Member()
    {
        using var lua = new LuaState();
        lua.DoString($$"""
            local max = math.max
            local p = HLib.Benchmarks.Probes.Probe()
            function Own() local m = max for i = 1, {{Calls}} do m(1, 2) m(1, 2) end end
            function Host() local q = p for i = 1, {{Calls}} do q:Add(1) local c = q.Count end end
            """);
        Func<bool> own = Runner(lua, "Own"), host = Runner(lua, "Host");
        var (ratio, _, hostTime) = Measure.Ratio(() => host(), () => own());
        long bytes = Measure.Allocated(() => host());
        double nlua = NLuaMemberTime() / Measure.Time(() => own());
        return new BenchResult(ratio, $"{hostTime / Calls * 1e9:0.0} ns a method call and a property read; NLua {nlua:0.0}x", bytes > 0);
    }

    /// <summary>
    /// Looks the function up once, outside the timed delegate. BeginCall yields the state and stack
    /// top that Invoke and EndCall need, so the three go in this order; the delegate is only usable
    /// while the LuaState is open.
    /// </summary>
    static Func<bool> Runner(LuaState lua, string function)
    {
        LuaFunction f = lua.Get<LuaFunction>(function)!;
        return () =>
        {
            nint L = f.BeginCall(out int top);
            f.Invoke(L, top, 0, 0);
            f.EndCall(L, top);
            return true;
        };
    }

    static double NLuaMemberTime()
    {
        using var lua = new NLua.Lua();
        lua["p"] = new Probes.Probe();
        lua.DoString($"function Host() local q = p for i = 1, {Calls} do q:Add(1) local c = q.Count end end");
        var f = (NLua.LuaFunction)lua["Host"];
        // An untimed first call, so that one-time work such as JIT compilation stays out of the
        // figure.
        f.Call();
        return Measure.Time(() => f.Call());
    }

    static double NLuaTime()
    {
        using var lua = new NLua.Lua();
        lua.RegisterFunction("hostmax", typeof(Probes.ProbeMath).GetMethod(nameof(Probes.ProbeMath.Max)));
        lua.DoString($"function Host() local m = hostmax for i = 1, {Calls} do m(1.5, 2.5) end end");
        var f = (NLua.LuaFunction)lua["Host"];
        f.Call();
        return Measure.Time(() => f.Call());
    }
}
