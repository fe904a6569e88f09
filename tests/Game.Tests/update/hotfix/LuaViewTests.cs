/*
 * Checks how LuaView, LuaPoolListNode and LuaComponent carry client events, data and calls into
 * scripts. Objects are built inactive, given their script, and then activated, which is what
 * starts the script. Results are read from return values or from the fixture's Lines and Errors,
 * so each test opens a HotfixFixture before making any component.
 */
using Engine;
using Game.Update.Hotfix;
using Xunit;

namespace Game.Tests.Update.Hotfix;

public class LuaViewTests
{
    /// <summary>
    /// Returns the object still inactive: the caller activates it once ScriptName is set, and only
    /// then does Awake look for the module.
    /// </summary>
    private static (GameObject, LuaView) Make(string name, string script)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var view = go.Add<LuaView>();
        view.ScriptName = script;
        return (go, view);
    }

    [Fact]
    public void A_script_view_forwards_its_events_in_order_and_two_views_share_the_module()
    {
        using var f = new HotfixFixture();
        using var host = new HeadlessHost();
        (GameObject a, LuaView view) = Make("A", "ui/Demo.lua");
        a.SetActive(true);
        // Start comes with the first frame after activation, not with SetActive itself.
        host.Step(1f / 60);
        Messages.Send(a, "OnClick");
        view.OnClickIndex(3);
        a.SetActive(false);
        EngineObject.DestroyNow(a);
        (GameObject b, _) = Make("B", "ui/Demo.lua");
        b.SetActive(true);
        // The load count goes from 1 to 2 although A is already destroyed, so B found the same
        // module with its state kept. B has no Start line because no frame is stepped after its
        // activation.
        Assert.Equal(["Awake A load 1", "OnEnable", "Start A", "OnClick", "OnClickIndex 3", "OnDisable", "OnDestroy A", "Awake B load 2", "OnEnable"],
            f.Lines.Where(l => l.StartsWith("[Demo] ", StringComparison.Ordinal)).Select(l => l["[Demo] ".Length..]));
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void A_missing_module_fails_only_its_view()
    {
        using var f = new HotfixFixture();
        (GameObject bad, LuaView badView) = Make("Bad", "ui/Missing.lua");
        bad.SetActive(true);
        // A call on a view whose module failed to load returns an empty result and adds no second
        // error to the one logged at activation.
        Assert.Empty(badView.CallFunction("OnClick", []));
        Assert.Contains("ui/Missing.lua", Assert.Single(f.Errors));
        (GameObject good, _) = Make("Good", "ui/Demo.lua");
        good.SetActive(true);
        Assert.Contains(f.Lines, l => l.StartsWith("[Demo] Awake Good", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(null, "nil")]
    [InlineData("row data", "row data")]
    public void A_script_row_hands_its_data_to_the_module(string? data, string shown)
    {
        using var f = new HotfixFixture();
        (GameObject row, _) = Make("Row", "ui/Demo.lua");
        var node = row.Add<LuaPoolListNode>();
        row.SetActive(true);
        // Data is set after activation and reaches RefreshView only through Refresh; a null
        // arrives in the script as nil.
        node.m_data = data;
        node.Refresh();
        Assert.Contains("[Demo] RefreshView Row " + shown, f.Lines);
    }
}

public class LuaComponentTests
{
    /// <summary>
    /// Every component gets the same script name, "counter", so only the own flag decides whether
    /// its state is shared.
    /// </summary>
    private static LuaComponent Make(string script, bool own)
    {
        var go = new GameObject("C");
        go.SetActive(false);
        var c = go.Add<LuaComponent>();
        c.LuaScript = new TextAsset(System.Text.Encoding.UTF8.GetBytes(script), "counter");
        c.UsingNewLuaInstance = own;
        go.SetActive(true);
        return c;
    }

    [Fact]
    public void Components_share_a_state_by_script_name_unless_they_ask_for_their_own()
    {
        using var f = new HotfixFixture();
        const string script = "n = 0 function Bump(k) n = n + (k or 1) return n end function Fail() error('nope') end";
        // All three exist before the first Bump, so the script's opening n = 0 cannot reset a
        // count midway.
        LuaComponent a = Make(script, own: false), b = Make(script, own: false), c = Make(script, own: true);
        Assert.Equal(new object?[] { 1L }, a.CallMethod("Bump"));
        // b continues a's count, 1 + 3 = 4, while c starts from its own zero and returns 1.
        Assert.Equal(new object?[] { 4L }, b.CallMethod("Bump", 3));
        Assert.Equal(new object?[] { 1L }, c.CallMethod("Bump"));
        Assert.Same(a._luaState, b._luaState);
        Assert.Empty(a.CallMethod("Missing"));
        // Both calls come back empty, but only the function that raised an error is logged; a
        // missing one is silent.
        Assert.Empty(a.CallMethod("Fail"));
        Assert.Contains("nope", Assert.Single(f.Errors));
        // The support scripts run in every component state too.
        Assert.Equal(new object?[] { "[1]" }, c.CallLuaMethod("JSON.encode", new object[] { 1 }));
    }
}
