using Game.Update.Hotfix;
using Xunit;

namespace Game.Tests.Update.Hotfix;

/// <summary>
/// Attacks a hostile or broken script may try, each run in the console and as a hotfix's main: every one must end as
/// one logged error, and the same interpreter must still run the next script (in the next frame: an attack may have
/// spent this frame's budget).
/// </summary>
public class LuaSandboxTests
{
    public static TheoryData<string> Attacks => new()
    {
        "load('return 1', 'x', 'b')()",
        "rawget(_G, 'io').open('x')",
        "rawget(_ENV, 'os').execute('true')",
        "setmetatable(_G, {}) ; io.open('x')",
        "getmetatable('').__index.rep('x', 2)",
        "coroutine.wrap(function() os.execute('true') end)()",
        "collectgarbage('count')",
        "error(setmetatable({}, { __tostring = function() while true do end end }))",
        "string.rep('x', 1 << 40)",
        "local s = 'x' for i = 1, 40 do s = s .. s end",
        "local t = {} for i = 1, 1e12 do t[i] = i end",
        "while true do end",
        "while true do pcall(function() while true do end end) end",
        "while true do xpcall(function() while true do end end, function() end) end",
        "coroutine.wrap(function() while true do end end)()",
        "local co = coroutine.create(function() while true do end end) while true do coroutine.resume(co) end",
        "setmetatable({}, { __gc = function() while true do end end })",
        "LuaHelper.GetGameObject({}).GetType()",
        // The copy a facade makes must not be what runs out of memory: that failure would unwind through the client.
        "local s = string.rep('x', 22 * 1024 * 1024) local t = s .. 'y' for i = 1, 20 do pcall(LuaHelper.ToString, s) end local u = s .. t",
    };

    [Theory]
    [MemberData(nameof(Attacks))]
    public void An_attack_in_the_console_is_one_logged_error_and_the_console_goes_on(string chunk)
    {
        using var f = new HotfixFixture(frames: true);
        LuaEngine.Interpret(chunk);
        Assert.StartsWith("Message:", Assert.Single(f.Errors));
        f.NextFrame();
        LuaEngine.Interpret("Util.Log('still here')");
        Assert.Contains(f.Lines, l => l.Contains("still here"));
        Assert.Single(f.Errors);
    }

    [Theory]
    [MemberData(nameof(Attacks))]
    public void An_attack_as_hotfix_main_is_one_logged_error_and_the_callback_runs(string body)
    {
        using var f = new HotfixFixture(frames: true);
        f.Script("ReplaceShowPageCallback-Bad-x", $"_G['ReplaceShowPageCallback-Bad'] = {{ main = function(page) {body} end }}");
        f.Script("AfterShowPageCallback-Good-x", HotfixFixture.Logging("AfterShowPageCallback-Good", "good ran"));
        var page = new Engine.GameObject("Page");
        Assert.False(f.Manager.TryDoHotfix(HotfixPoint.ShowPageCallback, "Bad", null, page));
        Assert.Single(f.Errors);
        f.NextFrame();
        f.Manager.TryDoHotfix(HotfixPoint.ShowPageCallback, "Good", null, page);
        Assert.Contains(f.Lines, l => l.Contains("good ran"));
        Assert.Single(f.Errors);
    }

    [Fact]
    public void A_state_a_script_filled_to_its_limit_still_takes_the_clients_arguments()
    {
        using var f = new HotfixFixture(frames: true);
        // Strings of shrinking sizes, kept in a chain, until not even a small one fits. A frame's budget pays for a
        // few MB of them, so the filling goes on frame after frame until the state's limit stops it.
        LuaEngine.Interpret("function len(x) return #x end keep = nil full = false function fill() local n = 0 for _, size in ipairs({ 65536, 4096, 256, 16 }) do " +
            "pcall(function() local s = string.rep('x', size) while true do n = n + 1 keep = { s .. n, keep } end end) end full = true end");
        for (int frame = 0; frame < 500 && LuaEngine.Interpreter.GetGlobal("full") is not true; frame++)
        {
            f.NextFrame();
            LuaEngine.Interpreter.CallFunction("fill", []);
        }
        Assert.Equal(true, LuaEngine.Interpreter.GetGlobal("full"));
        Assert.All(f.Errors, e => Assert.Contains(ULuaState.BudgetError, e));
        Assert.Equal(new object?[] { 100000L }, LuaEngine.Interpreter.CallFunction("len", [new string('x', 100000)]));
    }

    [Fact]
    public void A_budget_spent_in_one_frame_does_not_starve_the_next_frame()
    {
        using var f = new HotfixFixture(frames: true);
        LuaEngine.Interpret("while true do end");
        f.NextFrame();
        // Well under one frame's budget, but more than what remained of the spent one.
        LuaEngine.Interpret("local n = 0 for i = 1, 100000 do n = n + i end Util.Log('sum ' .. n)");
        Assert.Contains(f.Lines, l => l.Contains("sum 5000050000"));
        Assert.Single(f.Errors);
    }

    [Fact]
    public void Timers_that_each_schedule_two_stop_at_the_cap_with_one_line_and_a_cleared_list_frees_the_cap()
    {
        using var loop = new Game.Tests.Core.KernelLoop();
        using var f = new HotfixFixture();
        LuaEngine.Interpret("fired = 0 function tick() fired = fired + 1 TimerMgr.LuaWait(0, tick) TimerMgr.LuaWait(0, tick) end tick()");
        loop.Frames(12);
        Assert.True(loop.Timers.Has(GameCore.TimerMgr.LuaTimerName));
        Assert.InRange(loop.Timers.Count, GameCore.TimerMgr.MaxLuaTimers - 1, GameCore.TimerMgr.MaxLuaTimers);
        Assert.Contains("further ones are dropped", Assert.Single(f.Errors));
        // Every pass still runs the waiting ones: the script keeps going, only bounded.
        long before = (long)LuaEngine.Interpreter.GetGlobal("fired")!;
        loop.Frame();
        Assert.True((long)LuaEngine.Interpreter.GetGlobal("fired")! > before);
        // Timers taken away by the game (a relogin clears them) no longer count.
        loop.Timers.ClearAll();
        LuaEngine.Interpret("TimerMgr.LuaWait(0, function() Util.Log('after the clear') end)");
        loop.Frame();
        Assert.Contains(f.Lines, l => l.Contains("after the clear"));
    }

    [Fact]
    public void A_script_timer_that_fired_keeps_no_registry_slot()
    {
        using var loop = new Game.Tests.Core.KernelLoop();
        using var f = new HotfixFixture();
        LuaEngine.Interpret("fired = 0 function tick() fired = fired + 1 TimerMgr.LuaWait(0, tick) end tick()");
        KeraLua.Lua l = ((ULuaState)LuaEngine.Interpreter.mLuaState).mState!.State;
        loop.Frames(3);
        long slots = l.RawLen((int)KeraLua.LuaRegistry.Index);
        long before = (long)LuaEngine.Interpreter.GetGlobal("fired")!;
        loop.Frames(200);
        Assert.True((long)LuaEngine.Interpreter.GetGlobal("fired")! >= before + 100);
        Assert.Equal(slots, l.RawLen((int)KeraLua.LuaRegistry.Index));
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void A_result_that_holds_itself_many_times_reaches_the_client_cut_with_one_line()
    {
        using var f = new HotfixFixture();
        f.Script("ReplaceRefreshView-Loop-x", "_G['ReplaceRefreshView-Loop'] = { main = function() local t = {} for i = 1, 100 do t[i] = t end return t end }");
        Assert.True(f.Manager.TryDoHotfix(HotfixPoint.RefreshView, "Loop", null, out object?[]? results, 1));
        Assert.IsType<Dictionary<object, object?>>(Assert.Single(results!));
        Assert.Contains("more than", Assert.Single(f.Errors));
    }
}
