/*
 * Drives the opened valkyrie info page through its handlers, events and stepped frames, then reads
 * its views, the player's record and the requests it sent. Rank-ups and levels take different
 * paths: a rank-up sends 323002 at once and changes the record when the answer comes, while a
 * level tap pays and raises the level locally and is counted into a later 323001. Holdings and
 * ownership are normally set before Open, because opening fills the page from them. Sent lists
 * requests as command, id and num, and FrameHoldingRequests moves time on without losing them.
 */
using Engine;
using Game.Features.Companions;
using Game.Player;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;
using static Game.Tests.Features.Companions.ValkyrjaPageFixture;

namespace Game.Tests.Features.Companions;

/// <summary>The valkyrie info page: what a refresh shows at a rank and at the top, the rank-up and its events, the batched level-ups, the dialogue lines.</summary>
public sealed class ValkyrjaInfoPageTests : IDisposable
{
    private readonly ValkyrjaPageFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The field initialiser has already built the page fixture when this body runs, and the
    /// template must be in place before a test opens the page.
    /// </summary>
    public ValkyrjaInfoPageTests()
    {
        // A bare showcase: the page's single view and its effects, no art.
        UiKit.Templates[UIHandler.UnitRoot + ValkyrjaBackground.UnitName] = Template.FromJson(
            "{\"name\":\"ValkyrjaBackground\",\"components\":[{\"type\":\"ValkyrjaBackground\"}]}", ValkyrjaBackground.UnitName);
    }

    /// <summary>
    /// The valkyrie's id travels as text after the ampersand in the page name.
    /// </summary>
    private ValkyrjaInfoPage Open(int id) => f.Open<ValkyrjaInfoPage>(ValkyrjaInfoPage.PageName + "&" + Key(id));

    /// <summary>
    /// Asks for the active state through the hierarchy, so an object under a hidden parent counts
    /// as hidden, and so does a missing one.
    /// </summary>
    private static bool Shown(GameObject? o) => o is not null && o.ActiveInHierarchy;

    private static bool Shown(Component? c) => c is not null && c.GameObject.ActiveInHierarchy;

    [Fact]
    public void Below_the_top_rank_the_page_shows_stars_progress_costs_bonuses_with_the_next_ranks_rise_and_the_skill()
    {
        Own(Freya, rank: 1);
        // Feathers and stones are 0 and the rank-up is still expected on: at rank 1 the 20 souls
        // and 200 gold are what has to be held.
        Hold(1000, souls: 25, feathers: 0, stones: 0);
        ValkyrjaInfoPage page = Open(Freya);

        Assert.Equal("Freya", page.mValkyrjaNameLabel!.Text);
        // Three star slots for a top rank of 3, one of them lit.
        Assert.Equal([true, true, true, false, false, false], page.mStarList.Select(s => s!.ActiveSelf));
        Assert.Equal([true, false, false], page.mStarObjList.Take(3).Select(s => s!.ActiveSelf));
        Assert.Equal("25/20", page.mSoulValueLabel!.Text);
        // 25 of 20 would be 1.25; the bar stops at 1.
        Assert.Equal(1f, page.mSoulProgress!.Value, 3);
        // Rank 1 raises attribute 1 by 50 at rank 2 and attribute 2 by 30.
        Assert.Equal([("Attack:", "150", "Next rank", "+50"), ("Health:", "50", "Next rank", "+30")],
            page.mAttrModelList.Select(r => (r.Effect, r.Value, r.MaxHead, r.MaxValue)));
        Assert.Equal("Spear of light", page.mSkillNameLabel!.Text);
        Assert.Equal("[5FA0BA]Strikes the foe", page.mSkillDescLabel!.Text);
        Assert.Equal(200, page.mGoldItems.Single().Price);
        Assert.True(Shown(page.mResourceCostObject) && Shown(page.mConsumeItemGrid) && !Shown(page.mReachTopLvObj));
        // Souls and gold are held: the rank-up is on and badged.
        Assert.True(page.mRankUpButtonModel is { IsActived: true, IsEnabled: true });
        Assert.True(Shown(page.mLevelUpButton) && Shown(page.mRankUpNotificationObj));
        Assert.Equal(["Onward!", "For glory", "Stay close"], page.mTopics);
    }

    [Fact]
    public void At_the_top_rank_the_page_shows_max_a_full_bar_no_cost_the_top_rank_text_on_green_no_button_and_no_next_columns()
    {
        Own(Freya, rank: 3);
        // No souls are held, so the full bar below comes from the rank and not from the count.
        Hold(100_000, souls: 0);
        ValkyrjaInfoPage page = Open(Freya);

        Assert.True(page.mReachMaxRank);
        Assert.Equal("MAX", page.mSoulValueLabel!.Text);
        Assert.Equal(1f, page.mSoulProgress!.Value, 3);
        Assert.All(page.mStarObjList.Take(3), s => Assert.True(s!.ActiveSelf));
        Assert.False(Shown(page.mResourceCostObject) || Shown(page.mConsumeItemGrid) || Shown(page.mLevelUpHeadLabel));
        Assert.True(Shown(page.mReachTopLvObj) && Shown(page.mHintSprite));
        Assert.Equal(Localization.Get("ValkyrjaReachTopRank"), page.mReachTopLvLabel!.Text);
        // If the text were missing and the lookup gave back its key, the line above would still
        // pass; this one would not.
        Assert.NotEqual("ValkyrjaReachTopRank", page.mReachTopLvLabel.Text);
        Assert.False(page.mReachTopLvLabel.Gradient);
        Assert.Equal(ValkyrjaInfoPage.TopRankHintColor, page.mHintSprite!.Color);
        Assert.False(page.mRankUpButtonModel.IsActived);
        Assert.False(Shown(page.mLevelUpButton) || Shown(page.mRankUpNotificationObj));
        Assert.All(page.mAttrModelList, r => Assert.Equal(("", ""), (r.MaxHead, r.MaxValue)));
    }

    /// <summary>
    /// case, gold, souls, feathers, stones, whether the rank-up is enabled. Rank 0 costs 100 gold,
    /// 10 souls, 2 feathers and 1 stone, and each failing case is short by exactly one.
    /// </summary>
    public static TheoryData<string, long, int, int, int, bool> Affordability => new()
    {
        { "everything held", 100, 10, 2, 1, true },
        { "a soul short, the rest held", 100, 9, 2, 1, false },
        { "the third cost line, which has no view, short", 100, 10, 2, 0, false },
        { "gold short", 99, 10, 2, 1, false },
    };

    [Theory]
    [MemberData(nameof(Affordability))]
    public void The_rank_up_is_enabled_only_when_the_soul_every_cost_line_and_the_gold_are_held(string _, long gold, int souls, int feathers, int stones, bool enabled)
    {
        Hold(gold, souls, feathers, stones);
        ValkyrjaInfoPage page = Open(Freya);
        Assert.Equal(enabled, page.mRankUpButtonModel.IsEnabled);
        // The badge follows the button: it shows exactly when the rank-up can be paid.
        Assert.Equal(enabled, Shown(page.mRankUpNotificationObj));
        // Gold given as an item line is left out; the three other lines count, two of them shown.
        Assert.Equal([Soul, Feather, RuneStone], page.mConsumeItemModelList.Select(m => m.ID));
        Assert.Equal([true, true], page.mConsumeItemViews.Select(v => v!.Go.ActiveSelf));
        Assert.Equal([Soul, Feather], page.mConsumeItemViews.Select(v => v!.Data!.ID));
    }

    [Fact]
    public void A_rank_up_sends_one_rank_and_its_answer_holds_the_button_until_the_animation_unlocks_it()
    {
        Hold(1000, souls: 30, feathers: 2, stones: 1);
        ValkyrjaInfoPage page = Open(Freya);
        page.OnRankUp();
        // Only the request goes out here; the rank in the record waits for the answer.
        Assert.Equal(["323002 id=1 num=1"], Sent("id", "num"));

        // The answer is handed to the page directly, since no server replies in the test.
        page.OnRankUpResponse(ValkyrjaInfoPage.RankUpCommand, new IntMsg { data = 1 });
        Assert.Equal(1, ValkyrjaHelper.GetValkyrjaRank(User, Freya));
        // The need moves on to rank 1's 20, while the 30 held stay: the page does not deduct a
        // rank-up's price itself.
        Assert.Equal("30/20", page.mSoulValueLabel!.Text);
        // The rank-up's animation has locked the button, and refreshes on its way leave it locked.
        Assert.False(page.mSyncBtn);
        Assert.False(page.mRankUpButtonModel.IsEnabled);
        EventManager.Instance.SendEvent("ValkyrjaRankUpModal");
        Assert.False(page.mRankUpButtonModel.IsEnabled);

        // Its end unlocks the button, which follows the record again; the new star flashed on the way.
        for (int frame = 0; frame < 30 && !page.mSyncBtn; frame++) f.Ui.FrameHoldingRequests(0.1f);
        Assert.True(page.mSyncBtn);
        Assert.True(page.mRankUpButtonModel.IsEnabled);
        // Going from rank 0 to 1 lights the first star, so slot 0 flashes and slot 1 does not.
        Assert.True(page.mStarEffectObjList[0]!.ActiveSelf);
        Assert.False(page.mStarEffectObjList[1]!.ActiveSelf);
    }

    [Fact]
    public void The_lock_events_leave_the_button_alone_while_another_page_is_current()
    {
        Hold(1000, souls: 30, feathers: 2, stones: 1);
        ValkyrjaInfoPage page = Open(Freya);
        f.Ui.Pages("OtherPage");
        UIHandler.ShowPage("OtherPage");
        // Set by hand so that either event would leave a trace: a handled lock would disable the
        // button, and a handled unlock would turn this flag back to true.
        page.mSyncBtn = false;
        EventManager.Instance.SendEvent("InputLock");
        EventManager.Instance.SendEvent("InputUnlock");
        Assert.True(page.mRankUpButtonModel.IsEnabled);
        Assert.False(page.mSyncBtn);
    }

    [Fact]
    public void Five_taps_half_a_second_apart_send_one_request_of_five_a_second_after_the_last_and_an_unaffordable_sixth_sends_at_once()
    {
        // Each level costs 100 gold, 10 souls, 2 feathers and a rune stone: five can be paid, the sixth cannot.
        Hold(500, souls: 50, feathers: 10, stones: 5);
        ValkyrjaInfoPage page = Open(Freya);
        // Each tap is followed by five frames of 0.1 s, so the next one falls within the
        // one-second wait and restarts it.
        for (int tap = 0; tap < 5; tap++)
        {
            page.OnLevelUpClicked();
            for (int frame = 0; frame < 5; frame++) f.Ui.FrameHoldingRequests(0.1f);
        }
        Assert.Equal(6, ValkyrjaHelper.GetValkyrjaLevel(User, Freya));
        // Every tap has paid its own price at once: five times 100 gold, 10 souls, 2 feathers and
        // a stone use up all that was held.
        Assert.Equal((0L, 0, 0, 0), (GameInfo.GetCount(10002), User.item[Key(Soul)], User.item[Key(Feather)], User.item[Key(RuneStone)]));
        Assert.Empty(Sent("id", "num"));
        // The loop left 0.5 s since the last tap; four frames make 0.9 s, still short of the
        // second.
        for (int frame = 0; frame < 4; frame++) f.Ui.FrameHoldingRequests(0.1f);
        Assert.Empty(Sent("id", "num"));
        // Three more frames make 1.2 s, past the wait, and the five taps go as one request.
        for (int frame = 0; frame < 3; frame++) f.Ui.FrameHoldingRequests(0.1f);
        Assert.Equal(["323001 id=1 num=5"], Sent("id", "num"));

        // A new batch of five paid taps; the sixth cannot be paid, so the five go at once and the sixth is not counted.
        NetworkHandler.Destroy();
        Hold(500, souls: 50, feathers: 10, stones: 5);
        // The holdings were refilled while the page was open, so it is refreshed before the new
        // taps.
        page.RefreshView();
        for (int tap = 0; tap < 5; tap++)
        {
            page.OnLevelUpClicked();
            for (int frame = 0; frame < 5; frame++) f.Ui.FrameHoldingRequests(0.1f);
        }
        Assert.Empty(Sent("id", "num"));
        page.OnLevelUpClicked();
        Assert.Equal(["323001 id=1 num=5"], Sent("id", "num"));
        // The first batch ended at level 6 and five more were paid; the refused tap adds none.
        Assert.Equal(11, ValkyrjaHelper.GetValkyrjaLevel(User, Freya));
        // Two more seconds pass to show that the early send also ended the wait, so the batch does
        // not go a second time.
        for (int frame = 0; frame < 20; frame++) f.Ui.FrameHoldingRequests(0.1f);
        Assert.Single(Sent("id", "num"));
    }

    [Fact]
    public void Changing_the_valkyrie_or_closing_the_page_sends_the_taps_counted_so_far()
    {
        Own(Hild);
        Hold(1000, souls: 50, feathers: 10, stones: 5);
        ValkyrjaInfoPage page = Open(Freya);
        page.OnLevelUpClicked();
        page.OnLevelUpClicked();
        // The counted taps belong to Freya, so they must go out under id 1 although the page moves
        // on to Hild.
        page.OnRight();
        Assert.Equal(["323001 id=1 num=2"], Sent("id", "num"));
        Assert.Equal(Hild, page.mValkyrjaId);

        page.OnLevelUpClicked();
        // Closing does not wait out the second: Hild's single tap is sent under her own id.
        UIHandler.HidePage(ValkyrjaInfoPage.PageName);
        Assert.Equal(["323001 id=1 num=2", "323001 id=2 num=1"], Sent("id", "num"));
    }

    /// <summary>
    /// Columns are the case, Freya's level and the gated level, 0 for none. Level 65 above a cap of
    /// 60 matters because a check for equality with the cap would let it through.
    /// </summary>
    [Theory]
    [InlineData("at the level cap", 60, 0)]
    [InlineData("at a level its rank gates", 1, 2)]
    [InlineData("above a cap lowered since", 65, 0)]
    public void A_level_the_server_would_not_make_is_not_taken(string name, int lv, int gate)
    {
        // Freya's rank 1 row gates the level after the given one when the case says so.
        if (gate > 0) Game.StaticData.StaticDatar.G.m_petRank_dic!.TryGet(1001)!.lvlimit = gate;
        Own(Freya, lv: lv);
        // Five levels could be paid, so the refusal cannot come from the price.
        Hold(1000, souls: 50, feathers: 10, stones: 5);
        ValkyrjaInfoPage page = Open(Freya);
        page.OnLevelUpClicked();
        // Fifteen frames are 1.5 s, longer than the batch wait, so a counted tap would have been
        // sent by now.
        for (int frame = 0; frame < 15; frame++) f.Ui.FrameHoldingRequests(0.1f);
        Assert.True(lv == ValkyrjaHelper.GetValkyrjaLevel(User, Freya), name);
        Assert.Empty(Sent("id", "num"));
    }

    [Fact]
    public void A_valkyrie_whose_condition_is_met_but_not_yet_owned_neither_ranks_up_nor_levels()
    {
        // Hild's unlock has not come back yet: the server would refuse both.
        Hold(100_000, souls: 50, feathers: 10, stones: 5);
        ValkyrjaInfoPage page = Open(Hild);
        Assert.False(page.mRankUpButtonModel.IsEnabled);
        Assert.False(page.mRankUpNotificationObj!.ActiveSelf);
        page.OnLevelUpClicked();
        for (int frame = 0; frame < 15; frame++) f.Ui.FrameHoldingRequests(0.1f);
        // AddValkyrjaLevel makes a record for an unowned valkyrie, so the page has to refuse the
        // tap before reaching it, or she would appear owned here.
        Assert.False(ValkyrjaHelper.ValkyrjaUnlocked(Hild));
        Assert.Empty(Sent("id", "num"));
    }

    [Fact]
    public void A_rank_without_its_row_can_be_paid_neither_by_a_rank_up_nor_by_levels()
    {
        // Skuld has a row for rank 0 only, below her highest rank of 2.
        Own(Skuld, rank: 1);
        Hold(1000, souls: 50, feathers: 10, stones: 5);
        ValkyrjaInfoPage page = Open(Skuld);
        page.OnLevelUpClicked();
        for (int frame = 0; frame < 15; frame++) f.Ui.FrameHoldingRequests(0.1f);
        // A missing row means no known price, which must not be taken as a free level.
        Assert.Equal(1, ValkyrjaHelper.GetValkyrjaLevel(User, Skuld));
        Assert.Empty(Sent("id", "num"));
        Assert.False(page.mRankUpButtonModel.IsEnabled);
    }

    [Fact]
    public void A_rank_up_sends_the_taps_counted_so_far_first()
    {
        // The rank-up's answer brings the stored valkyries: levels still counted on the page would be lost under it.
        Own(Freya);
        Hold(1000, souls: 50, feathers: 10, stones: 5);
        ValkyrjaInfoPage page = Open(Freya);
        page.OnLevelUpClicked();
        page.OnLevelUpClicked();
        // Two levels leave 800 gold, 30 souls, 6 feathers and 3 stones, still enough for the
        // rank-up.
        page.OnRankUp();
        // The order of the two requests is part of the check.
        Assert.Equal(["323001 id=1 num=2", "323002 id=1 num=1"], Sent("id", "num"));
    }

    public static TheoryData<int, string> Lines => new()
    {
        { 4, "Idle1" },
        { 5, "Idle2" },
        { 3, "Idle" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_line_plays_an_idle_variant_every_third_time_and_otherwise_leaves_the_model_alone(int k, string playing)
    {
        // Six lines joined by ampersands give the indexes 0 to 5, enough for each case.
        NPCList(string.Join("&", Enumerable.Range(0, 6).Select(i => "line " + i)));
        ValkyrjaInfoPage page = Open(Freya);
        var model = new GameObject("model");
        ClipPlayer clips = model.Add<ClipPlayer>();
        foreach (string clip in new[] { "Idle", "Idle1", "Idle2" }) clips.AddClip(new Clip(clip, 1f, ClipWrap.Loop), clip);
        // Something has to be playing first, or the case that leaves the model alone could not be
        // told from one that stops it.
        clips.Play("Idle");
        // The bare showcase has no model of its own, so the page is given this one to play its
        // clips on.
        ValkyrjaBackground.Instance!.AimAvatarObj = model;

        page.ShowTopic(k);
        Assert.True(clips.IsPlaying(playing));
        Assert.Equal("line " + k, page.mDialog!.tip!.Text);
    }

    [Fact]
    public void A_tap_on_the_model_without_lines_does_nothing()
    {
        // Separators and a newline only: blank pieces are dropped, which leaves no line to speak.
        NPCList("&&\n");
        ValkyrjaInfoPage page = Open(Freya);
        Assert.Empty(page.mTopics);
        page.OnNpcClick();
        Assert.Null(page.mDialog);
    }

    /// <summary>
    /// Installs npc rows in which Freya's lines are the given text, split at ampersands, and Hild
    /// has no topic field. Newlines are written as an escape because a raw one is not valid inside
    /// a JSON string.
    /// </summary>
    private static void NPCList(string topic) => Install(("NPCList", [$$"""{"id":901,"name":"Freya","topic":"{{topic.Replace("\n", "\\n")}}"}""", """{"id":902,"name":"Hild"}"""]));

    [Fact]
    public void A_valkyrie_whose_npc_row_has_no_topic_has_no_lines_and_the_refresh_still_fills_the_skill_and_the_arrows()
    {
        Own(Hild);
        Hold(0);
        ValkyrjaInfoPage page = Open(Hild);
        Assert.Empty(page.mTopics);
        Assert.Equal("Spear of light", page.mSkillNameLabel!.Text);
        // Freya, Hild, Rota and Eir have their condition met; Skuld does not.
        Assert.Equal([Freya, Hild, Rota, Eir], page.mValkyrjaInfoModelList.Select(m => m.ID));
        // Hild is second of the four, so she has a neighbour on both sides and both arrows show.
        Assert.Equal(1, page.mIndex);
        Assert.True(Shown(page.mLeftBtn) && Shown(page.mRightBtn));
    }

    [Fact]
    public void The_arrows_show_by_position_and_their_dots_by_a_neighbour_that_can_rank_up()
    {
        // Three rows leave Freya and Hild as the valkyries with a met condition, so each stands at
        // one end of the list.
        Install(("petBase", Tables.First(t => t.table == "petBase").rows.Take(3).ToArray()));
        // Hild must be owned as well: an unowned valkyrie cannot rank up and would give no dot.
        Own(Hild);
        // Hild's soul need (10) is held, so Hild can rank up; Freya's need of 10 too.
        Hold(0, souls: 10);
        ValkyrjaInfoPage page = Open(Freya);
        Assert.Equal((false, true), (Shown(page.mLeftBtn), Shown(page.mRightBtn)));
        Assert.Equal((false, true), (Shown(page.mLeftNotificationObj), Shown(page.mRightNotificationObj)));

        page.OnRight();
        f.Ui.FrameHoldingRequests(0.02f);
        Assert.Equal(Hild, page.mValkyrjaId);
        Assert.Equal((true, false), (Shown(page.mLeftBtn), Shown(page.mRightBtn)));
        // Seen from Hild, the neighbour that can rank up is Freya, so the dot changes sides with
        // the arrow.
        Assert.Equal((true, false), (Shown(page.mLeftNotificationObj), Shown(page.mRightNotificationObj)));
    }

    [Fact]
    public void With_a_single_valkyrie_whose_condition_is_met_both_arrows_are_hidden()
    {
        // Keeps rows 1 and 3, and only the first has its condition met. The comma in the match
        // keeps longer ids that start with the same digit out.
        Install(("petBase", Tables.First(t => t.table == "petBase").rows.Where(r => r.Contains("\"id\":1,") || r.Contains("\"id\":3,")).ToArray()));
        ValkyrjaInfoPage page = Open(Freya);
        Assert.False(Shown(page.mLeftBtn) || Shown(page.mRightBtn));
    }

    [Fact]
    public void The_rank_up_end_brings_every_child_of_the_rank_up_object_to_full_alpha()
    {
        ValkyrjaInfoPage page = Open(Freya);
        // Dims every widget first, so full alpha afterwards can only come from the event.
        foreach (Widget w in page.mRankUpObj!.GetAllInChildren<Widget>(true)) w.Alpha = 0.2f;
        EventManager.Instance.SendEvent("ValkyrjaRankUpEnd");
        Assert.All(Enumerable.Range(0, page.mRankUpObj.Transform.ChildCount).Select(i => page.mRankUpObj.Transform.Child(i).GameObject.Get<Widget>()!),
            w => Assert.Equal(1f, w.Alpha));
    }

    /// <summary>
    /// "99" is a number without a row and "x" is no number; both must end the same way.
    /// </summary>
    [Theory]
    [InlineData("99")]
    [InlineData("x")]
    public void An_argument_naming_no_valkyrie_is_logged_once_and_the_page_shows_nothing_of_one(string argument)
    {
        using var log = new LogCapture();
        ValkyrjaInfoPage page = f.Open<ValkyrjaInfoPage>(ValkyrjaInfoPage.PageName + "&" + argument);
        // A second refresh meets the same missing row, yet the log count below stays at one.
        page.RefreshView();
        page.OnLevelUpClicked();
        Assert.Equal(1, log.Count("[ValkyrjaInfoPage] petBase has no valkyrie"));
        Assert.Equal("", page.mValkyrjaNameLabel!.Text);
        Assert.Empty(page.mTopics);
        Assert.DoesNotContain(page.mStarList, s => s!.ActiveSelf);
        // Nothing of the player's changes: no level is taken for a valkyrie that is not there.
        Assert.Equal([Key(Freya)], User.pet.Keys);
    }

    [Fact]
    public void The_source_button_opens_the_soul_items_information_with_its_sources()
    {
        ValkyrjaInfoPage page = Open(Freya);
        page.OnSource();
        // The page string carries the item's id and ends in showSources, which asks for the
        // sources to be shown.
        Assert.Contains("ItemInfoPage&30001&0&Item&&showBtnSources&&&showSources", UiKit.OpenedPages);
    }
}
