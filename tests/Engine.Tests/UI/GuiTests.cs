/*
 * Runs the immediate-mode GUI on a headless host: each test registers a drawing callback for the
 * Gui stage, injects mouse, wheel or key input, steps a frame, and checks what the controls
 * returned, drew or recorded. Controls keep no value for the caller, so the callbacks feed each
 * returned text, toggle or scroll position back in on the next frame. A click takes two frames,
 * one with the button down and one with it up. Some tests add widgets under the GUI to check which
 * of the two receives a press.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.UI;

public class GuiTests
{
    // The GUI counts pixels from the top-left; the pointer is injected from the bottom-left.
    private static Vector2 TopLeft(float x, float y) => new(x, Display.Height - y);

    [Fact]
    public void A_text_area_takes_typing_only_after_a_click_in_it()
    {
        // Disposed last, since using declarations unwind in reverse: the callback registered below
        // is removed while the host still exists.
        using var host = new HeadlessHost();
        string text = "";
        Vector2 scroll = Vector2.Zero;
        using IDisposable pass = EngineLoop.AddSystem(FrameStage.Gui, () =>
        {
            // The view is 40 high over content 200 high, so the scroll can go from 0 to 160.
            scroll = Gui.BeginScrollView(new Rect(0, 0, 100, 40), scroll, new Rect(0, 0, 100, 200));
            Gui.EndScrollView();
            text = Gui.TextArea(new Rect(0, 200, 600, 200), text);
        });
        void Frame() => host.Step(1f / 60);

        // Typed before the area has been clicked, so these letters must be dropped; they would
        // otherwise lead the final text.
        Engine.Input.InjectText("no");
        Frame();
        Engine.Input.InjectMouse(TopLeft(10, 250), 0, true);
        Frame();
        Engine.Input.InjectMouse(TopLeft(10, 250), 0, false);
        Engine.Input.InjectText("ab");
        Frame();
        // Return adds a line break here and Backspace then removes it, so "ab" followed by "c"
        // ends as "abc". The result would differ if either key were ignored.
        Engine.Input.InjectKey(KeyCode.Return, true);
        Frame();
        Engine.Input.InjectKey(KeyCode.Return, false);
        Engine.Input.InjectKey(KeyCode.Backspace, true);
        Frame();
        Engine.Input.InjectKey(KeyCode.Backspace, false);
        Engine.Input.InjectText("c");
        Frame();
        Assert.Equal("abc", text);

        // The wheel acts on the view under the pointer, so the pointer moves from the text area
        // into it first.
        Engine.Input.InjectMouse(TopLeft(10, 10));
        Engine.Input.InjectWheel(-3);
        Frame();
        Engine.Input.InjectWheel(0);
        // Three notches down give 60, or 20 pixels each. The 100 notches that follow would give
        // 2000 more and stop at the limit, 200 - 40 = 160.
        Assert.Equal(new Vector2(0, 60), scroll);
        Engine.Input.InjectWheel(-100);
        Frame();
        Engine.Input.InjectWheel(0);
        Assert.Equal(new Vector2(0, 160), scroll);
    }

    [Fact]
    public void The_keyboard_focus_is_known_only_while_a_focused_field_is_drawn()
    {
        using var host = new HeadlessHost();
        string text = "";
        bool draw = true;
        using IDisposable pass = EngineLoop.AddSystem(FrameStage.Gui, () =>
        {
            if (draw) text = Gui.TextField(new Rect(0, 200, 300, 30), text);
        });
        void Click(float x, float y)
        {
            Engine.Input.InjectMouse(TopLeft(x, y), 0, true);
            host.Step(1f / 60);
            Engine.Input.InjectMouse(TopLeft(x, y), 0, false);
            host.Step(1f / 60);
        }

        host.Step(1f / 60);
        Assert.False(Gui.HasKeyboardFocus);
        Click(10, 210);
        Assert.True(Gui.HasKeyboardFocus);
        // A press at a point where there is no control takes the focus away from the field.
        Click(10, 400);
        Assert.False(Gui.HasKeyboardFocus);
        Click(10, 210);
        // The field was focused just before, so the frame without it shows that focus ends when
        // the field is no longer drawn, even with no click elsewhere.
        draw = false;
        host.Step(1f / 60);
        Assert.False(Gui.HasKeyboardFocus);
    }

    [Fact]
    public void A_scroll_area_cuts_its_content_draws_only_the_rows_that_show_and_takes_no_click_outside()
    {
        using var host = new HeadlessHost();
        var drawn = new List<DrawCommand>();
        Vector2 scroll = new(0, 60);
        bool hidden = false, shown = false;
        using IDisposable pass = EngineLoop.AddSystem(FrameStage.Gui, () =>
        {
            // The frame's list may already hold other commands, so the count taken here marks
            // where this callback's own commands begin.
            int before = Draw.Frame.Count;
            scroll = Gui.BeginScrollView(new Rect(10, 100, 200, 40), scroll, new Rect(0, 0, 200, 400));
            Gui.Label(new Rect(0, 0, 200, 200), string.Join("\n", Enumerable.Range(0, 10).Select(i => "row" + i)));
            // At scroll 60 the content's y 0 is 60 pixels above the top of the area, so this
            // button is cut away entirely.
            hidden = Gui.Button(new Rect(0, 0, 200, 20), "above");
            shown = Gui.Button(new Rect(0, 60, 200, 20), "inside");
            Gui.EndScrollView();
            for (int i = before; i < Draw.Frame.Count; i++) drawn.Add(Draw.Frame.Commands[i]);
        });
        // The hidden button would sit at y 40 on the screen, above the area; the shown one at y 100, inside it.
        Engine.Input.InjectMouse(TopLeft(20, 45), 0, true);
        host.Step(1f / 60);
        Engine.Input.InjectMouse(TopLeft(20, 45), 0, false);
        host.Step(1f / 60);
        Assert.False(hidden);
        Engine.Input.InjectMouse(TopLeft(20, 105), 0, true);
        host.Step(1f / 60);
        // Drops the commands of the earlier frames, so the checks on drawing see the last frame
        // alone.
        drawn.Clear();
        Engine.Input.InjectMouse(TopLeft(20, 105), 0, false);
        host.Step(1f / 60);
        Assert.True(shown);

        // Bottom-left pixels, as the draw list counts.
        Assert.Equal(new Rect(10, Display.Height - 140, 200, 40), Assert.Single(drawn, c => c.Kind == DrawKind.ScissorBegin).Area);
        Assert.Equal(DrawKind.ScissorEnd, drawn[^1].Kind);
        // Rows 3 and 4 fall in the 40 pixels from scroll 60; the button at content y 60 shows with its text.
        Assert.Equal(["row3", "row4", "inside"], drawn.Where(c => c.Kind == DrawKind.Text).Select(c => c.Text!));
    }

    [Fact]
    public void A_text_area_taller_than_its_box_shows_its_last_lines_cut_at_the_box()
    {
        using var host = new HeadlessHost();
        var drawn = new List<DrawCommand>();
        using IDisposable pass = EngineLoop.AddSystem(FrameStage.Gui, () =>
        {
            int before = Draw.Frame.Count;
            // Five lines do not fit into a height of 62. The three that do must be the last ones,
            // where typing would continue.
            Gui.TextArea(new Rect(0, 0, 300, 62), "a\nb\nc\nd\ne");
            for (int i = before; i < Draw.Frame.Count; i++) drawn.Add(Draw.Frame.Commands[i]);
        });
        host.Step(1f / 60);
        // The background comes before the scissor and the lines inside it, so only the text is
        // cut. The closing ScissorEnd keeps the cut from reaching later controls.
        Assert.Equal([DrawKind.Rect, DrawKind.ScissorBegin, DrawKind.Text, DrawKind.Text, DrawKind.Text, DrawKind.ScissorEnd], drawn.Select(c => c.Kind));
        Assert.Equal(["c", "d", "e"], drawn.Where(c => c.Kind == DrawKind.Text).Select(c => c.Text!));
    }

    [Fact]
    public void The_pass_records_each_control_on_the_screen_with_windows_groups_and_scrolling_applied()
    {
        using var host = new HeadlessHost();
        bool on = false, window = true;
        string field = "";
        using IDisposable pass = EngineLoop.AddSystem(FrameStage.Gui, () =>
        {
            Gui.Box(new Rect(0, 0, 50, 20), "box");
            // Groups add their origins: the toggle inside both is at 100 + 5 and 10 + 5. After the
            // inner EndGroup the field counts from the outer group alone, so its y is 10 + 40 =
            // 50.
            Gui.BeginGroup(new Rect(100, 10, 300, 300));
            Gui.BeginGroup(new Rect(5, 5, 100, 100));
            on = Gui.Toggle(new Rect(0, 0, 80, 20), on, "flag");
            Gui.EndGroup();
            field = Gui.TextField(new Rect(0, 40, 200, 20), field);
            Gui.EndGroup();
            // Leaving early skips the window together with its EndWindow, so the begin and end
            // calls stay paired.
            if (!window) return;
            Gui.Window(new Rect(500, 0, 200, 100), "win");
            Gui.Button(new Rect(10, 30, 60, 20), "ok");
            Gui.EndWindow();
        });
        host.Step(1f / 60);
        // Controls are listed in the order they were drawn, in screen coordinates. Groups leave no
        // entry, while the window has its own, followed by its button at 500 + 10.
        Assert.Equal(
            [new(GuiControlKind.Box, new Rect(0, 0, 50, 20), "box"), new(GuiControlKind.Toggle, new Rect(105, 15, 80, 20), "flag"),
             new(GuiControlKind.TextField, new Rect(100, 50, 200, 20), ""), new(GuiControlKind.Window, new Rect(500, 0, 200, 100), "win"),
             new GuiControl(GuiControlKind.Button, new Rect(510, 30, 60, 20), "ok")],
            Gui.Controls);

        // The window is modal: without it the controls take clicks.
        window = false;
        // One frame has to pass without the window before the click, so that the press is not
        // judged by a window that was still showing.
        host.Step(1f / 60);
        // A click flips the toggle once; a field takes one line: Return adds nothing.
        Engine.Input.InjectMouse(TopLeft(110, 20), 0, true);
        host.Step(1f / 60);
        Engine.Input.InjectMouse(TopLeft(110, 20), 0, false);
        host.Step(1f / 60);
        // An extra frame after the release: a toggle that kept answering to the same click would
        // flip back here.
        host.Step(1f / 60);
        Assert.True(on);
        Engine.Input.InjectMouse(TopLeft(110, 55), 0, true);
        host.Step(1f / 60);
        Engine.Input.InjectMouse(TopLeft(110, 55), 0, false);
        Engine.Input.InjectText("ab");
        // Return arrives in the same frame as the letters, and the field must keep "ab" without a
        // line break.
        Engine.Input.InjectKey(KeyCode.Return, true);
        host.Step(1f / 60);
        Engine.Input.InjectKey(KeyCode.Return, false);
        Assert.Equal("ab", field);
        Assert.True(on);
    }

    [Fact]
    public void A_press_on_a_gui_button_is_the_gui_s_and_the_widget_below_it_sees_nothing()
    {
        using var ui = new UiFixture();
        GameObject widget = UiFixture.Box(ui.Panel.GameObject, "B", 0, 0, 100, 100).GameObject;
        var events = new List<string>();
        PointerEvents.Of(widget).Click += _ => events.Add("click");
        PointerEvents.Of(widget).Press += (_, down) => events.Add(down ? "press" : "release");
        int clicks = 0;
        // The widget spans pixels 430..530 across and 270..370 up; the button covers its upper half.
        using IDisposable pass = EngineLoop.AddSystem(FrameStage.Gui, () =>
        {
            // 640 - 370 turns the widget's top edge into GUI coordinates, so the button spans 320
            // to 370 counted from the bottom.
            if (Gui.Button(new Rect(430, 640 - 370, 100, 50), "over")) clicks++;
        });
        // Draws the button once before the first press, so the GUI already knows the area it
        // covers.
        ui.Host.Step();
        void Click(float x, float y)
        {
            Engine.Input.InjectMouse(new Vector2(x, y), 0, true);
            ui.Host.Step();
            Engine.Input.InjectMouse(new Vector2(x, y), 0, false);
            ui.Host.Step();
        }

        // At height 350 both the button and the widget lie under the pointer, and only the button
        // may count. The later click at 290 is below the button but still on the widget, so the
        // widget gets the full sequence.
        Click(480, 350);
        Assert.Equal((1, 0), (clicks, events.Count));
        Click(480, 290);
        Assert.Equal(1, clicks);
        Assert.Equal(["press", "release", "click"], events);
    }

    /// <summary>A behaviour drawing one button in its GUI message, counting the passes and the clicks.</summary>
    private sealed class GuiProbe : Behaviour
    {
        /// <summary>
        /// Counts calls and not clicks, which lets a test tell a behaviour that was skipped from
        /// one that drew and was not pressed.
        /// </summary>
        public int Passes;
        public int Clicks;
        public Rect Area = new(10, 10, 100, 40);

        protected internal override void OnDrawGui()
        {
            Passes++;
            if (Gui.Button(Area, "probe")) Clicks++;
        }
    }

    [Fact]
    public void A_behaviour_draws_in_the_gui_pass_while_enabled_and_active_and_its_button_clicks()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("tool");
        GuiProbe probe = go.Add<GuiProbe>();
        host.Step(1f / 60);
        Assert.Equal(1, probe.Passes);
        Assert.Equal("probe", Assert.Single(Gui.Controls).Text);

        Engine.Input.InjectMouse(TopLeft(20, 20), 0, true);
        host.Step(1f / 60);
        Engine.Input.InjectMouse(TopLeft(20, 20), 0, false);
        host.Step(1f / 60);
        Assert.Equal(1, probe.Clicks);

        // Disabling the behaviour and deactivating its object are tried separately, since either
        // one alone must stop the drawing.
        probe.Enabled = false;
        host.Step(1f / 60);
        Assert.Empty(Gui.Controls);
        probe.Enabled = true;
        go.SetActive(false);
        host.Step(1f / 60);
        Assert.Empty(Gui.Controls);
        go.SetActive(true);
        host.Step(1f / 60);
        // One first frame, two for the click and one after reactivation make four. The two frames
        // while disabled or inactive add none.
        Assert.Equal(4, probe.Passes);
    }

    [Fact]
    public void A_button_clicks_only_when_the_press_began_on_it()
    {
        using var host = new HeadlessHost();
        GuiProbe probe = new GameObject("tool").Add<GuiProbe>();
        host.Step(1f / 60);
        // Pressed beside the button, dragged onto it and let go there: a drag, not a click.
        Engine.Input.InjectMouse(TopLeft(300, 300), 0, true);
        host.Step(1f / 60);
        // The mouse is still down as it moves onto the button, so the button sees a held press
        // that it did not see begin.
        Engine.Input.InjectMouse(TopLeft(20, 20), 0, true);
        host.Step(1f / 60);
        Engine.Input.InjectMouse(TopLeft(20, 20), 0, false);
        host.Step(1f / 60);
        Assert.Equal(0, probe.Clicks);
        // Pressed on it, dragged off and let go outside: nothing either.
        Engine.Input.InjectMouse(TopLeft(20, 20), 0, true);
        host.Step(1f / 60);
        // The release happens outside, so a press that began on the button is not enough by
        // itself.
        Engine.Input.InjectMouse(TopLeft(300, 300), 0, false);
        host.Step(1f / 60);
        Assert.Equal(0, probe.Clicks);
    }

    [Fact]
    public void While_a_window_shows_nothing_outside_it_takes_a_press_neither_gui_controls_nor_widgets()
    {
        using var ui = new UiFixture();
        // Fills the whole 960×640 screen, so a click that no GUI control or window takes would
        // land on it.
        GameObject widget = UiFixture.Box(ui.Panel.GameObject, "B", 0, 0, 960, 640).GameObject;
        int widgetClicks = 0;
        PointerEvents.Of(widget).Click += _ => widgetClicks++;
        GuiProbe outside = new GameObject("tool").Add<GuiProbe>();
        bool window = false;
        int inside = 0;
        string field = "";
        using IDisposable pass = EngineLoop.AddSystem(FrameStage.Gui, () =>
        {
            // The window appears only when the flag is set, while the probe and the text field are
            // drawn in all frames. This lets the same clicks be tried with and without it.
            if (!window) return;
            Gui.Window(new Rect(400, 300, 200, 100), "dialog");
            if (Gui.Button(new Rect(10, 30, 80, 20), "ok")) inside++;
            Gui.EndWindow();
        });
        using IDisposable typing = EngineLoop.AddSystem(FrameStage.Gui, () => field = Gui.TextField(new Rect(10, 100, 200, 20), field));
        ui.Host.Step();
        window = true;
        ui.Host.Step();
        void Click(float x, float y)
        {
            Engine.Input.InjectMouse(TopLeft(x, y), 0, true);
            ui.Host.Step();
            Engine.Input.InjectMouse(TopLeft(x, y), 0, false);
            ui.Host.Step();
        }

        // From the first frame after the window shows.
        Click(700, 600);
        Click(20, 20);
        Click(20, 105);
        Engine.Input.InjectText("x");
        ui.Host.Step();
        Assert.Equal((0, 0, ""), (outside.Clicks, widgetClicks, field));
        // The window's origin (400, 300) puts the button at 410 to 490 across and 330 to 350 down,
        // so this point is on it.
        Click(420, 335);
        Assert.Equal(1, inside);

        // The window gone, the rest answers again.
        window = false;
        // Lets a frame run without the window before the clicks are tried again.
        ui.Host.Step();
        Click(700, 600);
        Click(20, 20);
        // The first click reaches the widget and the second the probe. The second must not also
        // count for the widget, although it lies beneath.
        Assert.Equal((1, 1), (outside.Clicks, widgetClicks));
    }
}
