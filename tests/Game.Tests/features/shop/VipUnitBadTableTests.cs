using Game.Features.Shop;

namespace Game.Tests.Features.Shop;

/// <summary>Tables and levels the header cannot draw faithfully: one log line each, and the frame goes on.</summary>
public sealed class VipUnitBadTableTests
{
    [Fact]
    public void A_next_level_that_needs_no_experience_shows_a_full_bar_and_says_so()
    {
        using var f = new VipFixture("0^{\"id\":0,\"rmb\":0,\"des\":\"a\"}$1^{\"id\":1,\"rmb\":0,\"des\":\"b\"}$2^{\"id\":2,\"rmb\":50,\"des\":\"c\"}");
        VipFixture.SetPlayer(0, 30);
        VipUnit unit = VipFixture.Show();
        Assert.Equal((1f, 1f), (unit.Fill, unit.bar!.FillAmount));
        Assert.Equal(("30/0", "-30 ", "VIP 1"), (unit.progress!.Text, unit.needExp!.Text, unit.nextLevel!.Text));
        Assert.Contains(f.Logs, l => l.Contains("[VipUnit] VIP level 1 needs no experience", StringComparison.Ordinal));
    }

    [Fact]
    public void A_negative_server_level_opens_an_empty_browser_with_a_log_line()
    {
        using var f = new VipFixture();
        VipFixture.SetPlayer(-1, 0);
        VipUnit unit = VipFixture.Show(u => u.Open());
        f.Settle();
        Assert.True(unit.DetailObject!.ActiveSelf);
        Assert.DoesNotContain(unit.items, i => i.Go.ActiveSelf);
        Assert.Contains(f.Logs, l => l.Contains("[VipUnit] VIP level -1 has no row", StringComparison.Ordinal));
        // From there the browser can still be stepped into the table.
        unit.OnRight();
        Assert.Equal(0, unit.curIndex);
    }
}
