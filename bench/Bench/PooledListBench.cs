using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Game.UI;

namespace Bench;

/// <summary>
/// A 10,000-row pooled list on a 600-unit clipping panel (rows of 80 with a label each) scrolled by one screen every
/// frame, wrapping at the end. One operation is one headless frame with the scroll, the re-binding of every row and
/// the draw; compare with the 16.7 ms of a 60 fps frame. The rows made are counted and printed at set-up and clean-up:
/// the figure stays at the pool size however far the list scrolls.
/// </summary>
[MemoryDiagnoser]
public class PooledListBench
{
    private const int Items = 10_000;
    private const float ClipHeight = 600f;
    private const float RowHeight = 80f;
    private HeadlessHost? _host;
    private UIPoolList? _list;
    private Engine.ScrollView? _scroll;

    public sealed class BenchRow : UIPoolListNode
    {
        public static int Made;
        private Label? _label;

        protected override void Awake()
        {
            Made++;
            _label = GameObject.GetInChildren<Label>(true);
        }

        public override void Refresh()
        {
            if (_label is not null) _label.Text = m_data as string ?? "";
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1136, 640);
        UiRoot root = UiRoot.Create();
        var go = new GameObject("List") { Layer = Layers.UI };
        go.Transform.SetParent(root.Transform, false);
        Panel panel = go.Add<Panel>();
        panel.Clip = PanelClip.Soft;
        panel.ClipRegion = new Vector4(0, 0, 400, ClipHeight);
        _scroll = go.Add<Engine.ScrollView>();
        _scroll.Movement = ScrollMovement.Vertical;
        _scroll.RestrictWithinPanel = false;
        _list = go.Add<UIPoolList>();
        var nodes = new GameObject("Nodes") { Layer = Layers.UI };
        nodes.Transform.SetParent(go.Transform, false);
        _list.m_transNodeRoot = nodes.Transform;
        var proto = new GameObject("Row") { Layer = Layers.UI };
        proto.Transform.SetParent(root.Transform, false);
        proto.Add<BoxCollider>().Size = new Vector3(400, RowHeight, 0);
        var text = new GameObject("Text") { Layer = Layers.UI };
        text.Transform.SetParent(proto.Transform, false);
        Label label = text.Add<Label>();
        label.Font = Font.BuiltIn;
        label.Overflow = LabelOverflow.GrowBoth;
        proto.Add<BenchRow>();
        proto.SetActive(false);
        _list.m_prototype = proto;
        foreach (string n in new[] { "Head", "Tail" })
        {
            var s = new GameObject(n) { Layer = Layers.UI };
            s.Transform.SetParent(go.Transform, false);
            Sprite spr = s.Add<Sprite>();
            if (n == "Head") _list.m_sprHead = spr;
            else _list.m_sprTail = spr;
        }
        var data = new List<object>(Items);
        for (int i = 0; i < Items; i++) data.Add("Row " + i.ToString("D5"));
        BenchRow.Made = 0;
        _list.Initialize(data, UIPoolList.E_ScrollOption.ResetToZero);
        _host.Step();
        Console.WriteLine($"// PooledListBench: {Items} items, pool of {_list.PoolSize} rows, {BenchRow.Made} rows made at set-up");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// PooledListBench: {BenchRow.Made} rows made in all, first visible {_list!.GetFirstVisibleIndex()}");
        _host?.Dispose();
    }

    [Benchmark]
    public int ScrollOneScreen()
    {
        Panel panel = _list!.CachedPanel!;
        if (-panel.ClipOffset.Y > (Items - 10) * RowHeight) _scroll!.MoveBy(new Vector3(0, panel.ClipOffset.Y, 0));
        _scroll!.MoveBy(new Vector3(0, ClipHeight, 0));
        _host!.Step();
        return _list.GetFirstVisibleIndex();
    }
}
