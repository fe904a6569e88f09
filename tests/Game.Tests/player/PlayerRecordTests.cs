/*
 * Pins down how the player record converts, copies, sums and projects its values, and how page
 * rights and random names come out of small tables. Both classes hold a PlayerFixture, which loads
 * the tables and puts a fresh user into GameInfo.UserInfo; xunit makes a new instance per test
 * case, so its constructor and Dispose bracket each one. Much of the state under test is static,
 * so a test that changes something the fixture does not restore puts it back itself.
 */
using Engine;
using Game.Features.Equipment;
using Game.Player;
using Game.Tests.Core;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Player;

public sealed class PlayerRecordTests : IDisposable
{
    /// <summary>
    /// A table passed here replaces the fixture's table of that name whole, so base has to repeat
    /// maxULv, powerDot and timeReset beside its new row.
    /// </summary>
    private readonly PlayerFixture f = new(("NLevel", "1^{\"id\":1,\"exp\":100,\"raidId\":0}$2^{\"id\":2,\"exp\":300,\"raidId\":0}$3^{\"id\":3,\"exp\":600,\"raidId\":105}"),
        ("base", PlayerFixture.Base(("maxULv", "3"), ("powerDot", "6&2"), ("timeReset", "0"), ("OnLineValidTime", "5"))),
        ("level", "0^{\"id\":0,\"powerMax\":100}"),
        ("equipList", "5^{\"id\":5}"),
        ("Monster", "7^{\"id\":7,\"level\":3,\"initAttr\":[{\"id\":1,\"initValue\":10.1,\"grow\":0.7}]}"));

    public void Dispose() => f.Dispose();

    private static UserData User => PlayerFixture.User;

    [Fact]
    public void Getters_give_their_defaults_and_convert_a_number_of_another_kind_when_it_fits()
    {
        var u = new UserData();
        Assert.Equal((9000000, 1, 1, 0L, 0), (u.Ladder, u.Occupation, u.HonorLv, u.Diamond, u.Vip));
        // The fixture's vip table ends at id 11, so a stored 15 reads back as 11.
        u["vip"] = 15;
        u["zb"] = 7;
        u["gb"] = 7L;
        u["lv"] = 4L;
        Assert.Equal((11, 7L, 7L, 4), (u.Vip, u.Diamond, u.Gold, u.Level));
    }

    [Fact]
    public void A_getter_meeting_a_kind_that_does_not_fit_gives_its_default_and_logs_once()
    {
        var lines = new List<string>();
        Action<string, string, LogKind> sink = (m, _, _) => lines.Add(m);
        Log.Received += sink;
        try
        {
            // 5,000,000,000 exceeds int's 2,147,483,647, and 3 is not a string. Three reads then
            // fail, yet two lines are logged, because ladder's second read adds none.
            var u = new UserData { ["ladder"] = 5_000_000_000L, ["name"] = 3 };
            Assert.Equal((9000000, 9000000, ""), (u.Ladder, u.Ladder, u.Name));
        }
        finally
        {
            Log.Received -= sink;
        }
        Assert.Equal(2, lines.Count(l => l.StartsWith("[UserData]")));
    }

    [Fact]
    public void Copy_keeps_its_monsters_when_the_source_has_none_takes_an_absent_record_and_drops_unknown_equipment()
    {
        var u = new UserData { record = new UserDataRecord() };
        u.monster["1"] = new MonsterData { monsterId = 1 };
        var src = new UserDataMsg { ["lv"] = 2 };
        src.monster = null!;
        src.equip["known"] = new EquipData { key = "known", id = 5 };
        src.equip["gone"] = new EquipData { key = "gone", id = 404 };
        // equipList holds id 5 alone. The unknown id 404 loses its key in the bag, but in EPos its
        // slot turns null, so the known piece stays at index 2.
        src.EPos = [new EquipData { key = "gone", id = 404 }, null, new EquipData { key = "known", id = 5 }];
        u.CopyFrom(src);
        Assert.True(u.monster.ContainsKey("1"));
        Assert.Null(u.record);
        Assert.Equal(["known"], u.equip.Keys);
        Assert.Equal([null, null, "known"], u.EPos.Select(e => e?.key));
        Assert.NotNull(u.PowerResource);
    }

    /// <summary>
    /// The text before the first dot picks the map and the next segment the inner key; an unlisted
    /// prefix such as x lands in events, and x.3.9 drops its 9.
    /// </summary>
    [Theory]
    [InlineData("events.12", "events", "12")]
    [InlineData("giftGetTimes.5", "giftGetTimes", "5")]
    [InlineData("x.3", "events", "3")]
    [InlineData("x.3.9", "events", "3")]
    public void Dotted_counter_keys_address_a_sub_map(string key, string map, string inner)
    {
        var r = new UserDataRecord();
        Assert.False(r.HasKey(key));
        r.SetVal(key, 4);
        Dictionary<string, int> target = map == "events" ? r.events : r.giftGetTimes;
        Assert.Equal((4, 4, true), (target[inner], r.GetVal(key), r.HasKey(key)));
        Assert.Empty((IDictionary<string, int>)r);
    }

    [Fact]
    public void Adding_a_day_sums_counters_and_maps_but_keeps_free_draws_apart()
    {
        var a = new UserDataRecord { buygold = 2 };
        a.freeDraw["1"] = 1;
        a.shop["s"] = 1;
        var b = new UserDataRecord { buygold = 3 };
        b.freeDraw["1"] = 1;
        b.shop["s"] = 2;
        a.AddRecord(b);
        Assert.Equal((5, 1, 3), (a.buygold, a.freeDraw["1"], a.shop["s"]));
        Assert.Equal((0L, 0), (new WeekRecord().clubRaid, new UserDataRecord { raidExtendCount = 2 }["buyExraidLoot"] - 2));
    }

    [Fact]
    public void A_mapped_field_holding_a_double_counts_zero_and_an_unmapped_id_reads_the_bag()
    {
        User["gb"] = 2.5;
        User.item["20001"] = 4;
        // 10002 maps to gb, whose double is not converted; 20001 has no mapped field and falls to
        // the bag; 99 is in neither.
        Assert.Equal((0L, 4L, 0L), (User.GetInfoCount(10002), User.GetInfoCount(20001), User.GetInfoCount(99)));
        Assert.Equal((10001, 77, 0), (UserData.GetItemId("zb"), UserData.GetItemId("77"), UserData.GetItemId("nope")));
    }

    [Fact]
    public void Level_progress_and_the_blocking_stage()
    {
        User["lv"] = 2;
        User["exp"] = 700;
        User["maxRaid"] = 100;
        // Both values come from the row of the next level, 3. Progress is then measured from level
        // 2's own total: (450 - 300) / (600 - 300) = 0.5.
        Assert.Equal((600, 105), (User.LvExpMax, User.LimitUnderID));
        User["exp"] = 450;
        Assert.Equal(0.5f, User.ExpProgress);
        User["lv"] = 3;
        // Level 3 equals maxULv: there is no next row to read, so the bar is full and the maximum
        // stays at 600.
        Assert.Equal((1f, 600), (User.ExpProgress, User.LvExpMax));
    }

    [Fact]
    public void Power_speeds_come_from_the_minutes_and_points_text()
    {
        // "6&2" means 2 points per 6 minutes: 2 in 360 seconds, or 180 seconds a point.
        Assert.Equal(2f / 360f, GameInfo.PowerRestoreSpeed);
        Assert.Equal(180, GameInfo.PowerRestoreTime);
    }

    /// <summary>
    /// At 1/300 a second, 1000 seconds give 3.33, cut to 3, so 95 becomes 98; 10000 seconds would
    /// reach 128 and stop at the cap of 100. A stored 120 is above the cap and is left alone, and a
    /// stored time 10 seconds ahead of the clock yields the full 100.
    /// </summary>
    [Theory]
    [InlineData(95, 1000, 98)]
    [InlineData(95, 10000, 100)]
    [InlineData(120, 1000, 120)]
    [InlineData(95, -10, 100)]
    [InlineData(95, 1000, 95, -1f)] // the speed of a base table without the row: nothing grows back, nothing drains
    public void Regenerated_power_projects_the_stored_value_to_now(int stored, int secondsAgo, int expected, float speed = 1f / 300f)
    {
        DateTime now = new(2026, 3, 2, 12, 0, 0);
        ServerClock.At(now);
        User["power"] = stored;
        User["powerTime"] = (long)(now.AddSeconds(-secondsAgo) - DateTime.UnixEpoch).TotalMilliseconds;
        var r = new RestorableResource(User, "power", "powerTime");
        Assert.Equal(expected, GameInfo.GetValue(r, ServerTime.Now, 100, speed));
    }

    [Theory]
    [InlineData(260302, 0)] // a Monday adds no past day
    [InlineData(260308, 6)] // a Sunday adds the six days before
    public void The_week_sum_runs_from_monday_to_today(int today, int pastDays)
    {
        ServerClock.AtDay(today);
        User.record = new UserDataRecord { ["buygold"] = 1 };
        // Eight past days are stored so that some fall before Monday: on Sunday 8 March, those of
        // 1 March and 28 February must be left out, which gives 6 + today's 1 = 7.
        for (int d = 1; d <= 8; d++)
        {
            var day = new UserDataRecord { ["buygold"] = 1 };
            day.time = ServerTime.Instance.GetDayIndex(ServerTime.Now.AddDays(-d), true);
            GameInfo.Instance.historyRecords.Add(day);
        }
        Assert.Equal(1 + pastDays, GameInfo.GetWeekVal("buygold"));
    }

    [Fact]
    public void Monster_hp_is_computed_in_single_precision()
    {
        // 10.1 + 0.7 * 5 = 13.6, times 30 is 408, where 5 is the table's level 3 plus the argument
        // 2. The ceiling can turn a tiny rounding residue into a whole extra point, so the float
        // suffixes matter.
        float expected = MathF.Ceiling((10.1f + 0.7f * (3 + 2)) * 30f);
        Assert.Equal((int)expected, GameInfo.GetMonsterHP(7, 2));
    }

    [Fact]
    public void The_own_uid_is_always_online_and_others_within_the_valid_minutes_but_not_in_the_future()
    {
        DateTime now = new(2026, 3, 2, 12, 0, 0);
        ServerClock.At(now);
        GameInfo.UID = "me";
        long ms = ServerTime.Instance.Tickets;
        Assert.True(GameInfo.isOnLine("me", 0));
        Assert.True(GameInfo.isOnLine("x", ms - 60_000));
        // The limit is exclusive: an age of exactly OnLineValidTime minutes already counts as
        // offline.
        Assert.False(GameInfo.isOnLine("x", ms - 5 * 60_000));
        Assert.False(GameInfo.isOnLine("x", ms + 1000));
        GameInfo.UID = "";
    }

    [Fact]
    public void A_27_power_gain_shows_20_and_level_vip_and_vip_points_are_never_shown()
    {
        var t = new Transactions
        {
            item_add = new() { ["10004"] = 27, ["1000001"] = 1, ["1000002"] = 1, ["10017"] = 5, ["20001"] = 2 },
        };
        t.item_add["10004"] = 27;
        List<Game.Features.Equipment.ItemModel> list = GameInfo.SyncUserDataAndGetResult(t, false, false, true);
        Assert.Equal([(10004, 20, "20"), (20001, 2, "2")], list.Select(m => (m.ID, m.Count, m.CountMsg)));
        Assert.Empty(GameInfo.SyncUserDataAndGetResult(null, false, false, true));
    }

    [Fact]
    public void Check_in_fills_the_identity_from_the_record()
    {
        var data = new UserDataMsg { ["uid"] = "u1", ["oid"] = "o1", ["sid"] = 3, ["name"] = "Ann", ["cookie"] = "c1", ["time"] = 55L };
        GameInfo.SetInfo(new CheckinMsg { data = data, time = 1_767_000_000_000 });
        Assert.Equal(("u1", "o1", 3, "Ann", "c1", 55L), (GameInfo.UID, GameInfo.OID, GameInfo.SID, GameInfo.Name, GameInfo.Cookie, GameInfo.Instance.createTime));
        Assert.Null(GameInfo.UserInfo!.record);
        GameInfo.UID = "";
        GameInfo.Cookie = "";
    }
}

public sealed class PageRightTests : IDisposable
{
    private readonly PlayerFixture f = new(
        ("SystemOpen", "1^{\"id\":9,\"lv\":1,\"gkid\":0,\"uiName\":\"A\",\"tabGroup\":\"g\"}$2^{\"id\":10,\"lv\":1,\"gkid\":0,\"uiName\":\"A\",\"tabGroup\":\"g\"}$3^{\"id\":3,\"lv\":0,\"gkid\":5,\"uiName\":\"B\",\"tabGroup\":\"\"}"),
        ("base", PlayerFixture.Base(("OpenSkillFight", "[UNDER]"), ("NameLimit", "9"))),
        ("autoNamePlayer", "1^Brave$2^Longestword"),
        ("autoNameTeam", "1^Fox$2^Wolf"));

    /// <summary>
    /// Field initialisers run before this body, so the groups are dropped after the new tables are
    /// loaded and get rebuilt from them.
    /// </summary>
    public PageRightTests() => GameInfo.ResetRightGroups();

    public void Dispose()
    {
        GameInfo.ResetRightGroups();
        GameInfo.ResetInfo();
        f.Dispose();
    }

    [Fact]
    public void Tab_groups_order_equal_rows_by_id_text_and_the_page_table_keeps_the_first_row_of_a_name()
    {
        // Both rows share lv 1 and are ordered by id as text, where "10" sorts before "9". The
        // page table's entry for A is the first in that same order, 10.
        Assert.Equal([10, 9], GameInfo.RightGroupDic["g"].Select(r => r.id));
        Assert.Equal(10, GameInfo.PageRightDic["A"].id);
        Assert.False(GameInfo.RightGroupDic.ContainsKey(""));
    }

    [Theory]
    [InlineData(Game.Fight.FightType.STORY, true)]
    [InlineData(Game.Fight.FightType.UNDER, false)]
    public void Skills_are_closed_in_fight_types_the_base_text_does_not_list(Game.Fight.FightType type, bool closed)
    {
        Game.Fight.FightType saved = Game.Fight.FightState.currentFightType;
        Game.Fight.FightState.currentFightType = type;
        try
        {
            Assert.Equal(closed, GameInfo.CloseSkillFight);
        }
        finally
        {
            Game.Fight.FightState.currentFightType = saved;
        }
    }

    [Fact]
    public void Random_names_join_a_player_word_and_a_team_word_within_the_name_limit()
    {
        for (int i = 0; i < 20; i++)
        {
            // NameLimit 9 is inclusive: BraveWolf has 9 letters and passes, while Longestword has
            // 11 before a team word is added and must be rejected.
            string name = GameInfo.RobotRandomName(i);
            Assert.Contains(name, new[] { "BraveFox", "BraveWolf" });
        }
    }
}
