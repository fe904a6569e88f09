/*
 * Checks the guild raid page and its chapter rows by showing the page, handing it a guild record
 * as the server's answer and then pressing row buttons. Open does the first two steps and Row
 * picks out one chapter's row, whose labels, dialogs and sent requests are then compared. Opening
 * or resetting a chapter goes from the button through a confirm dialog to a request, and its
 * answer changes the shared guild record and the counters on the page. Duty, level and clock are
 * shared state that a test sets before the step that reads them. The last test covers the two
 * dot-row components, which need no page.
 */
using System.Numerics;
using Engine;
using Game.Features.Guild;
using Game.Features.Guild.Raid;
using Game.Features.Pve.Raid;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Guild.Raid;

/// <summary>The raid page over its shipped template: the chapter rows, opening and resetting, entering, the item-source check.</summary>
public sealed class ClubCopyTeamPageTests : IDisposable
{
    private readonly RaidKit kit = new();

    public void Dispose() => kit.Dispose();

    /// <summary>
    /// The page is shown first and filled only when the guild data arrives, so the record is given
    /// as an answer rather than stored beforehand. Rows can be looked up only after that.
    /// </summary>
    private ClubCopyTeamPage Open(UnionMainData record)
    {
        UIHandler.ShowPage(ClubCopyTeamPage.PageName);
        kit.Step();
        kit.Answer(UnionInfo.UnionDataCommand, new UnionMainMsg { data = record });
        return UIHandler.GetPage(ClubCopyTeamPage.PageName)!.Get<ClubCopyTeamPage>()!;
    }

    /// <summary>
    /// Single makes the lookup itself a check: it throws if no active row, or more than one, shows
    /// the chapter.
    /// </summary>
    private static ClubCopyUnit Row(ClubCopyTeamPage page, int chapter) =>
        page.helper!.nodes.OfType<ClubCopyUnit>().Single(r => r.GameObject.ActiveSelf && r.mChapter?.id == chapter);

    private static bool Enabled(Button? b) => b!.Interactable;

    /// <summary>
    /// Chapter 1 has three stages, and only beaten ones count. Reaching 102 with its boss alive
    /// gives 1/3, as does 101 with its boss dead; 103 still alive gives 2/3, cut down to 66%. Once
    /// complete, a leader is offered the reset while a member still sees the enter text.
    /// </summary>
    public static TheoryData<int, int, int, string, bool, int> Progress => new()
    {
        // reached stage, boss HP, duty: the percentage, the completed label, the button's text
        { 102, 500, UnionInfo.LeaderDuty, "33%", false, ClubCopyUnit.EnterText },
        { 101, 0, UnionInfo.MemberDuty, "33%", false, ClubCopyUnit.EnterText },
        { 103, 10, UnionInfo.LeaderDuty, "66%", false, ClubCopyUnit.EnterText },
        { 103, 0, UnionInfo.LeaderDuty, "100%", true, ClubCopyUnit.ResetText },
        { 103, 0, UnionInfo.MemberDuty, "100%", true, ClubCopyUnit.EnterText },
    };

    [Theory]
    [MemberData(nameof(Progress))]
    public void An_opened_chapter_shows_the_stages_the_guild_is_through(int gkid, int hp, int duty, string shown, bool complete, int button)
    {
        // The duty decides the button's text, so it is set before the row is built.
        RaidKit.Duty(duty);
        ClubCopyUnit row = Row(Open(RaidKit.Record(100, gkid, (1, gkid, hp))), 1);
        Assert.Equal(shown, row.progress_val!.Text);
        Assert.Equal(complete, row.complete!.ActiveSelf);
        Assert.Equal(!complete, row.progress!.ActiveSelf);
        Assert.Equal(Localization.Get(button), row.btnLabel!.Text);
        Assert.True(Enabled(row.ResetButton));
        Assert.False(row.unOpen!.ActiveSelf);
    }

    /// <summary>
    /// Chapter 1 ends at stage 103, so a guild record of 102 keeps chapter 2 locked and 103 unlocks
    /// it. The member's record of 200 is more than enough, which shows that the missing right alone
    /// disables the button.
    /// </summary>
    [Theory]
    [InlineData(UnionInfo.LeaderDuty, 102, ClubCopyUnit.OpenText, false)]
    [InlineData(UnionInfo.LeaderDuty, 103, ClubCopyUnit.OpenText, true)]
    [InlineData(UnionInfo.MemberDuty, 200, ClubCopyUnit.EnterText, false)]
    public void A_chapter_not_opened_may_be_opened_by_the_raid_right_once_the_guild_has_its_record(int duty, int raidRec, int text, bool enabled)
    {
        RaidKit.Duty(duty);
        ClubCopyUnit row = Row(Open(RaidKit.Record(100, raidRec)), 2);
        Assert.Equal(Localization.Get(text), row.btnLabel!.Text);
        Assert.Equal(enabled, Enabled(row.ResetButton));
        Assert.True(row.unOpen!.ActiveSelf);
        Assert.False(row.progress!.ActiveSelf);
        Assert.Equal(ClubCopyUnit.ClosedTint, row.icon!.Color);
    }

    [Fact]
    public void The_page_lists_the_chapters_in_table_order_with_the_guilds_counters()
    {
        // This value feeds the contribution label, so it is set before the page opens. The other
        // two counters come from the record: one opened chapter and 120 points.
        RaidKit.User["gxd"] = 42;
        ClubCopyTeamPage page = Open(RaidKit.Record(120, 102, (1, 102, 9)));
        Assert.Equal([1, 2, 3], page.helper!.nodes.OfType<ClubCopyUnit>().Select(r => r.mChapter!.id));
        Assert.Equal(["Chapter1", "Chapter2", "Chapter3"], page.helper.nodes.OfType<ClubCopyUnit>().Select(r => r.nameLabel!.Text));
        Assert.All(page.helper.nodes.OfType<ClubCopyUnit>(), r => Assert.Same(page, r.page));
        Assert.Equal(["1", "120", "42"], new[] { page.countLable!.Text, page.ActivityPoint!.Text, page.contributon_txt!.Text });
        // Opening the page must ask for the guild data exactly once.
        Assert.Equal(["317004 id=7"], RaidKit.Sent("id").Where(r => r.StartsWith("317004", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_reward_met_in_several_stages_is_previewed_once_from_the_last_and_low_qualities_are_left_out()
    {
        ClubCopyUnit row = Row(Open(RaidKit.Record(100, 0)), 1);
        // Stage 103 gives nine crowns, stage 101 one crown and a rag of quality 3; stage 102 an orb and a key-0 group.
        Assert.Equal([(501, 9), (502, 1)], row.items_group.Select(g => (g.key, g.num)));
        Assert.Equal(2, row.items.Count(c => c.GameObject.ActiveSelf));
        // Comparing the whole list also proves that exactly two cells exist, placed 70 apart from
        // zero.
        Assert.Equal([0f, 70f], row.items.Select(c => c.Transform.LocalPosition.X));
        Assert.All(row.items, c => Assert.Equal(new Vector3(0.7f), c.Transform.LocalScale));
    }

    /// <summary>
    /// Chapter 1 costs 50 points and needs level 10. Exactly 50 points pass and 49 do not, level 9
    /// is refused, and chapter 2 is refused until the player has cleared the named co-op raid,
    /// whatever the guild's points.
    /// </summary>
    public static TheoryData<int, int, int, bool, string> OpenRules => new()
    {
        // guild points, player level, chapter: the dialog's style and what it says
        { 50, 20, 1, true, "4181&10022&50&" + "to open the chapter" + "&" + Utility.OrangeColor("[Chapter1]") },
        { 49, 20, 1, false, "The guild has too few points:&10022&" + Utility.YellowColor(50) + "&are needed." },
        { 500, 9, 1, false, "Requires level " + Utility.YellowColor(10) + "." },
        { 500, 20, 2, false, "Clear this co-op raid first:" + Utility.OrangeColor("[Ossuary]") },
    };

    [Theory]
    [MemberData(nameof(OpenRules))]
    public void Opening_asks_in_turn_for_the_raid_before_the_level_and_the_points(int points, int level, int chapter, bool asks, string content)
    {
        RaidKit.Duty(UnionInfo.LeaderDuty);
        RaidKit.User.Level = level;
        // A guild record of 200 lies beyond these chapters' stages, so the row's button is never
        // held back by guild progress and only the listed rules can refuse.
        ClubCopyUnit row = Row(Open(RaidKit.Record(points, 200)), chapter);
        row.OnBtnClick();
        UiKit.RecordedDialog shown = Assert.Single(UiKit.Dialogs);
        // The 4181 in the expected text stands for a localization id and is swapped for its text
        // here, when the kit is already running.
        Assert.Equal(content.Replace("4181", Localization.Get(4181), StringComparison.Ordinal), shown.content);
        Assert.Equal(asks ? (int)DialogStyle.DS_ConfirmCancel : (int)DialogStyle.DS_ConfirmOnly, shown.style);
        // A refusal may come without a callback, hence the null check. Cancelling the question
        // must send no open request.
        shown.callback?.Invoke("cancel");
        Assert.DoesNotContain(RaidKit.Sent(), r => r.StartsWith("317041", StringComparison.Ordinal));
    }

    [Fact]
    public void A_confirmed_reset_sends_the_chapter_and_its_answer_updates_the_guild_and_the_counters()
    {
        RaidKit.Duty(UnionInfo.LeaderDuty);
        Game.Core.Single<UnderState>.Instance.award_state_dic["11"] = [100, 0];
        ClubCopyTeamPage page = Open(RaidKit.Record(90, 103, (1, 103, 0)));
        ClubCopyUnit row = Row(page, 1);
        row.OnBtnClick();
        Assert.Contains(Localization.Get(ClubCopyUnit.ResetWordText), UiKit.Dialogs.Single().content, StringComparison.Ordinal);
        // The request leaves only on the "confirm" reply; reset=1 marks a chapter that was already
        // opened.
        UiKit.Dialogs.Single().callback!("confirm");
        Assert.Equal(["317041 cid=1 reset=1"], RaidKit.Sent("cid", "reset").Where(r => r.StartsWith("317041", StringComparison.Ordinal)));
        // The answer holds just the chapter's new stage and HP. The cost is taken off on the
        // client: 90 - 50 leaves 40.
        kit.Answer(ClubCopyUnit.OpenCommand, new RaidOpenMsg { data = new RaidInfo { gkid = 101, hp = RaidKit.BossHp } });
        UnionMainData union = RaidKit.Union.union!;
        Assert.Equal((101, RaidKit.BossHp), (union.raid["1"].gkid, union.raid["1"].hp));
        // A reset sends the chapter back to 101, but the guild's furthest stage must not drop with
        // it, or later chapters would lock again.
        Assert.Equal(103, union.raidRec);
        Assert.Equal(40, union.point);
        Assert.Equal("0%", row.progress_val!.Text);
        Assert.Equal("40", page.ActivityPoint!.Text);
    }

    [Fact]
    public void Opening_a_new_chapter_raises_the_guilds_record_and_counts_it_opened()
    {
        RaidKit.Duty(UnionInfo.LeaderDuty);
        Game.Core.Single<UnderState>.Instance.award_state_dic["11"] = [100, 0];
        ClubCopyTeamPage page = Open(RaidKit.Record(80, 103, (1, 103, 0)));
        ClubCopyUnit row = Row(page, 2);
        row.OnBtnClick();
        UiKit.Dialogs.Single().callback!("confirm");
        Assert.Equal(["317041 cid=2 reset=0"], RaidKit.Sent("cid", "reset").Where(r => r.StartsWith("317041", StringComparison.Ordinal)));
        // Stage 104 is beyond the old record of 103, so the record rises with it. The guild's 80
        // points are used up, and the opened count goes from one to two.
        kit.Answer(ClubCopyUnit.OpenCommand, new RaidOpenMsg { data = new RaidInfo { gkid = 104, hp = RaidKit.BossHp } });
        Assert.Equal(104, RaidKit.Union.union!.raidRec);
        Assert.Equal(["2", "0"], new[] { page.countLable!.Text, page.ActivityPoint!.Text });
        Assert.Equal(Localization.Get(ClubCopyUnit.EnterText), row.btnLabel!.Text);
    }

    [Fact]
    public void An_open_answer_without_a_raid_entry_changes_nothing()
    {
        RaidKit.Duty(UnionInfo.LeaderDuty);
        ClubCopyUnit row = Row(Open(RaidKit.Record(80, 103)), 1);
        row.OnBtnClick();
        UiKit.Dialogs.Single().callback!("confirm");
        // With no entry in the answer there is nothing to store, and the points must not be
        // charged either: all 80 remain.
        kit.Answer(ClubCopyUnit.OpenCommand, new RaidOpenMsg());
        Assert.Empty(RaidKit.Union.union!.raid);
        Assert.Equal(80, RaidKit.Union.union.point);
    }

    [Fact]
    public void Entering_goes_to_the_chapters_stage_detail_only_within_the_hours_the_level_and_an_opened_chapter()
    {
        ClubCopyTeamPage page = Open(RaidKit.Record(0, 102, (1, 102, 500)));
        ClubCopyUnit opened = Row(page, 1), closedChapter = Row(page, 3);

        // Three o'clock falls in the closed hours, which are announced in a dialog, unlike the two
        // refusals below, which are pop-up messages.
        GuildFixture.At(new DateTime(2026, 12, 30, 3, 0, 0));
        opened.OnBtnClick();
        Assert.Equal("The guild raid is closed during " + Utility.RedColor("2:00-8:00") + ".", UiKit.Dialogs.Single().content);

        GuildFixture.At(new DateTime(2026, 12, 30, 12, 0, 0));
        // Chapter 3 has no entry in the record. Its challenge handler is called directly, so the
        // refusal comes from the handler and not from the button's state.
        closedChapter.OnChallenge();
        RaidKit.User.Level = 4;
        opened.OnBtnClick();
        kit.Step();
        // The messages must appear in the order of the taps, first the unopened chapter and then
        // the level.
        Assert.Equal([Localization.Get(ClubCopyUnit.NotOpenedText), "Requires level " + Utility.RedColor(5) + "."], RaidKit.Pops());
        Assert.Equal(ClubCopyTeamPage.PageName, UIHandler.CurrentPageName);

        // Level 5 is the lowest that may enter; with the hours and the opened chapter also in
        // order, the tap now gets through.
        RaidKit.User.Level = 5;
        opened.OnBtnClick();
        kit.Step();
        Assert.Equal(ClubCopyDetailPage.PageName, UIHandler.CurrentPageName);
        Assert.Equal(1, UIHandler.GetPage(ClubCopyDetailPage.PageName)!.Get<ClubCopyDetailPage>()!.curChapter);
    }

    [Fact]
    public void A_member_without_the_right_taps_a_chapter_not_opened_to_no_effect()
    {
        // Points and guild record are both ample here, so only the missing right stops the tap,
        // and it does so without a message.
        ClubCopyUnit row = Row(Open(RaidKit.Record(500, 200)), 2);
        row.OnBtnClick();
        kit.Step();
        Assert.Empty(UiKit.Dialogs);
        Assert.Empty(RaidKit.Pops());
    }

    [Fact]
    public void The_item_source_check_names_the_chapter_for_a_member_and_the_way_in_for_anyone_else()
    {
        Assert.Equal("", ClubCopyTeamPage.CheckIn("abc"));
        // Only the part before the ampersand is read as the chapter id; what follows it is
        // ignored.
        Assert.Equal("True&Chapter1 [FFC000][Guild]&", ClubCopyTeamPage.CheckIn("1&x"));
        // A club id of 0 means the player is in no guild, which turns the leading flag to False
        // and adds the hint to join one.
        RaidKit.User.club!.id = 0;
        Assert.Equal("False&Guild raid&&Join a guild first.", ClubCopyTeamPage.CheckIn("1"));
        Assert.Equal("", ClubCopyTeamPage.CheckIn(""));
    }

    /// <summary>
    /// Builds four dots for tests that use three steps, so there is a surplus dot to be hidden. The
    /// lists share one index: a dot and its light sit at the same position.
    /// </summary>
    private static (GameObject Row, List<GameObject?> Dots, List<Sprite?> Lights) DotRow()
    {
        var row = new GameObject("dots");
        var dots = new List<GameObject?>();
        var lights = new List<Sprite?>();
        for (int i = 0; i < 4; i++)
        {
            var dot = new GameObject("dot" + i);
            dot.Transform.SetParent(row.Transform, false);
            dots.Add(dot);
            lights.Add(dot.Add<Sprite>());
        }
        return (row, dots, lights);
    }

    [Fact]
    public void The_dot_rows_show_as_many_dots_as_steps_one_lit_or_all_up_to_the_current()
    {
        (GameObject a, List<GameObject?> dotsA, List<Sprite?> lightsA) = DotRow();
        slots one = a.Add<slots>();
        one.slotList = dotsA;
        one.lights = lightsA;
        // Step index 1 of 3 lights only the second dot, and the row is moved to x = -15 * 3 = -45.
        one.SetInfo(1, 3);
        Assert.Equal(new Vector3(-45, 14, 0), a.Transform.LocalPosition);
        Assert.Equal([true, true, true, false], dotsA.Select(d => d!.ActiveSelf));
        Assert.Equal([false, true, false], lightsA.Take(3).Select(l => l!.Enabled));

        (GameObject b, List<GameObject?> dotsB, List<Sprite?> lightsB) = DotRow();
        // A position other than the default is set first, so that any move made by this component
        // would show; unlike the one above, it must leave the row where it is.
        b.Transform.LocalPosition = new Vector3(5, 6, 0);
        SlotUnit upTo = b.Add<SlotUnit>();
        upTo.slotList = dotsB;
        upTo.lights = lightsB;
        upTo.SetInfo(1, 3);
        Assert.Equal(new Vector3(5, 6, 0), b.Transform.LocalPosition);
        // Here the lights add up: index 1 lights the first and second dot, not the second alone.
        Assert.Equal([true, true, false], lightsB.Take(3).Select(l => l!.Enabled));
        Assert.False(dotsB[3]!.ActiveSelf);
    }
}
