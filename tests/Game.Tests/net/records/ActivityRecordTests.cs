/*
 * Checks how activity, offer-tab, reward, sign-in, task and achievement answers map onto their
 * records. One test compares the "activity" sample member by member; the others use short inline
 * JSON to pin down the cases a full sample can't show: absent lists, one member reachable by two
 * keys, maps made on first read, and a discount parsed from text. The tests share no state, so
 * they can run in any order.
 */
using NetworkFrame;

namespace Game.Tests.Net.Records;

public sealed class ActivityRecordTests
{
    [Fact]
    public void The_sample_answers_fill_every_member_by_its_exact_key()
    {
        Dictionary<string, object> r = RecordSamples.Load("activity");
        ActivityInfo activity = Assert.Single(r.Get<ActivityDataMsg>().data!);
        Assert.Equal(("a1", 3, 0), (activity._id, activity.val["k1"], activity.val["k2"]));

        DynamicInfo tab = Assert.Single(r.Get<DynamicDataMsg>().data!);
        // Both id and _id read "tab1" because they are two names for one member; the theory below
        // shows which key wins when the two differ.
        Assert.Equal(("tab1", "tab1", "Tab", "d", "Go", "i", 2, "s", 0), (tab.id, tab._id, tab.name, tab.desc, tab.botton_desc, tab.icon, tab.sort, tab.style, tab.invalid));
        Assert.Equal(("2026-12-01", "2026-12-31", 1, 2, 1, 0), (tab.stime, tab.etime, tab.SOffset, tab.EOffset, tab.hot, tab.csign));
        Assert.Equal(("cn", 3, 1, "ak", "ut", "ud", "st", "sd", 1.5f), (tab.branch, tab.skin, tab.stat, tab.AKey, tab.UType, tab.UDays, tab.SType, tab.SDays, tab.AVal));
        Assert.Equal([1, 2], tab.sid!);
        // STime and ETime are numbers, while stime and etime above are date texts. The keys differ
        // only in case, so matching that ignored case would mix them up.
        Assert.Equal((1767000000000L, 1767600000000L, "offer", "t", 4, "tt", "td"), (tab.STime, tab.ETime, tab._type, tab._time, tab.AType, tab.TType, tab.TDays));
        Assert.Equal(("tips", "ui", "text", "desc", 9), (tab.usrtips, tab.usricon, tab.usrtext, tab.usrdesc, tab._val["v1"]));
        DynItem entry = tab.item!["e1"];
        // The entry keeps its discount as the text "80", and Dis gives the same value as a number.
        Assert.Equal(("20001", "2", "60", "1", "0", "80", 80), (entry.id, entry.num, entry.val, entry.sub, entry.add, entry.dis, entry.Dis));

        Assert.Equal((3, 1), (r.Get<RewardData>().data!.CLogin, r.Get<RewardData>().data!.FPay));
        Reward reward = r.Get<Reward>();
        Assert.Equal((1, 2, 1), (reward.FPay, reward.CLogin, reward.level["10"]));
        // Each list holds a different number, so two lists swapped by a wrong key would fail the
        // comparison.
        Assert.Equal([[1], [2], [3], [4]], new[] { reward.TPay, reward.DPay, reward.MSign, reward.TLogin });
        Assert.Equal([1, 0], r.Get<RewardReturnData>().data!);
        Assert.Equal((20001, 3), (r.Get<SignMsg>().data![0].id, r.Get<SignMsg>().data![0].num));
        MonthSigninInfo month = r.Get<MonthSigninMsg>().data!;
        Assert.Equal((20001, 1, 20002, 2), (month.daily[0].id, month.daily[0].num, month.week[0].id, month.week[0].num));
        Assert.Equal([1, 2, 3], month.MSign);
        MonthSignFateInfo fate = r.Get<MonthSignFateMsg>().data!;
        Assert.Equal((1, 2, 3, 4, 5, "luck", 77), (fate.fate!.jumpSystemId, fate.fate.FateId, fate.fate.val, fate.fate.param1, fate.fate.param2, fate.fate.text, fate.seed));
        Assert.Equal((801, 2), (r.Get<DayTaskData>().data![0].id, r.Get<DayTaskData>().data![0].val));
        // Tasks are keyed here by their id as text, "802", while the record inside holds the id as
        // a number; the day tasks above come as a plain list.
        Assert.Equal((802, 5), (r.Get<TaskData>().data!["802"].id, r.Get<TaskData>().data!["802"].val));
        Assert.Equal(("kill", 5000000000L), (r.Get<AchieveData>().data![0]._id, r.Get<AchieveData>().data![0].val));
        Assert.Equal(("max", "kill", 3), (r.Get<AchieveDiff>().cmd, r.Get<AchieveDiff>().key, r.Get<AchieveDiff>().val));
        Assert.Equal((1, 2), (r.Get<AchieveInfo>().k, r.Get<AchieveInfo>().v));
        Assert.Equal(("r", 9, "t9"), (r.Get<ReceveInfo>()._id, r.Get<ReceveInfo>().task, r.Get<ReceveInfo>().time));
        Assert.Equal(20001, Assert.Single(r.Get<PayDayAwardMsg>().data).id);
    }

    [Fact]
    public void Members_an_answer_leaves_out_keep_their_defaults()
    {
        var map = NetworkUtil.MainJM();
        Reward reward = map.ToObject<Reward>("{}");
        // Counts can't be negative, so a sum of 0 proves that all five collections are empty, and
        // reading Count proves that none of them is null.
        Assert.True(reward.TPay.Count + reward.DPay.Count + reward.MSign.Count + reward.TLogin.Count + reward.level.Count == 0);
        MonthSigninInfo month = map.ToObject<MonthSigninInfo>("{}");
        Assert.True(month.daily.Count + month.week.Count + month.MSign.Count == 0);
        Assert.Empty(map.ToObject<PayDayAwardMsg>("""{"code":200}""").data);
        // Unlike the lists above, the entry map stays null when left out, so a reader has to check
        // it before indexing.
        Assert.Null(map.ToObject<DynamicInfo>("{}").item);
    }

    /// <summary>
    /// The key that comes later in the answer wins, because both write the same member:
    /// {"id":"tab8","_id":"tab9"} gives tab9, and the reverse order gives tab8. Either key alone
    /// fills both names.
    /// </summary>
    [Theory]
    [InlineData("""{"_id":"tab7"}""", "tab7")]
    [InlineData("""{"id":"tab8"}""", "tab8")]
    [InlineData("""{"id":"tab8","_id":"tab9"}""", "tab9")]
    [InlineData("""{"_id":"tab9","id":"tab8"}""", "tab8")]
    public void An_offer_tabs_id_and_underscore_id_are_one_member(string json, string id)
    {
        DynamicInfo tab = NetworkUtil.MainJM().ToObject<DynamicInfo>(json);
        Assert.Equal((id, id), (tab.id, tab._id));
    }

    [Fact]
    public void Value_maps_left_out_are_made_once_on_first_read()
    {
        ActivityInfo activity = NetworkUtil.MainJM().ToObject<ActivityInfo>("""{"_id":"a"}""");
        // The answer has no val, so this first read creates the map; the second read must return
        // the same object, or entries added through one read would be lost to the next.
        Dictionary<string, int> values = activity.val;
        Assert.Empty(values);
        Assert.Same(values, activity.val);
        DynamicInfo tab = NetworkUtil.MainJM().ToObject<DynamicInfo>("""{"id":"t"}""");
        Assert.Same(tab._val, tab._val);
        var replaced = new Dictionary<string, int> { ["k"] = 1 };
        // An assigned map is kept by reference and takes the place of the one made on first read.
        activity.val = replaced;
        Assert.Same(replaced, activity.val);
    }

    /// <summary>
    /// Only text that is a whole number counts, sign included. Null, empty text, a fraction such as
    /// "8.5" and letters give 0 instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("80", 80)]
    [InlineData("-5", -5)]
    [InlineData(null, 0)]
    [InlineData("", 0)]
    [InlineData("8.5", 0)]
    [InlineData("x", 0)]
    public void An_offer_entrys_discount_is_its_number_or_0(string? dis, int value) =>
        Assert.Equal(value, new DynItem { dis = dis }.Dis);
}
