/*
 * Checks three short-lived messages on the headless UI of a UiFixture: a resource pop view made
 * from its template, a PopMsg row built by hand and a BriefHintPage opened over another page. No
 * test waits on real time. Each advances the clock by chosen amounts and reads alpha, position or
 * the page stack in between, so the sizes of the steps add up to the moment being checked.
 */
using System.Numerics;
using Engine;
using Game.UI;
using GameCore;

namespace Game.Tests.UI;

public sealed class SmallMessageTests : IDisposable
{
    private readonly UiFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void A_refund_message_shows_text_and_icon_stands_a_second_then_fades_out()
    {
        GameObject go = UIHandler.Instantiate(UIHandler.TemplateLoader(ResourcePopView.Template)!.Root, UIHandler.MainPanel)!;
        ResourcePopView view = go.Get<ResourcePopView>()!;
        view.SetInfo("Refund 40", "1001");
        Assert.Equal("Refund 40", view.effectLabel!.Text);
        Assert.Equal("1001", view.iconSprite!.SpriteName);
        // Still inside the first second, when the view stands, so alpha has to be exactly 1.
        f.Host.Step(0.9f);
        Assert.Equal(1f, view.effectLabel.Alpha);
        f.Host.Step(0.25f); // 0.15 s into the 0.3 s fade
        Assert.InRange(view.iconSprite.Alpha, 0.6f, 0.8f);
        f.Host.Step(0.2f);
        // The steps now total 1.45 s, past the 1.3 s at which standing and fading are both over.
        f.Host.Step(0.1f);
        Assert.False(view.IsAlive());
    }

    [Fact]
    public void A_small_row_slides_up_fading_to_half_then_hides()
    {
        var go = new GameObject("row");
        go.Add<UIComponentDict>();
        var lbl = new GameObject("msgLabel");
        lbl.Transform.SetParent(go.Transform, false);
        lbl.Add<Label>();
        go.Transform.SetParent(UIHandler.MainPanel, false);
        PopMsg row = go.Add<PopMsg>();
        row.Init("+5");
        f.Host.Step(0.5f);
        Assert.Equal(new Vector3(17, -25, -6), row.Transform.LocalPosition);
        // Halfway through the slide the alpha is halfway from 1 to 0.5. At 1.1 s it holds at 0.5
        // instead of falling further, and t reads -1 once the row has hidden.
        Assert.Equal(0.75f, row.msgLabel!.Alpha, 3);
        f.Host.Step(0.6f);
        Assert.False(go.ActiveSelf);
        Assert.Equal(-1f, row.t);
        Assert.Equal(0.5f, row.msgLabel.Alpha, 3);
    }

    [Theory]
    [InlineData(2f, true)]
    [InlineData(0f, false)]
    public void A_brief_hint_fills_from_its_argument_and_closes_itself_after_its_time(float wait, bool closes)
    {
        f.Pages("Under");
        UIHandler.ShowPage("Under");
        bool ended = false;
        BriefHintPage.ShowBriefHint("Saved", "icon_a", wait, () => ended = true);
        Assert.Equal(["Under", "BriefHintPage"], UIHandler.PageStack.Data);
        var page = UIHandler.GetPage("BriefHintPage")!.Get<BriefHintPage>()!;
        Assert.Equal("Saved", page.mMsgLabel!.Text);
        Assert.Equal("icon_a", page.mIconSprite!.SpriteName);
        Assert.True(page.mLeafNode!.ActiveSelf); // "show" in the third place
        Assert.Equal("", page.mNameLabel!.Text);
        Assert.True(UIHandler.GetPage("Under")!.ActiveSelf); // not full-screen: the page below stays drawn
        // 25 frames of 0.1 s make 2.5 s, enough to outlast the 2 s wait. With a wait of 0 the page
        // must still be on top after the same time.
        for (int i = 0; i < 25; i++) f.Frame(0.1f);
        Assert.Equal(closes, ended);
        Assert.Equal(closes ? "Under" : "BriefHintPage", UIHandler.CurrentPageName);
    }
}
