using System.Runtime.InteropServices;
using System.Text;
using Engine;
using Game.Core;
using GameCore;
using KeraLua;

namespace Game.Update.Hotfix;

/// <summary>
/// One interpreter state on the binding layer, sandboxed: every chunk the client runs (hotfix texts, view modules,
/// console input) runs with an environment holding only the base functions, string, table, math, utf8 and coroutine,
/// and the facade tables "Util", "LuaHelper" and "TimerMgr". There is no io, os, package, debug, load, dofile,
/// require, no binding-layer reflection ("luanet", "import") and no binary chunk: hotfix text comes from a server,
/// and even a signed one must not reach the file system or the CLR. Values cross only as plain data (see
/// <see cref="LuaValues"/>).
/// </summary>
public sealed class ULuaState : ILuaState, IDisposable
{
    /// <summary>The binding layer's script manager; none when it could not start.</summary>
    public readonly NLua.Lua? mState;

    private const string StackTraceMark = "\nstack traceback:";

    /// <summary>Instructions between two checks of a script's budget.</summary>
    public const int BudgetStep = 1000;
    /// <summary>Checks the script calls of one frame may use together (two million instructions; see
    /// <see cref="LuaFrameBudget"/>): a script that loops forever must end as an error, not hang the frame loop, and
    /// many such scripts in one frame must not hang it either. Measured on the development machine (with five other
    /// builds running), an endless loop spends it in about 18 ms, and a loop of allocations (the byte charge below) in
    /// 4 to 12 ms: a frame or two, so a script just under it costs no more than that in any frame.</summary>
    public const int BudgetSteps = 2000;
    /// <summary>Bytes a script's allocations may take for one check of its budget. Library calls do their work in C
    /// (string.rep, upper, concat, gsub), where the instruction hook never fires, and each of them costs about as much
    /// as the bytes it makes: so what a metered call allocates is charged to the same meter, a step per KB, and an
    /// allocation the frame's budget cannot pay for is refused. Such a loop then ends as the budget's error.</summary>
    public const int BudgetStepBytes = 1024;
    /// <summary>Bytes a state may hold; a script that grows a string or a table without end gets a memory error.</summary>
    public const long MemoryLimit = 64L * 1024 * 1024;
    public const string BudgetError = "script ran past its instruction budget";
    private const string MeterKey = "sandbox.meter";

    // The state whose meter holds the frame's live count while a call into it runs (none between calls). The budget
    // is the frame's, not the state's: a call into another state takes the count over and hands it back, so neither
    // a nested call nor a second state can renew it.
    [ThreadStatic] private static KeraLua.Lua? meteredState;

    // Trusted set-up run once in the real globals. The environment gets copies of the library tables, so a script
    // that changes string or table changes only its own view; string.dump goes from the real table too, because every
    // text value reaches it through the string metatable, which is locked against getmetatable.
    private const string Bootstrap = """
        local G = _G
        local env = {}
        local sethook, cocreate, coresume = debug.sethook, coroutine.create, coroutine.resume
        local pack, unpack, rawpcall, rawxpcall, rawsetmetatable = table.pack, table.unpack, pcall, xpcall, setmetatable
        local STEP, STEPS, OVER, BLOCK, charge = ...
        -- The count hook meters every thread the sandbox makes; the client sets the meter to what the frame has
        -- spent before each call and reads it back after. Once the budget is spent no pcall or resume may swallow
        -- the error, so the script unwinds to the client. The allocator counts the bytes a call makes beside the
        -- meter; charge(BLOCK, n) adds them to n in whole steps, so every check sees instructions and bytes alike.
        local meter = { 0, BLOCK }
        debug.getregistry()["sandbox.meter"] = meter
        local function spend(k)
            local n = charge(BLOCK, meter[1] + k)
            meter[1] = n
            if n >= STEPS then error(OVER, 0) end
        end
        local function hook() spend(1) end
        sethook(hook, "", STEP)
        local function settle(r)
            spend(0)
            return unpack(r, 1, r.n)
        end
        -- A new thread starts its own count from a full step, so up to a step of its instructions would go uncounted:
        -- it is charged that step when it is made, and many small coroutines cannot slip under the hook.
        local function create(f)
            spend(1)
            local co = cocreate(f)
            sethook(co, hook, "", STEP)
            return co
        end
        for _, k in ipairs({ "assert", "error", "ipairs", "next", "pairs", "pcall", "rawequal", "rawget", "rawlen",
            "rawset", "select", "setmetatable", "getmetatable", "tonumber", "tostring", "type", "xpcall", "_VERSION" }) do
            env[k] = G[k]
        end
        string.dump = nil
        local function copy(t) local c = {} for k, v in pairs(t) do c[k] = v end return c end
        env.string = copy(string)
        env.table = copy(table)
        env.math = copy(math)
        env.utf8 = copy(utf8)
        env.coroutine = copy(coroutine)
        env.pcall = function(...) return settle(pack(rawpcall(...))) end
        env.xpcall = function(...) return settle(pack(rawxpcall(...))) end
        env.coroutine.create = create
        env.coroutine.resume = function(...) return settle(pack(coresume(...))) end
        env.coroutine.wrap = function(f)
            local co = create(f)
            return function(...)
                local r = pack(coresume(co, ...))
                spend(0)
                if not r[1] then error(r[2], 0) end
                return unpack(r, 2, r.n)
            end
        end
        -- Finalizers run with hooks off, where no budget holds: a table may not be marked for one.
        env.setmetatable = function(t, mt)
            if type(mt) == "table" and rawget(mt, "__gc") ~= nil then error("finalizers are not allowed", 2) end
            return rawsetmetatable(t, mt)
        end
        env._G = env
        getmetatable("").__metatable = false
        for _, k in ipairs({ "io", "os", "package", "debug", "load", "loadfile", "dofile", "require", "luanet",
            "import", "collectgarbage", "CLRPackage", "print" }) do
            G[k] = nil
        end
        -- The client's lookup of a dotted name, run as a metered call so a table's __index may take part (a module
        -- that inherits its functions) without a metamethod running outside a protected call.
        local find, sub = string.find, string.sub
        local function resolve(name)
            local v, i = env, 1
            while true do
                if type(v) ~= "table" then return nil end
                local j = find(name, ".", i, true)
                v = v[sub(name, i, j and j - 1 or #name)]
                if not j then break end
                i = j + 1
            end
            if type(v) == "function" then return v end
            return nil
        end
        return env, resolve
        """;

    private static readonly KeraLua.LuaFunction MessageHandler = Unmetered(OnError);
    private static readonly KeraLua.LuaFunction ChargeFunction = Charge;

    // The memory limit holds only while a script runs, outside the client's own functions: a refused allocation
    // raises a Lua error, and one raised inside a function of the client (a facade, the message handler) or outside
    // any protected call (the client pushing a call's arguments) would unwind through managed frames or abort the
    // process. Those allocations are bounded by what the script already holds, and the script's next one fails.
    [ThreadStatic] private static bool metered;

    private readonly int envRef;
    private readonly int resolveRef;
    // The facade functions live in the state as C functions; these fields keep their delegates alive.
    private readonly List<KeraLua.LuaFunction> facades = new();
    private bool disposed;

    public ULuaState()
    {
        try
        {
            mState = new NLua.Lua();
            KeraLua.Lua l = mState.State;
            l.Encoding = Encoding.UTF8;
            LimitMemory(l);
            GuardPatterns(l);
            bool loaded = l.LoadBuffer(Encoding.UTF8.GetBytes(Bootstrap), BootstrapChunk, "t") == LuaStatus.OK;
            if (loaded)
            {
                l.PushInteger(BudgetStep);
                l.PushInteger(BudgetSteps);
                l.PushString(BudgetError);
                l.PushLightUserData(memory);
                l.PushCFunction(ChargeFunction);
            }
            if (!loaded || l.PCall(5, 2, 0) != LuaStatus.OK)
                throw new InvalidOperationException(l.ToString(-1, false));
            resolveRef = l.Ref(LuaRegistry.Index);
            envRef = l.Ref(LuaRegistry.Index);
            InstallFacades(l);
        }
        catch (Exception e)
        {
            Log.Error("Lua state initialization is fail" + e.Message + "\n" + e.StackTrace);
            mState?.Dispose();
            mState = null;
        }
    }

    // Before the sandbox copies the string table: the guarded functions must be the ones every text value reaches
    // through its metatable too.
    private static void GuardPatterns(KeraLua.Lua l)
    {
        if (l.LoadBuffer(Encoding.UTF8.GetBytes(LuaPatterns.Chunk), PatternsChunk, "t") != LuaStatus.OK)
            throw new InvalidOperationException(l.ToString(-1, false));
        l.GetGlobal("string");
        l.PushInteger(LuaPatterns.NativeCostLimit);
        if (l.PCall(2, 0, 0) != LuaStatus.OK) throw new InvalidOperationException(l.ToString(-1, false));
    }

    public bool IsRunning => mState is not null && !disposed;

    private const string AnonymousChunk = "=hotfix";
    private const string BootstrapChunk = "=bootstrap";
    private const string PatternsChunk = "=patterns";
    private const string NamedChunkMark = "=";

    public void DoString(string script) => Run(script, AnonymousChunk);

    /// <summary>Runs a chunk under a name of its own, which its errors and its functions' definitions carry.</summary>
    public void DoString(string script, string chunkName) => Run(script, NamedChunkMark + chunkName);

    /// <summary>The name a chunk was run under by <see cref="DoString(string, string)"/>, from a function's source;
    /// null for anonymous chunks (the console's, default scripts), files and the client's own chunks.</summary>
    internal static string? NamedChunk(string? source) =>
        source is null || !source.StartsWith(NamedChunkMark, StringComparison.Ordinal) || source is AnonymousChunk or BootstrapChunk or PatternsChunk || source.Length == 1
            ? null : source[1..];

    public object?[] DoFile(string fileName)
    {
        string path = Util.LuaPath(fileName);
        string resource = path.EndsWith(".lua", StringComparison.OrdinalIgnoreCase) ? path[..^4] : path;
        string? text = Assets.LoadText(resource);
        if (text is null) throw new LuaScriptException("cannot open " + path, "");
        return Run(text, "@" + path);
    }

    public LuaFunction GetFunction(string funcName)
    {
        if (!IsRunning) return new LuaFunction(new ULuaFunction());
        // Each "." steps into a table as Lua's own indexing does; a name that reaches no function gives an empty
        // handle, and a lookup that fails inside a script's metamethod is logged and gives one too.
        // A lookup refused for a spent budget is raised, not answered with an empty handle: a caller that keeps its
        // handles would otherwise keep "no such function" for good.
        object?[] found;
        try
        {
            found = ProtectedCall(mState!.State, l => l.RawGetInteger(LuaRegistry.Index, resolveRef), [funcName]);
        }
        catch (LuaScriptException e) when (!e.BudgetSpent)
        {
            e.Report();
            return new LuaFunction(new ULuaFunction());
        }
        return found.Length > 0 && found[0] is LuaFunction f ? f : new LuaFunction(new ULuaFunction());
    }

    public object?[] CallFunction(string funcName, object?[] args)
    {
        try
        {
            return GetFunction(funcName).CallOnce(args);
        }
        catch (LuaScriptException e)
        {
            e.Report();
            return [];
        }
    }

    public void SetGlobal(string fieldName, object? value)
    {
        if (!IsRunning) return;
        KeraLua.Lua l = mState!.State;
        int top = l.GetTop();
        l.RawGetInteger(LuaRegistry.Index, envRef);
        l.PushString(fieldName);
        LuaValues.Push(l, value);
        l.RawSet(-3);
        l.SetTop(top);
    }

    public object? GetGlobal(string fieldName)
    {
        if (!IsRunning) return null;
        KeraLua.Lua l = mState!.State;
        int top = l.GetTop();
        l.RawGetInteger(LuaRegistry.Index, envRef);
        l.PushString(fieldName);
        l.RawGet(-2);
        object? value = LuaValues.ToValue(l, -1);
        l.SetTop(top);
        return value;
    }

    public void RegisterLuaDelegateType(Type delegateType, Type luaDelegateType) => LuaExtensions.RegisterLuaDelegateType(mState, delegateType, luaDelegateType);

    public void RegisterLuaDelegateTypeByName(string delegateTypeName, string luaDelegateTypeName)
    {
        if (LuaState.ResolveTypes(delegateTypeName, luaDelegateTypeName) is var (a, b)) RegisterLuaDelegateType(a, b);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        mState?.Dispose();
        if (memory != IntPtr.Zero) Marshal.FreeHGlobal(memory);
        memory = IntPtr.Zero;
    }

    // The allocator is one static delegate over the state's own one (so it outlives every state, even one closed by a
    // finalizer); each state's count and limit live in a small native block passed as the allocator's user data,
    // beside the bytes its metered calls made since the meter last took them and the bytes the frame's budget can
    // still pay for.
    private static LuaAlloc? nativeAllocator;
    private static readonly LuaAlloc CountingAllocator = Allocate;
    private IntPtr memory;
    private const int UsedAt = 0;
    private const int LimitAt = sizeof(long);
    private const int ChargedAt = 2 * sizeof(long);
    private const int AllowanceAt = 3 * sizeof(long);
    private const int BlockSize = 4 * sizeof(long);

    private void LimitMemory(KeraLua.Lua l)
    {
        IntPtr ud = IntPtr.Zero;
        nativeAllocator ??= l.GetAllocFunction(ref ud);
        memory = Marshal.AllocHGlobal(BlockSize);
        long used = l.GarbageCollector(LuaGC.Count, 0) * 1024L + l.GarbageCollector(LuaGC.Countb, 0);
        Marshal.WriteInt64(memory, UsedAt, used);
        Marshal.WriteInt64(memory, LimitAt, MemoryLimit);
        Marshal.WriteInt64(memory, ChargedAt, 0);
        Marshal.WriteInt64(memory, AllowanceAt, (long)BudgetSteps * BudgetStepBytes);
        IntPtr block = memory;
        l.SetAllocFunction(CountingAllocator, ref block);
    }

    private static IntPtr Allocate(IntPtr ud, IntPtr ptr, UIntPtr osize, UIntPtr nsize)
    {
        // With no block the old size only names the kind of object being made.
        long old = ptr == IntPtr.Zero ? 0 : (long)osize;
        long used = Marshal.ReadInt64(ud, UsedAt);
        long grow = (long)nsize - old;
        // Refusing a growth makes the script's allocation fail with a memory error (after an emergency collection);
        // a shrink or a free is never refused.
        long charged = 0;
        if (grow > 0 && metered)
        {
            if (used + grow > Marshal.ReadInt64(ud, LimitAt)) return IntPtr.Zero;
            charged = Marshal.ReadInt64(ud, ChargedAt) + grow;
            long allowance = Marshal.ReadInt64(ud, AllowanceAt);
            if (charged > allowance)
            {
                // The frame cannot pay for it: the call is charged all that was left, so the meter's next check (the
                // pcall that caught the memory error, the hook, the client after the call) finds the budget spent.
                Marshal.WriteInt64(ud, ChargedAt, allowance);
                return IntPtr.Zero;
            }
        }
        IntPtr result = nativeAllocator!(IntPtr.Zero, ptr, osize, nsize);
        if (result != IntPtr.Zero || nsize == UIntPtr.Zero)
        {
            Marshal.WriteInt64(ud, UsedAt, used + grow);
            if (charged > 0) Marshal.WriteInt64(ud, ChargedAt, charged);
        }
        return result;
    }

    /// <summary>Moves the whole steps of bytes charged so far onto the meter's count and sets what the rest of the
    /// frame's budget may allocate; answers the new count.</summary>
    private static long Fold(IntPtr block, long steps)
    {
        long charged = Marshal.ReadInt64(block, ChargedAt);
        long whole = charged / BudgetStepBytes;
        steps += whole;
        Marshal.WriteInt64(block, ChargedAt, charged - whole * BudgetStepBytes);
        Marshal.WriteInt64(block, AllowanceAt, Math.Max(0, BudgetSteps - steps) * BudgetStepBytes);
        return steps;
    }

    // charge(block, steps) for the bootstrap's meter: allocates nothing and never raises.
    private static int Charge(IntPtr p)
    {
        KeraLua.Lua s = KeraLua.Lua.FromIntPtr(p);
        IntPtr block = s.ToUserData(1);
        long steps = s.ToInteger(2);
        s.PushInteger(block == IntPtr.Zero ? steps : Fold(block, steps));
        return 1;
    }

    /// <summary>Runs a text chunk in the sandbox; binary chunks are refused by the load mode.</summary>
    private object?[] Run(string script, string chunkName)
    {
        if (!IsRunning) return [];
        KeraLua.Lua l = mState!.State;
        return ProtectedCall(l, s =>
        {
            if (s.LoadBuffer(Encoding.UTF8.GetBytes(script), chunkName, "t") != LuaStatus.OK)
                throw new LuaScriptException(s.ToString(-1, false) ?? "load failed", "");
            s.RawGetInteger(LuaRegistry.Index, envRef);
            s.SetUpValue(-2, 1);
        }, []);
    }

    /// <summary>
    /// Calls what <paramref name="pushFunction"/> pushes with the arguments, metered against the frame's budget; a
    /// script error is raised. A call that finds the budget spent does not run (<see cref="LuaScriptException.BudgetSpent"/>);
    /// one that runs past it ends with <see cref="LuaScriptException.RanPastBudget"/>.
    /// </summary>
    internal static object?[] ProtectedCall(KeraLua.Lua l, Action<KeraLua.Lua> pushFunction, object?[] args)
    {
        int top = l.GetTop();
        KeraLua.Lua? outer = meteredState;
        bool takeOver = outer is null || outer.MainThread.Handle != l.MainThread.Handle;
        if (takeOver)
        {
            // The outer state's meter is the live count; a call from the client (no outer state) reads the frame's.
            long spent = outer is null ? LuaFrameBudget.Current : ReadMeter(outer);
            if (spent >= BudgetSteps) throw LuaFrameBudget.Refuse();
            WriteMeter(l, spent);
            meteredState = l;
        }
        else if (ReadMeter(l) >= BudgetSteps)
        {
            throw LuaFrameBudget.Refuse();
        }
        try
        {
            l.PushCFunction(MessageHandler);
            pushFunction(l);
            foreach (object? arg in args) LuaValues.Push(l, arg);
            bool outerMetered = metered;
            metered = true;
            LuaStatus status;
            try
            {
                status = l.PCall(args.Length, -1, top + 1);
            }
            finally
            {
                metered = outerMetered;
            }
            if (status != LuaStatus.OK)
            {
                string text = l.ToString(-1, false) ?? "";
                int cut = text.IndexOf(StackTraceMark, StringComparison.Ordinal);
                string message = cut < 0 ? text : text[..cut];
                string trace = cut < 0 ? "" : text[(cut + 1)..];
                // A refused allocation the script did not catch ends as a memory error; when the budget refused it,
                // it is the budget's error.
                if (status == LuaStatus.ErrMem && ReadMeter(l) >= BudgetSteps) message = BudgetError;
                throw new LuaScriptException(message, trace) { RanPastBudget = message == BudgetError };
            }
            int count = l.GetTop() - (top + 1);
            var results = new object?[count];
            for (int i = 0; i < count; i++) results[i] = LuaValues.ToValue(l, top + 2 + i);
            return results;
        }
        finally
        {
            l.SetTop(top);
            if (takeOver)
            {
                long spent = ReadMeter(l);
                if (outer is null) LuaFrameBudget.Current = spent;
                else WriteMeter(outer, spent);
                meteredState = outer;
            }
        }
    }

    // The meter is a plain table in the registry: reading and writing it runs no metamethod and allocates nothing.
    // Its second slot is the state's allocation block; a read takes the bytes charged since the last check.
    private static long ReadMeter(KeraLua.Lua l)
    {
        int top = l.GetTop();
        long value = 0;
        if (l.GetField(LuaRegistry.Index, MeterKey) == LuaType.Table)
        {
            l.RawGetInteger(-1, 1);
            value = l.ToInteger(-1);
            l.RawGetInteger(-2, 2);
            IntPtr block = l.ToUserData(-1);
            if (block != IntPtr.Zero)
            {
                value = Fold(block, value);
                l.PushInteger(value);
                l.RawSetInteger(-4, 1);
            }
        }
        l.SetTop(top);
        return value;
    }

    // Taking the frame's count over starts the state's byte charge afresh from it.
    private static void WriteMeter(KeraLua.Lua l, long steps)
    {
        int top = l.GetTop();
        if (l.GetField(LuaRegistry.Index, MeterKey) == LuaType.Table)
        {
            l.PushInteger(steps);
            l.RawSetInteger(-2, 1);
            l.RawGetInteger(-1, 2);
            IntPtr block = l.ToUserData(-1);
            if (block != IntPtr.Zero)
            {
                Marshal.WriteInt64(block, ChargedAt, 0);
                Fold(block, steps);
            }
        }
        l.SetTop(top);
    }

    private static int OnError(IntPtr p)
    {
        KeraLua.Lua s = KeraLua.Lua.FromIntPtr(p);
        string message = s.Type(1) is LuaType.String or LuaType.Number ? s.ToString(1, false) : "(error object is a " + s.TypeName(1) + " value)";
        s.Traceback(s, message, 1);
        return 1;
    }

    private void InstallFacades(KeraLua.Lua l)
    {
        l.RawGetInteger(LuaRegistry.Index, envRef);
        Table(l, "Util", ("Log", TextCall(Util.Log)), ("LogWarning", TextCall(Util.LogWarning)), ("LogError", TextCall(Util.LogError)));
        Table(l, "LuaHelper", ("GetGameObject", GetGameObject), ("ToString", ToText), ("OnClick", OnClick));
        Table(l, "TimerMgr", ("LuaWait", LuaWait));
        l.PushString("print");
        l.PushCFunction(Keep(TextCall(Util.Log)));
        l.RawSet(-3);
        l.Pop(1);
    }

    private void Table(KeraLua.Lua l, string name, params (string, KeraLua.LuaFunction)[] functions)
    {
        l.PushString(name);
        l.NewTable();
        foreach ((string fn, KeraLua.LuaFunction f) in functions)
        {
            l.PushString(fn);
            l.PushCFunction(Keep(f));
            l.RawSet(-3);
        }
        l.RawSet(-3);
    }

    private KeraLua.LuaFunction Keep(KeraLua.LuaFunction f)
    {
        KeraLua.LuaFunction unmetered = Unmetered(f);
        facades.Add(unmetered);
        return unmetered;
    }

    private static KeraLua.LuaFunction Unmetered(KeraLua.LuaFunction f) => p =>
    {
        bool outer = metered;
        metered = false;
        try
        {
            return f(p);
        }
        finally
        {
            metered = outer;
        }
    };

    // Facade functions never raise into Lua (a native error jump must not cross managed frames): bad arguments are
    // logged and the call answers nil.
    private static KeraLua.LuaFunction TextCall(Action<string> write) => p =>
    {
        KeraLua.Lua s = KeraLua.Lua.FromIntPtr(p);
        try
        {
            write(Text(s, 1));
        }
        catch (Exception e)
        {
            Log.Error("[LuaEngine] facade call failed: " + e.Message);
        }
        return 0;
    };

    private static string Text(KeraLua.Lua s, int i) => s.Type(i) switch
    {
        LuaType.String or LuaType.Number => Encoding.UTF8.GetString(s.ToBuffer(i, false)),
        LuaType.Boolean => s.ToBoolean(i) ? "true" : "false",
        LuaType.Table when LuaValues.FacadeObject(s, i) is { } go => go.Name,
        LuaType.None or LuaType.Nil => "nil",
        var t => s.TypeName(t),
    };

    private static int GetGameObject(IntPtr p)
    {
        // A facade already stands for its scene object, whichever of its parts the script was given.
        KeraLua.Lua s = KeraLua.Lua.FromIntPtr(p);
        if (s.Type(1) == LuaType.Table) s.PushCopy(1);
        else s.PushNil();
        return 1;
    }

    private static int ToText(IntPtr p)
    {
        KeraLua.Lua s = KeraLua.Lua.FromIntPtr(p);
        s.PushString(Text(s, 1));
        return 1;
    }

    private static int OnClick(IntPtr p)
    {
        KeraLua.Lua s = KeraLua.Lua.FromIntPtr(p);
        try
        {
            GameObject? go = LuaValues.FacadeObject(s, 1);
            if (go is null || s.Type(2) != LuaType.Function)
            {
                Log.Error("[LuaHelper] OnClick needs a scene object and a function");
                return 0;
            }
            s.PushCopy(2);
            LuaHelper.OnClick(go, new LuaFunction(new ULuaFunction(s.MainThread, s.Ref(LuaRegistry.Index))));
            // The listener stands for its object, as every component does to a script.
            s.PushCopy(1);
            return 1;
        }
        catch (Exception e)
        {
            Log.Error("[LuaHelper] OnClick failed: " + e.Message);
            return 0;
        }
    }

    private static int LuaWait(IntPtr p)
    {
        KeraLua.Lua s = KeraLua.Lua.FromIntPtr(p);
        try
        {
            if (s.Type(1) != LuaType.Number || s.Type(2) != LuaType.Function)
            {
                Log.Error("[TimerMgr] LuaWait needs a delay and a function");
                return 0;
            }
            LuaTimers.Wait(s, (float)s.ToNumber(1), 2);
        }
        catch (Exception e)
        {
            Log.Error("[TimerMgr] LuaWait failed: " + e.Message);
        }
        return 0;
    }
}
