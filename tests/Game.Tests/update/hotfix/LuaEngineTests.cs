/*
 * Covers the Lua state behind the hotfixes: what scripts are kept from reaching, how values cross
 * between C# and Lua, and how functions are looked up by name. Script errors are expected in the
 * fixture's log and not as exceptions, so most tests compare f.Errors. Two tests also watch the
 * size of the Lua registry, because a function reference that is not released would stay there for
 * the life of the shared state. A fixture is opened before the interpreter is used.
 */
using Game.Update.Hotfix;
using Xunit;

namespace Game.Tests.Update.Hotfix;

public class LuaEngineTests
{
    /// <summary>
    /// Each chunk reaches for files, processes, bytecode, debug data or .NET types. It has to end
    /// in one logged error, and nothing may be thrown into the test.
    /// </summary>
    [Theory]
    [InlineData("io.open('/etc/passwd')")]
    [InlineData("os.execute('true')")]
    [InlineData("require('io')")]
    [InlineData("dofile('/etc/passwd')")]
    [InlineData("load('return 1')()")]
    [InlineData("debug.getinfo(1)")]
    [InlineData("package.loadlib('libc.so.6', 'system')")]
    [InlineData("string.dump(function() end)")]
    [InlineData("('x').dump(function() end)")]
    [InlineData("luanet.import_type('System.IO.File')")]
    [InlineData("import('System')")]
    [InlineData("getmetatable('').__index.dump(print)")]
    [InlineData("\u001bLua\u0054\u0000")]
    public void Escapes_end_as_logged_errors_in_the_console(string chunk)
    {
        using var f = new HotfixFixture();
        LuaEngine.Interpret(chunk);
        Assert.StartsWith("Message:", Assert.Single(f.Errors));
    }

    /// <summary>
    /// The same idea inside a registered script, where a and b are the values handed over by the
    /// game. They must not give access to .NET reflection, whether through a dot, a colon or their
    /// metatable.
    /// </summary>
    [Theory]
    [InlineData("NetworkCallback", "a.GetType()")]
    [InlineData("NetworkCallback", "b.GetType()")]
    [InlineData("ShowPageCallback", "a:GetType()")]
    [InlineData("ShowPageCallback", "io.open('x')")]
    [InlineData("ShowControlCallback", "a.GetType()")]
    [InlineData("RefreshView", "a.GetType()")]
    [InlineData("ButtonMessage", "a.GetType()")]
    [InlineData("ButtonMessage", "getmetatable(a).__index.GetType()")]
    public void Escapes_end_as_logged_errors_as_hotfix_main(string point, string body)
    {
        using var f = new HotfixFixture();
        string key = "Replace" + point + "-1";
        f.Script(key + "-x", $"_G['{key}'] = {{ main = function(a, b) {body} end }}");
        var go = new Engine.GameObject("Page");
        object record = new System.Text.StringBuilder("rec");
        // Each point hands what it hands in the game: a command id and its record, a scene object, a button's target.
        object?[] args = point switch
        {
            "NetworkCallback" => [1u, record],
            "ButtonMessage" => [go.Add<Engine.Widget>()],
            _ => [go],
        };
        // A failed Replace script answers false, so these rows also show that the caller keeps its
        // own behaviour.
        Assert.False(f.Manager.TryDoHotfix(Enum.Parse<HotfixPoint>(point), "1", null, out _, args));
        Assert.Single(f.Errors);
    }

    /// <summary>
    /// A name that already ends in .lua, in any letter case, keeps its ending and gets the prefix
    /// "Lua/". Other names get "lua/" in front and ".lua" behind, so an empty name becomes
    /// "lua/.lua".
    /// </summary>
    [Theory]
    [InlineData("Main.LUA", "Lua/Main.LUA")]
    [InlineData("ui/bag", "lua/ui/bag.lua")]
    [InlineData("", "lua/.lua")]
    public void Script_names_map_to_resources(string name, string path) => Assert.Equal(path, Util.LuaPath(name));

    [Fact]
    public void Missing_functions_answer_nothing_and_errors_of_called_functions_are_logged()
    {
        using var f = new HotfixFixture();
        LuaState lua = LuaEngine.Interpreter;
        Assert.True(lua.IsAvalible);
        // A missing function comes back as an empty object and not as null, so it can be called
        // without a check and then gives no results.
        Assert.True(lua.GetFunction("nope.main").IsEmpty);
        Assert.Empty(lua.GetFunction("nope.main").Call());
        lua.DoString("t = { f = function(x) return x * 2, 'two' end, bad = function() error('bad call') end }");
        // Lua integers come back as long, so 21 doubled is compared with 42L. Several return
        // values arrive in order in one array.
        Assert.Equal(new object?[] { 42L, "two" }, lua.CallFunction("t.f", [21]));
        Assert.Empty(lua.CallFunction("t.bad", []));
        Assert.Contains("bad call", Assert.Single(f.Errors));
        Assert.Contains("stack traceback", f.Errors[0]);
    }

    [Fact]
    public void The_support_scripts_are_run_into_the_shared_state()
    {
        using var f = new HotfixFixture();
        LuaState lua = LuaEngine.Interpreter;
        // The C# dictionary and its array cross into Lua as tables and are encoded as a JSON
        // object and a list.
        Assert.Equal(new object?[] { "{\"a\":[1,2,\"x\"]}" }, lua.CallFunction("JSON.encode", [new Dictionary<string, object> { ["a"] = new object[] { 1, 2, "x" } }]));
        lua.DoString("decoded = JSON.decode('{\"k\":[true,null,3.5]}')");
        var decoded = (Dictionary<object, object?>)lua.GetGlobal("decoded")!;
        // A Lua list comes back as a dictionary whose keys are long and start at 1, so true, the
        // first item, is found under 1L.
        Assert.Equal(true, ((Dictionary<object, object?>)decoded["k"]!)[1L]);
    }

    [Fact]
    public void Unknown_type_names_are_logged_once_each()
    {
        using var f = new HotfixFixture();
        LuaEngine.Interpreter.RegisterLuaDelegateTypeByName("No.Such", "System.Action");
        LuaEngine.Interpreter.RegisterLuaDelegateTypeByName("No.A", "No.B");
        // The first call has one unknown name, as System.Action is found; the second has two. They
        // are reported in call order, and an unknown first name does not stop the second from
        // being looked up.
        Assert.Equal(["No type named: No.Such", "No type named: No.A", "No type named: No.B"], f.Errors);
    }

    [Fact]
    public void A_message_packet_keeps_every_byte_value()
    {
        using var f = new HotfixFixture();
        // Covers zero and the values above 127, which would be cut off or changed if the data
        // passed through a text encoding.
        var packet = new MsgPacket { data = Enumerable.Range(0, 256).Select(i => (byte)i).ToArray() };
        using var lua = new NLua.Lua();
        packet.PushLuaString(lua.State);
        Assert.Equal(packet.data, lua.State.ToBuffer(-1, false));
        // A packet without data pushes nil and not an empty string, so a script can tell the two
        // apart.
        new MsgPacket().PushLuaString(lua.State);
        Assert.True(lua.State.IsNil(-1));
        // Bytes handed to a script arrive whole too.
        LuaEngine.Interpreter.DoString("function len(s) return #s, s:byte(1), s:byte(256) end");
        // Lua counts from 1: byte 1 holds the value 0, byte 256 holds 255, and the length is 256.
        Assert.Equal(new object?[] { 256L, 0L, 255L }, LuaEngine.Interpreter.CallFunction("len", [packet.data]));
    }

    [Fact]
    public void A_second_click_function_on_one_object_replaces_the_first()
    {
        using var f = new HotfixFixture();
        var button = new Engine.GameObject("Buy");
        // Binds twice, once through the value handed in, which is a Transform, and once through
        // the result of GetGameObject. Both must reach the same object, or the second function
        // would not replace the first.
        LuaEngine.Interpreter.DoString("function bind(go) LuaHelper.OnClick(go, function(o) Util.Log('first ' .. o.name) end) " +
            "return LuaHelper.OnClick(LuaHelper.GetGameObject(go), function(o) Util.Log('second ' .. o.name) end).name end");
        Assert.Equal(new object?[] { "Buy" }, LuaEngine.Interpreter.CallFunction("bind", [button.Transform]));
        // The listener's click, as the pointer raises it.
        var click = (Action<Engine.GameObject>?)typeof(Engine.PointerEvents).GetField("Click", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .GetValue(button.Get<Engine.PointerEvents>());
        // The delegate is read by reflection and called directly, so no pointer input has to be
        // simulated.
        click!(button);
        Assert.Equal(["second Buy"], f.Lines.Where(l => l.Contains(" Buy", StringComparison.Ordinal)));
        // A replaced function gives its registry slot back.
        KeraLua.Lua l = ((ULuaState)LuaEngine.Interpreter.mLuaState).mState!.State;
        // The registry's length serves as the leak measure. Slots given back are used again, so
        // the length stays the same only if each replaced function is released.
        long slots = l.RawLen((int)KeraLua.LuaRegistry.Index);
        int handles = LuaValues.HandleCount;
        // Each call binds two functions, so 100 calls replace 200; a slot lost on each would show
        // clearly in the length.
        for (int i = 0; i < 100; i++) LuaEngine.Interpreter.CallFunction("bind", [button.Transform]);
        Assert.Equal(slots, l.RawLen((int)KeraLua.LuaRegistry.Index));
        // The object handed over again and again keeps its one facade handle.
        Assert.Equal(handles, LuaValues.HandleCount);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void Calls_by_name_and_hotfix_points_keep_no_registry_slot_behind()
    {
        using var f = new HotfixFixture();
        f.Script("BeforeRefreshView-A-x", "_G['BeforeRefreshView-A'] = { main = function() end }")
            .Script("AfterRefreshView-A-x", "_G['AfterRefreshView-A'] = { main = function() end }");
        LuaEngine.Interpreter.DoString("function ping() end");
        KeraLua.Lua l = ((ULuaState)LuaEngine.Interpreter.mLuaState).mState!.State;
        // One round passes through a Before script, an After script and a call by name, so all
        // three ways of getting a function are measured together.
        void Round()
        {
            f.Manager.TryDoHotfix(HotfixPoint.RefreshView, "A", null, 1);
            LuaEngine.Interpreter.CallFunction("ping", []);
        }
        // The first round loads the scripts and may take slots that last, so the count is taken
        // after it and not before.
        Round();
        long slots = l.RawLen((int)KeraLua.LuaRegistry.Index);
        for (int i = 0; i < 1000; i++) Round();
        Assert.Equal(slots, l.RawLen((int)KeraLua.LuaRegistry.Index));
    }

    [Fact]
    public void A_dotted_name_is_looked_up_as_lua_indexes_it_and_a_failing_lookup_is_logged()
    {
        // With frames on, script time is limited by a budget for each frame, which the endless
        // lookup below needs in order to end at all.
        using var f = new HotfixFixture(frames: true);
        LuaState lua = LuaEngine.Interpreter;
        // Demo has no Awake of its own and finds it in Base through __index. Broken raises an
        // error from its lookup, and Endless never returns from it.
        lua.DoString("Base = { Awake = function(x) return 'base ' .. x end } Demo = setmetatable({}, { __index = Base }) " +
            "Broken = setmetatable({}, { __index = function() error('no such member') end }) Endless = setmetatable({}, { __index = function() while true do end end })");
        Assert.Equal(new object?[] { "base 1" }, lua.CallFunction("Demo.Awake", [1]));
        Assert.Empty(f.Errors);
        Assert.True(lua.GetFunction("Broken.Awake").IsEmpty);
        Assert.True(lua.GetFunction("Endless.Awake").IsEmpty);
        // The endless lookup spent this frame's budget.
        f.NextFrame();
        // Base.Awake is a function, so there is no member x to find below it. The answer is empty
        // and nothing is logged, which is why the count below stays at 2.
        Assert.True(lua.GetFunction("Base.Awake.x").IsEmpty);
        Assert.Equal(2, f.Errors.Count);
        Assert.Contains("no such member", f.Errors[0]);
        Assert.Contains(ULuaState.BudgetError, f.Errors[1]);
    }
}
