/*
 * Builds a chain of two widgets, the first anchored to a target and the second to the first, and
 * checks where their edges land after the target moves. The theories take a case by name: a switch
 * brings the widgets into some state, `MoveTargetAndStep` moves the target and runs a single
 * frame, and `Left` and `Right` compare world edges. Other tests bring in followers by copying, by
 * template or in the middle of the anchor pass, destroy some of them, or anchor all four edges.
 * The fixture holds the host, the root, the panel and the logs they share.
 */
using System.Numerics;

namespace Engine.Tests.UI;

/// <summary>
/// Widgets that follow their anchors every frame: only they are looked at each frame, yet every one of them follows
/// in the same frame its target moved, in tree order (so a chain settles in one frame), whatever was switched on or
/// off before; and none that is off, hidden or set to follow only when enabled moves.
/// </summary>
public sealed class AnchorFollowTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly Sprite _target;
    private readonly Sprite _first;
    private readonly Sprite _second;

    public AnchorFollowTests()
    {
        _target = UiFixture.Box(_ui.Panel.GameObject, "target", 100, 0, 40, 40, collider: false);
        GameObject group = UiFixture.Child(_ui.Panel.GameObject, "group", -50, 30);
        // The first's right edge sits on the target's left edge; the second's on the first's left edge.
        _first = UiFixture.Box(group, "first", 0, 0, 20, 20, collider: false);
        _first.AnchorUpdate = AnchorUpdate.OnUpdate;
        // The first number picks the place across the target: 0 is its left or bottom edge, 1 its
        // right or top.
        _first.RightAnchor = new WidgetAnchor(_target.Transform, 0, 0);
        _second = UiFixture.Box(group, "second", -40, 0, 20, 20, collider: false);
        _second.AnchorUpdate = AnchorUpdate.OnUpdate;
        _second.RightAnchor = new WidgetAnchor(_first.Transform, 0, 0);
        // One frame settles the chain, so each test starts from aligned edges.
        _ui.Host.Step();
    }

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Corner 0 carries the left and bottom edges, corner 2 the right and top. World coordinates
    /// are needed because the target and the chain have different parents.
    /// </summary>
    private static float Left(Widget w) => w.WorldCorners[0].X;

    private static float Right(Widget w) => w.WorldCorners[2].X;

    private void MoveTargetAndStep()
    {
        _target.Transform.LocalPosition += new Vector3(-30, 0, 0);
        // Exactly one frame runs: a second would hide a follower that lags a frame behind.
        _ui.Host.Step();
    }

    /// <summary>
    /// Each name selects a branch of the switch in the test below, so a new name needs a branch of
    /// its own or the test throws.
    /// </summary>
    public static TheoryData<string> Before() => new()
    {
        "nothing", "hidden and shown again", "disabled and enabled again", "made to follow after it was enabled",
        "anchored after it was enabled", "a parent hidden and shown again", "the target hidden and shown again",
        "its anchor's target cleared and set again", "given an empty anchor, then its target",
        "made to follow while disabled, then enabled", "its anchor replaced by another",
        "set to follow when enabled and back before a frame", "its anchor given to another widget too, then taken back",
    };

    [Theory]
    [MemberData(nameof(Before))]
    public void A_chain_follows_its_moved_target_in_the_same_frame(string before)
    {
        // Every branch ends with the chain as the constructor made it: both widgets enabled,
        // following and anchored as before. Most run a frame while the link is broken, so the
        // break is really seen, and several restore it with no frame before the target moves, so
        // the widget must follow in the very frame it comes back.
        switch (before)
        {
            case "nothing": break;
            case "hidden and shown again":
                _first.GameObject.SetActive(false);
                _ui.Host.Step();
                _first.GameObject.SetActive(true);
                break;
            case "disabled and enabled again":
                // This time the end of the chain drops out while the first keeps following.
                _second.Enabled = false;
                _ui.Host.Step();
                _second.Enabled = true;
                break;
            case "made to follow after it was enabled":
                // The widget stays enabled throughout, so the change of setting alone has to bring
                // it back; no enabling will do it.
                _first.AnchorUpdate = AnchorUpdate.OnEnable;
                _ui.Host.Step();
                _first.AnchorUpdate = AnchorUpdate.OnUpdate;
                break;
            case "anchored after it was enabled":
                _second.RightAnchor = null;
                _ui.Host.Step();
                // Here the widget is already set to follow, and giving it an anchor is what must
                // make it count.
                _second.RightAnchor = new WidgetAnchor(_first.Transform, 0, 0);
                break;
            case "a parent hidden and shown again":
                // The widgets' own active flags stay on; only their ancestor changes, and both
                // leave and return together.
                _first.Transform.Parent!.GameObject.SetActive(false);
                _ui.Host.Step();
                _first.Transform.Parent!.GameObject.SetActive(true);
                break;
            case "the target hidden and shown again":
                _target.GameObject.SetActive(false);
                _ui.Host.Step();
                _target.GameObject.SetActive(true);
                break;
            case "its anchor's target cleared and set again":
                // The anchor object stays in place and only its target changes, so a change inside
                // the anchor has to be noticed as well as a new anchor.
                _second.RightAnchor!.Target = null;
                _ui.Host.Step();
                _second.RightAnchor.Target = _first.Transform;
                break;
            case "given an empty anchor, then its target":
                _second.RightAnchor = null;
                _ui.Host.Step();
                // An anchor without a target leads nowhere; the frame that follows sees it so, and
                // the target arrives only later.
                _second.RightAnchor = new WidgetAnchor();
                _ui.Host.Step();
                _second.RightAnchor.Target = _first.Transform;
                break;
            case "made to follow while disabled, then enabled":
                _second.AnchorUpdate = AnchorUpdate.OnEnable;
                _second.Enabled = false;
                _ui.Host.Step();
                // The setting changes while the widget is disabled and a frame passes, so it must
                // still be honoured when the widget is enabled.
                _second.AnchorUpdate = AnchorUpdate.OnUpdate;
                _ui.Host.Step();
                _second.Enabled = true;
                break;
            case "its anchor replaced by another":
                // For one frame the two widgets are anchored to each other in a ring. Once the
                // first is back on the target, the order of the chain must be right again.
                _first.RightAnchor = new WidgetAnchor(_second.Transform, 0, 0);
                _ui.Host.Step();
                _first.RightAnchor = new WidgetAnchor(_target.Transform, 0, 0);
                break;
            case "set to follow when enabled and back before a frame":
                _second.AnchorUpdate = AnchorUpdate.OnEnable;
                // No frame runs between the two changes, so leaving and coming back must cancel
                // out.
                _second.AnchorUpdate = AnchorUpdate.OnUpdate;
                break;
            case "its anchor given to another widget too, then taken back":
                Sprite other = UiFixture.Box(_ui.Panel.GameObject, "other", 0, -60, 20, 20, collider: false);
                other.AnchorUpdate = AnchorUpdate.OnUpdate;
                // Both widgets now hold the same anchor object, so when one lets go of it the
                // other must keep its link.
                other.RightAnchor = _second.RightAnchor;
                _ui.Host.Step();
                other.RightAnchor = null;
                _ui.Host.Step();
                EngineObject.Destroy(other.GameObject);
                break;
            // A misspelt name fails here instead of passing as a case that does nothing.
            default: throw new ArgumentException(before);
        }
        MoveTargetAndStep();
        Assert.Equal(Left(_target), Right(_first), 3);
        // Both edges are checked after the same frame. Had the second been placed before the
        // first, it would sit one move behind.
        Assert.Equal(Left(_first), Right(_second), 3);
    }

    public static TheoryData<string> Stops() => new()
    {
        "disabled", "hidden", "parent hidden", "set to follow when enabled", "anchor cleared", "anchor's target cleared",
    };

    [Theory]
    [MemberData(nameof(Stops))]
    public void A_widget_no_longer_following_stays_where_it_is(string how)
    {
        // Each branch breaks the first widget's link in one way, with no frame in between, so the
        // change must count in the very next frame.
        switch (how)
        {
            case "disabled": _first.Enabled = false; break;
            case "hidden": _first.GameObject.SetActive(false); break;
            case "parent hidden": _first.Transform.Parent!.GameObject.SetActive(false); break;
            case "set to follow when enabled": _first.AnchorUpdate = AnchorUpdate.OnEnable; break;
            case "anchor cleared": _first.RightAnchor = null; break;
            case "anchor's target cleared": _first.RightAnchor!.Target = null; break;
            default: throw new ArgumentException(how);
        }
        // The edge is read after the change, so the test judges only what the target's move does.
        float right = Right(_first);
        MoveTargetAndStep();
        Assert.Equal(right, Right(_first), 3);
        // The target's edge must have left the widget's; without this check, a target that failed
        // to move would pass.
        Assert.NotEqual(Left(_target), Right(_first), 3);
    }
    public static TheoryData<string> Joined() => new()
    {
        "made under a hidden parent and shown", "copied with its parent", "moved under another root", "copied alone",
        "copied under a hidden parent and shown", "made while another follows its anchors",
    };

    /// <summary>A widget that makes another, following the target, the first time its size changes once armed.</summary>
    private sealed class MakesOneOnResize : Widget
    {
        /// <summary>
        /// Null until the test arms it, so size changes during set-up make nothing.
        /// </summary>
        public Func<Widget>? Make;
        /// <summary>
        /// Holds the widget made, and by being set also stops a second one from being made.
        /// </summary>
        public Widget? Made;

        /// <summary>
        /// Runs inside whatever resized the widget, so when the anchor pass does it, the new
        /// follower is added while that pass is under way.
        /// </summary>
        protected override void OnSizeChanged()
        {
            base.OnSizeChanged();
            if (Make is null || Made is not null) return;
            Made = Make();
        }
    }

    [Theory]
    [MemberData(nameof(Joined))]
    public void A_widget_that_joins_later_follows_too(string how)
    {
        Widget follower;
        switch (how)
        {
            case "made under a hidden parent and shown":
                GameObject hidden = UiFixture.Child(_ui.Panel.GameObject, "hidden", 0, -60);
                // The parent is off before the child exists, so the child gets its anchor while
                // inactive and can join only when the parent is shown.
                hidden.SetActive(false);
                Sprite made = UiFixture.Box(hidden, "made", 0, 0, 20, 20, collider: false);
                made.AnchorUpdate = AnchorUpdate.OnUpdate;
                made.RightAnchor = new WidgetAnchor(_target.Transform, 0, 0);
                _ui.Host.Step();
                hidden.SetActive(true);
                follower = made;
                break;
            case "copied with its parent":
                // The target lies outside the copied group, so the copy's anchor must still lead
                // to the same target. The follower is looked up by path because the copy has a
                // "first" of its own.
                GameObject copy = EngineObject.Instantiate(_first.Transform.Parent!.GameObject, _ui.Panel.Transform);
                follower = copy.Transform.FindPath("first")!.GameObject.Get<Sprite>()!;
                break;
            case "copied alone":
                follower = EngineObject.Instantiate(_first.GameObject, _first.Transform.Parent).Get<Sprite>()!;
                break;
            case "copied under a hidden parent and shown":
                GameObject shelf = UiFixture.Child(_ui.Panel.GameObject, "shelf", 0, -60);
                shelf.SetActive(false);
                // The copy is made straight into an inactive parent, spends a frame there, and
                // joins when the shelf is shown.
                follower = EngineObject.Instantiate(_first.GameObject, shelf.Transform).Get<Sprite>()!;
                _ui.Host.Step();
                shelf.SetActive(true);
                break;
            case "made while another follows its anchors":
            {
                // Its right edge follows the target, its left edge stays: every move of the target resizes it, in
                // the anchor pass, and that first resize makes the new follower there.
                GameObject maker = UiFixture.Child(_ui.Panel.GameObject, "maker", 0, -90);
                var resizing = maker.Add<MakesOneOnResize>();
                resizing.AnchorUpdate = AnchorUpdate.OnUpdate;
                resizing.RightAnchor = new WidgetAnchor(_target.Transform, 0, 0);
                _ui.Host.Step();
                // Armed only after a frame has settled the anchors, so the next resize is the one
                // caused by the target's move.
                resizing.Make = () =>
                {
                    Sprite made = UiFixture.Box(_ui.Panel.GameObject, "made", 0, -60, 20, 20, collider: false);
                    made.AnchorUpdate = AnchorUpdate.OnUpdate;
                    made.RightAnchor = new WidgetAnchor(_target.Transform, 0, 0);
                    return made;
                };
                MoveTargetAndStep();
                // Fails if the move caused no resize, since nothing would have been made.
                follower = Assert.IsAssignableFrom<Widget>(resizing.Made);
                break;
            }
            case "moved under another root":
                // The follower now lives under a second root while its target stays under the
                // first, so the link has to work across roots.
                UiRoot other = UiRoot.Create();
                GameObject panel = UiFixture.Child(other.GameObject, "OtherPanel");
                panel.Add<Panel>();
                _first.Transform.SetParent(panel.Transform, true);
                follower = _first;
                break;
            default: throw new ArgumentException(how);
        }
        // A frame lets the newcomer settle before the move that is judged. In the branch that
        // makes a widget during the pass, this is the target's second move.
        _ui.Host.Step();
        MoveTargetAndStep();
        Assert.Equal(Left(_target), Right(follower), 3);
    }

    /// <summary>
    /// The bar names the mark by reference, and `Relative` 1 puts its right edge on the mark's
    /// right edge, so the checks compare right with right.
    /// </summary>
    private const string RowJson = """
    {
      "name": "Row", "layer": "UI", "children": [
        { "name": "mark", "layer": "UI", "pos": [100, 0, 0], "components": [ { "type": "Sprite", "width": 40, "height": 40 } ] },
        { "name": "bar", "layer": "UI", "pos": [0, 0, 0], "components": [ { "type": "Sprite", "width": 20, "height": 20,
          "AnchorUpdate": 1, "RightAnchor": { "Target": { "ref": "mark", "type": "Transform" }, "Relative": 1, "Absolute": 0 } } ] }
      ]
    }
    """;

    [Theory]
    [InlineData("read from a template")]
    [InlineData("written to a template and read back")]
    [InlineData("read from a template that has it off, then turned on")]
    public void A_widget_from_a_template_follows_its_target(string how)
    {
        // The key occurs once in the text, so only the bar is switched off. The wording of the
        // case picks the path here and below, so changing the inline names changes what is tested.
        string json = how.Contains("has it off") ? RowJson.Replace("\"AnchorUpdate\"", "\"enabled\": false, \"AnchorUpdate\"") : RowJson;
        Template template = Template.FromJson(json, "Row")!;
        // The template is written out and read again, so the reference to the mark must survive
        // both ways.
        if (how.StartsWith("written")) template = Template.FromJson(Template.ToJson(template.Root), "Row again")!;
        GameObject row = EngineObject.Instantiate(template.Root, _ui.Panel.Transform);
        Sprite mark = row.Transform.FindPath("mark")!.GameObject.Get<Sprite>()!;
        Sprite bar = row.Transform.FindPath("bar")!.GameObject.Get<Sprite>()!;
        _ui.Host.Step();
        if (how.Contains("has it off"))
        {
            // Shows that the template's "off" was honoured; otherwise turning the bar on would
            // prove nothing.
            Assert.False(bar.Enabled);
            bar.Enabled = true;
            _ui.Host.Step();
        }
        Assert.Equal(Right(mark), Right(bar), 3);
        mark.Transform.LocalPosition += new Vector3(-30, 0, 0);
        _ui.Host.Step();
        Assert.Equal(Right(mark), Right(bar), 3);
        Assert.DoesNotContain(_ui.Logs, l => l.Kind >= LogKind.Warning);
    }

    [Fact]
    public void Destroyed_followers_drop_out_and_the_rest_keep_following()
    {
        // The third widget has a group of its own, so destroying the other two leaves it in place.
        GameObject other = UiFixture.Child(_ui.Panel.GameObject, "other", -50, -60);
        Sprite third = UiFixture.Box(other, "third", 0, 0, 20, 20, collider: false);
        third.AnchorUpdate = AnchorUpdate.OnUpdate;
        third.RightAnchor = new WidgetAnchor(_target.Transform, 0, 0);
        _ui.Host.Step();
        // The second's own component goes, then the whole object of the first (the second's target).
        EngineObject.Destroy(_second);
        // A frame after each loss makes the anchor pass run with just that widget gone.
        _ui.Host.Step();
        EngineObject.Destroy(_first.GameObject);
        _ui.Host.Step();
        MoveTargetAndStep();
        Assert.Equal(Left(_target), Right(third), 3);
        // Dropping out must also be silent: any log entry of warning level or above fails the
        // test.
        Assert.DoesNotContain(_ui.Logs, l => l.Kind >= LogKind.Warning);
    }

    [Theory]
    [InlineData("a fractional edge", 100.3f, 0f)]
    [InlineData("a fractional edge above a scaled parent", 97.7f, 0f)]
    [InlineData("an edge past its free edge", -300f, 0f)]
    [InlineData("a fractional edge, pivot left", 100.3f, -1f)]
    public void A_widget_with_a_free_edge_settles_in_one_frame_and_keeps_that_edge(string target, float x, float pivot)
    {
        // Its size is whole units, so its right edge lands near the target's; its left edge, anchored to nothing,
        // stays, and the frames after draw it where it stands.
        if (target.Contains("scaled")) _first.Transform.Parent!.LocalScale = new Vector3(1.5f, 1, 1);
        // The number is only a switch: below zero picks the left pivot, zero keeps the widget's
        // own.
        if (pivot < 0) _first.Pivot = Pivot.Left;
        _ui.Host.Step();
        // The free edge is read before the target moves and is the value it must still have at the
        // end.
        float left = Left(_first);
        _target.Transform.LocalPosition = new Vector3(x, 0, 0);
        _ui.Host.Step();
        // Place and size are recorded after one frame and must be the same after four more.
        // Rounding the size anew from an already rounded result could otherwise make the widget
        // creep.
        Vector3 settled = _first.Transform.LocalPosition;
        int width = _first.Width;
        _ui.Host.Run(4);
        Assert.Equal(settled, _first.Transform.LocalPosition);
        Assert.Equal(width, _first.Width);
        Assert.Equal(left, Left(_first), 4);
    }

    public static TheoryData<string> Targets() => new()
    {
        "a widget", "a clipping panel", "a panel that does not clip", "the root", "a plain object",
    };

    /// <summary>
    /// A widget anchored on all four edges to its target takes the target's area every frame: a widget's rectangle, a
    /// clipping panel's clip area, the screen for a panel that does not clip and for the root, a plain object's point.
    /// </summary>
    [Theory]
    [MemberData(nameof(Targets))]
    public void A_widget_anchored_on_every_edge_covers_its_targets_area(string target)
    {
        Transform to;
        // A function rather than an array, so the area is read after the target has moved.
        Func<Vector3[]> area;
        switch (target)
        {
            case "a widget":
                to = _target.Transform;
                area = () => _target.WorldCorners;
                break;
            case "a clipping panel":
            case "a panel that does not clip":
                Panel panel = UiFixture.Child(_ui.Root.GameObject, "clipped", 20, -10).Add<Panel>();
                // Both panel cases share this branch and the same expected corners; only the clip
                // settings tell them apart.
                if (target == "a clipping panel")
                {
                    panel.Clip = PanelClip.Soft;
                    panel.ClipRegion = new Vector4(10, 6, 120, 80);
                }
                to = panel.Transform;
                area = () => panel.WorldCorners;
                break;
            case "the root":
                to = _ui.Root.Transform;
                area = () => _ui.Root.ScreenWorldCorners;
                break;
            // Takes the plain object, and with it any name not listed above, as this switch has no
            // branch that throws.
            default:
                GameObject plain = UiFixture.Child(_ui.Panel.GameObject, "plain", 70, 40);
                to = plain.Transform;
                // An object without a widget has no size, so all four corners are its position and
                // the cover is expected to shrink onto that point.
                area = () => [plain.Transform.Position, plain.Transform.Position, plain.Transform.Position, plain.Transform.Position];
                break;
        }
        Sprite cover = UiFixture.Box(_ui.Panel.GameObject, "cover", 0, 0, 10, 10, collider: false);
        cover.AnchorUpdate = AnchorUpdate.OnUpdate;
        cover.LeftAnchor = new WidgetAnchor(to, 0, 0);
        cover.RightAnchor = new WidgetAnchor(to, 1, 0);
        cover.BottomAnchor = new WidgetAnchor(to, 0, 0);
        cover.TopAnchor = new WidgetAnchor(to, 1, 0);
        _ui.Host.Step();
        to.LocalPosition += new Vector3(-30, 12, 0);
        // The first frame settled the cover, so this one alone has to carry it along with the
        // move.
        _ui.Host.Step();

        Vector3[] want = area();
        Vector3[] got = cover.WorldCorners;
        // Two opposite corners fix all four edges, as the areas compared here are upright
        // rectangles.
        Assert.Equal(want[0].X, got[0].X, 3);
        Assert.Equal(want[0].Y, got[0].Y, 3);
        Assert.Equal(want[2].X, got[2].X, 3);
        Assert.Equal(want[2].Y, got[2].Y, 3);
    }
}
