/*
 * Checks the inherit page, which moves the enhancement level of a source piece onto a target
 * piece, by running the real page and reading its fields. A case fills the player's data through
 * Standard, Wear, Bag and Hold, calls Open, then taps rows or invokes handlers and checks the
 * argument, the widgets or the queued requests. The argument string carries the choice: empty for
 * none, "s" for a source, "s&t" for source and target. Player data, pages and the request queue
 * are reached through static members, so the constructor and Dispose clear up around each case,
 * and the data has to be in place before Open.
 */
using System.Globalization;
using Engine;
using Game.Features.Equipment;
using Game.Player;
using Game.StaticData;
using Game.Tests.StaticData.Records;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;
using static Game.Tests.Features.Equipment.SelectorFixture;

namespace Game.Tests.Features.Equipment;

/// <summary>
/// The inherit page over its real template and the sample tables. The bag holds the source "s" (weapon, level 5),
/// the weapons "t" (level 3), "hi" (level 8) and "zero" (level 0, no power-up), the armour "arm" (level 2) and "norow",
/// a piece of an id the equipment table lacks. The one equipInherit row (key 1) asks for two ogre tusks.
/// </summary>
public sealed class EquipInhertPageTests : IDisposable
{
    /// <summary>
    /// Serves both as the item id of the price and, turned into text, as the key of the held count.
    /// </summary>
    private const int Tusk = 20006;
    /// <summary>
    /// An id without an equipment row has neither part nor quality to compare: such a piece gets
    /// NotSamePart as its whole result and sorts behind pieces that have a row.
    /// </summary>
    private const int NoRowId = 999_999;

    /// <summary>
    /// A field initialiser runs before the constructor body, so the fixture exists before the texts
    /// and the tusk count are set. xUnit builds a new instance for each case, so no two cases share
    /// one.
    /// </summary>
    private readonly SelectorFixture f = new();

    public EquipInhertPageTests()
    {
        // Empties the request queue, because Sent is compared as a whole and a request left by an
        // earlier test would show up in it.
        NetworkHandler.Destroy();
        // Loads the shipped English texts, since the tests look the expected labels up by key.
        Localization.Append("English", Localization.ParseMessages(File.ReadAllBytes(Path.Combine(RepoFiles.Root, "assets", "Localization", "English.txt"))));
        // Two tusks are exactly the price, so the button is enabled for a chosen pair unless a
        // case lowers the count.
        Hold(2);
    }

    public void Dispose()
    {
        NetworkHandler.Destroy();
        f.Dispose();
    }

    /// <summary>
    /// The bag of items is keyed by the id as text; the invariant culture keeps that key the same
    /// on any machine.
    /// </summary>
    private static void Hold(int tusks) => User.item[Tusk.ToString(CultureInfo.InvariantCulture)] = tusks;

    private static void Standard()
    {
        // Without arguments nothing is worn, so all the pieces come from the bag.
        Wear();
        // Against the source at 5, "t" lies below, "hi" above and "zero" has nothing to pass on;
        // "arm" is of another part. Bag adds to what is there, so a case may call it again for one
        // more piece.
        Bag(Piece("s", Weapon, 5), Piece("t", Weapon, 3), Piece("hi", Weapon, 8), Piece("zero", Weapon, 0), Piece("arm", Armour, 2), Piece("norow", NoRowId, 4));
    }

    private EquipInhertPage Open(string arg = "")
    {
        // The page name and its argument are joined by "&", and so are the two keys within the
        // argument: "s&t" gives the name followed by "&s&t".
        UIHandler.ShowPage(EquipInhertPage.PageName + (arg.Length > 0 ? "&" + arg : ""));
        // A frame runs before the view is fetched. Requests made by the page stay in the queue,
        // where Sent can read them.
        f.Ui.FrameHoldingRequests(0.02f);
        EquipInhertPage page = UIHandler.GetPage(EquipInhertPage.PageName)!.Get<EquipInhertPage>()!;
        Assert.True(page.IsUsable);
        return page;
    }

    private EquipInhertPage Reopen(EquipInhertPage page, string arg)
    {
        page.arg = arg;
        page.RefreshView();
        return page;
    }

    /// <summary>
    /// Gives each queued request as its command number followed by the four named fields, for
    /// example "111005 sekey=s sequiped=0 tekey=t tequiped=0".
    /// </summary>
    private static List<string> Sent() => UiFixture.QueuedRequests("sekey", "sequiped", "tekey", "tequiped");

    /// <summary>Clicks the row of <paramref name="key"/> in whichever list shows it.</summary>
    private static void Click(EquipInhertPage page, string key)
    {
        EquipSelector selector = page.mEquipSelector!;
        selector.OnSelfSelect();
        // The row must be active as well as carry the key, so a hidden row that still has data is
        // not taken for a listed one.
        EquipEnhanceNodeView? row = selector.SelfRows.FirstOrDefault(r => r.Go.ActiveSelf && r.Data?.EquipData.key == key);
        if (row is null)
        {
            // The bag tab is opened only when the worn tab lacks the key, so the selector stays on
            // the tab where the row was found.
            selector.OnBagSelect();
            row = selector.BagRows.FirstOrDefault(r => r.Go.ActiveSelf && r.Data?.EquipData.key == key);
        }
        // A key that neither list shows fails here, which also proves to the caller that the piece
        // was offered.
        Assert.NotNull(row);
        row!.OnClick();
    }

    /// <summary>
    /// Argument, key asked for and expected flags. With "s&amp;t", "hi" at 8 is not below the
    /// source's 5, which gives LowerLevel, and the filled target slot adds TargetSelected. "zero"
    /// lies below 5, so it gets NoEnhance alone.
    /// </summary>
    public static TheoryData<string, string, InhertLimitType> Flags => new()
    {
        { "", "t", InhertLimitType.None },
        { "", "zero", InhertLimitType.NoEnhance },
        { "", "arm", InhertLimitType.None },
        { "", "missing", InhertLimitType.NotSamePart },                       // no piece: no row, nothing else
        { "", "norow", InhertLimitType.NotSamePart },
        { "s", "norow", InhertLimitType.NotSamePart },                        // the whole result, whatever the source
        { "s", "t", InhertLimitType.None },
        { "s", "arm", InhertLimitType.NotSamePart },
        { "s", "hi", InhertLimitType.LowerLevel },
        { "s", "s", InhertLimitType.LowerLevel },                             // at least the source's level
        { "s", "zero", InhertLimitType.NoEnhance },
        { "s&t", "hi", InhertLimitType.LowerLevel | InhertLimitType.TargetSelected },
        { "s&t", "arm", InhertLimitType.NotSamePart | InhertLimitType.TargetSelected },
        { "s&zero", "t", InhertLimitType.TargetSelected },
    };

    [Theory]
    [MemberData(nameof(Flags))]
    public void The_flags_of_a_piece_follow_the_chosen_source_and_target(string arg, string key, InhertLimitType expected)
    {
        Standard();
        EquipInhertPage page = Open(arg);
        Assert.Equal(expected, page.GetOperateCondition(key));
    }

    /// <summary>
    /// The flags are handed in directly, so the outcome rests on them and on whether a source is
    /// chosen. NoEnhance refuses a piece while the source slot is empty, and with "s" chosen the
    /// same flag lets it through as the target.
    /// </summary>
    [Theory]
    [InlineData("", InhertLimitType.NoEnhance, false, "EquipInhertLimitNoEnhance")]
    [InlineData("", InhertLimitType.None, true, "EquipEnhanceTapHint")]
    [InlineData("", InhertLimitType.NotSamePart | InhertLimitType.LowerLevel, true, "EquipEnhanceTapHint")]
    [InlineData("s", InhertLimitType.NoEnhance, true, "EquipEnhanceTapHint")]
    public void Only_a_piece_without_enhancement_is_refused_and_only_as_the_source(string arg, InhertLimitType flags, bool can, string hint)
    {
        Standard();
        EquipInhertPage page = Open(arg);
        Assert.Equal((can, Localization.Get(hint)), (page.CanInhert(flags), page.GetInhertLimitCondition(flags)));
    }

    /// <summary>
    /// "norow" is at level 4 yet stands behind "arm" at 2, because quality is compared before
    /// level; "zero" has a row but comes last, because being enhanced is compared before both.
    /// </summary>
    [Fact]
    public void Without_a_source_every_piece_is_listed_the_unenhanced_one_last_and_a_tap_on_it_does_nothing()
    {
        Standard();
        EquipInhertPage page = Open();
        Assert.Equal(Localization.Get("EquipPutOnInhertSourceEquip"), page.mHintLabel!.Text);
        Assert.Equal((true, false, false, false),
            (page.mHintObject!.ActiveSelf, page.OperationPanelObject!.ActiveSelf, page.mSourceRemoveBtnObject!.GameObject.ActiveSelf, page.mTargetRemoveBtnObject!.GameObject.ActiveSelf));
        // Enhanceable first, then by quality (the piece without a row has none), then by level.
        Assert.Equal(["hi", "s", "t", "arm", "norow", "zero"], Keys(page.mEquipSelector!.mBagEquipList));
        Assert.Equal(Localization.Get("EquipInhertLimitNoEnhance"), page.mEquipSelector.mBagEquipList.Single(r => r.EquipData.key == "zero").Hint);
        // The button and the price belong to a chosen pair: nothing to send from the empty page.
        Assert.Equal((false, false), (page.mInhertBtn!.Go.ActiveInHierarchy, page.mInhertCostObject!.ActiveInHierarchy));
        // The tap goes through the row's own click, so the refusal is tested where the player
        // meets it: the argument stays empty and no source is set.
        Click(page, "zero");
        Assert.Equal("", page.arg);
        Assert.True(page.mSourceEquipData.IsEmpty);
    }

    /// <summary>
    /// Choosing "s" removes "arm" and "norow" as other parts and "s" itself, while "hi" stays
    /// although it carries LowerLevel. Once "zero" is the target it leaves the list too. The keys
    /// are sorted before comparing, so this case does not check the order.
    /// </summary>
    [Fact]
    public void With_a_source_only_its_part_is_listed_without_itself_and_the_unenhanced_piece_may_be_the_target()
    {
        Standard();
        EquipInhertPage page = Open();
        Click(page, "s");
        Assert.Equal("s", page.arg);
        // The page must hold the player's own object and not a copy.
        Assert.Same(User.equip["s"], page.mSourceEquipData);
        Assert.Equal(Localization.Get("EquipPutOnInhertTargetEquip"), page.mHintLabel!.Text);
        Assert.True(page.mSourceRemoveBtnObject!.GameObject.ActiveSelf);
        Assert.False(page.mTargetRemoveBtnObject!.GameObject.ActiveSelf);
        Assert.Equal(["hi", "t", "zero"], Keys(page.mEquipSelector!.mBagEquipList).Order());
        Click(page, "zero");
        Assert.Equal("s&zero", page.arg);
        Assert.Same(User.equip["zero"], page.mTargetEquipData);
        Assert.Equal(["hi", "t"], Keys(page.mEquipSelector.mBagEquipList).Order());
    }

    [Fact]
    public void A_piece_at_level_zero_with_a_power_up_level_is_a_source_and_sorts_with_the_enhanced_pieces()
    {
        Standard();
        EquipData power = Piece("pow", Weapon, 0);
        // The power-up level alone makes the piece enhanced. At level 0 it still sorts after "arm"
        // at 2, but before "norow" and "zero".
        power.jg = 2;
        Bag(power);
        EquipInhertPage page = Open();
        Assert.Equal(InhertLimitType.None, page.GetOperateCondition("pow"));
        Assert.Equal(["hi", "s", "t", "arm", "pow", "norow", "zero"], Keys(page.mEquipSelector!.mBagEquipList));
        Assert.Equal(Localization.Get("EquipEnhanceTapHint"), page.mEquipSelector.mBagEquipList.Single(r => r.EquipData.key == "pow").Hint);
        Click(page, "pow");
        Assert.Equal("pow", page.arg);
        // Every other weapon is at least its level 0.
        Click(page, "t");
        // The arrow compares the target's level with the source's, and the label shows the
        // target's: 3 against 0 gives the promotion arrow and "3".
        Assert.Equal((EquipInhertPage.PromotionSprite, "3"), (page.mLevelArrowSprite!.SpriteName, page.mLevelInhertValueLabel!.Text));
    }

    /// <summary>The argument before the tap, the piece tapped, whether the put sound plays, the argument after.</summary>
    public static TheoryData<string, string, bool, string> Taps => new()
    {
        { "", "zero", false, "" },            // no source yet, and this one has nothing to pass on
        { "", "s", true, "s" },
        { "s", "zero", true, "s&zero" },      // as the target it is welcome
        { "s&t", "hi", true, "s&t" },         // with both chosen the tap sounds and changes nothing
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void A_tap_sounds_the_put_sound_whenever_the_piece_may_take_part(string before, string key, bool sounds, string after)
    {
        Standard();
        EquipInhertPage page = Open(before);
        // Starts listening after Open, so a sound made by opening the page is not counted as one
        // of the tap.
        using var ear = new SoundEar();
        Click(page, key);
        Assert.Equal(sounds ? [EquipInhertPage.PutSound] : [], ear.Asked);
        Assert.Equal(after, page.arg);
    }

    /// <summary>
    /// The source is at 5: "hi" at 8 gives the promotion arrow and "8", "t" at 3 the drop arrow and
    /// "3".
    /// </summary>
    [Theory]
    [InlineData("hi", EquipInhertPage.PromotionSprite, "8")]
    [InlineData("t", EquipInhertPage.DropSprite, "3")]
    public void Both_chosen_show_the_level_row_and_the_power_row(string target, string arrow, string level)
    {
        Standard();
        EquipInhertPage page = Open("s");
        Click(page, target);
        Assert.Equal("s&" + target, page.arg);
        Assert.Equal((false, true, true, true),
            (page.mHintObject!.ActiveSelf, page.OperationPanelObject!.ActiveSelf, page.mSourceRemoveBtnObject!.GameObject.ActiveSelf, page.mTargetRemoveBtnObject!.GameObject.ActiveSelf));
        Assert.Equal((arrow, level), (page.mLevelArrowSprite!.SpriteName, page.mLevelInhertValueLabel!.Text));
        // The power row reads the same for both targets, which shows that it does not follow the
        // level.
        Assert.Equal((EquipInhertPage.DropSprite, "0"), (page.mPowerArrowSprite!.SpriteName, page.mPowerlResultValueLabel!.Text));
        Assert.Equal(page.mSourceEquipData.id, page.mSourceEquipItemUnit!.Data!.ID);
        Assert.Equal(page.mTargetEquipData.id, page.mTargetEquipItemUnit!.Data!.ID);
    }

    [Fact]
    public void A_further_tap_with_both_chosen_changes_nothing()
    {
        Standard();
        // "t2" is of the right part and below the source, so nothing but the filled target slot
        // keeps it out.
        Bag(Piece("t2", Weapon, 1));
        EquipInhertPage page = Open("s&t");
        Click(page, "t2");
        Assert.Equal("s&t", page.arg);
        Assert.Same(User.equip["t"], page.mTargetEquipData);
    }

    [Theory]
    [InlineData(true, "", "", "")]
    [InlineData(false, "s", "s", "")]
    public void Removing_the_source_drops_the_target_and_removing_the_target_keeps_the_source(bool source, string arg, string sourceKey, string targetKey)
    {
        Standard();
        EquipInhertPage page = Open("s&t");
        Button remove = source ? page.mSourceRemoveBtnObject! : page.mTargetRemoveBtnObject!;
        // The click is raised with the button itself as its argument, as the handler's signature
        // asks.
        remove.onClick.Invoke(remove);
        Assert.Equal((arg, sourceKey, targetKey), (page.arg, page.mSourceEquipData.key ?? "", page.mTargetEquipData.key ?? ""));
        // An emptied slot shows no piece, not the one it held.
        Assert.Equal((!source, false), (page.mSourceEquipItemUnit!.Go.ActiveSelf, page.mTargetEquipItemUnit!.Go.ActiveSelf));
    }

    [Theory]
    [InlineData("gone&t")]
    [InlineData("preview&t")]  // a preview copy is no piece of the player's
    public void A_key_that_names_no_piece_of_the_player_gives_an_empty_slot(string arg)
    {
        Standard();
        // The copy goes into the temporary list alone. A lookup that also searched that list would
        // find it and fill the source slot.
        User.TempEquipDataList["preview"] = Piece("preview", Weapon, 9);
        EquipInhertPage page = Open(arg);
        Assert.True(page.mSourceEquipData.IsEmpty);
        Assert.Equal(Localization.Get("EquipPutOnInhertSourceEquip"), page.mHintLabel!.Text);
        Assert.False(page.OperationPanelObject!.ActiveSelf);
    }

    [Theory]
    [InlineData(false, false, "111005 sekey=s sequiped=0 tekey=t tequiped=0")]
    [InlineData(true, false, "111005 sekey=s sequiped=1 tekey=t tequiped=0")]
    [InlineData(false, true, "111005 sekey=s sequiped=0 tekey=t tequiped=1")]
    public void Worn_pieces_are_sent_as_worn(bool sourceWorn, bool targetWorn, string sent)
    {
        EquipData s = Piece("s", Weapon, 5), t = Piece("t", Weapon, 3);
        // The worn piece is left out of the bag below, so each piece lies in one place and its
        // worn flag in the request has a single possible value.
        Wear(sourceWorn ? s : targetWorn ? t : null);
        if (!sourceWorn) Bag(s);
        if (!targetWorn) Bag(t);
        EquipInhertPage page = Open("s&t");
        Assert.Same(s, page.mSourceEquipData);
        page.mInhertBtnModel.EventHandler.Invoke();
        Assert.Equal([sent], Sent());
    }

    [Fact]
    public void The_answer_moves_the_level_empties_the_page_recomputes_the_totals_and_sounds_the_success()
    {
        Standard();
        EquipInhertPage page = Open("s&hi");
        // A value the recomputed total is not expected to have, so the check below can tell that
        // the totals were worked out again.
        User["ap"] = -1;
        using var ear = new SoundEar();
        // The message names no levels, so the page moves them from the pair it holds: "s" goes
        // from 5 to 0, and "hi" from 8 to 5. The target takes the source's level even when its own
        // was higher.
        page.OnInhertResponse(EquipInhertPage.InhertCommand, new NetMsg());
        Assert.Equal([EquipInhertPage.SuccessSound], ear.Asked);
        Assert.Equal((0, 5), (User.equip["s"].lv, User.equip["hi"].lv));
        Assert.Equal("", page.arg);
        Assert.True(page.mSourceEquipData.IsEmpty && page.mTargetEquipData.IsEmpty);
        Assert.Equal(Localization.Get("EquipPutOnInhertSourceEquip"), page.mHintLabel!.Text);
        Assert.NotEqual(-1, User.FightValue);
        // The former source has no level left and goes last now.
        Assert.Equal(["s", "zero"], Keys(page.mEquipSelector!.mBagEquipList)[^2..].Order());
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(1, false)]
    [InlineData(0, false)]
    public void The_single_row_prices_the_page_and_checks_the_button(int tusks, bool enabled)
    {
        Standard();
        // Pins the sample table to one row, on which the price checked below depends.
        Assert.Equal([1], StaticDatar.G.m_equipInherit_list.Select(r => r.id));
        // The count is set before Open because the page works out the button's state while it
        // opens.
        Hold(tusks);
        EquipInhertPage page = Open("s&t");
        Assert.Equal((Tusk, 2, Localization.Get("EquipCostHead")), (page.mCostModel.ResourceId, page.mCostModel.Price, page.mCostModel.HeadMsg));
        // View and model must be the same object, so that a change to the page's model reaches
        // what is drawn.
        Assert.Same(page.mCostModel, page.mInhertCostView!.Data);
        Assert.Equal(enabled, page.mInhertBtnModel.IsEnabled);
        Assert.Same(page.mInhertBtnModel, page.mInhertBtn!.Data);
        // A short price keeps the button silent: nothing is sent and nothing is said.
        page.mInhertBtn.OnClick();
        Assert.Equal(enabled ? 1 : 0, Sent().Count);
    }

    [Fact]
    public void The_tabs_keep_their_two_pages_and_the_tusk_names_this_page_among_its_sources()
    {
        EquipHelper.InitializeTabModelList();
        Assert.DoesNotContain(EquipHelper.TabModelList, t => t.ID == (int)EnhanceMenuItemType.Inhert);
        List<int> sources = StaticDatar.G.m_item_dic![Tusk]!.sources.Select(s => s.id).ToList();
        // Follows each source id of the tusk to its SystemOpen row and compares the page name
        // there; an id without a row counts as no match.
        Assert.Contains(sources, id => StaticDatar.G.m_SystemOpen_dic![id]?.uiName == EquipInhertPage.PageName);
    }
}
