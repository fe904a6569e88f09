/*
 * Feeds touches, keys and typed text into the UI and checks the pointer events and widget state
 * that follow. A test places boxes in the fixture's panel, injects input and runs frames of the
 * host, then compares results. Events are collected as words in arrival order, so a wrong order
 * fails as well as a missing event. Box positions and touch points share the same panel
 * coordinates, turned into screen points by the fixture.
 */
using System.Numerics;

namespace Engine.Tests.UI;

public sealed class PointerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one gets its own UI, and
    /// Dispose ends it before the next.
    /// </summary>
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Logs the events of one object into a single list. It subscribes in its constructor, so it
    /// must be made before the input it should see.
    /// </summary>
    private sealed class Recorder
    {
        public readonly List<string> Events = new();

        public Recorder(GameObject go)
        {
            PointerEvents e = PointerEvents.Of(go);
            e.Click += _ => Events.Add("click");
            e.DoubleClick += _ => Events.Add("double");
            e.Press += (_, down) => Events.Add(down ? "press" : "release");
            e.DragStart += _ => Events.Add("dragstart");
            // Deltas are formatted in the current culture; whole pixels keep the expected strings
            // free of a decimal separator.
            e.Drag += (_, d) => Events.Add($"drag {d.X},{d.Y}");
            e.DragEnd += _ => Events.Add("dragend");
            e.Hover += (_, on) => Events.Add(on ? "hover" : "unhover");
            e.Select += (_, on) => Events.Add(on ? "select" : "deselect");
        }
    }

    [Fact]
    public void Press_and_release_in_place_clicks()
    {
        GameObject b = UiFixture.Box(_ui.Panel.GameObject, "B", 0, 0, 100, 100).GameObject;
        var r = new Recorder(b);
        _ui.Click(UiFixture.Screen(0, 0));
        // The touch arrives and presses at once, so hover comes first. Selection belongs to the
        // press, ahead of the release, and the click comes last.
        Assert.Equal(["hover", "press", "select", "release", "click"], r.Events);
    }

    [Fact]
    public void A_drag_stays_with_the_pressed_object_and_does_not_click()
    {
        GameObject b = UiFixture.Box(_ui.Panel.GameObject, "B", 0, 0, 100, 100).GameObject;
        GameObject other = UiFixture.Box(_ui.Panel.GameObject, "Other", 300, 0, 100, 100).GameObject;
        var r = new Recorder(b);
        var o = new Recorder(other);
        _ui.Touch(UiFixture.Screen(0, 0), true);
        _ui.Touch(UiFixture.Screen(2, 0), true);   // under the drag threshold
        _ui.Touch(UiFixture.Screen(20, 0), true);  // becomes a drag carrying all 20 pixels
        _ui.Touch(UiFixture.Screen(300, 0), true); // far away, over another object
        _ui.Touch(UiFixture.Screen(300, 0), false);
        // Moving 2 pixels raises nothing. At 20 the drag starts with the full distance from the
        // press, then 300 - 20 gives 280. Unhover is filtered out, so its place in the order is
        // not checked.
        Assert.Equal(["hover", "press", "select", "dragstart", "drag 20,0", "drag 280,0", "dragend", "release"], r.Events.Where(e => e != "unhover"));
        // The object under the release may be hovered, but it gets neither the press nor the
        // click.
        Assert.DoesNotContain("press", o.Events);
        Assert.DoesNotContain("click", o.Events);
    }

    /// <summary>
    /// From the first release to the second there are gap + 0.04 seconds, as two more frames of
    /// 0.02 follow the gap: 0.14 falls within a quarter second, 0.44 outside it.
    /// </summary>
    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(0.4f, false)]
    public void Two_clicks_within_a_quarter_second_double_click(float gap, bool expected)
    {
        GameObject b = UiFixture.Box(_ui.Panel.GameObject, "B", 0, 0, 100, 100).GameObject;
        var r = new Recorder(b);
        Vector2 at = UiFixture.Screen(0, 0);
        // Touches are injected directly and stepped by hand so that the length of each frame is
        // known.
        Engine.Input.InjectTouch(0, at, true);
        _ui.Host.Step(0.02f);
        Engine.Input.InjectTouch(0, at, false);
        _ui.Host.Step(0.02f);
        _ui.Host.Step(gap);
        Engine.Input.InjectTouch(0, at, true);
        _ui.Host.Step(0.02f);
        Engine.Input.InjectTouch(0, at, false);
        _ui.Host.Step(0.02f);
        Assert.Equal(expected, r.Events.Contains("double"));
        // A double click comes in addition to the second click, not in its place.
        Assert.Equal(2, r.Events.Count(e => e == "click"));
    }

    [Fact]
    public void Messages_by_name_reach_the_components_and_buttons_run_their_click_lists()
    {
        Sprite face = UiFixture.Box(_ui.Panel.GameObject, "B", 0, 0, 100, 100);
        Button button = face.GameObject.Add<Button>();
        int clicks = 0;
        button.onClick.Add(() => clicks++);
        Button? current = null;
        // Current is read inside the callback, while the button is running its list.
        button.onClick.Add(() => current = Button.Current);
        _ui.Touch(UiFixture.Screen(0, 0), true);
        Assert.Equal(button.PressedColor, face.Color);
        _ui.Touch(UiFixture.Screen(0, 0), false);
        Assert.Equal(1, clicks);
        Assert.Same(button, current);
        // The pointer is still over the button after the release, so the face takes the hover
        // colour.
        Assert.Equal(button.HoverColor, face.Color);
        // Disabling recolours the face at once, with no frame in between, and the later click
        // leaves the count at 1.
        button.Interactable = false;
        Assert.Equal(new Color(0, 1, 1, 1), face.Color); // the grey convention
        _ui.Click(UiFixture.Screen(0, 0));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Toggles_of_a_group_act_as_radio_buttons()
    {
        Toggle[] toggles = Enumerable.Range(0, 3).Select(i =>
        {
            // The centres lie at -100, 0 and 100; boxes 80 wide leave gaps of 20, so a touch at
            // 100 can only hit the third.
            Sprite s = UiFixture.Box(_ui.Panel.GameObject, "T" + i, i * 100 - 100, 0, 80, 80);
            Toggle t = s.GameObject.Add<Toggle>();
            t.Group = 7;
            // Without a collider the checkmark cannot take the touch meant for the toggle beneath
            // it.
            t.Checkmark = UiFixture.Box(s.GameObject, "Check", 0, 0, 40, 40, collider: false);
            return t;
        }).ToArray();
        toggles[0].Value = true;
        _ui.Host.Step();
        int changes = 0;
        // Handlers are added after the first toggle is on, so that initial choice is not counted.
        foreach (Toggle t in toggles) t.Changed.Add(() => changes++);
        // Confirms that the touch point finds the third toggle, so a failure below concerns the
        // group and not the picking.
        Assert.Equal(toggles[2].GameObject, UiCamera.Pick(UiFixture.Screen(100, 0)));
        _ui.Click(UiFixture.Screen(100, 0));
        Assert.Equal([false, false, true], toggles.Select(t => t.Value).ToArray());
        Assert.Equal([0f, 0f, 1f], toggles.Select(t => t.Checkmark!.Alpha).ToArray());
        // The first toggle going off and the third going on each count once; the middle one does
        // not change and raises nothing.
        Assert.Equal(2, changes);
        _ui.Click(UiFixture.Screen(100, 0)); // the active one stays on
        Assert.True(toggles[2].Value);
        Assert.Same(toggles[2], Toggle.ActiveOf(7));
    }

    [Fact]
    public void Slider_follows_a_press_and_drag_along_its_track()
    {
        Sprite track = UiFixture.Box(_ui.Panel.GameObject, "Slider", 0, 0, 200, 20);
        Sprite fill = UiFixture.Box(track.GameObject, "Fill", -100, 0, 200, 20, collider: false);
        // With a left pivot at -100 the fill starts at the track's left edge and grows rightwards
        // as its width changes.
        fill.Pivot = Pivot.Left;
        Slider slider = track.GameObject.Add<Slider>();
        slider.Foreground = fill;
        slider.FullSize = 200;
        // The track runs from -100 to 100, so 50 gives (50 + 100) / 200 = 0.75 and a fill of 150;
        // -90 gives 0.05.
        _ui.Touch(UiFixture.Screen(50, 0), true);
        Assert.Equal(0.75f, slider.Value, 3);
        Assert.Equal(150, fill.Width);
        _ui.Touch(UiFixture.Screen(-90, 0), true);
        Assert.Equal(0.05f, slider.Value, 3);
        _ui.Touch(UiFixture.Screen(-90, 0), false);
        // Five steps count both ends: 0, 0.25, 0.5, 0.75 and 1. The nearest to 0.3 is 0.25.
        slider.Steps = 5;
        slider.Value = 0.3f;
        Assert.Equal(0.25f, slider.Value, 3);
    }

    [Fact]
    public void Text_field_takes_typing_limits_and_keys_while_focused()
    {
        Sprite box = UiFixture.Box(_ui.Panel.GameObject, "Input", 0, 0, 200, 40);
        Label label = UiFixture.Child(box.GameObject, "Label").Add<Label>();
        label.Font = Font.BuiltIn;
        label.Overflow = LabelOverflow.Clamp;
        TextField field = box.GameObject.Add<TextField>();
        field.Label = label;
        field.Placeholder = "name";
        field.MaxChars = 5;
        field.Filter = InputFilter.Integer;
        string? submitted = null;
        field.Submitted.Add(() => submitted = field.Value);
        _ui.Host.Step();
        // The empty, unfocused field shows its placeholder through the label.
        Assert.Equal("name", label.Text);
        _ui.Click(UiFixture.Screen(0, 0));
        Assert.True(field.IsFocused);
        // The integer filter drops the a, and the limit of five cuts the rest after 12345.
        Engine.Input.InjectText("12a34567");
        _ui.Host.Step();
        Assert.Equal("12345", field.Value);
        // Backspace leaves 1234, which makes room under the limit. Home then puts the caret at 0,
        // where an integer may take a minus sign, and typing it moves the caret to 1.
        Engine.Input.InjectKey(KeyCode.Backspace, true);
        _ui.Host.Step();
        Engine.Input.InjectKey(KeyCode.Backspace, false);
        Engine.Input.InjectKey(KeyCode.Home, true);
        _ui.Host.Step();
        Engine.Input.InjectKey(KeyCode.Home, false);
        Engine.Input.InjectText("-");
        _ui.Host.Step();
        Assert.Equal("-1234", field.Value);
        Assert.Equal(1, field.Caret);
        Engine.Input.InjectKey(KeyCode.Return, true);
        _ui.Host.Step();
        Engine.Input.InjectKey(KeyCode.Return, false);
        Assert.Equal("-1234", submitted);
        Engine.Input.InjectKey(KeyCode.Escape, true);
        bool escapeSeenLater = false;
        // Added before the step that handles Escape, so it polls the key in that same frame. The
        // field must both lose focus and keep the key from it.
        var watcher = new GameObject("Watcher").Add<EscapeWatcher>();
        _ui.Host.Step();
        escapeSeenLater = watcher.Seen;
        Engine.Input.InjectKey(KeyCode.Escape, false);
        Assert.False(field.IsFocused);
        Assert.False(escapeSeenLater);
    }

    [Fact]
    public void Ctrl_v_pastes_the_clipboard_as_one_line_and_a_failing_system_clipboard_falls_back_to_memory()
    {
        Sprite box = UiFixture.Box(_ui.Panel.GameObject, "Input", 0, 0, 200, 40);
        Label label = UiFixture.Child(box.GameObject, "Label").Add<Label>();
        label.Font = Font.BuiltIn;
        TextField field = box.GameObject.Add<TextField>();
        field.Label = label;
        _ui.Host.Step();
        _ui.Click(UiFixture.Screen(0, 0));
        // A throwing system read forces the paste to use the text held in memory.
        Clipboard.SystemRead = () => throw new InvalidOperationException("no clipboard owner");
        try
        {
            Clipboard.Text = "two\r\nlines";
            // Both keys go down before one step, so the frame that sees V also sees Control held.
            Engine.Input.InjectKey(KeyCode.LeftControl, true);
            Engine.Input.InjectKey(KeyCode.V, true);
            _ui.Host.Step();
        }
        finally
        {
            // The clipboard hook and text are static, so they are reset even when the step throws,
            // or they would carry over into other tests.
            Engine.Input.InjectKey(KeyCode.V, false);
            Engine.Input.InjectKey(KeyCode.LeftControl, false);
            Clipboard.SystemRead = null;
            Clipboard.Text = "";
        }
        // The carriage return and line feed together become one space.
        Assert.Equal("two lines", field.Value);
    }

    /// <summary>
    /// The order matters here: an Update that ran before the field took Escape would still see the
    /// key.
    /// </summary>
    [Order(100)]
    private sealed class EscapeWatcher : Behaviour
    {
        public bool Seen;

        /// <summary>
        /// KeyDown is combined with the earlier result, so one sighting stays recorded through
        /// later frames.
        /// </summary>
        protected internal override void Update() => Seen |= Engine.Input.KeyDown(KeyCode.Escape);
    }
}
