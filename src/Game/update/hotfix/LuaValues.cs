using System.Collections;
using System.Reflection;
using System.Text;
using Engine;
using KeraLua;

namespace Game.Update.Hotfix;

/// <summary>
/// Moves values between C# and a Lua stack as plain data only. Scripts never hold a CLR object (through which
/// reflection would open the whole process): numbers, texts, flags and bytes pass as they are, a scene object or
/// component becomes a small facade table with its name and a handle, and any other object a table of its public
/// fields and properties.
/// </summary>
internal static class LuaValues
{
    /// <summary>Deep records stop here; what lies below reaches the script as nil.</summary>
    public const int MaxDepth = 6;

    public const string HandleField = "__handle";

    private static readonly Dictionary<long, WeakReference<GameObject>> Handles = new();
    // One handle per object for as long as it lives, so an object handed over on every refresh adds nothing.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<GameObject, object> HandleOf = new();
    private static long nextHandle;
    private static int sweepAt = SweepStart;
    private const int SweepStart = 4096;

    /// <summary>How many handles are kept (destroyed objects' ones until the next sweep).</summary>
    internal static int HandleCount
    {
        get
        {
            lock (Handles) return Handles.Count;
        }
    }

    public static void Push(KeraLua.Lua l, object? value, int depth = 0)
    {
        switch (value)
        {
            case null: l.PushNil(); return;
            case bool b: l.PushBoolean(b); return;
            case string s: l.PushBuffer(Encoding.UTF8.GetBytes(s)); return;
            case byte[] bytes: l.PushBuffer(bytes); return;
            case sbyte or byte or short or ushort or int or uint or long: l.PushInteger(Convert.ToInt64(value)); return;
            case ulong u: l.PushInteger(unchecked((long)u)); return;
            case float or double or decimal: l.PushNumber(Convert.ToDouble(value)); return;
            case Enum e: l.PushInteger(Convert.ToInt64(e)); return;
            case LuaFunction { mLuaFunction: ULuaFunction f } when f.Owner == l.MainThread.Handle: f.PushSelf(l); return;
            case GameObject go: PushFacade(l, go); return;
            case Component c: PushFacade(l, c.GameObject); return;
        }
        if (depth >= MaxDepth || value is Delegate || value is Type || value is MemberInfo || value is Assembly)
        {
            l.PushNil();
            return;
        }
        if (value is IDictionary dict)
        {
            l.NewTable();
            foreach (DictionaryEntry entry in dict)
            {
                Push(l, entry.Key, depth + 1);
                if (l.Type(-1) == LuaType.Nil) { l.Pop(1); continue; }
                Push(l, entry.Value, depth + 1);
                l.RawSet(-3);
            }
            return;
        }
        if (value is IEnumerable list)
        {
            l.NewTable();
            long i = 1;
            foreach (object? item in list)
            {
                Push(l, item, depth + 1);
                l.RawSetInteger(-2, i++);
            }
            return;
        }
        l.NewTable();
        Type type = value.GetType();
        foreach (FieldInfo field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            SetField(l, field.Name, field.GetValue(value), depth);
        foreach (PropertyInfo prop in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!prop.CanRead || prop.GetIndexParameters().Length > 0) continue;
            object? v;
            try { v = prop.GetValue(value); }
            catch (TargetInvocationException) { continue; }
            SetField(l, prop.Name, v, depth);
        }
    }

    /// <summary>Values one conversion makes at most; a table beyond that reaches the client cut, with one log line.</summary>
    public const int MaxValues = 65536;

    /// <summary>The value at a stack slot as plain C#: nil null, integers long, numbers double, tables dictionaries.</summary>
    public static object? ToValue(KeraLua.Lua l, int index)
    {
        // A table that holds itself (or one table many times over) would be copied once per path: the count bounds
        // the copy, so a script's result cannot stall the frame loop or fill memory on the client's side.
        int left = MaxValues;
        object? value = ToValue(l, index, 0, ref left);
        if (left < 0) Log.Error("[LuaValues] a script value holds more than " + MaxValues + " values; the rest is dropped");
        return value;
    }

    private static object? ToValue(KeraLua.Lua l, int index, int depth, ref int left)
    {
        if (--left < 0) return null;
        switch (l.Type(index))
        {
            case LuaType.Boolean: return l.ToBoolean(index);
            case LuaType.Number: return l.IsInteger(index) ? (object)l.ToInteger(index) : l.ToNumber(index);
            case LuaType.String: return Encoding.UTF8.GetString(l.ToBuffer(index, false));
            case LuaType.Function:
                l.PushCopy(index);
                return new LuaFunction(new ULuaFunction(l, l.Ref(LuaRegistry.Index)));
            case LuaType.Table when depth < MaxDepth:
                int abs = l.AbsIndex(index);
                var table = new Dictionary<object, object?>();
                l.PushNil();
                while (l.Next(abs))
                {
                    if (left < 0)
                    {
                        l.Pop(2);
                        break;
                    }
                    object? key = l.Type(-2) is LuaType.Number or LuaType.String ? ToValue(l, -2, depth + 1, ref left) : null;
                    if (key is not null) table[key] = ToValue(l, -1, depth + 1, ref left);
                    l.Pop(1);
                }
                return table;
            default: return null;
        }
    }

    /// <summary>The scene object behind a facade table at a stack slot, or null.</summary>
    public static GameObject? FacadeObject(KeraLua.Lua l, int index)
    {
        if (l.Type(index) != LuaType.Table) return null;
        int abs = l.AbsIndex(index);
        l.PushString(HandleField);
        l.RawGet(abs);
        long id = l.IsInteger(-1) ? l.ToInteger(-1) : 0;
        l.Pop(1);
        lock (Handles)
            return Handles.TryGetValue(id, out WeakReference<GameObject>? weak) && weak.TryGetTarget(out GameObject? go) ? go : null;
    }

    private static void PushFacade(KeraLua.Lua l, GameObject go)
    {
        long id;
        lock (Handles)
        {
            if (HandleOf.TryGetValue(go, out object? known)) id = (long)known;
            else
            {
                // Dead objects' handles go in a sweep whenever the table doubled since the last, so each push stays
                // cheap on average however many objects come and go.
                if (Handles.Count >= sweepAt)
                {
                    foreach (long dead in Handles.Where(h => !h.Value.TryGetTarget(out _)).Select(h => h.Key).ToList()) Handles.Remove(dead);
                    sweepAt = Math.Max(SweepStart, Handles.Count * 2);
                }
                id = ++nextHandle;
                Handles[id] = new WeakReference<GameObject>(go);
                HandleOf.Add(go, id);
            }
        }
        l.NewTable();
        SetField(l, "name", go.Name, 0);
        SetField(l, "active", go.ActiveSelf, 0);
        SetField(l, HandleField, id, 0);
    }

    private static void SetField(KeraLua.Lua l, string name, object? value, int depth)
    {
        l.PushString(name);
        Push(l, value, depth + 1);
        l.RawSet(-3);
    }
}
