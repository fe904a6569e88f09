/*
 * Drives the title page, its list rows, its two slot regions and its details button, for the
 * player record that TitleFixture creates. A test sets class, owned titles and worn pair through
 * the fixture's static helpers and then opens the page, which builds its list from that state and
 * selects the first row. SwitchTitle or a click on a row then changes the shown title. Slot
 * buttons only queue a request; the server's answer is played by calling OnResponse on a region,
 * which stores the new pair and refreshes the page.
 */
using System.Numerics;
using Engine;
using Game.Features.Growth;
using Game.Tests.StaticData.Records;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Growth;

/// <summary>The title page over its real template and the sample titles, for a warrior.</summary>
public sealed class TitlePageTests : IDisposable
{
    /// <summary>
    /// A new fixture for each case gives a level 30 warrior without titles, with the clock at Today
    /// and an empty request queue.
    /// </summary>
    private readonly TitleFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Writes each model in list order as its id, "x" when not valid and "!" while marked new, so
    /// "4 1x 2x" is one valid title followed by two that are not.
    /// </summary>
    private static string Rows(TitlePage page) =>
        string.Join(" ", page.mModelList.Select(m => m.ID + (m.IsAvalible ? "" : "x") + (m.IsNotification ? "!" : "")));

    /// <summary>The class, the owned titles (id, expiry in days from today, 0 for never), the rows: id, "x" invalid.</summary>
    public static TheoryData<int, (int, double)[], string> RowCases => new()
    {
        { 1, [], "1x 2x 4x 12x" },
        { 1, [(2, 3), (4, 0)], "2 4 1x 12x" },
        { 1, [(1, -1), (4, 0)], "4 1x 2x 12x" }, // an owned title that ran out sorts with the invalid ones
        { 1, [(4, 0), (1, 0), (2, 0)], "1 2 4 12x" },
        { 3, [(3, 0)], "3 1x 2x 12x" }, // the rogue's own title, not the warrior's
        { 5, [], "1x 2x 5x 12x" },
        { 1, [(3, 0), (5, 0)], "1x 2x 4x 12x" }, // titles of other classes never show, owned or not
    };

    /// <summary>
    /// Order within a group is the table's, not that of ownership: owning 4, 1 and 2 gives "1 2 4
    /// 12x". With 1 run out yesterday and 4 without end, 4 leads and 1 falls back among the invalid
    /// titles.
    /// </summary>
    [Theory]
    [MemberData(nameof(RowCases))]
    public void The_list_holds_the_titles_of_the_class_valid_ones_first_each_group_in_table_order(int occupation, (int, double)[] owned, string rows)
    {
        TitleFixture.User.Occupation = occupation;
        // A 0 must stay 0 to mean no end; passed through InDays it would become an expiry at this
        // very instant.
        TitleFixture.Own(owned.Select(o => (o.Item1, o.Item2 == 0 ? 0 : TitleFixture.InDays(o.Item2))).ToArray());
        TitlePage page = f.Open();
        Assert.Equal(rows, Rows(page));
        // The first row is the one selected when the page is made.
        Assert.Equal(page.mModelList[0].ID, page.mSelectedTitle);
        Assert.True(page.mModelList[0].IsSelected);
        // Nodes that are switched off are not counted, so the drawn rows must match the models one
        // for one.
        Assert.Equal(page.mModelList.Count, page.mTitleList!.m_dynamicNodes.Count(n => n.Go.ActiveSelf));
    }

    /// <summary>The worn pair, then each shown row's type and where its presentation marker sits (0: hidden).</summary>
    public static TheoryData<int[], string> MarkerCases => new()
    {
        { [0, 0], "1:None:0 2:None:0 4:None:0" },
        { [4, 1], "1:Attribute:0 2:None:0 4:Presenation:86.3" },
        { [4, 4], "1:None:0 2:None:0 4:Both:49.1" },
        { [2, 0], "1:None:0 2:None:0 4:None:0" }, // title 2 ran out: its slot reads empty
        { [1], "1:Presenation:86.3 2:None:0 4:None:0" },
    };

    [Theory]
    [MemberData(nameof(MarkerCases))]
    public void A_row_marks_the_slots_its_title_fills_and_one_in_both_moves_the_presentation_marker_aside(int[] worn, string expected)
    {
        // Title 2 is owned but ran out two days ago, so wearing it must mark no row.
        TitleFixture.Own((1, 0), (2, TitleFixture.InDays(-2)), (4, 0));
        TitleFixture.Wear(worn);
        TitlePage page = f.Open();
        var shown = new List<string>();
        foreach (int id in new[] { 1, 2, 4 })
        {
            TitleListNodeView row = TitleFixture.Row(page, id)!;
            GameObject marker = row.mPresentationMarker!;
            // The attribute marker shows for a title in the attribute slot or in both. Type holds
            // that one state, and IsApply must agree with it by being false only for None.
            Assert.Equal(row.Model!.Type is TitleType.Attribute or TitleType.Both, row.mAttributeMarker!.ActiveSelf);
            Assert.Equal(row.Model.Type != TitleType.None, row.Model.IsApply);
            // The marker's X tells the cases apart: 86.3 when the title fills the presentation
            // slot alone, 49.1 when the attribute marker stands beside it. A hidden marker is
            // written as 0.
            shown.Add(id + ":" + row.Model.Type + ":" + (marker.ActiveSelf ? marker.Transform.LocalPosition.X.ToString(System.Globalization.CultureInfo.InvariantCulture) : "0"));
            if (marker.ActiveSelf) Assert.Equal(1.79f, marker.Transform.LocalPosition.Y);
        }
        Assert.Equal(expected, string.Join(" ", shown));
    }

    [Fact]
    public void A_row_is_lit_when_valid_framed_when_selected_and_marked_while_new()
    {
        // Title 4 is valid, so it sorts first and starts selected. Title 2 is marked new without
        // being owned, which shows that the new mark and the lit look do not depend on each other.
        TitleFixture.Own((4, 0));
        CharacterPage.AddNewTitle(2);
        TitlePage page = f.Open();
        TitleListNodeView valid = TitleFixture.Row(page, 4)!, fresh = TitleFixture.Row(page, 2)!;
        Assert.Equal((Utility.ListSelectColor, Color.White, true, false), (valid.mBgSprite!.Color, valid.mNameLabel!.Color, valid.mSelectObj!.ActiveSelf, valid.mNewObj!.ActiveSelf));
        Assert.Equal((Utility.ListUnselectColor, Color.Gray, false, true), (fresh.mBgSprite!.Color, fresh.mNameLabel!.Color, fresh.mSelectObj!.ActiveSelf, fresh.mNewObj!.ActiveSelf));
        Assert.Equal("Arena Champion", fresh.mNameLabel.Text);

        // A click moves the selection frame to this row and fills the page with title 2's
        // description, even though the title is not valid.
        fresh.OnClick();
        Assert.Equal(2, page.mSelectedTitle);
        Assert.Equal((false, true), (valid.mSelectObj.ActiveSelf, fresh.mSelectObj.ActiveSelf));
        Assert.Equal("Finish a season first in the arena.", page.mGetDescLabel!.Text);
    }

    /// <summary>The selected title's stored expiry (null: not owned), the expiry text (null: hidden), the star, the details button.</summary>
    public static TheoryData<double?, string?, bool, bool> ExpiryCases => new()
    {
        { 0, "TitlePersist", true, false },
        { -3, "TitlePersist", true, false },
        { TitleFixture.InDays(10), "2030/6/25 ends", false, false },
        { TitleFixture.InDays(-1), "2030/6/14 ends", false, true }, // ran out: dated, and where to earn it again
        { null, null, false, true },
    };

    [Theory]
    [MemberData(nameof(ExpiryCases))]
    public void The_selected_title_shows_when_it_runs_out_and_the_details_button_while_it_is_not_valid(double? stored, string? text, bool star, bool details)
    {
        // For null nothing is stored, and the fixture's new player owns no titles.
        if (stored is { } s) TitleFixture.Own((4, s));
        TitlePage page = f.Open();
        // Needed because title 4 is not first in the list when it is invalid; the page would
        // otherwise show title 1.
        page.SwitchTitle(4);
        Assert.Equal(text is not null, page.mExpireLabel!.GameObject.ActiveSelf);
        // Ten days after 15 June 2030 is 25 June, which the fixture's format and ending turn into
        // "2030/6/25 ends". A hidden label's text is not checked.
        if (text is not null) Assert.Equal(text, page.mExpireLabel.Text);
        Assert.Equal((star, details), (page.mStarObj!.ActiveSelf, page.mDetailsButton!.Go.ActiveSelf));
        Assert.Equal("Reach level 20 as a warrior.", page.mGetDescLabel!.Text);
    }

    [Fact]
    public void With_the_shipped_texts_the_day_is_the_plain_date_and_the_titles_wording_follows_it()
    {
        // "DayFormat" is the plain date other pages show too (a kill date); the title's wording lives in "TitleExpire".
        Dictionary<string, string> english = Localization.ParseMessages(File.ReadAllBytes(Path.Combine(RepoFiles.Root, "assets", "Localization", "English.txt")));
        // Takes the place of the fixture's short test texts, so the page now formats with the
        // shipped ones.
        Localization.Append("English", english);
        // The shipped format pads month and day to two digits: 6 and 5 become 06 and 05.
        Assert.Equal("2030-06-05", Localization.Format(TitlePage.DayFormatText, 2030, 6, 5));
        // The last check builds its expected text from this same entry, so a blank entry would
        // slip through there unless it is caught here.
        Assert.False(string.IsNullOrWhiteSpace(english[TitlePage.ExpireText]));
        TitleFixture.Own((4, TitleFixture.InDays(10)));
        TitlePage page = f.Open();
        page.SwitchTitle(4);
        Assert.Equal("2030-06-25" + english[TitlePage.ExpireText], page.mExpireLabel!.Text);
    }

    /// <summary>The worn pair and the title shown; then each region: the id its button sends, the button's text, in use, enabled.</summary>
    public static TheoryData<int[], int, string, string> SlotCases => new()
    {
        { [0, 0], 4, "4 TitleActivePresent common_button_h - on", "4 TitleActiveAttr common_button_h - on" },
        { [4, 0], 4, "0 TitleDeactivePresent common_button_h2 in-use on", "4 TitleActiveAttr common_button_h - on" },
        { [1, 4], 4, "4 TitleActivePresent common_button_h - on", "0 TitleDeactiveAttr common_button_h2 in-use on" },
        { [4, 4], 4, "0 TitleDeactivePresent common_button_h2 in-use on", "0 TitleDeactiveAttr common_button_h2 in-use on" },
        { [0, 0], 2, "2 TitleActivePresent common_button_h - off", "2 TitleActiveAttr common_button_h - off" }, // not owned
    };

    /// <summary>
    /// Puts a region into one string in a fixed order: id to send, label key, sprite, in-use mark,
    /// on or off. The id must stay first, because the test below splits it off to build the
    /// expected request.
    /// </summary>
    private static string Slot(TitleSlotRegion region)
    {
        BtnView button = region.mActiveButton!;
        BtnModel model = (BtnModel)button.m_data!;
        return region.mSendId + " " + model.LabelMsg + " " + model.SpriteName + " " + (region.mInUseObj!.ActiveSelf ? "in-use" : "-") + " "
            + (button.Button!.Enabled ? "on" : "off");
    }

    /// <summary>
    /// When the shown title already fills a slot, that slot's button sends id 0 to empty it;
    /// otherwise it sends the shown title. For the pair [4, 0] with title 4 shown, the requests are
    /// id 0 at pos 0 and id 4 at pos 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(SlotCases))]
    public void Each_slot_button_wears_the_shown_title_or_empties_the_slot_it_fills(int[] worn, int shown, string presentation, string attribute)
    {
        // Title 2 is left out on purpose: the case that shows it needs both buttons disabled.
        TitleFixture.Own((1, 0), (4, 0));
        TitleFixture.Wear(worn);
        TitlePage page = f.Open();
        page.SwitchTitle(shown);
        Assert.Equal(presentation, Slot(page.mPresentationRegion!));
        Assert.Equal(attribute, Slot(page.mAttributeRegion!));

        // Both buttons can be clicked in turn because the requests only queue: no answer arrives
        // to change the worn pair in between.
        page.mPresentationRegion!.mActiveButton!.OnClick();
        page.mAttributeRegion!.mActiveButton!.OnClick();
        string[] sent = [presentation.Split(' ')[0], attribute.Split(' ')[0]];
        // Position 0 is the presentation slot and 1 the attribute slot. A disabled button queues
        // nothing even when its OnClick is called.
        List<string> expected = shown == 2 ? [] : ["106000 id=" + sent[0] + " pos=0", "106000 id=" + sent[1] + " pos=1"];
        Assert.Equal(expected, TitleFixture.Requests());
    }

    [Fact]
    public void The_presentation_region_previews_the_title_label_beside_the_players_name()
    {
        // As the only valid title, 2 sorts first and is selected on opening, so no SwitchTitle is
        // needed.
        TitleFixture.Own((2, TitleFixture.InDays(1)));
        TitlePage page = f.Open();
        TitlePresentationRegion region = page.mPresentationRegion!;
        Assert.Equal("Hero", region.mNameLabel!.Text);
        Assert.Equal(("[ Arena Champion ]", true), (region.mTitleLabel!.Text, region.mTitleLabel.Gradient));
        // The bottom colour is written as bytes over 255: 52, 176 and 255 give the blue end of a
        // gradient that starts white.
        Assert.Equal((Color.White, new Color(52 / 255f, 176 / 255f, 1f, 1f)), (region.mTitleLabel.GradientTop, region.mTitleLabel.GradientBottom));
    }

    /// <summary>
    /// Reads only the views that are switched on, since views left over from a longer list stay in
    /// mEffectViews.
    /// </summary>
    private static string Effects(TitleAttributeRegion region) =>
        string.Join(" | ", region.mEffectViews.Where(v => v.Go.ActiveSelf).Select(v => v.mEffectLabel!.Text + "=" + v.mValueLabel!.Text));

    [Fact]
    public void The_attribute_region_lists_bonuses_then_skills_and_a_title_without_a_bonus_row_keeps_the_rows()
    {
        TitlePage page = f.Open();
        TitleAttributeRegion region = page.mAttributeRegion!;
        // Title 2 has two bonuses and one skill, hence three views, with the skill last at index
        // 2.
        page.SwitchTitle(2);
        Assert.Equal("Phy Attack=+50 | Defence=+30 | [5FA0BA]skill_desc_1001=", Effects(region));
        Assert.Equal(3, region.mEffectViews.Count);
        Label skill = region.mEffectViews[2].mEffectLabel!, bonus = region.mEffectViews[0].mEffectLabel!;
        // A skill text wraps at a fixed width and grows downwards, while a bonus label grows both
        // ways with its text.
        Assert.Equal((LabelOverflow.GrowHeight, TitleAttributeRegion.WrapWidth), (skill.Overflow, skill.Width));
        Assert.Equal(LabelOverflow.GrowBoth, bonus.Overflow);
        // The copies sit under the template's parent, at its place and scale.
        Assert.All(region.mEffectViews, v => Assert.Equal(region.mEffectTable!.Transform, v.Transform.Parent));
        Assert.All(region.mEffectViews, v => Assert.Equal(Vector3.One, v.Transform.LocalScale));

        // Title 5 has no bonus row, and the region then leaves the rows of the title shown before
        // it, here those of title 2.
        page.SwitchTitle(5);
        Assert.Equal("Phy Attack=+50 | Defence=+30 | [5FA0BA]skill_desc_1001=", Effects(region));

        // One bonus needs one view; the other two are switched off and kept, so the count stays 3.
        page.SwitchTitle(4);
        Assert.Equal("Max Health=+300", Effects(region));
        Assert.Equal(3, region.mEffectViews.Count);
    }

    [Fact]
    public void A_skill_without_a_skill_row_is_left_out_with_one_line()
    {
        TitlePage page = f.Open();
        // The tables are swapped while the page is open, so only the switch to title 7 reads the
        // new rows.
        Game.StaticData.StaticDatar.G.Init(Game.StaticData.StaticDataBundle.Join(new List<KeyValuePair<string, string>>
        {
            new("NTitle", """7^{"id":7,"name":"Kite","upColor":"ff0000","downColor":"00ff00"}"""),
            new("NTitleAttr", """7^{"id":7,"attr":[{"id":5,"val":0},{"id":5,"val":10}],"skill":[0,4242]}"""),
        }));
        using var log = new LogCapture();
        page.SwitchTitle(7);
        // The second switch goes through the same row again, to show that the missing skill is
        // logged once and not on each showing.
        page.SwitchTitle(7);
        // Of two bonuses and two skills one model is left: the bonus of 0 and skill 0 are passed
        // over, and skill 4242 has no row.
        Assert.Single(page.mAttributeRegion!.mEffectModels);
        Assert.Single(log.Lines, l => l.Contains("[TitleAttributeRegion] NTitleAttr 7: skill 4242"));
    }

    /// <summary>The title, the page its details button opens.</summary>
    public static TheoryData<int, string> DetailCases => new()
    {
        { 2, "AchievementPage&302" }, // granted in groups 301 and 302: the last row's group
        { 1, "AchievementPage&201" },
        { 5, "ArenaPage&0" }, // no achievement grants it
    };

    /// <summary>
    /// Title 2 is granted in group 301 and later in 302, so the button opens 302. Title 5 has no
    /// granting achievement and leads to the arena with argument 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(DetailCases))]
    public void The_details_button_opens_the_group_of_the_last_granting_achievement_else_the_arena(int titleId, string opened)
    {
        TitlePage page = f.Open();
        page.SwitchTitle(titleId);
        Assert.Equal(Localization.Get(TitlePage.DetailsText), page.mDetailsButton!.BtnLabel!.Text);
        // Emptied here so that the list holds just what the click opens.
        UiKit.OpenedPages.Clear();
        page.mDetailsButton.OnClick();
        Assert.Equal([opened], UiKit.OpenedPages);
        // A page not built yet answers with the page manager's dialog, and the title page stays; a built one opens.
        if (UIHandler.GetPage(UIHandler.SplitOpenString(opened).name) is null)
        {
            Assert.Equal("system_not_open", Assert.Single(UiKit.Dialogs).content);
            Assert.Equal(TitlePage.PageName, UIHandler.CurrentPageName);
        }
        else
        {
            Assert.Empty(UiKit.Dialogs);
        }
    }

    /// <summary>The slot answered, the pair worn before and the one answered; whether the fight value change shows.</summary>
    [Theory]
    [InlineData(0, new[] { 0, 4 }, new[] { 4, 0 }, false)] // the bonus went with the attribute slot, yet the presentation slot answered
    [InlineData(1, new[] { 0, 0 }, new[] { 0, 4 }, true)]
    public void Only_an_answer_of_the_attribute_slot_shows_the_fight_value_change(int slot, int[] before, int[] after, bool shown)
    {
        // Title 4 must be valid, or wearing it would add no bonus and the fight value would not
        // move.
        TitleFixture.Own((4, 0));
        TitleFixture.Wear(before);
        TitlePage page = f.Open();
        // Works out the totals with the pair worn before, giving the answer a starting value to
        // differ from.
        Game.Core.BasicHelper.RecalculateAttributes(TitleFixture.User);
        TitleSlotRegion region = slot == 0 ? page.mPresentationRegion! : page.mAttributeRegion!;
        region.OnResponse(TitleSlotRegion.SelectCommand, new IntListMsg { data = [.. after] });
        // The fight value changes in both cases, so a control that stays hidden is due to the slot
        // that answered and not to equal values.
        Assert.NotEqual(FightValueChangeControl.From, FightValueChangeControl.To);
        Assert.Equal(shown, UIHandler.LoadedControlAndActive(FightValueChangeControl.ControlName));
    }

    [Fact]
    public void An_answer_wears_the_new_pair_recomputes_the_totals_and_refreshes_the_page()
    {
        TitleFixture.Own((1, 0), (4, 0));
        TitlePage page = f.Open();
        page.SwitchTitle(4);
        // Without this the totals would not yet be worked out, and the +300 below would have no
        // proper base.
        Game.Core.BasicHelper.RecalculateAttributes(TitleFixture.User);
        int before = TitleFixture.User.attr[5][0];
        // The answer carries the whole pair, presentation then attribute, and not just the slot
        // that was asked for.
        page.mAttributeRegion!.OnResponse(TitleSlotRegion.SelectCommand, new IntListMsg { data = [1, 4] });
        Assert.Equal([1, 4], TitleFixture.User.TUse);
        // Title 4 moves into the attribute slot, and its only bonus is Max Health +300.
        Assert.Equal(before + 300, TitleFixture.User.attr[5][0]);
        Assert.Equal(TitleType.Attribute, TitleFixture.Row(page, 4)!.Model!.Type);
        Assert.Equal(TitleType.Presenation, TitleFixture.Row(page, 1)!.Model!.Type);
        Assert.Equal("0 TitleDeactiveAttr common_button_h2 in-use on", Slot(page.mAttributeRegion));
        // The refresh keeps the player's selection and does not go back to the first row.
        Assert.Equal(4, page.mSelectedTitle);
    }

    [Fact]
    public void An_answer_that_is_no_title_list_is_logged_and_changes_nothing()
    {
        TitleFixture.Own((4, 0));
        TitleFixture.Wear(4, 0);
        TitlePage page = f.Open();
        using var log = new LogCapture();
        // A plain NetMsg stands for an answer of the wrong type: the worn pair must stay [4, 0]
        // and exactly one line be logged.
        page.mPresentationRegion!.OnResponse(TitleSlotRegion.SelectCommand, new NetMsg());
        Assert.Equal([4, 0], TitleFixture.User.TUse);
        Assert.Single(log.Lines, l => l.Contains("[TitlePresentationRegion] answer of 106000"));
    }

    [Fact]
    public void A_destroyed_page_stops_listening_and_a_later_update_refreshes_only_a_new_page()
    {
        // The event manager is shared, so listeners are counted against this starting number and
        // not against zero.
        int before = EventManager.Instance.ListenerCount(TitlePage.TitleUpdate);
        TitleFixture.Own((4, 0));
        TitlePage dead = f.Open();
        Assert.Equal(before + 1, EventManager.Instance.ListenerCount(TitlePage.TitleUpdate));
        UIHandler.DestroyPage(TitlePage.PageName);
        Assert.Equal(before, EventManager.Instance.ListenerCount(TitlePage.TitleUpdate));

        // Ownership changes after the page is destroyed. If the dead page still listened, the
        // event would rebuild its list as "1 2 4 12x"; it must keep the old rows.
        TitleFixture.Own((1, 0), (2, 0), (4, 0));
        EventManager.Instance.SendEvent(TitlePage.TitleUpdate);
        Assert.Equal("4 1x 2x 12x", Rows(dead));
        // A page opened after the destruction is a new object and reads the titles owned now.
        TitlePage page = f.Open();
        Assert.NotSame(dead, page);
        Assert.Equal("1 2 4 12x", Rows(page));
    }

    [Fact]
    public void The_character_pages_title_button_opens_the_page_and_closing_it_clears_the_new_title_marks()
    {
        UIHandler.ShowPage(CharacterPage.PageName);
        CharacterPage character = UIHandler.GetPage(CharacterPage.PageName)!.Get<CharacterPage>()!;
        // Marked before the click, because the title page reads the marks when it builds its rows.
        CharacterPage.AddNewTitle(4);
        character.mTitleSwitchButton!.OnClick();
        Assert.Equal(TitlePage.PageName, UIHandler.CurrentPageName);
        TitlePage page = UIHandler.GetPage(TitlePage.PageName)!.Get<TitlePage>()!;
        Assert.True(TitleFixture.Row(page, 4)!.Model!.IsNotification);

        // Closing goes back to the character page and clears the new marks both in memory and in
        // the stored preference.
        page.mCloseButton!.onClick.Invoke();
        Assert.Equal(CharacterPage.PageName, UIHandler.CurrentPageName);
        Assert.Empty(CharacterPage.NewTitleReceived);
        // The key begins with the player's id, r1. The default "absent" tells a saved empty list
        // from one that was never saved.
        Assert.Equal("", Prefs.GetString("r1NewTitle", "absent"));
    }
}
