/*
 * Feeds set-up notices through `OnlineMgr.FightMotifierDel` as serialized protobuf bytes and
 * checks the roster, scene, map and fight type they leave in the static `FightState`. It also
 * checks the JSON reconnect record kept in `Prefs` under `OnlineMgr.RecInfoKey`, written by a
 * notice or by `SaveRecInfo`, or built directly with `BuildRecInfo`. Most tests start from one
 * fixture notice, edit it, set the room type and the mode's stage model, and only then deliver it.
 * Nearly all of this state is process-wide, so the constructor and `Dispose` reset the shared
 * part, and tests that touch more put it back in a `finally`.
 */
using System.Text.Json;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Battle.Skills;
using Game.Features.Pvp.Battlefield;
using Game.Core;
using Game.Features.Pve.Raid;
using Game.Fight;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tests.Net.Socket;
using Game.Tests.StaticData.Records;
using GameCore;
using Google.Protobuf;
using NetworkFrame;
using Game.Features.Guild;

namespace Game.Tests.Net.Online;

/// <summary>The roster a set-up notice builds, and the reconnect record the fight writes.</summary>
public sealed class RosterAndRecordTests : IDisposable
{
    /// <summary>
    /// `SelfUid` here and `GameInfo.UID` in the constructor both carry the uid that the fixture
    /// gives the player expected as `SELF`.
    /// </summary>
    private readonly OnlineMgr m_online = new() { SelfUid = "me" };

    /// <summary>
    /// xUnit builds a new instance for each test case, so the sample tables are loaded again each
    /// time. Some tests below remove rows from the loaded tables in place and rely on this.
    /// </summary>
    public RosterAndRecordTests()
    {
        GameWorld.Reset();
        RepoFiles.InitSampleStaticData();
        GameInfo.UID = "me";
        // With the key gone, `GetString` gives an empty text, which the dropped-notice tests read
        // as "no record was written".
        Prefs.DeleteKey(OnlineMgr.RecInfoKey);
    }

    /// <summary>
    /// Runs after a failed test too, so a stage left in the dungeon model or the battlefield map
    /// does not reach the next case.
    /// </summary>
    public void Dispose()
    {
        Prefs.DeleteKey(OnlineMgr.RecInfoKey);
        Game.Core.Single<UnderState>.Instance = new UnderState();
        ZhanChangState.current_map = null;
        GameWorld.Reset();
    }

    /// <summary>
    /// Parses the file anew on each call, so a test may change its message freely. The seats are
    /// "me", "mate" and "foe" in that order, and tests address them by index.
    /// </summary>
    private static EFight.Message_FIGHT_NOTIFIER_RESP Fixture() =>
        JsonParser.Default.Parse<EFight.Message_FIGHT_NOTIFIER_RESP>(File.ReadAllText(Path.Combine(RepoFiles.Root, "tests", "Game.Tests", "net", "fixtures", "online", "status3-arena.json")));

    [Fact]
    public void A_set_up_notice_builds_both_sides_the_own_player_its_skills_and_the_three_player_arena_scene()
    {
        // Status 3 is the set-up notice. Passing bytes rather than the message makes the handler's
        // own parsing part of the test.
        m_online.FightMotifierDel(3, Fixture().ToByteArray());

        Assert.True(FightState.MyTeam);
        Assert.Equal(new[] { ("me", SpriteType.SELF), ("mate", SpriteType.TEAMMATE) }, FightState.LeftHeroList!.Select(h => (h.uid, h.m_type)));
        Assert.Equal(("foe", SpriteType.ENEMY), FightState.RightHeroList!.Select(h => (h.uid, h.m_type)).Single());
        Assert.Equal("f7", FightState.FightRoomID);
        Assert.Equal(3, FightState.PlayerBankDic.Count);
        Assert.Equal(("Scene_Arena3", "map_arena3", FightType.ARENA3), (FightState.Scene, FightState.Map, FightState.currentFightType));

        R3HeroInfo me = FightState.LeftHeroList![0];
        Assert.Equal((10, "Me", "Local", "Guild", 77), (me.level, me.name, me.server, me.clubName, me.head_frame));
        Assert.Equal(new[] { 5, 6 }, me.equip_list);
        // Class skills from slot 1 on (slot 0's level 9 is never read), the fw of the skill list, then the talent's skill,
        // then the first rune that carries a skill for the class.
        var expected = new List<(int id, int fw, int lv, R3FightSkillClassType ctype)>();
        // Builds the expectation from the same `SkillHelper` rules for class 1 at level 10,
        // skipping locked slots. The level is the slot plus one: if slot 2 holds skill 1002, the
        // entry is (1002, 7, 3, NORMAL).
        for (int slot = 1; slot < 5; slot++)
        {
            if (SkillHelper.IsLocked(1, slot, 10)) continue;
            int id = SkillHelper.GetSkillId(1, slot);
            expected.Add((id, id == 1002 ? 7 : id == 1003 ? 8 : 0, slot + 1, R3FightSkillClassType.NORMAL));
        }
        // If all four slots were locked, the comparison below would still pass on the talent and
        // rune entries alone, so at least one class skill is required.
        Assert.NotEmpty(expected);
        expected.Add((1005, 0, 1, R3FightSkillClassType.NORMAL));
        expected.Add((1004, 0, 1, R3FightSkillClassType.HUFU));
        // Slot 0 stays the entry the constructor reserves for the normal attack.
        Assert.Equal(0, me.skill_list![0].id);
        // `Take` limits the check to the expected entries: a missing or misplaced one fails, while
        // entries after them are not looked at.
        Assert.Equal(expected, me.skill_list!.Skip(1).Take(expected.Count).Select(s => (s.id, s.fw, s.lv, s.ctype)));
        // `Single` also fails if a second rune skill was added.
        Assert.Equal("rune_skill_2002", me.skill_list!.Single(s => s.ctype == R3FightSkillClassType.HUFU).shipin_icon);
        // Level 9 would turn up among the mate's normal skills only if slot 0 had been read as a
        // class skill.
        Assert.DoesNotContain(FightState.LeftHeroList![1].skill_list!, s => s.ctype == R3FightSkillClassType.NORMAL && s.lv == 9);
        // The full record is written at once.
        RecInfo rec = JsonSerializer.Deserialize<RecInfo>(Prefs.GetString(OnlineMgr.RecInfoKey), new JsonSerializerOptions { IncludeFields = true })!;
        Assert.Equal(new[] { "me", "mate" }, rec.LeftPlayerList.Select(p => p.uid));
        Assert.Equal("foe", Assert.Single(rec.RightPlayerList).uid);
    }

    [Fact]
    public void Each_player_brings_its_wing_pet_goddesses_equipment_level_and_balanced_attributes_and_the_own_its_exp_share()
    {
        // A health buff of 5 on the sample's common level 60 shows each fighter rebased with its own class and level.
        Dictionary<string, string> tables = RepoFiles.LoadStaticData();
        // The tables are edited as text before they are joined and loaded. `Replace` returns the
        // text unchanged when nothing matches, which the check of `BattleBaseBuff_HP` below would
        // catch.
        tables["base"] = tables["base"].Replace("{\"id\":\"battle_base_buff_hp\",\"val\":\"0\"}", "{\"id\":\"battle_base_buff_hp\",\"val\":\"5\"}");
        StaticDatar.G.Init(StaticDataBundle.Join(tables.Select(t => new KeyValuePair<string, string>(t.Key, t.Value.Trim()))));
        Assert.Equal(5, GameInfo.BattleBaseBuff_HP);
        EFight.Message_FIGHT_NOTIFIER_RESP notice = Fixture();
        foreach (EFight.Player p in notice.Room.Players)
        {
            // Rows 0 and 1 as the notice gives them (the own player's), then a max health of 1000 in row 5.
            EFight.Playerinfo info = p.BaseInfo;
            while (info.AttrVal.Count < 5) info.AttrVal.Add(0);
            while (info.AttrPer.Count < 5) info.AttrPer.Add(0);
            // Lands in row 5 only because the loops above have filled rows 0 to 4; a fixture with
            // more than five rows would push it further down.
            info.AttrVal.Add(1000);
            info.AttrPer.Add(0);
        }
        UserData? user = GameInfo.UserInfo;
        GameInfo.UserInfo = new UserData { Level = LevelHelper.MaxLv };
        // An arena fight plays with the PvP balance unless the base table switches it off.
        FightState.currentFightType = FightType.ARENA3;
        // Must follow the `Init` above, since it edits the table that call loaded.
        Game.StaticData.Records.BaseValues.Table?.StringDic.Remove("close_pvp_balance");
        // A precondition: without the balance the health values would not be rebased to level 60,
        // and the numbers below would not hold.
        Assert.True(FightState.usePvpBalance);
        try
        {
            m_online.FightMotifierDel(3, notice.ToByteArray());
        }
        finally
        {
            // Put back even if the handler throws, because `UserInfo` is static.
            GameInfo.UserInfo = user;
        }

        // Worked health: the warrior "me" has 1000 - (400 + 40 * 10) + (400 + 40 * 60) + 5 = 3005.
        // The two mages have 1000 - (300 + 30 * 10) + (300 + 30 * 60) + 5 = 2505.
        R3HeroInfo me = FightState.LeftHeroList![0], mate = FightState.LeftHeroList![1];
        // Max health: the class growth at 10 (warrior 400 + 40 a level, mage 300 + 30) is replaced by that at 60, the
        // buff added to both cells of the health rows.
        Assert.Equal(new[] { 3005, 2505, 2505 },
            new[] { me, mate, FightState.RightHeroList!.Single() }.Select(h => h.atts![5][0]));
        Assert.Equal(new List<int> { 105, 5 }, me.atts![0]);
        Assert.Equal(new List<int> { 205, 15 }, me.atts[1]);
        // The refinement level shown is the lowest of the set; none without equipment levels.
        Assert.Equal((3, 3, -1), (me.wing!.id, me.jx, mate.jx));
        Assert.Equal((21, "Pup"), (me.petData!.monsterId, me.petData.name));
        Assert.Equal(new[] { 31, 32 }, me.monster_skill);
        Assert.Equal(new[] { 2, 5 }, me.monster_card_lv);
        Assert.Equal(new[] { (11, 3, 1), (12, 4, 2) }, me.god_list.Select(g => (g.id, g.lv, g.rank)));
        // The own share of 1 goes with a local user set to `LevelHelper.MaxLv` above; the mate's
        // stays 0.
        Assert.Equal((1f, 0f), (me.exp_offset, mate.exp_offset));
        // A player without a wing or pet still gets both objects, with id 0, rather than null.
        Assert.Equal((0, 0), (mate.wing!.id, mate.petData!.monsterId));
        Assert.Empty(mate.god_list);
    }

    [Fact]
    public void An_arena_notice_without_its_scene_row_is_logged_and_dropped()
    {
        using var log = new LogCapture();
        // The fixture's three-player arena needs this row for its scene. The handler is expected
        // to log the failure and return, not throw.
        StaticDatar.G.m_arenaBase1_dic!.StringDic.Remove("Scene3");
        m_online.FightMotifierDel(3, Fixture().ToByteArray());
        Assert.Equal(1, log.Count("[OnlineMgr] fight notice 3 dropped"));
        // Shows that the drop comes before the record is saved, so a rejoin cannot find a fight
        // that was never set up.
        Assert.Equal("", Prefs.GetString(OnlineMgr.RecInfoKey));
    }

    [Fact]
    public void A_notice_whose_talent_has_no_row_is_logged_and_dropped()
    {
        using var log = new LogCapture();
        EFight.Message_FIGHT_NOTIFIER_RESP notice = Fixture();
        notice.Room.Players[0].BaseInfo.Talent[0] = 999;
        m_online.FightMotifierDel(3, notice.ToByteArray());
        // `Assert.True` with a message is used so that a failure prints the last six log lines,
        // which hold the reason for the drop.
        Assert.True(log.Count("[OnlineMgr] fight notice 3 dropped") == 1, string.Join(" / ", log.Lines.TakeLast(6)));
        Assert.Equal("", Prefs.GetString(OnlineMgr.RecInfoKey));
        m_online.FightMotifierDel(3, new byte[] { 0x0A, 0x05, 0x01 }); // a text field that claims five bytes and holds one
        // The count is cumulative: one drop for the missing talent and one for the bytes that do
        // not parse. Both end on the same log line.
        Assert.Equal(2, log.Count("[OnlineMgr] fight notice 3 dropped"));
    }

    /// <summary>
    /// `sides` lists the expected `sid` values, players in seat order and then the robots. The
    /// robot text holds one robot per part between dashes: "1000-1" has two, so a single player of
    /// class 1 gives three fighters, 1, 4 and 6.
    /// </summary>
    [Theory]
    [InlineData("1000-1", new[] { 1 }, new[] { 1, 4, 6 })]
    [InlineData("1000", new[] { 1, 5 }, new[] { 1, 5, 6 })]
    [InlineData("1000-1", new[] { 1, 5 }, new[] { 1, 5, 4, 6 })]
    public void A_co_op_room_adds_the_robots_of_the_roles_its_players_lack(string robot, int[] classes, int[] sides)
    {
        EFight.Message_FIGHT_NOTIFIER_RESP notice = Fixture();
        notice.Room.Robot = robot;
        notice.Room.Players.Clear();
        // The players get different teams, 0 and 1, yet the checks below want everyone on the left
        // and the right side empty: a co-op room does not split its players by team.
        for (int i = 0; i < classes.Length; i++)
            notice.Room.Players.Add(new EFight.Player { Playerid = i == 0 ? "me" : "p" + i, Team = (uint)i, BaseInfo = new EFight.Playerinfo { Name = "n", Zhiye = classes[i], Lv = 10, Spos = { 1 } } });
        // The room type and the stage id must be set before the notice arrives, because the
        // handler takes the mode and its stage from them and not from the arena fixture.
        m_online.m_room_type = RoomType.UNDER;
        Game.Core.Single<UnderState>.Instance.current_under_id = 1;
        m_online.FightMotifierDel(3, notice.ToByteArray());
        Assert.Equal(sides, FightState.LeftHeroList!.Select(h => h.sid));
        Assert.Empty(FightState.RightHeroList!);
        Assert.Equal(robot.Split('-').Length, FightState.AiPlayerNum);
        Assert.Equal(("Scene_Raid1", "map_raid1", FightType.UNDER), (FightState.Scene, FightState.Map, FightState.currentFightType));
        Assert.All(FightState.LeftHeroList!.Skip(1), h => Assert.Equal(SpriteType.TEAMMATE, h.m_type));
    }


    /// <summary>A stronghold room's robot text names the seat the server's robot takes, and only that seat becomes a
    /// robot; elsewhere the text is no seat's name, even when a uid happens to read the same.</summary>
    [Theory]
    [InlineData(RoomType.CLUB_POINT, "robot-1000", "robot-1000", new[] { "robot-1000" })]
    [InlineData(RoomType.CLUB_POINT, "robot-1000", "", new string[0])]
    [InlineData(RoomType.CLUB_POINT, "foe", "robot-1001", new string[0])]
    [InlineData(RoomType.ARENA, "robot-1000", "robot-1000", new string[0])]
    public void A_stronghold_room_marks_the_seat_its_robot_text_names_as_a_robot(RoomType type, string rival, string robot, string[] robots)
    {
        EFight.Message_FIGHT_NOTIFIER_RESP notice = Fixture();
        // Removing the mate moves the foe's seat from index 2 to index 1, which the next line
        // renames.
        notice.Room.Players.RemoveAt(1);
        notice.Room.Players[1].Playerid = rival;
        notice.Room.Robot = robot;
        m_online.m_room_type = type;
        // Gives the stronghold rows their stage. `Dispose` does not reset it, so the `finally`
        // below does.
        UnionInfo.Instance.PointGKID = 1;
        try
        {
            m_online.FightMotifierDel(3, notice.ToByteArray());
            Assert.Equal(robots, FightState.LeftHeroList!.Concat(FightState.RightHeroList!).Where(h => h.is_robot).Select(h => h.uid));
            // `Single` on each side shows that the robot text adds no fighter, even when it names
            // a uid that has no seat.
            Assert.Equal((rival, SpriteType.ENEMY), FightState.RightHeroList!.Select(h => (h.uid, h.m_type)).Single());
            Assert.Equal(("me", SpriteType.SELF), FightState.LeftHeroList!.Select(h => (h.uid, h.m_type)).Single());
        }
        finally
        {
            UnionInfo.Instance.PointGKID = 0;
        }
    }
    /// <summary>
    /// `EnumerateObject` yields properties in document order, so comparing these arrays checks the
    /// order of the keys as well as their names.
    /// </summary>
    private static string[] Keys(JsonElement e) => e.EnumerateObject().Select(p => p.Name).ToArray();

    [Fact]
    public void The_short_record_names_the_own_player_only_every_key_in_order_with_nulls_and_an_invariant_time()
    {
        var previous = System.Globalization.CultureInfo.CurrentCulture;
        // This culture uses a non-Gregorian calendar by default, so a time formatted with the
        // current culture would carry a different year.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("ar-SA");
        try
        {
            m_online.m_fight_url = "10.0.0.5";
            m_online.m_fight_port = "9001";
            GameInfo.UserInfo = new UserData { Name = "Me", Level = 12, Occupation = 4 };
            FightState.currentFightType = FightType.STORY;
            // Both flags false gives the short record. It is saved while the foreign culture is
            // still in force, since the time is formatted during this call.
            m_online.SaveRecInfo(false, false);
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = previous;
        }
        using JsonDocument doc = JsonDocument.Parse(Prefs.GetString(OnlineMgr.RecInfoKey));
        JsonElement r = doc.RootElement;
        Assert.Equal(new[] { "Uid", "FightBeginTime", "FightUrl", "FightHost", "FightTeamId", "FightType", "RoomType", "LoadTitle", "LoadSub",
            "LeftPlayerList", "RightPlayerList", "StageId", "Gold", "Exp", "BossInitHp", "ItemList" }, Keys(r));
        // `FightHost` carries the port, not a host name; the address is in `FightUrl`.
        Assert.Equal(("10.0.0.5", "9001"), (r.GetProperty("FightUrl").GetString(), r.GetProperty("FightHost").GetString()));
        // The unset team id is written as an explicit null. `GetProperty` would throw if the key
        // were left out.
        Assert.Equal(JsonValueKind.Null, r.GetProperty("FightTeamId").ValueKind);
        Assert.Equal((0, 0), (r.GetProperty("RoomType").GetInt32(), r.GetProperty("StageId").GetInt32()));
        Assert.True(DateTime.TryParse(r.GetProperty("FightBeginTime").GetString(), System.Globalization.CultureInfo.InvariantCulture,
            System.Globalization.DateTimeStyles.RoundtripKind, out _));
        JsonElement me = r.GetProperty("LeftPlayerList").EnumerateArray().Single();
        Assert.Equal(new[] { "uid", "sid", "name", "level", "frame_id" }, Keys(me));
        // The player's `sid` comes from the user's `Occupation`, 4 here.
        Assert.Equal(("me", 4, "Me", 12, 0), (me.GetProperty("uid").GetString(), me.GetProperty("sid").GetInt32(), me.GetProperty("name").GetString(),
            me.GetProperty("level").GetInt32(), me.GetProperty("frame_id").GetInt32()));
        Assert.Empty(r.GetProperty("RightPlayerList").EnumerateArray());
        // Saving also sets the record tick to its full interval.
        Assert.Equal(OnlineMgr.mc_rec_time, m_online.m_rec_tick);
    }

    [Theory]
    [InlineData(FightType.UNDER, 1, 1, null, "raid_1")]
    [InlineData(FightType.ZHANCHANG, 2, 1, "Tower Ridge", null)]
    [InlineData(FightType.ARENA3, 0, 0, null, null)]
    [InlineData(FightType.CLUB_POINT, 4, 0, null, null)]
    public void The_record_names_the_room_type_stage_and_loading_texts_by_fight_type(FightType type, int roomType, int stage, string? title, string? sub)
    {
        // The raid and battlefield models are filled for every row, so the arena row's stage 0
        // shows that the fight type decides which model is read. The stronghold row has stage 0
        // because `PointGKID` is not set here.
        Game.Core.Single<UnderState>.Instance.current_under_id = 1;
        ZhanChangState.current_map = StaticDatar.G.GetTable<JDbattleMap>("battleMap")!.TryGet(1);
        FightState.currentFightType = type;
        // `m_room_type` is not set in any row, so the differing room types in the record come from
        // the fight type.
        RecInfo rec = m_online.BuildRecInfo(true);
        Assert.Equal((roomType, stage, title, sub, (int)type), (rec.RoomType, rec.StageId, rec.LoadTitle, rec.LoadSub, rec.FightType));
    }

    [Theory]
    // room type, fight type, the stage's scene and map
    [InlineData(RoomType.UNDER, FightType.UNDER, "Scene_Raid1", "map_raid1")]
    [InlineData(RoomType.ZHANCHANG, FightType.ZHANCHANG, "Scene_Battlefield", "map_battlefield")]
    [InlineData(RoomType.CLUBFUBEN, FightType.CLUB_FUBEN, "Scene_ClubRaid1", "map_clubraid1")]
    [InlineData(RoomType.CLUB_POINT, FightType.CLUB_POINT, "Scene_Stronghold1", "map_stronghold1")]
    public void A_modes_notice_loads_the_stage_its_own_model_holds_and_its_record_names_the_same_stage_for_a_rejoin(
        RoomType room, FightType type, string scene, string map)
    {
        // Where the match answer and a rejoin after a restart put the stage: each mode's own model.
        UnderState under = Game.Core.Single<UnderState>.Instance;
        (under.current_under_id, under.exp, under.gb) = (room == RoomType.UNDER ? 1 : 0, 30, 40);
        // Only the tested mode's model holds a stage, id 1, and the others are emptied. A handler
        // that read the wrong model would therefore not find the expected scene.
        ZhanChangState.current_map = room == RoomType.ZHANCHANG ? StaticDatar.G.GetTable<JDbattleMap>("battleMap")!.TryGet(1) : null;
        UnionInfo.Instance.fubenState.gkid = room == RoomType.CLUBFUBEN ? 1 : 0;
        UnionInfo.Instance.PointGKID = room == RoomType.CLUB_POINT ? 1 : 0;
        // Each row delivers the same arena fixture, so the scene, map and fight type checked below
        // follow from this room type.
        m_online.m_room_type = room;
        try
        {
            m_online.FightMotifierDel(3, Fixture().ToByteArray());
            Assert.Equal((scene, map, type), (FightState.Scene, FightState.Map, FightState.currentFightType));
            RecInfo rec = m_online.BuildRecInfo(true);
            // The record is built from the state the notice left behind, so this ties the stage
            // that was loaded to the one a rejoin would ask for.
            Assert.Equal(((int)room, 1), (rec.RoomType, rec.StageId));
            // A dungeon's gains so far go with the record, so a rejoin keeps them.
            Assert.Equal((30, 40), (rec.Exp, rec.Gold));
        }
        finally
        {
            (under.current_under_id, under.exp, under.gb) = (0, 0, 0);
            ZhanChangState.current_map = null;
            UnionInfo.Instance.fubenState.gkid = 0;
            UnionInfo.Instance.PointGKID = 0;
        }
    }

    [Fact]
    public void A_failed_rejoin_after_a_restart_clears_the_record_once_and_without_the_flag_changes_nothing()
    {
        // A marker text, so that any write to the record shows.
        Prefs.SetString(OnlineMgr.RecInfoKey, "{}");
        m_online.ReconnectFail();
        Assert.Equal("{}", Prefs.GetString(OnlineMgr.RecInfoKey));
        FightState.NeedReconnect = true;
        m_online.ReconnectFail();
        // Clearing stores the JSON text "null" and does not delete the key, so a cleared record
        // reads differently from one never written, which is empty.
        Assert.Equal("null", Prefs.GetString(OnlineMgr.RecInfoKey));
        // With the flag dropped, a further `ReconnectFail` would again leave the record alone, as
        // the first call did.
        Assert.False(FightState.NeedReconnect);
    }
}
