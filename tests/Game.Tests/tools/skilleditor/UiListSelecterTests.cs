/*
 * Draws the list selecter in real GUI frames and checks what a user would see and click. A system
 * in the Gui stage updates and draws whatever the selecter field holds, so a test swaps the
 * selecter, steps a frame and reads the controls drawn. Make builds a selecter over seven elements
 * and wires its callbacks to the chosen and opened lists; Click injects a press and a release. The
 * tests then compare rectangles, the chosen index, the open state and the two recorded lists.
 */
using System.Numerics;
using Engine;
using Game.StaticData;
using Game.Tools.SkillEditor;
using Game.UI;
using GameCore;

namespace Game.Tests.Tools.SkillEditor;

/// <summary>
/// The immediate-mode list selecter drawn in a GUI pass: its folded buttons, its unfolded rows across the screen,
/// choices, auto-close and the fold on a press outside.
/// </summary>
public sealed class UiListSelecterTests : IDisposable
{
    private static readonly List<string> Seven = ["s0", "s1", "s2", "s3", "s4", "s5", "s6"];
    private static readonly Vector2 At = new(400, 300);

    /// <summary>
    /// The width decides the unfolded layout: 700 / 200 truncates to 3 elements a row, so seven
    /// elements fill rows of 3, 3 and 1.
    /// </summary>
    private readonly WidgetKit kit = new(700, 640);
    private readonly IDisposable pass;
    private readonly List<int> chosen = new();
    private readonly List<bool> opened = new();
    private UiListSelecter selecter = new("Fx", false);

    public UiListSelecterTests()
    {
        // The lambda reads the field in each frame instead of capturing one instance, so a
        // selecter assigned later by Make is the one drawn.
        pass = EngineLoop.AddSystem(FrameStage.Gui, () =>
        {
            selecter.Update();
            selecter.OnGUI(At);
        });
    }

    public void Dispose()
    {
        // The system goes first, so no frame draws the selecter once the kit has reset the world
        // and closed the host.
        pass.Dispose();
        kit.Dispose();
    }

    private UiListSelecter Make(bool canNull, bool autoClose, int index)
    {
        selecter = new UiListSelecter("Fx", canNull);
        selecter.SetInfo(Seven, chosen.Add, autoClose, index);
        selecter.m_open_del = opened.Add;
        // One frame is drawn before the test acts, so Gui.Controls already holds the folded form.
        kit.Frame();
        return selecter;
    }

    private static List<(string Text, Rect Rect)> Buttons() =>
        Gui.Controls.Where(c => c.Kind == GuiControlKind.Button).Select(c => (c.Text, c.Rect)).ToList();

    // The GUI counts from the top-left, the pointer from the bottom-left.
    private void Click(float x, float y)
    {
        // Example: on the 640 high screen a GUI y of 305 becomes a pointer y of 335.
        var p = new Vector2(x, Display.Height - y);
        // Press and release get a frame each, so the GUI pass sees the button go down and then up.
        Engine.Input.InjectMouse(p, 0, true);
        kit.Frame();
        Engine.Input.InjectMouse(p, 0, false);
        kit.Frame();
    }

    [Fact]
    public void Seven_elements_on_700_put_element_4_at_200_30_under_the_top_left_corner_whatever_the_folded_place()
    {
        UiListSelecter s = Make(false, true, 0);
        s.Switch(true);
        kit.Frame();

        // The height is 30 x (7 / 3 + 1) in real division, which is 100, not the 90 that the three
        // rows fill.
        Assert.Equal(new Rect(0, 0, 600, 100), Gui.Controls.Single(c => c.Kind == GuiControlKind.Box).Rect);
        List<(string Text, Rect Rect)> buttons = Buttons();
        Assert.Equal(Seven, buttons.Select(b => b.Text));
        // Element 4 is in row 4 / 3 = 1 and column 4 % 3 = 1, hence (200, 30); element 6 starts
        // row 2.
        Assert.Equal(new Rect(200, 30, 200, 30), buttons[4].Rect);
        Assert.Equal(new Rect(0, 60, 200, 30), buttons[6].Rect);
        Assert.Equal([true], opened);
    }

    public static TheoryData<bool, int, string[]> Folded => new()
    {
        { false, -1, ["Fx"] },
        { false, 2, ["Fx:s2", "<", ">"] },
        { true, 2, ["Fx:s2", "<", ">", "#20", "#22"] },
        // An index past the list names nothing: drawn as none chosen.
        { true, 9, ["Fx"] },
    };

    [Theory]
    [MemberData(nameof(Folded))]
    public void The_folded_form_shows_the_tip_or_the_element_with_its_steps_and_the_none_and_copy_buttons(bool canNull, int index, string[] texts)
    {
        Make(canNull, true, index);
        kit.Frame();

        List<(string Text, Rect Rect)> buttons = Buttons();
        // "#" marks a text key, looked up as the test runs.
        Assert.Equal(texts.Select(t => t.StartsWith('#') ? StaticDataMgr.GetStr(t[1..]) : t), buttons.Select(b => b.Text));
        // Buttons stand side by side, so each x is the sum of the widths before it: 200, then 230,
        // 260 and 260 + 50 = 310 for the copy button.
        float[] widths = index is < 0 or > 6 ? [100] : canNull ? [200, 30, 30, 50, 50] : [200, 30, 30];
        float[] xs = index is < 0 or > 6 ? [0] : [0, 200, 230, 260, 310];
        for (int i = 0; i < buttons.Count; i++) Assert.Equal(new Rect(At.X + xs[i], At.Y, widths[i], 30), buttons[i].Rect);
    }

    /// <summary>
    /// The offset picks the button: 200 is "&lt;", 230 is "&gt;", 260 is the none button, which
    /// chooses -1. A step back from 0 or on from 6 leaves the index alone and makes no callback.
    /// </summary>
    [Theory]
    [InlineData(2, 200f, new[] { 1 }, 1)]
    [InlineData(0, 200f, new int[0], 0)]
    [InlineData(2, 230f, new[] { 3 }, 3)]
    [InlineData(6, 230f, new int[0], 6)]
    [InlineData(2, 260f, new[] { -1 }, -1)]
    public void The_step_and_none_buttons_choose_within_the_list_and_call_back(int start, float dx, int[] calls, int index)
    {
        UiListSelecter s = Make(true, true, start);
        Click(At.X + dx + 5, At.Y + 5);

        Assert.Equal(calls, chosen);
        Assert.Equal(index, s.m_index);
        Assert.False(s.IsOpen());
    }

    [Fact]
    public void The_copy_button_puts_the_element_on_the_clipboard_and_says_so()
    {
        Make(true, true, 3);
        // The copy button spans 310 to 360 from the folded place, so 315 is just inside it.
        Click(At.X + 315, At.Y + 5);

        Assert.Equal("s3", Clipboard.Text);
        Assert.Empty(chosen);
        Assert.Contains(UIHandler.MainPanel.GameObject.GetAllInChildren<PopView>(), p => p.tip?.Text == "s3is copy to clipboard.");
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_choice_in_the_unfolded_list_calls_back_and_folds_only_with_auto_close(bool autoClose, bool stays)
    {
        UiListSelecter s = Make(false, autoClose, -1);
        Click(At.X + 5, At.Y + 5);
        Assert.True(s.IsOpen());

        // The unfolded list is measured from the screen corner, not from At: (205, 35) lies in
        // element 4, which covers 200 to 400 across and 30 to 60 down.
        Click(205, 35);
        Assert.Equal([4], chosen);
        Assert.Equal(4, s.m_index);
        Assert.Equal(stays, s.IsOpen());
        Assert.Equal(stays ? [true] : [true, false], opened);
    }

    [Fact]
    public void A_press_outside_the_list_folds_it_without_telling_the_listener_and_one_inside_keeps_it()
    {
        UiListSelecter s = Make(false, true, 0);
        s.Switch(true);
        kit.Frame();

        Engine.Input.InjectMouse(new Vector2(300, Display.Height - 50), 0, true);
        kit.Frame();
        Assert.True(s.IsOpen());

        // This press is 150 down, below the 100 high area, while the one before it at 50 was
        // inside.
        Engine.Input.InjectMouse(new Vector2(300, Display.Height - 150), 0, true);
        kit.Frame();
        Engine.Input.InjectMouse(new Vector2(300, Display.Height - 150), 0, false);
        kit.Frame();
        Assert.False(s.IsOpen());
        Assert.Equal([true], opened);
        Assert.Empty(chosen);
    }
}
