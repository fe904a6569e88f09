/*
 * Checks the menu bar's back button and the font control on objects built in the tests. A back
 * press is settled in a fixed order: a forced guide step, then the handler given to SetBack, then
 * the page stack, and the outcome is read from UIHandler. The guide check is a static delegate
 * that tests overwrite, so Dispose restores it. The font control finds its template through
 * UiKit.Templates, so its tests set that entry before they call Show.
 */
using Engine;
using Game.Tests.TutorialGuide;
using Game.UI;
using GameCore;

namespace Game.Tests.UI;

public sealed class MenubarAndFontControlTests : IDisposable
{
    private readonly UiFixture f = new();
    /// <summary>
    /// Holds the delegate found when the test object is made, so that Dispose can put it back and
    /// the guide test can call it directly.
    /// </summary>
    private readonly Func<bool> forced = Menubar.InForcedGuideStep;

    public void Dispose()
    {
        Menubar.InForcedGuideStep = forced;
        f.Dispose();
    }

    /// <summary>
    /// The object stays inactive until BackBtn is set, so that the bar finds its button when it is
    /// activated. The handler added first must be replaced, not joined: the tests expect one
    /// handler and no "stale handler" line.
    /// </summary>
    private static Menubar Bar()
    {
        var go = new GameObject("Menubar");
        go.SetActive(false);
        var btn = new GameObject("BackBtn");
        btn.Transform.SetParent(go.Transform, false);
        Button b = btn.Add<Button>();
        b.onClick.Set(() => RecPage.Log.Add("stale handler"));
        Menubar bar = go.Add<Menubar>();
        bar.BackBtn = b;
        go.SetActive(true);
        return bar;
    }

    /// <summary>
    /// With A alone in the stack there is no page below it, so back opens MainPage and the stack
    /// holds only that. A forced step leads to MainPage too, and wins over a handler that is set.
    /// </summary>
    [Theory]
    [InlineData(true, true, new[] { "A", "B" }, "MainPage", false)]
    [InlineData(false, true, new[] { "A", "B" }, "B", true)]
    [InlineData(false, false, new[] { "A", "B" }, "A", false)]
    [InlineData(false, false, new[] { "A" }, "MainPage", false)]
    public void Back_follows_the_guide_then_the_page_handler_then_the_stack(bool forcedStep, bool handler, string[] stack, string current, bool handled)
    {
        f.Pages("A", "B");
        foreach (string p in stack) UIHandler.ShowPage(p);
        Menubar.InForcedGuideStep = () => forcedStep;
        Menubar bar = Bar();
        int calls = 0;
        if (handler) bar.SetBack(() => calls++);

        Assert.Equal(1, bar.BackBtn!.onClick.Count);
        bar.OnBack();

        Assert.Equal(current, UIHandler.CurrentPageName);
        Assert.Equal(handled ? 1 : 0, calls);
        if (!forcedStep && !handler && stack.Length == 1) Assert.Equal(["MainPage"], UIHandler.PageStack.Data);
        Assert.DoesNotContain("stale handler", RecPage.Log);
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    public void Only_a_forced_step_outside_the_awakening_guide_counts_as_forced(bool force, bool awake, bool forcedStep)
    {
        GuideTestState.Forced(force);
        GuideTestState.Awake(awake);
        try
        {
            Assert.Equal(forcedStep, forced());
        }
        finally
        {
            GuideTestState.Forced(false);
            GuideTestState.Awake(false);
        }
    }

    [Fact]
    public void A_reset_handler_falls_back_to_the_page_stack()
    {
        f.Pages("A", "B");
        UIHandler.ShowPage("A");
        UIHandler.ShowPage("B");
        Menubar.InForcedGuideStep = () => false;
        Menubar bar = Bar();
        int calls = 0;
        bar.SetBack(() => calls++);
        bar.ResetCallBack();
        bar.OnBack();
        Assert.Equal((0, "A"), (calls, UIHandler.CurrentPageName));
    }

    private static Template FontTemplate() => Template.FromJson(
        "{\"name\":\"FontControl\",\"layer\":\"UI\",\"components\":[{\"type\":\"Panel\",\"depth\":0},"
        + "{\"type\":\"FontControl\",\"Templabel\":{\"ref\":\"label\",\"type\":\"Label\"}}],"
        + "\"children\":[{\"name\":\"label\",\"layer\":\"UI\",\"components\":[{\"type\":\"Label\",\"fontSize\":24,\"text\":\"\"}],\"children\":[]}]}",
        "FontControl")!;

    [Fact]
    public void The_font_control_prints_the_text_and_is_gone_after_hide()
    {
        UiKit.Templates[UIHandler.ControlRoot + FontControl.ControlName] = FontTemplate();
        FontControl shown = FontControl.Show("Aldric Vane")!;
        Assert.NotNull(shown);
        Assert.Equal("Aldric Vane", shown.Templabel!.Text);
        Assert.True(shown.Templabel.PrintedSize.X > 0);
        FontControl.Hide();
        // The control counts as gone only after this step; the reference then tests false although
        // the variable still holds it.
        f.Host.Step();
        Assert.False(shown);
    }

    [Fact]
    public void The_font_control_answers_none_without_its_template()
    {
        UiKit.Templates[UIHandler.ControlRoot + FontControl.ControlName] = null;
        Assert.Null(FontControl.Show("x"));
    }
}
