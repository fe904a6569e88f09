/*
 * Tests small widgets one at a time on a headless host: button rows, keyed and rotating buttons, a
 * switch, a stretched line, colour drivers, tints, resizing, effect rows and alpha fades. Most
 * tests build their objects by hand, call the widget's methods directly and read the result at
 * once; the host is stepped just where a component does its work in a frame. A SoundEar is set up
 * around every test to catch sound requests. Statics and preferences that a test changes are put
 * back in Dispose or in the test itself.
 */
using System.Numerics;
using Engine;
using Game.Core;
using Game.Platform;
using Game.StaticData;
using Game.UI;
using GameCore;

namespace Game.Tests.UI;

public sealed class SmallWidgetTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly SoundEar ear;

    public SmallWidgetTests()
    {
        // The host already exists here, because field initialisers run before the constructor
        // body. The ear comes last; it swaps the resource loader and takes a new sound manager.
        GameWorld.Reset();
        ear = new SoundEar();
    }

    public void Dispose()
    {
        // The ear gives back the resource loader it replaced. The switch test stores its choice
        // under the public room key, which is deleted so that later tests find no stored value.
        ear.Dispose();
        Prefs.DeleteKey(ZavSave.PublicRoomKey);
        host.Dispose();
    }

    private static T On<T>(string name = "w") where T : Component, new() => new GameObject(name).Add<T>();

    private static Label Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go.Add<Label>();
    }

    // --- button rows ---

    private static (BtnView view, Sprite bg, Sprite border, Label label, Button button) Row()
    {
        var go = new GameObject("row");
        Button button = go.Add<Button>();
        // A fade other than zero is set before BtnView is added, so that the zero checked by the
        // test can only come from the view. With a fade left on, the colours would not change at
        // once.
        button.FadeDuration = 0.3f;
        var bgGo = new GameObject("bg");
        bgGo.Transform.SetParent(go.Transform, false);
        Sprite bg = bgGo.Add<Sprite>();
        var bdGo = new GameObject("border");
        bdGo.Transform.SetParent(go.Transform, false);
        Sprite border = bdGo.Add<Sprite>();
        Label label = Child(go, "label");
        // The view is added first and given its parts afterwards, so it must not be initialised
        // until all three are assigned.
        BtnView v = go.Add<BtnView>();
        v.BgSprite = bg;
        v.BoaderSprite = border;
        v.BtnLabel = label;
        return (v, bg, border, label, button);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void A_button_row_greys_and_goes_deaf_while_disabled(bool enabled, bool useLabelColor)
    {
        var (v, bg, border, label, button) = Row();
        Assert.Equal(0, button.FadeDuration);
        var template = new Color(0.1f, 0.2f, 0.3f, 1);
        // A colour that is neither white nor grey shows whether the view wrote to the label. With
        // UseLabelColor off it must survive, even on a disabled row.
        label.Color = template;
        int clicks = 0;
        var model = new BtnModel { IsEnabled = enabled, UseLabelColor = useLabelColor, LabelMsg = "Go", EventHandler = new UiAction(() => clicks++) };
        v.Initialize(model);
        // Calling the view directly goes past the button, so the zero clicks of a disabled row
        // prove that the view itself refuses them.
        v.OnClick();

        Assert.Equal(enabled ? 1 : 0, clicks);
        Assert.Equal(enabled, button.Enabled);
        Assert.Equal(enabled ? Color.White : BtnView.mGrayColor, bg.Color);
        Assert.Equal(enabled ? Color.White : BtnView.mBoaderGrayColor, border.Color);
        Assert.Equal(useLabelColor ? (enabled ? Color.White : new Color(0.66f, 0.66f, 0.66f, 1)) : template, label.Color);
        Assert.Equal("Go", label.Text);

        // The view keeps the model it was given, so changing the model and refreshing is enough to
        // wake the row. An enabled row goes from 1 click to 2, a disabled one from 0 to 1.
        model.IsEnabled = true;
        v.Refresh();
        v.OnClick();
        Assert.Equal(enabled ? 2 : 1, clicks);
    }

    [Fact]
    public void A_hidden_row_model_deactivates_the_row_and_a_sprite_name_becomes_the_normal_sprite()
    {
        var (v, _, _, _, button) = Row();
        v.Initialize(new BtnModel { IsActived = false, SpriteName = "btn_red" });
        Assert.False(v.GameObject.ActiveSelf);
        Assert.Equal("btn_red", button.NormalSprite);
    }

    [Fact]
    public void An_event_button_raises_its_event_on_click()
    {
        var go = new GameObject("b");
        Button button = go.Add<Button>();
        ButtonSendEvent e = go.Add<ButtonSendEvent>();
        // Set after the component was added, so the name must be read when the click arrives and
        // not when the component attaches to the button.
        e.eventName = "OPEN_SHOP";
        int got = 0;
        EventManager.Instance.AddListener("OPEN_SHOP", () => got++);
        button.onClick.Invoke(button);
        Assert.Equal(1, got);
    }

    // --- keyed message and rotating buttons ---

    public sealed class KeyReceiver : Behaviour
    {
        public readonly List<int> Keys = new();

        /// <summary>
        /// Found by name through functionName, and it takes the button's key as its one argument.
        /// Renaming it is safe because the tests use nameof.
        /// </summary>
        public void OnKey1(int key) => Keys.Add(key);
    }

    [Theory]
    [InlineData(UIButtonKeyMessage.Trigger.OnClick, "click", 1)]
    [InlineData(UIButtonKeyMessage.Trigger.OnClick, "press", 0)]
    [InlineData(UIButtonKeyMessage.Trigger.OnPress, "press", 1)]
    [InlineData(UIButtonKeyMessage.Trigger.OnRelease, "release", 1)]
    [InlineData(UIButtonKeyMessage.Trigger.OnMouseOver, "over", 1)]
    [InlineData(UIButtonKeyMessage.Trigger.OnMouseOut, "out", 1)]
    [InlineData(UIButtonKeyMessage.Trigger.OnMouseOut, "over", 0)]
    [InlineData(UIButtonKeyMessage.Trigger.OnDoubleClick, "double", 1)]
    public void A_keyed_button_sends_its_key_only_on_its_trigger(UIButtonKeyMessage.Trigger trigger, string notice, int sent)
    {
        KeyReceiver r = On<KeyReceiver>("target");
        UIButtonKeyMessage b = On<UIButtonKeyMessage>("button");
        b.target = r.GameObject;
        b.functionName = nameof(KeyReceiver.OnKey1);
        b.key = 7;
        b.trigger = trigger;
        // Press and release share OnPress, and over and out share OnHover; the bool tells them
        // apart. The two rows that expect 0 send a notice that does not belong to the trigger.
        switch (notice)
        {
            case "click": b.OnClick(); break;
            case "double": b.OnDoubleClick(); break;
            case "press": b.OnPress(true); break;
            case "release": b.OnPress(false); break;
            case "over": b.OnHover(true); break;
            case "out": b.OnHover(false); break;
        }
        // With sent at 0 the expected sequence is empty, so a stray key fails the test as surely
        // as a missing one.
        Assert.Equal(Enumerable.Repeat(7, sent), r.Keys);
    }

    [Fact]
    public void A_filter_listener_vetoes_the_key_and_children_receive_it_when_asked()
    {
        KeyReceiver r = On<KeyReceiver>("target");
        var childGo = new GameObject("child");
        childGo.Transform.SetParent(r.Transform, false);
        KeyReceiver child = childGo.Add<KeyReceiver>();
        UIButtonKeyMessage b = On<UIButtonKeyMessage>("button");
        b.target = r.GameObject;
        b.functionName = nameof(KeyReceiver.OnKey1);
        b.key = 3;
        b.includeChildren = true;
        // The listener's answer of true blocks the send. The lambda captures the variable, so the
        // answer can be flipped without registering again.
        bool veto = true;
        EventManager.Instance.AddCallbackListener(UIButtonKeyMessage.FilterEvent, () => veto);
        b.Send();
        Assert.Empty(r.Keys);
        veto = false;
        b.Send();
        // One key each, not two: the vetoed send is dropped and not made up for later.
        Assert.Equal([3], r.Keys);
        Assert.Equal([3], child.Keys);
    }

    [Fact]
    public void A_keyed_button_without_target_sends_to_itself_and_a_disabled_one_sends_nothing()
    {
        var go = new GameObject("self");
        KeyReceiver r = go.Add<KeyReceiver>();
        UIButtonKeyMessage b = go.Add<UIButtonKeyMessage>();
        b.functionName = nameof(KeyReceiver.OnKey1);
        b.key = 9;
        b.OnClick();
        // No target was assigned, so the button has filled in its own object by now.
        Assert.Same(go, b.target);
        b.Enabled = false;
        b.OnClick();
        // A single 9 comes from the first click; the click made while disabled adds nothing.
        Assert.Equal([9], r.Keys);
    }

    [Fact]
    public void A_rotating_button_turns_its_target_while_pressed_or_hovered_and_selection_needs_a_controller()
    {
        UIButtonToward t = On<UIButtonToward>("button");
        var target = new GameObject("arrow").Transform;
        t.target = target;
        t.hover = new Vector3(0, 0, 90);
        t.OnPress(true);
        // Only the hover angle was set here, so 180 degrees about Z is the component's own value
        // for the pressed state. It shows at once, without a host step.
        Assert.Equal(180, Quat.ToEuler(target.LocalRotation).Z, 2);
        t.OnPress(false);
        Assert.True(Quat.NearlyEqual(Quaternion.Identity, target.LocalRotation));
        // The input scheme is static, hence the finally block that puts it back even when an
        // assertion fails.
        InputScheme was = Input.Scheme;
        try
        {
            Input.Scheme = InputScheme.Mouse;
            t.OnSelect(true);
            Assert.True(Quat.NearlyEqual(Quaternion.Identity, target.LocalRotation));
            Input.Scheme = InputScheme.Controller;
            t.OnSelect(true);
            Assert.Equal(90, Quat.ToEuler(target.LocalRotation).Z, 2);
            // The scheme returns to the mouse before deselecting, which shows that only gaining
            // the selection depends on a controller. Losing it turns the arrow back under either
            // scheme, so it cannot get stuck.
            Input.Scheme = InputScheme.Mouse;
            t.OnSelect(false);
            Assert.True(Quat.NearlyEqual(Quaternion.Identity, target.LocalRotation));
        }
        finally
        {
            Input.Scheme = was;
        }
    }

    // --- switch, line, colours ---

    [Fact]
    public void The_public_room_switch_slides_its_knob_and_stores_the_choice()
    {
        SwitchButton s = On<SwitchButton>();
        s.bar = new GameObject("knob").Transform;
        s.SetState(true);
        Assert.Equal(new Vector3(52, 0, 0), s.bar.LocalPosition);
        Assert.True(ZavSave.PublicRoom);
        // The default of -1 tells a missing entry from a stored 0, so both this check and the one
        // after switching off prove that something was written.
        Assert.Equal(1, Prefs.GetInt(ZavSave.PublicRoomKey, -1));
        s.SwitchState();
        Assert.Equal(new Vector3(-6, 0, 0), s.bar.LocalPosition);
        Assert.False(s.open);
        Assert.False(ZavSave.PublicRoom);
        Assert.Equal(0, Prefs.GetInt(ZavSave.PublicRoomKey, -1));
    }

    [Theory]
    [InlineData(Pivot.Left, 0f, 300, 0f)]
    [InlineData(Pivot.Center, 100f, 200, 150f)]
    [InlineData(Pivot.Center, 400f, 0, 150f)]
    public void A_stretched_line_joins_its_two_points(Pivot pivot, float cutoff, int width, float x)
    {
        // The points lie 300 apart and the width is that distance less the cutoff, never below
        // zero: 300 - 0 = 300, 300 - 100 = 200, and 300 - 400 gives 0. A left pivot sits on the
        // start point at x 0, a centre pivot on the midpoint at 150, which the cutoff does not
        // move.
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        b.Position = new Vector3(300, 0, 0);
        var go = new GameObject("line");
        Sprite s = go.Add<Sprite>();
        s.Pivot = pivot;
        LinkedLine line = go.Add<LinkedLine>();
        line.StartPoint = a;
        line.EndPoint = b;
        line.Cutoff = cutoff;
        line.Stretch();
        Assert.Equal(width, s.Width);
        Assert.Equal(x, s.Transform.Position.X, 3);
    }

    [Fact]
    public void A_line_turns_onto_the_direction_between_its_points()
    {
        // The direction need not have unit length: (0, 5, 0) still yields a pure rotation that
        // takes the X axis to (0, 1, 0).
        Quaternion q = LinkedLine.FromRight(new Vector3(0, 5, 0));
        Vector3 r = Vector3.Transform(Vector3.UnitX, q);
        Assert.Equal(0, r.X, 4);
        Assert.Equal(1, r.Y, 4);
        // The exact opposite of the X axis is the awkward case, since the cross product of the two
        // is zero and names no axis to turn about. The result must still be a half turn.
        Vector3 back = Vector3.Transform(Vector3.UnitX, LinkedLine.FromRight(new Vector3(-2, 0, 0)));
        Assert.Equal(-1, back.X, 4);
    }

    [Fact]
    public void Colour_drivers_put_their_colour_on_the_widget()
    {
        var go = new GameObject("c");
        // The object stays inactive until widget and colour are set, because the colour is applied
        // on activation. Added to an active object, the component would be enabled before it had
        // either.
        go.SetActive(false);
        Sprite s = go.Add<Sprite>();
        ColorEvent e = go.Add<ColorEvent>();
        e.Widget = s;
        e.color = ColorHelper.LineRedColor;
        go.SetActive(true);
        Assert.Equal(ColorHelper.LineRedColor, s.Color);

        var go2 = new GameObject("w");
        Sprite s2 = go2.Add<Sprite>();
        ColorWrapper w = go2.Add<ColorWrapper>();
        // The wrapper first runs a frame with its initial colour, so the next step shows that it
        // follows a later change and does not just apply a colour once.
        host.Step(0.02f);
        w.color = ColorHelper.LineYellowColor;
        host.Step(0.02f);
        Assert.Equal(new Color(1, 1, 25 / 255f, 1), s2.Color);
    }

    // --- quality tints, resize ---

    [Theory]
    [InlineData("ItemInfoNameBgQuality2", 3, 0.3f)]
    [InlineData("ItemInfoNameBgQuality2", 1, 0.1f)]
    [InlineData("ItemInfoNameBgQuality2", 0, 1f)]
    [InlineData("ItemInfoNameBgQuality2", 4, 1f)]
    [InlineData("GemRuneColor", 1, 1f)]
    public void Quality_tints_answer_the_node_colour_or_white(string name, int quality, float red)
    {
        SpriteColorDict d = On<SpriteColorDict>();
        // Qualities count from 1, so quality 3 reads the third colour with red 0.3 and quality 1
        // the first with 0.1. Qualities 0 and 4 fall outside the three colours and answer white,
        // as does GemRuneColor, which has no node here.
        d.m_nodes =
        [
            new SpriteColorDict.Node { spriteName = "ItemInfoNameBgQuality2", colors = [new Color(0.1f, 0, 0), new Color(0.2f, 0, 0), new Color(0.3f, 0, 0)] },
        ];
        Color c = d.GetColor(name, quality);
        Assert.Equal(red, c.R, 4);
    }

    [Fact]
    public void A_centre_frame_takes_the_minimum_width_and_the_content_height_plus_margin()
    {
        var root = new GameObject("root");
        var frameGo = new GameObject("frame");
        frameGo.Transform.SetParent(root.Transform, false);
        Sprite frame = frameGo.Add<Sprite>();
        // A scale other than one would multiply the computed size on screen, so the resize is
        // expected to set it back to one.
        frame.Transform.LocalScale = new Vector3(2, 2, 1);
        var content = new GameObject("content");
        content.Transform.SetParent(root.Transform, false);
        content.Transform.LocalPosition = new Vector3(10, -20, 0);
        Sprite body = content.Add<Sprite>();
        // 300 plus the margin of 40 is 340, under the minimum, so the width becomes 500. The
        // height is 800 + 40 = 840: the margin is added once in total, not on both sides.
        body.Width = 300;
        body.Height = 800;
        SpriteAutoResize r = root.Add<SpriteAutoResize>();
        r.Sprite = frame;
        r.Content = content.Transform;
        r.Margin = new Vector3(40, 40, 0);
        // Works as a one-shot request: the next frame does the resize and clears the flag.
        r.ResizeNow = true;
        host.Step(0.02f);
        Assert.False(r.ResizeNow);
        Assert.Equal(Vector3.One, frame.Transform.LocalScale);
        Assert.Equal(500, frame.Width);
        Assert.Equal(840, frame.Height);
        Assert.Equal(10, frame.Transform.LocalPosition.X, 3);
        Assert.Equal(-20, frame.Transform.LocalPosition.Y, 3);
    }

    // --- effect rows, alpha processes ---

    [Fact]
    public void An_effect_row_shows_the_change_since_the_last_refresh()
    {
        var go = new GameObject("row");
        EffectNode n = go.Add<EffectNode>();
        n.mValueLabel = Child(go, "value");
        n.mEffectLabel = Child(go, "effect");
        n.mAddValueLabel = Child(go, "add");
        n.mBgSprite = go.Add<Sprite>();
        // The first value has nothing to be compared with, so no change is shown. The background
        // is off for index 1 and on for index 2.
        n.Initialize(new EffectNodeModel { Index = 1, Effect = "Attack", Value = "100", IntValue = 100 });
        Assert.Equal("", n.mAddValueLabel.Text);
        Assert.False(n.mBgSprite.Enabled);
        n.Initialize(new EffectNodeModel { Index = 2, Effect = "Attack", Value = "120", IntValue = 120 });
        Assert.Equal("+20", n.mAddValueLabel.Text);
        Assert.True(n.mBgSprite.Enabled);
        n.Initialize(new EffectNodeModel { Effect = "Attack", Value = "100", IntValue = 100 });
        // Each value is compared with the one just before it and not with the first: 120 - 100
        // gives +20, then 100 - 120 gives -20.
        Assert.Equal("-20", n.mAddValueLabel.Text);
        n.ClearLastValue();
        // The old "-20" is wiped by hand, so an empty label afterwards means that Initialize wrote
        // no change. Had the last value of 100 been kept, it would read "+50".
        n.mAddValueLabel.Text = "";
        n.Initialize(new EffectNodeModel { Effect = "Attack", Value = "150", IntValue = 150 });
        Assert.Equal("", n.mAddValueLabel.Text);
        Assert.Equal("150", n.mValueLabel.Text);
        Assert.Empty(ear.Asked); // no animation set, no sound
    }

    [Fact]
    public void Effect_converters_fill_names_and_signed_values_and_the_filter_drops_zeros()
    {
        // The name is the attribute's row in NAttrDesc; its bonus is flat and not shown in percent.
        StaticDatar.Release();
        // The static data is global, so it is released and then filled with just this one row. The
        // row is its id, a caret and the record as JSON.
        StaticDatar.G.Init(StaticDataBundle.Join(new[]
        {
            new KeyValuePair<string, string>("NAttrDesc", "4^{\"id\":4,\"desc\":\"HP\",\"showPercentage\":0}"),
        }));
        var m = new EffectNodeModel();
        EffectNodeModel.EffectModelConvertorColon(new AttrEffect { id = 4, val = 35, desc = "HP" }, m);
        Assert.Equal(4, m.EffecetId);
        Assert.Equal("HP  :", m.Effect);
        Assert.Equal("+35", m.Value);
        // True means that the effect is to be left out, not kept.
        Assert.True(EffectNodeModel.Filter(new AttrEffect { val = 0 }));
        Assert.False(EffectNodeModel.Filter(new AttrEffect { val = 1 }));
    }

    [Fact]
    public void An_alpha_process_fades_sprites_and_labels_below_including_inactive_ones()
    {
        var go = new GameObject("alert");
        Sprite s = go.Add<Sprite>();
        Label hidden = Child(go, "hidden");
        hidden.GameObject.SetActive(false);
        // Runs from 0 to 0.5 in one second. Start applies the first alpha at once, half the time
        // gives 0.25, and 1.1 s in total overshoots but stops at 0.5.
        var p = new AlphaProcess(go, 0, 0.5f, 1);
        p.Start();
        Assert.Equal(0, s.Alpha);
        p.Update(0.5f);
        Assert.Equal(0.25f, s.Alpha, 4);
        Assert.Equal(0.25f, hidden.Alpha, 4);
        Assert.False(p.IsFinished());
        p.Update(0.6f);
        Assert.Equal(0.5f, s.Alpha, 4);
        Assert.True(p.IsFinished());
    }

    [Fact]
    public void The_short_alpha_process_starts_from_the_widget_alpha_and_the_panel_process_fades_the_panel()
    {
        var go = new GameObject("bg");
        Sprite s = go.Add<Sprite>();
        s.Alpha = 0.8f;
        // This overload takes only the end alpha and the duration; the start is the sprite's own
        // 0.8. One of two seconds towards 0 leaves 0.4.
        var p = new AlphaProcess(go, 0, 2);
        p.Start();
        p.Update(1);
        Assert.Equal(0.4f, s.Alpha, 4);

        var pgo = new GameObject("panel");
        Panel panel = pgo.Add<Panel>();
        // Here the alpha of the Panel component is driven instead of the widgets': from 1 to 0 in
        // a second, so 0.75 is left after a quarter.
        var pp = new PanelAlphaProcess(pgo, 1, 0, 1);
        pp.Start();
        pp.Update(0.25f);
        Assert.Equal(0.75f, panel.Alpha, 4);
    }
}
