/*
 * Covers how UserData applies the server's changes. A Transactions delta goes through User.Update
 * with an optional list that collects gains and a flag that decides whether bag items and resource
 * fields are applied; a CheckinMsg goes through another overload and brings a whole record. Parts
 * that cannot be applied are skipped while the rest still goes through. The tests read the results
 * back from the record, from the events PlayerFixture records and from the lines this class
 * catches from the static log.
 */
using Engine;
using Game.Features.Equipment;
using Game.StaticData;
using Game.Player;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Player;

public sealed class UserDataDeltaTests : IDisposable
{
    private readonly PlayerFixture f = new();
    private readonly List<string> logs = new();
    /// <summary>
    /// Kept in a field because Dispose has to remove the very delegate that was added; Log.Received
    /// is static and would otherwise keep it after the test.
    /// </summary>
    private readonly Action<string, string, LogKind> sink;

    public UserDataDeltaTests()
    {
        sink = (m, _, _) => logs.Add(m);
        Log.Received += sink;
    }

    public void Dispose()
    {
        Log.Received -= sink;
        f.Dispose();
    }

    private static UserData User => PlayerFixture.User;

    private static UserDataMsg Fields(params (string k, object? v)[] kv)
    {
        var m = new UserDataMsg();
        foreach ((string k, object? v) in kv) m[k] = v;
        return m;
    }

    /// <summary>
    /// "all" fills three parts and still expects 1, as the event belongs to the delta and not to a
    /// part; a bag change alone raises none.
    /// </summary>
    public static TheoryData<string, int> InfoParts => new()
    {
        { "sub", 1 }, { "add", 1 }, { "set", 1 }, { "all", 1 }, { "none", 0 },
    };

    [Theory]
    [MemberData(nameof(InfoParts))]
    public void One_user_info_event_per_delta_with_field_parts(string parts, int expected)
    {
        User["gb"] = 10L;
        var t = new Transactions();
        if (parts is "sub" or "all") t.info_sub = Fields(("gb", 1));
        if (parts is "add" or "all") t.info_add = Fields(("gb", 2));
        if (parts is "set" or "all") t.info_set = Fields(("name", "Ann"));
        if (parts == "none") t.item_add = new() { ["7"] = 1 };
        User.Update(t, null, true);
        Assert.Equal(expected, f.Events.Count(e => e == UserData.UserInfoChanged));
    }

    [Fact]
    public void Add_and_sub_of_one_item_raise_two_item_events_and_a_rebuild_when_the_count_ends_below_one()
    {
        // The bag holds item 7 (a row of type 1) before; the rebuild drops it.
        StaticDatar.G.Init(StaticDataBundle.Join([new("item", "7^{\"id\":7,\"type\":1,\"qlv\":2}")]));
        User.item["7"] = 1;
        // Reading the list first makes it exist with item 7 in it, so its emptiness later shows a
        // rebuild.
        Assert.Equal([7], InventoryController.Instance.ItemModelList.Select(m => m.ID));
        // 1 + 2 - 3 = 0. The add and the sub raise one event each, and the item stays in the
        // dictionary with count 0 while the model list drops it.
        User.Update(new Transactions { item_add = new() { ["7"] = 2 }, item_sub = new() { ["7"] = 3 } }, null, true);
        Assert.Equal(2, f.Events.Count(e => e == UserData.ItemInfoChanged));
        Assert.Equal(0, User.item["7"]);
        Assert.Empty(InventoryController.Instance.ItemModelList);
    }

    [Fact]
    public void Gold_added_to_an_int_field_becomes_64_bit_plays_one_coin_sound_and_keeps_the_old_value()
    {
        using var ear = new Game.Tests.UI.SoundEar();
        User["gb"] = 5;
        User.Update(new Transactions { info_add = Fields(("gb", 100), ("zb", 1)) }, null, true);
        // 5 + 100 is stored as long although the field held an int. The cache holds the values
        // from before the change, with 0 for the absent zb, and two rising fields ask for one
        // sound.
        Assert.Equal(105L, Assert.IsType<long>(User["gb"]));
        Assert.Equal(5, User.CachedUserInfoDic["gb"]);
        Assert.Equal(0, User.CachedUserInfoDic["zb"]);
        Assert.Equal(["ui_coin"], ear.Asked);
    }

    [Fact]
    public void A_level_added_counts_for_the_tutorial_and_a_level_of_another_kind_is_skipped_with_a_line()
    {
        User["lv"] = 3;
        User.AddInfo(Fields(("lv", 1)));
        Assert.Equal((4, 1), (User.Level, Game.Tutorial.GuideCenter.cacheLevelUp));
        // 5,000,000,000 does not fit the int level, so lv stays 4 and one line is logged, while
        // exp in the same message still applies.
        User.AddInfo(Fields(("lv", 5_000_000_000L), ("exp", 7)));
        Assert.Equal((4, 7), (User.Level, User.Exp));
        Assert.Single(logs, l => l.StartsWith("[UserData]") && l.Contains("level"));
    }

    [Fact]
    public void Subtracting_onto_another_kind_is_skipped_and_the_rest_applies()
    {
        // The held double does not take the int subtraction: energy stays 2.5 with one line, and
        // power goes on to 9 - 4 = 5.
        User["energy"] = 2.5;
        User["power"] = 9;
        User.SubInfo(Fields(("energy", 1), ("power", 4)));
        Assert.Equal(2.5, User["energy"]);
        Assert.Equal(5, User["power"]);
        Assert.Single(logs, l => l.StartsWith("[UserData]") && l.Contains("energy"));
    }

    /// <summary>
    /// Columns are command, held value, incoming value and result: max of 5 and 9 gives 9, min
    /// gives 5, and an unlisted command stores the incoming value.
    /// </summary>
    public static TheoryData<string?, long, int, long> Achievements => new()
    {
        { "add", 5, 3, 8 },
        { "max", 5, 3, 5 },
        { "max", 5, 9, 9 },
        { "min", 5, 9, 5 },
        { "min", 5, 3, 3 },
        { "other", 5, 3, 3 },
        { "min", -1, 9, 9 },
    };

    /// <summary>A held value of -1 stands for an absent counter: its value is stored whatever the command says.</summary>
    [Theory]
    [MemberData(nameof(Achievements))]
    public void Achievement_counters_follow_their_command(string? cmd, long held, int val, long expected)
    {
        if (held >= 0) User.achieve["p1-k"] = held;
        User.Update(new Transactions { achieve = [new AchieveDiff { cmd = cmd, key = "k", val = val }] }, null, true);
        // The counter is stored behind the player's id: the fixture's UID p1 and the key k make
        // p1-k.
        Assert.Equal(expected, User.achieve["p1-k"]);
    }

    [Fact]
    public void Without_sync_info_only_structure_applies_and_the_list_holds_only_titles()
    {
        User.item["7"] = 1;
        User["gb"] = 1L;
        User.EPos = [null, null];
        User.task["3"] = new TaskInfo { id = 3, val = 0 };
        User.record = new UserDataRecord();
        User.weekly = new WeekRecord();
        // The entry 99 shows that the list is emptied before it is filled.
        var list = new List<ItemModel> { new() { ID = 99 } };
        User.Update(new Transactions
        {
            item_add = new() { ["7"] = 5 },
            info_add = Fields(("gb", 5)),
            achieve = [new AchieveDiff { cmd = "add", key = "a", val = 2 }],
            task = new() { ["3"] = 4 },
            title_set = new() { ["12"] = 0 },
            record = new() { ["buygold"] = 1 },
            weekly_add = new() { ["clubRaid"] = 2 },
            EPos_set = new() { ["1"] = new EquipData { key = "e1" } },
            equip_add = [new EquipData { key = "e2", id = 5 }],
        }, list, false);
        // With the flag false, item 7 and gb keep their old values. The counters, title, slot and
        // equipment do change, yet the new equipment e2 is not added to the list.
        Assert.Equal((1, 1L), (User.item["7"], (long)User["gb"]!));
        Assert.Equal((2L, 4, 0.0, 1, 2L), (User.achieve["p1-a"], User.task["3"].val, User.title["12"], User.record.buygold, User.weekly.clubRaid));
        Assert.Equal("e1", User.EPos[1]!.key);
        Assert.True(User.equip.ContainsKey("e2"));
        Assert.Equal([12], list.Select(m => m.ID));
        Assert.DoesNotContain(UserData.UserInfoChanged, f.Events);
    }

    [Fact]
    public void The_gains_list_takes_int_gains_by_their_item_id_then_new_bag_entries_then_titles()
    {
        User.Update(new Transactions(), null, true);
        var list = new List<ItemModel>();
        // Two gains stay out of the list: gb, whose 9,000,000,000 is a long and not an int, and
        // unmapped, which has no item id. zb appears under its mapped id 10001, and the title key
        // x is no number, so it is logged and dropped.
        User.Update(new Transactions
        {
            item_add = new() { ["20001"] = 3 },
            info_add = Fields(("zb", 50), ("gb", 9_000_000_000L), ("unmapped", 4)),
            equip_add = [new EquipData { key = "e9", id = 301 }],
            rune_add = [new RuneData { key = "r9", id = 401 }],
            title_set = new() { ["15"] = 0, ["x"] = 0 },
        }, list, true);
        Assert.Equal(
            [(20001, "", 0, 3), (10001, "", 0, 50), (301, "e9", 0, 1), (401, "r9", 0, 1), (15, "", 0, 0)],
            list.Select(m => (m.ID, m.UID, m.Quality, m.Count)));
        Assert.False(User.title.ContainsKey("x"));
        Assert.Single(logs, l => l.StartsWith("[UserData]") && l.Contains("\"x\""));
    }

    [Fact]
    public void Parts_outside_their_limits_are_skipped_with_one_line_each_and_the_rest_applies()
    {
        // One slot and no daily or weekly record: index 3 lies outside EPos, x is no index, task
        // 404 is not held, and both record parts have nothing to add to. Slot 0 and item 7 must
        // still apply.
        User.EPos = [null];
        User.record = null;
        User.weekly = null;
        User.Update(new Transactions
        {
            task = new() { ["404"] = 1 },
            EPos_set = new() { ["3"] = new EquipData { key = "far" }, ["0"] = new EquipData { key = "near" }, ["x"] = null },
            record = new() { ["buygold"] = 1 },
            weekly_add = new() { ["clubRaid"] = 1 },
            item_add = new() { ["7"] = 2 },
        }, null, true);
        Assert.Equal("near", User.EPos[0]!.key);
        Assert.Single(User.EPos);
        Assert.Equal(2, User.item["7"]);
        Assert.Equal(4, logs.Count(l => l.StartsWith("[UserData]")));
    }

    [Fact]
    public void Bag_changes_replace_only_held_keys_and_an_add_of_a_held_key_replaces_it()
    {
        User.equip["a"] = new EquipData { key = "a", id = 1 };
        User.rune["r"] = new RuneData { key = "r", id = 1 };
        User.Update(new Transactions
        {
            equip_add = [new EquipData { key = "a", id = 2 }],
            equip_set = new() { ["zz"] = new EquipData { key = "zz" } },
            rune_set = new() { ["r"] = new RuneData { key = "r", id = 3 }, ["q"] = new RuneData { key = "q" } },
            equip_del = ["missing"],
        }, null, true);
        // zz and q are ignored because a set touches held keys alone. An add over a held key swaps
        // in id 2 and still marks a as newly received.
        Assert.Equal((2, false, 3, false), (User.equip["a"].id, User.equip.ContainsKey("zz"), User.rune["r"].id, User.rune.ContainsKey("q")));
        Assert.Contains("a", Game.Features.Growth.CharacterPage.NewReceivedEquipId);
    }

    [Fact]
    public void Set_info_with_empty_collections_keeps_the_held_ones()
    {
        User.title["1"] = 5;
        User.talent = [4];
        // The message's title and talent are empty, which counts as unchanged and not as cleared.
        User.SetInfo(new UserDataMsg { ["name"] = "Bo" });
        Assert.Equal((5.0, 4, "Bo"), (User.title["1"], User.talent[0], User.Name));
    }

    [Fact]
    public void Daily_counters_add_to_held_keys_and_store_new_ones_with_dotted_keys_routed()
    {
        User.record = new UserDataRecord { ["buygold"] = 2 };
        User.Update(new Transactions { record = new() { ["buygold"] = 3, ["events.12"] = 4, ["giftGetTimes.5"] = 1 } }, null, true);
        // 2 + 3 = 5 for the held key; the dotted keys had no entry, so their values are stored as
        // they came, in their own maps.
        Assert.Equal((5, 4, 1), (User.record.buygold, User.record.events["12"], User.record.giftGetTimes["5"]));
    }

    [Fact]
    public void At_check_in_login_listeners_see_the_old_record()
    {
        User["lv"] = 3;
        int seen = -1;
        EventManager.Instance.AddListener(UserData.LoginEvent, () => seen = GameInfo.UserInfo!.Level);
        var data = new UserDataMsg { ["lv"] = 9 };
        data.item["7"] = 2;
        // Login is raised before the new data is copied in, so a listener reads level 3 while the
        // caller sees 9 afterwards. No UserInfoChanged follows, but one ItemInfoChanged does.
        User.Update(new CheckinMsg { data = data });
        Assert.Equal((3, 9, 2), (seen, User.Level, User.item["7"]));
        Assert.Equal(["Login", "ItemInfoChanged"], f.Events);
    }
}
