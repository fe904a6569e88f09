/*
 * Checks how JSON answers about chapters, raids, duels and world bosses become typed records, and
 * how a fight log becomes JSON. The sample test goes through RecordSamples.Load, which maps a
 * whole sample and asserts that it survives being written back, so a mapping fault fails there
 * before any value is checked. Get then finds a record by its type name. The other tests hand
 * short literals straight to NetworkUtil.MainJM() and look at defaults, nulls and computed
 * members.
 */
using NetworkFrame;

namespace Game.Tests.Net.Records;

public sealed class PveRecordTests
{
    /// <summary>
    /// Load only compares JSON with JSON. The asserts here read the typed members, so their
    /// expected values must change together with the pve sample.
    /// </summary>
    [Fact]
    public void The_sample_answers_fill_every_member_by_its_exact_key()
    {
        Dictionary<string, object> r = RecordSamples.Load("pve");
        RiskMsgInfo chapter = r.Get<RiskMsgGetInfo>().data!;
        Assert.Equal(12, chapter.story!.star);
        Assert.Equal([1, 2], chapter.story.award!);
        Assert.Equal([(101, 3), (102, 2), (103, 0)], chapter.stage!.Select(s => (s.k, s.v)));
        // Star is summed over the stages, 3 + 2 + 0 = 5, and has nothing to do with the 12 held in
        // story.star.
        Assert.Equal(5, chapter.Star);

        // The sample has a StoryData entry of its own, separate from chapter.story. Here award is
        // looked up by a text key, while the chapter's award is a plain sequence.
        StoryData story = r.Get<StoryData>();
        Assert.Equal((20, 7, 1), (story.star, story.pass, story.award["1"]));
        Assert.Equal([3, 4], story.wish);
        RiskMsgStageFastAward pass = Assert.Single(r.Get<RiskMsgStageFast>().data!);
        Assert.Equal((300, 40), (pass.gb, pass.exp));
        Assert.Equal([[[20001, 1]], [[20002, 2]], [[20003, 3]], [[10002, 50]]], new[] { pass.item!, pass.boss!, pass.lots!, pass.goblin! });
        Assert.Equal((6, 1), (r.Get<RiskMsgChanllenge>().data!.power, r.Get<RiskMsgChanllenge>().data!.goblin));
        Assert.Equal(100, r.Get<RiskMsgFinish>().data!.gb);
        Assert.Equal(new Dictionary<string, int> { ["e1"] = 3, ["e2"] = 0 }, r.Get<AdvEventRecordMsg>().data!);
        MsgUnderInfo under = r.Get<MsgUnderRootInfo>().data!;
        Assert.Equal(2, under.daily!["201"]);
        Assert.Equal([30, 1], under.record!["201"]);
        UnderCommitResultRep raid = r.Get<UnderCommitResultRep>();
        Assert.Equal((20001, 1, 20002, 2, 20003, 3), (raid.data!.boss![0].id, raid.data.boss[0].num, raid.stage!.item![0].id, raid.stage.item[0].num, raid.stage.boss![0].id, raid.stage.boss[0].num));
        JDData duel = r.Get<JDMsg>().data!;
        Assert.Equal((3, 1), (duel.jdNum, duel.jdBox));
        Assert.Equal([601, 602], duel.jdOgre!);
        Assert.Equal([1, 2], duel.jdBuff!);
        Assert.Equal(4, r.Get<JDResult>().data!.jdNum);
        Assert.Equal([7, 8, 9], r.Get<JDPlayerMsg>().data!);
        JDSelectInfo select = r.Get<JDSelectMsg>().data!;
        Assert.Equal((2, 5, 1, "u3", 1, 2), (select.record, select.jdWar!.level, select.jdWar.num, select.jdWar.user, select.jdWar.state, select.jdWar.reset));
        Assert.Equal([4, 0, 6], select.jdWar.buff);
        WorldBoss boss = r.Get<WorldBossBegin>().data!;
        Assert.Equal((701, 2, 1, 1767000000000L), (boss.id, boss.buff, boss.reborn, boss.time));
        WorldBossInfo page = r.Get<WorldBossData>().data!;
        WorldBossRank top = Assert.Single(page.top!);
        Assert.Equal((60, 99000, "Top", 2, "t1", 123456, 1), (top.lv, top.ap, top.name, top.zhiye, top.uid, top.val, top.sort));
        Assert.Equal(("me", 40, 701, 8), (page.my!.uid, page.my.sort, page.boss, page.boss_lv));
        // 5000000000 is above int.MaxValue (2147483647), so this member has to stay 64-bit.
        Assert.Equal(5000000000L, r.Get<WorldBossResult>().data);
    }

    [Fact]
    public void A_story_record_left_out_of_an_answer_has_empty_awards_and_wishes()
    {
        StoryData story = NetworkUtil.MainJM().ToObject<StoryData>("""{"star":1}""");
        Assert.Empty(story.award);
        Assert.Empty(story.wish);
        // Two records must not share one default list, or a wish added to one would show up in the
        // other.
        Assert.NotSame(story.wish, new StoryData().wish);
    }

    /// <summary>
    /// A null stage has to be skipped instead of throwing, so a stage of 3 followed by null gives
    /// 3. An empty or missing list gives 0.
    /// </summary>
    public static TheoryData<string, int> StarCases => new()
    {
        { """{"stage":[{"k":1,"v":3},{"k":2,"v":2},{"k":3,"v":0}]}""", 5 },
        { """{"stage":[]}""", 0 },
        { """{}""", 0 },
        { """{"stage":[{"k":1,"v":3},null]}""", 3 },
    };

    [Theory]
    [MemberData(nameof(StarCases))]
    public void A_chapters_stars_are_the_sum_of_its_stages(string json, int stars) =>
        Assert.Equal(stars, NetworkUtil.MainJM().ToObject<RiskMsgInfo>(json).Star);

    [Fact]
    public void Duel_buffs_start_as_three_empty_slots_until_an_answer_replaces_them()
    {
        Assert.Equal([0, 0, 0], new JDWAR().buff);
        Assert.Equal([0, 0, 0], NetworkUtil.MainJM().ToObject<JDWAR>("""{"level":1}""").buff);
        // A list in the answer replaces the three zeros and is not appended to them: the result is
        // [9], not [0, 0, 0, 9].
        Assert.Equal([9], NetworkUtil.MainJM().ToObject<JDWAR>("""{"buff":[9]}""").buff);
        // An explicit null is treated like a missing key, so buff is still a list after mapping.
        Assert.Equal([0, 0, 0], NetworkUtil.MainJM().ToObject<JDWAR>("""{"buff":null}""").buff);
        Assert.NotSame(new JDWAR().buff, new JDWAR().buff);
    }

    /// <summary>
    /// The count follows the keys, whatever their values: text "7" and null both make an entry,
    /// which gives 2.
    /// </summary>
    [Theory]
    [InlineData("""{"a":1,"b":2}""", 2)]
    [InlineData("""{}""", 0)]
    [InlineData("""{"a":"7","b":null}""", 2)]
    public void Every_key_of_an_adventure_event_record_is_an_entry(string json, int entries)
    {
        // The added brace closes the wrapper opened before "data", so json must be a complete
        // object by itself.
        AdvEventRecord record = NetworkUtil.MainJM().ToObject<AdvEventRecordMsg>("""{"code":200,"data":""" + json + "}").data!;
        Assert.Equal(entries, record.Count);
    }

    [Fact]
    public void A_fight_log_is_written_with_its_keys_in_order()
    {
        var log = new RiskCommitInfo { time = 95, goblin = 1, star = 3, res_award = "20001,2", report = new Dictionary<string, object> { ["ap"] = 1200 } };
        // The whole text is compared, so renaming or reordering the members of RiskCommitInfo
        // breaks this line.
        Assert.Equal("""{"time":95,"goblin":1,"star":3,"res_award":"20001,2","report":{"ap":1200}}""", NetworkUtil.MainJM().ToJson(log));
        // Members that were not set are still written, as 0 or null, and are not dropped.
        Assert.Equal("""{"time":0,"goblin":0,"star":0,"res_award":null,"report":null}""", NetworkUtil.MainJM().ToJson(new RiskCommitInfo()));
    }
}
