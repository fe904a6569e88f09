/*
 * Builds one small UI, changes it by name and captures what it draws. The constructor places the
 * widgets and runs one host step; a test then takes Frame() before and after Apply(change), and
 * Frame(fromNothing: true) gives the reference. UiSystem holds its state between these calls, so
 * the order of moves and frames inside a case decides what has been kept when the last change
 * comes. With one exception, noted there, a case leaves its last step undrawn for the caller's
 * next frame. A new case needs its name both in Changes() and in Apply.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Tests.UI;

/// <summary>
/// The UI keeps each widget's screen geometry, the draw order and the panel batches between frames. Whatever changed,
/// the frame drawn from what was kept must equal the frame made from nothing; and a frame where nothing changed
/// makes nothing again. This is the scene the kept-drawing tests share: widgets of each kind in the open, nested,
/// anchored and under a soft clip, a frame drawn from what was kept or from nothing, and the changes by name.
/// </summary>
public abstract class KeptDrawingScene : IDisposable
{
    protected readonly UiFixture _ui = new();
    /// <summary>
    /// Child of the Group object at x 10 and parent of _inner, so the cases reach an ancestor
    /// through its Transform.Parent.
    /// </summary>
    protected readonly Sprite _near;
    /// <summary>
    /// Directly under the panel, 60 by 30 at (100, 50). Sliced with a border of 8 it makes three
    /// columns by three rows, nine quads or 36 corners, so a change of kind also changes the room
    /// it takes in the batch.
    /// </summary>
    protected readonly Sprite _far;
    /// <summary>
    /// Three objects below the panel (Group, near, inner), which suits it to cases about deep
    /// trees. Its depth 3 draws it after _far (2) and before _bar (4).
    /// </summary>
    protected readonly Sprite _inner;
    protected readonly Label _label;
    protected readonly Panel _clipped;
    /// <summary>
    /// Has the highest depth of the outer panel's sprites, 4, so its corners shift in the batch
    /// when a sprite before it gains or loses some.
    /// </summary>
    protected readonly Sprite _bar;
    protected readonly Sprite _anchored;
    /// <summary>
    /// Forty wide at x 40, so it spans 20 to 60: it starts in the clear part of the clip, crosses
    /// the fading band from 40 to 50 and reaches past the edge at 50.
    /// </summary>
    protected readonly Sprite _edge;

    protected KeptDrawingScene()
    {
        // One atlas for all sprites lets those of a panel share a batch; the cases that split a
        // batch give one sprite another atlas. Only btn_b is given a border, 8.
        Atlas atlas = PlaceholderArt.BuildAtlas([new("btn_a"), new("btn_b", 32, 32, 8)]);
        GameObject group = UiFixture.Child(_ui.Panel.GameObject, "Group", 10, 0);
        _near = UiFixture.Box(group, "near", 0, 0, 40, 40, depth: 1, collider: false);
        _near.Atlas = atlas;
        _near.SpriteName = "btn_a";
        _far = UiFixture.Box(_ui.Panel.GameObject, "far", 100, 50, 60, 30, depth: 2, collider: false);
        _far.Atlas = atlas;
        _far.SpriteName = "btn_b";
        _far.Kind = SpriteKind.Sliced;
        _inner = UiFixture.Box(_near.GameObject, "inner", 5, 5, 10, 10, depth: 3, collider: false);
        _inner.Atlas = atlas;
        _inner.SpriteName = "btn_b";
        _label = UiFixture.Child(_ui.Panel.GameObject, "label", -100, -50).Add<Label>();
        _label.Font = Font.BuiltIn;
        _label.Overflow = LabelOverflow.GrowBoth;
        _label.Text = "kept";
        GameObject clipObject = UiFixture.Child(_ui.Root.GameObject, "Clipped", 0, 0);
        _clipped = clipObject.Add<Panel>();
        _clipped.Depth = 5;
        _clipped.Clip = PanelClip.Soft;
        _clipped.ClipRegion = new Vector4(0, 0, 100, 100);
        _clipped.ClipSoftness = new Vector2(10, 10);
        Sprite edge = _edge = UiFixture.Box(clipObject, "edge", 40, 0, 40, 40, collider: false);
        edge.Atlas = atlas;
        edge.SpriteName = "btn_a";
        _bar = UiFixture.Box(_ui.Panel.GameObject, "bar", -120, 80, 80, 12, depth: 4, collider: false);
        _bar.Atlas = atlas;
        _bar.SpriteName = "btn_a";
        _bar.Kind = SpriteKind.Filled;
        _bar.FillAmount = 0.5f;
        // Its right edge follows the bar's left edge every frame.
        _anchored = UiFixture.Box(_ui.Panel.GameObject, "anchored", -200, 80, 20, 20, depth: 1, collider: false);
        _anchored.Atlas = atlas;
        _anchored.SpriteName = "btn_b";
        _anchored.AnchorUpdate = AnchorUpdate.OnUpdate;
        // The bar is 80 wide at -120, so its left edge, and with it this widget's right edge, is
        // at -160.
        _anchored.RightAnchor = new WidgetAnchor(_bar.Transform, 0, 0);
        // Takes the scene through one host step before a test captures its first frame.
        _ui.Host.Step();
    }

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Runs Layout, Collect and Emit in that order. The list is new for each call and its contents
    /// are copied into arrays, so an earlier frame can still be compared after later ones. Nothing
    /// of the scene is passed in: it draws what UiSystem finds at that moment, other roots
    /// included.
    /// </summary>
    protected static (DrawCommand[] Commands, QuadVertex[] Quads, GlyphQuad[] Glyphs) Frame(bool fromNothing = false, bool layout = true)
    {
        // Has to come before the other passes, so that they find nothing to reuse.
        if (fromNothing) UiSystem.ForgetKept();
        if (layout) UiSystem.Layout();
        UiSystem.Collect();
        var list = new DrawList();
        UiSystem.Emit(list);
        return (list.Commands.ToArray(), list.QuadVertices.ToArray(), list.Glyphs.ToArray());
    }

    /// <summary>
    /// The names that the theory over all changes feeds to Apply, one test for each. A name without
    /// a case there throws, and a case whose name is missing here is not run by that theory. Some
    /// names are also used alone in InlineData, so a renamed one has to be renamed there too.
    /// </summary>
    public static TheoryData<string> Changes() => new()
    {
        "move the widget", "move an ancestor", "scale an ancestor", "tint the widget", "fade a parent widget",
        "fade the panel", "scroll the clip", "soften the clip", "change the text", "raise a depth", "reparent to another panel",
        "disable a widget", "add a widget", "destroy a widget", "grey the widget",
        "change the sprite", "change the fill amount", "change the pivot", "resize the widget", "set the alpha",
        "hide the object", "move it while hidden", "reparent within the panel", "move the anchor's target", "deepen the panel",
        "stop clipping", "reparent the panel", "resize the screen", "new characters in the font", "destroy a panel",
        "raise a depth while its panel is hidden", "raise a depth while its panel is off",
        "move it within a hard clip", "move it out of a hard clip", "move it back into a hard clip", "move and tint it",
        "move it twice", "rotate it", "move it along a soft clip's edge",
        "move it, then hide and show it", "move it, then turn it off and on", "move it in a hard clip, then hide and show it",
        "move it and raise its depth", "move it and fade the panel", "move it and change the sprite", "move it and resize it",
        "move it into another panel", "move it and hide it", "move it and destroy it", "move it and scroll the clip",
        "move it in a hard clip and scroll the clip", "rotate an ancestor", "move the panel", "move the clipping panel",
        "move it and resize the screen", "move it and grey it", "destroy the anchor's target", "move it and fade a parent",
        "move it, then move another and hide the first", "turn a nested panel off and on",
        "change the UI camera's size", "move the UI camera", "move the label and change its text", "move a distorted widget",
        "move it deep in a still subtree", "move it in a subtree skipped the frame before",
        "reparent it from a skipped subtree into a walked one", "destroy a widget, then a still frame",
        "move it, then tint it", "move it, then move it and change the sprite", "hide it, then move it and its sibling",
        "move it, then fade the panel", "move it, then scroll the clip", "move it, then fade its parent",
        "move it after it asked again while filling",
        "dim the clip effect", "change the clip region", "swap the atlas", "change the font size", "mirror the root",
        "turn it on while its parent moves", "show it while its parent moves", "add a panel to a walked object",
        "add a sprite to a walked object", "destroy a widget component", "move a widget under a second root",
        "move a clone made the frame before", "move it after its siblings were reordered", "load a scene past a kept root",
        "show a texture", "move a texture widget",
        "show a hidden object whose hidden child was shown", "move a sprite from a 3D object into the panel",
        "add a sprite to a 3D object moved under the panel", "turn on a sprite of an object moved under the panel",
        "show a clone of a hidden tree", "switch 3D objects, then move it",
        "move it within a soft clip's clear middle", "mirror it in a soft clip's clear middle",
        "rotate it in a soft clip's clear middle", "move it from a soft clip's middle into its fading band",
        "move it from a soft clip's fading band into its middle", "move it while a soft clip culls it",
        "move it from outside a soft clip into its middle", "move it twice outside a hard clip",
        "move it in a soft clip's middle and fade the panel",
        "move a later sibling, then an earlier one", "move a grandchild, then its parent",
        "move a parent, then its grandchild", "move it in frames running, then a sibling",
        "move it, then move and tint it", "move it, then move it and fade the panel",
        "move it, then move it and resize it",
        "move it again while a widget before it is made simple", "move it again while the widget before it is destroyed",
        "move it again while its panel gains a widget",
        "make a sliced sprite simple", "move it, then make it simple", "move it and make it simple",
        "slice a simple sprite while the next one moves", "shorten the text", "lengthen the text, then move a sprite",
        "grow the panel's batch past its room", "shrink the panel's batch", "destroy one in the middle after the next moved",
        "split the batch with another texture, then move it", "join a split batch again while one moves",
        "move a sliced sprite within a soft clip's middle", "move a sliced sprite across a soft clip's edge",
        "move it from a soft clip's middle out of the clip", "move it in a soft clip's middle, then fade it",
        "move it in a soft clip's middle, then soften the clip", "move it in a soft clip's middle, then scroll the edge onto it",
        "move it in the middle of a scaled soft clip", "move it in a soft clip's middle, softened on one axis",
        "move it in a soft clip's middle, then grey it", "move it to a soft clip's band from inside a nested clip",
        "move sliced sprites of two shapes",
        "move two sliced sprites of one shape, then resize one to another shape as many corners",
        "move two sliced sprites of one shape, then fill one the other way",
        "move two sliced sprites of one shape, then flip one", "move two sliced sprites of one shape, then make one simple",
        "move two radial fills of one amount, then change one's amount",
        "move two radial fills of one amount, then widen one's grid as many corners and move it alone",
        "widen and narrow a moving radial fill's grid until the shared points fill their area",
        "move a sliced sprite, then tile it and move it", "move a tiled sprite, then slice it and move it",
        "move a sliced sprite, then shear it and move it",
    };

    /// <summary>Makes the far and the inner sprite the same half radial fill of one sprite, and draws a frame.</summary>
    protected void TwoHalfRadialFills()
    {
        foreach (Sprite s in (Sprite[])[_far, _inner])
        {
            (s.Kind, s.FillDirection, s.FillAmount) = (SpriteKind.Filled, FillDirection.Radial360, 0.5f);
            (s.Width, s.Height) = (40, 40);
        }
        _far.SpriteName = _inner.SpriteName = "btn_b";
        Frame();
    }

    /// <summary>
    /// Gives the inner sprite the far one's kind and size, so both keep their corners in one pattern, and moves both
    /// twice; then changes the inner one and moves both again. The far one must still draw by its own pattern.
    /// </summary>
    protected void MoveTwoOfOneShapeThen(SpriteKind kind, int width, int height, Action change,
        FillDirection direction = FillDirection.Horizontal, float amount = 1f)
    {
        // Both sprites need equal values here, or they would not start from one pattern. With a
        // border of 8, a size of 16 by 30 gives two columns by three rows, and 60 by 30 gives
        // three by three.
        foreach (Sprite s in (Sprite[])[_far, _inner])
        {
            s.Kind = kind;
            s.FillDirection = direction;
            s.FillAmount = amount;
            s.Width = width;
            s.Height = height;
        }
        _far.SpriteName = _inner.SpriteName = "btn_b";
        Frame();
        // The first drawn move gives both sprites kept corners; the second one moves from them.
        for (int i = 0; i < 2; i++)
        {
            _far.Transform.LocalPosition += new Vector3(2, 1, 0);
            _inner.Transform.LocalPosition += new Vector3(1, -2, 0);
            Frame();
        }
        // Changed and moved it is made again; moved once more, it keeps its corners anew; then the far one moves alone.
        change();
        _inner.Transform.LocalPosition += new Vector3(-1, 1, 0);
        Frame();
        _far.Transform.LocalPosition += new Vector3(-3, 1, 0);
        _inner.Transform.LocalPosition += new Vector3(2, 2, 0);
        Frame();
        // Left undrawn: the caller's frame is the one in which only the far sprite moves.
        _far.Transform.LocalPosition += new Vector3(1, -2, 0);
    }

    /// <summary>Puts the soft-clipped sprite in the clip's middle as a sliced sprite, and moves it there once.</summary>
    protected void SlicedInSoftMiddle()
    {
        // Sprite and kind change before InSoftMiddle draws, so the move drawn there is already
        // that of a sliced sprite.
        _edge.SpriteName = "btn_b";
        _edge.Kind = SpriteKind.Sliced;
        InSoftMiddle();
    }

    /// <summary>Puts the soft-clipped sprite in the clip's middle, clear of the fading band, and moves it there once.</summary>
    protected void InSoftMiddle()
    {
        // Assigned, not added, so it does not matter where the sprite was. At -5 it spans -25 to
        // 15, inside the clear part from -40 to 40.
        _edge.Transform.LocalPosition = new Vector3(-5, 0, 0);
        Frame();
        // Ends at (-2, -2), spanning -22 to 18 on both axes; the cases that call this count their
        // own moves from there.
        _edge.Transform.LocalPosition += new Vector3(3, -2, 0);
        Frame();
    }

    /// <summary>
    /// Makes one named change and draws the frames it needs on the way. Those inner frames bring
    /// the kept state to a certain point, so adding or removing one changes what is tested even
    /// where the final picture stays the same. The positions and spans given at the cases hold for
    /// a fresh scene.
    /// </summary>
    protected void Apply(string change)
    {
        switch (change)
        {
            case "move the widget": _far.Transform.LocalPosition += new Vector3(7, -3, 0); break;
            // Moves the Group object, which has no widget itself; _near and _inner have to follow
            // though neither was touched.
            case "move an ancestor": _near.Transform.Parent!.LocalPosition += new Vector3(0, 12, 0); break;
            case "scale an ancestor": _near.Transform.Parent!.LocalScale = new Vector3(1.5f, 0.5f, 1); break;
            case "tint the widget": _far.Color = new Color(1, 0.5f, 0.25f, 1); break;
            case "fade a parent widget": _near.Alpha = 0.5f; break;
            case "fade the panel": _ui.Panel.Alpha = 0.4f; break;
            // The clip now spans -30 to 70 and its right band 60 to 70, so the sprite, from 20 to
            // 60, comes clear of the fade.
            case "scroll the clip": _clipped.ClipOffset = new Vector2(20, 0); break;
            // A band of 60 is more than half of the 100 wide region, so no clear middle is left
            // across; the 2 leaves nearly all of the height clear.
            case "soften the clip": _clipped.ClipSoftness = new Vector2(60, 2); break;
            case "change the text": _label.Text = "changed"; break;
            // From 1 to 10 it passes the panel's other sprites, whose highest depth is 4, so the
            // draw order changes as well.
            case "raise a depth": _near.Depth = 10; break;
            // At (100, 50) it spans 70 to 130, outside the new panel's clip, so it leaves the
            // picture. The case "move it into another panel" puts it inside instead.
            case "reparent to another panel": _far.Transform.SetParent(_clipped.Transform, false); break;
            // Turns off only the component, so _inner below it is still drawn; "hide the object"
            // takes both away.
            case "disable a widget": _near.Enabled = false; break;
            case "add a widget": UiFixture.Box(_ui.Panel.GameObject, "added", -50, 50, 20, 20, depth: 0, collider: false); break;
            case "destroy a widget": EngineObject.DestroyNow(_far.GameObject); break;
            case "grey the widget": _far.Color = new Color(0, 1, 1, 1); break;
            case "change the sprite": _far.SpriteName = "btn_a"; break;
            case "change the fill amount": _bar.FillAmount = 0.8f; break;
            case "change the pivot": _far.Pivot = Pivot.TopLeft; break;
            case "resize the widget": _far.Width = 90; break;
            case "set the alpha": _inner.Alpha = 0.3f; break;
            case "hide the object": _near.GameObject.SetActive(false); break;
            // Drawn once while hidden, then moved unseen and shown. What was kept before the
            // hiding belongs to the old place and must not be drawn again.
            case "move it while hidden":
                _near.GameObject.SetActive(false);
                Frame();
                _near.Transform.LocalPosition += new Vector3(0, 9, 0);
                _near.GameObject.SetActive(true);
                break;
            case "reparent within the panel": _inner.Transform.SetParent(_ui.Panel.Transform, false); break;
            // The bar's left edge goes from -160 to -175. _anchored itself is not touched; it gets
            // its new place from the layout pass of the next frame.
            case "move the anchor's target": _bar.Transform.LocalPosition += new Vector3(-15, 0, 0); break;
            case "deepen the panel": _clipped.Depth = -1; break;
            case "stop clipping": _clipped.Clip = PanelClip.None; break;
            case "reparent the panel": _clipped.Transform.SetParent(_near.Transform.Parent, false); break;
            case "resize the screen": Display.SetResolution(800, 600, false); break;
            case "new characters in the font":
                // Another label asks the font for glyphs it lacked; the kept label's glyphs stand.
                Label other = UiFixture.Child(_ui.Panel.GameObject, "other", 100, -100).Add<Label>();
                other.Font = Font.BuiltIn;
                other.Text = "grown \u00e9\u00df";
                break;
            // Destroys the Panel component and not its object, so _edge stays alive and loses only
            // the panel that clipped it.
            case "destroy a panel": EngineObject.DestroyNow(_clipped); break;
            // The depths change in a frame that does not draw the panel: _near goes from 1 to 10
            // and _bar from 4 to -1, which turns their order round. That new order must be there
            // when the panel comes back.
            case "raise a depth while its panel is hidden":
                _ui.Panel.GameObject.SetActive(false);
                Frame();
                _near.Depth = 10;
                _bar.Depth = -1;
                Frame();
                _ui.Panel.GameObject.SetActive(true);
                break;
            // The same with the component turned off instead of the object, so the widgets stay
            // active while their panel is not.
            case "raise a depth while its panel is off":
                _ui.Panel.Enabled = false;
                Frame();
                _near.Depth = 10;
                _bar.Depth = -1;
                Frame();
                _ui.Panel.Enabled = true;
                break;
            // The softness goes to zero in a frame of its own, so the last frame holds nothing but
            // the move. At 36 the sprite spans 16 to 56 and still crosses the edge at 50.
            case "move it within a hard clip":
                _clipped.ClipSoftness = Vector2.Zero;
                Frame();
                _edge.Transform.LocalPosition += new Vector3(-4, 3, 0);
                break;
            // At 240 it spans 220 to 260, wholly past the edge at 50, so nothing of it may stay in
            // the picture.
            case "move it out of a hard clip":
                _clipped.ClipSoftness = Vector2.Zero;
                Frame();
                _edge.Transform.LocalPosition += new Vector3(200, 0, 0);
                break;
            // The sprite ends where it began, at 40. The picture still differs from the first
            // frame, because the clip was soft then and is hard now.
            case "move it back into a hard clip":
                _clipped.ClipSoftness = Vector2.Zero;
                _edge.Transform.LocalPosition += new Vector3(200, 0, 0);
                Frame();
                _edge.Transform.LocalPosition -= new Vector3(200, 0, 0);
                break;
            case "move and tint it":
                _far.Transform.LocalPosition += new Vector3(2, 2, 0);
                _far.Color = new Color(0.5f, 1, 1, 1);
                break;
            // Each move gets a frame, the second one the caller's. The 0.25 is part of a unit, so
            // a kept position that was rounded would show.
            case "move it twice":
                _far.Transform.LocalPosition += new Vector3(2, 2, 0);
                Frame();
                _far.Transform.LocalPosition += new Vector3(0.25f, -9, 0);
                break;
            case "move it along a soft clip's edge": _edge.Transform.LocalPosition += new Vector3(3, -2, 0); break;
            // The clip spans -50..50 with a fading band 10 wide: at x -5 the sprite (40 wide) is clear of the band.
            case "move it within a soft clip's clear middle":
                // From (-2, -2) to (0, 2): it spans -20 to 20 across and -18 to 22 up, still clear
                // of the band.
                InSoftMiddle();
                _edge.Transform.LocalPosition += new Vector3(2, 4, 0);
                break;
            case "mirror it in a soft clip's clear middle":
                InSoftMiddle();
                // The negative scale turns the corners' order round. At -1 the sprite spans -21 to
                // 19, so it stays in the clear part and yet its corners are not just shifted.
                _edge.Transform.LocalScale = new Vector3(-1, 1, 1);
                _edge.Transform.LocalPosition += new Vector3(1, 0, 0);
                break;
            case "rotate it in a soft clip's clear middle":
                InSoftMiddle();
                // Turned by 0.1 radian it reaches about 21.9 from its centre instead of 20, so
                // from -2 it stays within -24 and 20, clear of the band.
                _edge.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.1f);
                break;
            case "move it from a soft clip's middle into its fading band":
                InSoftMiddle();
                // From -2 to 28: it spans 8 to 48 and reaches 8 units into the band that starts at
                // 40.
                _edge.Transform.LocalPosition += new Vector3(30, 0, 0);
                break;
            // The first move, to 43, is drawn in the band. The assignment then brings the whole
            // sprite into the clear part, where no fade may be left over.
            case "move it from a soft clip's fading band into its middle":
                _edge.Transform.LocalPosition += new Vector3(3, 0, 0);
                Frame();
                _edge.Transform.LocalPosition = new Vector3(-5, 0, 0);
                break;
            // At 200 nothing of it can be seen, and it moves on to 205 and then (210, 5). Moving
            // must not bring a culled sprite back.
            case "move it while a soft clip culls it":
                _edge.Transform.LocalPosition = new Vector3(200, 0, 0);
                Frame();
                _edge.Transform.LocalPosition += new Vector3(5, 0, 0);
                Frame();
                _edge.Transform.LocalPosition += new Vector3(5, 5, 0);
                break;
            // Moves once more while out of sight, so when it returns to -5 the corners last seen
            // on screen are several moves old.
            case "move it from outside a soft clip into its middle":
                _edge.Transform.LocalPosition = new Vector3(200, 0, 0);
                Frame();
                _edge.Transform.LocalPosition += new Vector3(5, 0, 0);
                Frame();
                _edge.Transform.LocalPosition = new Vector3(-5, 0, 0);
                break;
            case "move it twice outside a hard clip":
                _clipped.ClipSoftness = Vector2.Zero;
                _edge.Transform.LocalPosition += new Vector3(200, 0, 0);
                Frame();
                _edge.Transform.LocalPosition += new Vector3(10, 0, 0);
                Frame();
                _edge.Transform.LocalPosition += new Vector3(0, 10, 0);
                break;
            // The walk of changed paths meets children in the order they changed, not the order they stand in.
            case "move a later sibling, then an earlier one":
                _bar.Transform.LocalPosition += new Vector3(0, 3, 0);
                _far.Transform.LocalPosition += new Vector3(2, 0, 0);
                break;
            // _inner moves by its own (1, 1) and its parent's (0, 2), which makes (1, 3). Meeting
            // the child first must neither lose nor double the parent's part.
            case "move a grandchild, then its parent":
                _inner.Transform.LocalPosition += new Vector3(1, 1, 0);
                _near.Transform.LocalPosition += new Vector3(0, 2, 0);
                break;
            case "move a parent, then its grandchild":
                _near.Transform.LocalPosition += new Vector3(0, 2, 0);
                _inner.Transform.LocalPosition += new Vector3(1, 1, 0);
                break;
            // _far is drawn moving twice and then stands still: in the last frame it has to stay
            // where the second move left it while only _bar moves.
            case "move it in frames running, then a sibling":
                _far.Transform.LocalPosition += new Vector3(1, 0, 0);
                Frame();
                _far.Transform.LocalPosition += new Vector3(1, 0, 0);
                Frame();
                _bar.Transform.LocalPosition += new Vector3(0, -2, 0);
                break;
            // A lone widget moved before keeps its corner points: the next move alone is drawn during the walk.
            case "move it, then move and tint it":
                _far.Transform.LocalPosition += new Vector3(1, 0, 0);
                Frame();
                _far.Transform.LocalPosition += new Vector3(1, 1, 0);
                // This move alone could be drawn from the kept points, but the new colour has to
                // reach the corners in the same frame.
                _far.Color = new Color(1, 0.5f, 0.5f, 1);
                break;
            case "move it, then move it and fade the panel":
                _far.Transform.LocalPosition += new Vector3(1, 0, 0);
                Frame();
                _far.Transform.LocalPosition += new Vector3(1, 1, 0);
                _ui.Panel.Alpha = 0.6f;
                break;
            case "move it, then move it and resize it":
                _far.Transform.LocalPosition += new Vector3(1, 0, 0);
                Frame();
                _far.Transform.LocalPosition += new Vector3(1, 1, 0);
                // Width goes from 60 to 66, so the corners move apart; shifting the kept points
                // would draw the old size.
                _far.Width += 6;
                break;
            // Corner counts, room sizes and batch splits that change while other widgets are moved in place.
            // A lone widget moved again is drawn during the walk; its panel's batch is then made again around it.
            case "move it again while a widget before it is made simple":
                // _far comes before _bar in depth and falls from 36 corners to four, so _bar's
                // corners start 32 places earlier in the very frame in which it moves.
                _bar.Transform.LocalPosition += new Vector3(1, 0, 0);
                Frame();
                _bar.Transform.LocalPosition += new Vector3(1, 1, 0);
                _far.Kind = SpriteKind.Simple;
                break;
            // Here all 36 corners of _far go, and the batch closes up in front of the moving _bar.
            case "move it again while the widget before it is destroyed":
                _bar.Transform.LocalPosition += new Vector3(1, 0, 0);
                Frame();
                _bar.Transform.LocalPosition += new Vector3(1, 1, 0);
                EngineObject.DestroyNow(_far.GameObject);
                break;
            case "move it again while its panel gains a widget":
                _bar.Transform.LocalPosition += new Vector3(1, 0, 0);
                Frame();
                _bar.Transform.LocalPosition += new Vector3(1, 1, 0);
                // Depth 0 puts the new sprite ahead of the scene's own and the shared atlas lets
                // it join their batch, which pushes _bar's corners back while it moves.
                UiFixture.Box(_ui.Panel.GameObject, "added", -50, 50, 20, 20, depth: 0, collider: false).Atlas = _far.Atlas;
                break;
            case "make a sliced sprite simple": _far.Kind = SpriteKind.Simple; break;
            // The moves are drawn first. In the last frame only the kind changes, and _bar, not
            // touched again, must keep its moved place.
            case "move it, then make it simple":
                _far.Transform.LocalPosition += new Vector3(3, 1, 0);
                _bar.Transform.LocalPosition += new Vector3(-1, 0, 0);
                Frame();
                _far.Kind = SpriteKind.Simple;
                break;
            case "move it and make it simple":
                _far.Transform.LocalPosition += new Vector3(3, 1, 0);
                Frame();
                _far.Transform.LocalPosition += new Vector3(3, 1, 0);
                _far.Kind = SpriteKind.Simple;
                _bar.Transform.LocalPosition += new Vector3(-1, 0, 0);
                break;
            // _near, at depth 1, grows from one quad to nine, which pushes back the corners of
            // _far, at depth 2, while _far moves.
            case "slice a simple sprite while the next one moves":
                _far.Transform.LocalPosition += new Vector3(1, 0, 0);
                Frame();
                _near.SpriteName = "btn_b";
                _near.Kind = SpriteKind.Sliced;
                _far.Transform.LocalPosition += new Vector3(1, 2, 0);
                break;
            case "shorten the text": _label.Text = "k"; break;
            case "lengthen the text, then move a sprite":
                _label.Text = "a kept text much longer than it was";
                Frame();
                _far.Transform.LocalPosition += new Vector3(-2, 2, 0);
                break;
            case "grow the panel's batch past its room":
                _far.Transform.LocalPosition += new Vector3(1, 1, 0);
                Frame();
                // Forty sliced sprites of nine quads add 1440 corners. Their depths run through 0
                // to 4, so they land on both sides of _far's depth 2 and not just at the end of
                // the batch.
                for (int i = 0; i < 40; i++)
                {
                    Sprite s = UiFixture.Box(_ui.Panel.GameObject, "many" + i, -300 + i * 12, -200, 20, 20, depth: i % 5, collider: false);
                    s.Atlas = _far.Atlas;
                    s.SpriteName = "btn_b";
                    s.Kind = SpriteKind.Sliced;
                }
                Frame();
                // Moves _far only after the grown batch has been drawn, so its corners must be
                // found at their new place.
                _far.Transform.LocalPosition += new Vector3(1, 1, 0);
                break;
            case "shrink the panel's batch":
                _far.Transform.LocalPosition += new Vector3(1, 1, 0);
                _bar.Transform.LocalPosition += new Vector3(1, 1, 0);
                Frame();
                // Takes _near and _inner along with the Group. With _far gone too, the label, _bar
                // and _anchored are left in the outer panel, and _bar must keep the move drawn
                // before.
                EngineObject.DestroyNow(_near.Transform.Parent!.GameObject);
                EngineObject.DestroyNow(_far.GameObject);
                break;
            case "destroy one in the middle after the next moved":
                // Makes _inner a direct child of the panel. By depth the order is _far (2), _inner
                // (3), _bar (4): once _far is destroyed, _inner shifts in the batch without a
                // change of its own, and _bar shifts while it moves.
                _inner.Transform.SetParent(_ui.Panel.Transform, true);
                Frame();
                _inner.Transform.LocalPosition += new Vector3(2, 0, 0);
                _bar.Transform.LocalPosition += new Vector3(0, 2, 0);
                Frame();
                EngineObject.DestroyNow(_far.GameObject);
                _bar.Transform.LocalPosition += new Vector3(0, 2, 0);
                break;
            case "split the batch with another texture, then move it":
                // At depth 2 the other atlas stands between _near (1) and _inner (3), so these can
                // no longer share one batch. The moves come after the split is drawn, one in the
                // odd batch and one behind it.
                _far.Atlas = PlaceholderArt.BuildAtlas([new("btn_b", 16, 48, 4)]);
                Frame();
                _far.Transform.LocalPosition += new Vector3(2, 3, 0);
                _inner.Transform.LocalPosition += new Vector3(-1, 1, 0);
                break;
            case "join a split batch again while one moves":
            {
                // Held so that the same atlas can be put back; a newly built one would not bring
                // the sprite into the old batch.
                Atlas first = _far.Atlas!;
                _far.Atlas = PlaceholderArt.BuildAtlas([new("btn_b", 16, 48, 4)]);
                Frame();
                _inner.Transform.LocalPosition += new Vector3(-1, 1, 0);
                Frame();
                // The batches join in the same frame in which _inner moves for the second time.
                _far.Atlas = first;
                _inner.Transform.LocalPosition += new Vector3(-1, 1, 0);
                break;
            }
            // The soft-clipped panel's sprite sliced (corners shared between quads), and clips that change around it.
            case "move sliced sprites of two shapes":
                // Each is twice its border across one way, so it has no middle column (the inner one) or no middle row
                // (the far one): six quads and 24 corners each, on twelve points shared in two different patterns.
                _inner.Kind = SpriteKind.Sliced;
                _inner.Width = 16;
                _inner.Height = 30;
                _far.Height = 16;
                Frame();
                for (int i = 0; i < 2; i++)
                {
                    _far.Transform.LocalPosition += new Vector3(2, 1, 0);
                    _inner.Transform.LocalPosition += new Vector3(1, -2, 0);
                    Frame();
                }
                _inner.Transform.LocalPosition += new Vector3(-3, 1, 0);
                break;
            // Sixteen across is twice the border: no middle column; sixteen high, no middle row. Both are six quads.
            case "move two sliced sprites of one shape, then resize one to another shape as many corners":
                // Two columns by three rows become three by two: six quads and 24 corners before
                // and after, so comparing the number of corners would miss the change.
                MoveTwoOfOneShapeThen(SpriteKind.Sliced, 16, 30, () => (_inner.Width, _inner.Height) = (30, 16));
                break;
            case "move two sliced sprites of one shape, then fill one the other way":
                // A quarter of 64 is the border twice: two columns of three rows, then three columns of two rows.
                MoveTwoOfOneShapeThen(SpriteKind.SlicedFilled, 64, 64, () => _inner.FillDirection = FillDirection.Vertical, amount: 0.25f);
                break;
            case "move two sliced sprites of one shape, then flip one":
                MoveTwoOfOneShapeThen(SpriteKind.Sliced, 60, 30, () => _inner.Flip = SpriteFlip.Both);
                break;
            case "move two sliced sprites of one shape, then make one simple":
                // Nine quads become one, so _inner leaves the pattern it shared with _far, which
                // must go on drawing all nine.
                MoveTwoOfOneShapeThen(SpriteKind.Sliced, 60, 30, () => _inner.Kind = SpriteKind.Simple);
                break;
            case "move two radial fills of one amount, then change one's amount":
                // A fill past another corner of the rectangle makes one more wedge: another pattern of shared points.
                MoveTwoOfOneShapeThen(SpriteKind.Filled, 40, 40, () => _inner.FillAmount = 0.7f, FillDirection.Radial360, 0.4f);
                break;
            case "move two radial fills of one amount, then widen one's grid as many corners and move it alone":
            {
                // A quarter turn ends on the right edge's middle: two wedges on the centre's row and the top one. A bit
                // more ends below it, on a third row: the same eight corners on more points than the inner one's room
                // took first, before the far one's, in the moved points' shared slots.
                TwoHalfRadialFills();
                // _inner moves first in each round, unlike in MoveTwoOfOneShapeThen, because it
                // has to take its shared slots ahead of _far's.
                for (int i = 0; i < 2; i++)
                {
                    _inner.Transform.LocalPosition += new Vector3(1, -2, 0);
                    _far.Transform.LocalPosition += new Vector3(2, 1, 0);
                    Frame();
                }
                _inner.FillAmount = 0.55f;
                Frame();
                // Only _inner moves, now on the wider grid. Points written past the room it took
                // first would land on those of _far, which should look as it did.
                _inner.Transform.LocalPosition += new Vector3(-1, 1, 0);
                break;
            }
            case "widen and narrow a moving radial fill's grid until the shared points fill their area":
            {
                // Each widening leaves the slots the grid took behind and takes more, until none are left: from then
                // on the inner sprite keeps its points in its own room, while the far one, moved first and so first
                // in the area, keeps drawing from there.
                TwoHalfRadialFills();
                _far.Transform.LocalPosition += new Vector3(-1, 1, 0);
                Frame();
                // Even rounds widen the grid at 0.55 and odd ones go back to 0.5, each drawn
                // before the moves that follow: 20 widenings over 80 frames, ending at 0.5.
                for (int i = 0; i < 40; i++)
                {
                    _inner.FillAmount = i % 2 == 0 ? 0.55f : 0.5f;
                    Frame();
                    _inner.Transform.LocalPosition += new Vector3(1, -2, 0);
                    _far.Transform.LocalPosition += new Vector3(-1, 1, 0);
                    Frame();
                }
                _inner.Transform.LocalPosition += new Vector3(-1, 1, 0);
                break;
            }
            // A sliced sprite's corners lie on four columns and four rows; tiled four times across, they take five columns.
            case "move a sliced sprite, then tile it and move it":
            case "move a tiled sprite, then slice it and move it":
            {
                // Two names share this body, and the start of the name tells them apart: "move a
                // sliced" begins sliced and ends tiled, the other goes the opposite way. Renaming
                // either has to keep this test true.
                bool slicedFirst = change.StartsWith("move a sliced", StringComparison.Ordinal);
                (_far.Width, _far.Height) = (100, 40);
                // At a width of 100 the 32 wide btn_b needs four tiles, since three cover only 96;
                // that gives the five columns.
                _far.Kind = slicedFirst ? SpriteKind.Sliced : SpriteKind.Tiled;
                Frame();
                _far.Transform.LocalPosition += new Vector3(2, 1, 0);
                Frame();
                _far.Transform.LocalPosition += new Vector3(2, 1, 0);
                Frame();
                // The kind changes after two drawn moves, when points for the old grid are kept.
                // The frame and the two moves that follow then have to work on the new grid.
                _far.Kind = slicedFirst ? SpriteKind.Tiled : SpriteKind.Sliced;
                Frame();
                _far.Transform.LocalPosition += new Vector3(-1, 3, 0);
                Frame();
                _far.Transform.LocalPosition += new Vector3(-1, 3, 0);
                break;
            }
            case "move a sliced sprite, then shear it and move it":
                // Its top corners pushed right: four columns on two rows, eight points for four corners, more than its
                // room holds, so its corners are written one by one.
                _inner.Kind = SpriteKind.Sliced;
                Frame();
                for (int i = 0; i < 2; i++)
                {
                    _inner.Transform.LocalPosition += new Vector3(1, 2, 0);
                    Frame();
                }
                _inner.Kind = SpriteKind.Simple;
                // Attached before the frame that fills the sprite as a simple one, so that fill is
                // already sheared.
                _inner.AfterFill += (_, g) =>
                {
                    for (int k = 0; k < g.Quads.Count; k++)
                    {
                        // Corners 1 and 2 of each four are the top ones. Each is replaced by a
                        // copy 3 to the right, while the bottom pair stays.
                        if (k % 4 is 1 or 2) g.Quads[k] = g.Quads[k] with { Position = g.Quads[k].Position + new Vector2(3, 0) };
                    }
                };
                Frame();
                _inner.Transform.LocalPosition += new Vector3(2, -1, 0);
                Frame();
                _inner.Transform.LocalPosition += new Vector3(2, -1, 0);
                break;
            case "move a sliced sprite within a soft clip's middle":
                SlicedInSoftMiddle();
                _edge.Transform.LocalPosition += new Vector3(-2, 3, 0);
                break;
            case "move a sliced sprite across a soft clip's edge":
                SlicedInSoftMiddle();
                // From -2 to 22: the sprite spans 2 to 42, so only its last column, 34 to 42,
                // reaches the band at 40. The step after it moves the sprite while it is partly
                // faded.
                _edge.Transform.LocalPosition += new Vector3(24, 0, 0);
                Frame();
                _edge.Transform.LocalPosition += new Vector3(1, 0, 0);
                break;
            case "move it from a soft clip's middle out of the clip":
                InSoftMiddle();
                // At y 118 it spans 98 to 138, beyond the clip's top edge at 50.
                _edge.Transform.LocalPosition += new Vector3(0, 120, 0);
                break;
            case "move it in a soft clip's middle, then fade it":
                InSoftMiddle();
                _edge.Alpha = 0.5f;
                break;
            case "move it in a soft clip's middle, then soften the clip":
                InSoftMiddle();
                // The clear part shrinks to -30 to 30. After its move to (-1, -1) the sprite spans
                // -21 to 19 and still lies within it.
                _clipped.ClipSoftness = new Vector2(20, 20);
                _edge.Transform.LocalPosition += new Vector3(1, 1, 0);
                break;
            case "move it in a soft clip's middle, then scroll the edge onto it":
                InSoftMiddle();
                _clipped.ClipOffset = new Vector2(16, 0);
                _edge.Transform.LocalPosition += new Vector3(1, 0, 0);
                break;
            case "move it in the middle of a scaled soft clip":
                // The softness is screen pixels: twice as wide once the panel is scaled up.
                _clipped.Transform.LocalScale = new Vector3(2, 2, 1);
                // The positions are in the panel's own units: -5, then -4, then -10, where the
                // sprite spans -30 to 10 of a region from -50 to 50. On screen it is 80 wide.
                _edge.Transform.LocalPosition = new Vector3(-5, 0, 0);
                Frame();
                _edge.Transform.LocalPosition += new Vector3(1, 0, 0);
                Frame();
                _edge.Transform.LocalPosition += new Vector3(-6, 0, 0);
                break;
            case "move it in a soft clip's middle, softened on one axis":
                // Set before InSoftMiddle draws, so its frames already have no fade across. The
                // sprite ends at 18, spanning -2 to 38, with bands only at the top and bottom.
                _clipped.ClipSoftness = new Vector2(0, 10);
                InSoftMiddle();
                _edge.Transform.LocalPosition += new Vector3(20, 0, 0);
                break;
            case "move it in a soft clip's middle, then grey it":
                InSoftMiddle();
                _edge.Color = new Color(0, 1, 1, 1);
                break;
            case "move it to a soft clip's band from inside a nested clip":
            {
                // The inner panel clips hard inside the soft one: its widget fades by the outer band only.
                Panel inner = UiFixture.Child(_clipped.GameObject, "InnerClip", 0, 0).Add<Panel>();
                inner.Depth = 6;
                inner.Clip = PanelClip.Soft;
                inner.ClipRegion = new Vector4(0, 0, 60, 60);
                inner.ClipSoftness = new Vector2(4, 4);
                _edge.Transform.SetParent(inner.Transform, false);
                _edge.Width = 10;
                _edge.Height = 10;
                _edge.Transform.LocalPosition = Vector3.Zero;
                Frame();
                _edge.Transform.LocalPosition += new Vector3(1, 0, 0);
                Frame();
                _edge.Transform.LocalPosition += new Vector3(18, 0, 0);
                break;
            }
            case "move it in a soft clip's middle and fade the panel":
                InSoftMiddle();
                _edge.Transform.LocalPosition += new Vector3(2, 4, 0);
                _clipped.Alpha = 0.5f;
                break;
            case "rotate it": _far.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f); break;
            // Hidden and shown in separate frames. It must come back at (104, 51), where the drawn
            // move left it, and not where it was first filled.
            case "move it, then hide and show it":
                _far.Transform.LocalPosition += new Vector3(4, 1, 0);
                Frame();
                _far.GameObject.SetActive(false);
                Frame();
                _far.GameObject.SetActive(true);
                break;
            case "move it, then turn it off and on":
                _inner.Transform.LocalPosition += new Vector3(-3, 2, 0);
                Frame();
                _inner.Enabled = false;
                Frame();
                _inner.Enabled = true;
                break;
            case "move it in a hard clip, then hide and show it":
                _clipped.ClipSoftness = Vector2.Zero;
                Frame();
                _edge.Transform.LocalPosition += new Vector3(-4, 3, 0);
                Frame();
                _edge.GameObject.SetActive(false);
                Frame();
                _edge.GameObject.SetActive(true);
                break;
            case "move it and raise its depth":
                _far.Transform.LocalPosition += new Vector3(3, 0, 0);
                // From 2 to -5 the sprite drops below the panel's other sprites, so the order
                // changes in the same frame as its corners.
                _far.Depth = -5;
                break;
            case "move it and fade the panel":
                _far.Transform.LocalPosition += new Vector3(3, 0, 0);
                _ui.Panel.Alpha = 0.6f;
                break;
            case "move it and change the sprite":
                _inner.Transform.LocalPosition += new Vector3(3, 0, 0);
                _inner.SpriteName = "btn_a";
                break;
            case "move it and resize it":
                _inner.Transform.LocalPosition += new Vector3(3, 0, 0);
                _inner.Height = 14;
                break;
            case "move it into another panel":
                _far.Transform.SetParent(_clipped.Transform, true);
                // At (10, 10) it spans -20 to 40 across and -5 to 25 up, just clear of the fading
                // band, so all of it shows in the new panel.
                _far.Transform.LocalPosition = new Vector3(10, 10, 0);
                break;
            // No frame comes between the move and the hiding, so the note of the move must not
            // bring the sprite back into the picture.
            case "move it and hide it":
                _far.Transform.LocalPosition += new Vector3(3, 0, 0);
                _far.GameObject.SetActive(false);
                break;
            case "move it and destroy it":
                _far.Transform.LocalPosition += new Vector3(3, 0, 0);
                // Destroyed with its move still undrawn, so the next frame must cope with a change
                // whose widget is gone.
                EngineObject.DestroyNow(_far.GameObject);
                break;
            // The sprite ends at 34 and spans 14 to 54. The clip spans -38 to 62 with its band
            // from 52, so two units of the sprite lie in the fade.
            case "move it and scroll the clip":
                _edge.Transform.LocalPosition += new Vector3(-6, 0, 0);
                _clipped.ClipOffset = new Vector2(12, 0);
                break;
            case "move it in a hard clip and scroll the clip":
                _clipped.ClipSoftness = Vector2.Zero;
                Frame();
                _edge.Transform.LocalPosition += new Vector3(-6, 0, 0);
                // The clip now spans -80 to 20 and the sprite 14 to 54, which leaves 6 of its 40
                // units in view.
                _clipped.ClipOffset = new Vector2(-30, 0);
                break;
            case "rotate an ancestor": _near.Transform.Parent!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.4f); break;
            case "move the panel": _ui.Panel.Transform.LocalPosition += new Vector3(5, -7, 0); break;
            case "move the clipping panel": _clipped.Transform.LocalPosition += new Vector3(-9, 4, 0); break;
            case "move it and resize the screen":
                _far.Transform.LocalPosition += new Vector3(3, 0, 0);
                Display.SetResolution(1024, 768, false);
                break;
            case "move it and grey it":
                _far.Transform.LocalPosition += new Vector3(3, 0, 0);
                _far.Color = new Color(0, 1, 1, 1);
                break;
            // The right anchor of _anchored was made from this bar's transform, so the next layout
            // runs with its target gone.
            case "destroy the anchor's target": EngineObject.DestroyNow(_bar.GameObject); break;
            case "move it and fade a parent":
                _inner.Transform.LocalPosition += new Vector3(3, 0, 0);
                _near.Alpha = 0.7f;
                break;
            // _far is drawn moved, then hidden for a frame in which _inner moves, then shown. It
            // must return at (104, 51), even if the batch was joined again without it meanwhile.
            case "move it, then move another and hide the first":
                _far.Transform.LocalPosition += new Vector3(4, 1, 0);
                Frame();
                _inner.Transform.LocalPosition += new Vector3(1, 1, 0);
                _far.GameObject.SetActive(false);
                Frame();
                _far.GameObject.SetActive(true);
                break;
            case "turn a nested panel off and on":
                // While the panel is off its widget is drawn in the outer panel, in another room of another batch.
                _edge.Depth = 5;
                // Nested under the outer panel, so that turning it off leaves _edge a panel to be
                // drawn in. There its depth 5 puts it after _bar's 4.
                _clipped.Transform.SetParent(_ui.Panel.Transform, false);
                Frame();
                _clipped.Enabled = false;
                Frame();
                _clipped.Enabled = true;
                break;
            // The camera is no widget: the kept screen geometry goes stale although nothing in the
            // widget tree has changed.
            case "change the UI camera's size": UiCamera.Main!.OrthoSize = 1.25f; break;
            case "move the UI camera": UiCamera.Main!.Transform.LocalPosition += new Vector3(0.05f, -0.02f, 0); break;
            case "move the label and change its text":
                _label.Transform.LocalPosition += new Vector3(6, 0, 0);
                // Four characters before and after, so their number gives no sign that the text
                // changed.
                _label.Text = "kepT";
                break;
            case "move a distorted widget":
                // Its top corners carry a larger projective factor: drawn as a grid, never moved in place.
                _far.AfterFill += (_, g) =>
                {
                    for (int k = 0; k < g.Quads.Count; k++)
                    {
                        // Uv is doubled along with Q, so Uv divided by Q is still the corner's old
                        // texture point; only the way between the corners is distorted.
                        if (k % 4 is 1 or 2) g.Quads[k] = g.Quads[k] with { Q = 2f, Uv = g.Quads[k].Uv * 2f };
                    }
                };
                // Attaching a handler sets none of the sprite's properties, so the fill that will
                // call it has to be asked for.
                _far.MarkChanged();
                Frame();
                _far.Transform.LocalPosition += new Vector3(5, 5, 0);
                break;
            case "move it deep in a still subtree":
                Frame();
                _inner.Transform.LocalPosition += new Vector3(2, -1, 0);
                break;
            // In the first frame only _far changes, which leaves the Group's subtree as it was. A
            // change inside that subtree must still be found in the next frame.
            case "move it in a subtree skipped the frame before":
                _far.Transform.LocalPosition += new Vector3(3, 0, 0);
                Frame();
                _inner.Transform.LocalPosition += new Vector3(-2, 4, 0);
                break;
            // _inner leaves _near, under which nothing had changed, for _far, which moves in both
            // frames. It must be placed from its new parent's latest position.
            case "reparent it from a skipped subtree into a walked one":
                _far.Transform.LocalPosition += new Vector3(3, 0, 0);
                Frame();
                _far.Transform.LocalPosition += new Vector3(0, 3, 0);
                _inner.Transform.SetParent(_far.Transform, false);
                break;
            case "destroy a widget, then a still frame":
                EngineObject.DestroyNow(_far.GameObject);
                // The one case that ends by drawing. This frame sees the destruction and the
                // caller's has no change at all, so it shows whether the sprite stays gone.
                Frame();
                break;
            case "move it, then tint it":
                _far.Transform.LocalPosition += new Vector3(3, 0, 0);
                Frame();
                _far.Color = new Color(1, 0.25f, 0.5f, 1);
                break;
            case "move it, then move it and change the sprite":
                _inner.Transform.LocalPosition += new Vector3(3, 0, 0);
                Frame();
                _inner.Transform.LocalPosition += new Vector3(0, 2, 0);
                _inner.SpriteName = "btn_a";
                break;
            // _far moves while hidden and is not shown again, so of the two moves only _bar's may
            // be seen.
            case "hide it, then move it and its sibling":
                _far.GameObject.SetActive(false);
                Frame();
                _far.Transform.LocalPosition += new Vector3(5, 0, 0);
                _bar.Transform.LocalPosition += new Vector3(0, -5, 0);
                break;
            case "move it, then fade the panel":
                _far.Transform.LocalPosition += new Vector3(3, 0, 0);
                Frame();
                _ui.Panel.Alpha = 0.5f;
                break;
            case "move it, then scroll the clip":
                _edge.Transform.LocalPosition += new Vector3(-3, 0, 0);
                Frame();
                // Nothing of the sprite changes in the last frame. Standing still at 37, it has to
                // meet a clip that went up by 15.
                _clipped.ClipOffset = new Vector2(0, 15);
                break;
            case "move it, then fade its parent":
                _inner.Transform.LocalPosition += new Vector3(3, 0, 0);
                Frame();
                _near.Alpha = 0.6f;
                break;
            case "move it after it asked again while filling":
                // The first fill asks for another; the second draws the corners shifted.
                int fills = 0;
                // The count lives on in the closure: the first fill returns with the corners
                // untouched, and every later one shifts them by 3. A refill therefore draws what
                // the second fill drew.
                _far.AfterFill += (w, g) =>
                {
                    if (++fills == 1)
                    {
                        w.MarkChanged();
                        return;
                    }
                    for (int k = 0; k < g.Quads.Count; k++) g.Quads[k] = g.Quads[k] with { Position = g.Quads[k].Position + new Vector2(3, 0) };
                };
                _far.MarkChanged();
                Frame();
                _far.Transform.LocalPosition += new Vector3(2, 0, 0);
                break;
            case "dim the clip effect":
                _clipped.ClipSoftness = new Vector2(60, 2);
                Frame();
                // Changed alone after the wide band has been drawn, so the last frame differs from
                // the one before by the effect only.
                _clipped.ClipEffect = 0.8f;
                break;
            // The first two numbers are the centre, the last two the size: the clip spans -30 to
            // 50 across, so its left edge comes in by 20 while the right one stays.
            case "change the clip region": _clipped.ClipRegion = new Vector4(10, 0, 80, 100); break;
            // The new atlas has a btn_b of its own, 16 by 48 with a border of 4, so the unchanged
            // sprite name now leads to another texture and narrower borders.
            case "swap the atlas": _far.Atlas = PlaceholderArt.BuildAtlas([new("btn_b", 16, 48, 4)]); break;
            case "change the font size": _label.FontSize = 31; break;
            case "mirror the root": _ui.Root.Mirrored = true; break;
            // _inner comes on in the same frame in which its parent moves, so anything kept for it
            // from before it went off is for the wrong place.
            case "turn it on while its parent moves":
                _inner.Enabled = false;
                Frame();
                _near.Transform.LocalPosition += new Vector3(4, 4, 0);
                _inner.Enabled = true;
                break;
            // The same by the object, with the move two levels up: _near has to follow the Group
            // in the frame that shows _inner again.
            case "show it while its parent moves":
                _inner.GameObject.SetActive(false);
                Frame();
                _near.Transform.Parent!.LocalPosition += new Vector3(-4, 2, 0);
                _inner.GameObject.SetActive(true);
                break;
            case "add a panel to a walked object":
                // The group's widgets leave the outer panel for one drawn after it.
                _near.Transform.Parent!.GameObject.Add<Panel>().Depth = 9;
                break;
            case "add a sprite to a walked object":
                Sprite added = _near.Transform.Parent!.GameObject.Add<Sprite>();
                added.Atlas = _far.Atlas;
                added.SpriteName = "btn_a";
                added.Width = 12;
                added.Height = 12;
                break;
            // Destroys the Sprite and leaves its object in the tree, unlike "destroy a widget".
            case "destroy a widget component": EngineObject.DestroyNow(_far); break;
            case "move a widget under a second root":
            {
                // A tree of its own beside the fixture's. It is drawn twice, once new and once
                // unchanged, before its sprite moves, so keeping has to work for more than one
                // root.
                UiRoot second = UiRoot.Create("Second Root");
                Panel panel = UiFixture.Child(second.GameObject, "Panel").Add<Panel>();
                panel.Depth = 3;
                Sprite s = UiFixture.Box(panel.GameObject, "second", 30, 30, 20, 20, collider: false);
                s.Atlas = _far.Atlas;
                s.SpriteName = "btn_a";
                Frame();
                Frame();
                s.Transform.LocalPosition += new Vector3(5, -5, 0);
                break;
            }
            case "move a clone made the frame before":
            {
                // Cloned from a sprite that has been drawn, so the copy needs geometry of its own:
                // moving it must leave _far where it is.
                GameObject clone = EngineObject.Instantiate(_far.GameObject, _ui.Panel.Transform);
                clone.Transform.LocalPosition = new Vector3(-60, -60, 0);
                Frame();
                clone.Transform.LocalPosition += new Vector3(3, 3, 0);
                break;
            }
            // The new sibling order is drawn first, so the move that follows must be found by the
            // child's present place and not the one it had.
            case "move it after its siblings were reordered":
                _far.Transform.SetAsFirstSibling();
                _bar.Transform.SiblingIndex = 1;
                Frame();
                _far.Transform.LocalPosition += new Vector3(0, 6, 0);
                break;
            case "load a scene past a kept root":
            {
                // The fixture's root survives; a root of the scene and its widget go with the load.
                Scenes.KeepAlive(_ui.Root.GameObject);
                UiRoot gone = UiRoot.Create("Scene Root");
                Sprite s = UiFixture.Box(UiFixture.Child(gone.GameObject, "Panel").Add<Panel>().GameObject, "gone", 0, 0, 30, 30, collider: false);
                s.Atlas = _far.Atlas;
                s.SpriteName = "btn_b";
                Frame();
                // KeepAlive has to come before this, or the fixture's root would go with the load
                // as "Scene Root" does.
                Scenes.Load("no such scene");
                _far.Transform.LocalPosition += new Vector3(2, 0, 0);
                break;
            }
            case "show a texture":
            {
                TextureWidget tw = UiFixture.Child(_ui.Panel.GameObject, "texture", 50, -50).Add<TextureWidget>();
                tw.Width = 30;
                tw.Height = 20;
                // Draws the widget once without a texture, so the caller's frame is the first with
                // a texture to show.
                Frame();
                tw.Texture = Texture.White;
                break;
            }
            case "move a texture widget":
            {
                TextureWidget tw = UiFixture.Child(_ui.Panel.GameObject, "texture", 50, -50).Add<TextureWidget>();
                tw.Texture = Texture.White;
                tw.Width = 30;
                tw.Height = 20;
                Frame();
                // A quarter of the texture, half of it each way. This is drawn before the move, so
                // the moved corners must carry these coordinates and not the first ones.
                tw.UvRect = new Rect(0, 0, 0.5f, 0.5f);
                Frame();
                tw.Transform.LocalPosition += new Vector3(-3, 7, 0);
                break;
            }
            case "show a hidden object whose hidden child was shown":
            {
                // Neither was ever drawn: the child comes into sight through its parent, shown under a walked panel.
                GameObject hidden = UiFixture.Child(_ui.Panel.GameObject, "hidden", -30, 30);
                hidden.SetActive(false);
                Sprite child = UiFixture.Box(hidden, "child", 0, 0, 16, 16, collider: false);
                child.Atlas = _far.Atlas;
                child.SpriteName = "btn_a";
                child.GameObject.SetActive(false);
                Frame();
                child.GameObject.SetActive(true);
                Frame();
                hidden.SetActive(true);
                break;
            }
            case "move a sprite from a 3D object into the panel":
            {
                var model = new GameObject("model");
                Sprite s = UiFixture.Box(model, "carried", 0, 0, 16, 16, collider: false);
                s.Atlas = _far.Atlas;
                s.SpriteName = "btn_b";
                Frame();
                // The model has no panel above it, so this switching happens outside the UI. It
                // must not keep the sprite from being drawn once it hangs under the panel.
                model.SetActive(false);
                model.SetActive(true);
                Frame();
                s.Transform.SetParent(_ui.Panel.Transform, false);
                break;
            }
            case "add a sprite to a 3D object moved under the panel":
            {
                var model = new GameObject("model");
                model.Transform.SetParent(_ui.Panel.Transform, false);
                Frame();
                Sprite s = model.Add<Sprite>();
                s.Atlas = _far.Atlas;
                s.SpriteName = "btn_a";
                break;
            }
            // The sprite is off in the frames before and after its object joins the panel, so it
            // is seen for the first time when it is turned on.
            case "turn on a sprite of an object moved under the panel":
            {
                var model = new GameObject("model");
                Sprite s = model.Add<Sprite>();
                s.Atlas = _far.Atlas;
                s.SpriteName = "btn_a";
                s.Enabled = false;
                Frame();
                model.Transform.SetParent(_ui.Panel.Transform, false);
                Frame();
                s.Enabled = true;
                break;
            }
            case "show a clone of a hidden tree":
            {
                _near.GameObject.SetActive(false);
                Frame();
                // Copies a tree that is hidden at that moment, inner sprite included. _near itself
                // stays hidden, so at the end only the copy comes into sight.
                GameObject copy = EngineObject.Instantiate(_near.GameObject, _ui.Panel.Transform);
                Frame();
                // Found by the name the constructor gave the inner object. The move is drawn while
                // the copy is hidden, so its child must appear at (7, 7) below it, not at (5, 5).
                copy.Transform.FindPath("inner")!.LocalPosition += new Vector3(2, 2, 0);
                Frame();
                copy.SetActive(true);
                break;
            }
            case "switch 3D objects, then move it":
            {
                var model = new GameObject("model");
                var part = new GameObject("part");
                part.Transform.SetParent(model.Transform, false);
                Frame();
                // None of these changes touches the fixture's tree. They get a frame of their own,
                // and the move of _inner after it must still be noticed.
                model.SetActive(false);
                part.Add<BoxCollider>();
                EngineObject.DestroyNow(part);
                Frame();
                _inner.Transform.LocalPosition += new Vector3(1, -2, 0);
                break;
            }
            // A misspelt name fails here with its text and does not go on to compare a scene that
            // was never changed.
            default: throw new ArgumentException(change);
        }
    }

    /// <summary>
    /// Views both arrays as raw bytes and compares those, so values that count as equal but are
    /// stored differently are told apart. Arrays of different length are unequal and two empty ones
    /// are equal. The unmanaged constraint is what allows the view as bytes.
    /// </summary>
    protected static bool SameBits<T>(T[] a, T[] b) where T : unmanaged =>
        MemoryMarshal.AsBytes(a.AsSpan()).SequenceEqual(MemoryMarshal.AsBytes(b.AsSpan()));
}
