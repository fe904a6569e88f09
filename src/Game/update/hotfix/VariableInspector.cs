using Engine;

namespace Game.Update.Hotfix;

/// <summary>
/// A developer's on-screen list of watched Lua expressions, each re-evaluated every time it is drawn. Each watch is
/// a global function of the shared interpreter named by its key.
/// </summary>
public class VariableInspector : Behaviour
{
    public const string Null = "null";
    /// <summary>The list's place: right of the console's box, as high as the console with its button.</summary>
    public const float AreaX = LuaConsole.Width + 10;
    public const float AreaHeight = LuaConsole.AreaHeight * 2 + LuaConsole.ButtonHeight;

    public System.Numerics.Vector2 scrollViewVector;

    public static VariableInspector? mInstance;

    // Insertion order is the row order; a replaced key keeps its row.
    public readonly List<string> mOrder = new();
    public readonly Dictionary<string, LuaFunction?> mInspectedVariables = new(StringComparer.Ordinal);

    private static IDisposable? guiPass;

    public static VariableInspector? Instance => mInstance;

    protected override void Awake()
    {
        mInstance = this;
        guiPass ??= EngineLoop.AddSystem(FrameStage.Gui, static () =>
        {
            if (EngineObject.IsAlive(mInstance)) mInstance!.OnGui();
        });
    }

    /// <summary>Watches an expression; a chunk that does not compile raises and registers nothing.</summary>
    public void AddVariable(string key, string variable) => Add(key, string.Format("function {0}() return {1} end", key, variable));

    /// <summary>Watches a function body that may return a value.</summary>
    public void AddFunction(string key, string script) => Add(key, string.Format("function {0}() {1} end", key, script));

    /// <summary>The rows as drawn: the key and the text form of the first value, "null" without a handle.</summary>
    public List<(string Key, string? Value)> Rows()
    {
        var rows = new List<(string, string?)>();
        foreach (string key in mOrder)
        {
            LuaFunction? f = mInspectedVariables[key];
            if (f is null || f.IsEmpty)
            {
                rows.Add((key, Null));
                continue;
            }
            object?[] values;
            try
            {
                values = f.Call();
            }
            catch (LuaScriptException e)
            {
                values = ["error: " + e.Message];
            }
            rows.Add((key, values.Length > 0 ? values[0]?.ToString() ?? "nil" : null));
        }
        return rows;
    }

    public void OnGui()
    {
        if (mOrder.Count == 0) return;
        // Beside the console's box, in a scroll area of its own, so a long watch list is cut instead of running off
        // the screen over the game.
        var area = new System.Numerics.Vector2(Gui.LayoutColumn * 2, AreaHeight);
        scrollViewVector = Gui.BeginScrollView(new Rect(AreaX, 0, area.X, area.Y), scrollViewVector, new Rect(0, 0, area.X, mOrder.Count * Gui.FontSize));
        Gui.BeginVertical(0, 0);
        foreach ((string key, string? value) in Rows())
        {
            if (value is null) Gui.LayoutLabel(key);
            else Gui.LayoutLabel(key, value);
        }
        Gui.EndVertical();
        Gui.EndScrollView();
    }

    private void Add(string key, string chunk)
    {
        LuaState lua = LuaEngine.Interpreter;
        lua.DoString(chunk);
        if (!mInspectedVariables.ContainsKey(key)) mOrder.Add(key);
        mInspectedVariables[key] = lua.GetFunction(key);
    }
}
