using System.Numerics;
using Engine;

namespace Game.Update.Hotfix;

/// <summary>
/// A developer's on-screen Lua box: type a chunk, press "DoString", and it runs in the shared (sandboxed)
/// interpreter. The back-quote key (on release) or Escape (on press) shows and hides it; the output area lists the
/// chunks run, not their results, which go to the log.
/// </summary>
public class LuaConsole : Behaviour
{
    public const float Width = 600;
    public const float AreaHeight = 200;
    public const float ButtonHeight = 50;

    public string mInputScript = "";
    public string mOutputScript = "";
    public bool mEnable;
    public Vector2 scrollViewVector = Vector2.Zero;

    private static IDisposable? guiPass;
    private static LuaConsole? current;

    public bool Enable
    {
        get => mEnable;
        set => mEnable = value;
    }

    protected override void OnEnable()
    {
        current = this;
        guiPass ??= EngineLoop.AddSystem(FrameStage.Gui, static () =>
        {
            if (EngineObject.IsAlive(current)) current!.OnGui();
        });
    }

    protected override void OnDisable()
    {
        if (current == this) current = null;
    }

    protected override void Update()
    {
        if (Input.KeyUp(KeyCode.BackQuote) || Input.KeyDown(KeyCode.Escape)) mEnable = !mEnable;
    }

    public void OnGui()
    {
        if (!mEnable) return;
        int lines = mOutputScript.Split('\n').Length;
        scrollViewVector = Gui.BeginScrollView(new Rect(0, 0, Width, AreaHeight), scrollViewVector, new Rect(0, 0, Width, lines * Gui.FontSize));
        Gui.Label(new Rect(0, 0, Width, lines * Gui.FontSize), mOutputScript);
        Gui.EndScrollView();
        mInputScript = Gui.TextArea(new Rect(0, AreaHeight, Width, AreaHeight), mInputScript);
        if (Gui.Button(new Rect(0, AreaHeight * 2, Width, ButtonHeight), "DoString")) Run();
    }

    /// <summary>What the "DoString" button does.</summary>
    public void Run()
    {
        LuaEngine.Interpret(mInputScript);
        mOutputScript += mInputScript + "\n";
        mInputScript = "";
    }
}
