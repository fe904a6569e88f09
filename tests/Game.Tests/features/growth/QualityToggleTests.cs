using Engine;
using Game.Features.Growth;
using Game.Tests.UI;
using Game.UI;

namespace Game.Tests.Features.Growth;

/// <summary>
/// The bag's quality filter tab as the character page makes it: added in code to an object holding a "Toggle" and a
/// "TabName" child, with no dictionary of its own, and a page handler added to the toggle after it.
/// </summary>
public sealed class QualityToggleTests : IDisposable
{
    private readonly UiFixture f = new();

    public void Dispose() => f.Dispose();

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    /// <summary>
    /// A quality object like the page's; <paramref name="withToggle"/> false leaves the check box out, and
    /// <paramref name="toggleOnObject"/> puts it on the object itself, as the shipped page's template does.
    /// </summary>
    private static QualityToggle Make(bool withToggle = true, bool toggleOnObject = false)
    {
        var go = new GameObject("QualityObject3");
        if (withToggle && toggleOnObject) go.Add<Toggle>();
        else if (withToggle) Child(go, "Toggle").Add<Toggle>();
        Child(go, "TabName").Add<Label>();
        return go.Add<QualityToggle>();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Refresh_shows_the_caption_and_sets_the_check_box_to_the_models_selection(bool selected)
    {
        QualityToggle tab = Make();
        var model = new TabModel { ID = 3, TabName = "Rare", IsSelected = selected };
        tab.Initialize(model);
        Assert.Equal(("Rare", selected), (tab.TabName!.Text, tab.Toggle!.Value));

        model.IsSelected = !selected;
        tab.Refresh();
        Assert.Equal(!selected, tab.Toggle.Value);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_player_switching_the_check_box_changes_the_model_before_the_pages_own_handler_reads_it(bool toggleOnObject)
    {
        QualityToggle tab = Make(toggleOnObject: toggleOnObject);
        var model = new TabModel { ID = 3, TabName = "Rare" };
        tab.Initialize(model);
        var seen = new List<bool>();
        tab.Toggle!.Changed.Add(() => seen.Add(model.IsSelected));

        tab.Toggle.Value = true;
        tab.Toggle.Value = false;
        Assert.Equal([true, false], seen);
        Assert.False(model.IsSelected);
    }

    [Fact]
    public void An_object_without_a_check_box_shows_its_caption_and_says_what_is_missing()
    {
        using var logs = new LogCapture();
        QualityToggle tab = Make(withToggle: false);
        tab.Initialize(new TabModel { ID = 3, TabName = "Rare", IsSelected = true });
        tab.OnToggle();
        Assert.Null(tab.Toggle);
        Assert.Equal("Rare", tab.TabName!.Text);
        Assert.Contains(logs.Lines, l => l.Contains("[QualityToggle] QualityObject3 has no toggle of its own nor a child \"Toggle\"", StringComparison.Ordinal));
    }
}
