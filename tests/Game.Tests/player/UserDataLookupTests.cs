using Game.Battle.Standins;
using Game.Player;

namespace Game.Tests.Player;

public sealed class UserDataLookupTests : IDisposable
{
    private readonly PlayerFixture f = new(
        ("equipList", "5^{\"id\":5}"),
        ("wingList", "1^{\"id\":1,\"open\":0}$2^{\"id\":2,\"open\":1,\"param\":2}$3^{\"id\":3,\"open\":2,\"param\":20001}$4^{\"id\":4,\"open\":9}"),
        ("wingLv", "0^{\"id\":0,\"rank\":0}$4^{\"id\":4,\"rank\":2}"));

    public void Dispose() => f.Dispose();

    [Fact]
    public void A_worn_key_without_a_table_row_answers_empty_even_with_a_preview_copy()
    {
        var u = new UserData();
        u.EPos = [new EquipData { key = "bad", id = 404 }, null, new EquipData { key = "good", id = 5 }, null];
        u.TempEquipDataList["bad"] = new EquipData { key = "bad", id = 5 };
        u.TempEquipDataList["preview"] = new EquipData { key = "preview", id = 5 };
        Assert.Equal(("", "good", "preview", ""), (u.GetEquipData("bad").key, u.GetEquipData("good").key, u.GetEquipData("preview").key, u.GetEquipData("").key));
        Assert.Equal(("", "", "good"), (u.GetEquipData(5).key, u.GetEquipData(1).key, u.GetEquipData(2).key));
    }

    [Theory]
    [InlineData(1, 0, 0, true)]
    [InlineData(2, 0, 0, false)]
    [InlineData(2, 4, 0, true)]
    [InlineData(3, 0, 0, false)]
    [InlineData(3, 0, 1, true)]
    [InlineData(4, 4, 1, false)]
    [InlineData(99, 4, 1, false)]
    public void Wings_open_by_their_rule(int id, int wingLevel, int items, bool open)
    {
        PlayerFixture.User.Wing.lv = wingLevel;
        PlayerFixture.User.item["20001"] = items;
        Assert.Equal(open, PlayerFixture.User.IsWingOpen(id));
    }
}
