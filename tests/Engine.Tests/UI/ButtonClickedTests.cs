/*
 * Clicks a real button through the UI fixture and compares two records: _told, filled by the
 * static Button.Clicked event, and _ran, filled by the handler methods that execute. Make builds
 * the button with one action per method name, so a test chooses the list and its order. The event
 * and Button.ClickHook are static and outlive a test, so Dispose must undo both.
 */
namespace Engine.Tests.UI;

/// <summary>The click notice of buttons: who is told of a click, with which action, and when.</summary>
public sealed class ButtonClickedTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly List<string> _told = new();
    private readonly List<string> _ran = new();

    public ButtonClickedTests() => Button.Clicked += OnClicked;

    public void Dispose()
    {
        Button.Clicked -= OnClicked;
        Button.ClickHook = null;
        _ui.Dispose();
    }

    private void OnClicked(Button button, UiAction first) => _told.Add(button.Name + ":" + first.Method);

    private sealed class Handler : Behaviour
    {
        public List<string>? Ran;

        public void OnOk() => Ran!.Add("OnOk");

        public void OnMore() => Ran!.Add("OnMore");
    }

    private Button Make(params string[] methods)
    {
        GameObject go = UiFixture.Box(_ui.Panel.GameObject, "Btn", 0, 0, 100, 100).GameObject;
        Handler h = go.Add<Handler>();
        h.Ran = _ran;
        Button b = go.Add<Button>();
        foreach (string m in methods) b.onClick.Actions.Add(new UiAction(h, m));
        return b;
    }

    [Theory]
    [InlineData(false, "OnOk,OnMore")]
    [InlineData(true, "")]
    public void A_click_tells_the_first_action_before_the_hook_whether_or_not_the_hook_takes_it(bool hookTakes, string ran)
    {
        Make("OnOk", "OnMore");
        // The hook's answer decides whether the actions run: true leaves _ran empty, false runs
        // both. _told stays the same either way.
        Button.ClickHook = (_, _, _) => hookTakes;
        _ui.Click(UiFixture.Screen(0, 0));
        Assert.Equal(["Btn:OnOk"], _told);
        Assert.Equal(ran, string.Join(",", _ran));
    }

    [Fact]
    public void A_button_with_an_empty_list_or_not_interactable_tells_nobody()
    {
        Button b = Make();
        _ui.Click(UiFixture.Screen(0, 0));
        b.onClick.Actions.Add(new UiAction(() => { }));
        b.Interactable = false;
        // Sending the message directly reaches the button without a pointer, so its own
        // interactable check is tested.
        Messages.Send(b.GameObject, "OnClick");
        Assert.Empty(_told);
    }
}
