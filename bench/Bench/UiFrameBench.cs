using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>
/// One frame that lays out and draws 2,000 (or 4,000) widgets: three sliced sprites to each label of 12
/// characters, over 10 panels, one of them clipping. "moving": half the sprites move every frame and a tenth of the
/// labels change text, as a live page would. "still": nothing changes, as on a page left open. Goals: 2,000 widgets in
/// at most 2 ms a frame moving and 0.5 ms still headless, 4,000 at most twice 2,000, and nothing allocated in a still frame
/// (the moving frame's label texts are made at set-up, so what it allocates is the UI's). The draw batches of a frame
/// are printed once at set-up. "still" runs in a 1136×640 window with no frame cap (under the display's software
/// renderer, Xvfb here, started when no DISPLAY is set): its frame is the engine's, handing the kept batches to the
/// window and the window drawing them, up to the swap, as a player sees it. "bare window" is the same window with no UI
/// at all, so still less bare is what the page costs a window frame. "still headless" is the still page in the headless
/// host, whose backend only counts the batches: the engine's side alone, which the 0.5 ms goal was set for.
/// "memory reference" is no UI at all, only a yardstick: a plain loop that, for the same half of the sprites a moving frame moves, reads their local corners and writes the moved corner positions into
/// an array of positions as the panels' batches keep them, sized for the same widget count; its ratio of 4,000 to 2,000 is what
/// the caches alone make of twice the bytes.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class UiFrameBench
{
    public const double GoalMovingMs = 2.0;
    public const double GoalStillMs = 0.5;

    [Params(2_000, 4_000)]
    public int Widgets { get; set; } = 2_000;

    [Params("moving", "still", "still headless", "bare window", "memory reference")]
    public string Case { get; set; } = "moving";

    private Host? _host;
    private string[] _texts = [];
    private readonly List<Sprite> _sprites = new();
    private readonly List<Label> _labels = new();
    /// <summary>
    /// The moved sprites' transforms, found once at set-up: which objects a frame moves is the harness's own
    /// bookkeeping (a page keeps the transforms it animates), while the moves themselves and all they mark are timed.
    /// </summary>
    private Transform[] _moved = [];
    private int _frame;
    private Vector2[] _referenceLocal = [];
    private Vector2[] _referenceBatch = [];
    private int _referenceCorners;

    private bool InWindow => Case is "still" or "bare window";

    [GlobalSetup]
    public void Setup()
    {
        if (InWindow)
        {
            BenchDisplay.Require();
            _host = new WindowHost(1136, 640, "UiFrameBench") { Uncapped = true };
        }
        else
        {
            _host = new HeadlessHost(1136, 640);
        }
        if (Case == "bare window")
        {
            Step();
            Console.WriteLine($"// UiFrameBench bare window: no widgets, {Draw.LastFrameCount} draw commands a frame");
            return;
        }
        UiRoot root = UiRoot.Create();
        Atlas atlas = PlaceholderArt.BuildAtlas([new("btn_a"), new("bg_b"), new("bar_c", 64, 24, 10)]);
        string[] names = ["btn_a", "bg_b", "bar_c"];
        int perPanel = Widgets / 10;
        for (int p = 0; p < 10; p++)
        {
            var panelObject = new GameObject("Panel" + p) { Layer = Layers.UI };
            panelObject.Transform.SetParent(root.Transform, false);
            Panel panel = panelObject.Add<Panel>();
            panel.Depth = p;
            if (p == 9)
            {
                panel.Clip = PanelClip.Soft;
                panel.ClipRegion = new Vector4(0, 0, 600, 400);
                panel.ClipSoftness = new Vector2(8, 8);
            }
            for (int i = 0; i < perPanel; i++)
            {
                var go = new GameObject("W" + i) { Layer = Layers.UI };
                go.Transform.SetParent(panelObject.Transform, false);
                go.Transform.LocalPosition = new Vector3(i % 20 * 50 - 500, i / 20 * 40 * 200f / perPanel - 200, 0);
                if (i % 4 == 3)
                {
                    Label l = go.Add<Label>();
                    l.Font = Font.BuiltIn;
                    l.Overflow = LabelOverflow.GrowBoth;
                    l.Depth = 10;
                    l.Text = "[ffcc00]Item[-] " + i.ToString("D7");
                    _labels.Add(l);
                }
                else
                {
                    Sprite s = go.Add<Sprite>();
                    s.Atlas = atlas;
                    s.SpriteName = names[i % 3];
                    s.Kind = SpriteKind.Sliced;
                    s.Width = 48;
                    s.Height = 36;
                    s.Depth = i % 3;
                    _sprites.Add(s);
                }
            }
        }
        // Texts cycle through a fixed set made here, so the frame's own allocation is what is measured.
        _texts = new string[_labels.Count + 64];
        for (int i = 0; i < _texts.Length; i++) _texts[i] = "[ffcc00]Item[-] " + i.ToString("D7");
        _moved = new Transform[_sprites.Count];
        for (int i = 0; i < _moved.Length; i++) _moved[i] = _sprites[i].Transform;
        Step();
        // The reference's arrays: one room of a sliced sprite's corners a sprite, as in the panels' batches.
        _referenceCorners = _sprites[0].Geometry.Quads.Count;
        _referenceLocal = new Vector2[_sprites.Count * _referenceCorners];
        _referenceBatch = new Vector2[_sprites.Count * _referenceCorners];
        for (int i = 0; i < _referenceLocal.Length; i++) _referenceLocal[i] = new Vector2(i % 48, i % 36);
        Frame();
        Console.WriteLine($"// UiFrameBench {Case}: {_sprites.Count + _labels.Count} widgets, {Draw.LastFrameCount} draw batches a frame " +
            $"({(_host is HeadlessHost h ? h.Backend.LastDrawCount : Draw.LastFrameCount)} presented{(InWindow ? " to the window" : "")}); goal {(Case.StartsWith("still", StringComparison.Ordinal) ? GoalStillMs : GoalMovingMs)} ms a frame at 2,000 widgets");
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark]
    public int Frame()
    {
        _frame++;
        if (Case == "memory reference") return ReferenceFrame();
        if (InWindow || Case == "still headless")
        {
            Step();
            return Draw.LastFrameCount;
        }
        Transform[] moved = _moved;
        for (int i = _frame & 1; i < moved.Length; i += 2)
        {
            Transform t = moved[i];
            Vector3 p = t.LocalPosition;
            t.LocalPosition = p with { Y = p.Y + ((_frame & 2) == 0 ? 1 : -1) };
        }
        for (int i = _frame % 10; i < _labels.Count; i += 10) _labels[i].Text = _texts[(_frame + i) % _texts.Length];
        Step();
        return Draw.LastFrameCount;
    }

    private void Step()
    {
        if (_host is WindowHost window) window.Frames(1, 1f / 60f);
        else ((HeadlessHost)_host!).Step(1f / 60f);
    }

    private int ReferenceFrame()
    {
        var m = Matrix4x4.CreateTranslation(0, (_frame & 2) == 0 ? 1 : -1, 0);
        int n = _referenceCorners;
        for (int i = _frame & 1; i < _sprites.Count; i += 2)
        {
            ReadOnlySpan<Vector2> local = _referenceLocal.AsSpan(i * n, n);
            Span<Vector2> room = _referenceBatch.AsSpan(i * n, n);
            for (int k = 0; k < n; k++) room[k] = Vector2.Transform(local[k], m);
        }
        return n;
    }
}
