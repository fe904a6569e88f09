using Engine;
using Game.Fight;
using Game.Tests.TutorialPlot;
using Game.Tutorial;
using GameCore;

namespace Game.Tests.TutorialCutscene;

/// <summary>
/// Cut-scenes on a headless page manager over the sample tables (the shipped plot lines), stepped as the application
/// object steps a frame, on a clock of exact binary steps; the UI scene is up, so the UI takes input. The main camera
/// starts rendering with one switch on, as in a game.
/// </summary>
internal sealed class CgKit : IDisposable
{
    /// <summary>An exact binary fraction below the root's 0.1 s clamp: sixteen frames are one second, exactly.</summary>
    public const float Dt = 0.0625f;

    public readonly PlotFixture Plot = PlotFixture.Shipped();
    public readonly LogCapture Log = new();

    /// <summary>How many times the finish callback of <see cref="Finish"/> ran.</summary>
    public int Ends;

    public CgKit()
    {
        _ = UIHandler.MainPanel;
        MainCamera.GetSingle().m_render_life = 1;
    }

    public CgFinishDel Finish => () => Ends++;

    /// <summary>Seconds stepped since the kit was made.</summary>
    public float Now { get; private set; }

    public static int CameraSwitch => MainCamera.GetSingle().m_render_life;

    public void Frame(float dt = Dt)
    {
        Plot.Ui.Frame(dt);
        Now += dt;
    }

    public void Run(float seconds, float dt = Dt)
    {
        for (float t = 0f; t < seconds - 1e-4f; t += dt) Frame(dt);
    }

    /// <summary>Frames until <paramref name="done"/> holds, at most <paramref name="seconds"/>; the seconds it took.</summary>
    public float RunUntil(Func<bool> done, float seconds, float dt = Dt)
    {
        float start = Now;
        while (!done() && Now - start < seconds) Frame(dt);
        Assert.True(done(), "not done within " + seconds + " s");
        return Now - start;
    }

    public static CgRoot Root(float total = 10f, Action<CgRoot>? set = null, string name = "cg")
    {
        var go = new GameObject(name);
        CgRoot root = go.Add<CgRoot>();
        root.total_time = total;
        set?.Invoke(root);
        return root;
    }

    public static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    /// <summary>An element on a new child of <paramref name="parent"/>.</summary>
    public static T Element<T>(GameObject parent, string name, Action<T>? set = null) where T : CgInterFace, new()
    {
        T e = Child(parent, name).Add<T>();
        set?.Invoke(e);
        return e;
    }

    public static CgProbe Probe(CgRoot root, string name = "probe") => Element<CgProbe>(root.GameObject, name);

    /// <summary>A clip of <paramref name="length"/> seconds that moves its object along x.</summary>
    public static Clip Clip(string name, float length)
    {
        var clip = new Clip(name, length);
        clip.Track("").AddPosition(0, System.Numerics.Vector3.Zero).AddPosition(length, new System.Numerics.Vector3(1, 0, 0));
        return clip;
    }

    public static ClipPlayer Player(GameObject go, params (string name, float length)[] clips)
    {
        ClipPlayer player = go.Add<ClipPlayer>();
        player.PlayAutomatically = false;
        foreach ((string name, float length) in clips) player.AddClip(Clip(name, length), name);
        if (clips.Length > 0) player.DefaultClip = clips[0].name;
        return player;
    }

    public bool Shown(string control) => UIHandler.LoadedControlAndActive(control);

    public void Dispose()
    {
        Log.Dispose();
        Plot.Dispose();
    }
}

/// <summary>An element that notes what its root asks of it and the cut-scene time it was given.</summary>
public sealed class CgProbe : CgInterFace
{
    public int begun, ended, released;
    public float clock;
    public readonly List<float> steps = new();

    public override void Begin() => begun++;

    public override void LogicUpdate(float _dtime)
    {
        clock += _dtime;
        steps.Add(_dtime);
    }

    public override void End() => ended++;

    public override void Release() => released++;
}
