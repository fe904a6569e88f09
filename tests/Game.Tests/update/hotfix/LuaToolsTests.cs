/*
 * Drives the script console and the variable inspector as components on plain game objects, with
 * HotfixFixture opened first because their chunks run in LuaEngine.Interpreter and failures are
 * read from its Errors list. Tests that need input frames or drawing also open a HeadlessHost.
 */
using Engine;
using Game.Update.Hotfix;
using Xunit;

namespace Game.Tests.Update.Hotfix;

public class LuaToolsTests
{
    [Fact]
    public void The_console_flips_on_back_quote_release_and_on_escape_press()
    {
        using var f = new HotfixFixture();
        using var host = new HeadlessHost();
        var console = new GameObject("Console").Add<LuaConsole>();
        var seen = new List<bool>();
        // Steps one frame after the injected key, then samples Enable, so seen holds one entry per
        // key event.
        void Key(KeyCode key, bool down)
        {
            Input.InjectKey(key, down);
            host.Step(1f / 60);
            seen.Add(console.Enable);
        }
        Key(KeyCode.BackQuote, true);
        Key(KeyCode.BackQuote, false);
        Key(KeyCode.Escape, true);
        Key(KeyCode.Escape, false);
        Assert.Equal([false, true, false, false], seen);
    }

    [Fact]
    public void Running_the_console_lists_the_chunks_and_logs_errors()
    {
        using var f = new HotfixFixture();
        var console = new GameObject("Console").Add<LuaConsole>();
        console.Run();
        // Even an empty input is listed, as a bare line break, which is why the later expected
        // text starts with one.
        Assert.Equal("\n", console.mOutputScript);
        console.mInputScript = "x = 40 + 2";
        console.Run();
        console.mInputScript = "os.exit()";
        console.Run();
        Assert.Equal("\nx = 40 + 2\nos.exit()\n", console.mOutputScript);
        Assert.Equal("", console.mInputScript);
        Assert.Equal(42L, LuaEngine.Interpreter.GetGlobal("x"));
        Assert.StartsWith("Message:", Assert.Single(f.Errors));
    }

    [Fact]
    public void The_inspector_keeps_a_row_per_key_and_refuses_a_chunk_that_does_not_compile()
    {
        using var f = new HotfixFixture();
        var inspector = new GameObject("Inspector").Add<VariableInspector>();
        Assert.Same(inspector, VariableInspector.Instance);
        LuaEngine.Interpreter.DoString("hp = 10");
        inspector.AddVariable("a", "hp");
        inspector.AddFunction("b", "return hp * 2");
        inspector.AddVariable("a", "hp + 1");
        inspector.AddFunction("c", "local y = 1");
        Assert.Throws<LuaScriptException>(() => inspector.AddVariable("d", "hp +"));
        // Adding "a" again replaced its expression but kept its first position: hp is 10, so "hp +
        // 1" shows 11. A chunk returning nothing shows null, and the refused "d" left no row.
        Assert.Equal([("a", "11"), ("b", "20"), ("c", null)], inspector.Rows());
        LuaEngine.Interpreter.DoString("hp = 5");
        // Rows evaluates at each call, so the new hp gives 5 + 1 = 6.
        Assert.Equal("6", inspector.Rows()[0].Value);
    }

    [Fact]
    public void A_long_watch_list_is_cut_at_the_inspectors_area()
    {
        using var f = new HotfixFixture();
        using var host = new HeadlessHost();
        var inspector = new GameObject("Inspector").Add<VariableInspector>();
        // Each value is a bare number, so only key texts start with 'w' and the filter below picks
        // out the keys alone.
        for (int i = 0; i < 60; i++) inspector.AddVariable("w" + i, i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        int before = Draw.Frame.Count;
        inspector.OnGui();
        var drawn = Draw.Frame.Commands.Skip(before).ToList();
        Assert.Equal(DrawKind.ScissorBegin, drawn[1].Kind);
        Assert.Equal(DrawKind.ScissorEnd, drawn[^1].Kind);
        var keys = drawn.Where(c => c.Kind == DrawKind.Text && c.Text!.StartsWith('w')).Select(c => c.Text).ToList();
        // The extra one is the row cut by the lower edge: room for 6.5 rows would draw 7 keys.
        Assert.Equal(Enumerable.Range(0, (int)(VariableInspector.AreaHeight / Gui.FontSize) + 1).Select(i => "w" + i), keys);
    }
}
