using System.Diagnostics;
using System.Numerics;
using Engine;

namespace Game.Update.Hotfix;

/// <summary>
/// The binding layer's demonstration in the developer scene: its own script manager (a state with reflection
/// access, so --editor only) runs "Test.Lua", gets the frame's updates, and two buttons time a loop in C# and then
/// hand the behaviour's transform to the script's "Test" and "Test2" to time the same in Lua.
/// </summary>
public class Client : Behaviour
{
    public const string ScriptFile = "Test.Lua";
    public const int Repetitions = 800000;

    public ClrLuaState? luaMgr;

    private IDisposable? guiPass;

    protected override void Awake() => luaMgr = new ClrLuaState(nameof(Client));

    protected override void OnEnable() => guiPass ??= EngineLoop.AddSystem(FrameStage.Gui, OnGui);

    protected override void OnDisable()
    {
        guiPass?.Dispose();
        guiPass = null;
    }

    protected override void Start() => luaMgr?.DoFile(ScriptFile);

    protected override void Update() => luaMgr?.Call("Update");

    protected override void LateUpdate() => luaMgr?.Call("LateUpdate");

    protected override void FixedStep() => luaMgr?.Call("FixedUpdate");

    protected override void OnDestroy()
    {
        luaMgr?.Dispose();
        luaMgr = null;
    }

    public void OnGui()
    {
        if (Gui.Button(new Rect(10, 10, 120, 50), "Test")) Test();
        if (Gui.Button(new Rect(10, 70, 120, 50), "Test2")) Test2();
    }

    /// <summary>The "Test" button: the position read, added to and written in C#, then the script's "Test".</summary>
    public void Test()
    {
        Transform transform = GameObject.Transform;
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < Repetitions; i++)
        {
            _ = transform.Position + Vector3.One;
            transform.Position = Vector3.One;
        }
        Log.Info("c# cost time: " + watch.Elapsed.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
        transform.Position = Vector3.Zero;
        luaMgr?.Call("Test", transform);
    }

    /// <summary>The "Test2" button: a running sum of unit vectors in C#, then the script's "Test2".</summary>
    public void Test2()
    {
        var watch = Stopwatch.StartNew();
        Vector3 sum = Vector3.One;
        for (int i = 0; i < Repetitions; i++) sum += Vector3.One;
        Log.Info("c# cost time: " + watch.Elapsed.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " (" + sum.X.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")");
        luaMgr?.Call("Test2", GameObject.Transform);
    }
}
