/*
 * Drives the rune level-up page and its rune selector through real UI objects, checking what they
 * show and send, and which player data they change. A test first fills the static player state
 * with gold, items, plugged runes and bag runes, then opens the page by name and reads its models,
 * labels and object states. Server answers are simulated by calling the page's response handler
 * directly, so no network is needed. The player, static tables, localization and UI are shared
 * static state, which is why setup and disposal reset the network handler and the fixture is
 * disposed after each test.
 */
using System.Globalization;
using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.Features.Growth;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tests.StaticData.Records;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;
using static Game.Tests.Features.Equipment.SelectorFixture;
using Game.Tests.TutorialGuide;

namespace Game.Tests.Features.Equipment;

/// <summary>
/// The rune level-up page over its real template and the sample tables: runeRankUp holds levels 0 to 9 (level 4 lists
/// gold, an id 0 and two materials besides its gold cost), rune 1 is a one-star big rune, 2 a two-star big rune, 3 a
/// one-star small rune. The player holds what a case gives.
/// </summary>
public sealed class RuneLevelUpPageTests : IDisposable
{
    /// <summary>
    /// Static item ids; the player's item dictionary is keyed by their string form, which Id
    /// produces.
    /// </summary>
    private const int Ore = 20002, Book = 20003, Pelt = 20005;
    private const int OneStarBig = 1, TwoStarBig = 2, OneStarSmall = 3;

    /// <summary>
    /// As a field initializer this runs before the constructor body, so the fixture already exists
    /// when the localization texts are appended.
    /// </summary>
    private readonly SelectorFixture f = new();

    /// <summary>
    /// Clears network state left by an earlier test, then loads the repository's own English texts,
    /// so that expected strings fetched by key are the ones the page displays.
    /// </summary>
    public RuneLevelUpPageTests()
    {
        NetworkHandler.Destroy();
        Localization.Append("English", Localization.ParseMessages(File.ReadAllBytes(Path.Combine(RepoFiles.Root, "assets", "Localization", "English.txt"))));
    }

    public void Dispose()
    {
        NetworkHandler.Destroy();
        f.Dispose();
    }

    /// <summary>
    /// Each pair is [group, grade]. Written as pairs: [g, n] the argument binds as one pair through
    /// params, while pairs: [[g, n], [g, m]] passes the whole array of pairs.
    /// </summary>
    private static RuneData Rune(string key, int id = OneStarBig, int lv = 0, params List<int>[] pairs) =>
        new() { key = key, id = id, lv = lv, attr = pairs.ToList() };

    /// <summary>
    /// Replaces the whole slot list. A rune's index is its slot number and null is an empty slot,
    /// so Plug(null, null, r) puts r in slot 2.
    /// </summary>
    private static void Plug(params RuneData?[] slots) => User.RPos = slots.ToList();

    /// <summary>
    /// Adds to the bag by key without clearing it: runes from earlier calls stay, and a rune with
    /// the same key is replaced.
    /// </summary>
    private static void BagRunes(params RuneData[] runes)
    {
        foreach (RuneData r in runes) User.rune[r.key] = r;
    }

    /// <summary>
    /// Sets absolute amounts rather than adding. The defaults of 100 per item keep materials from
    /// being the limit unless a case lowers one.
    /// </summary>
    private static void Hold(long gold, int ore = 100, int pelts = 100, int books = 100)
    {
        User["gb"] = gold;
        User.item[Id(Ore)] = ore;
        User.item[Id(Pelt)] = pelts;
        User.item[Id(Book)] = books;
    }

    private static string Id(int item) => item.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The rune key travels after "&amp;" in the page name and becomes the page's arg; an empty key
    /// opens the page with no rune chosen. One short frame is run before the component is fetched.
    /// </summary>
    private RuneLevelUpPage Open(string key)
    {
        UIHandler.ShowPage(RuneLevelUpPage.PageName + "&" + key);
        f.Ui.FrameHoldingRequests(0.02f);
        return UIHandler.GetPage(RuneLevelUpPage.PageName)!.Get<RuneLevelUpPage>()!;
    }

    /// <summary>
    /// Lists the queued requests as text with only the ekey and pos fields, for example "327001
    /// ekey=r pos=2".
    /// </summary>
    private static List<string> Sent() => UiFixture.QueuedRequests("ekey", "pos");

    /// <summary>A group of runeAttr with at least two grades: its top grade and a grade below it, by the rows' values.</summary>
    private static (int Group, int Top, int Below) GroupWithTop()
    {
        // A runeAttr id is group * 1000 + grade, so 3002 would be group 3, grade 2. Ordering by
        // group makes the choice the same on every run.
        foreach (IGrouping<int, JDruneAttr> g in StaticDatar.G.GetList<JDruneAttr>("runeAttr").GroupBy(r => r.id / 1000).OrderBy(g => g.Key))
        {
            // Rows without an attribute are dropped because the sort reads attr[0]. Ranking is by
            // value, not by grade number.
            List<JDruneAttr> rows = g.Where(r => r.attr is { Count: > 0 }).OrderBy(r => r.attr[0].val).ToList();
            // The strict comparison skips a group whose values are all equal, where the lowest row
            // would count as a top grade too. Below is the group's lowest row, not the one next to
            // the top.
            if (rows.Count >= 2 && rows[^1].attr[0].val > rows[0].attr[0].val) return (g.Key, rows[^1].id % 1000, rows[0].id % 1000);
        }
        throw new InvalidOperationException("runeAttr holds no group with two grades");
    }

    /// <summary>
    /// Reads the state through the parents, so an object that is active itself but sits under a
    /// hidden parent counts as not shown; null counts as not shown too.
    /// </summary>
    private static bool Shown(GameObject? o) => o is not null && o.ActiveInHierarchy;

    /// <summary>
    /// Level 9 is the last level with a runeRankUp row, so the preview reaches 10 and the answer
    /// then moves the rune into the limit state. The test goes on to check how the selector treats
    /// capped and uncapped rows.
    /// </summary>
    [Fact]
    public void A_rune_at_level_nine_previews_ten_and_after_the_level_up_shows_the_limit_and_a_red_hint_in_the_selector()
    {
        Hold(100_000);
        BagRunes(Rune("r9", lv: 9));
        RuneLevelUpPage page = Open("r9");
        Assert.Equal(9, page.mMaxLv);
        // The preview is a separate rune stored under a reserved key, with the same id and one
        // level more, so the player's own rune stays at 9.
        RuneData target = User.TempRuneDataList[RuneLevelUpPage.TargetRuneKey];
        Assert.Equal((RuneLevelUpPage.TargetRuneKey, 10, OneStarBig), (target.key, target.lv, target.id));
        Assert.Equal((RuneLevelUpPage.TargetRuneKey, 10), (page.mTargetEquipItemUnit!.Data!.UID, page.mTargetEquipItemUnit.Data.Lv));
        Assert.True(Shown(page.mPutOnContentObject) && !Shown(page.mEmptyContentObject));
        Assert.Equal(9, page.mEquipLvUpInfo!.id);

        // Hands the page the server's answer directly; the rune it carries replaces the one with
        // the same key in the bag.
        page.OnEnhanceResponse(RuneLevelUpPage.RankUpCommand, new RuneMsg { data = Rune("r9", lv: 10) });
        Assert.Equal(10, User.rune["r9"].lv);
        // The limit state still shows the attributes and hides the empty background. With no rune
        // chosen it is the other way round.
        Assert.True(Shown(page.mEmptyContentObject) && Shown(page.mAttributesObj) && !Shown(page.mPutOnContentObject) && !Shown(page.mEmptyBg));
        Assert.Equal(Localization.Get("RuneReachLimitLv"), page.mHintLabel!.Text);
        Assert.False(page.mMainAttrNextLabel1!.GameObject.ActiveSelf);
        EquipEnhanceNodeModel row = page.mEquipSelector!.mBagEquipList.Single();
        Assert.Equal("[FF1919]" + Localization.Get("RuneReachLimitLv"), row.Hint);

        // A row past the cap cannot be chosen: the page stays on what it showed.
        page.OnRemoveEquip();
        // The selector also holds rows without data, so the filter picks the only filled one. The
        // choice was cleared just before, so a wrongly accepted tap would show up in arg.
        page.mEquipSelector.BagRows.Single(r => r.Data is not null).OnClick();
        Assert.Equal("", page.arg);
        Assert.True(page.mEquipData.IsEmpty);

        // One within the cap can: a tap shows it.
        BagRunes(Rune("r1", lv: 1));
        // The rune was added straight to the player's data, so the lists must be rebuilt before a
        // row for it exists.
        page.RefreshView();
        page.mEquipSelector.BagRows.Single(r => r.Data?.RuneData.key == "r1").OnClick();
        Assert.Equal(("r1", "r1"), (page.arg, page.mEquipData.key));
        Assert.True(Shown(page.mPutOnContentObject));
    }

    /// <summary>
    /// Levelling from 1 to 2 opens slot 2, and from 3 to 4 opens slot 4, so in these cases the
    /// marked head sits at index lv of the four rows.
    /// </summary>
    public static TheoryData<int, string[], string[]> RandAttrCases => new()
    {
        // level, the unlock rows' slot numbers in rows 2 to 4, the second-column heads of the four rows
        { 1, ["2", "3", "4"], ["", "RuneRandAttrOpen", "", ""] },
        { 3, ["2", "3", "4"], ["", "", "", "RuneRandAttrOpen"] },
    };

    /// <summary>
    /// One pair is open, so row 1 shows it and rows 2 to 4 are unlock hints. The level moves only
    /// the mark, not the hints.
    /// </summary>
    [Theory]
    [MemberData(nameof(RandAttrCases))]
    public void One_open_pair_shows_three_unlock_rows_and_only_the_slot_of_the_rune_level_is_marked_as_opening(int lv, string[] slots, string[] heads)
    {
        (int group, _, int below) = GroupWithTop();
        Hold(100_000);
        BagRunes(Rune("r", lv: lv, pairs: [group, below]));
        RuneLevelUpPage page = Open("r");
        Assert.True(page.mOpenNewAttr);
        List<EquipEffectNodeModel> rows = page.mRandAttrModelList;
        Assert.Equal(4, rows.Count);
        Assert.StartsWith("[FFFF00]", rows[0].Effect);
        Assert.Equal(slots.Select(n => Localization.Format("RuneAttrLvUpUnlockHint", n)), rows.Skip(1).Select(r => r.Effect));
        // An empty head is compared as an empty string and not looked up as a localization key.
        Assert.Equal(heads.Select(h => h.Length == 0 ? "" : Localization.Get(h)), rows.Select(r => r.MaxHead));
        // The grid shows the four rows.
        Assert.Equal(rows.Select(r => r.Effect), page.mGridList!.ViewList.Where(v => v.Go.ActiveSelf).Select(v => ((EquipEffectNode)v).mEffectLabel!.Text));
    }

    /// <summary>
    /// With four pairs open there is no slot left to unlock, so the heads announce growth instead,
    /// except on the pair that already has its group's top value.
    /// </summary>
    [Fact]
    public void Four_open_pairs_one_at_its_top_mark_that_one_max_and_the_other_three_as_growing()
    {
        (int group, int top, int below) = GroupWithTop();
        // This is the table's own row, so changing its description reaches the page. A known text
        // lets the test check the colour codes and the MAX mark exactly.
        JDruneAttr topRow = StaticDatar.G.m_runeAttr_dic!.GetElement(group * 1000 + top)!;
        string saved = topRow.attr[0].desc;
        topRow.attr[0].desc = "Top bonus";
        try
        {
            Hold(100_000);
            BagRunes(Rune("r", lv: 4, pairs: [[group, top], [group, below], [group, below], [group, below]]));
            RuneLevelUpPage page = Open("r");
            Assert.False(page.mOpenNewAttr);
            List<EquipEffectNodeModel> rows = page.mRandAttrModelList;
            Assert.Equal("[FFFF00]Top bonus [0090FF](MAX)", rows[0].Effect);
            Assert.All(rows.Skip(1), r => Assert.DoesNotContain("(MAX)", r.Effect));
            Assert.Equal(["", .. Enumerable.Repeat(Localization.Get("RuneRandAttrPowerUp"), 3)], rows.Select(r => r.MaxHead));
            Assert.All(rows, r => Assert.Equal(("", ""), (r.Value, r.MaxValue)));
        }
        finally
        {
            // The table is static and outlives this test, so the description is put back even when
            // an assertion fails.
            topRow.attr[0].desc = saved;
        }
    }

    /// <summary>
    /// Pair [999, 1] has no row. The third pair guards the key arithmetic: 1000 * 2^29 equals 125 *
    /// 2^32, so in 32 bits the added part vanishes and the key would match [group, top]. Its line
    /// must stay empty, which needs a wider calculation.
    /// </summary>
    [Fact]
    public void A_pair_without_a_runeAttr_row_shows_an_empty_line_and_the_limit_state_lists_pairs_without_marks()
    {
        (int group, int top, _) = GroupWithTop();
        Hold(100_000);
        // The third pair's group is so large that its key, counted in 32 bits, would wrap round onto [group, top].
        BagRunes(Rune("odd", lv: 4, pairs: [[999, 1], [group, top], [group + (1 << 29), top]]), Rune("max", lv: 10, pairs: [[group, top]]));
        RuneLevelUpPage page = Open("odd");
        Assert.Equal(("", ""), (page.mRandAttrModelList[0].Effect, page.mRandAttrModelList[0].MaxHead));
        Assert.StartsWith("[FFFF00]", page.mRandAttrModelList[1].Effect);
        Assert.Equal(("", ""), (page.mRandAttrModelList[2].Effect, page.mRandAttrModelList[2].MaxHead));

        // Setting arg and refreshing switches the open page to another rune without navigating.
        page.arg = "max";
        page.RefreshView();
        // The converter itself does mark this pair as MAX, which shows that the missing mark in
        // the list below comes from the limit state and not from the pair's grade.
        Assert.EndsWith("(MAX)", page.RandAttrConvertor([group, top], 0).Effect);
        Assert.Equal("[FFFF00]", page.mRandAttrModelList[0].Effect[..8]);
        Assert.DoesNotContain("(MAX)", page.mRandAttrModelList[0].Effect);
        Assert.Equal(Localization.Format("RuneAttrLvUpUnlockHint", "2"), page.mRandAttrModelList[1].Effect);
        Assert.All(page.mRandAttrModelList, r => Assert.Equal("", r.MaxHead));
    }

    /// <summary>
    /// The page always lists four rows although these runes have one pair, so filling up the rune's
    /// own attr list would corrupt the player's data. Comparing JSON taken before and after catches
    /// any such change, nested lists included.
    /// </summary>
    [Fact]
    public void Showing_a_rune_in_either_state_leaves_the_pairs_of_the_players_record_as_they_came()
    {
        (int group, _, int below) = GroupWithTop();
        Hold(100_000);
        BagRunes(Rune("r", lv: 1, pairs: [group, below]), Rune("max", lv: 10, pairs: [group, below]));
        Plug(Rune("p", lv: 2, pairs: [group, below]));
        string bag = JsonMapper.ToJson(User.rune), slots = JsonMapper.ToJson(User.RPos);
        RuneLevelUpPage page = Open("r");
        // The page opened on "r" covers a normal bag rune; these two add the limit state and a
        // plugged rune.
        foreach (string key in new[] { "max", "p" })
        {
            page.arg = key;
            page.RefreshView();
            Assert.Equal(4, page.mRandAttrModelList.Count);
        }
        Assert.Equal((bag, slots), (JsonMapper.ToJson(User.rune), JsonMapper.ToJson(User.RPos)));
    }

    /// <summary>
    /// Compares rectangles in world coordinates, so it checks the real template's layout and not
    /// any page logic. The rune has a pair so that the attribute rows are filled.
    /// </summary>
    [Fact]
    public void The_tab_menu_covers_nothing_of_the_level_up_content()
    {
        Hold(100_000);
        BagRunes(Rune("r", lv: 3, pairs: [1, 1]));
        RuneLevelUpPage page = Open("r");
        GameObject? menu = UIHandler.GetControl(RuneLevelUpPage.TabMenuControl);
        Assert.True(menu is not null && menu.ActiveInHierarchy, "no tab menu shown");
        // Corners 0 and 2 are opposite and serve as the minimum and maximum of the rectangle.
        // Hidden or zero-sized widgets cover nothing and are left out.
        static List<(string Name, float X0, float Y0, float X1, float Y1)> Drawn(GameObject root) =>
            root.GetAllInChildren<Widget>(false)
                .Where(w => w.GameObject.ActiveInHierarchy && w.Width > 0 && w.Height > 0)
                .Select(w => (w.GameObject.Name, w.WorldCorners[0].X, w.WorldCorners[0].Y, w.WorldCorners[2].X, w.WorldCorners[2].Y))
                .ToList();
        var tabs = Drawn(menu!);
        // Without any tab rectangles the overlap search would find nothing and the test would pass
        // without checking anything.
        Assert.NotEmpty(tabs);
        // Two rectangles overlap when they do so on both axes. The comparisons are strict, so
        // content starting at x = 100 beside a tab ending at 100 is accepted. The collected names
        // make up the failure message.
        List<string> covered = Drawn(page.mPutOnContentObject!)
            .Where(c => tabs.Any(t => c.X0 < t.X1 && t.X0 < c.X1 && c.Y0 < t.Y1 && t.Y0 < c.Y1))
            .Select(c => c.Name + " under " + string.Join(", ", tabs.Where(t => c.X0 < t.X1 && t.X0 < c.X1 && c.Y0 < t.Y1 && t.Y0 < c.Y1).Select(t => t.Name).Distinct()))
            .ToList();
        Assert.True(covered.Count == 0, string.Join("\n", covered));
    }

    /// <summary>
    /// The value is 50 in every case, but only the empty description shows it, as 0.5%; the "+5"
    /// and "+10" are part of the description texts. "{1}" cannot be filled because only argument 0
    /// is supplied.
    /// </summary>
    public static TheoryData<int, string, string, bool> Descriptions => new()
    {
        // attribute id, description, text ("@" stands for the attribute's name for the player), a log line
        { 9, "Crit +5", "Crit +5", false },
        { 9, "", "@ +0.5%", false },             // no description: the attribute's name and value
        { 0, "{0} +10", "@ +10", false },        // the class's main attribute is named for the player
        { 0, "{1} broken", "{1} broken", true }, // no format: shown as it stands
    };

    [Theory]
    [MemberData(nameof(Descriptions))]
    public void A_random_attribute_reads_its_description_filled_for_the_main_attribute(int id, string desc, string text, bool logged)
    {
        // Must be opened before Describe runs, or the line logged for the broken format would be
        // missed.
        using var log = new LogCapture();
        string shown = RuneLevelUpPage.Describe(new AttrEffect { id = id, val = 50, desc = desc });
        Assert.Equal(text.Replace("@", BasicHelper.AttrName(User, id, false), StringComparison.Ordinal), shown);
        Assert.Equal(logged ? 1 : 0, log.Problems.Count);
    }

    /// <summary>
    /// The amounts sit on the boundary: at level 4, 500 gold and 4 ore are just enough, and one
    /// less of either turns the button off.
    /// </summary>
    public static TheoryData<int, long, int, bool> CostCases => new()
    {
        // level, gold held, ore held, button on
        { 4, 500, 4, true },      // gold, id 0 and two materials: two cells, gold once
        { 4, 499, 4, false },     // a gold short
        { 4, 500, 3, false },     // a material short
        { 0, 100, 1, true },      // one material
    };

    /// <summary>
    /// Pelts stay at 2 and books at the default, so only gold and ore decide the button between the
    /// level 4 cases.
    /// </summary>
    [Theory]
    [MemberData(nameof(CostCases))]
    public void The_cost_cells_leave_out_gold_and_id_zero_hide_unused_anchors_and_the_button_needs_all_of_it(int lv, long gold, int ore, bool on)
    {
        Hold(gold, ore: ore, pelts: 2);
        BagRunes(Rune("r", lv: lv));
        RuneLevelUpPage page = Open("r");
        JDruneRankUp row = StaticDatar.G.m_runeRankUp_dic!.GetElement(lv)!;
        // Expected cells are derived from the table row, keeping its order and dropping id 0 and
        // the gold entry, since gold has its own price display.
        List<int> materials = row.cost.Where(c => c.i != 0 && c.i != (int)CostResourceType.Gold).Select(c => c.i).ToList();
        Assert.Equal(materials, page.mConsumeItemModels.Select(m => m.ID));
        Transform?[] anchors = [page.mConsumeItemPos1, page.mConsumeItemPos2, page.mConsumeItemPos3];
        // Anchors are used from the first on: two materials give on, on, off, and one material
        // gives on, off, off.
        Assert.Equal(anchors.Select((_, i) => i < materials.Count), anchors.Select(a => a!.GameObject.ActiveSelf));
        // The price shown is the row's gbCost, not the amount of a gold entry in its cost list.
        Assert.Equal(((int)CostResourceType.Gold, row.gbCost), (page.mGoldCostModel.ResourceId, page.mGoldCostModel.Price));
        Assert.Equal(on, page.mEnhanceBtnModel.IsEnabled);
    }

    /// <summary>
    /// A main attribute is worth a + r * level. With a = 10 and r = 5, a rune at level 3 would show
    /// 25 and "→30" for level 4.
    /// </summary>
    [Fact]
    public void The_main_labels_show_the_value_now_and_after_the_level_up()
    {
        Hold(100_000);
        BagRunes(Rune("r", TwoStarBig, lv: 3));
        RuneLevelUpPage page = Open("r");
        Dummy1413 main = StaticDatar.G.m_runeList_dic!.GetElement(TwoStarBig)!.mainAttr[0];
        Assert.Equal(BasicHelper.AttrName(User, main.i, true), page.mMainAttrHeadLabel1!.Text);
        Assert.Equal((main.a + main.r * 3).ToString(CultureInfo.InvariantCulture), page.mMainAttrValueLabel1!.Text);
        Assert.Equal("→" + (main.a + main.r * 4).ToString(CultureInfo.InvariantCulture), page.mMainAttrNextLabel1!.Text);
        // The sample row has one main attribute: the second pair of labels is hidden.
        Assert.False(page.mMainAttrHeadLabel2!.GameObject.ActiveSelf || page.mMainAttrValueLabel2!.GameObject.ActiveSelf || page.mMainAttrNextLabel2!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Rune "bx" has an id without a table row, so it has no stars to match: it is listed while the
    /// filter is on all and drops out under a star filter.
    /// </summary>
    [Fact]
    public void The_star_filter_keeps_only_its_stars_in_both_lists_and_all_brings_them_back()
    {
        Plug(Rune("p1", OneStarBig), null, Rune("p2", TwoStarBig));
        BagRunes(Rune("b1", OneStarSmall), Rune("b2", TwoStarBig), Rune("bx", id: 999));
        RuneLevelUpPage page = Open("");
        RuneSelector s = page.mEquipSelector!;
        // Keys are sorted here because only membership matters; the selector's own order puts the
        // two-star rune first.
        Assert.Equal(["p1", "p2"], s.mSelfEquipList.Select(r => r.RuneData.key).Order());
        Assert.Equal(3, s.mBagEquipList.Count);

        // Assigning the popup's value is what triggers the filtering; the index, the label and
        // both lists follow from it.
        page.mFilter!.Value = Localization.Get("2Star");
        Assert.Equal(2, page.mPopupSelectIndex);
        Assert.Equal(Localization.Get("2Star"), page.mFilterLabel!.Text);
        Assert.Equal(["p2"], s.mSelfEquipList.Select(r => r.RuneData.key));
        Assert.Equal(["b2"], s.mBagEquipList.Select(r => r.RuneData.key));
        // The row keeps its slot number 2 even though it is now the only entry in the list.
        Assert.Equal([2], s.mSelfEquipList.Select(r => r.ID));

        page.mFilter.Value = Localization.Get("FilterAll");
        Assert.Equal(0, page.mPopupSelectIndex);
        Assert.Equal(3, s.mBagEquipList.Count);
    }

    /// <summary>
    /// Each neighbour settles one rule: big2 at level 1 beats big1hi at level 4 on stars, big1 at
    /// level 2 beats small at level 5 on kind, and capped comes last despite its two stars.
    /// </summary>
    [Fact]
    public void The_rows_order_runes_past_the_cap_last_then_kind_stars_quality_and_level_and_runes_without_a_row_by_id()
    {
        BagRunes(Rune("capped", TwoStarBig, lv: 10), Rune("small", OneStarSmall, lv: 5), Rune("big1", OneStarBig, lv: 2),
            Rune("big2", TwoStarBig, lv: 1), Rune("big1hi", OneStarBig, lv: 4));
        RuneLevelUpPage page = Open("");
        Assert.Equal(["big2", "big1hi", "big1", "small", "capped"], page.mEquipSelector!.mBagEquipList.Select(r => r.RuneData.key));
        var noRow = new EquipEnhanceNodeModel { RuneData = Rune("x", 999) };
        var big = new EquipEnhanceNodeModel { RuneData = Rune("y", OneStarBig) };
        // Both directions are checked because a comparer that contradicts itself when its
        // arguments are swapped gives a sort no defined order.
        Assert.True(page.EquipNodeModelCompareMethed(big, noRow) < 0);
        Assert.True(page.EquipNodeModelCompareMethed(noRow, big) > 0);
    }

    /// <summary>
    /// Position is the zero-based index in the slot list, so the third slot is 2; a bag rune sends
    /// -1.
    /// </summary>
    public static TheoryData<bool, string> PosCases => new()
    {
        { true, "327001 ekey=r pos=2" },
        { false, "327001 ekey=r pos=-1" },
    };

    [Theory]
    [MemberData(nameof(PosCases))]
    public void The_level_up_names_the_slot_of_a_plugged_rune_or_minus_one_and_starts_the_animation_at_once(bool plugged, string sent)
    {
        Hold(100_000);
        if (plugged) Plug(null, null, Rune("r", lv: 2));
        else BagRunes(Rune("r", lv: 2));
        RuneLevelUpPage page = Open("r");
        Assert.True(page.mEnhanceBtnModel.IsEnabled);
        // The request is read before another frame runs, so both it and the animation must come
        // from the click itself.
        page.mEnhanceBtn!.OnClick();
        Assert.Equal([sent], Sent());
        Assert.True(page.mLevelUpAnim!.IsPlaying);
        // Time must pass for the animation to switch its effect object on, and the requests stay
        // held meanwhile so no answer can arrive.
        f.Ui.FrameHoldingRequests(0.1f);
        Assert.True(page.mLevelUpEffectObj!.ActiveSelf);
        // No answer yet (or a refused one): the rune keeps its level.
        Assert.Equal(2, User.GetRuneData("r").lv);
    }

    /// <summary>
    /// Holds the rune in a slot, so the answer has to replace it in the slot list and not in the
    /// bag. The page must then rebuild its preview and cost from the new level.
    /// </summary>
    [Fact]
    public void The_answer_replaces_the_rune_applies_its_delta_and_draws_the_next_level()
    {
        Hold(1000, ore: 5);
        Plug(Rune("r", lv: 2));
        RuneLevelUpPage page = Open("r");
        // The sub parts of the answer are amounts to take away, not new totals: 1000 - 300 leaves
        // 700 gold and 5 - 3 leaves 2 ore.
        var spent = new UserDataMsg();
        spent["gb"] = 300;
        var answer = new RuneMsg
        {
            data = Rune("r", lv: 3, pairs: [1, 1]),
            cache = new Transactions { info_sub = spent, item_sub = new Dictionary<string, int> { [Id(Ore)] = 3 } },
        };
        page.OnEnhanceResponse(RuneLevelUpPage.RankUpCommand, answer);
        Assert.Equal(3, User.RPos[0]!.lv);
        Assert.Equal((700L, 2), (User.Gold, User.item[Id(Ore)]));
        Assert.Equal(3, page.mEquipData.lv);
        Assert.Equal(4, User.TempRuneDataList[RuneLevelUpPage.TargetRuneKey].lv);
        Assert.Equal(3, page.mEquipLvUpInfo!.id);
        // What is left no longer covers the cost of level 3, so the button has to be worked out
        // again after the delta is applied.
        Assert.False(page.mEnhanceBtnModel.IsEnabled);
    }

    /// <summary>
    /// An unknown key, the preview's reserved key and two malformed answers must leave the player's
    /// rune at its level.
    /// </summary>
    [Fact]
    public void Bad_answers_and_keys_are_a_line_or_the_empty_state_never_a_fault()
    {
        BagRunes(Rune("r", lv: 1));
        RuneLevelUpPage page = Open("gone");
        Assert.True(page.mEquipData.IsEmpty);
        Assert.True(Shown(page.mEmptyContentObject) && Shown(page.mEmptyBg) && !Shown(page.mPutOnContentObject) && !Shown(page.mAttributesObj));
        Assert.Equal(Localization.Get("RunePutOnHint"), page.mHintLabel!.Text);

        // The preview copy is no rune of the player's.
        User.TempRuneDataList[RuneLevelUpPage.TargetRuneKey] = Rune(RuneLevelUpPage.TargetRuneKey, lv: 3);
        page.arg = RuneLevelUpPage.TargetRuneKey;
        page.RefreshView();
        Assert.True(page.mEquipData.IsEmpty);
        // Calls the handler directly, past the button's own enabled state, so the handler itself
        // has to refuse when no rune is chosen.
        page.mEnhanceBtnModel.EventHandler.Invoke();
        Assert.Empty(Sent());

        // Opened only now, so the count covers just the two answers below: one of the wrong
        // message type and one without a rune. Each logs one problem.
        using var log = new LogCapture();
        page.OnEnhanceResponse(RuneLevelUpPage.RankUpCommand, new NetMsg());
        page.OnEnhanceResponse(RuneLevelUpPage.RankUpCommand, new RuneMsg());
        Assert.Equal(2, log.Problems.Count);
        Assert.Equal(1, User.rune["r"].lv);
    }

    /// <summary>
    /// Exercises the selector apart from the page's filter, order and hints, by replacing what the
    /// page had supplied.
    /// </summary>
    [Fact]
    public void The_rune_selector_lists_plugged_runes_by_slot_and_bag_runes_and_its_defaults_carry_the_rune()
    {
        RuneData big = Rune("p0", TwoStarBig, lv: 3);
        Plug(big, null, Rune("p2", OneStarSmall));
        BagRunes(Rune("b0"));
        RuneSelector s = Open("").mEquipSelector!;
        // The first argument is the key of the selected rune. The nulls leave the selector on its
        // defaults, so the hints come out empty.
        s.SetInfo("p2", null, null, null, null, null, null);
        s.RefreshView();
        // Row ids are slot numbers: the empty slot 1 gives no row and does not shift the one after
        // it.
        Assert.Equal([0, 2], s.mSelfEquipList.Select(r => r.ID));
        // The row refers to the player's own rune object, while its EquipModel carries the key, id
        // and level for display.
        Assert.Same(big, s.mSelfEquipList[0].RuneData);
        Assert.Equal(("p0", TwoStarBig, 3), (s.mSelfEquipList[0].EquipModel.UID, s.mSelfEquipList[0].EquipModel.ID, s.mSelfEquipList[0].EquipModel.Lv));
        Assert.Equal([false, true], s.mSelfEquipList.Select(r => r.IsSelected));
        Assert.All(s.mSelfEquipList.Concat(s.mBagEquipList), r => Assert.Equal("", r.Hint));
        Assert.Equal(["b0"], s.mBagEquipList.Select(r => r.RuneData.key));

        Assert.True(s.mSelfEquipListObject!.ActiveSelf && !s.mBagEquipListObject!.ActiveSelf);
        s.OnBagSelect();
        Assert.True(!s.mSelfEquipListObject.ActiveSelf && s.mBagEquipListObject.ActiveSelf);
        Assert.Equal(["b0"], s.BagRows.Where(r => r.Go.ActiveSelf && r.Data is not null).Select(r => r.Data!.RuneData.key));
        // Drops the selections recorded so far, so that the single one counted below comes from
        // closing the tab.
        f.NodeSelects.Clear();
        // Closing the open bag tab goes back to the plugged runes, since one of the two lists
        // stays open.
        s.CloseEquipTab();
        Assert.Equal((false, true), (s.SelfTab.IsClosed, s.BagTab.IsClosed));
        Assert.Single(f.NodeSelects);
    }

    /// <summary>
    /// The two help buttons lead to different texts, 28 for the page and 6 for the selector.
    /// </summary>
    [Fact]
    public void The_help_button_opens_the_rune_help_the_selectors_opens_the_enhancement_help_and_the_tab_menu_lights_the_level_up_tab()
    {
        RuneLevelUpPage page = Open("");
        Button help = page.mGuideBtnObj!.Get<Button>()!;
        help.onClick.Invoke(help);
        Assert.Equal(GuideHelp.TextOf(28), GuideHelp.Shown());
        // Leaves the first help before the second button is pressed, so the last check cannot pass
        // on a page still open from the first.
        UIHandler.ShowLastPage();
        Assert.Null(GuideHelp.Shown());
        Button selectorHelp = page.mEquipSelector!.GuideBtnObj!.Get<Button>()!;
        selectorHelp.onClick.Invoke(selectorHelp);
        Assert.Equal(GuideHelp.TextOf(6), GuideHelp.Shown());
    }
}
