using Game.Features.Shop;
using Game.StaticData;
using Game.Tests.Player;
using GameCore;

namespace Game.Tests.Features.Shop;

/// <summary>The player's own VIP row and the top level, over the server's level as the record holds it.</summary>
public sealed class VipHelperTests : IDisposable
{
    private readonly PlayerFixture p = new(("vip", VipFixture.Vip));

    public void Dispose() => p.Dispose();

    [Theory]
    [InlineData(0, 0, 0, false)]
    [InlineData(2, 2, 500, false)]
    [InlineData(3, 3, 980, false)]
    [InlineData(4, 4, 2000, true)]
    // A level above the table's last row reads as the last row.
    [InlineData(9, 4, 2000, true)]
    public void The_player_row_and_the_top_level_follow_the_server_level(int serverVip, int rowId, int rmb, bool top)
    {
        PlayerFixture.User["vip"] = serverVip;
        Assert.Equal(rowId, PlayerFixture.User.Vip);
        Assert.Equal((rowId, rmb), (VipHelper.CurVipInfo!.id, VipHelper.CurVipInfo.rmb));
        Assert.Equal(4, VipHelper.TopVipLevel);
        Assert.Equal(top, VipHelper.ReachTopVipLevel);
    }

    [Fact]
    public void Without_a_signed_in_player_the_row_is_level_zero_and_without_tables_there_is_none()
    {
        GameInfo.UserInfo = null;
        Assert.Equal(0, VipHelper.CurVipInfo!.id);
        Assert.False(VipHelper.ReachTopVipLevel);
        StaticDatar.Release();
        Assert.Null(VipHelper.CurVipInfo);
        Assert.Equal(0, VipHelper.TopVipLevel);
    }
}
