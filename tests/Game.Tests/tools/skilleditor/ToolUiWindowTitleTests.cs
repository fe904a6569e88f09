/*
 * Puts a title into a small window and checks what folding hides and what unfolding brings back.
 * The window holds a row with a nested cell, and one object that is inactive from the start. Title
 * adds the title from its template and runs a frame so that it can start; after that each click,
 * or call of Switch, turns m_show over. Folding collects the window's active objects in m_go_list,
 * and unfolding activates the collected ones again.
 */
using Engine;
using Game.Tools.SkillEditor;

namespace Game.Tests.Tools.SkillEditor;

/// <summary>The window title: a click folds everything of its window but the title, a second click shows it all again.</summary>
public sealed class ToolUiWindowTitleTests : IDisposable
{
    private readonly WidgetKit kit = new();
    private readonly GameObject window;
    private readonly GameObject row;
    private readonly GameObject cell;
    private readonly GameObject hidden;

    public ToolUiWindowTitleTests()
    {
        window = new GameObject("Window");
        window.Transform.SetParent(kit.Root.Transform);
        row = Child(window, "Row");
        cell = Child(row, "Cell");
        hidden = Child(window, "Hidden");
        // Made inactive before any title exists, to show that unfolding does not wake what folding
        // did not hide.
        hidden.SetActive(false);
    }

    public void Dispose() => kit.Dispose();

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform);
        return go;
    }

    private ToolUiWindowTitle Title(bool showOnStart)
    {
        Template template = Assets.Load<Template>(WidgetKit.Folder + "ToolUiWindowTitle")!;
        // The flag is set on the template itself, before the copy is made, so that the copy
        // already has it when it starts.
        template.Root.Get<ToolUiWindowTitle>()!.ShowOnStart = showOnStart;
        GameObject go = EngineObject.Instantiate(template, window.Transform);
        // Put back to true, because the template may be loaded again by another test that relies
        // on the shown state.
        template.Root.Get<ToolUiWindowTitle>()!.ShowOnStart = true;
        // The start-up fold needs this frame; a title not shown on start has folded its window by
        // the time it is returned.
        kit.Frame();
        return go.Get<ToolUiWindowTitle>()!;
    }

    [Fact]
    public void A_click_folds_the_window_but_the_title_and_its_label_and_a_second_shows_it_again()
    {
        ToolUiWindowTitle title = Title(showOnStart: true);
        GameObject label = title.Transform.FindDeep("Label")!.GameObject;
        Button button = title.GameObject.Get<Button>()!;

        button.onClick.Invoke();
        Assert.False(title.m_show);
        Assert.False(row.ActiveSelf);
        // ActiveSelf is the object's own flag, so the cell was switched off itself and not merely
        // hidden along with its row.
        Assert.False(cell.ActiveSelf);
        Assert.True(title.GameObject.ActiveSelf);
        Assert.True(label.ActiveSelf);
        Assert.True(window.ActiveSelf);

        button.onClick.Invoke();
        Assert.True(title.m_show);
        Assert.True(row.ActiveSelf);
        Assert.True(cell.ActiveSelf);
        // Hidden before the first fold, so never collected: it stays as the window's owner left it.
        Assert.False(hidden.ActiveSelf);
        // The list still holds the collected objects after unfolding; the title and its label are
        // not among them.
        Assert.Equal([row, cell], title.m_go_list);
    }

    [Fact]
    public void A_title_not_shown_on_start_folds_its_window_when_it_starts()
    {
        ToolUiWindowTitle title = Title(showOnStart: false);

        Assert.False(title.m_show);
        Assert.False(row.ActiveSelf);
        Assert.True(title.GameObject.ActiveSelf);
    }

    [Fact]
    public void An_object_added_while_folded_is_folded_with_the_rest_at_the_next_fold()
    {
        ToolUiWindowTitle title = Title(showOnStart: true);
        title.Switch();
        // Added after the fold has collected its objects, so it stays active through the unfolding
        // and is only picked up by the third switch.
        GameObject late = Child(window, "Late");
        title.Switch();
        Assert.True(late.ActiveSelf);

        title.Switch();
        Assert.False(late.ActiveSelf);
        Assert.False(row.ActiveSelf);
    }
}
