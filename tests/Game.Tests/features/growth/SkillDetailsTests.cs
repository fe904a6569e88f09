using Engine;
using Game.Features.Growth;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Growth;

/// <summary>The level-up batches of the skill details on a stepped clock, and what the details show of the next level.</summary>
public sealed class SkillDetailsTests : IDisposable
{
    private SkillFixture f = new();

    public void Dispose() => f.Dispose();

    private SkillDetails Details(string arg = "")
    {
        SkillPage page = f.Open(arg);
        f.Frame();
        return page.mDetail!;
    }

    [Fact]
    public void Five_clicks_within_a_second_are_taken_at_once_and_sent_as_one_request_of_five_about_a_second_after_the_last()
    {
        // The sample's position has four levels to buy, not five.
        f.Dispose();
        f = new SkillFixture(positionOneLevels: 6);
        SkillDetails d = Details();
        for (int click = 0; click < 5; click++)
        {
            d.OnLevelUpClicked();
            Assert.Equal(click + 2, SkillFixture.Level(1)); // each level is in the player data at once
            f.Frames(3); // 0.1875 s between clicks
        }
        Assert.Empty(SkillFixture.Requests());
        f.Frames(13); // 1 s after the last click, counting the frames since
        Assert.Empty(SkillFixture.Requests());
        f.Frames(2);
        Assert.Equal(["108001 pos=1 num=5"], SkillFixture.Requests());
        Assert.Equal("30/50", d.mRemainPointLabel!.Text); // levels 2 to 6 cost 2 + 3 + 4 + 5 + 6
    }

    [Fact]
    public void A_held_button_steps_in_the_first_frame_past_each_fifth_of_a_second_and_a_refusal_at_the_top_sends_at_once()
    {
        SkillFixture.User.SPos[1] = 3; // two levels below the top
        SkillDetails d = Details();
        var stepsAt = new List<float>();
        float pressed = Time.GameTime;
        void Stepped() => stepsAt.Add(Time.GameTime - pressed);
        EventManager.Instance.AddListener("SkillUpdate", Stepped);
        try
        {
            d.OnPress(true);
            f.Frames(13); // to 0.75 s: steps at 0.25 and 0.5, the third (at 0.75) is refused
        }
        finally
        {
            EventManager.Instance.RemoveListener("SkillUpdate", Stepped);
        }
        Assert.Equal([0.25f, 0.5f], stepsAt);
        Assert.Equal(5, SkillFixture.Level(1));
        Assert.Equal(["SkillMaxLvLimit"], SkillFixture.PopTexts());
        // Sent while still held: the refusal ended the batch.
        Assert.Equal(["108001 pos=1 num=2"], SkillFixture.Requests());
        d.OnPress(false);
        d.OnLevelUpClicked(); // the click the release of a hold brings
        f.Frames(20);
        Assert.Single(SkillFixture.Requests());
    }

    [Fact]
    public void Releasing_a_hold_sends_its_steps_at_once_and_the_click_of_that_release_is_no_further_level()
    {
        SkillDetails d = Details();
        d.OnPress(true);
        f.Frames(6); // one step, at 0.25 s
        Assert.Equal(2, SkillFixture.Level(1));
        d.OnPress(false);
        Assert.Equal(["108001 pos=1 num=1"], SkillFixture.Requests());
        d.OnLevelUpClicked();
        f.Frames(20);
        Assert.Equal(2, SkillFixture.Level(1));
        Assert.Single(SkillFixture.Requests());

        // A tap (press and release inside the step time) is one click's level.
        d.OnPress(true);
        f.Frame();
        d.OnPress(false);
        d.OnLevelUpClicked();
        Assert.Equal(3, SkillFixture.Level(1));
    }

    /// <summary>
    /// Level of position 1, frames the button is held (0.0625 s each), the level after the release's click, the
    /// requests at the release and a second later. Touches arrive before the frame's update, as in play.
    /// </summary>
    public static TheoryData<int, int, int, string, string> ReleaseCases => new()
    {
        // A tap: the click's level, sent by the click batch.
        { 1, 1, 2, "", "108001 pos=1 num=1" },
        // Released 0.25 s after the press, while the hold's last update saw 0.1875: no step was asked, so the click is
        // the level this touch gives.
        { 1, 4, 2, "", "108001 pos=1 num=1" },
        // One step at 0.25 s: the release sends it and its click is no second level.
        { 1, 6, 2, "108001 pos=1 num=1", "108001 pos=1 num=1" },
        // The step takes the top and greys the button: the release still ends the hold and sends it.
        { 4, 6, 5, "108001 pos=1 num=1", "108001 pos=1 num=1" },
    };

    [Theory]
    [MemberData(nameof(ReleaseCases))]
    public void The_click_of_a_release_is_a_level_only_when_the_hold_asked_for_none(int from, int frames, int after, string atRelease, string later)
    {
        SkillFixture.User.SPos[1] = from;
        SkillDetails d = Details();
        d.OnPress(true);
        f.Frames(frames);
        d.OnPress(false);
        Assert.Equal(atRelease, string.Join(" ", SkillFixture.Requests()));
        d.OnLevelUpClicked();
        f.Frames(20);
        Assert.Equal(after, SkillFixture.Level(1));
        Assert.Equal(later, string.Join(" ", SkillFixture.Requests()));
        Assert.Empty(SkillFixture.PopTexts());
    }

    /// <summary>Level of position 1, player level, skill points: each greys the level-up button.</summary>
    public static TheoryData<int, int, int> GreyCases => new()
    {
        { 5, 50, 50 }, // at the top
        { 1, 5, 50 }, // level 2 needs player level 6
        { 1, 50, 0 }, // no points
    };

    [Theory]
    [MemberData(nameof(GreyCases))]
    public void Holding_a_greyed_level_up_button_takes_no_step_and_shows_no_message(int lv, int player, int points)
    {
        SkillFixture.User.SPos[1] = lv;
        SkillFixture.User.Level = player;
        SkillFixture.User.jnd = points;
        SkillDetails d = Details();
        Assert.False(d.mLevelUpBtnModel.IsEnabled);
        EventTrigger trigger = d.mLevelUpButton!.GameObject.Get<EventTrigger>()!;
        foreach (UiAction a in trigger.Press.Actions) a.Invoke();
        f.Frames(10);
        foreach (UiAction a in trigger.Release.Actions) a.Invoke();
        f.Frames(20);
        Assert.Equal(lv, SkillFixture.Level(1));
        Assert.Empty(SkillFixture.PopTexts());
        Assert.Empty(SkillFixture.Requests());
    }

    [Fact]
    public void Selecting_another_skill_while_a_batch_counts_sends_it_for_the_first_skill_before_the_details_switch()
    {
        SkillPage page = f.Open();
        f.Frame();
        SkillDetails d = page.mDetail!;
        d.OnLevelUpClicked();
        d.OnLevelUpClicked();
        page.OnSkillSelect(page.mSkillListModel.Find(m => m.ID == 2));
        Assert.Equal(["108001 pos=1 num=2"], SkillFixture.Requests());
        Assert.Equal((2, 1003), (d.mSkillPos, d.mSkillId));
        d.OnLevelUpClicked();
        f.Frames(20);
        Assert.Equal("108001 pos=2 num=1", SkillFixture.Requests()[^1]);
    }

    /// <summary>Player level, skill points, the position selected after one click on position 1.</summary>
    public static TheoryData<int, int, int> NextCases => new()
    {
        // Level 3 of position 1 needs level 11: the click sends at once and position 2 (level 2 at player level 7) is next.
        { 7, 50, 2 },
        // Position 2's level 2 needs player level 7: nothing qualifies, the selection stays.
        { 6, 50, 1 },
        // Two points buy level 2 and leave none for level 3 or any other skill.
        { 7, 2, 1 },
    };

    [Theory]
    [MemberData(nameof(NextCases))]
    public void A_click_that_leaves_the_next_level_out_of_reach_sends_at_once_and_moves_to_the_first_skill_that_can_still_grow(int level, int points, int selected)
    {
        SkillFixture.User.Level = level;
        SkillFixture.User.jnd = points;
        SkillPage page = f.Open();
        f.Frame();
        page.mDetail!.OnLevelUpClicked();
        Assert.Equal(["108001 pos=1 num=1"], SkillFixture.Requests());
        Assert.Equal(selected, page.mSelectedPos);
        Assert.Equal(selected, page.mDetail.mSkillPos);
    }

    [Fact]
    public void Points_spent_past_those_granted_show_none_left_and_no_level_is_taken()
    {
        SkillFixture.User.SPos[1] = 4; // 2 + 3 + 4 = 9 spent
        SkillFixture.User.jnd = 8;
        SkillDetails d = Details();
        Assert.Equal("0/8", d.mRemainPointLabel!.Text);
        Assert.False(d.mLevelUpBtnModel.IsEnabled);
        Assert.False(d.mNotificationObj!.ActiveSelf);
        Assert.Equal(SkillDetails.Red, d.mCostPointLabel!.Color);
        d.OnLevelUpClicked();
        f.Frames(20);
        Assert.Equal(4, SkillFixture.Level(1));
        Assert.Empty(SkillFixture.Requests());
        Assert.Contains("CommonInsurfficientHint", SkillFixture.PopTexts());
    }

    /// <summary>Level of position 1, player level, the level-limit part shown, its text, the button enabled.</summary>
    public static TheoryData<int, int, bool, string, bool> LimitCases => new()
    {
        { 1, 50, false, "Needs level 6", true },
        { 2, 10, true, "Needs level 11", false },
        { 5, 50, true, "SkillMaxLvLimit", false },
    };

    [Theory]
    [MemberData(nameof(LimitCases))]
    public void The_next_level_shows_its_requirement_or_the_top_and_the_button_follows(int lv, int player, bool limitShown, string text, bool enabled)
    {
        Localization.Replacement["SkillLevelLimit"] = "Needs level {0}";
        try
        {
            SkillFixture.User.SPos[1] = lv;
            SkillFixture.User.Level = player;
            SkillDetails d = Details();
            Assert.Equal((limitShown, !limitShown), (d.mLevelLimitObject!.ActiveSelf, d.mCostPointObj!.ActiveSelf));
            Assert.Equal(text, d.mLevelLimitLabel!.Text);
            Assert.Equal(enabled, d.mLevelUpBtnModel.IsEnabled);
            Assert.Equal(lv.ToString(), d.mCurLvNumLabel!.Text);
            Assert.Equal((lv + 1).ToString(), d.mNextLvNumLabel!.Text);
            Assert.StartsWith("[5FA0BA]", d.mCurSkillDescLabel!.Text);
        }
        finally
        {
            Localization.Replacement.Remove("SkillLevelLimit");
        }
    }

    [Fact]
    public void The_level_up_button_template_sends_its_press_and_release_to_the_details()
    {
        SkillDetails d = Details();
        EventTrigger trigger = d.mLevelUpButton!.GameObject.Get<EventTrigger>()!;
        Assert.True(trigger.Press.Actions.All(a => a.Target == d && a.Method == nameof(SkillDetails.OnPress) && a.Parameter == "true"));
        Assert.True(trigger.Release.Actions.All(a => a.Target == d && a.Method == nameof(SkillDetails.OnPress) && a.Parameter == "false"));
        foreach (UiAction a in trigger.Press.Actions) a.Invoke();
        f.Frames(6);
        Assert.Equal(2, SkillFixture.Level(1));
        foreach (UiAction a in trigger.Release.Actions) a.Invoke();
        Assert.Equal(["108001 pos=1 num=1"], SkillFixture.Requests());
    }
}
