using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>
/// One headless frame that lays out and draws 2,000 widgets (1,500 sliced sprites from one atlas and 500 labels of
/// 12 characters, over 10 panels, one of them clipping); half the sprites move every frame and a tenth of the labels
/// change text, so geometry is rebuilt as a live page would. Compare with the 16.7 ms of a 60 fps frame; the draw
/// batches of the frame are printed once at set-up.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBench
{
    private const int Widgets = 2_000;
    private HeadlessHost? _host;
    private readonly List<Sprite> _sprites = new();
    private readonly List<Label> _labels = new();
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1136, 640);
        UiRoot root = UiRoot.Create();
        Atlas atlas = PlaceholderArt.BuildAtlas([new("btn_a"), new("bg_b"), new("bar_c", 64, 24, 10)]);
        string[] names = ["btn_a", "bg_b", "bar_c"];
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
            for (int i = 0; i < Widgets / 10; i++)
            {
                var go = new GameObject("W" + i) { Layer = Layers.UI };
                go.Transform.SetParent(panelObject.Transform, false);
                go.Transform.LocalPosition = new Vector3(i % 20 * 50 - 500, i / 20 * 40 - 200, 0);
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
        _host.Step();
        Frame();
        Console.WriteLine($"// UiFrameBench: {_sprites.Count + _labels.Count} widgets, {Draw.LastFrameCount} draw batches a frame " +
            $"({_host.Backend.LastDrawCount} presented)");
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark]
    public int Frame()
    {
        _frame++;
        for (int i = _frame & 1; i < _sprites.Count; i += 2)
        {
            Transform t = _sprites[i].Transform;
            Vector3 p = t.LocalPosition;
            t.LocalPosition = p with { Y = p.Y + ((_frame & 2) == 0 ? 1 : -1) };
        }
        for (int i = _frame % 10; i < _labels.Count; i += 10) _labels[i].Text = "[ffcc00]Item[-] " + (_frame + i).ToString("D7");
        _host!.Step(1f / 60f);
        return Draw.LastFrameCount;
    }
}
