using Engine;
using Game.Tests.Core;
using Game.Update.Hotfix;
using GameCore;
using Xunit;

namespace Game.Tests.Update.Hotfix;

/// <summary>
/// One instruction budget per frame, shared by every script call of the frame: runaway timers, handlers and points
/// cost the frame at most that budget, what ran past it is unregistered, and what found it spent waits for the next
/// frame. Loops count their own turns in the global n; "while true do n = n + 1 end" runs four instructions a turn,
/// so four times the turns of a frame is what its scripts ran.
/// </summary>
public class LuaFrameBudgetTests
{
    private const int InstructionsPerTurn = 4;

    private static string PointMain(string key, string body) => key + "-x@_G['" + key + "'] = { main = function() " + body + " end }";

    private static long Turns() => LuaEngine.Interpreter.GetGlobal("n") is long n ? n : 0;

    private static int WaitingScriptTimers => TimerMgr.Instance.WaitingCount(TimerMgr.LuaTimerName);

    public static TheoryData<string, string> LoopingTimers => new()
    {
        { "thirty closures of one endless loop", "for i = 1, 30 do TimerMgr.LuaWait(0, function() while true do n = n + 1 end end) end" },
        { "thirty timers that each schedule themselves and work hard",
          "local function spin() TimerMgr.LuaWait(0, spin) for i = 1, 3000000 do n = n + 1 end end for i = 1, 30 do TimerMgr.LuaWait(0, spin) end" },
        { "two functions that re-arm each other and loop",
          "local a, b function a() TimerMgr.LuaWait(0, b) while true do n = n + 1 end end function b() TimerMgr.LuaWait(0, a) while true do n = n + 1 end end " +
          "for i = 1, 15 do TimerMgr.LuaWait(0, a) TimerMgr.LuaWait(0, b) end" },
    };

    [Theory]
    [MemberData(nameof(LoopingTimers))]
    public void A_signed_script_with_thirty_looping_timers_costs_at_most_one_frame_budget(string why, string body)
    {
        using var loop = new KernelLoop();
        using var f = new HotfixFixture();
        f.Signed(PointMain("AfterShowPageCallback-MainPage", "n = 0 " + body));
        Assert.True(f.Manager.TryDoHotfix(HotfixPoint.ShowPageCallback, "MainPage", null, new GameObject("MainPage")));
        Assert.Equal(30, WaitingScriptTimers);
        long total = 0;
        for (int frame = 0; frame < 4; frame++)
        {
            long before = Turns();
            loop.Frame();
            long turns = Turns() - before;
            total += turns;
            Assert.True(turns * InstructionsPerTurn <= LuaFrameBudget.Instructions, why + ": frame " + frame + " ran " + turns + " turns");
            Assert.InRange(LuaFrameBudget.Spent, 0, LuaFrameBudget.Instructions);
        }
        // The budget was really spent once, and then the runaway was gone with every timer of its function.
        Assert.True(total * InstructionsPerTurn > LuaFrameBudget.Instructions / 2, why);
        Assert.Equal(0, WaitingScriptTimers);
        Assert.Equal(0, LuaTimers.Held);
        Assert.Single(f.Errors, e => e.Contains(ULuaState.BudgetError));
        Assert.Single(f.Errors, e => e.StartsWith("[TimerMgr] a script timer", StringComparison.Ordinal) && e.Contains("unregistered"));

        // The entry that ran away may schedule no more; another entry's timers still run.
        Assert.True(f.Manager.TryDoHotfix(HotfixPoint.ShowPageCallback, "MainPage", null, new GameObject("MainPage")));
        Assert.Equal(0, WaitingScriptTimers);
        f.Script("AfterShowPageCallback-Bag-x", "_G['AfterShowPageCallback-Bag'] = { main = function() TimerMgr.LuaWait(0, function() Util.Log('bag timer') end) end }");
        Assert.True(f.Manager.TryDoHotfix(HotfixPoint.ShowPageCallback, "Bag", null, new GameObject("Bag")));
        Assert.Equal(1, WaitingScriptTimers);
        loop.Frame();
        Assert.Contains("bag timer", f.Lines);
        Assert.Equal(2, f.Errors.Count);
    }

    [Fact]
    public void Runaway_timers_written_apart_spend_one_frame_each_and_the_others_wait_without_being_lost()
    {
        using var loop = new KernelLoop();
        using var f = new HotfixFixture();
        // Three functions of their own (one a line): none shares the definition of the one that ran past.
        LuaEngine.Interpret("n = 0\nTimerMgr.LuaWait(0, function() while true do n = n + 1 end end)\n" +
                            "TimerMgr.LuaWait(0, function() while true do n = n + 1 end end)\nTimerMgr.LuaWait(0, function() while true do n = n + 1 end end)");
        for (int frame = 0; frame < 3; frame++)
        {
            Assert.Equal(3 - frame, WaitingScriptTimers);
            long before = Turns();
            loop.Frame();
            Assert.True((Turns() - before) * InstructionsPerTurn <= LuaFrameBudget.Instructions);
        }
        Assert.Equal(0, LuaTimers.Held);
        Assert.Equal(3, f.Errors.Count(e => e.Contains(ULuaState.BudgetError)));
        // The two that found each frame spent were told once a frame, not once a call.
        Assert.Equal(2, f.Errors.Count(e => e.StartsWith("[LuaEngine] " + LuaFrameBudget.SpentError, StringComparison.Ordinal)));
    }

    [Fact]
    public void Ten_thousand_timers_are_capped_with_one_line_and_hold_no_more_functions_than_the_cap()
    {
        using var loop = new KernelLoop();
        using var f = new HotfixFixture();
        KeraLua.Lua l = ((ULuaState)LuaEngine.Interpreter.mLuaState).mState!.State;
        long slots = l.RawLen((int)KeraLua.LuaRegistry.Index);
        f.Signed(PointMain("BeforeRefreshView-Bag", "for i = 1, 10000 do TimerMgr.LuaWait(1, function() end) end"));
        f.Manager.TryDoHotfix(HotfixPoint.RefreshView, "Bag", null, 1);
        Assert.Equal(TimerMgr.MaxLuaTimers, WaitingScriptTimers);
        Assert.Equal(TimerMgr.MaxLuaTimers, LuaTimers.Held);
        Assert.Contains("further ones are dropped", Assert.Single(f.Errors));
        Assert.InRange(l.RawLen((int)KeraLua.LuaRegistry.Index), slots, slots + TimerMgr.MaxLuaTimers + 16);
        // Fired, they give their functions back.
        loop.Frames(70);
        Assert.Equal(0, WaitingScriptTimers);
        Assert.Equal(0, LuaTimers.Held);
        Assert.Single(f.Errors);
    }

    [Fact]
    public void Timers_a_page_switch_cleared_give_their_functions_back_at_the_next_schedule()
    {
        using var loop = new KernelLoop();
        using var f = new HotfixFixture();
        LuaEngine.Interpret("for i = 1, 100 do TimerMgr.LuaWait(10, function() end) end");
        Assert.Equal(100, LuaTimers.Held);
        loop.Timers.Clear();
        LuaEngine.Interpret("TimerMgr.LuaWait(0, function() Util.Log('after the switch') end)");
        Assert.Equal(1, LuaTimers.Held);
        loop.Frame();
        Assert.Contains("after the switch", f.Lines);
        Assert.Equal(0, LuaTimers.Held);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void Calls_that_find_the_frame_spent_do_not_run_stay_registered_and_run_in_the_next_frame()
    {
        using var loop = new KernelLoop();
        using var f = new HotfixFixture();
        f.Script("ReplaceShowPageCallback-Bag-x", HotfixFixture.Logging("ReplaceShowPageCallback-Bag", "replaced"));
        LuaEngine.Interpret("TimerMgr.LuaWait(0, function() Util.Log('timer fired') end)");
        // The console spends what is left of this frame.
        LuaEngine.Interpret("while true do end");
        int opened = 0;
        var page = new GameObject("Bag");
        // The point goes on as built, its script not yet run; the timer's call waits.
        Assert.False(f.Manager.TryDoHotfix(HotfixPoint.ShowPageCallback, "Bag", new Action<GameObject>(_ => opened++), page));
        Assert.True(HotfixConfig.Instance.HotfixDic.ContainsKey("ReplaceShowPageCallback-Bag"));
        LuaEngine.Interpret("Util.Log('console ran')");
        loop.Timers.Update(0);
        Assert.DoesNotContain("timer fired", f.Lines);
        Assert.DoesNotContain("console ran", f.Lines);
        Assert.Equal(1, LuaTimers.Held);
        Assert.Equal(2, f.Errors.Count);
        Assert.StartsWith("[LuaEngine] " + LuaFrameBudget.SpentError, f.Errors[1]);

        loop.Frame();
        Assert.Contains("timer fired", f.Lines);
        Assert.True(f.Manager.TryDoHotfix(HotfixPoint.ShowPageCallback, "Bag", new Action<GameObject>(_ => opened++), page));
        Assert.Contains("replaced Bag", f.Lines);
        Assert.Equal(0, opened);
        Assert.Equal(2, f.Errors.Count);
    }

    [Fact]
    public void A_click_handler_that_ran_past_the_budget_is_unregistered()
    {
        using var f = new HotfixFixture(frames: true);
        var button = new GameObject("Buy");
        LuaEngine.Interpreter.DoString("clicks = 0 function bind(go) LuaHelper.OnClick(go, function() clicks = clicks + 1 while true do end end) end");
        LuaEngine.Interpreter.CallFunction("bind", [button.Transform]);
        Click(button);
        Assert.Contains(ULuaState.BudgetError, f.Errors[0]);
        Assert.Contains("click handler of Buy ran past the frame's budget; unregistered", f.Errors[1]);
        f.NextFrame();
        Click(button);
        Assert.Equal(1L, LuaEngine.Interpreter.GetGlobal("clicks"));
        Assert.Equal(2, f.Errors.Count);
    }

    // The listener's click, as the pointer raises it.
    private static void Click(GameObject button) =>
        ((Action<GameObject>?)typeof(PointerEvents).GetField("Click", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .GetValue(button.Get<PointerEvents>()))?.Invoke(button);

    [Fact]
    public void A_second_state_shares_the_frames_budget()
    {
        using var f = new HotfixFixture(frames: true);
        LuaState shared = LuaEngine.Interpreter;
        using var own = new ULuaState();
        LuaScriptException past = Assert.Throws<LuaScriptException>(() => own.DoString("while true do end"));
        Assert.True(past.RanPastBudget);
        LuaScriptException refused = Assert.Throws<LuaScriptException>(() => shared.DoString("x = 1"));
        Assert.True(refused.BudgetSpent);
        f.NextFrame();
        shared.DoString("x = 2");
        Assert.Equal(2L, shared.GetGlobal("x"));
    }

    private const int Megabyte = 1 << 20;

    // Each loop makes at least the given bytes a turn in one library call, running only a few instructions: "mb" is a
    // 1 MB text and "big" a 20 MB one, both handed in by the client.
    public static TheoryData<string, string, long> NativeWork => new()
    {
        { "string.rep of 30 MB", "for i = 1, 200 do local s = string.rep('x', 3e7) n = n + 1 end", 30_000_000 },
        { "upper of a 20 MB text", "for i = 1, 200 do local u = big:upper() n = n + 1 end", 20 * Megabyte },
        { "table.concat of twenty 1 MB texts", "local t = {} for i = 1, 20 do t[i] = mb end for i = 1, 200 do local c = table.concat(t) n = n + 1 end", 20 * Megabyte },
        { "gsub that doubles a 1 MB text", "while true do local s = mb:gsub('x', 'yy') n = n + 1 end", 2 * Megabyte },
        { "string.rep of 100 KB for ever", "while true do local s = string.rep('x', 100000) n = n + 1 end", 100_000 },
        { "refused allocations swallowed by pcall", "while true do pcall(string.rep, 'x', 3e7) n = n + 1 end", 30_000_000 },
    };

    [Theory]
    [MemberData(nameof(NativeWork))]
    public void Library_calls_that_work_in_native_code_are_charged_by_the_bytes_they_make(string why, string body, long bytesPerTurn)
    {
        using var f = new HotfixFixture(frames: true);
        LuaEngine.Interpreter.SetGlobal("mb", new string('x', Megabyte));
        LuaEngine.Interpreter.SetGlobal("big", new string('x', 20 * Megabyte));
        LuaEngine.Interpret("n = 0 " + body);
        Assert.Contains(ULuaState.BudgetError, Assert.Single(f.Errors));
        Assert.True(Turns() * bytesPerTurn <= LuaFrameBudget.Bytes, why + ": " + Turns() + " turns");
        Assert.InRange(LuaFrameBudget.Spent, 0, LuaFrameBudget.Instructions);
        // The next frame pays for a script's ordinary allocations again.
        f.NextFrame();
        LuaEngine.Interpret("local t = {} for i = 1, 100 do t[i] = ('y'):rep(1000) end Util.Log('made ' .. #table.concat(t))");
        Assert.Contains("made 100000", f.Lines);
        Assert.Single(f.Errors);
    }

    [Fact]
    public void Coroutines_cannot_run_their_first_step_of_instructions_uncounted()
    {
        using var f = new HotfixFixture();
        // Each coroutine runs 990 instructions and ends, under the step at which its own count would first report.
        LuaEngine.Interpret("done = 0 while true do coroutine.resume(coroutine.create(function() for j = 1, 990 do end done = done + 1 end)) end");
        Assert.Contains(ULuaState.BudgetError, Assert.Single(f.Errors));
        long done = (long)LuaEngine.Interpreter.GetGlobal("done")!;
        Assert.True(done * 990 <= LuaFrameBudget.Instructions, done + " coroutines ran");
    }
}
