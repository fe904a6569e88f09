/*
 * Tests the invite-code tab, InvitePage, with its Model, the combined badge of InviteUnionHelper
 * and the loader step that rebuilds both invite models. InviteWorld provides three reward rows,
 * the signed-in player and a test peer whose counts and answers a test sets before it opens the
 * page or asks a rebuild. A rebuild asks the peer for the count of the first row not yet received,
 * goes on to the next if that fails, and sorts received rows last. Later tests hold the peer's
 * answers behind a gate to look at rebuilds that overlap, lose their host or cross a login. The
 * models are shared instances, so state is read through them after the loop has run.
 */
using Engine;
using Game.Features.Social;
using Game.Tests.Net;
using Game.Tests.UI;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Social;

/// <summary>
/// The invite-code tab and its model over the shipped template: which row is asked its count, which rows are locked
/// and received and in what order, the red dots and the main page's badge, the inviter line, the tab switch, binding
/// an inviter and receiving a reward, and two rebuilds asked while one waits.
/// </summary>
public sealed class InvitePageTests : IDisposable
{
    private readonly InviteWorld w;

    public InvitePageTests() => w = new InviteWorld();

    public void Dispose() => w.Dispose();

    private static InvitePage.Model Model => InvitePage.Model.instance;

    private static List<int> Order => Model.list.Select(d => d.row.id).ToList();

    private static List<string> States => Model.list.Select(d => d.Status).ToList();

    /// <summary>
    /// Showing the page starts rebuilds of its own, so the loop runs until neither model is
    /// rebuilding; three more frames let the cells take the finished rows. A test must set the
    /// peer's counts before it calls this.
    /// </summary>
    private InvitePage Open()
    {
        UIHandler.ShowPage(InvitePage.PageName);
        w.Loop.Settle();
        w.Loop.Until(() => !Model.Rebuilding && !FBInvitePage.Model.instance.Rebuilding);
        w.Loop.Frames(3);
        Assert.Equal(InvitePage.PageName, UIHandler.CurrentPageName);
        return UIHandler.GetPage(InvitePage.PageName)!.Get<InvitePage>()!;
    }

    /// <summary>
    /// Active cells sorted by NodeIndex, so that the result follows the order on screen and can be
    /// compared with the model's order.
    /// </summary>
    private static List<InvitePageScrollNode> Rows(InvitePage page) =>
        page.scrollViewHelper!.Nodes.OfType<InvitePageScrollNode>().Where(n => n.Go.ActiveSelf).OrderBy(n => n.NodeIndex).ToList();

    /// <summary>The status widgets a row shows, by the status each needs.</summary>
    private static List<string> Shown(GameObject row) =>
        row.GetAllInChildren<NeedStatus>(true).Where(s => s.GameObject.ActiveSelf).Select(s => s.needStatus).ToList();

    [Fact]
    public void With_the_first_row_received_the_rows_go_2_3_1_only_row_2_is_asked_and_row_3_is_locked()
    {
        w.Received(1);
        w.Counts["2"] = 1;
        // A bait: 9 would make row 3 receivable if it were asked, so its LOCKED state proves that
        // it was not.
        w.Counts["3"] = 9;
        InvitePage page = Open();

        // Rows not yet received come first in id order and the received row 1 goes last.
        Assert.Equal([2, 3, 1], Order);
        Assert.Equal(["IN_PROCESS", "LOCKED", "RECEIVED"], States);
        // The push and the page's first refresh each ask a rebuild: row 2 is asked once per rebuild, never row 3.
        Assert.All(w.Sent("/active/invite/speed"), r => Assert.Equal("2", r.Field("id")));
        Assert.All(w.Sent("/active/invite/speed"), r => Assert.Equal("cookie-invite", r.Field("$id")));

        List<InvitePageScrollNode> rows = Rows(page);
        Assert.Equal([2, 3, 1], rows.Select(r => r.row!.id).ToList());
        Assert.Equal(["IN_PROCESS"], Shown(rows[0].Go));
        // One invite counted of the three that row 2 needs.
        Assert.Equal("1/3", rows[0].label_counter!.Text);
        Assert.Equal("INVITE_PAGE_STR1", rows[0].label_description!.Text);
        Assert.True(rows[0].counterInfo!.ActiveSelf);
        Assert.Equal(["LOCKED"], Shown(rows[1].Go));
        // A locked row has no count to show, so its counter is hidden.
        Assert.False(rows[1].counterInfo!.ActiveSelf);
        Assert.Equal(rows[1].COLOR_LOCKED, rows[1].sprite_bg!.Color);
        Assert.Equal(["RECEIVED"], Shown(rows[2].Go));
        Assert.Equal(rows[2].COLOR_NORMAL, rows[2].sprite_bg!.Color);
        Assert.False(page.redDot_inviteCode!.ActiveSelf);
    }

    [Fact]
    public void A_failed_count_leaves_its_row_in_process_at_0_and_asks_the_next_row()
    {
        // Row 1 has no count at the peer (refused): row 2 is asked next, and row 3 after it is locked.
        w.Counts["2"] = 3;
        w.RebuildBoth();
        w.Loop.Settle();
        // Row 1's failed request counts as 0. Row 2 has 3 of the 3 it needs and can be received.
        // With one count obtained the asking stops, and row 3 stays locked.
        Assert.Equal(["IN_PROCESS", "CAN_RECEIVE", "LOCKED"], States);
        Assert.Equal(0, Model.list[0].completeCount);
        Assert.Equal(["1", "2"], w.Sent("/active/invite/speed").Select(r => r.Field("id")).ToList());
    }

    public static TheoryData<int, string, bool, string> Counted => new()
    {
        // count of row 1 (fnum 1) → its state, red dot, the badge's text
        { 0, "IN_PROCESS", false, "" },
        { 1, "CAN_RECEIVE", true, "!" },
        { 4, "CAN_RECEIVE", true, "!" },
    };

    /// <summary>
    /// The comparison is "at least": row 1 needs 1, so a count of 4 gives the same state as a count
    /// of 1, and 0 leaves the row in process.
    /// </summary>
    [Theory]
    [MemberData(nameof(Counted))]
    public void A_count_at_fnum_makes_the_row_receivable_lights_the_red_dot_and_the_badge(int count, string state, bool dot, string badge)
    {
        w.Counts["1"] = count;
        var badges = new List<string>();
        // Registered before the page opens, so that each badge value raised while it opens is
        // recorded.
        EventManager.Instance.AddListener<string>(InviteUnionHelper.TagEvent, badges.Add);
        InvitePage page = Open();

        Assert.Equal(state, Model.list[0].Status);
        Assert.Equal(dot, page.redDot_inviteCode!.ActiveSelf);
        Assert.Equal(dot, InviteUnionHelper.ShowNotification());
        Assert.Equal(dot, BadgeLookup.ShowNotification("InviteUnionHelper"));
        // Opening raises the badge twice, and both times with the final value; a passing wrong
        // badge would show up in this list.
        Assert.Equal([badge, badge], badges);
        Assert.Equal(state == "CAN_RECEIVE", Rows(page)[0].button_recieve!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void With_every_row_received_nothing_is_asked_and_the_badge_follows_the_social_network_model_only()
    {
        w.Received(1, 2, 3);
        w.FbNum = 3;
        // The social-network model has a reached and unreceived row at 3 invites, so it alone has
        // to light the combined badge.
        w.FbStates = "[0,0]";
        var badges = new List<string>();
        EventManager.Instance.AddListener<string>(InviteUnionHelper.TagEvent, badges.Add);
        InvitePage page = Open();

        Assert.Empty(w.Sent("/active/invite/speed"));
        Assert.Equal(["RECEIVED", "RECEIVED", "RECEIVED"], States);
        Assert.False(page.redDot_inviteCode!.ActiveSelf);
        Assert.True(page.redDot_fbInvite!.ActiveSelf);
        Assert.True(InviteUnionHelper.ShowNotification());

        // With 0 invites no social-network row is reached any more, so the next rebuild must clear
        // the badge to an empty text.
        w.FbNum = 0;
        w.RebuildBoth();
        Assert.False(InviteUnionHelper.ShowNotification());
        Assert.Equal(["!", ""], badges);
    }

    [Theory]
    [InlineData("", "NO_INVITOR", true)]
    [InlineData("10000077", "HAS_INVITOR", false)]
    public void The_inviter_line_shows_the_bound_inviter_and_disables_binding(string invitor, string status, bool canBind)
    {
        // For the bound case the inviter is put into the player's data before the page opens,
        // since the page reads its status from there.
        if (invitor.Length > 0) GameInfo.UserInfo!["invite"] = invitor;
        // The text needs a {0} for the inviter's number to appear in the label. The table is
        // static, so the entry is removed in the finally block even when an assertion fails.
        Localization.Replacement["INVITE_PAGE_STR15"] = "Invited by {0}";
        try
        {
            InvitePage page = Open();
            Assert.Equal(status, page.Status!.Status);
            // The input field and the inviter label exclude each other: without an inviter the
            // field is active, with one the label is.
            Assert.Equal(invitor.Length == 0, page.input_othersInviteCode!.GameObject.ActiveInHierarchy);
            Assert.Equal(invitor.Length > 0, page.label_invitor!.GameObject.ActiveInHierarchy);
            if (invitor.Length > 0) Assert.Equal("Invited by 10000077", page.label_invitor.Text);
            Assert.Equal(canBind, page.button_sign!.Interactable);
            Assert.Equal(InviteWorld.Me, page.label_myInviteCode!.Text);
        }
        finally
        {
            Localization.Replacement.Remove("INVITE_PAGE_STR15");
        }
    }

    [Theory]
    [InlineData("true", true)]
    [InlineData("TRUE", true)]
    [InlineData("false", false)]
    [InlineData("False", false)]
    [InlineData(null, true)]
    public void The_social_network_tab_shows_unless_base_switches_it_off(string? open, bool shown)
    {
        // The base table is replaced before the page opens, because the tab button's state is
        // checked as the page first shows it. Null and "true" in either case show the tab; "false"
        // in either case hides it.
        InviteWorld.Load(open);
        InvitePage page = Open();
        Assert.Equal(shown, page.button_fb_invite!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_binding_gift_fills_the_cells_it_has_and_hides_the_rest()
    {
        // The gift holds one item, so the first cell shows it and the other two roots are hidden.
        InvitePage page = Open();
        Assert.True(page.itemRoot1!.GameObject.ActiveSelf);
        Assert.Equal(10002, page.itemView1!.Data!.ID);
        Assert.False(page.itemRoot2!.GameObject.ActiveSelf);
        Assert.False(page.itemRoot3!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Binding_asks_for_a_code_then_confirms_it_then_sends_it_and_shows_the_inviter()
    {
        w.Counts["1"] = 0;
        InvitePage page = Open();
        Assert.Empty(UiKit.Dialogs);
        // Installed after the page has opened, so the opening rebuilds get their usual answers.
        // The sign answer carries a cache part that sets the player's invite field, and that is
        // how the inviter reaches the client.
        w.Loop.Peer.Script = r => r.Path.EndsWith("/active/invite/sign", StringComparison.Ordinal)
            ? TestPeer.Reply.Json("{\"code\":200,\"data\":1,\"cache\":{\"info_set\":{\"invite\":\"10000077\"}}}")
            : TestPeer.Reply.Json("{\"code\":200,\"data\":0}");

        // Blanks alone count as no code: the player is asked for one and nothing is sent.
        page.input_othersInviteCode!.Value = "   ";
        page.OnSign();
        w.Loop.Frames(2);
        Assert.Equal("INVITE_PAGE_STR14", UiKit.Dialogs[^1].content);
        w.Loop.Answer("confirm");

        // The spaces around the code are removed before sending; the request below carries just
        // "10000077".
        page.input_othersInviteCode.Value = " 10000077 ";
        page.OnSign();
        w.Loop.Frames(2);
        Assert.Equal("INVITE_PAGE_STR13", UiKit.Dialogs[^1].content);
        Assert.Equal(1, UiKit.Dialogs[^1].style);
        // Cancelling the confirmation must leave the peer without a sign request, which also keeps
        // the later count at one.
        w.Loop.Answer("cancel");
        w.Loop.Frames(3);
        Assert.Empty(w.Sent("/active/invite/sign"));

        // The field still holds the code after the cancel, so signing again leads straight to the
        // confirmation.
        page.OnSign();
        w.Loop.Frames(2);
        w.Loop.Answer("confirm");
        // The status changes when the peer's answer has been applied, so waiting for it covers
        // both the request and the redraw.
        w.Loop.Until(() => page.Status!.Status == InvitePage.HAS_INVITOR);
        TestPeer.Received sign = Assert.Single(w.Sent("/active/invite/sign"));
        Assert.Equal("10000077", sign.Field("uid"));
        Assert.Equal("10000077", InvitePage.Invitor);
        Assert.False(page.button_sign!.Interactable);
    }

    [Fact]
    public void A_received_reward_is_marked_in_the_activity_entry_and_its_row_moves_last()
    {
        w.Counts["1"] = 1;
        InvitePage page = Open();
        // Once row 1 is received, row 2 becomes the first open row and is the one asked; a count
        // of 0 leaves it in process.
        w.Counts["2"] = 0;
        page.OnRecievedAward(1);
        // Three conditions together: all rows are there, row 1 has moved to the end, and no
        // rebuild is still running that could reorder them.
        w.Loop.Until(() => Model.list.Count == 3 && Model.list[^1].row.id == 1 && !Model.Rebuilding);
        Assert.Equal("1", Assert.Single(w.Sent("/active/invite/submit")).Field("id"));
        // The received mark is kept in the activity entry named after the player's id, under the
        // row's id, and the next rebuild reads the row as received from it.
        Assert.Equal(1, global::Game.Features.Shop.DynamicData.ActivityDataTab[InviteWorld.Me + "-invite"].val["1"]);
        Assert.Equal(["IN_PROCESS", "LOCKED", "RECEIVED"], States);
        Assert.False(page.redDot_inviteCode!.ActiveSelf);
    }

    [Fact]
    public void A_refused_reward_changes_nothing()
    {
        w.Counts["1"] = 1;
        InvitePage page = Open();
        int asked = w.Sent("/active/invite/speed").Count;
        // From here on the peer refuses each request, so a rebuild started by mistake would show
        // up as an extra count request.
        w.Loop.Peer.Script = _ => TestPeer.Reply.Json("{\"code\":400,\"msg\":\"1625\"}");
        page.OnRecievedAward(1);
        // The refusal reaches the player as a dialog; that is the sign that the answer has been
        // handled and the state can be checked.
        w.Loop.Until(() => UiKit.Dialogs.Count > 0);
        w.Loop.Settle();
        // A refused reward must leave no activity entry at all, or the row would count as
        // received.
        Assert.False(global::Game.Features.Shop.DynamicData.ActivityDataTab.ContainsKey(InviteWorld.Me + "-invite"));
        Assert.Equal(asked, w.Loop.Peer.All.Count(r => r.Path.EndsWith("/active/invite/speed", StringComparison.Ordinal)));
        Assert.Equal("CAN_RECEIVE", Model.list[0].Status);
    }

    [Fact]
    public void The_social_network_tab_replaces_this_one_in_the_stack()
    {
        InvitePage page = Open();
        page.OnSwtichToFBInvite();
        w.Loop.Frames(2);
        Assert.Equal(FBInvitePage.PageName, UIHandler.CurrentPageName);
        Assert.False(UIHandler.PageStackContains(InvitePage.PageName));
    }

    [Fact]
    public void Copying_puts_the_uid_on_the_clipboard_and_says_so()
    {
        InvitePage page = Open();
        page.OnCopy();
        Assert.Equal(InviteWorld.Me, Clipboard.Text);
        Assert.Equal("invite_code_copied", UiKit.Dialogs[^1].content);
    }

    [Fact]
    public void A_rebuild_asked_while_one_waits_starts_after_it_and_both_completions_run()
    {
        w.Counts["1"] = 1;
        var gate = new TaskCompletionSource();
        // Holds just the count request behind the gate and answers other paths at once, so a
        // rebuild stops exactly between asking and getting its count.
        TestPeer.Reply Held(TestPeer.Received r) => r.Path.EndsWith("/active/invite/speed", StringComparison.Ordinal)
            ? TestPeer.Reply.Json("{\"code\":200,\"data\":1}") with { Hold = gate.Task }
            : TestPeer.Reply.Json("{\"code\":200}");
        w.Loop.Peer.Script = Held;
        var done = new List<string>();
        // Each completion notes the row count at the moment it runs, so "first 3" proves both the
        // order and that the rows were complete by then.
        Model.Rebuild(() => done.Add("first " + Model.list.Count));
        // Waits until the first request has reached the peer; otherwise the next two calls would
        // not meet a rebuild in progress.
        w.Loop.Until(() => w.Loop.Peer.Requests.Count == 1);
        Model.Rebuild(() => done.Add("second " + Model.list.Count));
        Model.Rebuild(() => done.Add("third " + Model.list.Count));
        w.Loop.Frames(10);
        // The waiting rebuild's rows are not cleared under it, and nothing else is asked meanwhile.
        Assert.Equal(3, Model.list.Count);
        Assert.Single(w.Loop.Peer.All);
        // Opens the gate for good: the follow-up rebuild's request uses the same, already
        // completed task and is answered without a wait.
        gate.SetResult();
        w.Loop.Until(() => done.Count == 3);
        Assert.Equal(["first 3", "second 3", "third 3"], done);
        // One more rebuild served the two asked while the first ran, after the first had ended.
        Assert.Equal(2, w.Sent("/active/invite/speed").Count);
        // Row 1 has reached its 1 but is not received, so it was the only row asked in either
        // rebuild and the rows after it are locked.
        Assert.Equal(["CAN_RECEIVE", "LOCKED", "LOCKED"], States);
        Assert.Equal(1, Model.list[0].completeCount);
    }

    [Fact]
    public void A_rebuild_whose_task_host_was_destroyed_under_it_does_not_hold_the_next_one_back()
    {
        w.Counts["1"] = 1;
        var gate = new TaskCompletionSource();
        // The same script serves both rebuilds; the second passes because the gate is open by the
        // time it asks.
        w.Loop.Peer.Script = r => TestPeer.Reply.Json("{\"code\":200,\"data\":1}") with { Hold = gate.Task };
        bool first = false, second = false;
        Model.Rebuild(() => first = true);
        w.Loop.Until(() => w.Loop.Peer.Requests.Count == 1);
        // Destroying the host ends the coroutine in the middle of its wait, so the rebuild can
        // reach neither its completion nor its own cleanup.
        EngineObject.DestroyNow(global::Game.Core.CoroutineService.Continer.GameObject);
        // Must be false at once, with no frame run, because the next rebuild would otherwise queue
        // behind one that cannot end.
        Assert.False(Model.Rebuilding);
        gate.SetResult();
        Model.Rebuild(() => second = true);
        w.Loop.Until(() => second);
        // The ended rebuild's completion is dropped and is not handed over to the second one.
        Assert.False(first);
        Assert.Equal("CAN_RECEIVE", Model.list[0].Status);
    }

    /// <summary>Makes the peer hold its answers to one path until the returned gate is opened.</summary>
    private TaskCompletionSource Hold(string pathEnd)
    {
        var gate = new TaskCompletionSource();
        // The script is read once, before it is replaced, so held answers keep the content the
        // world gives them. Calling this on top of an earlier hold stacks the two; assigning
        // Script afterwards removes the hold.
        Func<TestPeer.Received, TestPeer.Reply> answer = w.Loop.Peer.Script;
        w.Loop.Peer.Script = r => r.Path.EndsWith(pathEnd, StringComparison.Ordinal) ? answer(r) with { Hold = gate.Task } : answer(r);
        return gate;
    }

    [Fact]
    public void A_new_login_forgets_the_last_players_rows_count_and_badge()
    {
        w.Counts["1"] = 1;
        w.FbNum = 6;
        w.FbStates = "[0,0,0]";
        // Gives both models something to forget: row 1 is reached at 1 of 1 and the social-network
        // count is 6.
        w.RebuildBoth();
        Assert.True(InviteUnionHelper.ShowNotification());
        Assert.Equal(6, FBInvitePage.Model.instance.inviteCount);

        // Stands for the change of player; both models must be empty right after it, without a
        // frame or a request in between.
        GameInfo.ResetInfo();

        var badges = new List<string>();
        EventManager.Instance.AddListener<string>(InviteUnionHelper.TagEvent, badges.Add);
        Assert.Empty(Model.list);
        Assert.Empty(FBInvitePage.Model.instance.list);
        Assert.Equal(0, FBInvitePage.Model.instance.inviteCount);
        Assert.False(InviteUnionHelper.ShowNotification());
        // The listener is added after the reset, yet it ends up with one value: the empty badge,
        // not the last player's "!".
        Assert.Equal([""], badges);
    }

    [Fact]
    public void A_new_login_drops_the_last_players_running_and_queued_rebuilds_without_their_completions()
    {
        w.Counts["1"] = 1;
        TaskCompletionSource gate = Hold("/active/invite/speed");
        bool first = false, queued = false;
        Model.Rebuild(() => first = true);
        w.Loop.Until(() => w.Sent("/active/invite/speed").Count == 1);
        // Asked while the first waits at the gate, so it is queued and has sent no request of its
        // own.
        Model.Rebuild(() => queued = true);

        GameInfo.ResetInfo();
        Assert.False(Model.Rebuilding);
        gate.SetResult();
        // Lets the released answer arrive; a rebuild that was still alive would now fill the rows
        // or run a completion.
        w.Loop.Frames(10);
        Assert.False(first);
        Assert.False(queued);
        Assert.Empty(Model.list);
        // One request in all: the queued rebuild was dropped before it could ask.
        Assert.Single(w.Sent("/active/invite/speed"));

        // The new player's rebuild starts at once and is not held behind the dropped one.
        bool mine = false;
        Model.Rebuild(() => mine = true);
        w.Loop.Until(() => mine);
        Assert.Equal("CAN_RECEIVE", Model.list[0].Status);
    }

    public static TheoryData<global::Game.Platform.Sdk.SDKManager.FlowType, bool> LoaderFlows => new()
    {
        // flow → the loader rebuilds both models before it moves on
        { global::Game.Platform.Sdk.SDKManager.FlowType.PlimtokAndroid, true },
        { global::Game.Platform.Sdk.SDKManager.FlowType.PlimtokIOS, true },
        { global::Game.Platform.Sdk.SDKManager.FlowType.PlimtokEditor, true },
        { global::Game.Platform.Sdk.SDKManager.FlowType.Normal, false },
        { global::Game.Platform.Sdk.SDKManager.FlowType.VaxonGamesAndroid, false },
    };

    /// <summary>
    /// The social-network count is held, so a step that waited for the code model alone would move
    /// on too early and fail here.
    /// </summary>
    [Theory]
    [MemberData(nameof(LoaderFlows))]
    public void The_loaders_activity_step_rebuilds_both_models_only_in_the_plimtok_flows_and_waits_for_both(
        global::Game.Platform.Sdk.SDKManager.FlowType flow, bool rebuilds)
    {
        w.Counts["1"] = 1;
        w.FbNum = 4;
        TaskCompletionSource gate = Hold("/plimtok/invitenum");
        global::Game.Platform.Sdk.SDKManager.Flow = flow;
        try
        {
            global::Game.Player.UserDataLoader loader = global::Game.Player.UserDataLoader.Instance;
            // The loader is a shared instance whose index may stand anywhere, so progress is
            // measured from this value.
            int step = loader.curNetIndex;
            // Hands the activity answer to the loader directly, in place of a request, to run just
            // this step.
            loader.OnActivityResponse(336002, new NetworkFrame.ActivityDataMsg());
            if (rebuilds)
            {
                // The code rows are built and the count is asked; the step waits on the held social-network count.
                w.Loop.Until(() => w.Sent("/plimtok/invitenum").Count == 1);
                w.Loop.Frames(5);
                // The code model already has its three rows, but the index must not move while the
                // other model still waits.
                Assert.Equal(step, loader.curNetIndex);
                Assert.Equal(3, Model.list.Count);
                gate.SetResult();
                // The index moves on after the gate opens, once both models are done; the values
                // checked next are therefore final.
                w.Loop.Until(() => loader.curNetIndex == step + 1);
                Assert.Equal(4, FBInvitePage.Model.instance.inviteCount);
                Assert.Equal("CAN_RECEIVE", Model.list[0].Status);
            }
            else
            {
                // In the other flows the index advances within the call itself, so no frame is run
                // before this check.
                Assert.Equal(step + 1, loader.curNetIndex);
                // Opened before the requests are counted, so that nothing is kept back by the gate
                // while the five frames run.
                gate.SetResult();
                w.Loop.Frames(5);
                Assert.Empty(w.Sent("/active/invite/speed"));
                Assert.Empty(w.Sent("/plimtok/invitenum"));
                Assert.Empty(Model.list);
            }
            // Checked again at the end for both cases: the step advances the loader by exactly
            // one, not once per model.
            Assert.Equal(step + 1, loader.curNetIndex);
        }
        finally
        {
            // Flow is static; it is put back even when an assertion fails, so later tests do not
            // run under this flow.
            global::Game.Platform.Sdk.SDKManager.Flow = global::Game.Platform.Sdk.SDKManager.FlowType.Unkown;
        }
    }
}
