using Engine;
using Game.Core;
using Game.Fight;
using Game.Player;
using Game.Pvp;
using Game.StaticData;
using Game.UI;
using GameCore;
using NetworkFrame;
using static Game.Tests.Features.Pvp.Rooms.RoomPagesKit;

namespace Game.Tests.Features.Pvp.Rooms;

/// <summary>
/// The public room board over its shipped template: the menus and the request they make, the rows it lists and how
/// each row shows its room, the tip of an empty board, and the refresh button's rest.
/// </summary>
public sealed class TeamBoardPageTests : IDisposable
{
    private readonly RoomPagesKit kit = new();

    private const string Modes =
        """All modes^{"id":"All modes","room_id":0}$Raid^{"id":"Raid","room_id":1}$Arena 3v3^{"id":"Arena 3v3","room_id":5}$Battlefield^{"id":"Battlefield","room_id":9}$Guild copy^{"id":"Guild copy","room_id":11}""";

    private static string Open(int id, int lv, string page, int inclub = 0) =>
        $$"""{{id}}^{"id":{{id}},"lv":{{lv}},"vip":0,"gkid":0,"inclub":{{inclub}},"name":"n{{id}}","uiName":"{{page}}","msg":""}""";

    public TeamBoardPageTests()
    {
        Tables();
        GameInfo.UserInfo!.Level = 35;
        Localization.Replacement[TeamBoardPage.RefreshKey] = "Refresh";
        Localization.Replacement[TeamBoardPage.AllStagesKey] = "All stages";
        Localization.Replacement[TeamNode.ArenaKey] = "Arena";
        Localization.Replacement[TeamNode.RaidKey] = "Raid";
        Localization.Replacement[TeamNode.LevelKey] = " Lv";
        Localization.Replacement["4979"] = "Opens at level {0}";
        Localization.Replacement["needjoinclub"] = "Join a guild first";
    }

    private static void Tables(params (string Name, string Rows)[] more) => Game.Tests.Core.CoreClockFixture.LoadTables(
        new[]
        {
            ("RoomType", Modes),
            ("raid", """1^{"id":1,"name":"Cave"}$2^{"id":2,"name":"Tower"}"""),
            ("battleMap", """3^{"id":3,"name":"Ridge","type":5}$4^{"id":4,"name":"Dunes","type":2}"""),
            ("battleMatch", """1^{"id":1,"min":1,"max":30}$2^{"id":2,"min":31,"max":40}$3^{"id":3,"min":41,"max":60}"""),
            ("clubRaidChapter", """1^{"id":1,"title":"Frost"}"""),
            ("clubRaidStage", """7^{"id":7,"name":"Keep","story":1}"""),
            ("SystemOpen", string.Join("$", Open(3, 36, "UnderPage"), Open(8, 20, "ArenaRootPage"), Open(10, 40, "ZhanChangPage"), Open(57, 1, "ClubCopyDetailPage", 1))),
        }.Concat(more).ToArray());

    public void Dispose()
    {
        TimerMgr.Instance.Remove(TeamBoardPage.RefreshCdTimer);
        kit.Dispose();
    }

    private static long Now => ServerTime.Instance.ConvertToTimestamp(ServerTime.Now);

    private static RoomInfo Entry(string room, FightType type, int gkid = 0, int num = 1, int ownerLv = 35, long age = 0) => new()
    {
        room = room, _id = "e" + room, type = (int)type, gkid = gkid, num = num, time = Now - age * 1000,
        owner = new OwnerInfo { name = "O" + room, lv = ownerLv, zhiye = 2, vip = 3, skin = [5, 6] },
    };

    private TeamBoardPage OpenBoard()
    {
        UIHandler.ShowPage(TeamBoardPage.PageName);
        kit.Frame();
        return UIHandler.GetPage(TeamBoardPage.PageName)!.Get<TeamBoardPage>()!;
    }

    /// <summary>Lets the pause before a board request pass and answers the last one sent with <paramref name="rows"/>.</summary>
    private void Answer(params RoomInfo[] rows)
    {
        Pause();
        NetworkHandler.Instance.WaitingPool.Last().DoCallback(TeamBoardMgr.PageCommand, new RoomMsg { data = new RoomData { rows = rows.ToList() } });
        kit.Frame();
    }

    /// <summary>
    /// One frame whose timers run first: a request a timer sends stays queued for the test to read, as the kit's frame
    /// holds only the requests sent before it.
    /// </summary>
    private void Step(float dt = Dt)
    {
        TimerMgr.Instance.Update(dt);
        ProcessManager.Instance.RemoveWithoutEnd(NetworkHandler.Instance);
        kit.Frame(dt);
    }

    /// <summary>Frames past the page's pause before a request.</summary>
    private void Pause()
    {
        Step(0.25f);
        Step(0);
    }

    private static List<string> BoardRequests() =>
        Game.Tests.UI.UiFixture.QueuedRequests("page", "size", "type", "gkid").Where(r => r.StartsWith("328000", StringComparison.Ordinal)).ToList();

    private static List<TeamNode> Rows(TeamBoardPage page) =>
        page.scrollViewHelper!.m_dynamicNodes.OfType<TeamNode>().Where(n => n.GameObject.ActiveSelf && n.m_data is not null).OrderBy(n => page.shown.IndexOf((RoomInfo)n.m_data!)).ToList();

    private static string Plain(string? text) => Utility.RemoveColor(text ?? "");

    [Fact]
    public void A_new_board_offers_every_mode_but_the_guild_copy_and_asks_once_for_every_room()
    {
        TeamBoardPage page = OpenBoard();
        Pause();
        Assert.Equal(["All modes", "Raid", "Arena 3v3", "Battlefield"], page.mainPopView!.Items);
        Assert.Equal("All modes", page.mainPopView.Value);
        Assert.Equal(["All stages"], page.subPopView!.Items);
        Assert.Equal(["328000 page=0 size=20"], BoardRequests());
        Assert.Equal("Refresh", page.btnLabel!.Text);
    }

    public static TheoryData<string, string?, string[], string, string> Filters => new()
    {
        // mode, stage chosen, the stage menu, the request, the rooms listed
        { "All modes", null, ["All stages"], "328000 page=0 size=20", "1 2 3 4" },
        { "Raid", null, ["All stages", "Cave", "Tower"], "328000 page=0 size=20 type=1", "1 2" },
        { "Raid", "Tower", ["All stages", "Cave", "Tower"], "328000 page=0 size=20 type=1 gkid=2", "2" },
        { "Battlefield", null, ["All stages"], "328000 page=0 size=20 type=9", "3" },
        { "Arena 3v3", null, ["All stages"], "328000 page=0 size=20 type=5", "4" },
    };

    [Theory]
    [MemberData(nameof(Filters))]
    public void The_menus_name_the_mode_and_stage_in_the_request_and_keep_only_their_rooms(string mode, string? stage, string[] stages, string request, string rooms)
    {
        TeamBoardPage page = OpenBoard();
        Answer();
        page.mainPopView!.Value = mode;
        if (stage is not null) page.subPopView!.Value = stage;
        // The server is trusted to filter, but the page keeps only what it asked for, whatever the answer holds.
        Answer(Entry("1", FightType.UNDER, 1), Entry("2", FightType.UNDER, 2), Entry("3", FightType.ZHANCHANG, 3),
            Entry("4", FightType.ARENA3), Entry("5", FightType.ARENA), Entry("6", FightType.CLUB_FUBEN, 7));
        Assert.Equal(stages, page.subPopView!.Items);
        // One request for the menus as they stand (the one of the mode alone, still waiting, gave way to it); the
        // mode the board opened on is no change.
        Assert.Equal(mode == "All modes" ? [request] : ["328000 page=0 size=20", request], BoardRequests());
        Assert.Equal(rooms, string.Join(" ", page.shown.Select(r => r.room)));
        Assert.Equal(rooms, string.Join(" ", Rows(page).Select(n => n.room!.room)));
        Assert.False(page.tip!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_new_mode_starts_on_all_stages_again()
    {
        TeamBoardPage page = OpenBoard();
        page.mainPopView!.Value = "Raid";
        page.subPopView!.Value = "Cave";
        page.mainPopView.Value = "Battlefield";
        page.mainPopView.Value = "Raid";
        Answer();
        Assert.Equal("All stages", page.subPopView.Value);
        // The opening's request and every change but the last gave way while waiting.
        Assert.Equal(["328000 page=0 size=20 type=1"], BoardRequests());
    }

    [Fact]
    public void The_tip_shows_only_while_no_room_passes()
    {
        TeamBoardPage page = OpenBoard();
        Answer(Entry("1", FightType.ARENA), Entry("2", FightType.UNDER, 1, age: 601), Entry("3", FightType.ZHANCHANG, 3, ownerLv: 45));
        Assert.True(page.tip!.GameObject.ActiveSelf);
        Assert.Empty(Rows(page));
        page.RefreshView();
        Answer(Entry("1", FightType.ARENA), Entry("2", FightType.UNDER, 1, age: 599));
        Assert.False(page.tip.GameObject.ActiveSelf);
        Assert.Equal(["2"], Rows(page).Select(n => n.room!.room));
        page.RefreshView();
        Answer();
        Assert.True(page.tip.GameObject.ActiveSelf);
        Assert.Empty(Rows(page));
    }

    public static TheoryData<FightType, int, int, int, string, string, string> RowLooks => new()
    {
        // type, stage, members, owner level, name shown, count shown, gate refusal (empty: the join button)
        { FightType.ARENA3, 0, 2, 35, "Arena[3V3]", "2/3", "" },
        { FightType.UNDER, 2, 1, 35, "Raid[Tower]", "1/3", "Opens at level 36" },
        { FightType.ZHANCHANG, 3, 5, 35, "Ridge(31-40 Lv)", "5/5", "Opens at level 40" },
        { FightType.ZHANCHANG, 4, 1, 35, "Dunes(31-40 Lv)", "1/2", "Opens at level 40" },
    };

    [Theory]
    [MemberData(nameof(RowLooks))]
    public void A_row_names_its_room_counts_its_members_and_offers_the_join_only_past_its_modes_gate(
        FightType type, int gkid, int num, int ownerLv, string name, string count, string gate)
    {
        // Level 35 opens the arena (20), neither the raids (36) nor the battlefield (40).
        TeamBoardPage page = OpenBoard();
        Answer(Entry("8", type, gkid, num, ownerLv));
        TeamNode row = Assert.Single(Rows(page));
        Assert.Equal(name, row.RoomName!.Text);
        Assert.Equal(count, Plain(row.countLabel!.Text));
        Assert.Equal(gate, row.tipLabel!.Text);
        Assert.Equal((gate.Length > 0, gate.Length == 0), (row.TipNode!.ActiveSelf, row.joinNode!.ActiveSelf));
        Assert.Equal(("O8", "Lv.35", "VIP3"), (row.mPlayerInfo!.nameLabel!.Text, row.mPlayerInfo.levelLabel!.Text, row.mPlayerInfo.vipLabel!.Text));
    }

    [Fact]
    public void A_full_five_player_battlefield_room_shows_five_of_five_with_the_first_five_in_red()
    {
        Assert.Equal("[EE2C2C]5[-][adbbc0]/5[-]", TeamNode.CountText(5, 5));
        Assert.Equal("[FFFF00]4[-][adbbc0]/5[-]", TeamNode.CountText(4, 5));
        // A count above the capacity still shows the capacity, in red.
        Assert.Equal("[EE2C2C]3[-][adbbc0]/3[-]", TeamNode.CountText(4, 3));
        TeamNode.Look look = TeamNode.LookOf(Entry("8", FightType.ZHANCHANG, 3, num: 5), "");
        Assert.Equal(5, look.Capacity);
    }

    [Fact]
    public void Each_mode_asks_the_gate_of_its_own_page_and_the_guild_copy_that_of_its_row()
    {
        GameInfo.UserInfo!.Level = 50;
        Assert.Equal("", TeamNode.LookOf(Entry("8", FightType.ZHANCHANG, 3), "").Gate);
        Assert.Equal("", TeamNode.LookOf(Entry("8", FightType.UNDER, 1), "").Gate);
        // Row 57 asks for a guild; a name of its chapter and stage, as the guild copy rooms have.
        TeamNode.Look copy = TeamNode.LookOf(Entry("8", FightType.CLUB_FUBEN, 7), "");
        Assert.Equal(("Frost[Keep]", 3, "Join a guild first"), (copy.Name, copy.Capacity, copy.Gate));
        GameInfo.UserInfo.club = new UnionData { id = 9 };
        Assert.Equal("", TeamNode.LookOf(Entry("8", FightType.CLUB_FUBEN, 7), "").Gate);
        // A mode the row does not know keeps the name it had and opens no gate.
        Assert.Equal(("before", 3, ""), TeamNode.LookOf(Entry("8", FightType.JUEDOU), "before") is var other ? (other.Name, other.Capacity, other.Gate) : default);
    }

    [Fact]
    public void A_rows_join_checks_its_entry_with_the_board()
    {
        TeamBoardPage page = OpenBoard();
        Answer(Entry("8", FightType.ARENA3), Entry("9", FightType.ARENA3));
        TeamNode row = Rows(page)[1];
        row.mButton!.onClick.Invoke();
        Assert.Equal("328004 tuid=e9", Game.Tests.UI.UiFixture.QueuedRequests("tuid").Last());
    }

    [Fact]
    public void After_a_press_the_refresh_button_counts_three_two_one_and_is_back_four_seconds_after_it()
    {
        TeamBoardPage page = OpenBoard();
        Answer();
        page.Refresh();
        var seen = new List<(double at, string raw, bool active)>();
        double at = 0;
        bool answered = false;
        // Frames that do not divide the second: each tick of the rest comes a little after its second, as on a device.
        const float frame = 0.03f;
        while (at < 5)
        {
            Step(frame);
            at += frame;
            if (!answered && at >= 0.3)
            {
                NetworkHandler.Instance.WaitingPool.Last().DoCallback(TeamBoardMgr.PageCommand, new RoomMsg { data = new RoomData { rows = [] } });
                answered = true;
            }
            string raw = page.btnLabel!.Text;
            if (seen.Count == 0 || seen[^1].raw != raw) seen.Add((at, raw, page.refreshBtn!.Interactable));
        }
        // Until the answer the button rests with its text; from it on the seconds count down in yellow.
        (double at, string raw, bool active)[] changes = seen.SkipWhile(s => s.raw == "Refresh").ToArray();
        Assert.Equal(["[FFFF00]3s[-]", "[FFFF00]2s[-]", "[FFFF00]1s[-]", "Refresh"], changes.Select(c => c.raw));
        Assert.InRange(changes[0].at, 0.3, 0.35);
        Assert.InRange(changes[1].at, 1.95, 2.1);
        Assert.InRange(changes[2].at, 2.95, 3.1);
        Assert.InRange(changes[3].at, 3.95, 4.1);
        Assert.Equal([false, false, false, true], changes.Select(c => c.active));
        Assert.False(TimerMgr.Instance.Has(TeamBoardPage.RefreshCdTimer));
        Assert.Equal(2, BoardRequests().Count);
    }

    [Fact]
    public void A_shown_board_refreshes_every_sync_time_and_stops_once_it_is_left()
    {
        Tables(("base", Game.Tests.Core.CoreClockFixture.BaseRows(("SyncRoomTime", "5"))));
        TeamBoardPage page = OpenBoard();
        Answer();
        Assert.True(TimerMgr.Instance.Has(TeamBoardPage.SyncTimer));
        for (int i = 0; i < 280; i++) Step();
        Assert.Equal(2, BoardRequests().Count);
        Answer();
        Assert.True(TimerMgr.Instance.Has(TeamBoardPage.SyncTimer));
        page.GameObject.SetActive(false);
        Assert.False(TimerMgr.Instance.Has(TeamBoardPage.SyncTimer));
        // An answer that lands once the board is hidden starts no refresh of its own.
        page.RefreshView();
        Answer();
        Assert.False(TimerMgr.Instance.Has(TeamBoardPage.SyncTimer));
    }

    [Fact]
    public void The_board_holds_the_input_while_it_asks_and_gives_it_back_after_the_answer_even_a_wrong_one()
    {
        var blocks = new List<bool>();
        EventManager.Instance.AddListener<bool>(nameof(EVENTTYPE.INPUT_BLOCK), blocks.Add);
        TeamBoardPage page = OpenBoard();
        Answer();
        Pause();
        Assert.Equal([true, false], blocks);
        using var log = new LogCapture();
        page.RefreshView();
        Pause();
        NetworkHandler.Instance.WaitingPool.Last().DoCallback(TeamBoardMgr.PageCommand, new NetMsg());
        Assert.Equal([true, false, true, false], blocks);
        Assert.Equal(1, log.Count("[TeamBoardPage] the board's answer is NetMsg"));
    }

    [Fact]
    public void An_open_menu_turns_its_arrow_white_and_upside_down_and_rests_its_own_click_area()
    {
        TeamBoardPage page = OpenBoard();
        Answer();
        BoxCollider box = page.mainPopView!.GameObject.Get<BoxCollider>()!;
        Assert.Equal((1f, true), (page.arrow1!.Transform.LocalScale.Y, box.Enabled));
        // The press that opened it selected the menu: the list stays open while it is.
        UiCamera.Selected = page.mainPopView.GameObject;
        page.mainPopView.Open();
        kit.Frame();
        Assert.Equal((-1f, Color.White, false), (page.arrow1.Transform.LocalScale.Y, page.arrow1.Color, box.Enabled));
        Assert.Equal(1f, page.arrow2!.Transform.LocalScale.Y);
        page.mainPopView.Close();
        kit.Frame();
        Assert.Equal((1f, Utility.Instance.mGrayColor, true), (page.arrow1.Transform.LocalScale.Y, page.arrow1.Color, box.Enabled));
    }
}
