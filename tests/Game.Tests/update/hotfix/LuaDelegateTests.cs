/*
 * Checks the adapters that wrap a script function as a typed callback: each must pass its
 * parameters on in order, and an error raised by the script must end in the log instead of
 * reaching the caller.
 */
using Engine;
using Game.Update.Hotfix;
using Xunit;

namespace Game.Tests.Update.Hotfix;

public class LuaDelegateTests
{
    /// <summary>
    /// Each row holds a label, a call through one adapter and the line the probe should log for it.
    /// </summary>
    public static TheoryData<string, Action<LuaFunction>, string> Adapters => new()
    {
        { "none", f => new VoidCallbackEventArgsHandler(f).CallFunction(), "args" },
        { "object", f => new VoidGameObjectCallbackEventArgsHandler(f).CallFunction(new GameObject("Bag")), "args Bag" },
        { "data", f => new VoidObjectCallbackEventArgsHandler(f).CallFunction(5), "args 5" },
        { "text", f => new VoidStringCallbackEventArgsHandler(f).CallFunction("hi"), "args hi" },
        { "id and record", f => new VoidUIntObjectCallbackEventArgsHandler(f).CallFunction(101002u, "rec"), "args 101002 rec" },
    };

    [Theory]
    [MemberData(nameof(Adapters))]
    public void An_adapter_calls_its_script_function_with_the_callback_parameters_in_order(string why, Action<LuaFunction> call, string expected)
    {
        using var f = new HotfixFixture();
        // The probe logs its arguments joined by spaces after the word args. A scene object
        // reaches the script as a table, so its name is logged; other values go through tostring.
        LuaEngine.Interpret("function probe(...) local t = {} for i, v in ipairs({...}) do t[i] = type(v) == 'table' and v.name or tostring(v) end Util.Log(table.concat({ 'args', table.unpack(t) }, ' ')) return 1 end");
        call(LuaEngine.Interpreter.GetFunction("probe"));
        Assert.Contains(expected, f.Lines);
        Assert.Empty(f.Errors);
        // The label only names the row in the test report; this use keeps it from counting as an
        // unused parameter.
        _ = why;
    }

    [Fact]
    public void A_script_error_inside_an_adapter_is_logged_and_not_raised()
    {
        using var f = new HotfixFixture();
        LuaEngine.Interpret("function broken() error('adapter boom') end");
        new VoidStringCallbackEventArgsHandler(LuaEngine.Interpreter.GetFunction("broken")).CallFunction("x");
        // The error's message must be followed by a line break, with more detail after it.
        Assert.Matches("adapter boom[^\\n]*\\n", Assert.Single(f.Errors));
    }
}
