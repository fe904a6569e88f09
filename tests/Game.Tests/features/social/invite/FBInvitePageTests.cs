/*
 * Tests the social-network invite tab, FBInvitePage, together with its Model and the FBButtonsUnit
 * button block. InviteWorld supplies the tables, the test peer and the frame loop: a test sets the
 * count and reward states the peer reports, opens the page through Open, then compares model rows,
 * visible widgets and the requests sent. Model is a shared instance, so its rows must be rebuilt
 * after the peer's values are set. Nothing advances by itself; the loop has to be run until the
 * awaited state is reached.
 */
using Engine;
using Game.Features.Equipment;
using Game.Features.Social;
using Game.Platform.Sdk;
using Game.Tests.Net;
using Game.Tests.UI;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Social;

/// <summary>
/// The social-network tab and its model over the shipped template: the rows' states from the reported count and
/// reward states, the red dot, receiving a reached row, a failed report, the rebuild on the window's focus return, and
/// the button block's switches and flows.
/// </summary>
public sealed class FBInvitePageTests : IDisposable
{
    private readonly InviteWorld w = new();

    /// <summary>
    /// Flow is static and one theory changes it, so it is put back after each test before the world
    /// is torn down.
    /// </summary>
    public void Dispose()
    {
        SDKManager.Flow = SDKManager.FlowType.Unkown;
        w.Dispose();
    }

    private static FBInvitePage.Model Model => FBInvitePage.Model.instance;

    /// <summary>
    /// Rebuilds the model first and waits for its completion, so the page is shown over finished
    /// rows; the loop then settles and runs three more frames so that the cells are laid out before
    /// a test reads them.
    /// </summary>
    private FBInvitePage Open()
    {
        bool built = false;
        Model.Rebuild(() => built = true);
        w.Loop.Until(() => built);
        UIHandler.ShowPage(FBInvitePage.PageName);
        w.Loop.Settle();
        w.Loop.Frames(3);
        Assert.Equal(FBInvitePage.PageName, UIHandler.CurrentPageName);
        return UIHandler.GetPage(FBInvitePage.PageName)!.Get<FBInvitePage>()!;
    }

    /// <summary>
    /// Takes just the active cells and sorts them by NodeIndex, so that index 0 is the top row
    /// whatever order the helper holds its nodes in.
    /// </summary>
    private static List<FBInvitePageScrollViewNode> Rows(FBInvitePage page) =>
        page.scrollViewHelper!.Nodes.OfType<FBInvitePageScrollViewNode>().Where(n => n.Go.ActiveSelf).OrderBy(n => n.NodeIndex).ToList();

    /// <summary>
    /// Lists the status of each active status widget in a row. A row in order shows exactly one, so
    /// a list of two would reveal a widget that was left on.
    /// </summary>
    private static List<string> Shown(GameObject row) =>
        row.GetAllInChildren<NeedStatus>(true).Where(s => s.GameObject.ActiveSelf).Select(s => s.needStatus).ToList();

    [Fact]
    public void Five_invites_with_row_1_received_show_it_received_and_row_2_in_process_at_5_of_6()
    {
        w.FbNum = 5;
        // A row's id indexes this array: index 1 is 1, so row 1 is received. Row 2 has no entry
        // and 5 is below its 6, so it stays in process with its bar at 5/6.
        w.FbStates = "[0,1]";
        FBInvitePage page = Open();

        Assert.Equal(["RECEIVED", "IN_PROCESS"], Model.list.Select(d => d.Status).ToList());
        List<FBInvitePageScrollViewNode> rows = Rows(page);
        Assert.Equal([["RECEIVED"], ["IN_PROCESS"]], rows.Select(r => Shown(r.Go)).ToList());
        Assert.Equal(5f / 6f, rows[1].progressBar!.Value, 3);
        Assert.Equal("FBINVITE_STR_1", rows[1].label_description!.Text);
        Assert.Equal("5", page.label_inviteCount!.Text);
        Assert.False(page.redDot_fbInvite!.ActiveSelf);
        Assert.False(Model.ShowNotification());
    }

    public static TheoryData<int, string, string, string, bool> Reported => new()
    {
        // invites, reward states → row 1 (fnum 3), row 2 (fnum 6), red dot
        { 6, "[0,1]", "RECEIVED", "CAN_RECEIVE", true },   // row 2's id is at the end of the states: not received
        { 3, "[0,0,0]", "CAN_RECEIVE", "IN_PROCESS", true },
        { 6, "[0,1,1]", "RECEIVED", "RECEIVED", false },
        { 2, "[]", "IN_PROCESS", "IN_PROCESS", false },
        { 6, "[9]", "CAN_RECEIVE", "CAN_RECEIVE", true },    // index 0 names no row
    };

    /// <summary>
    /// Received is decided first, by the state at the row's id, and the count decides the rest.
    /// With 3 invites and [0,0,0] neither row is received; row 1 needs 3 and can be received, row 2
    /// needs 6 and cannot. One receivable row is enough for the red dot.
    /// </summary>
    [Theory]
    [MemberData(nameof(Reported))]
    public void A_row_is_received_by_the_state_at_its_id_and_receivable_once_its_count_is_reached(int num, string states, string row1, string row2, bool dot)
    {
        w.FbNum = num;
        w.FbStates = states;
        FBInvitePage page = Open();
        Assert.Equal([row1, row2], Model.list.Select(d => d.Status).ToList());
        Assert.Equal(dot, page.redDot_fbInvite!.ActiveSelf);
        Assert.Equal(dot, InviteUnionHelper.ShowNotification());
    }

    [Fact]
    public void A_failed_report_keeps_the_last_count_and_marks_nothing_received()
    {
        w.FbNum = 6;
        w.FbStates = "[0,1,1]";
        Open();
        // The first rebuild left both rows received. After the failure the count of 6 survives but
        // the states do not, so both rows fall back to receivable; the completion still runs, or
        // the wait below would not end.
        w.FbFails = true;
        bool built = false;
        Model.Rebuild(() => built = true);
        w.Loop.Until(() => built);
        Assert.Equal(6, Model.inviteCount);
        Assert.Equal(["CAN_RECEIVE", "CAN_RECEIVE"], Model.list.Select(d => d.Status).ToList());
        Assert.Contains(UiKit.Dialogs, d => d.content == "100");
    }

    [Fact]
    public void Tapping_a_reached_row_receives_it_and_a_received_or_unreached_row_sends_nothing()
    {
        w.FbNum = 4;
        w.FbStates = "[0,0]";
        FBInvitePage page = Open();
        List<FBInvitePageScrollViewNode> rows = Rows(page);

        // Four invites are short of row 2's six, so the tap must send no request.
        rows[1].OnClicked();
        w.Loop.Frames(5);
        Assert.Empty(w.Sent("/plimtok/inviteReward"));

        // Row 1 needs three and is reached. Its received flag turns true through the peer's
        // answer, which is why the loop runs until then.
        rows[0].OnClicked();
        w.Loop.Until(() => Model.list[0].received);
        Assert.Equal("1", Assert.Single(w.Sent("/plimtok/inviteReward")).Field("rewardId"));
        w.Loop.Frames(2);
        Assert.Equal(["RECEIVED"], Shown(Rows(page)[0].Go));
        Assert.False(page.redDot_fbInvite!.ActiveSelf);

        // The cells are looked up again because the list was redrawn after the reward; the request
        // count staying at one shows that a received row ignores the tap.
        Rows(page)[0].OnClicked();
        w.Loop.Frames(5);
        Assert.Single(w.Sent("/plimtok/inviteReward"));
    }

    [Fact]
    public void Regaining_the_window_focus_rebuilds_the_shown_page()
    {
        w.FbNum = 1;
        FBInvitePage page = Open();
        // Opening the page has already asked for the count, so later requests are measured against
        // this number.
        int asked = w.Sent("/plimtok/invitenum").Count;
        w.FbNum = 3;
        // Losing the focus must ask nothing, even though the peer's count has already changed to
        // 3.
        w.Loop.Host.Focus(false);
        w.Loop.Frames(2);
        Assert.Equal(asked, w.Sent("/plimtok/invitenum").Count);
        w.Loop.Host.Focus(true);
        w.Loop.Until(() => page.label_inviteCount!.Text == "3");
        Assert.Equal(asked + 1, w.Sent("/plimtok/invitenum").Count);
        Assert.True(page.redDot_fbInvite!.ActiveSelf);
    }

    [Fact]
    public void The_invite_code_tab_replaces_this_one_in_the_stack()
    {
        FBInvitePage page = Open();
        page.OnInviteCodeButton();
        w.Loop.Settle();
        w.Loop.Frames(2);
        Assert.Equal(InvitePage.PageName, UIHandler.CurrentPageName);
        Assert.False(UIHandler.PageStackContains(FBInvitePage.PageName));
    }

    /// <summary>
    /// A null leaves the key out of the base table, which shows the button just as "false" does.
    /// "TRUE" and "True" both switch it off, so letter case does not matter.
    /// </summary>
    public static TheoryData<string?, string?, bool, bool> Switches => new()
    {
        // close-facebook-invite, close-facebook-share → invite shown, share shown
        { null, null, true, true },
        { "true", null, false, true },
        { "TRUE", "false", false, true },
        { null, "True", true, false },
        { "true", "true", false, false },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void The_button_block_hides_the_buttons_base_switches_off(string? closeInvite, string? closeShare, bool invite, bool share)
    {
        var bases = new List<(string, string)>();
        if (closeInvite != null) bases.Add((FBButtonsUnit.CloseInviteKey, closeInvite));
        if (closeShare != null) bases.Add((FBButtonsUnit.CloseShareKey, closeShare));
        // Loaded before the unit is made, because the block's buttons are checked straight after
        // its creation.
        Core.CoreClockFixture.LoadBase(bases.ToArray());
        GameObject unit = UIHandler.GetUnitInstance("FBButtonsUnit")!;
        FBButtonsUnit block = unit.Get<FBButtonsUnit>()!;
        Assert.Equal(invite, block.go_facebookInvite!.ActiveSelf);
        Assert.Equal(share, block.go_facebookSahre!.ActiveSelf);
    }

    [Theory]
    [InlineData(SDKManager.FlowType.PlimtokEditor, false)]
    [InlineData(SDKManager.FlowType.Normal, false)]
    [InlineData(SDKManager.FlowType.VaxonGamesEditor, true)]
    public void The_button_block_starts_the_native_invite_and_share_only_in_the_publishers_flows(SDKManager.FlowType flow, bool starts)
    {
        SDKManager.Flow = flow;
        var busy = new List<bool>();
        // The waiter event with true stands as the sign that a native flow was started; flows that
        // start none must not raise it.
        EventManager.Instance.AddListener<bool>(nameof(EVENTTYPE.SWITCH_WAITER), busy.Add);
        FBButtonsUnit block = UIHandler.GetUnitInstance("FBButtonsUnit")!.Get<FBButtonsUnit>()!;
        block.OnInvite();
        block.OnShare();
        w.Loop.Frames(2);
        Assert.Equal(starts, busy.Contains(true));
    }

    [Fact]
    public void A_cell_redrawn_with_a_row_of_no_item_hides_the_item_it_showed_and_shows_it_again_for_the_next()
    {
        // Replaces the reward rows: row 1 keeps its item, row 2 has an empty item list.
        InviteWorld.Load("true", fbRows: InviteWorld.FbRows((1, 3)) + "$2^{\"id\":2,\"fnum\":6,\"item\":[]}");
        FBInvitePage page = Open();
        FBInvitePageScrollViewNode cell = Rows(page)[0];
        Assert.True(cell.itemUnitCreator!.GameObject.ActiveSelf);
        ItemView shown = Assert.IsType<ItemView>(cell.itemView);

        // Redraws the cell of row 1 with row 2's data, as happens when a list reuses its cells.
        cell.SetInfo(Model.list[1]);
        Assert.False(cell.itemUnitCreator.GameObject.ActiveSelf);
        Assert.Equal("", cell.label_RewordName!.Text);

        cell.SetInfo(Model.list[0]);
        Assert.True(cell.itemUnitCreator.GameObject.ActiveSelf);
        // The same view object returns, so the cell hid its item view and did not destroy and
        // remake it.
        Assert.Same(shown, cell.itemView);
    }
}
