using System.Numerics;
using Engine;
using Game.Features.Shop;
using Game.Player;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Shop;

/// <summary>
/// The gold mine tab on its shipped template. Tab "mine" (open from a day ago to a day ahead) has three digs, each
/// once: row 1 for VIP 0 costs 100 diamonds and gives up to 300, row 2 for VIP 2 costs 200 (up to 600), row 3 for VIP
/// 5 costs 500 (up to 1500). The player holds 1000 diamonds; the dig question is already answered for today.
/// </summary>
public sealed class DyGoldMineViewTests : IDisposable
{
    public const string TabId = "mine";

    private readonly DynamicDataFixture f = new();
    private readonly List<DialogInfo> m_dialogs = new();
    private readonly List<string> m_pages = new();
    private readonly Action<DialogInfo, bool> m_onDialog;

    public DyGoldMineViewTests()
    {
        GameInfo.Cookie = "cookie-m";
        GameInfo.UserInfo!["zb"] = 1000;
        NetworkHandler.Destroy();
        if (UiCamera.Main is null) new GameObject("UICamera").Add<UiCamera>();
        // The blocker as the page manager leaves it once a page is up: made, and out of the way.
        UIHandler.ShowControl("Blocker");
        Frames();
        UIHandler.HideControl("Blocker");
        Prefs.SetInt(DyGoldMineUnit.QuestionSetting + Utility.UIDTag, UserCheckControl.Today);
        m_onDialog = (d, _) => m_dialogs.Add(d);
        UIHandler.DialogRequested += m_onDialog;
        UIHandler.PageRequested += m_pages.Add;
    }

    public void Dispose()
    {
        UIHandler.DialogRequested -= m_onDialog;
        UIHandler.PageRequested -= m_pages.Add;
        Prefs.DeleteKey(DyGoldMineUnit.QuestionSetting + Utility.UIDTag);
        NetworkHandler.Destroy();
        f.Dispose();
    }

    private static DynamicInfo Load(int vip, params int[] used)
    {
        GameInfo.UserInfo!.Vip = vip;
        DynamicInfo tab = DynamicDataFixture.Tab(TabId, DynamicData.SkinGoldMine, "1:1:0:0,10001,100", "2:1:2:0,10001,200", "3:1:5:0,10001,500");
        tab.item!["1"].add = "0,10001,300";
        tab.item["2"].add = "0,10001,600";
        tab.item["3"].add = "0,10001,1500";
        foreach (int r in used) tab._val[DynamicDataFixture.Text(r)] = 1;
        DynamicDataFixture.Load(tab);
        DynamicData.current_id = TabId;
        return tab;
    }

    private static DyGoldMineUnit Open()
    {
        GameObject go = UIHandler.GetUnitInstance(DyGoldMineUnit.UnitName, UIHandler.MainPanel, Vector3.One)!;
        DyGoldMineUnit unit = go.Get<DyGoldMineUnit>()!;
        unit.RefreshView();
        return unit;
    }

    private void Frames(int n = 3, float dt = 0.05f)
    {
        for (int i = 0; i < n; i++) f.F.Ui.FrameHoldingRequests(dt);
    }

    private static Vector2 At(Transform t) => UiCamera.Main!.WorldToScreen(t.Position);

    /// <summary>A tap on the dig button, which must be what the UI camera picks there.</summary>
    private void TapDig(DyGoldMineUnit unit)
    {
        Vector2 at = At(unit.btn!.Transform);
        Assert.Same(unit.btn.GameObject, UiCamera.Pick(at));
        Input.InjectTouch(0, at, true);
        Frames(1);
        Input.InjectTouch(0, at, false);
        Frames();
    }

    private static string Line(string rest) => Localization.Get(DyGoldMineUnit.CountLineKey) + rest;

    public static TheoryData<string, int, int[], long, string, string, bool, bool> Redraws => new()
    {
        // case, VIP, rows used, diamonds, the digs line, the current row, dig live, red dot
        { "VIP 3, the first dig used", 3, [1], 1000, "1/2", "2", true, true },
        { "too few diamonds for the dig", 3, [1], 150, "1/2", "2", true, false },
        { "the next dig needs a higher VIP level", 1, [1], 1000, Utility.RedColor("0") + "/1", "2", true, false },
        { "every dig used", 5, [1, 2, 3], 1000, Utility.RedColor("0") + "/3", "", false, false },
    };

    [Theory]
    [MemberData(nameof(Redraws))]
    public void The_redraw_shows_the_digs_left_the_current_dig_and_its_button(string what, int vip, int[] used, long diamonds, string line, string row, bool live, bool dot)
    {
        Load(vip, used);
        GameInfo.UserInfo!["zb"] = diamonds;
        DyGoldMineUnit unit = Open();

        Assert.Equal((what, Line(line), row, live, dot),
            (what, unit.viplimit!.Text, unit.curDynItem?.id ?? "", unit.btn!.Interactable, unit.notification!.ActiveSelf));
        Assert.Equal(diamonds.ToString(System.Globalization.CultureInfo.InvariantCulture), unit.diamondNumLbl!.Text);
        if (row != "2") return;
        Assert.Equal(("000000", "200", Localization.Get(DyGoldMineUnit.PrizeLineKey, 600)), (unit.valLbl!.Text, unit.costLbl!.Text, unit.dialogMsg!.Text));
    }

    [Fact]
    public void A_tab_listed_before_its_start_keeps_the_dig_off()
    {
        DynamicInfo tab = Load(3, 1);
        // Listed a day early: the start is an hour ahead.
        tab.STime = DynamicDataFixture.Ms(DynamicDataFixture.Now.AddHours(1));
        tab.SOffset = 1;
        Assert.True(DynamicData.isValidNow(TabId));
        DyGoldMineUnit unit = Open();

        Assert.Equal((false, false), (unit.btn!.Interactable, unit.notification!.ActiveSelf));
        unit.OnWaKuang();
        Assert.Empty(UiFixture.QueuedRequests());
    }

    [Fact]
    public void A_dig_without_a_cost_is_never_dug_even_after_a_redraw_that_had_one()
    {
        DynamicInfo tab = Load(3, 1);
        DyGoldMineUnit unit = Open();
        Assert.True(unit.btn!.Interactable);

        tab.item!["2"].sub = "";
        unit.RefreshView();

        Assert.Equal((false, false, null), (unit.btn.Interactable, unit.notification!.ActiveSelf, unit.costModel));
        unit.OnWaKuang();
        Assert.Empty(UiFixture.QueuedRequests());
        Assert.Empty(m_dialogs);
    }

    public static TheoryData<string, Action<DynamicInfo>> Undiggable => new()
    {
        // what leaves the tab without a dig it can make
        { "every dig used", tab => { tab._val["2"] = 1; tab._val["3"] = 1; } },
        { "the dig yields no prize", tab => tab.item!["2"].add = "" },
        { "the dig's prize names no item", tab => tab.item!["2"].add = "0,prize,600" },
        { "the dig's VIP level is no number", tab => tab.item!["2"].val = "" },
    };

    [Theory]
    [MemberData(nameof(Undiggable))]
    public void A_tab_left_without_a_dig_it_can_make_keeps_the_button_and_dot_off_and_shows_no_cost_or_prize(string what, Action<DynamicInfo> spoil)
    {
        DynamicInfo tab = Load(3, 1);
        DyGoldMineUnit unit = Open();
        Assert.Equal((true, true, "200"), (unit.btn!.Interactable, unit.notification!.ActiveSelf, unit.costLbl!.Text));

        spoil(tab);
        unit.RefreshView();

        Assert.Equal((what, false, false), (what, unit.btn.Interactable, unit.notification.ActiveSelf));
        Assert.Equal((what, "", false, ""), (what, unit.costLbl.Text, unit.cost_icon!.GameObject.ActiveSelf, unit.dialogMsg!.Text));
        Assert.Equal("000000", unit.valLbl!.Text);
        unit.OnWaKuang();
        Assert.Empty(UiFixture.QueuedRequests());
        Assert.Empty(m_dialogs);

        // A dig that comes back shows its cost and prize again.
        tab._val.Clear();
        tab._val["1"] = 1;
        tab.item!["2"].add = "0,10001,600";
        tab.item["2"].val = "2";
        unit.RefreshView();
        Assert.Equal(("200", true, Localization.Get(DyGoldMineUnit.PrizeLineKey, 600)), (unit.costLbl.Text, unit.cost_icon.GameObject.ActiveSelf, unit.dialogMsg.Text));
    }

    [Fact]
    public void The_dig_word_comes_from_the_texts()
    {
        Load(3, 1);
        DyGoldMineUnit unit = Open();
        // The test texts answer with their keys, so the template's own word would show through as itself.
        Assert.Equal(Localization.Get(DyGoldMineUnit.ButtonKey), unit.btn!.Transform.FindPath("btnLbl")!.GameObject.Get<Label>()!.Text);
    }

    [Theory]
    // VIP (the dig needs 2), diamonds (it costs 200), the shortage dialog shown
    [InlineData(1, 1000, DialogStyle.DS_RechargeCancel)]
    [InlineData(3, 150, DialogStyle.DS_RechargeCancel)]
    public void A_dig_short_of_the_vip_level_or_the_cost_shows_its_shortage_and_sends_nothing(int vip, long diamonds, DialogStyle style)
    {
        Load(vip, 1);
        GameInfo.UserInfo!["zb"] = diamonds;
        DyGoldMineUnit unit = Open();

        TapDig(unit);

        Assert.Equal(style, Assert.Single(m_dialogs).mStyle);
        Assert.Empty(UiFixture.QueuedRequests());
    }

    [Fact]
    public void A_dig_runs_the_counter_up_to_the_amount_drawn_and_opens_the_rewards_at_one_and_a_half_seconds()
    {
        DynamicInfo tab = Load(3, 1);
        DyGoldMineUnit unit = Open();

        TapDig(unit);
        TapDig(unit);
        Assert.Equal(["310009 $id=cookie-m id=mine k=2"], UiFixture.QueuedRequests("$id", "id", "k"));
        ShopFixture.Answer(0, new NetMsg { cache = new Transactions { info_add = new UserDataMsg { ["zb"] = 1234 } } });

        Assert.Equal((1, 2234L, true), (tab._val["2"], GameInfo.UserInfo!.Diamond, Blocker.Block));
        Assert.Equal("000000", unit.valLbl!.Text);
        // A tap that gets through while the counter runs digs nothing more.
        int queued = UiFixture.QueuedRequests().Count;
        unit.OnWaKuang();
        Assert.Equal(queued, UiFixture.QueuedRequests().Count);
        var shown = new List<string>();
        for (int i = 0; i < 6; i++)
        {
            Frames(1, 0.25f);
            shown.Add(unit.valLbl.Text + (m_pages.Contains("GetPage") ? "!" : ""));
        }
        Assert.Equal(["000308", "000617", "000925", "001234", "001234", "001234!"], shown);
        Assert.Equal((false, DyGoldMineUnit.Idle), (Blocker.Block, unit.t));
        // The next redraw moves on to the next dig.
        unit.RefreshView();
        Assert.Equal(("3", "000000"), (unit.curDynItem!.id, unit.valLbl.Text));
    }

    [Theory]
    [InlineData(false)] // hidden, as a page forced over the tab hides it
    [InlineData(true)] // destroyed, as a relogin clears the pages
    public void A_mine_hidden_or_gone_mid_count_lifts_the_input_lock_and_shows_the_rewards_once(bool destroy)
    {
        Load(3, 1);
        DyGoldMineUnit unit = Open();
        TapDig(unit);
        ShopFixture.Answer(0, new NetMsg { cache = new Transactions { info_add = new UserDataMsg { ["zb"] = 1234 } } });
        Frames(1, 0.25f);
        Assert.Equal((true, false), (Blocker.Block, m_pages.Contains("GetPage")));

        if (destroy) EngineObject.Destroy(unit.GameObject);
        else unit.GameObject.SetActive(false);
        Frames(1);

        Assert.False(Blocker.Block);
        Assert.Single(m_pages, "GetPage");
        if (destroy) return;
        Assert.Equal((DyGoldMineUnit.Idle, 1234, (Transactions?)null), (unit.t, unit.val, unit.cache));
        // Shown again, the mine has nothing left to count or show.
        unit.GameObject.SetActive(true);
        Frames(10, 0.25f);
        Assert.Single(m_pages, "GetPage");
        Assert.False(Blocker.Block);
    }

    [Fact]
    public void A_seven_digit_amount_shows_whole()
    {
        Load(3);
        DyGoldMineUnit unit = Open();

        unit.PlayAnim(1234567);
        unit.Step(1f);

        Assert.Equal("1234567", unit.valLbl!.Text);
    }
}
