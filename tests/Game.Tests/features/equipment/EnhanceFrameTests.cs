/*
 * Builds the shared frame of the enhancement pages on EnhanceFrameTestPage and checks it against
 * tables. A test registers a template made by EnhanceFrameTestPage.For under UIHandler.PageRoot,
 * shows the page, then reads the built selector, item cells, attached controls and action button
 * from it. The test page notes what its hooks were asked in statics such as Calls and
 * CellsMadeAfter, so these must be cleared between cases. The later tests take a unit template or
 * an anchor away and follow how far the build got before it logged the fault.
 */
using System.Numerics;
using Engine;
using Game.Features.Equipment;
using Game.Features.Growth;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using Game.Tests.TutorialGuide;

namespace Game.Tests.Features.Equipment;

/// <summary>The frame every enhancement page builds, page by page from one table, and what a broken layout does.</summary>
public sealed class EnhanceFrameTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so a table row starts on its own
    /// fixture. Field initialisers run before the constructor body, so the fixture stands before
    /// the test page is reset.
    /// </summary>
    private readonly SelectorFixture f = new();

    /// <summary>
    /// The records of the test page are static and outlive the instance. Left uncleared, the
    /// "action" noted by one table row would still be in Calls when the next row expects exactly
    /// one entry.
    /// </summary>
    public EnhanceFrameTests() => EnhanceFrameTestPage.Reset();

    public void Dispose() => f.Dispose();

    /// <summary>page, guide type, own tab, item cells as "anchor/field+depth", button label.</summary>
    public static TheoryData<string, int, int, string[], string> Pages => new()
    {
        { "EquipLevelUpPage", 6, 0, ["mCurEquipPos/mCurEquipItemUnit+5", "mTargetEquipPos/mTargetEquipItemUnit+5"], "EquipLevelUpBtn" },
        { "EquipPowerUpPage", 7, 1, ["mEquipPos/mEquipItemUnit+16"], "EquipPowerUpBtn" },
        { "EquipInhertPage", 9, 2, ["mSourceEquipPos/mSourceEquipItemUnit+5", "mTargetEquipPos/mTargetEquipItemUnit+5"], "EquipInhertBtn" },
        { "EquipRandAttrPage", 8, 3, ["mCurEquipPos/mCurEquipItemUnit+5"], "EquipRandAttrBtn" },
        { "EquipEvolvePage", 10, 4, ["mCurEquipPos/mCurEquipItemUnit+12", "mTargetEquipPos/mTargetEquipItemUnit+5"], "EquipEvolveBtn" },
    };

    [Theory]
    [MemberData(nameof(Pages))]
    public void Each_page_builds_the_frame_of_its_row(string page, int guide, int tab, string[] cells, string label)
    {
        // The layout is looked up by page name, and the table repeats its values by hand, so a
        // changed guide type, tab or label fails here and must be changed in both places.
        EnhancePageLayout layout = EnhancePageLayout.Of(page)!;
        Assert.Equal((guide, tab, label), (layout.GuideType, layout.TabId, layout.ButtonLabel));
        // The sequences are compared in order, so the order of the item cells counts too. A cell
        // with anchor mEquipPos, field mEquipItemUnit and offset 16 reads
        // "mEquipPos/mEquipItemUnit+16".
        Assert.Equal(cells, layout.ItemCells.Select(c => c.Anchor + "/" + c.Field + "+" + c.DepthOffset));

        // The template has to be registered before ShowPage, because the page is made from the
        // entry under this key.
        UiKit.Templates[UIHandler.PageRoot + page] = EnhanceFrameTestPage.For(layout);
        UIHandler.ShowPage(page);
        f.Ui.FrameHoldingRequests(0.02f);
        EnhanceFrameTestPage p = UIHandler.GetPage(page)!.Get<EnhanceFrameTestPage>()!;
        Assert.True(p.IsUsable);

        Assert.NotNull(p.Trans.FindPath(EquipEnhancePage.MenubarUnit));
        EquipSelector selector = p.mEquipSelector!;
        // The selector hangs directly under its anchor without an offset of its own, so moving the
        // anchor in a page template moves the whole selector.
        Assert.Equal((p.mEquipEnhancePos, Vector3.Zero), (selector.Trans.Parent, selector.Trans.LocalPosition));
        // The page's own cells come after its item cells and before the bars and the button.
        Assert.Equal((cells.Length, 0, ""), EnhanceFrameTestPage.CellsMadeAfter);
        // Pressing the help button proves that the layout's guide type reached the selector: the
        // text shown must be the one GuideHelp holds for that number.
        Button help = selector.GuideBtnObj!.Get<Button>()!;
        help.onClick.Invoke(help);
        Assert.Equal(GuideHelp.TextOf(guide), GuideHelp.Shown());

        // The depths come from an instance of the unit itself and not from fixed numbers, so the
        // test survives a redrawn template. A widget at depth 3 in a cell with offset 5 is
        // expected at 8.
        List<int> unitDepths = UIHandler.GetUnitInstance(EquipEnhancePage.ItemUnit)!.GetAllInChildren<Widget>(true).Select(w => w.Depth).ToList();
        foreach (EnhanceItemCell cell in layout.ItemCells)
        {
            ItemView view = p.ItemCell(cell.Field)!;
            Assert.Equal(cell.Anchor, view.CachedTrans.Parent!.GameObject.Name);
            Assert.Equal(unitDepths.Select(d => d + cell.DepthOffset), view.Go.GetAllInChildren<Widget>(true).Select(w => w.Depth));
            Assert.False(view.CanOperate);
            // The label component is on while its object is inactive, so the name stays hidden.
            // The two flags are separate, and activating the object alone is enough to show the
            // text.
            Assert.True(view.NameLabel!.Enabled);
            Assert.False(view.NameLabel.GameObject.ActiveSelf);
        }
        // The loop looks up the cells the layout names; the count catches a surplus one.
        Assert.Equal(layout.ItemCells.Count, p.mItemCells.Count);

        Assert.True(UIHandler.LoadedControlAndActive(EquipEnhancePage.TopBarControl));
        Assert.True(UIHandler.LoadedControlAndActive(EquipEnhancePage.TabMenuControl));
        int[] lit = EquipHelper.TabModelList.Where(t => t.IsSelected).Select(t => t.ID).ToArray();
        // The tab list need not hold a tab for this page's id. Then no tab may be lit, not even
        // one left selected by another page.
        Assert.Equal(EquipHelper.TabModelList.Any(t => t.ID == tab) ? [tab] : [], lit);

        Assert.Equal(label, p.mActionBtnModel.LabelMsg);
        // The list must hold exactly this one entry, which also shows that building the page ran
        // none of the recorded handlers.
        p.mActionBtnModel.EventHandler.Invoke();
        Assert.Equal(["action"], EnhanceFrameTestPage.Calls);
    }

    [Fact]
    public void Over_a_page_below_it_the_menu_bar_and_the_selector_sit_one_above_the_page_the_top_bar_four_and_the_tab_menu_level()
    {
        // Another page is opened first, so the evolve page gets its depth on top of one and the
        // offsets below are tested from there.
        f.Ui.Pages("OtherPage");
        UIHandler.ShowPage("OtherPage");
        f.Ui.FrameHoldingRequests(0.02f);
        UiKit.Templates[UIHandler.PageRoot + EquipHelper.EquipEvolvePage] = EnhanceFrameTestPage.For(EnhancePageLayout.Evolve);
        UIHandler.ShowPage(EquipHelper.EquipEvolvePage);
        f.Ui.FrameHoldingRequests(0.02f);
        EnhanceFrameTestPage p = UIHandler.GetPage(EquipHelper.EquipEvolvePage)!.Get<EnhanceFrameTestPage>()!;
        Assert.True(p.IsUsable);
        // The expected depths are counted from the page's own panel, so they hold wherever the
        // page manager places the page.
        int page = p.Go.Get<Panel>()!.Depth;
        // A unit's panels keep their template depth, lifted by its offset over the page.
        List<int> template = UIHandler.GetUnitInstance(EquipSelector.UnitName)!.GetAllInChildren<Panel>(true).Select(x => x.Depth).ToList();
        Assert.NotEmpty(template);
        // With the page at depth 20, a template panel at depth 2 must end at 20 + 2 + 1 = 23.
        Assert.Equal(template.Select(d => page + d + 1), p.mEquipSelector!.Go.GetAllInChildren<Panel>(true).Select(x => x.Depth));
        // The menu bar has no panel of its own: its offset puts it in front of the page.
        Assert.Equal(-1 * UILayer.ZDepthOffset, p.Trans.FindPath(EquipEnhancePage.MenubarUnit)!.LocalPosition.Z);

        // This checks the offsets noted for the page; the next assertion checks the depths the two
        // views really received from them.
        Assert.Equal([("TopBar", 4), ("TabMenu", 0)], UIHandler.GetPageInfo(EquipHelper.EquipEvolvePage)!.attachControls!.Select(a => (a.name, a.depthOffset)));
        Assert.Equal((p.GetDepth() + 4, p.GetDepth()),
            (UIHandler.GetControlInfo("TopBar")!.view!.GetDepth(), UIHandler.GetControlInfo("TabMenu")!.view!.GetDepth()));
    }

    [Fact]
    public void A_page_passing_no_filter_lists_every_piece_but_the_empty_worn_slots()
    {
        // The null is an empty worn slot. It lies between two pieces, so the result shows that the
        // gap is skipped and that the order of the rest is kept.
        SelectorFixture.Wear(SelectorFixture.Piece("w0"), null, SelectorFixture.Piece("w2"));
        SelectorFixture.Bag(SelectorFixture.Piece("b0"), SelectorFixture.Piece("b1"));
        UiKit.Templates[UIHandler.PageRoot + EquipHelper.EquipLevelUpPage] = EnhanceFrameTestPage.For(EnhancePageLayout.LevelUp);
        UIHandler.ShowPage(EquipHelper.EquipLevelUpPage);
        EquipSelector s = UIHandler.GetPage(EquipHelper.EquipLevelUpPage)!.Get<EnhanceFrameTestPage>()!.mEquipSelector!;
        s.RefreshView();
        Assert.Equal(["w0", "w2"], SelectorFixture.Keys(s.mSelfEquipList));
        Assert.Equal(["b0", "b1"], SelectorFixture.Keys(s.mBagEquipList));
        // The click must arrive at the page as "row", which proves that the selector's rows are
        // wired to the page's own handler.
        s.SelfRows.First().OnClick();
        Assert.Equal(["row"], EnhanceFrameTestPage.Calls);
    }

    /// <summary>
    /// page, unit whose template is missing, anchor left out of the page, the fault the error line names, and what
    /// was built before it: the selector, item cells, cost cells (the page asks for three).
    /// </summary>
    public static TheoryData<string, string?, string?, string, bool, int, int> Faults => new()
    {
        { "EquipEvolvePage", "EquipSelectorUnit", null, "unit \"EquipSelectorUnit\" could not be made", false, 0, 0 },
        { "EquipEvolvePage", null, "mEquipEnhancePos", "no selector anchor mEquipEnhancePos", false, 0, 0 },
        { "EquipEvolvePage", "ItemUnit", null, "unit \"ItemUnit\" could not be made for mCurEquipItemUnit", true, 0, 0 },
        { "EquipInhertPage", null, "mTargetEquipPos", "no anchor mTargetEquipPos for mTargetEquipItemUnit", true, 1, 0 },
        { "EquipLevelUpPage", "ConsumeItem", null, "unit \"ConsumeItem\" could not be made under mConsumeItemPos1", true, 2, 0 },
        { "EquipLevelUpPage", null, "mConsumeItemPos2", "no anchor for a \"ConsumeItem\" cell", true, 2, 1 },
        { "EquipPowerUpPage", null, "mConsumeItemPos3", "no anchor for a \"ConsumeItem\" cell", true, 1, 2 },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_page_whose_unit_or_anchor_is_missing_logs_the_fault_stops_there_and_stays_unusable(
        string page, string? missingUnit, string? missingAnchor, string fault, bool selectorMade, int itemCells, int consumeCells)
    {
        // The cost anchors are set before the page is shown, because the cost cells are made while
        // the frame is built.
        EnhanceFrameTestPage.ConsumeAnchors.AddRange(["mConsumeItemPos1", "mConsumeItemPos2", "mConsumeItemPos3"]);
        // A null entry under the unit's key makes the creation of that unit fail.
        if (missingUnit is not null) UiKit.Templates[UIHandler.UnitRoot + missingUnit] = null;
        UiKit.Templates[UIHandler.PageRoot + page] = EnhanceFrameTestPage.For(EnhancePageLayout.Of(page)!, leftOut: missingAnchor);
        // Capture has to begin before ShowPage, since the fault is logged during the build.
        using var log = new LogCapture();
        UIHandler.ShowPage(page);
        f.Ui.FrameHoldingRequests(0.02f);
        EnhanceFrameTestPage p = UIHandler.GetPage(page)!.Get<EnhanceFrameTestPage>()!;
        Assert.False(p.IsUsable);
        // The three values show where the build stopped. On EquipInhertPage without
        // mTargetEquipPos the selector and the first item cell exist, the second cell fails, and
        // no cost cell is tried: true, 1, 0.
        Assert.Equal((selectorMade, itemCells, consumeCells), (p.mEquipSelector is not null, p.mItemCells.Count, p.Consumes.Count));
        // An empty label and no attached controls show that the steps after the fault did not run.
        // A null control list counts as empty.
        Assert.Equal("", p.mActionBtnModel.LabelMsg);
        Assert.Empty(UIHandler.GetPageInfo(page)!.attachControls ?? []);
        Assert.Contains(log.Problems, l => l == "[EquipEnhancePage] " + page + ": " + fault + "; the page is not usable");
    }

    [Theory]
    [InlineData(true, "could not be made")]
    [InlineData(false, "no selector anchor")]
    public void A_page_whose_selector_cannot_be_made_logs_the_fault_and_stays_unusable(bool anchor, string fault)
    {
        // With the anchor present the unit's template is taken away, so the creation fails;
        // without the anchor the template stays and the search for the anchor fails.
        if (anchor) UiKit.Templates[UIHandler.UnitRoot + EquipSelector.UnitName] = null;
        UiKit.Templates[UIHandler.PageRoot + EquipHelper.EquipEvolvePage] = EnhanceFrameTestPage.For(EnhancePageLayout.Evolve, anchor);
        using var log = new LogCapture();
        UIHandler.ShowPage(EquipHelper.EquipEvolvePage);
        EnhanceFrameTestPage p = UIHandler.GetPage(EquipHelper.EquipEvolvePage)!.Get<EnhanceFrameTestPage>()!;
        Assert.False(p.IsUsable);
        Assert.Null(p.mEquipSelector);
        Assert.Empty(p.mItemCells);
        Assert.Equal("", p.mActionBtnModel.LabelMsg);
        Assert.Contains(log.Problems, l => l.StartsWith("[EquipEnhancePage] EquipEvolvePage: ", StringComparison.Ordinal) && l.Contains(fault, StringComparison.Ordinal));
    }
}
