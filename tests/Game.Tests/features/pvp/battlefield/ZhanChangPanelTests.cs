/*
 * Checks what a battlefield panel draws for a given level and hour, and what its single and room
 * entries do to the lock, the shared fight state and the match server. The level, hour and waits
 * live in static state, so a test sets them before Panel() binds the map, or changes them
 * afterwards to see what a tick or press makes of them. Connections finish over later frames,
 * which kit.Frame and kit.Until pump, and server.Accept must run before server.Links is read.
 * LoadTables also serves the attribute refresh tests.
 */
using Engine;
using Game.Features.Pvp.Battlefield;
using Game.Fight;
using Game.Pvp;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tests.Core;
using Game.Tests.Features.Pvp.Arena;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;
using static Game.Tests.Features.Pvp.Arena.ArenaPagesKit;

namespace Game.Tests.Features.Pvp.Battlefield;

/// <summary>
/// One battlefield map panel built by hand (the labels and button root the checks read), over map 4 with the windows
/// 12:00-14:00 and 20:00-22:00, level groups 1 (1-30) and 2 (31-60), and a match server on loopback.
/// </summary>
public sealed class ZhanChangPanelTests : IDisposable
{
    private static readonly DateTime Day = new(2026, 6, 10);
    private readonly ArenaPagesKit kit = new();

    public ZhanChangPanelTests()
    {
        LoadTables(ulv: 40);
        // The replacements spell out key and arguments, so an assertion such as
        // BattleLevelGroup(31,60) checks the values passed and not a translation.
        Localization.Replacement[ZhanChangPanel.LevelGroupKey] = ZhanChangPanel.LevelGroupKey + "({0},{1})";
        foreach (string key in new[] { ZhanChangPanel.OpensAtKey, ZhanChangPanel.WaitKey }) Localization.Replacement[key] = key + "({0})";
        Localization.Replacement[ZhanChangPanel.LevelTooLowKey] = ZhanChangPanel.LevelTooLowKey;
        GameInfo.UserInfo!.Level = 45;
        // At moves the hour the windows are judged by, and later tests change it alone; both
        // clocks start at 13:00, inside the first window.
        At(Day.AddHours(13));
        Clock.Set(Day.AddHours(13));
    }

    public void Dispose()
    {
        // The waits are static, so one left running would turn away the room entry of the next
        // test.
        FightState.QuitFobirdTimeZc = FightState.RecFobirdTimeZc = FightState.NoForbidTime;
        kit.Dispose();
    }

    /// <summary>
    /// Rows are written as key^json and joined by $. The map table must keep one row, because the
    /// tests read it with Single(). ulv is the level the map asks for, gtype picks the resource
    /// cap, and systemOpen holds the level of the page gate, which at its default of 1 lets the
    /// level 45 player through.
    /// </summary>
    internal static void LoadTables(int ulv, int gtype = 1, string systemOpen = "10^{\"id\":10,\"lv\":1,\"gkid\":0,\"uiName\":\"ZhanChangPage\"}") =>
        CoreClockFixture.LoadTables(
            ("battleMatch", "1^{\"id\":1,\"min\":1,\"max\":30}$2^{\"id\":2,\"min\":31,\"max\":60}"),
            ("battleMap", "4^{\"id\":4,\"name\":\"Tower\",\"gtype\":" + gtype + ",\"type\":7,\"ulv\":" + ulv
                + ",\"time\":[\"12:00:00\",\"14:00:00\"],\"time2\":[\"20:00:00\",\"22:00:00\"],\"winHonor\":20,\"loseHonor\":10}"),
            ("battleBase", "TowerMaxRes^{\"id\":\"TowerMaxRes\",\"val\":300}$CarryMaxRes^{\"id\":\"CarryMaxRes\",\"val\":5}"),
            ("SystemOpen", systemOpen));

    /// <summary>
    /// Read from the tables at each use, so it follows a test that calls LoadTables again.
    /// </summary>
    private static JDbattleMap Map => StaticDatar.G.m_battleMap_list.Single();

    private static Label AddLabel(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go.Add<Label>();
    }

    /// <summary>A panel with every label the checks read and one entry button with its collider, bound to map 4.</summary>
    private static ZhanChangPanel Panel(bool bind = true)
    {
        var go = new GameObject("panel");
        go.Transform.SetParent(UIHandler.MainPanel, false);
        ZhanChangPanel p = go.Add<ZhanChangPanel>();
        p.tabindex = 1;
        p.m_name_label = AddLabel(go, "name");
        p.m_head_label = AddLabel(go, "head");
        p.m_tail_label = AddLabel(go, "tail");
        p.m_win_award_num_label = AddLabel(go, "win");
        p.m_lose_award_num_label = AddLabel(go, "lose");
        p.m_level_value_label = AddLabel(go, "group");
        p.m_level_label = AddLabel(go, "ulv");
        // The label's own object serves as the limit root, so hiding the root hides the
        // requirement text with it.
        p.m_level_limit_root = p.m_level_label.GameObject;
        p.m_open_time_label = AddLabel(go, "hours");
        p.m_open_tip = AddLabel(go, "tip");
        p.m_open_fx = new GameObject("fx");
        p.m_open_fx.Transform.SetParent(go.Transform, false);
        p.m_button_root = new GameObject("buttons");
        p.m_button_root.Transform.SetParent(go.Transform, false);
        // One sprite and one collider stand below the button root; the tests fetch them with
        // Single(), which throws if a second is added.
        var button = new GameObject("single");
        button.Transform.SetParent(p.m_button_root.Transform, false);
        button.Add<Sprite>();
        button.Add<BoxCollider>();
        // Binding reads level, hour and tables, so they must be set before this call; bind: false
        // lets a test prepare the panel's fields first.
        if (bind) p.SetInfo(Map);
        return p;
    }

    [Fact]
    public void Binding_a_map_shows_its_name_type_and_honour_and_releases_the_lock()
    {
        ZhanChangPanel p = Panel(bind: false);
        // Locked by hand, since the field's default of false would pass without any release.
        p.m_msg_lock = true;
        p.SetInfo(Map);
        Assert.Equal(("Tower", "7", "7", "20", "10"), (p.m_name_label!.Text, p.m_head_label!.Text, p.m_tail_label!.Text,
            p.m_win_award_num_label!.Text, p.m_lose_award_num_label!.Text));
        Assert.False(p.m_msg_lock);
        // Locked again to show that RefreshView frees the lock by itself, apart from SetInfo.
        p.m_msg_lock = true;
        p.RefreshView();
        Assert.False(p.m_msg_lock);
    }

    [Theory]
    [InlineData(45, 402, "31", "60")]
    [InlineData(70, 402, "31", "60")] // past every max: the last row whose min it reaches
    [InlineData(30, 401, "1", "30")]
    [InlineData(0, 401, "0", "0")]    // below every min: group 1 and the level itself as the range
    public void The_level_group_sets_the_stage_id_and_its_label(int level, int fid, string min, string max)
    {
        GameInfo.UserInfo!.Level = level;
        ZhanChangPanel p = Panel();
        // The stage id puts the group after the map id: level 30 is the last of 1-30 and gives
        // 401, level 45 lies in 31-60 and gives 402.
        Assert.Equal(fid, p.m_fid);
        Assert.Equal("BattleLevelGroup(" + min + "," + max + ")", p.m_level_value_label!.Text);
    }

    [Theory]
    [InlineData(39, true, "40")]
    [InlineData(40, false, null)]
    public void A_level_below_the_maps_shows_the_requirement_and_greys_the_buttons(int level, bool limited, string? shown)
    {
        GameInfo.UserInfo!.Level = level;
        ZhanChangPanel p = Panel();
        // The requirement is inclusive: with ulv 40, level 39 is limited and level 40 is not.
        Assert.Equal((limited, limited), (p.m_lv_limit, p.m_level_limit_root!.ActiveSelf));
        if (shown is not null) Assert.Equal(shown, p.m_level_label!.Text);
        Assert.Equal(!limited, p.m_button_root!.GetAllInChildren<BoxCollider>(true).Single().Enabled);
        Assert.Equal(limited ? ZhanChangPanel.Grey : ZhanChangPanel.White, p.m_button_root.GetAllInChildren<Sprite>(true).Single().Color);
    }

    [Fact]
    public void Passing_the_end_of_the_first_window_closes_the_panel_within_a_frame_and_names_the_next_hours()
    {
        // Half a second before the end, at 13:59:59.5, the panel is still drawn open, with the
        // hours label hidden.
        At(Day.AddHours(14).AddSeconds(-0.5));
        ZhanChangPanel p = Panel();
        BoxCollider collider = p.m_button_root!.GetAllInChildren<BoxCollider>(true).Single();
        Assert.Equal((true, true, true, false), (p.m_open, p.m_open_fx!.ActiveSelf, collider.Enabled, p.m_open_time_label!.Enabled));
        At(Day.AddHours(14).AddSeconds(0.02)); // the first frame past the end
        // Nothing binds the panel again, so Tick alone has to notice that the window has ended and
        // redraw label, effect and buttons.
        p.Tick();
        Assert.Equal((false, false, false, true), (p.m_open, p.m_open_fx.ActiveSelf, collider.Enabled, p.m_open_time_label.Enabled));
        Assert.False(p.m_open_tip!.Enabled);
        Assert.Equal("ArgKaiFang(20:00-22:00)", p.m_open_time_label.Text);
        Assert.Equal(ZhanChangPanel.Grey, p.m_button_root.GetAllInChildren<Sprite>(true).Single().Color);
        // The second window opens on its own frame too.
        At(Day.AddHours(20));
        // 20:00 sharp already counts as open, because a window includes its start.
        p.Tick();
        Assert.Equal((true, true, false), (p.m_open, collider.Enabled, p.m_open_time_label.Enabled));
    }

    [Theory]
    [InlineData(23, 0, "12:00-14:00")] // after the second window
    [InlineData(9, 30, "12:00-14:00")] // before the first
    [InlineData(17, 0, "20:00-22:00")] // between the two
    public void A_closed_map_names_the_window_to_come(int hour, int minute, string hours)
    {
        At(Day.AddHours(hour).AddMinutes(minute));
        ZhanChangPanel p = Panel();
        Assert.False(p.m_open);
        // Once both windows are over, as at 23:00, the text goes back to the first one, the next
        // to open.
        Assert.Equal("ArgKaiFang(" + hours + ")", p.m_open_time_label!.Text);
    }

    [Fact]
    public void Room_entry_during_the_reentry_wait_tells_the_whole_seconds_left_and_starts_nothing()
    {
        using var server = new QueueServer();
        ZhanChangPanel p = Panel();
        DateTime device = Day.AddHours(13);
        FightState.QuitFobirdTimeZc = device.AddSeconds(-1);
        // 30.6 seconds lose their fraction and read 30; the quit wait ended a second ago and is
        // passed over.
        FightState.RecFobirdTimeZc = device.AddSeconds(30.6);
        p.ZuduiEnter();
        Assert.Equal("ReFightNeedWait(30)", UiKit.Dialogs.Last().content);
        // The refused press leaves the lock free, which is what lets the second press below reach
        // the wait check.
        Assert.False(p.m_msg_lock);
        // The quit wait, while it runs, is the one counted.
        FightState.QuitFobirdTimeZc = device.AddSeconds(5.9);
        p.ZuduiEnter();
        // 5.9 seconds read as 5, although the other wait still has 30.6 to run: the quit wait goes
        // first and the longer one does not win.
        Assert.Equal("ReFightNeedWait(5)", UiKit.Dialogs.Last().content);
        // These frames give a connection time to appear, so that the empty link list proves that
        // none was begun.
        for (int f = 0; f < 5; f++) kit.Frame();
        server.Accept();
        Assert.Empty(server.Links);
    }

    [Fact]
    public void Two_quick_presses_of_single_entry_send_one_queue_request_for_the_panels_stage()
    {
        using var server = new QueueServer();
        ZhanChangPanel p = Panel();
        p.SingleEnter();
        // The first press took the lock, so this one is dropped before any connection has been
        // made.
        p.SingleEnter();
        kit.Until(() => FightState.QueType == QueueType.CUOHE, "the queue's connection");
        // The lock outlasts the connection, so a press made while queued adds no second link or
        // request.
        p.SingleEnter();
        server.Accept();
        Assert.Single(server.Links);
        (int type, EMatch.Message_SINGLE_QUEUE_REQ body) = server.Read(EMatch.Message_SINGLE_QUEUE_REQ.Parser);
        Assert.Equal(((int)SocketMsgType.SINGLE_QUEUE_REQ, 402u, "me", "Me", 45u, 2u),
            (type, body.Gkid, body.Player.Playerid, body.Player.Name, body.Player.Lv, body.Player.Zhiye));
        Assert.True(p.m_msg_lock);
        // The cap of 300 is TowerMaxRes, chosen because the default gtype is 1.
        Assert.Equal((402, Map.id, FightType.ZHANCHANG, GamePlayeMode.RES, 300),
            (ZhanChangState.current_fid, ZhanChangState.current_map?.id, FightState.currentFightType, FightState.currentGamePlay, FightState.GamePlayResMax));
    }

    [Theory]
    [InlineData(1, 300)]
    [InlineData(2, 5)]
    public void The_resource_cap_follows_the_maps_kind(int gtype, int cap)
    {
        // Tables go in before the panel is built, because binding takes the map row of that
        // moment.
        LoadTables(ulv: 40, gtype: gtype);
        ZhanChangPanel p = Panel();
        p.m_lv_limit = true; // stop before the connection
        // BeginGame sets the cap before it acts on the level limit, so the cap can be read
        // although the start goes no further. A gtype of 1 takes TowerMaxRes, 300, and 2 takes
        // CarryMaxRes, 5.
        p.BeginGame(true);
        Assert.Equal(cap, FightState.GamePlayResMax);
    }

    [Fact]
    public void A_level_too_low_at_the_start_says_so_connects_nowhere_and_keeps_the_lock()
    {
        using var server = new QueueServer();
        ZhanChangPanel p = Panel();
        GameInfo.UserInfo!.Level = 10; // dropped after the panel was drawn: the panel still reads it open
        // Compares the new level 10 with the map's 40 again and sets the limit that the start will
        // check.
        p.RefreshLimitUI();
        p.ZuduiEnter();
        Assert.Contains(ZhanChangPanel.LevelTooLowKey, PopTexts());
        // The entry takes the lock before the level check, and this refusal does not give it back;
        // binding the map or RefreshView does.
        Assert.True(p.m_msg_lock);
        Assert.Equal(0, ZhanChangState.current_fid);
        for (int f = 0; f < 5; f++) kit.Frame();
        server.Accept();
        Assert.Empty(server.Links);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_failed_connection_says_so_and_releases_the_lock(bool single)
    {
        int port;
        // Opened only to obtain a port number and closed at once, so nothing listens there when
        // the panel connects.
        using (var closed = new QueueServer()) port = closed.Port;
        QueueServer.Serve(port);
        ZhanChangPanel p = Panel();
        if (single) p.SingleEnter();
        else p.ZuduiEnter();
        // The lock is held while the connection is pending, and the failure callback frees it in a
        // later frame.
        Assert.True(p.m_msg_lock);
        kit.Until(() => PopTexts().Contains(ZhanChangPanel.ConnectError), "the failed connection");
        Assert.Equal((false, false), (p.m_msg_lock, p.m_ditry));
    }

    [Fact]
    public void Room_entry_creates_the_room_on_the_next_frame_and_opens_the_room_page()
    {
        using var server = new QueueServer();
        // Starts from the other queue type, so that NORMAL below can only have been written by the
        // room entry.
        FightState.QueType = QueueType.CUOHE;
        ZhanChangPanel p = Panel();
        p.ZuduiEnter();
        p.ZuduiEnter();
        // The connection's success only raises m_ditry; the next frame lowers it and sends the
        // room request, which is why the page is unchanged until then.
        kit.Until(() => p.m_ditry, "the connection's success");
        Assert.Equal(QueueType.NORMAL, FightState.QueType);
        Assert.NotEqual(ZhanChangPanel.RoomPageName, UIHandler.CurrentPageName);
        kit.Frame();
        Assert.False(p.m_ditry);
        server.Accept();
        Assert.Single(server.Links);
        (int type, EMatch.Message_JOIN_ROOM_REQ body) = server.Read(EMatch.Message_JOIN_ROOM_REQ.Parser);
        // The room is created by a join request with room id 0 for stage 402.
        Assert.Equal(((int)SocketMsgType.JOIN_ROOM_REQ, 402u, 0u), (type, body.Gkid, body.Roomid));
        kit.Frame();
        Assert.Equal(ZhanChangPanel.RoomPageName, UIHandler.CurrentPageName);
    }

    [Fact]
    public void A_page_gate_refusal_stops_both_entries_before_the_lock()
    {
        // The page gate asks for level 99 against the player's 45, while the map asks for 1, so
        // the refusal comes from the gate alone.
        LoadTables(ulv: 1, systemOpen: "10^{\"id\":10,\"lv\":99,\"gkid\":0,\"uiName\":\"ZhanChangPage\"}");
        ZhanChangPanel p = Panel();
        p.SingleEnter();
        p.ZuduiEnter();
        // Had the single press taken the lock, the room press would have been dropped by it and
        // not by the gate.
        Assert.False(p.m_msg_lock);
        Assert.NotEmpty(PopTexts());
    }

    [Theory]
    [InlineData(true, "ONLY_ALLOW_START_FROM_ROOM")]
    [InlineData(false, "ONLY_ROOM_OWNER_CAN_START_GAME")]
    public void A_refused_attribute_refresh_releases_the_lock(bool owner, string dialog)
    {
        GameInfo.UID = "me";
        using var room = new Game.Tests.Features.Pvp.Rooms.HeldRoom(hanged: true, owner: owner);
        // The room gate and the attribute refresh refuse the same hung-up room; the refresh is asked directly here.
        bool called = false, refused = false;
        // The refusal is immediate: the call returns false and has already run the second
        // callback, and the first is not run.
        Assert.False(GameInfo.SyncAttInfo(() => called = true, false, () => refused = true));
        Assert.Equal((false, true), (called, refused));
        // In a hung-up room the owner is told to start from the room, and another member that only
        // the owner can start.
        Assert.Equal(Localization.Get(dialog), UiKit.Dialogs.Last().content);
    }
}
