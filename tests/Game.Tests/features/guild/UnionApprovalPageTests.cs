/*
 * Plays both sides of the approval page: a test opens it, presses its buttons or rows, and hands
 * in the server's answers through the static helpers of GuildManageKit. Opening the page queues a
 * list request, and each decision that is settled queues another, so a test follows the reloads by
 * counting list requests. Answered requests stay in the queue, which is why those counts grow, and
 * Answer reaches the newest request of a command. The guild starts with 5 members of 30.
 */
using Game.Features.Guild;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;
using static Game.Tests.Features.Guild.GuildManageKit;

namespace Game.Tests.Features.Guild;

/// <summary>
/// The approval page over its shipped template: the list as the server sends it (none, empty, entries without an id),
/// the refuse-all button, the member count, acceptance at and below the cap, a refused acceptance, a refusal and the
/// refusal of all, each followed by a new list, and the list's place kept on coming back.
/// </summary>
public sealed class UnionApprovalPageTests : IDisposable
{
    private readonly GuildManageKit kit = new();

    public void Dispose() => kit.Dispose();

    private UnionApprovalPage Open() => kit.Open<UnionApprovalPage>(UnionApprovalPage.PageName);

    private static UnionMemApplyData Applicant(string? id, params int[] skin) =>
        new() { _id = id, name = "N-" + id, lv = 31, vip = 2, zhiye = 3, skin = skin.ToList() };

    /// <summary>
    /// The helper's nodes may include inactive ones and need not be in list order; filtering and
    /// sorting by NodeIndex makes Rows(page)[1] the second applicant.
    /// </summary>
    private static List<UnionApprovalNode> Rows(UnionApprovalPage page) =>
        page.viewHelper!.Nodes.OfType<UnionApprovalNode>().Where(n => n.GameObject.ActiveSelf).OrderBy(n => n.NodeIndex).ToList();

    /// <summary>Opens the page and answers its list request with <paramref name="list"/>.</summary>
    private UnionApprovalPage Shown(List<UnionMemApplyData?>? list)
    {
        // Opening comes first because it queues the list request that Answer looks up; without
        // one, Last would throw.
        UnionApprovalPage page = Open();
        Answer(UnionApprovalPage.ListCommand, new UnionMemApplyMsg { data = list! });
        return page;
    }

    /// <summary>
    /// In the last case four entries come in, and the one with a null id and the null entry are
    /// dropped, leaving a and b.
    /// </summary>
    public static TheoryData<List<UnionMemApplyData?>?, string[]> Lists => new()
    {
        { null, [] },
        { [], [] },
        { [Applicant("a"), Applicant(null), null, Applicant("b")], ["a", "b"] },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void The_list_shows_every_application_with_an_id_and_refuse_all_only_with_one(List<UnionMemApplyData?>? list, string[] shown)
    {
        UnionApprovalPage page = Open();
        // One empty string means one request that carries no userid; no request at all would give
        // an empty list.
        Assert.Equal([""], Sent(UnionApprovalPage.ListCommand, "userid"));
        Assert.Equal(["$id=c1"], Sent(UnionApprovalPage.ListCommand, "$id"));
        Answer(UnionApprovalPage.ListCommand, new UnionMemApplyMsg { data = list! });

        Assert.Equal(shown, Rows(page).Select(r => r.id));
        Assert.Equal(shown.Length > 0, page.btn!.Interactable);
        Assert.Equal(Utility.GreyColor(5) + "/30", page.count_label!.Text);
    }

    [Fact]
    public void A_row_shows_the_applicant_as_typed_in_its_first_head_frame_and_opens_the_character()
    {
        UnionMemApplyData marked = Applicant("a");
        marked.name = "[ff0000]Red[-]";
        UnionApprovalNode row = Rows(Shown([marked])).Single();
        // The colour codes are taken out of the name, so "[ff0000]Red[-]" reads "Red".
        Assert.Equal("Red", row.playerInfoUnit!.nameLabel!.Text);
        Assert.Equal(("Lv.31", Utility.ListSelectColor), (row.playerInfoUnit.levelLabel!.Text, row.bg!.Color));

        row.OnDetail();
        Assert.Contains("CharacterInfoPage&a", UiKit.OpenedPages);
    }

    [Fact]
    public void An_acceptance_counts_one_member_more_and_reloads_the_list()
    {
        UnionApprovalPage page = Shown([Applicant("a"), Applicant("b")]);
        Rows(page)[1].approvalBtn!.onClick.Invoke();
        Assert.Equal(["userid=b accept=1"], Sent(UnionApprovalNode.DecideCommand, "userid", "accept"));

        // The count rises from 5 to 6 in the local model on success, without waiting for the new
        // list, whose request is then the second in the queue.
        Answer(UnionApprovalNode.DecideCommand, new NetMsg());
        Assert.Equal(6, Model.union!.member);
        Assert.Equal(2, Sent(UnionApprovalPage.ListCommand).Count);
        Answer(UnionApprovalPage.ListCommand, new UnionMemApplyMsg { data = [Applicant("a")] });
        Assert.Equal(["a"], Rows(page).Select(r => r.id));
        Assert.Equal(Utility.GreyColor(6) + "/30", page.count_label!.Text);
    }

    [Fact]
    public void At_the_cap_an_acceptance_is_refused_here_and_a_refusal_still_goes_out()
    {
        // The model is filled to 30 of 30 before the press, so the acceptance stops at a dialog
        // and no request leaves.
        Model.union!.member = Cap;
        UnionApprovalNode row = Rows(Shown([Applicant("a")])).Single();

        row.OnApproval();
        Assert.Equal([UnionApprovalNode.GuildFullText.ToString()], Dialogs());
        Assert.Empty(Sent(UnionApprovalNode.DecideCommand));

        // A refusal adds no member, so the cap does not hold it back; its success reloads the list
        // and leaves the count at 30.
        row.OnRefuse();
        Assert.Equal(["userid=a accept=0"], Sent(UnionApprovalNode.DecideCommand, "userid", "accept"));
        Answer(UnionApprovalNode.DecideCommand, new NetMsg());
        Assert.Equal((Cap, 2), (Model.union.member, Sent(UnionApprovalPage.ListCommand).Count));
    }

    [Theory]
    [InlineData("The player joined another guild", "The player joined another guild")]
    [InlineData(null, "")]
    public void A_refused_acceptance_shows_the_server_words_then_reloads_without_counting(string? said, string shown)
    {
        UnionApprovalNode row = Rows(Shown([Applicant("a")])).Single();
        row.OnApproval();
        // The refusal runs the request's error callback; a null message still raises a dialog,
        // with empty text.
        Refuse(UnionApprovalNode.DecideCommand, said);

        Assert.Equal([shown], Dialogs());
        // The list waits for the dialog.
        Assert.Single(Sent(UnionApprovalPage.ListCommand));
        // Closing the dialog is what asks for the list again; the member count stays at 5 because
        // the acceptance failed.
        UiKit.Dialogs[0].callback!("confirm");
        Assert.Equal((5, 2), (Model.union!.member, Sent(UnionApprovalPage.ListCommand).Count));
    }

    [Fact]
    public void Refusing_all_sends_the_clear_and_reloads_on_success()
    {
        UnionApprovalPage page = Shown([Applicant("a")]);
        page.btn!.onClick.Invoke();
        // Both fields are looked for and only $id turns up, so the clear names no single
        // applicant.
        Assert.Equal(["$id=c1"], Sent(UnionApprovalPage.ClearCommand, "$id", "userid"));
        Assert.Single(Sent(UnionApprovalPage.ListCommand));

        Answer(UnionApprovalPage.ClearCommand, new NetMsg());
        Assert.Equal(2, Sent(UnionApprovalPage.ListCommand).Count);
        Answer(UnionApprovalPage.ListCommand, new UnionMemApplyMsg { data = [] });
        Assert.Empty(Rows(page));
        Assert.False(page.btn.Interactable);
    }

    [Fact]
    public void A_hidden_page_still_hears_an_acceptance_and_counts_it()
    {
        Shown([Applicant("a")]);
        UIHandler.ShowLastPage();
        kit.Step();
        // The page is no longer in front, yet its listener still runs: true counts one member, 5
        // to 6.
        EventManager.Instance.SendEvent(UnionApprovalPage.ApplyEvent, true);
        Assert.Equal(6, Model.union!.member);
    }

    [Fact]
    public void The_list_keeps_its_place_when_the_player_comes_back_and_opens_at_its_top_when_opened_anew()
    {
        List<UnionMemApplyData?> many = Enumerable.Range(1, 12).Select(i => (UnionMemApplyData?)Applicant("p" + i)).ToList();
        UnionApprovalPage page = Shown(many);
        page.viewHelper!.SetScrollOffset(300, true);
        // Leaving through a row's detail and returning with ShowLastPage keeps the offset, even
        // though the rows are asked for and answered again.
        Rows(page)[0].OnDetail();
        kit.Step();
        UIHandler.ShowLastPage();
        kit.Step();
        Answer(UnionApprovalPage.ListCommand, new UnionMemApplyMsg { data = many! });
        Assert.Equal(300, page.viewHelper.ScrollOffset);

        // Closing the page itself, unlike leaving it for another, lets go of the offset, so the
        // same twelve rows open at 0.
        page.OnClose();
        kit.Step();
        page = Shown(many);
        Assert.Equal(0, page.viewHelper!.ScrollOffset);
    }
}
