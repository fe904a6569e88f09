/*
 * Tests a room member's row in two stages: how a member record becomes an UnderFriendInfo, and how
 * the row node from the room page's template draws that info. The data tests build the info
 * straight from a record and never touch the UI. The drawing tests go through Row, which clones
 * the template's node, initializes it and hands it back for its labels, sprites and parts to be
 * read. The player's own uid is static state, set before each test and cleared after it.
 */
using Engine;
using Game.Core;
using Game.Fight;
using Game.Hall.Login;
using Game.Pvp;
using Game.Tests.UI;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Pvp.Rooms;

/// <summary>The room page's member row: the row data taken from a member record, and the row as the template draws it.</summary>
public sealed class UnderFriendRowTests : IDisposable
{
    private readonly UiFixture ui = new();

    /// <summary>
    /// The kick test relies on this uid: the row of "me" is the player's own and must offer no
    /// kick.
    /// </summary>
    public UnderFriendRowTests() => SelectServerState.CurUID = "me";

    public void Dispose()
    {
        SelectServerState.CurUID = "";
        ui.Dispose();
    }

    /// <summary>
    /// Each limit is tried from both sides: 49 still gives 4 bars and 50 gives 3. The largest uint
    /// must stay at one bar, so a ping beyond the range of int may not wrap round to a negative,
    /// fast one.
    /// </summary>
    [Theory]
    [InlineData(0u, 4)]
    [InlineData(49u, 4)]
    [InlineData(50u, 3)]
    [InlineData(99u, 3)]
    [InlineData(100u, 2)]
    [InlineData(299u, 2)]
    [InlineData(300u, 1)]
    [InlineData(uint.MaxValue, 1)]
    public void Signal_bars_fall_at_50_100_and_300_milliseconds(uint ping, int bars) =>
        Assert.Equal(bars, new UnderFriendInfo(new EMatch.Player { Playerid = "a", Name = "A", Ping = ping }, null).wifi);

    public static TheoryData<EMatch.Player, string, int, bool> Records => new()
    {
        // member record, guild text, head frame, busy
        { new EMatch.Player { Playerid = "a", Name = "A", Club = "Wolves", Skin = { 7, 3 }, Busy = 1 }, "<Wolves>", 7, true },
        { new EMatch.Player { Playerid = "a", Name = "A" }, "", 0, false },
        // Busy is a flag of exactly 1; another value is not a fight.
        { new EMatch.Player { Playerid = "a", Name = "A", Club = "", Skin = { 0 }, Busy = 2 }, "", 0, false },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void A_member_record_gives_its_guild_in_brackets_its_first_skin_as_frame_and_busy_only_at_one(EMatch.Player p, string gh, int frame, bool busy)
    {
        // These three are the same in every case and differ from each other, so fields swapped in
        // the conversion would show.
        p.Lv = 31;
        p.Zhiye = 2;
        p.Power = 4200;
        var info = new UnderFriendInfo(p, null);
        Assert.Equal(("a", "A", 31, 2, 4200), (info.UID, info.Name, info.Level, info.occ, info.score));
        Assert.Equal((gh, frame, busy), (info.gh, info.frame, info.busy));
    }

    /// <summary>
    /// Clones the row out of the loaded template, so the test covers the template's wiring as well
    /// as the code. The node is found by its path under the root; renaming it there breaks every
    /// test that draws a row.
    /// </summary>
    private static UnderFriendUnitNode Row(object? data)
    {
        Template page = Assets.Load<Template>("Prefabs/GamePage/" + RoomPage.PageName)!;
        GameObject proto = page.Root.Transform.FindPath("UnderFriendUnitNode")!.GameObject;
        GameObject go = EngineObject.Instantiate(proto, UIHandler.MainPanel);
        go.SetActive(true);
        UnderFriendUnitNode row = go.Get<UnderFriendUnitNode>()!;
        row.Initialize(data);
        return row;
    }

    [Fact]
    public void An_empty_slot_shows_only_its_dummy_part_on_the_dim_background()
    {
        UnderFriendUnitNode row = Row(null);
        Assert.Equal((true, false), (row.m_dummy_go!.ActiveSelf, row.m_normal_go!.ActiveSelf));
        Assert.Equal(Utility.ListInvalidSelectColor, row.m_bg!.Color);
    }

    /// <summary>
    /// A kick needs both conditions: the player is master, and the row's uid is not his own.
    /// </summary>
    [Theory]
    [InlineData(true, "mate", true)]
    [InlineData(true, "me", false)]
    [InlineData(false, "mate", false)]
    public void Only_the_master_sees_a_kick_and_never_on_his_own_row(bool master, string uid, bool kick)
    {
        // Must be set before Row, which initializes the node and so decides whether the kick
        // button shows.
        FightState.IsRoomMaster = master;
        var page = new GameObject("page").Add<RoomPage>();
        UnderFriendUnitNode row = Row(new UnderFriendInfo(new EMatch.Player { Playerid = uid, Name = "N", Lv = 9, Power = 77, Club = "C", Ping = 120, Busy = 1 }, page));
        Assert.Equal((false, true), (row.m_dummy_go!.ActiveSelf, row.m_normal_go!.ActiveSelf));
        Assert.Equal(Utility.ListSelectColor, row.m_bg!.Color);
        Assert.Equal(("<C>", "N", "9", "77"), (row.m_gh_label!.Text, row.m_name_label!.Text, row.m_level_label!.Text, row.m_score_label!.Text));
        // A ping of 120 lies between 100 and 300, so two of the four bars are lit.
        Assert.Equal([true, true, false, false], row.WifiSprites.Select(s => s!.Enabled));
        Assert.True(row.m_busy_go!.ActiveSelf);
        Assert.Equal(kick, row.m_kick_btn!.GameObject.ActiveSelf);
        if (!kick) return;
        // The press reaches the page given to the info's constructor, which then holds the uid to
        // act on.
        row.m_kick_btn.onClick.Invoke(row.m_kick_btn);
        Assert.Equal(uid, page.m_op_id);
    }

    [Fact]
    public void A_reused_row_shows_its_new_members_class_icon_head_frame_busy_mark_and_bars()
    {
        Game.Tests.Core.CoreClockFixture.LoadTables(("HeadFrame", "1^{\"id\":1,\"icon\":\"frame_default\"}$2^{\"id\":2,\"icon\":\"frame_gold\"}"));
        try
        {
            UnderFriendUnitNode row = Row(new UnderFriendInfo(new EMatch.Player { Playerid = "a", Name = "A", Zhiye = 3, Skin = { 2 }, Busy = 1, Ping = 10 }, null));
            Assert.Equal(("zhiye03", "frame_gold", true), (row.m_occ_sprite!.SpriteName, row.m_frame_sprite!.SpriteName, row.m_busy_go!.ActiveSelf));
            Assert.Equal([true, true, true, true], row.WifiSprites.Select(s => s!.Enabled));
            // The same node takes a second member whose values all differ, so anything left over
            // from the first would show: the busy mark goes off and a ping of 300 leaves one bar.
            row.Initialize(new UnderFriendInfo(new EMatch.Player { Playerid = "b", Name = "B", Zhiye = 1, Skin = { 1 }, Ping = 300 }, null));
            Assert.Equal(("zhiye01", "frame_default", false), (row.m_occ_sprite.SpriteName, row.m_frame_sprite.SpriteName, row.m_busy_go.ActiveSelf));
            Assert.Equal([true, false, false, false], row.WifiSprites.Select(s => s!.Enabled));
            row.Initialize(null);
            Assert.Equal((true, false), (row.m_dummy_go!.ActiveSelf, row.m_normal_go!.ActiveSelf));
        }
        finally
        {
            // Runs even when an assertion fails, so the loaded tables do not outlive this test.
            Game.StaticData.StaticDatar.Release();
        }
    }
}
