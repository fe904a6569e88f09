/*
 * Tests the disband page, with the retirement page beside it, by preparing the shared guild model,
 * opening the page, pressing its buttons or calling its handlers, and then reading what was sent
 * or left behind. The static import brings in the model and the send and answer helpers, while the
 * kit instance opens pages and steps frames. The model has to be changed before Open, because the
 * assertions read the button and the warning straight after opening. Answers are delivered by
 * hand, so nothing changes between the request and the call to Answer.
 */
using Game.Features.Guild;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;
using static Game.Tests.Features.Guild.GuildManageKit;

namespace Game.Tests.Features.Guild;

/// <summary>
/// The disband page over its shipped template: greyed with its warning while others remain (or the count is
/// unknown), open to the last member, whose disbanding is answered as any departure from the guild.
/// </summary>
public sealed class UnionDisbandPageTests : IDisposable
{
    private readonly GuildManageKit kit = new();

    public void Dispose() => kit.Dispose();

    private UnionDisbandPage Open() => kit.Open<UnionDisbandPage>(UnionDisbandPage.PageName);

    /// <summary>
    /// A count of 0 opens the page just as 1 does; the gate closes from 2 upwards.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, true)]
    [InlineData(2, false)]
    [InlineData(30, false)]
    public void Only_the_last_member_may_disband_while_others_remain_the_button_is_greyed_and_sends_nothing(int members, bool open)
    {
        Model.union!.member = members;
        UnionDisbandPage page = Open();
        Assert.Equal((open, !open), (page.btn!.Interactable, page.tip!.GameObject.ActiveSelf));

        // Calling the handler directly bypasses the greyed button, so with 2 members this shows
        // that the handler itself refuses and does not rely on the button being unclickable.
        page.OnConfirm();
        Assert.Equal(open ? ["$id=c1"] : [], Sent(UnionInfo.QuitCommand, "$id"));
    }

    [Fact]
    public void Without_a_guild_record_the_page_offers_nothing()
    {
        using var log = new LogCapture();
        // Removing the record before opening leaves the count unknown, which must read as closed:
        // button off, warning on, nothing sent, and a problem logged under the page's name.
        Model.union = null;
        UnionDisbandPage page = Open();
        Assert.Equal((false, true), (page.btn!.Interactable, page.tip!.GameObject.ActiveSelf));
        page.OnConfirm();
        Assert.Empty(Sent(UnionInfo.QuitCommand));
        Assert.Contains(log.Problems, l => l.StartsWith("[UnionDisbandPage] ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_disbanded_guild_is_left_the_membership_taken_from_the_answer_the_model_cleared_and_the_hall_opened()
    {
        Model.union!.member = 1;
        // A waiting application is planted so that the empty list checked at the end proves a
        // clearing and not a list that was empty all along.
        Model.applyList.Add(4);
        UnionDisbandPage page = Open();
        page.btn!.onClick.Invoke();
        Answer(UnionInfo.QuitCommand, new UnionQuitMsg { data = new UnionData { id = 0, time = 1_700_000_000_000, level = 0 } });

        // Id 0 and the time are copied from the answer into the player's own membership, and that
        // id is what makes InClub false.
        Assert.Equal((0, 1_700_000_000_000L), (GameInfo.UserInfo!.club!.id, GameInfo.UserInfo.club.time));
        Assert.False(Model.InClub);
        Assert.Null(Model.union);
        Assert.Empty(Model.applyList);
        Assert.Equal("MainPage", UIHandler.CurrentPageName);
    }

    [Fact]
    public void An_answer_of_another_kind_changes_nothing_and_is_said()
    {
        using var log = new LogCapture();
        Model.union!.member = 1;
        Open().OnConfirm();
        // A plain NetMsg is not the UnionQuitMsg the handler needs, so the player stays in guild 7
        // and the model keeps its record.
        Answer(UnionInfo.QuitCommand, new NetMsg());
        Assert.Equal((7, "Oak"), (GameInfo.UserInfo!.club!.id, Model.union!.name));
        Assert.Contains(log.Problems, l => l.StartsWith("[UnionInfo] 317010", StringComparison.Ordinal));
    }

    [Fact]
    public void Cancel_goes_back_and_the_page_nothing_opens_does_nothing()
    {
        Open().OnCancel();
        kit.Step();
        Assert.Equal("MainPage", UIHandler.CurrentPageName);

        UnionRetirementPage retire = kit.Open<UnionRetirementPage>(UnionRetirementPage.PageName);
        // Neither button may navigate or send: the page is still current after a step and no
        // request is waiting.
        retire.confirmBtn!.onClick.Invoke();
        retire.closeBtn!.onClick.Invoke();
        kit.Step();
        Assert.Equal(UnionRetirementPage.PageName, UIHandler.CurrentPageName);
        Assert.Empty(NetworkHandler.Instance.WaitingPool);
    }
}
