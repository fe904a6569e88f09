/*
 * Plays the guild task board from opening to the start of a fight. TaskKit opens the page and
 * answers its member and task requests; the tests then press buttons or call handlers and read the
 * widgets, the queued requests, the day's record and UnionInfo. What the player has done today has
 * to be written to the record before the board is opened, since the page reads it while drawing.
 * Starting a fight takes two answers, first the player's own record and then the start, and leaves
 * its result in the static FightState.
 */
using Engine;
using Game.Battle.Client;
using Game.Battle.Runner;
using Game.Features.Guild;
using Game.Features.Guild.Tasks;
using Game.Fight;
using Game.Player;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Guild.Tasks;

/// <summary>The task board over its shipped template: the assistant's choice, the day's limit, the reward levels, the offer and the fight.</summary>
public sealed class UnionTaskPageTests : IDisposable
{
    /// <summary>
    /// Built without reward levels of its own, so the levels at 5, 10 and 15 apply.
    /// </summary>
    private TaskKit kit = new();

    public void Dispose()
    {
        // FightState is static and outlives the test, so what a started fight left there is
        // cleared before the kit goes, or the next test would find it.
        FightState.Scene = null;
        FightState.Map = null;
        FightState.LeftHeroList = null;
        FightState.RightHeroList = null;
        kit.Dispose();
    }

    /// <summary>
    /// The helper's list can hold inactive nodes, so only active ones count, sorted by their place
    /// on screen. The rows are read afresh at each call because an answer or a tap may redraw them.
    /// </summary>
    private static List<UnionTaskNode> MemberRows(UnionTaskPage page) =>
        page.scrollHelper!.Nodes.OfType<UnionTaskNode>().Where(n => n.Go.ActiveSelf).OrderBy(n => n.NodeIndex).ToList();

    private static List<UnionTaskInfoNode> TaskRows(UnionTaskPage page) =>
        page.scrollView!.Nodes.OfType<UnionTaskInfoNode>().Where(n => n.Go.ActiveSelf).OrderBy(n => n.NodeIndex).ToList();

    /// <summary>
    /// The box is looked up by row index at the moment of the tap, and Single fails the test if
    /// that row is not shown. The frame afterwards lets the page take in the choice.
    /// </summary>
    private void Tap(UnionTaskPage page, int row)
    {
        MemberRows(page).Single(r => r.NodeIndex == row).selectBox!.onClick.Invoke();
        kit.Step();
    }

    /// <summary>Presses the challenge: the player's record is read afresh (nothing new in it), then the start leaves.</summary>
    private List<string> Start(UnionTaskPage page)
    {
        page.ChallengeBtn!.onClick.Invoke();
        kit.Step();
        kit.Answer(GameInfo.AttrQueryCommand, new AttrQueryMsg());
        // The user field is missing from the string when no assistant goes along, which gives
        // "317038 id=1" against "317038 id=1 user=b".
        return TaskKit.Sent(UnionTaskPage.StartCommand, "id", "user");
    }

    // ---- the assistant ----

    public static TheoryData<int[], string> Choices => new()
    {
        // member rows tapped in order (0 Ann, 1 Bob, 2 Cid; the player is not listed): what the start sends
        { [], "317038 id=1" },
        { [0], "317038 id=1 user=a" },
        { [0, 1], "317038 id=1 user=b" },
        { [1, 1], "317038 id=1" },
        { [0, 1, 1], "317038 id=1" },
        { [0, 1, 2, 0], "317038 id=1 user=a" },
    };

    /// <summary>
    /// A tap on another member replaces the choice, and a second tap on the chosen one clears it.
    /// For taps 0, 1, 1 Bob replaces Ann and is then dropped; the choice does not go back to Ann,
    /// so the start carries no user.
    /// </summary>
    [Theory, MemberData(nameof(Choices))]
    public void At_most_one_assistant_is_chosen_and_only_that_one_goes_with_the_start(int[] taps, string sent)
    {
        UnionTaskPage page = kit.Open();
        foreach (int row in taps) Tap(page, row);
        // The expected assistant is taken from the expected request: the five characters of
        // "user=" are skipped and the rest is the id. Without the field it is null, which equals
        // none of the ids, so every row is expected unselected.
        int at = sent.IndexOf("user=", StringComparison.Ordinal);
        string? chosen = at < 0 ? null : sent[(at + 5)..];
        string[] ids = ["a", "b", "c"];
        Assert.Equal(ids, MemberRows(page).Select(r => r.ID));
        Assert.Equal(ids.Select(id => id == chosen), MemberRows(page).Select(r => r.selectSprite!.ActiveSelf));
        Assert.Equal(ids.Select(id => id != chosen), MemberRows(page).Select(r => r.unselectSprite!.ActiveSelf));
        // The choice is held in the member data as well as in the two sprites, and the two must
        // agree.
        Assert.Equal(ids.Select(id => id == chosen ? 1 : 0), page.memList.Select(m => m.selected));
        Assert.Equal([sent], Start(page));
    }

    [Fact]
    public void The_player_is_not_listed_and_a_member_who_assisted_today_offers_no_box_and_cannot_be_chosen()
    {
        // The record must hold Bob before the board opens; his row, at index 1, then shows the tip
        // in place of the box.
        TaskKit.Day.dayClubList.Add("b");
        UnionTaskPage page = kit.Open();
        List<UnionTaskNode> rows = MemberRows(page);
        Assert.Equal([false, true, false], rows.Select(r => r.tip!.ActiveSelf));
        Assert.Equal([true, false, true], rows.Select(r => r.selectBox!.GameObject.ActiveSelf));
        Assert.False(page.tip!.ActiveSelf);
        // The handler is called directly because the row has no box to press: the refusal has to
        // hold in the page itself and not only through the hidden button.
        page.SelectMemberEvent(1);
        Assert.Empty(page.curSelectedList);
        Assert.Equal(["317038 id=1"], Start(page));
    }

    [Fact]
    public void A_member_row_shows_the_class_and_power_and_opens_the_plain_member_view()
    {
        UnionTaskPage page = kit.Open();
        // The rows stand under the lists' roots, which the templates name by their full paths.
        Assert.All(MemberRows(page), r => Assert.Same(page.scrollHelper!.root, r.Transform.Parent));
        Assert.All(TaskRows(page), r => Assert.Same(page.scrollView!.root, r.Transform.Parent));
        // Index 1 is Bob, the only listed member of class 3, so "Rogue" cannot have come from a
        // neighbour's row.
        UnionTaskNode bob = MemberRows(page)[1];
        Assert.Equal(("Rogue", "1200", false), (bob.memCareer!.Text, bob.memFight!.Text, bob.memTip!.ActiveSelf));
        Assert.Equal(Utility.ListSelectColor, bob.bg!.Color);
        bob.bg!.GameObject.Get<Button>()!.onClick.Invoke();
        kit.Step();
        Assert.Equal(UnionMemberInfoPage.PageName, UIHandler.CurrentPageName);
        Assert.Equal("b&0", UIHandler.GetPageInfo(UnionMemberInfoPage.PageName)!.arg);
    }

    [Fact]
    public void A_tap_on_a_members_box_reaches_the_box_and_a_tap_elsewhere_on_the_row_reaches_the_row()
    {
        UnionTaskPage page = kit.Open();
        UnionTaskNode kai = MemberRows(page)[1];
        UiCamera camera = UiCamera.Main!;
        // Turns a widget's world position into the screen point that a finger would touch, which
        // is what Pick expects.
        System.Numerics.Vector2 At(Transform t) => camera.WorldToScreen(t.Position);
        // The box lies on top of the row's background, and both react to taps, so the box must win
        // at its own place; over the class label the tap has to fall through to the background.
        Assert.Same(kai.selectBox!.GameObject, UiCamera.Pick(At(kai.selectBox.Transform)));
        Assert.Same(kai.bg!.GameObject, UiCamera.Pick(At(kai.memCareer!.Transform)));
    }

    [Fact]
    public void Alone_in_the_guild_the_tip_says_nobody_can_assist()
    {
        UnionTaskPage page = kit.OpenBare();
        // The player is filtered out of the answer, so a guild of one gives an empty list and the
        // tip appears.
        kit.Answer(UnionTaskPage.MemberCommand, TaskKit.Members(TaskKit.Member("u1", "Me")));
        Assert.Empty(page.memList);
        Assert.True(page.tip!.ActiveSelf);
    }

    [Fact]
    public void Showing_the_board_again_forgets_the_choice()
    {
        UnionTaskPage page = kit.Open();
        Tap(page, 1);
        // The choice must be gone as soon as the board is shown again, before new members arrive.
        // The answer that follows then draws the rows, and none of them may come back selected.
        UIHandler.ShowPage(UnionTaskPage.PageName);
        kit.Step();
        Assert.Empty(page.curSelectedList);
        kit.Answer(UnionTaskPage.MemberCommand, TaskKit.Members());
        Assert.All(MemberRows(page), r => Assert.False(r.selectSprite!.ActiveSelf));
        Assert.Null(page.ChosenMember);
    }

    // ---- the day's limit ----

    public static TheoryData<int, bool, string> Days => new()
    {
        // tasks done today: both buttons usable, the count shown (three a day)
        { 0, true, "0/3" },
        { 2, true, "2/3" },
        { 3, false, "3/3" },
        { 5, false, "3/3" },
    };

    /// <summary>
    /// At three tasks the day is over. A count of 5 is past the limit and still reads "3/3", so the
    /// label is capped while the buttons stay grey.
    /// </summary>
    [Theory, MemberData(nameof(Days))]
    public void With_the_days_tasks_done_both_buttons_grey_the_complete_state_shows_and_the_count_stops_at_its_max(int done, bool can, string count)
    {
        // Set before the opening, because the page takes the day's count from the record when it
        // draws.
        TaskKit.Day.dayClubTask = done;
        UnionTaskPage page = kit.Open();
        Assert.Equal((can, can), (page.ChallengeBtn!.Interactable, page.RefreshBtn!.Interactable));
        // The effect and the challenge state go together with the buttons; the complete state is
        // their opposite, so exactly one of the two states is visible.
        Assert.Equal((can, can, !can), (page.BtnEff!.ActiveSelf, page.challengeState!.ActiveSelf, page.completeState!.ActiveSelf));
        Assert.Equal(Localization.Get(UnionTaskPage.CountText, count), page.curTaskCountLbl!.Text);
    }

    // ---- the reward levels ----

    public static TheoryData<int, int[], int, string, string> AwardStates => new()
    {
        // guild total, levels collected today (levels at 5, 10 and 15): the level to collect, the level shown, the progress
        { 3, [], 0, "1", "3/5" },
        { 5, [], 1, "1", "5/5" },
        { 12, [1], 2, "2", "12/15" },
        { 12, [1, 2], 0, "3", "12/15" },
        { 20, [1, 2, 3], 0, "3", "20/15" },
    };

    /// <summary>
    /// The level shown and the progress can refer to different levels. With a total of 12 and level
    /// 1 collected, level 2 (at 10) is ready and shown, while the progress already runs towards
    /// level 3 and reads "12/15". With nothing left to collect no level is offered (0), and past
    /// the last level the target stays at 15.
    /// </summary>
    [Theory, MemberData(nameof(AwardStates))]
    public void The_total_shows_against_its_level_and_a_collectable_level_lights_the_effect_and_the_badge(int total, int[] collected, int award, string shown, string progress)
    {
        TaskKit.Day.dayCLubTaskReward.AddRange(collected);
        UnionTaskPage page = kit.Open(total);
        Assert.Equal(total, TaskKit.Union.totalClubTask);
        Assert.Equal(award, page.awardID);
        Assert.Equal(award > 0, page.awardEff!.ActiveSelf);
        // The badge outside the board gets its answer by page name, so the lookup must agree with
        // the page's own check.
        Assert.Equal(award > 0, UnionTaskPage.ShowNotification());
        Assert.Equal(award > 0, BadgeLookup.ShowNotification(UnionTaskPage.PageName));
        Assert.Equal(Localization.Get(UnionTaskPage.AwardLevelText, shown), page.awardLevel!.Text);
        Assert.Equal(progress, page.progress_val_label!.Text);
        string[] parts = progress.Split('/');
        // The bar is the quotient of the two numbers, held at 1: 12/15 fills 0.8, and 20/15 fills
        // it completely.
        Assert.Equal(Math.Min(1f, float.Parse(parts[0]) / float.Parse(parts[1])), page.progress!.FillAmount, 3);
    }

    [Fact]
    public void A_collected_level_is_marked_and_the_next_press_opens_the_list_of_levels()
    {
        // A total of 7 reaches level 1 (at 5) but not level 2 (at 10), so there is exactly one
        // level to collect.
        UnionTaskPage page = kit.Open(7);
        page.AwardBtn!.onClick.Invoke();
        kit.Step();
        Assert.Equal(["317051 id=1"], TaskKit.Sent(UnionTaskPage.RewardCommand, "id"));
        // The answer carries no list of levels, so the page itself has to enter level 1 in the
        // day's record; that also puts out the notification.
        kit.Answer(UnionTaskPage.RewardCommand, new NetMsg());
        Assert.Equal([1], TaskKit.Day.dayCLubTaskReward);
        Assert.Equal(0, page.awardID);
        Assert.False(UnionTaskPage.ShowNotification());
        page.AwardBtn.onClick.Invoke();
        kit.Step();
        // The answered request still counts in the queue, so a single one means that the second
        // press sent nothing and only opened the list.
        Assert.Single(TaskKit.Sent(UnionTaskPage.RewardCommand));
        Assert.Equal(UnionTaskAwardPage.PageName, UIHandler.CurrentPageName);
    }

    [Fact]
    public void With_nothing_to_collect_the_press_opens_the_list_and_sends_nothing()
    {
        UnionTaskPage page = kit.Open(3);
        page.OnAwardPreview();
        kit.Step();
        Assert.Empty(TaskKit.Sent(UnionTaskPage.RewardCommand));
        Assert.Equal(UnionTaskAwardPage.PageName, UIHandler.CurrentPageName);
    }

    // ---- the offer ----

    [Fact]
    public void A_tapped_task_is_lit_and_fought_and_a_shorter_offer_falls_back_to_its_first_task()
    {
        UnionTaskPage page = kit.Open();
        List<UnionTaskInfoNode> rows = TaskRows(page);
        Assert.Equal(["Task1", "Task2", "Task3"], rows.Select(r => r.taskName!.Text));
        Assert.False(page.noTaskTip!.ActiveSelf);
        // A task's difficulty is the number of lights lit from the left, out of five: task 1 has 2
        // and task 2 has all 5.
        Assert.Equal([true, true, false, false, false], rows[0].slot!.lights.Select(l => l!.Enabled));
        Assert.Equal(5, rows[1].slot!.lights.Count(l => l!.Enabled));
        Assert.Equal(2, Assert.Single(rows[0].items, c => c.GameObject.ActiveSelf).Data!.Count);
        // Without any tap the first task is the chosen one, both in the list and in UnionInfo,
        // from which the start takes its id.
        Assert.Equal([true, false, false], rows.Select(r => r.lightSpright!.ActiveSelf));
        Assert.Equal(1, TaskKit.Union.taskID);
        rows[2].Go.Get<Button>()!.onClick.Invoke();
        kit.Step();
        Assert.Equal(3, TaskKit.Union.taskID);
        Assert.Equal([false, false, true], TaskRows(page).Select(r => r.lightSpright!.ActiveSelf));
        Assert.Equal(["317038 id=3"], Start(page));
        kit.Answer(UnionTaskPage.TaskCommand, TaskKit.Tasks(0, 2));
        // The selection stood at index 2, which a list of one task no longer has, so it returns to
        // index 0 and the chosen task becomes the one offered there.
        Assert.Equal((0, 2), (page.scrollView!.SelectIndex, TaskKit.Union.taskID));
    }

    [Fact]
    public void With_no_task_offered_none_is_chosen_the_challenge_is_greyed_and_does_nothing()
    {
        using var log = new LogCapture();
        UnionTaskPage page = kit.OpenBare();
        kit.Answer(UnionTaskPage.MemberCommand, TaskKit.Members());
        // The task list is left unset in this answer, so the page must get by without one; the
        // guild total still arrives.
        kit.Answer(UnionTaskPage.TaskCommand, new ClubTaskMsg { data = new ClubTaskData { clubTask = 2 } });
        Assert.Empty(page.taskList);
        Assert.True(page.noTaskTip!.ActiveSelf);
        Assert.Empty(TaskKit.Day.dayClubTaskList);
        Assert.Equal(0, TaskKit.Union.taskID);
        Assert.False(page.ChallengeBtn!.Interactable);
        // Only the challenge is blocked. The refresh stays usable, since a new offer is the way
        // out of an empty board.
        Assert.True(page.RefreshBtn!.Interactable);
        Assert.Equal(TaskKit.Price.ToString(System.Globalization.CultureInfo.InvariantCulture), page.refreshCostLbl!.Text);
        Assert.Contains(log.Lines, l => l.Contains("[UnionTaskPage] no task is offered today", StringComparison.Ordinal));
        // The button is greyed, so the handler is called directly. It must stop before asking for
        // the player's record, the first step of a start, and not just before the start itself.
        page.OnFight();
        kit.Step();
        Assert.Empty(TaskKit.Sent(GameInfo.AttrQueryCommand));
        Assert.Empty(TaskKit.Sent(UnionTaskPage.StartCommand));
    }

    [Fact]
    public void An_offered_task_the_table_lacks_is_left_out_with_a_line_and_not_taken_for_the_first_row()
    {
        using var log = new LogCapture();
        // Task 9 has no row in the table and stands first in the offer. Dropping it makes task 2
        // the first and therefore the chosen one.
        UnionTaskPage page = kit.Open(0, 9, 2);
        Assert.Equal([2], page.taskList.Select(t => t.id));
        Assert.Equal(2, TaskKit.Union.taskID);
        Assert.Contains(log.Lines, l => l.Contains("task 9 is not in table clubTask", StringComparison.Ordinal));
    }

    [Fact]
    public void Before_any_answer_the_price_reads_dashes_and_the_page_asks_for_members_and_the_days_offer()
    {
        UnionTaskPage page = kit.OpenBare();
        Assert.Equal(UnionTaskPage.NoPrice, page.refreshCostLbl!.Text);
        Assert.False(page.costObj!.ActiveSelf);
        // The filter keeps the requests whose command starts with 3170, so others sent in the
        // meantime do not disturb the comparison. A refresh of 0 asks for today's offer as it is,
        // while a paid new offer sends 1.
        Assert.Equal(["317002 id=7 size=30", "317050 refresh=0"], TaskKit.Sent("id", "size", "refresh").Where(r => r.StartsWith("3170", StringComparison.Ordinal)));
    }

    public static TheoryData<long, bool, string> RefreshCases => new()
    {
        // diamonds held, today's question switched off: what happens
        { 19, false, "top-up" },
        { 19, true, "top-up" },
        { 20, false, "question" },
        { 20, true, "sent" },
    };

    /// <summary>
    /// A new offer costs 20. With 19 the top-up comes first even when the question is switched off;
    /// with 20, exactly enough, the switch decides between asking and sending at once.
    /// </summary>
    [Theory, MemberData(nameof(RefreshCases))]
    public void A_new_offer_needs_its_diamonds_and_asks_first_unless_switched_off_today(long diamonds, bool ticked, string outcome)
    {
        TaskKit.User["zb"] = diamonds;
        // The key ends in the player's uid, so the switch belongs to one player. The stored value
        // outlives the test, which is why the kit deletes this key when it is disposed.
        if (ticked) Prefs.SetInt(UnionTaskPage.RefreshCheckKey + "_u1", UserCheckControl.Today);
        UnionTaskPage page = kit.Open();
        // Dialogs raised while opening are dropped, so what is counted below comes from the press
        // alone.
        UiKit.Dialogs.Clear();
        page.RefreshBtn!.onClick.Invoke();
        kit.Step();
        // Opening the board has already queued a request with the same command and refresh=0, so
        // only those ending in refresh=1 count. As a function it reads the queue again after the
        // confirmation.
        List<string> Refreshes() => TaskKit.Sent(UnionTaskPage.TaskCommand, "refresh").Where(r => r.EndsWith("refresh=1", StringComparison.Ordinal)).ToList();
        UserCheckControl? question = UIHandler.GetControl(UserCheckControl.ControlName)?.Get<UserCheckControl>();
        // The question's control may never have been created or may exist but be hidden; both mean
        // that it was not asked.
        bool asked = question is { } q && q.GameObject.ActiveSelf;
        Assert.Equal(outcome == "top-up" ? [Localization.Get("BuyDiamondHint")] : [], UiKit.Dialogs.Select(d => d.content));
        Assert.Equal(outcome == "question", asked);
        Assert.Equal(outcome == "sent" ? 1 : 0, Refreshes().Count);
        if (outcome != "question") return;
        Assert.Equal(UnionTaskPage.RefreshCheckKey + "_u1", question!.mKey);
        Assert.Equal(Localization.Get(UnionTaskPage.RefreshQuestionText, Utility.YellowColor(TaskKit.Price)), question.Content!.Text);
        // Nothing has been sent up to here; only the confirmation lets the paid request go, and
        // just once.
        question.OnConfirm();
        kit.Step();
        Assert.Single(Refreshes());
    }

    // ---- the fight ----

    public static TheoryData<bool, bool, SpriteType[], string[]> Fights => new()
    {
        // Bob chosen, his record in the answer: the heroes on the player's side, who assisted today
        { false, false, [SpriteType.SELF], [] },
        { true, true, [SpriteType.SELF, SpriteType.TEAMMATE], ["b"] },
        { true, false, [SpriteType.SELF], [] },
    };

    /// <summary>
    /// The third case is the one to watch: Bob is chosen and sent with the start, but the answer
    /// holds no record for him. The player then fights alone, and Bob is not entered among today's
    /// assistants, so he can still be chosen.
    /// </summary>
    [Theory, MemberData(nameof(Fights))]
    public void An_assistant_fights_beside_the_player_as_a_teammate_the_ai_drives_and_is_not_offered_again_today(bool chosen, bool came, SpriteType[] side, string[] assisted)
    {
        // Task 2 is put first in the offer so that it is chosen without a tap; its scene and map
        // differ from those of the other tasks, which shows that they come from the chosen row.
        UnionTaskPage page = kit.Open(0, 2, 1);
        if (chosen) Tap(page, 1);
        Assert.Equal([chosen ? "317038 id=2 user=b" : "317038 id=2"], Start(page));
        var record = new UserDataMsg { ["uid"] = "b", ["name"] = "Bob", ["lv"] = 28, ["zhiye"] = 3 };
        record.skin = [7];
        record.attr = [[100, 5]];
        // The fight takes over from the next frame on: what the start handed it is read before.
        TaskKit.Reply(UnionTaskPage.StartCommand, new AttrQueryMsg { data = came ? [record] : [] });
        Assert.Equal(("Scene_Forest", "map_task2", FightType.CLUB_TASK), (FightState.Scene, FightState.Map, FightState.currentFightType));
        List<R3HeroInfo> heroes = FightState.LeftHeroList!;
        Assert.Equal(side, heroes.Select(h => h.m_type));
        // The player stands first on the left side whether or not an assistant follows.
        Assert.Equal("u1", heroes[0].uid);
        if (came)
        {
            R3HeroInfo mate = heroes[1];
            // The teammate is built from the answer's record and not from the member list: level
            // 28 is the record's, while the list gives Bob 30. The class 3 becomes sid, and the
            // first skin entry, 7, becomes the head frame.
            Assert.Equal(("b", "Bob", 28, 3, true, 7), (mate.uid, mate.name, mate.level, mate.sid, mate.is_robot, mate.head_frame));
            Assert.Empty(FightState.RightHeroList!);
        }
        Assert.Equal(assisted, TaskKit.Day.dayClubList);
    }
}
