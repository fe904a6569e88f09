using Engine;
using Game.Features.Equipment;
using Game.Features.Social;
using Game.Player;
using Game.StaticData;
using Game.Tests.Features.Equipment;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Growth;

/// <summary>
/// The equipment and friend pieces the other player's page reads, each on a few hand-made rows: the gem look-ups,
/// the socket node, the bonus block's lines and the friend row refresh.
/// </summary>
public sealed class OtherPlayerStandinTests : IDisposable
{
    private readonly UiFixture f = new();

    public OtherPlayerStandinTests()
    {
        EquipTables.Install(
            ("gem", [
                """{"id":1,"type":1,"lv":1,"attr":[{"id":6,"val":40,"type":0,"sub":0}]}""",
                """{"id":2,"type":1,"lv":2,"attr":[{"id":6,"val":10,"type":0,"sub":0},{"id":8,"val":0,"type":0,"sub":0}]}""",
                """{"id":3,"type":2,"lv":1,"attr":[{"id":5,"val":300,"type":1,"sub":0},{"id":6,"val":15,"type":0,"sub":1}]}""",
            ]),
            ("gemPos", ["""{"id":10,"ulv":1,"equip":0,"pos":1,"type":1}""", """{"id":21,"ulv":20,"equip":1,"pos":2,"type":2}"""]));
    }

    public void Dispose()
    {
        f.Dispose();
        GameInfo.UserInfo = null;
    }

    [Theory]
    [InlineData(0, 1, 10)]
    [InlineData(1, 2, 21)]
    [InlineData(1, 1, 0)] // part 1 has no first socket
    [InlineData(0, 0, 0)] // socket numbers start at 1
    public void A_socket_row_is_found_at_part_plus_ten_times_the_socket(int part, int socket, int row)
    {
        Assert.Equal(row, GemHelper.GetGemPosInfo(part, socket)?.id ?? 0);
    }

    /// <summary>Socketed gems (GPos), the merged bonuses as "id/type/value", sub 1 as a minus.</summary>
    [Theory]
    [InlineData(new[] { 0, 1, 2 }, "6/0/50")]
    [InlineData(new[] { 1, 1, 0, 1 }, "6/0/120")] // every entry counts, as the attribute totals count it
    [InlineData(new[] { 0, 2 }, "6/0/10")] // a zero bonus is left out
    [InlineData(new[] { 0, 99, -1, 3 }, "5/1/300 6/0/-15")] // an id without a gem row is an empty socket
    [InlineData(new[] { 0, 1, 3 }, "6/0/25 5/1/300")] // a negative bonus takes off the same attribute's sum
    [InlineData(new int[0], "")]
    public void The_gem_bonus_list_merges_every_socketed_gems_non_zero_bonuses_per_attribute_and_type(int[] gems, string bonuses)
    {
        var record = new UserData { GPos = gems.ToList() };
        IEnumerable<string> shown = GemHelper.SelfGemAttrEffectList(record).Select(e => e.id + "/" + e.type + "/" + (e.sub == 1 ? -e.val : e.val));
        Assert.Equal(bonuses, string.Join(" ", shown));
        Assert.Empty(GemHelper.SelfGemAttrEffectList(null));
    }

    [Fact]
    public void A_gem_row_is_found_by_its_id_and_an_unknown_id_finds_none()
    {
        Assert.Equal(2, GemHelper.GetGemInfo(2)?.lv);
        Assert.Null(GemHelper.GetGemInfo(4));
    }

    [Theory]
    [InlineData(0, "Gem_colours", true)] // the any-colour slot: its own frame, untinted
    [InlineData(1, "Gem_colour", false)]
    [InlineData(4, "Gem_colour", false)]
    [InlineData(9, "", true)] // a type without a sprite: none, in white
    public void A_socket_type_reads_its_sprite_and_colour_from_the_plugging_pages_maps(int type, string sprite, bool white)
    {
        Assert.Equal(sprite, GemPlugPage.TypeSprite(type));
        Assert.Equal(white, GemPlugPage.TypeColor(type) == new Color(1f, 1f, 1f, 1f));
    }

    private static GemSlotUnit Socket(GemSlotModel model)
    {
        GemSlotUnit node = UIHandler.GetUnitInstance(GemSlotUnit.UnitName)!.Get<GemSlotUnit>()!;
        node.Initialize(model);
        return node;
    }

    [Fact]
    public void A_socket_node_shows_a_gems_level_or_the_opening_level_of_a_locked_empty_socket()
    {
        var red = new Color(1f, 0f, 0f, 1f);
        GemSlotUnit gem = Socket(new GemSlotModel { ID = 10, GemId = 1, GemIcon = "gem_icon", Level = 2, TypeSprite = "check_box", TypeColor = red });
        Assert.Equal((true, "2", false, false), (gem.mLevelLabel!.GameObject.ActiveSelf, gem.mLevelLabel.Text, gem.mLimitLevelLabel!.GameObject.ActiveSelf, gem.mLockObj!.ActiveSelf));
        Assert.Equal(("check_box", red, true), (gem.mTypeSprite!.SpriteName, gem.mTypeSprite.Color, gem.mGemTexture!.GameObject.ActiveSelf));

        GemSlotUnit locked = Socket(new GemSlotModel { ID = 21, IsLocked = true, LimitLevel = 20, Name = "Empty" });
        Assert.Equal((false, true, "20", true, "Empty"), (locked.mLevelLabel!.GameObject.ActiveSelf, locked.mLimitLevelLabel!.GameObject.ActiveSelf,
            locked.mLimitLevelLabel.Text, locked.mLockObj!.ActiveSelf, locked.mNameLabel!.Text));
        Assert.False(locked.mGemTexture!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_fetched_record_refreshes_the_cached_row_of_a_friend_and_no_other()
    {
        var row = new FrinedUserData { _id = "f1", name = "Kept", lv = 3, ap = 10 };
        FriendDataHandler.RoleDtailInfoDic["f1"] = row;
        var record = new UserData { UID = "f1", Level = 30, TUse = [2, 1], EPos = [new EquipData { key = "w", id = 11 }, null] };
        record["ap"] = 999;
        record["vip"] = 4;
        record.monsterSkill = [5, 0, 0, 0, 0];
        record.wing = new WingInfo { id = 1, lv = 2 };

        FriendDataHandler.UpdateRowData(record);
        Assert.Equal(("Kept", 30, 999, 4), (row.name, row.lv, row.ap, row.vip));
        // The empty slot stays in its place.
        Assert.Equal(["w", ""], row.EPos.Select(e => e.key));
        Assert.Equal((2, 5, 2), (row.PresentTitle, row.MonsterCardEffID, row.wing!.lv));

        FriendDataHandler.UpdateRowData(new UserData { UID = "stranger", Level = 50 });
        FriendDataHandler.UpdateRowData(null);
        Assert.Equal(["f1"], FriendDataHandler.RoleDtailInfoDic.Keys);
    }
}
