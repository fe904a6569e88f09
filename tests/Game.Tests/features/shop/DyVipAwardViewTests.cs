/*
 * Exercises the day gift tab by writing the player's state (VIP level, VIP experience, day
 * counter) into static game data, then building the unit, whose refresh draws today's card and the
 * next level's. The state has to be in place before Unit() is called, because that call creates
 * and draws the view in one go. Some tests then redraw a single card with SetInfo, others claim by
 * a tap or by calling OnReceive. Claim requests wait in a queue until the test answers or refuses
 * them, so the view can be checked on both sides of the reply.
 */
using Engine;
using Game.Features.Equipment;
using Game.Features.Shop;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;
using Kit = Game.Tests.Features.Shop.DyVipViewKit;

namespace Game.Tests.Features.Shop;

/// <summary>
/// The VIP day gift tab over its shipped template and <see cref="DyVipViewKit"/>'s six VIP levels: today's card, the
/// next level's card with the top-up still needed, the top-level footer, and the once-a-day claim.
/// </summary>
public sealed class DyVipAwardViewTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case starts with its
    /// own kit and tables.
    /// </summary>
    private readonly Kit k = new();

    public void Dispose() => k.Dispose();

    private DyVipAwardUnit Unit() => k.Unit<DyVipAwardUnit>(DyVipAwardUnit.UnitName);

    /// <summary>
    /// A card keeps its surplus views in items and only deactivates them, so counting items
    /// directly would include leftovers.
    /// </summary>
    private static List<ItemView> Shown(DyVipAwardNode card) => card.items.Where(i => i.GameObject.ActiveSelf).ToList();

    /// <summary>
    /// The top-up is the next level's rmb minus the experience: 1980 - 1000 = 980 for VIP 3, and 60
    /// - 0 = 60 for VIP 0. In the fourth row the gift was taken at level 4 (counter 5) and the
    /// player now stands at 5, so today's card stays on 4 while the player's own text reads VIP5.
    /// </summary>
    public static TheoryData<int, int, long, int, bool, string, string, bool, string, string> Cards => new()
    {
        // VIP, gift taken today (level + 1), VIP experience, today's card level, received, its "VIP" text, player's, next card, next "VIP" text, top-up needed
        { 3, 0, 1000, 3, false, "VIP3", "VIP3", true, "VIP4", "980" },
        { 3, 4, 1000, 3, true, "VIP3", "VIP3", true, "VIP4", "980" },
        { 0, 0, 0, 0, false, "VIP0", "VIP0", true, "VIP1", "60" },
        { 5, 5, 5000, 4, true, "VIP4", "VIP5", false, "", "" },
        { 5, 0, 5000, 5, false, "VIP5", "VIP5", false, "", "" },
    };

    [Theory]
    [MemberData(nameof(Cards))]
    public void Todays_card_shows_the_level_taken_or_the_players_and_the_next_card_stops_at_the_top(
        int vip, int taken, long exp, int level, bool received, string cardVip, string playerVip, bool next, string nextVip, string more)
    {
        Kit.Vip(vip);
        Kit.VipExp(exp);
        // A counter of 0 means nothing was taken today; storing level + 1 keeps a gift taken at
        // level 0 distinct from that.
        DynamicDataFixture.Record(DyVipAwardUnit.DayCounter, taken);
        DyVipAwardUnit unit = Unit();

        DyVipAwardNode last = unit.lastNode!;
        Assert.Equal((level, Kit.N(level), received), (last.level, last.TarVal!.Text, last.tipLabel!.ActiveSelf));
        Assert.Equal(!received, last.btn!.GameObject.ActiveSelf);
        Color tint = Utility.GetUIColor(received ? Utility.QualityColor.QC_Blue : Utility.QualityColor.QC_Green);
        Assert.Equal((tint, tint), (last.bg!.Color, last.title_bg!.Color));
        Assert.Equal((cardVip, playerVip), (unit.curretnVip!.Text, unit.cur_vip!.Text));

        Assert.Equal((next, next, !next), (unit.nextNode!.GameObject.ActiveSelf, unit.VipLevelInfo!.ActiveSelf, unit.VipLevelFull!.ActiveSelf));
        // At the top level the next card is hidden, so its texts and level are not checked.
        if (!next) return;
        Assert.Equal((nextVip, more), (unit.nextVIP!.Text, unit.moreRMB!.Text));
        DyVipAwardNode card = unit.nextNode;
        Assert.Equal((vip + 1, false, true), (card.level, card.tipLabel!.ActiveSelf, card.btn!.GameObject.ActiveSelf));
        Assert.Equal(Utility.GetUIColor(Utility.QualityColor.QC_Green), card.bg!.Color);
    }

    [Fact]
    public void A_card_lines_up_its_levels_gift_and_puts_away_views_left_from_a_longer_one()
    {
        Kit.Vip(2);
        DyVipAwardUnit unit = Unit();
        List<ItemView> three = Shown(unit.lastNode!);
        // Level 2 of the kit's table gives 1000 * 2 gold, 10 * 2 diamonds and 2 gems, in table
        // order.
        Assert.Equal([(10002, 2000), (10001, 20), (20003, 2)], three.Select(v => (v.Data!.ID, v.Data.Count)));
        Assert.Equal([0f, 80f, 160f], three.Select(v => v.Transform.LocalPosition.X));
        Assert.All(three, v =>
        {
            Assert.Equal(0.9f, v.Transform.LocalScale.X, 3);
            Assert.True(v.mGemBgObj!.ActiveSelf);
        });

        // Level 0's gift has two items: the third view goes away with its part.
        unit.lastNode!.SetInfo(0, false);
        Assert.Equal([(10002, 500), (10001, 5)], Shown(unit.lastNode).Select(v => (v.Data!.ID, v.Data.Count)));
        // The third view stays in the list for reuse; only its active state and its gem background
        // change.
        Assert.Equal(3, unit.lastNode.items.Count);
        Assert.False(unit.lastNode.items[2].mGemBgObj!.ActiveSelf);
    }

    [Fact]
    public void A_level_without_a_gift_row_shows_no_items_and_says_so()
    {
        Kit.Vip(2);
        DyVipAwardUnit unit = Unit();
        // The kit has gift rows for levels 0 to 5 only, so 7 finds none; the card must come out
        // empty and leave a log line instead of throwing.
        unit.lastNode!.SetInfo(7, false);
        Assert.Empty(Shown(unit.lastNode));
        Assert.Contains(k.D.Logs, l => l.Contains("VIP level 7 has no day gift row", StringComparison.Ordinal));
    }

    [Fact]
    public void The_claim_is_sent_once_a_day_and_its_answer_marks_todays_level_taken()
    {
        Kit.Vip(2);
        DyVipAwardUnit unit = Unit();
        k.Tap(unit.lastNode!.btn!.Transform);
        Assert.Equal(["313003 $id=" + GameInfo.Cookie], Kit.Sent());
        // The reply is an empty message, yet the counter must become 3, which is level 2 + 1, and
        // the card must redraw as received.
        Kit.Answer();
        Assert.Equal(3, GameInfo.GetRecordVal(DyVipAwardUnit.DayCounter));
        Assert.Equal((2, true, false), (unit.lastNode.level, unit.lastNode.tipLabel!.ActiveSelf, unit.lastNode.btn.GameObject.ActiveSelf));

        // A second claim today only says so: the one request stays the answered first.
        unit.OnReceive();
        k.Frames();
        Assert.Single(Kit.Sent());
        Assert.Equal([DyVipAwardUnit.ClaimedKey], UiKit.Dialogs.Select(d => d.content));
    }

    [Fact]
    public void A_refused_claim_leaves_the_gift_untaken_and_the_charge_button_opens_the_top_up()
    {
        Kit.Vip(1);
        DyVipAwardUnit unit = Unit();
        k.Tap(unit.chargeBtn!.Transform);
        Assert.Contains(DyVipAwardUnit.TopUpPage, UiKit.OpenedPages);

        unit.OnReceive();
        // The second call comes while the first request is still unanswered and must not queue
        // another.
        unit.OnReceive();
        Assert.Single(Kit.Sent());
        ShopFixture.Refuse(0, "refused");
        k.Frames();
        // The counter moves only on a successful answer, so after a refusal it is still 0 and the
        // button stays up for another try.
        Assert.Equal(0, GameInfo.GetRecordVal(DyVipAwardUnit.DayCounter));
        Assert.True(unit.lastNode!.btn!.GameObject.ActiveSelf);
        Assert.Contains(UiKit.Dialogs, d => d.content == "refused");
    }
}
