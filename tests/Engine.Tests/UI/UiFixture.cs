using System.Numerics;

namespace Engine.Tests.UI;

/// <summary>
/// A headless host on a 960×640 screen, where one UI unit is one pixel and the UI origin sits at pixel (480, 320),
/// with a UI root, its camera and a panel; helpers build widgets and press the pointer.
/// </summary>
public sealed class UiFixture : IDisposable
{
    public readonly HeadlessHost Host = new(960, 640);
    public readonly UiRoot Root;
    public readonly Panel Panel;
    public readonly List<(string Message, LogKind Kind)> Logs = new();
    private readonly Action<string, string, LogKind> _capture;

    public UiFixture()
    {
        _capture = (m, _, k) => { lock (Logs) Logs.Add((m, k)); };
        Log.Received += _capture;
        Root = UiRoot.Create();
        Panel = Child(Root.GameObject, "Panel").Add<Panel>();
        Host.Step();
    }

    public static Vector2 Screen(float x, float y) => new(480 + x, 320 + y);

    public static GameObject Child(GameObject parent, string name, float x = 0, float y = 0)
    {
        var go = new GameObject(name) { Layer = Layers.UI };
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = new Vector3(x, y, 0);
        return go;
    }

    /// <summary>A flat sprite with a collider of its size.</summary>
    public static Sprite Box(GameObject parent, string name, float x, float y, int w, int h, int depth = 0, bool collider = true)
    {
        GameObject go = Child(parent, name, x, y);
        Sprite s = go.Add<Sprite>();
        s.Width = w;
        s.Height = h;
        s.Depth = depth;
        s.SpriteName = "white_" + name;
        if (collider)
        {
            BoxCollider box = go.Add<BoxCollider>();
            box.Size = new Vector3(w, h, 0);
        }
        return s;
    }

    public void Touch(Vector2 at, bool down, int frames = 1)
    {
        Engine.Input.InjectTouch(0, at, down);
        Host.Run(frames);
    }

    public void Click(Vector2 at)
    {
        Touch(at, true);
        Touch(at, false);
    }

    public void Dispose()
    {
        Log.Received -= _capture;
        Engine.Input.InjectTouch(0, Vector2.Zero, false);
        Host.Dispose();
    }
}
