/*
 * Shows the function guide over small hand-written tables and checks its tab tree, its rows and
 * its access rule. Tab, Detail and Open write table rows as text, which the constructor loads
 * before a test shows the page. A detail row names its sub-tab in type and its system in jump, and
 * that system's SystemOpen row decides whether the player may go there. Tests choose tabs by event
 * or click, then read the outcome through Tree and Rows, which turn the page's state into short
 * values to compare.
 */
using Game.Hall;
using Game.Player;
using Game.StaticData.Records;
using Game.Tests.Core;
using Game.Tests.UI;
using Game.UI;
using GameCore;

namespace Game.Tests.Hall.Main;

/// <summary>The function guide on its real layout: the tab tree, the rows of the chosen sub-tab, and who may go where.</summary>
public sealed class FunctionAccessPageTests : IDisposable
{
    private readonly UiFixture f = new();
    private readonly List<string> pages = new();

    /// <summary>
    /// Writes a table row as its id, a caret and the JSON; rows are joined with a dollar sign to
    /// make a table.
    /// </summary>
    private static string Tab(int id, string name) => $"{id}^{{\"id\":{id},\"name\":\"{name}\"}}";

    /// <summary>
    /// Name, description and icon are built from the id, so a title such as F1021 tells which row
    /// was drawn.
    /// </summary>
    private static string Detail(int id, int type, int jump) =>
        $"{id}^{{\"id\":{id},\"type\":{type},\"icon\":\"i{id}\",\"name\":\"F{id}\",\"desc\":\"D{id}\",\"jump\":{jump}}}";

    /// <summary>
    /// The defaults ask for no VIP level, no stage and no condition, which leaves the level as the
    /// one demand. The page to open is named after the id, as in Sys7Page.
    /// </summary>
    private static string Open(int id, int lv, int vip = 0, int gkid = 0, int condition = 0) =>
        $"{id}^{{\"id\":{id},\"lv\":{lv},\"gkid\":{gkid},\"name\":\"S{id}\",\"uiName\":\"Sys{id}Page\",\"tabGroup\":\"\",\"popup\":0,\"vip\":{vip},\"order\":{id},\"visible\":1,\"condition\":{condition},\"msg\":\"\",\"icon\":\"\",\"will_guide\":0,\"inclub\":0,\"tips\":\"\",\"newicon\":\"\"}}";

    public FunctionAccessPageTests()
    {
        // The first detail row has id mod 10 = 0, so the first showing skips it and opens on sub-tab 102.
        CoreClockFixture.LoadTables(
            ("FunctionAccessTab", string.Join("$", Tab(100, "Grow"), Tab(101, "Hero"), Tab(102, "Gear"), Tab(200, "Play"), Tab(201, "Adventure"))),
            ("FunctionAccessDetials", string.Join("$", Detail(2010, 201, 7), Detail(1021, 102, 7), Detail(1022, 102, 8), Detail(1011, 101, 7), Detail(2011, 201, 9))),
            ("SystemOpen", string.Join("$", Open(7, 1), Open(8, 30, condition: 1))));
        // Level 1 opens system 7 and falls short of the level 30 that system 8 asks for.
        GameInfo.UserInfo = new UserData { Level = 1 };
        GameInfo.UserInfo!.step = [0];
        // Gives the jump of system 7 a page to open.
        UiKit.Bare["Sys7Page"] = "View";
        UIHandler.PageRequested += pages.Add;
        // Shown first so that ShowLastPage has a page to go back to when a test leaves the guide.
        UIHandler.ShowPage("MainPage");
    }

    public void Dispose()
    {
        UIHandler.PageRequested -= pages.Add;
        f.Dispose();
    }

    private static FunctionAccessPage Show()
    {
        UIHandler.ShowPage("FunctionAccessPage");
        return UIHandler.GetPage("FunctionAccessPage")!.Get<FunctionAccessPage>()!;
    }

    /// <summary>
    /// Writes the tabs as one line with a star on what is selected: "*100[101,*102] 200[]" means
    /// top tab 100 with sub-tab 102 chosen, and 200 listing nothing.
    /// </summary>
    private static string Tree(FunctionAccessPage p) =>
        string.Join(" ", p.mTabList.Select(t => (t.IsSelected ? "*" : "") + t.ID + "[" + string.Join(",", t.SubList.Select(s => (s.IsSelected ? "*" : "") + s.ID)) + "]"));

    /// <summary>
    /// Passes over pool nodes that are hidden or carry no model, as they are not rows the player
    /// sees.
    /// </summary>
    private static List<FunctionAccessNode> Rows(FunctionAccessPage p) =>
        p.mContentPool!.m_dynamicNodes.OfType<FunctionAccessNode>().Where(n => n.Go.ActiveSelf && n.Model is not null).ToList();

    [Fact]
    public void The_first_showing_opens_the_first_numbered_detail_rows_tab_and_only_the_selected_top_tab_lists_sub_tabs()
    {
        FunctionAccessPage p = Show();
        Assert.Equal((102, 100), (p.mTabId, p.mTypeId));
        Assert.Equal("*100[101,*102] 200[]", Tree(p));
        Assert.Equal(["F1021", "F1022"], Rows(p).Select(r => r.mTitle!.Text));
        Assert.Equal(["D1021", "D1022"], Rows(p).Select(r => r.mInfo!.Text));
        // The tab rows are drawn: two top tabs, the first with its two sub-tabs.
        Assert.Equal(2, p.mTypeTable!.ViewList.Count(v => v.Go.ActiveSelf));
        var first = (FunctionAccessTypeNode)p.mTypeTable.ViewList[0];
        Assert.Equal(["Hero", "Gear"], first.mGridList!.ViewList.Where(v => v.Go.ActiveSelf).Select(v => ((FunctionAccessSubNode)v).mName!.Text));
    }

    /// <summary>
    /// Tab 200 leads to sub-tab 201, whose list includes F2010: the row passed over when choosing
    /// the opening tab is still drawn. An id with no tab, such as 999, leaves the choice as it was.
    /// </summary>
    [Theory]
    [InlineData("tab", 200, 201, "100[] *200[*201]", "F2010,F2011")]
    [InlineData("tab", 201, 102, "*100[101,*102] 200[]", "F1021,F1022")] // the last row of the table selects nothing
    [InlineData("tab", 999, 102, "*100[101,*102] 200[]", "F1021,F1022")]
    [InlineData("sub", 101, 101, "*100[*101,102] 200[]", "F1011")]
    public void Choosing_a_tab_selects_a_sub_tab_and_lists_its_functions(string kind, int id, int tab, string tree, string titles)
    {
        FunctionAccessPage p = Show();
        EventManager.Instance.SendEvent(kind == "tab" ? FunctionAccessTypeNode.ClickEvent : FunctionAccessSubNode.ClickEvent, id);
        Assert.Equal(tab, p.mTabId);
        Assert.Equal(tree, Tree(p));
        Assert.Equal(titles, string.Join(",", Rows(p).Select(r => r.mTitle!.Text)));
    }

    [Fact]
    public void A_tapped_tab_row_raises_its_event_and_the_tabs_are_heard_only_while_the_page_shows()
    {
        FunctionAccessPage p = Show();
        var play = (FunctionAccessTypeNode)p.mTypeTable!.ViewList[1];
        play.OnClick();
        Assert.Equal(201, p.mTabId);
        UIHandler.ShowLastPage();
        // Sent while the guide is covered, so the choice must stay at 201.
        EventManager.Instance.SendEvent(FunctionAccessSubNode.ClickEvent, 101);
        Assert.Equal(201, p.mTabId);
        Assert.Equal(201, Show().mTabId); // the choice survives between showings
    }

    /// <summary>
    /// A requirement of 0 counts as met. Without a condition one is enough: level 1 and VIP 0 fail
    /// against 30 and 2, but stage 1203 opens the function and 1202 does not. With a condition one
    /// miss shuts it, as stage 1202 does although level 30 and VIP 2 suffice. Reaching the level or
    /// stage exactly is enough.
    /// </summary>
    [Theory]
    [InlineData(30, 0, 0, 0, 1, 0, 0, true)]   // the met VIP and stage requirements outweigh the level
    [InlineData(30, 0, 0, 1, 1, 0, 0, false)]
    [InlineData(30, 0, 0, 1, 30, 0, 0, true)]
    [InlineData(30, 2, 1203, 0, 1, 0, 1202, false)]
    [InlineData(30, 2, 1203, 0, 1, 0, 1203, true)]
    [InlineData(30, 2, 1203, 1, 30, 2, 1202, false)]
    [InlineData(30, 2, 1203, 1, 31, 3, 1204, true)]
    public void Access_needs_one_met_requirement_without_a_condition_and_all_three_with_one(
        int lv, int vip, int gkid, int condition, int level, int vipLevel, int stage, bool open)
    {
        GameInfo.UserInfo = new UserData { Level = level };
        GameInfo.UserInfo["vip"] = vipLevel;
        // The first element of step is the stage compared with gkid.
        GameInfo.UserInfo!.step = [stage];
        Assert.Equal(open, FunctionAccessNode.CanAccess(new JDSystemOpen { lv = lv, vip = vip, gkid = gkid, condition = condition }));
    }

    /// <summary>
    /// The first row jumps to system 7, open at level 1. The second jumps to system 8, whose
    /// condition demands all requirements, so its missing level outweighs the VIP and stage that
    /// are met.
    /// </summary>
    [Fact]
    public void An_open_function_shows_its_go_button_which_opens_its_system_and_a_closed_one_its_mask_and_hint()
    {
        FunctionAccessPage p = Show();
        (FunctionAccessNode open, FunctionAccessNode shut) = (Rows(p)[0], Rows(p)[1]);
        Assert.Equal((true, false, false), (open.mButtonObj!.ActiveSelf, open.mMaskObj!.ActiveSelf, open.mCloseHintObj!.ActiveSelf));
        Assert.Equal((false, true, true), (shut.mButtonObj!.ActiveSelf, shut.mMaskObj!.ActiveSelf, shut.mCloseHintObj!.ActiveSelf));
        Engine.Button go = open.mButtonObj.Get<Engine.Button>()!;
        // Raises the click on the button itself, so the handler wired to it is tested and not just
        // the jump method.
        go.onClick.Invoke(go);
        Assert.Equal("Sys7Page", UIHandler.CurrentPageName);
    }

    /// <summary>
    /// Jumps 0 and 55 match no SystemOpen row, so there is neither a requirement to check nor a
    /// page to open.
    /// </summary>
    [Fact]
    public void A_function_without_a_system_row_stays_shut_and_its_jump_does_nothing()
    {
        CoreClockFixture.LoadTables(
            ("FunctionAccessTab", Tab(100, "Grow") + "$" + Tab(101, "Hero")),
            ("FunctionAccessDetials", Detail(1011, 101, 0) + "$" + Detail(1012, 101, 55)));
        FunctionAccessPage p = Show();
        Assert.All(Rows(p), r => Assert.True(r.mMaskObj!.ActiveSelf));
        Rows(p).ForEach(r => r.OnJump());
        Assert.Equal("FunctionAccessPage", UIHandler.CurrentPageName);
    }
}
