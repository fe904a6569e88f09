/*
 * Drives single selecters by their step buttons, the arrow keys and direct focus calls, and checks
 * label, index, callback and colour. The Selecter helper makes each one from the template and
 * fills it, with reported indexes going to the chosen list. Focus is shared between selecters
 * through the static list in ToolUiMgr: giving it to one takes it from the others, and only the
 * one that holds it answers the keys.
 */
using Engine;
using Game.Tools.SkillEditor;

namespace Game.Tests.Tools.SkillEditor;

/// <summary>The one-line selecter through its template: its label, step buttons, arrow keys and focus.</summary>
public sealed class ToolUiSelecterTests : IDisposable
{
    private static readonly List<string> Abc = ["a", "b", "c"];

    private readonly WidgetKit kit = new();
    private readonly List<int> chosen = new();

    public void Dispose() => kit.Dispose();

    private ToolUiSelecter Selecter(string tip, List<string>? list, int index)
    {
        ToolUiSelecter s = kit.Make<ToolUiSelecter>("ToolUiSelecter");
        s.Init(tip, false);
        // A marker text set after Init and before SetInfo, so a label that still reads "before"
        // proves that SetInfo left it alone.
        s.m_label!.Text = "before";
        s.SetInfo(list, chosen.Add, true, index, null);
        return s;
    }

    /// <summary>
    /// Index -1 means nothing is chosen: a caption then stands alone, and with no caption the label
    /// is not touched. An empty or null list leaves it untouched even with a caption.
    /// </summary>
    public static TheoryData<string, List<string>?, int, string> Labels => new()
    {
        { "Type", Abc, 2, "Type:c" },
        { "Type", Abc, -1, "Type" },
        { "", Abc, -1, "before" },
        { "", Abc, 1, "b" },
        { "Type", [], 0, "before" },
        { "Type", null, 0, "before" },
        // Past the list there is no element to show.
        { "Type", Abc, 3, "before" },
    };

    [Theory]
    [MemberData(nameof(Labels))]
    public void The_label_shows_caption_and_element_and_is_kept_where_there_is_none(string tip, List<string>? list, int index, string label)
    {
        ToolUiSelecter s = Selecter(tip, list, index);

        Assert.Equal(label, s.m_label!.Text);
        // The index is kept as given, even at -1 or past the end, and filling a selecter does not
        // call the owner back.
        Assert.Equal(index, s.GetIndex());
        Assert.Empty(chosen);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void The_step_buttons_show_only_for_more_than_one_element(int count, bool shown)
    {
        // Counts 0, 1 and 2 sit around the limit: stepping needs at least two elements.
        ToolUiSelecter s = Selecter("", Enumerable.Range(0, count).Select(i => "e" + i).ToList(), 0);

        Assert.Equal(shown, s.Transform.FindDeep(ToolUiSelecter.LeftButtonName)!.GameObject.ActiveSelf);
        Assert.Equal(shown, s.Transform.FindDeep(ToolUiSelecter.RightButtonName)!.GameObject.ActiveSelf);
    }

    // The template's step buttons call LeftB and RightB; the ends call nobody back.
    [Theory]
    [InlineData(1, "LeftButton", 0, "Type:a")]
    [InlineData(0, "LeftButton", -1, "Type:a")]
    [InlineData(1, "RightButton", 2, "Type:c")]
    [InlineData(2, "RightButton", -1, "Type:c")]
    public void A_step_button_steps_once_within_the_list_and_calls_back(int start, string button, int reached, string label)
    {
        ToolUiSelecter s = Selecter("Type", Abc, start);
        s.Transform.FindDeep(button)!.GameObject.Get<Button>()!.onClick.Invoke();

        // A reached value of -1 marks a click at an end of the list, where no callback is expected
        // and the index stays at its start.
        Assert.Equal(reached < 0 ? [] : [reached], chosen);
        Assert.Equal(reached < 0 ? start : reached, s.GetIndex());
        Assert.Equal(label, s.m_label!.Text);
        Assert.True(s.m_focus);
    }

    /// <summary>
    /// Presses all the keys within one frame and releases them in the next, so each call counts as
    /// one fresh press and a repeated call is not taken for a held key.
    /// </summary>
    private void Keys(params KeyCode[] keys)
    {
        foreach (KeyCode k in keys) Engine.Input.InjectKey(k, true);
        kit.Frame();
        foreach (KeyCode k in keys) Engine.Input.InjectKey(k, false);
        kit.Frame();
    }

    [Fact]
    public void Only_the_focused_selecter_answers_the_arrow_keys_and_both_may_act_in_one_frame()
    {
        ToolUiSelecter first = Selecter("", Abc, 1);
        var second = new List<int>();
        ToolUiSelecter other = Selecter("", Abc, 1);
        // Replaces the callback that the helper set, so the two selecters report to separate
        // lists.
        other.SetInfo(Abc, second.Add, true, 1, null);

        // Neither has the focus yet, so the key reaches no one.
        Keys(KeyCode.RightArrow);
        Assert.Empty(chosen);
        Assert.Empty(second);

        first.Focus(true);
        Keys(KeyCode.RightArrow);
        // The first press moves from 1 to 2; this second one meets the end of the list and reports
        // nothing, which leaves a single entry.
        Keys(KeyCode.RightArrow);
        Assert.Equal([2], chosen);

        // Takes the focus from the first selecter, whose list therefore stays at [2] below.
        other.Focus(true);
        Keys(KeyCode.LeftArrow, KeyCode.RightArrow);
        Assert.Equal([2], chosen);
        // Down to 0, then up to 1 in the same frame.
        Assert.Equal([0, 1], second);
    }

    [Fact]
    public void Focusing_one_selecter_colours_the_others_black_and_skips_destroyed_ones()
    {
        ToolUiSelecter a = Selecter("", Abc, 0);
        ToolUiSelecter b = Selecter("", Abc, 0);
        ToolUiSelecter gone = Selecter("", Abc, 0);
        gone.Focus(true);
        // Destroyed while it holds the focus and is still registered, so the next Focus call has
        // to pass over a dead entry.
        EngineObject.DestroyNow(gone.GameObject);

        a.Focus(true);
        Assert.Equal(ToolUiSelecter.FocusColor, a.m_label!.Color);
        b.Focus(true);

        Assert.True(b.m_focus);
        Assert.False(a.m_focus);
        Assert.Equal(ToolUiSelecter.IdleColor, a.m_label.Color);
        Assert.Equal(ToolUiSelecter.FocusColor, b.m_label!.Color);
        // Left as it was when its scene went: the registry still holds it, and nothing reaches it.
        Assert.True(gone.m_focus);
        // The list is static and may hold selecters from elsewhere, so it is narrowed to these
        // three; the expected order is the order of their creation.
        Assert.Equal([a, b, gone], ToolUiMgr.m_selecter_list.Where(s => s == a || s == b || ReferenceEquals(s, gone)).ToList());
    }

    [Fact]
    public void Opening_without_a_panel_logs_and_still_takes_the_focus()
    {
        ToolUiSelecter s = Selecter("", Abc, 0);
        using var log = new LogCapture();

        // The helper never calls Bound, so there is no panel to open: one log line is expected,
        // and the focus is taken all the same.
        s.OnPanel();

        Assert.True(s.m_focus);
        Assert.Equal(1, log.Count("[ToolUiSelecter]"));
    }
}
