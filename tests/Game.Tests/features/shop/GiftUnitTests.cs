using Engine;
using Game.Features.Shop;
using Game.Platform;
using GameCore;
using NetworkFrame;
using static Game.Tests.Features.Shop.GiftPageKit;

namespace Game.Tests.Features.Shop;

/// <summary>A gift pack row of the shipped template: its tag, time, purchases left, discount and button.</summary>
public sealed class GiftUnitTests : IDisposable
{
    private readonly GiftPageKit k = new();

    public void Dispose() => k.Dispose();

    public static TheoryData<string, GiftDataItem, string?, string, bool> Tags => new()
    {
        // what, pack, tag (null: hidden), purchases left, sold out
        { "no limits, no end", Pack("a"), null, "", false },
        { "an end time wins", Pack("a", end: Ms(Now.AddDays(3)), tot: 5), "E", "5/5 left", false },
        { "total limit", Pack("a", tot: 5, day: 2), "T", "2/2 left", false },
        { "daily limit", Pack("a", day: 3), "D", "3/3 left", false },
        { "VIP short", Pack("a", vip: 3, tot: 5), "VIP 3", "5/5 left", false },
        { "VIP short, no limits", Pack("a", vip: 3), "VIP 3", "", false },
        { "VIP met", Pack("a", vip: 2), null, "", false },
    };

    [Theory]
    [MemberData(nameof(Tags))]
    public void The_tag_and_the_purchases_left_follow_the_limits_and_the_vip_level(string what, GiftDataItem pack, string? tag, string left, bool soldOut)
    {
        GiftUnit row = k.Row(pack);
        Assert.Equal(tag, row.tagObj!.ActiveSelf ? row.tagLabel!.Text : null);
        Assert.Equal(left, row.tipLabel!.Text);
        Assert.Equal((soldOut, !soldOut), (row.SoldOut!.ActiveSelf, row.btn!.GameObject.ActiveSelf));
        Assert.True(row.eff!.ActiveSelf == tag is not null, what);
    }

    [Fact]
    public void A_pack_without_limits_hands_the_picker_no_upper_bound_and_is_never_sold_out()
    {
        GiftDataItem pack = Pack("free");
        Bought("free", 50, 500);
        GiftUnit row = k.Row(pack);
        Assert.Equal((-1, false), (row.RemainCount, row.CountLimit));
        row.OnBtnClick();
        k.Step();
        Assert.Equal(BuyPage.NoLimit, UIHandler.GetPage(BuyPage.PageName)!.Get<BuyPage>()!.remainBuyLabel!.Text);
    }

    [Theory]
    // daily limit, total limit, bought today, bought in total -> text
    [InlineData(0, 5, 0, 2, "3/5")]
    [InlineData(0, 5, 0, 9, "0/5")]
    [InlineData(3, 0, 1, 7, "2/3")]
    [InlineData(3, 0, 4, 4, "0/3")]
    // Both limits, the total leaving room for the day: the day's allowance.
    [InlineData(3, 10, 1, 2, "2/3")]
    [InlineData(3, 10, 0, 7, "3/3")]
    [InlineData(3, 10, 2, 9, "1/3")]
    // Near the end of the total: what the total leaves over whole days.
    [InlineData(3, 10, 0, 9, "1/1")]
    [InlineData(4, 10, 0, 9, "1/2")]
    [InlineData(4, 10, 1, 9, "1/2")]
    // A total that divides by the day leaves a full day, never more than the total still allows.
    [InlineData(3, 9, 0, 8, "1/3")]
    [InlineData(3, 9, 0, 7, "2/3")]
    [InlineData(5, 10, 2, 8, "2/5")]
    // Bought on irregular days: what the total still allows, which today's purchases do not hide.
    [InlineData(3, 10, 1, 9, "1/1")]
    [InlineData(5, 12, 0, 8, "4/4")]
    [InlineData(5, 12, 1, 9, "3/3")]
    // Sold out by its total: nothing left, though the day's allowance is not used.
    [InlineData(3, 10, 0, 10, "0/1")]
    public void The_purchases_left_read_against_the_limit_that_binds(int day, int tot, int today, int total, string text)
    {
        Bought("a", today, total);
        Assert.Equal(text + " left", GiftUnit.RemainText(Pack("a", day: day, tot: tot)));
    }

    [Theory]
    [InlineData(0, null, null)]
    [InlineData(10, null, null)]
    [InlineData(-1, null, null)]
    [InlineData(8, null, "20%off")]
    [InlineData(1, Region.EN, "90%off")]
    [InlineData(9, Region.US, "10%off")]
    [InlineData(8, Region.CN, "8 tenths")]
    [InlineData(5, Region.TW, "5 tenths")]
    [InlineData(10, Region.CN, null)]
    public void The_discount_tag_shows_for_one_to_nine_tenths_in_the_regions_form(int show, Region? region, string? tag)
    {
        Assert.Equal(tag, GiftUnit.DiscountText(show, region));
        GiftUnit row = k.Row(Pack("a", show: show));
        Assert.Equal(GiftUnit.DiscountText(show, ZavStatus.HasRegion ? ZavStatus.Region : null), row.DisCounttag!.ActiveSelf ? row.DisCountLbl!.Text : null);
    }

    [Theory]
    // seconds to the end -> label
    [InlineData(3 * 86400 + 500, "3d")]
    [InlineData(86400 + 1, "1d")]
    [InlineData(86400, "24h")]
    [InlineData(5 * 3600 + 59, "5h")]
    [InlineData(3601, "1h")]
    public void The_time_left_shows_whole_days_or_hours_without_a_timer(int seconds, string label)
    {
        GiftUnit row = k.Row(Pack("a", end: Ms(Now.AddSeconds(seconds))));
        Assert.Equal(label, row.timeLabel!.Text);
        Assert.False(TimerMgr.Instance.Has(GiftUnit.TimerName("a")));
    }

    [Fact]
    public void Within_the_last_hour_the_time_counts_down_each_second_until_the_row_is_reused_or_hidden()
    {
        GiftUnit row = k.Row(Pack("a", end: Ms(Now.AddSeconds(125))));
        Assert.Equal("02:06", row.timeLabel!.Text);
        // A minute and a half later the label has followed the clock, with no one asking it to.
        MonthCardKit.At(Now.AddSeconds(100));
        k.Step(1f);
        k.Step(1f);
        Assert.Matches("^00:2[3-6]$", row.timeLabel.Text);

        row.SetInfo(Pack("b", end: Ms(ServerTime.Now.AddSeconds(30))));
        Assert.False(TimerMgr.Instance.Has(GiftUnit.TimerName("a")));
        Assert.True(TimerMgr.Instance.Has(GiftUnit.TimerName("b")));

        row.GameObject.SetActive(false);
        Assert.False(TimerMgr.Instance.Has(GiftUnit.TimerName("b")));
    }

    [Fact]
    public void A_row_without_an_end_time_has_no_time_label()
    {
        GiftUnit row = k.Row(Pack("a", end: Ms(Now.AddSeconds(125))));
        row.SetInfo(Pack("b"));
        Assert.Equal("", row.timeLabel!.Text);
        Assert.False(TimerMgr.Instance.Has(GiftUnit.TimerName("a")));
    }

    [Fact]
    public void The_picker_confirmation_is_raised_for_the_page_as_it_came()
    {
        var raised = new List<string>();
        Action<string> listener = raised.Add;
        EventManager.Instance.AddListener(GiftUnit.ClickEvent, listener);
        try
        {
            k.Row(Pack("a")).BuyDel("a,3");
            Assert.Equal(["a,3"], raised);
        }
        finally
        {
            EventManager.Instance.RemoveListener(GiftUnit.ClickEvent, listener);
        }
    }

    [Theory]
    [InlineData("0,10002,100", "ItemInfoPage")]
    [InlineData("0,10002,100,0,10003,5", "ItemGroupInfoPage")]
    public void The_contents_open_the_item_page_for_one_item_and_the_group_page_for_more(string contents, string page)
    {
        GiftUnit row = k.Row(Pack("a", item: contents));
        k.Opened.Clear();
        row.OnDetail();
        k.Step();
        Assert.Contains(k.Opened, o => o.StartsWith(page, StringComparison.Ordinal));
        if (page == "ItemGroupInfoPage")
        {
            var group = UIHandler.GetPage(page)!.Get<Game.Features.Equipment.ItemGroupInfoPage>()!;
            Assert.Equal("Pack a", group.title!.Text);
        }
    }
}
