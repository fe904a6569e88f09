/*
 * Drives the lineup pop-up by calling the click handlers of its rows and slots, then checks three
 * things that must agree: the player's lineup in User.PUse, the page's row and slot models, and
 * the requests left in the queue. Open puts the pop-up over MainPage, and TapRow and TapSlot stand
 * for the player's taps. A tap changes the record straight away, while the request is queued on
 * closing and is read back through Sent. The fixture's player and network queue are static state,
 * so a lineup has to be set after the fixture is made and before the page opens.
 */
using Game.Features.Companions;
using Game.UI;
using GameCore;
using NetworkFrame;
using static Game.Tests.Features.Companions.ValkyrjaPageFixture;

namespace Game.Tests.Features.Companions;

/// <summary>The lineup pop-up: taps on rows and slots edit the record's lineup at once; every close sends it.</summary>
public sealed class ValkyrjaLineupPageTests : IDisposable
{
    private readonly ValkyrjaPageFixture f = new();

    public void Dispose() => f.Dispose();

    // The pop-up opens over another page, to which its close button goes back.
    private ValkyrjaLineupPage Open()
    {
        UIHandler.ShowPage("MainPage");
        return f.Open<ValkyrjaLineupPage>(ValkyrjaLineupPage.PageName);
    }

    /// <summary>
    /// Looks among the active rows only and throws when none has the id, so a valkyrie missing from
    /// the list fails the test at the tap.
    /// </summary>
    private static void TapRow(ValkyrjaLineupPage page, int id) =>
        page.mValkyrjaPoolList!.m_dynamicNodes.OfType<ValkyrjaSequenceListItem>().First(r => r.Data?.ID == id && r.GameObject.ActiveSelf).OnClick();

    /// <summary>
    /// Positions count from one, as the sequence numbers on the rows do, hence the subtraction.
    /// </summary>
    private static void TapSlot(ValkyrjaLineupPage page, int position) => page.mValkyrjaSequenceItemList[position - 1]!.OnClick();

    private static List<(int ID, string Icon)> Slots(ValkyrjaLineupPage page) => page.mSequenceModelList.Select(s => (s.ID, s.IconName)).ToList();

    [Fact]
    public void Taps_append_to_the_lineup_and_a_fourth_valkyrie_is_refused()
    {
        ValkyrjaLineupPage page = Open();
        // A free slot is a model with ID 0 and an empty icon name, so there are three slot models
        // even when the lineup is empty.
        Assert.Equal([(0, ""), (0, ""), (0, "")], Slots(page));
        TapRow(page, Eir);
        TapRow(page, Freya);
        TapRow(page, Rota);
        TapRow(page, Hild);
        Assert.Equal([Eir, Freya, Rota], User.PUse);
        Assert.Equal([(Eir, "v5"), (Freya, "v1"), (Rota, "v4")], Slots(page));
        Assert.Equal([1, 2, 3], page.mSequenceModelList.Select(s => s.Sequence));
        // The pool stays in id order whatever the order of taps. Sequence is the place in the
        // lineup and 0 means outside it: Eir was tapped first and has 1, while the refused Hild
        // keeps 0.
        Assert.Equal([(Freya, 2), (Hild, 0), (Skuld, 0), (Rota, 3), (Eir, 1)], page.mValkyrjaModelList.Select(m => (m.ID, m.Sequence)));
    }

    [Fact]
    public void Removing_the_first_of_three_moves_the_others_up_and_leaves_the_last_slot_empty()
    {
        User.PUse = [Freya, Hild, Rota];
        ValkyrjaLineupPage page = Open();
        TapSlot(page, 1);
        Assert.Equal([Hild, Rota], User.PUse);
        Assert.Equal([(Hild, "v2"), (Rota, "v4"), (0, "")], Slots(page));
        Assert.False(page.mValkyrjaSequenceItemList[2]!.mIconSprite!.GameObject.ActiveSelf);
        Assert.True(page.mValkyrjaSequenceItemList[0]!.mIconSprite!.GameObject.ActiveSelf);
        // A row of the lineup taken again leaves it too.
        TapRow(page, Rota);
        Assert.Equal([Hild], User.PUse);
    }

    [Fact]
    public void An_empty_slot_and_a_locked_valkyrie_do_nothing()
    {
        User.PUse = [Freya];
        ValkyrjaLineupPage page = Open();
        TapSlot(page, 2);
        // Skuld needs player level 99 and the player is level 8, so the tap must not add her
        // although two slots are free.
        TapRow(page, Skuld);
        Assert.Equal([Freya], User.PUse);
        ValkyrjaSequenceListItem locked = page.mValkyrjaPoolList!.m_dynamicNodes.OfType<ValkyrjaSequenceListItem>().First(r => r.Data?.ID == Skuld);
        Assert.True(locked.mMaskSpriteObj!.ActiveSelf);
        Assert.False(locked.mFlagObj!.ActiveSelf);
    }

    [Fact]
    public void A_lineup_of_five_and_two_shows_positions_one_and_two_and_is_sent_as_five_comma_two_on_close()
    {
        User.PUse = [Eir, Hild];
        ValkyrjaLineupPage page = Open();
        List<ValkyrjaSequenceListItem> rows = page.mValkyrjaPoolList!.m_dynamicNodes.OfType<ValkyrjaSequenceListItem>().Where(r => r.GameObject.ActiveSelf).ToList();
        Assert.Equal(("1", true), (rows.Single(r => r.Data!.ID == Eir).mSequenceLabel!.Text, rows.Single(r => r.Data!.ID == Eir).mFlagObj!.ActiveSelf));
        Assert.Equal(("2", true), (rows.Single(r => r.Data!.ID == Hild).mSequenceLabel!.Text, rows.Single(r => r.Data!.ID == Hild).mFlagObj!.ActiveSelf));
        Assert.False(rows.Single(r => r.Data!.ID == Freya).mFlagObj!.ActiveSelf);
        Assert.Equal(Utility.ListSelectColor, rows[0].mBgSprite!.Color);
        page.OnClose();
        // The ids go out in lineup order, not sorted: Eir is 5 and Hild is 2, which gives 5,2.
        Assert.Equal(["323003 ids=5,2"], Sent("ids"));
    }

    [Fact]
    public void Every_close_sends_the_lineup_even_unchanged_and_an_empty_one_as_an_empty_list()
    {
        ValkyrjaLineupPage page = Open();
        page.OnClose();
        Assert.Equal("MainPage", UIHandler.CurrentPageName);
        // Nothing was tapped between the two closes, so the second identical request shows that
        // closing does not compare the lineup with what it sent before.
        Open().OnClose();
        Assert.Equal(["323003 ids=", "323003 ids="], Sent("ids"));
    }

    [Fact]
    public void The_answer_replaces_the_lineup_and_an_answer_without_one_empties_it()
    {
        User.PUse = [Freya, Hild];
        // The handler is called directly with no page open, so it has to work on the player's
        // record alone. Freya goes because the answer replaces the list and is not merged into it.
        ValkyrjaLineupPage.OnSetResponse(ValkyrjaLineupPage.SetCommand, new IntListMsg { data = [Hild] });
        Assert.Equal([Hild], User.PUse);
        ValkyrjaLineupPage.OnSetResponse(ValkyrjaLineupPage.SetCommand, new IntListMsg { data = null! });
        Assert.Empty(User.PUse);
    }
}
