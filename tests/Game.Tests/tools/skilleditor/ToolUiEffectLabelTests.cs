/*
 * Builds the effect label from its template and checks the text it composes and how its edit
 * button reaches the owner. SetValue writes the text and shows the button; SetInfo hands over the
 * callback that a click runs.
 */
using Engine;
using Game.Battle.Runner;
using Game.Tools.SkillEditor;

namespace Game.Tests.Tools.SkillEditor;

/// <summary>The effect label through its template: the prefix and the effect's line, or ":NULL", and the edit button.</summary>
public sealed class ToolUiEffectLabelTests : IDisposable
{
    private readonly WidgetKit kit = new();

    public void Dispose() => kit.Dispose();

    private ToolUiEffectLabel Label(string tip)
    {
        ToolUiEffectLabel l = kit.Make<ToolUiEffectLabel>("ToolUiEffectLabel");
        l.m_tiper = tip;
        // The button starts hidden, so the later check proves that SetValue switched it on.
        l.m_button!.GameObject.SetActive(false);
        return l;
    }

    [Theory]
    [InlineData("Fx1", 0)]
    [InlineData("", 0)]
    [InlineData("Fx1", 6000001)]
    [InlineData("Hit", 7000002)]
    public void The_label_shows_the_prefix_and_the_effect_or_null_and_the_edit_button_appears(string tip, int id)
    {
        ToolUiEffectLabel l = Label(tip);
        l.SetValue(id);

        // Id 0 gives "Fx1:NULL", or just ":NULL" with an empty prefix; for other ids the effect's
        // line follows the prefix directly, with no separator added here.
        string expected = tip + (id == 0 ? ":NULL" : R3SkillUtiliy.GetSkillEffectInfoById(id));
        Assert.Equal(expected, l.m_label!.Text);
        Assert.True(l.m_button!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_edit_button_calls_the_owner_and_does_nothing_without_one()
    {
        ToolUiEffectLabel l = Label("Fx1");
        Button edit = l.m_button!;
        // No callback is set yet, so this click passes simply by not throwing.
        edit.onClick.Invoke();

        int edits = 0;
        l.SetInfo(() => edits++);
        edit.onClick.Invoke();
        edit.onClick.Invoke();
        Assert.Equal(2, edits);
    }
}
