/*
 * Opens one shared panel from selecters and checks which element buttons it shows, how groups page
 * them, and how a choice travels back. Opened binds a selecter to the panel, gives it a list and
 * clicks it, which fills and shows the panel. A click on an element button then goes through the
 * panel to the selecter and on to the owner's callback, which records the index in the chosen
 * list. The panel outlives each opening within a test, so its buttons carry over from one list to
 * the next.
 */
using System.Numerics;
using Engine;
using Game.Tools.SkillEditor;

namespace Game.Tests.Tools.SkillEditor;

/// <summary>The shared selection panel, opened from a selecter: its buttons, groups, choice and auto-close.</summary>
public sealed class ToolUiSelecterPanelTests : IDisposable
{
    private static readonly List<string> Six = ["e0", "e1", "e2", "e3", "e4", "e5"];
    /// <summary>
    /// Both ends of a group are inclusive: 0 to 2 covers e0, e1 and e2.
    /// </summary>
    private static readonly List<TuspInfo> TwoGroups = [new("A", 0, 2), new("B", 3, 5)];

    private readonly WidgetKit kit = new();
    private readonly List<int> chosen = new();
    private readonly ToolUiSelecterPanel panel;

    public ToolUiSelecterPanelTests()
    {
        panel = kit.Make<ToolUiSelecterPanel>("ToolUiSelecterPanel");
        // Hidden at first, so that an active panel later proves that the selecter opened it.
        panel.GameObject.SetActive(false);
    }

    public void Dispose() => kit.Dispose();

    /// <summary>
    /// Bound has to come before the click, since the click opens the panel that was bound.
    /// </summary>
    private ToolUiSelecter Opened(List<string> list, bool autoClose, List<TuspInfo>? groups, int index = 0)
    {
        ToolUiSelecter s = kit.Make<ToolUiSelecter>("ToolUiSelecter");
        s.Init("Type", false);
        s.Bound(panel);
        s.SetInfo(list, chosen.Add, autoClose, index, groups);
        s.GameObject.Get<Button>()!.onClick.Invoke();
        return s;
    }

    /// <summary>
    /// Reads only the active buttons, because those left from a longer list stay in m_go_list while
    /// hidden.
    /// </summary>
    private List<string> Shown() =>
        panel.m_go_list.Where(g => g.ActiveSelf).Select(g => g.GetInChildren<Label>()!.Text).ToList();

    [Fact]
    public void Groups_page_the_elements_and_the_panel_opens_on_the_first_group()
    {
        // Index 4 belongs to group B, yet the panel is expected to open on A: the current index
        // does not pick the page.
        ToolUiSelecter s = Opened(Six, true, TwoGroups, index: 4);

        Assert.True(panel.GameObject.ActiveSelf);
        Assert.True(s.m_focus);
        Assert.Equal(["e0", "e1", "e2"], Shown());
        Assert.Equal(["A", "B"], panel.m_group_go_list.Select(g => g.GetInChildren<Label>()!.Text));
        Assert.Equal([Vector3.Zero, new Vector3(62, 0, 0)], panel.m_group_go_list.Select(g => g.Transform.LocalPosition));
        Assert.All(panel.m_go_list, g => Assert.NotNull(g.Get<ToolUiSelecterUnit>()));

        panel.m_group_go_list[1].Get<Button>()!.onClick.Invoke();
        Assert.Equal(["e3", "e4", "e5"], Shown());
        Assert.Equal(1, panel.m_current_group_index);
        // Turning to another group is not a choice, so the owner hears nothing.
        Assert.Empty(chosen);
    }

    [Fact]
    public void Without_groups_every_element_shows_and_earlier_buttons_are_hidden_or_reused()
    {
        Opened(Six, true, TwoGroups);
        Opened(["x", "y"], true, null);

        Assert.Equal(["x", "y"], Shown());
        // Six buttons exist from the first opening; the two-element list uses two and hides four,
        // and the next list of six needs no new ones.
        Assert.Equal(6, panel.m_go_list.Count);
        Assert.All(panel.m_group_go_list, g => Assert.False(g.ActiveSelf));

        Opened(Six, true, null);
        Assert.Equal(Six, Shown());
        Assert.Equal(6, panel.m_go_list.Count);
    }

    [Fact]
    public void A_group_reaching_past_the_list_shows_only_the_elements_there_are()
    {
        // The longer list comes first to leave six buttons behind, so the group 1 to 9 has spare
        // buttons within its range that must stay hidden. Only indexes 1 and 2 have elements in
        // the second list.
        Opened(Six, true, null);
        Opened(["x", "y", "z"], true, [new("A", 1, 9)]);

        Assert.Equal(["y", "z"], Shown());
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_choice_reaches_the_selecter_and_its_owner_and_auto_close_decides_whether_the_panel_stays(bool autoClose, bool open)
    {
        ToolUiSelecter s = Opened(Six, autoClose, TwoGroups);
        panel.m_group_go_list[1].Get<Button>()!.onClick.Invoke();
        // Buttons are indexed by place in the whole list, not within the group, so the second
        // button of group B reports 4 and not 1.
        panel.m_go_list[4].Get<Button>()!.onClick.Invoke();

        Assert.Equal([4], chosen);
        Assert.Equal(4, s.GetIndex());
        Assert.Equal("Type:e4", s.m_label!.Text);
        Assert.Equal(open, panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_panel_filled_without_a_callback_ignores_a_choice_and_stays_open()
    {
        // Filled directly, without a selecter. Auto-close is on, yet the panel stays open, since
        // without a callback the choice is dropped before any closing.
        panel.GameObject.SetActive(true);
        panel.SetInfo(Six, null, true, 0, null);
        panel.SelectB(2);

        Assert.True(panel.GameObject.ActiveSelf);
        Assert.Empty(chosen);
    }

    [Fact]
    public void The_close_button_hides_the_panel()
    {
        Opened(Six, false, null);
        panel.Transform.FindDeep("Close")!.GameObject.Get<Button>()!.onClick.Invoke();

        Assert.False(panel.GameObject.ActiveSelf);
    }
}
