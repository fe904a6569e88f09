/*
 * Opens a popup list by injected clicks and checks what closes it, what it picks and which events
 * it raises. The constructor builds popup, label and three items, then steps one frame, so each
 * test starts with a closed list on a laid-out screen. xUnit makes a new instance per test, so the
 * two event counters start at zero each time.
 */
using System.Numerics;

namespace Engine.Tests.UI;

/// <summary>A 150×30 popup at the UI origin with three items, its list hanging below it; a button off to the side.</summary>
public sealed class PopupListTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly PopupList _popup;
    private readonly Label _shown;
    private int _changed, _closed;

    public PopupListTests()
    {
        Sprite face = UiFixture.Box(_ui.Panel.GameObject, "Popup", 0, 0, 150, 30);
        _popup = face.GameObject.Add<PopupList>();
        _shown = UiFixture.Child(face.GameObject, "Text").Add<Label>();
        _popup.TextLabel = _shown;
        _popup.Add("Low", 1);
        _popup.Add("Middle", 2);
        _popup.Add("High", 3);
        _popup.Changed.Add(() => _changed++);
        _popup.Closed.Add(() => _closed++);
        UiFixture.Box(_ui.Panel.GameObject, "Other", 300, 0, 100, 40);
        _ui.Host.Step();
    }

    public void Dispose() => _ui.Dispose();

    /// <summary>The middle of item <paramref name="i"/> on screen: rows of 30 below the popup's bottom edge at −15.</summary>
    private static Vector2 ItemAt(int i) => UiFixture.Screen(0, -15 - 15 - 30 * i);

    [Theory]
    [InlineData(0, "Low", 1)]
    [InlineData(1, "Middle", 2)]
    [InlineData(2, "High", 3)]
    public void Clicking_an_item_sets_the_value_and_closes(int item, string value, int data)
    {
        _ui.Click(UiFixture.Screen(0, 0));
        Assert.True(_popup.IsOpen);
        // Item 2, for example, is aimed at UI y −15 − 15 − 60 = −90, which is screen point (480,
        // 230).
        _ui.Click(ItemAt(item));
        Assert.False(_popup.IsOpen);
        Assert.Equal(value, _popup.Value);
        Assert.Equal(data, _popup.Data);
        Assert.Equal(value, _shown.Text);
        Assert.Equal((1, 1), (_changed, _closed));
    }

    [Theory]
    [InlineData(300f, 0f)] // another button
    [InlineData(-400f, 250f)] // nothing at all
    public void A_press_outside_the_list_closes_it_without_a_choice(float x, float y)
    {
        _ui.Click(UiFixture.Screen(0, 0));
        Assert.True(_popup.IsOpen);
        // Press and release are sent apart because the list has to be gone on the press already;
        // the release must then neither choose an item nor count a second close.
        _ui.Touch(UiFixture.Screen(x, y), true);
        Assert.False(_popup.IsOpen);
        _ui.Touch(UiFixture.Screen(x, y), false);
        Assert.Null(_popup.Value);
        Assert.Equal((0, 1), (_changed, _closed));
    }

    [Fact]
    public void The_open_list_draws_above_every_panel_and_wins_the_pointer()
    {
        // A panel above the popup's, covering where the list opens.
        GameObject cover = UiFixture.Child(_ui.Root.GameObject, "Cover");
        cover.Add<Panel>().Depth = 50;
        // The sheet spans y −350 to −50, so it lies over item 1 at −60 but leaves the popup's own
        // face, −15 to 15, free to take the opening click.
        UiFixture.Box(cover, "Sheet", 0, -200, 400, 300);
        _ui.Host.Step();
        _ui.Click(UiFixture.Screen(0, 0));
        Panel list = _popup.ListObject!.Get<Panel>()!;
        Assert.True(list.Depth > 50);
        Assert.True(UiCamera.Pick(ItemAt(1))!.Transform.IsChildOf(_popup.ListObject!.Transform));
        _ui.Click(ItemAt(1));
        Assert.Equal("Middle", _popup.Value);
    }

    [Fact]
    public void A_second_click_on_the_popup_closes_it_and_the_same_choice_is_not_a_change()
    {
        _ui.Click(UiFixture.Screen(0, 0));
        _ui.Click(UiFixture.Screen(0, 0));
        Assert.False(_popup.IsOpen);
        // The two clicks above chose nothing, so the count of 1 comes from the first assignment
        // alone; repeating the same value raises no event.
        _popup.Value = "High";
        _popup.Value = "High";
        Assert.Equal(1, _changed);
        _popup.Clear();
        _ui.Click(UiFixture.Screen(0, 0));
        Assert.False(_popup.IsOpen); // nothing to choose from
        Assert.Null(_popup.Data);
    }
}
