/*
 * Drives the arena shop's tier panel through its life: opening, waiting for the arena sync,
 * drawing the tier and the goods, reacting to purchases, closing and being destroyed. Opening a
 * panel only queues a sync request; nothing is drawn until that request is answered, so the tests
 * call Open and then AnswerSync before they look at widgets. Scores live in the shared ArenaState
 * and are read when the answer is drawn, which lets a test change them between request and answer.
 * Purchases reach the panel through the global event manager or through a row's own Buy.
 */
using System.Numerics;
using Engine;
using Game.Features.Shop;
using Game.Fight;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Shop;

/// <summary>
/// The arena shop's tier panel over its shipped templates, on five tiers (ids 1 to 5, score thresholds 4000 to 0)
/// and six tier goods needing tiers 1, 2, 3, 4, none and 9 (no such tier). The page's part is played by hand: the
/// panel is made from its unit, bound to the arena shop's extra-panel field and given its depth.
/// </summary>
public sealed class ArenaShopUnitTests : IDisposable
{
    private const string Refresh = "Refresh!", Return = "Return!";

    private readonly ShopFixture f = new(new DateTime(2026, 3, 2, 10, 0, 0));

    public ArenaShopUnitTests()
    {
        ShopFixture.ReplaceTables(("marketArena", ShopFixture.ArenaPanelGoods), ("arenaRank", ShopFixture.ArenaTiers));
        Localization.Replacement[ArenaShopUnit.RefreshBtnKey] = Refresh;
        Localization.Replacement[ArenaShopUnit.ReturnKey] = Return;
        Localization.Replacement[ArenaShopItemModel.LimitHintKey] = "needs {0}";
        Scores(2500, 500);
    }

    public void Dispose()
    {
        Localization.Replacement.Clear();
        f.Dispose();
    }

    private static void Scores(int b11, int b33)
    {
        ArenaState.Instance.b11_score = b11;
        ArenaState.Instance.b33_score = b33;
    }

    /// <summary>
    /// The same field object serves as the panel's input and as the place where closing is
    /// recorded, so a test can read IsShown here after pressing the button.
    /// </summary>
    private static IsShownField Field => ShopFixture.ShopStates(ShopController.ArenaShopId).ExtendData;

    private static ArenaShopUnit NewPanel() =>
        UIHandler.GetUnitInstance(nameof(ArenaShopUnit), UIHandler.MainPanel, Vector3.One)!.Get<ArenaShopUnit>()!;

    /// <summary>What the page does when the arena shop's button is pressed.</summary>
    private static void Open(ArenaShopUnit panel)
    {
        Field.IsShown = true;
        panel.Initialize(Field);
    }

    /// <summary>
    /// Answered requests stay in the queue, so this counts the syncs sent since the test began, not
    /// those still waiting. Compare it with an earlier count to see what one step sent.
    /// </summary>
    private static int Syncs() => ShopFixture.Queued().Count(r => r == "311006");

    /// <summary>Answers the latest arena sync (an answer without a record keeps the scores set by the test).</summary>
    private static void AnswerSync() => ShopFixture.Answer(ShopFixture.Queued().LastIndexOf("311006"), new NetMsg());

    /// <summary>
    /// Nodes that the pool holds but has switched off are left out, so the result is what the
    /// player sees, in list order.
    /// </summary>
    private static List<ArenaShopItemUnit> Rows(ArenaShopUnit panel) =>
        panel.mShopItemPoolList!.m_dynamicNodes.Cast<ArenaShopItemUnit>().Where(r => r.GameObject.ActiveSelf).ToList();

    private static string ButtonText(ArenaShopUnit panel) => panel.mRefreshBtn!.BtnLabel!.Text;

    /// <summary>
    /// The tier comes from the higher score: 2500 passes Silver's threshold but not the 4000 of
    /// tier 1, whichever mode it was earned in. A good is greyed when its tier number is above zero
    /// and below the player's, so Iron (5) greys 1 to 4, while the goods with 0 and 9 stay open in
    /// each case.
    /// </summary>
    public static TheoryData<int, int, string, string, int[]> TierCases => new()
    {
        // 1v1 score, 3v3 score, tier icon, tier name, the goods' tiers (by position) the player may not buy
        { 2500, 500, "lv03", "Silver", [1, 2] },
        { 500, 2500, "lv03", "Silver", [1, 2] },
        { 4500, 0, "lv12", "Champion", [] },
        { 0, 0, "lv01", "Iron", [1, 2, 3, 4] },
    };

    [Theory]
    [MemberData(nameof(TierCases))]
    public void The_panel_shows_the_better_tier_of_both_modes_and_greys_the_goods_of_better_tiers(int b11, int b33, string icon, string name, int[] limited)
    {
        Scores(b11, b33);
        ArenaShopUnit panel = NewPanel();
        Open(panel);
        AnswerSync();

        Assert.Equal(icon, panel.mMyRankSprite!.SpriteName);
        Assert.Equal(name, panel.mRankLabel!.Text);
        List<ArenaShopItemUnit> rows = Rows(panel);
        // The item ids run in table order, which shows that the list neither sorts the goods nor
        // drops the greyed ones.
        Assert.Equal([40, 41, 42, 43, 44, 45], rows.Select(r => r.ArenaItemData!.ItemId));
        Assert.All(rows, r => Assert.Same(r.ArenaItemData, r.mShopItemView!.Data));
        Assert.Equal(limited, rows.Where(r => !r.mShopItemView!.mBuyBtn!.Interactable).Select(r => r.ArenaItemData!.Limit));
    }

    [Fact]
    public void The_panel_waits_for_the_arena_data_then_turns_its_button_into_the_return()
    {
        ArenaShopUnit panel = NewPanel();
        Assert.True(panel.mIsInit);
        Assert.Equal(Refresh, ButtonText(panel));
        // The button stays hidden until the answer arrives, so the refresh text it is built with
        // is not seen before it changes to the return text.
        Assert.False(panel.mRefreshBtn!.GameObject.ActiveSelf);

        Open(panel);
        Assert.Equal(1, Syncs());
        Assert.Equal("", panel.mRankLabel!.Text);
        Assert.False(panel.mRefreshBtn.GameObject.ActiveSelf);

        AnswerSync();
        Assert.Equal(Return, ButtonText(panel));
        Assert.True(panel.mRefreshBtn.GameObject.ActiveSelf);
    }

    [Fact]
    public void Two_presses_in_a_row_send_one_sync_and_its_answer_draws_the_panel_once()
    {
        ArenaShopUnit panel = NewPanel();
        Open(panel);
        // The second press comes while the first sync is unanswered, so it must join that request
        // instead of queuing another.
        Open(panel);
        Assert.Equal(1, Syncs());

        AnswerSync();
        Assert.Equal("Silver", panel.mRankLabel!.Text);
        // Scrolled after the drawing: a second drawing would bring the list back to the top.
        panel.mShopItemPoolList!.CachedScrollView!.MoveBy(new Vector3(0, 120, 0));
        // Running a frame gives a late second drawing or sync the chance to happen before the
        // checks; without it they could pass too early.
        f.Ui.FrameHoldingRequests(0.05f);
        Assert.Equal(1, Syncs());
        Assert.NotEqual(Vector2.Zero, panel.mShopItemPoolList.CachedPanel!.ClipOffset);
    }

    [Fact]
    public void The_return_button_closes_the_panel_and_a_reopened_panel_starts_its_list_at_the_top()
    {
        ArenaShopUnit panel = NewPanel();
        Open(panel);
        AnswerSync();
        UIPoolList list = panel.mShopItemPoolList!;
        // The top position is taken after the first drawing and before the scroll, since the
        // reopened list is compared with it.
        Vector3 top = list.Transform.LocalPosition;
        list.CachedScrollView!.MoveBy(new Vector3(0, 120, 0));
        Assert.NotEqual(top, list.Transform.LocalPosition);

        panel.mRefreshBtn!.OnClick();
        Assert.False(Field.IsShown);
        // Closing goes through the page: the button clears IsShown and asks for a refresh of the
        // arena shop, once.
        Assert.Equal([ShopController.ArenaShopId], f.RefreshedShops);

        Open(panel);
        AnswerSync();
        Assert.True(Field.IsShown);
        Assert.Equal(top, list.Transform.LocalPosition);
        Assert.Equal(Vector2.Zero, list.CachedPanel!.ClipOffset);
        Assert.Equal(6, Rows(panel).Count);
    }

    /// <summary>
    /// The arena shop has id 2 here, so purchases in shops 1 and 5 start no sync even when the
    /// position exists in the panel. Position -1 syncs but matches no good, so nothing is sold out;
    /// position 3 marks that one good.
    /// </summary>
    public static TheoryData<int, int, int, int[]> PurchaseCases => new()
    {
        // the purchase's shop and position, the syncs it starts, the positions sold out after it
        { 1, 3, 0, [] },
        { 5, -1, 0, [] },
        { 2, -1, 1, [] },
        { 2, 3, 1, [3] },
    };

    [Theory]
    [MemberData(nameof(PurchaseCases))]
    public void A_purchase_in_the_arena_shop_syncs_and_redraws_the_panel_and_one_in_another_shop_is_ignored(int shop, int pos, int syncs, int[] sold)
    {
        ArenaShopUnit panel = NewPanel();
        Open(panel);
        AnswerSync();
        // Opening has already sent one sync, so the purchase's own syncs are counted as a
        // difference.
        int before = Syncs();

        EventManager.Instance.SendEvent(ShopItemUnit.UpdateShopEvent, new ShopItemBuyInfo { ShopId = shop, ShopPos = pos });
        Assert.Equal(syncs, Syncs() - before);
        // The sold-out mark is set on the model as soon as the event arrives, before the sync is
        // answered; the rows show it only after the redraw.
        Assert.Equal(sold, panel.ShopData!.ShopItemList.Where(g => g.IsBought).Select(g => g.ShopPos));
        if (syncs == 0) return;

        // The new score makes the redraw visible: the label can turn from Silver to Champion only
        // if the answer draws the panel again.
        Scores(4500, 0);
        AnswerSync();
        Assert.Equal("Champion", panel.mRankLabel!.Text);
        Assert.Equal(sold, Rows(panel).Where(r => r.mShopItemView!.mMaskSprite!.GameObject.ActiveSelf).Select(r => r.ArenaItemData!.ShopPos));
    }

    [Fact]
    public void A_good_bought_through_its_row_in_the_panel_is_sent_as_that_good_and_its_answer_syncs_the_panel_again()
    {
        ArenaShopUnit panel = NewPanel();
        Open(panel);
        AnswerSync();
        ArenaShopItemUnit row = Rows(panel).Single(r => r.ArenaItemData!.Limit == 3);

        row.mShopItemView!.Buy("42,2");
        // Buy takes the item id and the count as "42,2", but the request carries the good's own
        // id, 22201, and the count as separate fields.
        Assert.Equal("102005 id=22201 num=2", UiFixture.QueuedRequests("id", "num")[^1]);
        ShopFixture.Answer(ShopFixture.Queued().Count - 1, new StringMsg());
        Assert.Equal(2, Syncs());
        // Like position -1 in the cases above, this purchase syncs the panel without marking a
        // good as sold out.
        Assert.DoesNotContain(panel.ShopData!.ShopItemList, g => g.IsBought);
    }

    [Fact]
    public void An_answer_arriving_after_the_panel_was_destroyed_draws_nothing_and_its_purchases_are_no_longer_heard()
    {
        ArenaShopUnit panel = NewPanel();
        Open(panel);
        // The label and the list are kept in locals because they are inspected after the panel's
        // object has been destroyed.
        Label rank = panel.mRankLabel!;
        UIPoolList list = panel.mShopItemPoolList!;
        EngineObject.Destroy(panel.GameObject);
        // The destruction takes effect while a frame runs, so mIsInit is checked only after it.
        f.Ui.FrameHoldingRequests(0.05f);
        Assert.False(panel.mIsInit);

        AnswerSync();
        Assert.Equal("", rank.Text);
        Assert.Empty(list.m_dynamicNodes);
        Assert.DoesNotContain(f.Logs, l => l.Contains("Exception", StringComparison.Ordinal));

        // Shop 2 and position 3 would sync and mark a good for a living panel, so an unchanged
        // count and no bought good show that the listener was removed.
        EventManager.Instance.SendEvent(ShopItemUnit.UpdateShopEvent, new ShopItemBuyInfo { ShopId = 2, ShopPos = 3 });
        Assert.Equal(1, Syncs());
        Assert.DoesNotContain(Field.Data is ArenaShopUnitModel m ? m.ShopItemList : [], g => g.IsBought);
    }

    [Fact]
    public void The_panel_draws_above_the_depth_it_is_given_and_its_list_above_the_panel()
    {
        ArenaShopUnit panel = NewPanel();
        // Each layer adds one to the depth below it: 40 given, 41 for the panel, 42 for its list.
        panel.SetDepth(40);
        Assert.Equal(41, panel.GameObject.Get<Panel>()!.Depth);
        Assert.Equal(42, panel.mShopItemPoolList!.CachedPanel!.Depth);
    }

    [Fact]
    public void A_panel_template_missing_a_widget_is_not_drawn_and_says_so()
    {
        // Only the tier label is present, so initialization fails on the missing widgets, while
        // the label remains to prove that opening and answering write nothing to it.
        UiKit.Templates[UIHandler.UnitRoot + nameof(ArenaShopUnit)] = Template.FromJson(
            "{\"name\":\"ArenaShopUnit\",\"layer\":\"UI\",\"components\":[{\"type\":\"UIComponentDict\"},{\"type\":\"Panel\"},{\"type\":\"ArenaShopUnit\"}],"
            + "\"children\":[{\"name\":\"mRankLabel\",\"layer\":\"UI\",\"components\":[{\"type\":\"Label\"}]}]}", "ArenaShopUnit");
        ArenaShopUnit panel = NewPanel();
        Assert.False(panel.mIsInit);
        Assert.Contains(f.Logs, l => l.StartsWith("[ArenaShopUnit]", StringComparison.Ordinal));

        Open(panel);
        AnswerSync();
        Assert.Equal("", panel.mRankLabel!.Text);
    }

    [Fact]
    public void Without_its_row_unit_the_panel_lists_no_goods_but_still_shows_the_tier_and_the_way_back()
    {
        // The null entry makes the row unit unavailable. It has to be set before NewPanel, since
        // the missing unit is logged while the panel is built.
        UiKit.Templates[UIHandler.UnitRoot + ArenaShopUnit.ItemUnitName] = null;
        ArenaShopUnit panel = NewPanel();
        Assert.Contains(f.Logs, l => l == "[ArenaShopUnit] unit ArenaShopItemUnit is missing: the panel lists no goods");

        Open(panel);
        AnswerSync();
        Assert.Equal("Silver", panel.mRankLabel!.Text);
        Assert.True(panel.mRefreshBtn!.GameObject.ActiveSelf);
        Assert.Empty(panel.mShopItemPoolList!.m_dynamicNodes);
    }
}
