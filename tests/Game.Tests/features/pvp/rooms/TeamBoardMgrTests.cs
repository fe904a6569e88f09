/*
 * Checks how the client filters the public room board, which requests it queues, and what happens
 * when a listed room turns out to be gone. Listing is tested as a plain filter over entries built
 * by Entry, and requests are read from the network queue without a server. Join works in two
 * steps: it queues a check request, and the answer, supplied by AnswerCheck, decides whether the
 * invitation is accepted. The room being joined is remembered in curMaskRoom, so that a later
 * refusal by the match server can hide it.
 */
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
/// The public room board's side of the client: which board entries are listed, the board request's filters, the
/// master's entry published and withdrawn, and a join that the board or the match server finds gone.
/// </summary>
public sealed class TeamBoardMgrTests : IDisposable
{
    private readonly RoomPagesKit kit = new();

    /// <summary>
    /// The kit field is created before this body runs, so level 35 replaces the kit's 20. It puts
    /// the player in the group from 31 to 40, and the stage ids in these tables are the gkid values
    /// the entries use.
    /// </summary>
    public TeamBoardMgrTests()
    {
        Game.Tests.Core.CoreClockFixture.LoadTables(
            ("raid", """1^{"id":1,"name":"Cave"}$2^{"id":2,"name":"Tower"}"""),
            ("battleMap", """3^{"id":3,"name":"Ridge","type":5}"""),
            ("clubRaidStage", """7^{"id":7,"name":"Keep","story":1}"""),
            ("battleMatch", """1^{"id":1,"min":1,"max":30}$2^{"id":2,"min":31,"max":40}$3^{"id":3,"min":41,"max":60}"""));
        GameInfo.UserInfo!.Level = 35;
    }

    public void Dispose() => kit.Dispose();

    /// <summary>
    /// Server time in milliseconds, which is why Entry multiplies an age in seconds by 1000.
    /// </summary>
    private static long Now => ServerTime.Instance.ConvertToTimestamp(ServerTime.Now);

    /// <summary>
    /// Builds an entry that passes the age and level checks by default. The entry id is "e" plus
    /// the room id, so room 8 is checked on the board as e8.
    /// </summary>
    private static RoomInfo Entry(string room, FightType type, int gkid = 0, long age = 0, int ownerLv = 35) => new()
    {
        room = room, _id = "e" + room, type = (int)type, gkid = gkid, time = Now - age * 1000, num = 1,
        owner = new OwnerInfo { name = "O" + room, lv = ownerLv },
    };

    /// <summary>
    /// Reduces the result to room ids in the order returned. Mode 0 and a null stage mean no
    /// filter.
    /// </summary>
    private static List<string?> Listed(IEnumerable<RoomInfo> rows, int mode = 0, string? stage = null) =>
        TeamBoardMgr.Listed(rows, mode, stage).Select(r => r.room).ToList();

    [Theory]
    [InlineData(FightType.UNDER, 1, 600, 35, true)]        // published 600 s ago
    [InlineData(FightType.UNDER, 1, 601, 35, false)]       // 601 s ago
    [InlineData(FightType.ARENA3, 0, 0, 35, true)]
    [InlineData(FightType.ZHANCHANG, 3, 0, 31, true)]      // the owner's group holds the player's level
    [InlineData(FightType.ZHANCHANG, 3, 0, 40, true)]
    [InlineData(FightType.ZHANCHANG, 3, 0, 41, false)]     // owner 41, player 35: another group
    [InlineData(FightType.ARENA, 0, 0, 35, false)]         // arena 1v1: never
    [InlineData(FightType.CLUB_FUBEN, 7, 0, 35, false)]    // guild copy: never
    [InlineData(FightType.STORY, 0, 0, 35, false)]
    public void An_entry_is_listed_only_when_it_is_fresh_of_a_listed_type_and_of_the_players_level_group(FightType type, int gkid, long age, int ownerLv, bool listed)
    {
        // The age limit is inclusive: 600 s is kept and 601 s is dropped. For a battlefield, owner
        // levels 31 and 40 share the group of the player's 35, while 41 belongs to the next.
        Assert.Equal(listed ? ["1"] : [], Listed([Entry("1", type, gkid, age, ownerLv)]));
    }

    [Theory]
    [InlineData(0, null, "1 2 3 4")]
    [InlineData((int)FightType.UNDER, null, "1 2")]
    [InlineData((int)FightType.UNDER, "Tower", "2")]
    [InlineData((int)FightType.ZHANCHANG, "Ridge", "3")]
    [InlineData((int)FightType.ARENA3, null, "4")]
    [InlineData((int)FightType.ARENA, null, "")]          // never listed, whatever the filter
    [InlineData((int)FightType.CLUB_FUBEN, "Keep", "")]
    public void The_chosen_mode_and_stage_keep_only_their_entries_in_answer_order(int mode, string? stage, string rooms)
    {
        // Entries 5 and 6 are of types that are not listed, so they are absent even without a
        // filter, and choosing their own mode gives an empty list.
        RoomInfo[] rows =
        [
            Entry("1", FightType.UNDER, 1), Entry("2", FightType.UNDER, 2), Entry("3", FightType.ZHANCHANG, 3),
            Entry("4", FightType.ARENA3), Entry("5", FightType.ARENA), Entry("6", FightType.CLUB_FUBEN, 7),
        ];
        Assert.Equal(rooms, string.Join(" ", Listed(rows, mode, stage)));
    }

    [Theory]
    [InlineData(0, null, "328000 page=0 size=20")]
    [InlineData((int)FightType.UNDER, null, "328000 page=0 size=20 type=1")]
    [InlineData((int)FightType.UNDER, "Tower", "328000 page=0 size=20 type=1 gkid=2")]
    [InlineData((int)FightType.UNDER, "Nowhere", "328000 page=0 size=20 type=1")]   // a stage not found: no "gkid"
    [InlineData((int)FightType.ZHANCHANG, "Ridge", "328000 page=0 size=20 type=9 gkid=3")]
    [InlineData((int)FightType.CLUB_FUBEN, "Keep", "328000 page=0 size=20 type=11 gkid=7")]
    [InlineData((int)FightType.ARENA3, "Ridge", "328000 page=0 size=20 type=5")]    // the arena has no stages
    public void The_board_request_names_the_chosen_mode_and_the_id_of_the_chosen_stage(int mode, string? stage, string sent)
    {
        // The request stays in the queue, so its arguments can be read back at once. A mode of 0
        // adds no type, and a stage adds its gkid only if it is found among the stages of that
        // mode.
        NetworkHandler.Instance.Request(TeamBoardMgr.PageCommand, TeamBoardMgr.PageArgument(0, mode, stage), null);
        Assert.Equal(sent, Game.Tests.UI.UiFixture.QueuedRequests("page", "size", "type", "gkid").Last());
    }

    [Fact]
    public void An_entry_of_an_unknown_type_or_stage_is_skipped_with_a_line_naming_it_and_the_rest_are_listed()
    {
        using var log = new LogCapture();
        // Three entries are unknown in different ways: a type of 42, a raid 99 and a battlefield
        // map 98 without table rows. Each must be logged once and skipped without stopping the
        // loop, so the fourth is still listed.
        RoomInfo[] rows = [Entry("1", (FightType)42), Entry("2", FightType.UNDER, 99), Entry("3", FightType.ZHANCHANG, 98), Entry("4", FightType.UNDER, 1)];
        Assert.Equal(["4"], Listed(rows));
        Assert.Equal(1, log.Count("[TeamBoardMgr] board entry e1 of room 1 has an unknown type 42"));
        Assert.Equal(1, log.Count("[TeamBoardMgr] board entry e2 of room 2 has an unknown gkid 99 for type 1"));
        Assert.Equal(1, log.Count("[TeamBoardMgr] board entry e3 of room 3 has an unknown gkid 98 for type 9"));
    }

    [Fact]
    public void A_longer_valid_time_from_the_design_constant_keeps_older_entries()
    {
        // The base row raises the limit to 900 s, again inclusive: 900 is kept, 901 dropped. The
        // raid row is needed too, as an entry whose gkid is unknown would be skipped whatever its
        // age.
        Game.Tests.Core.CoreClockFixture.LoadTables(("base", Game.Tests.Core.CoreClockFixture.BaseRows(("roomValidTime", "900"))),
            ("raid", """1^{"id":1,"name":"Cave"}"""));
        Assert.Equal(["1"], Listed([Entry("1", FightType.UNDER, 1, age: 900), Entry("2", FightType.UNDER, 1, age: 901)]));
    }

    [Theory]
    [InlineData(0, "328001 room=10000007 type=1 gkid=11 num=2")]
    [InlineData(55, "328001 room=10000007 type=1 gkid=11 num=2 club=55")]
    public void A_master_publishes_the_room_and_names_the_guild_only_when_in_one(int guild, string sent)
    {
        // With 0 the player's club is left as it was, and the request is then expected to have no
        // club argument.
        if (guild > 0) GameInfo.UserInfo!.club = new UnionData { id = guild };
        TeamBoardMgr.AddRoom(10_000_007, FightType.UNDER, 11, 2);
        TeamBoardMgr.DeleteRoom();
        // The last two requests are compared in order: the add with its arguments, then the
        // delete, which carries none of those asked for here.
        Assert.Equal([sent, "328003"], Game.Tests.UI.UiFixture.QueuedRequests("room", "type", "gkid", "num", "club").TakeLast(2));
    }

    /// <summary>
    /// Answers the request that was queued last, so it has to be called right after Join. The
    /// answer is the text "true" or "false" in a CommonMsg.
    /// </summary>
    private static void AnswerCheck(string? data) =>
        NetworkHandler.Instance.WaitingPool.Last().DoCallback(TeamBoardMgr.CheckCommand, new CommonMsg { data = data });

    [Fact]
    public void A_room_the_board_no_longer_holds_pops_its_text_and_is_not_joined()
    {
        Localization.Replacement[TeamBoardMgr.GoneKey] = "That room is gone";
        TeamBoardMgr.Join(Entry("8", FightType.UNDER, 2));
        Assert.Equal("328004 tuid=e8", Game.Tests.UI.UiFixture.QueuedRequests("tuid").Last());
        // "false" means that the board has dropped the entry. The player sees the text, and both
        // the invitation's room id and curMaskRoom stay empty, so nothing is left to hide later.
        AnswerCheck("false");
        kit.Frame();
        Assert.Equal(["That room is gone"], PopTexts());
        Assert.Equal("", Single<InvitProxy>.Instance.m_room_id);
        Assert.Equal("", TeamBoardMgr.Instance.curMaskRoom);
    }

    [Theory]
    [InlineData(FightType.UNDER, 2, RoomType.UNDER)]
    [InlineData(FightType.ZHANCHANG, 3, RoomType.ZHANCHANG)]
    [InlineData(FightType.ARENA3, 0, RoomType.ARENA)]
    public void A_room_the_board_still_holds_is_accepted_with_its_stage_and_no_owner_level(FightType type, int gkid, RoomType kind)
    {
        TeamBoardMgr.Join(Entry("8", type, gkid));
        AnswerCheck("true");
        // The fight type is turned into the matching room kind and passed on with the room id and
        // the stage; the arena has no stage and passes 0.
        Assert.Equal((kind, "8", gkid), InvitProxyTests.Accepted());
        Assert.Equal(type, FightState.currentFightType);
        // The room is remembered once the join goes ahead, because the match server may still
        // refuse it.
        Assert.Equal("8", TeamBoardMgr.Instance.curMaskRoom);
    }

    [Fact]
    public void A_joined_room_the_match_server_finds_gone_is_hidden_from_the_board_for_the_rest_of_the_run()
    {
        RoomInfo[] rows = [Entry("8", FightType.UNDER, 2), Entry("9", FightType.UNDER, 2)];
        TeamBoardMgr.AddMask();   // nothing joined yet: nothing hidden
        Assert.Empty(TeamBoardMgr.Instance.room_invalid_mask);
        TeamBoardMgr.Join(rows[0]);
        AnswerCheck("true");
        // Status 5 is the match server's answer for a room that is gone. The handler moves the
        // remembered room 8 into the hidden list and clears curMaskRoom, so just room 9 is listed
        // afterwards.
        new OnlineMgr().JoinRoomDel(5, []);
        Assert.Equal(["9"], Listed(rows));
        Assert.Equal("", TeamBoardMgr.Instance.curMaskRoom);
        TeamBoardMgr.AddMask();   // a second gone answer hides nothing more
        Assert.Equal(["8"], TeamBoardMgr.Instance.room_invalid_mask);
    }

    [Fact]
    public void A_check_answer_of_another_kind_is_logged_and_joins_nothing()
    {
        using var log = new LogCapture();
        TeamBoardMgr.Join(Entry("8", FightType.UNDER, 2));
        // The answer is a plain NetMsg and not the CommonMsg that carries the text. It is logged
        // by its type name, and the room id of the invitation stays empty, so no join is started.
        NetworkHandler.Instance.WaitingPool.Last().DoCallback(TeamBoardMgr.CheckCommand, new NetMsg());
        Assert.Equal(1, log.Count("[TeamBoardMgr] the board check's answer is NetMsg"));
        Assert.Equal("", Single<InvitProxy>.Instance.m_room_id);
    }
}
