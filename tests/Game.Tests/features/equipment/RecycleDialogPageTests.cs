using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.Features.Growth;
using Game.Tests.Net;
using Game.Tests.UI;
using GameCore;

namespace Game.Tests.Features.Equipment;

/// <summary>
/// The recycle dialog over its real template, opened on a bare character page as the bag opens it: its texts from the
/// page text of five parts and of eight, the equipment sale it sends against a scripted peer, and its way back.
/// </summary>
public sealed class RecycleDialogPageTests : IDisposable
{
    private readonly BagFixture f = new();
    private readonly NetLoop loop = new();
    private int switchedOff;

    public RecycleDialogPageTests()
    {
        GameInfo.Cookie = "cookie-r";
        UiKit.Bare[CharacterPage.PageName] = "View";
        EventManager.Instance.AddListener(RecycleDialogPage.SwitchOffBatchEvent, OnSwitchOff);
    }

    public void Dispose()
    {
        EventManager.Instance.RemoveListener(RecycleDialogPage.SwitchOffBatchEvent, OnSwitchOff);
        loop.Dispose();
        f.Dispose();
    }

    private void OnSwitchOff() => switchedOff++;

    /// <summary>Opens the dialog over the character page with the default template, as the bag's recycle does.</summary>
    private RecycleDialogPage Open(string text)
    {
        UIHandler.ShowPage(CharacterPage.PageName);
        UIHandler.ShowPage(RecycleDialogPage.PageName + "&" + text, go => go.Get<RecycleDialogPage>()!.SetDefaultTemplate());
        loop.Frames(2);
        Assert.Equal(RecycleDialogPage.PageName, UIHandler.CurrentPageName);
        return UIHandler.GetPage(RecycleDialogPage.PageName)!.Get<RecycleDialogPage>()!;
    }

    /// <summary>Page text; gain label, count, sprite; the second line (null: hidden) as label and count.</summary>
    public static TheoryData<string, string, string, string, (string, string)?> Texts => new()
    {
        // Five parts: the default gain label, no second line.
        { "Sell 2 pieces?&120&10002&k1,k2", RecycleDialogPage.TotalGetKey, "[FFFF00]120", "10002", null },
        // Eight parts: the given labels and a second line of the extra amount in the same currency.
        { "Sell?&120&10002&k1,k2&Base:&Extra:&30", "Base:", "[FFFF00]120", "10002", ("Extra:", "[FFFF00]30") },
        { "Sell?&5&20002&k1&Base:&Extra:&0", "Base:", "[FFFF00]5", "20002", ("Extra:", "[FFFF00]0") },
        // Below 0, or no number: no second line.
        { "Sell?&5&10002&k1&Base:&Extra:&-1", "Base:", "[FFFF00]5", "10002", null },
        { "Sell?&5&10002&k1&Base:&Extra:&many", "Base:", "[FFFF00]5", "10002", null },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void The_page_text_fills_the_message_the_amount_its_currency_and_a_second_line_only_for_an_extra_amount_of_0_or_more(
        string text, string gain, string count, string sprite, (string, string)? extra)
    {
        RecycleDialogPage page = Open(text);
        Assert.Equal(RecycleDialogPage.TitleKey, page.mTitleLabel!.Text);
        Assert.Equal(text.Split('&')[0], page.mMsgLabel!.Text);
        Assert.Equal((gain, count, sprite), (page.mGainLabel!.Text, page.mCountLabel!.Text, page.mCostSprite!.SpriteName));
        Assert.Equal(extra is not null, page.mExtraObj!.ActiveInHierarchy);
        if (extra is { } line)
            Assert.Equal((line.Item1, line.Item2, sprite), (page.mExtraLabel!.Text, page.mExtraCountLabel!.Text, page.mExtraCostSprite!.SpriteName));
        Assert.Equal(text.EndsWith("many", StringComparison.Ordinal), loop.Logged("[RecycleDialogPage] extra amount \"many\""));
    }

    [Fact]
    public void Confirm_sends_one_sale_of_the_keys_then_closes_applies_the_answer_and_leaves_batch_mode()
    {
        BagFixture.User.equip["k1"] = BagFixture.Piece("k1", 702);
        BagFixture.User.equip["k2"] = BagFixture.Piece("k2", 703);
        BagFixture.User.equip["k3"] = BagFixture.Piece("k3", 703);
        loop.Peer.Script = _ => TestPeer.Reply.Json("{\"code\":200,\"cache\":{\"equip_del\":[\"k1\",\"k2\"],\"info_add\":{\"gb\":2400}}}");
        RecycleDialogPage page = Open("Sell?&2400&10002&k1,k2");

        // A second press before the answer sends nothing more.
        page.mConfirmBtn!.onClick.Invoke();
        page.mConfirmBtn.onClick.Invoke();
        loop.Until(() => BagFixture.User.Gold == 2400);
        loop.Settle();

        TestPeer.Received sent = Assert.Single(loop.Peer.All);
        Assert.EndsWith("/equip/sell", sent.Path);
        Assert.Equal(("cookie-r", "k1,k2"), (sent.Field("$id"), sent.Field("ekey")));
        Assert.Equal(["k3"], BagFixture.User.equip.Keys);
        Assert.Equal(CharacterPage.PageName, UIHandler.CurrentPageName);
        Assert.Equal(1, switchedOff);
    }

    [Fact]
    public void A_refused_sale_keeps_the_dialog_and_the_bag_and_the_confirm_can_be_pressed_again()
    {
        BagFixture.User.equip["k1"] = BagFixture.Piece("k1", 702);
        loop.Peer.Script = _ => TestPeer.Reply.Json("{\"code\":400,\"msg\":\"1133\"}");
        RecycleDialogPage page = Open("Sell?&1200&10002&k1");
        page.mConfirmBtn!.onClick.Invoke();
        loop.Until(() => loop.Peer.All.Count == 1);
        loop.Settle();
        Assert.Equal((RecycleDialogPage.PageName, 0, 0L), (UIHandler.CurrentPageName, switchedOff, BagFixture.User.Gold));
        Assert.Equal(["k1"], BagFixture.User.equip.Keys);

        page.OnConfirm();
        loop.Until(() => loop.Peer.All.Count == 2);
        loop.Settle();
    }

    [Fact]
    public void Cancel_goes_back_to_the_character_page_leaving_batch_mode_and_sends_nothing()
    {
        RecycleDialogPage page = Open("Sell?&1200&10002&k1");
        UiKit.OpenedPages.Clear();
        page.mCancelBtn!.onClick.Invoke();
        loop.Frames(2);
        Assert.Equal([CharacterPage.PageName], UiKit.OpenedPages);
        Assert.Equal((CharacterPage.PageName, 1), (UIHandler.CurrentPageName, switchedOff));
        Assert.False(UIHandler.PageStackContains(RecycleDialogPage.PageName));
        Assert.Empty(loop.Peer.All);
    }

    [Fact]
    public void A_confirm_of_its_own_replaces_the_title_and_the_sale()
    {
        int confirmed = 0;
        UIHandler.ShowPage(CharacterPage.PageName);
        UIHandler.ShowPage(RecycleDialogPage.PageName + "&Sell runes?&300&10002&r1",
            go => go.Get<RecycleDialogPage>()!.SetConfirmDelegate("Runes", () => confirmed++));
        loop.Frames(2);
        RecycleDialogPage page = UIHandler.GetPage(RecycleDialogPage.PageName)!.Get<RecycleDialogPage>()!;
        page.mConfirmBtn!.onClick.Invoke();
        loop.Frames(2);
        Assert.Equal(("Runes", 1), (page.mTitleLabel!.Text, confirmed));
        Assert.Empty(loop.Peer.All);
    }

    [Fact]
    public void A_page_text_naming_no_pieces_sends_nothing_and_says_so()
    {
        RecycleDialogPage page = Open("Sell?&0&10002&");
        page.OnConfirm();
        loop.Frames(2);
        Assert.Empty(loop.Peer.All);
        Assert.True(loop.Logged("[RecycleDialogPage] page text \"Sell?&0&10002&\" names no pieces"));
    }
}
