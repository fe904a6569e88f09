/*
 * Checks what the guild settings page shows and which fields a save sends. Most tests change the
 * guild's apply pair, which holds the join type and then the level, open the page through the kit,
 * move its selectors or flag and confirm. The queued edit request is read with Saved, and where
 * the outcome matters an answer is handed in, after which the guild record must hold the new
 * values. Remake has to come before the guild record is changed and the page opened, as it
 * replaces the whole kit.
 */
using Game.Features.Guild;
using Game.Player;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;
using static Game.Tests.Features.Guild.GuildManageKit;

namespace Game.Tests.Features.Guild;

/// <summary>
/// The settings page over its shipped template: the level list for join levels on and off a multiple of five, the
/// one-entry list, the shown choices of the guild, what a save sends (the guild's own level while the list was not
/// touched, the flag only when changed), the flag's price dialog and diamond check, and a guild record that holds
/// no settings to show.
/// </summary>
public sealed class UnionSettingPageTests : IDisposable
{
    /// <summary>
    /// Not readonly, because Remake puts another kit in its place; Dispose then ends whichever kit
    /// is current.
    /// </summary>
    private GuildManageKit kit = new();

    public void Dispose() => kit.Dispose();

    private void Remake(int joinLv, string maxULv = "80")
    {
        // The old kit is taken down before the new one is built, so that its clean-up cannot undo
        // what the new one sets up.
        kit.Dispose();
        kit = new GuildManageKit(joinLv, maxULv);
    }

    private UnionSettingPage Open() => kit.Open<UnionSettingPage>(UnionSettingPage.PageName);

    /// <summary>
    /// Lists only the fields a request carries, so a result without "icon" means that no flag was
    /// sent.
    /// </summary>
    private static List<string> Saved() => Sent(UnionSettingPage.EditCommand, "icon", "ulv", "slv");

    /// <summary>
    /// The list starts at the join level, goes on with the multiples of five above it, and a
    /// maximum of 78 still ends at 80. A stored level need not be an entry: 33 selects entry 3,
    /// level 35, and 27 selects entry 1, level 25. Level 95 is held at the last entry, 12.
    /// </summary>
    public static TheoryData<int, string, int[], int, int> LevelLists => new()
    {
        // join level, "maxULv", the levels listed, the guild's level, the entry it selects
        { 20, "80", [20, 25, 30, 35, 40, 45, 50, 55, 60, 65, 70, 75, 80], 20, 0 },
        { 20, "80", [20, 25, 30, 35, 40, 45, 50, 55, 60, 65, 70, 75, 80], 33, 3 },
        { 22, "80", [22, 25, 30, 35, 40, 45, 50, 55, 60, 65, 70, 75, 80], 27, 1 },
        { 22, "80", [22, 25, 30, 35, 40, 45, 50, 55, 60, 65, 70, 75, 80], 25, 1 },
        { 22, "80", [22, 25, 30, 35, 40, 45, 50, 55, 60, 65, 70, 75, 80], 95, 12 },
        // a level below the join level reads as the join level
        { 22, "80", [22, 25, 30, 35, 40, 45, 50, 55, 60, 65, 70, 75, 80], 10, 0 },
        { 22, "78", [22, 25, 30, 35, 40, 45, 50, 55, 60, 65, 70, 75, 80], 78, 12 },
        { 20, "20", [20], 20, 0 },
    };

    [Theory]
    [MemberData(nameof(LevelLists))]
    public void The_level_list_steps_on_fives_after_the_join_level_and_selects_the_guild_level(int join, string maxULv, int[] levels, int applyLv, int index)
    {
        Remake(join, maxULv);
        Model.union!.apply = [1, applyLv];
        UnionSettingPage page = Open();
        Assert.Equal(levels.Select(l => "L" + l), page.LevelMenuUnit!.infoList);
        // The highest index is one less than the number of levels: 12 for thirteen, 0 for the
        // single-entry list.
        Assert.Equal((levels.Length - 1, index), (page.maxIndex, page.LevelMenuUnit.curIndex));
        Assert.Equal("L" + levels[index], page.LevelMenuUnit.curLabel!.Text);
    }

    [Fact]
    public void The_page_shows_the_guild_type_flag_and_price_and_forgets_choices_left_unsaved()
    {
        Model.union!.apply = [2, 30];
        UnionSettingPage page = Open();
        Assert.Equal(["4290", "4291", "4292"], page.TypeMenuUnit!.infoList);
        Assert.Equal((2, "4292", "3", "100"), (page.TypeMenuUnit.curIndex, page.TypeMenuUnit.curLabel!.Text, page.fid, page.cost_label!.Text));

        // OnRight steps to a lower entry and OnLeft to a higher one, so the type leaves 2 and the
        // level leaves entry 2 before the page is closed unsaved.
        page.TypeMenuUnit.OnRight();
        page.LevelMenuUnit!.OnLeft();
        EventManager.Instance.SendEvent(UnionSettingPage.SwitchIconEvent, 9);
        page.OnClose();
        kit.Step();
        page = Open();
        // Type 2, entry 2 (level 30 in a list from 20) and flag 3 are again those of the guild
        // record.
        Assert.Equal((2, 2, "3"), (page.TypeMenuUnit!.curIndex, page.LevelMenuUnit!.curIndex, page.fid));
    }

    [Fact]
    public void A_save_with_the_flag_unchanged_asks_nothing_and_keeps_the_guild_level_while_the_list_was_not_touched()
    {
        Remake(22);
        Model.union!.apply = [1, 27];
        UnionSettingPage page = Open();
        // Moves the type from 1 to 0 and leaves the level list alone, so the save must carry the
        // stored 27 and not the 25 its entry shows.
        page.TypeMenuUnit!.OnRight();
        page.OnConfirm();
        Assert.Empty(Dialogs());
        Assert.Equal(["ulv=27 slv=0"], Saved());

        Answer(UnionSettingPage.EditCommand, new ClubEditMsg());
        // The guild record takes over the sent values once the answer is in, and the flag, which
        // was not sent, stays 3.
        Assert.Equal([0, 27], Model.union.apply);
        Assert.Equal("3", Model.union.icon);
        Assert.Equal("MainPage", UIHandler.CurrentPageName);
    }

    [Fact]
    public void A_level_chosen_on_the_list_is_sent_as_its_entry_level()
    {
        Remake(22);
        Model.union!.apply = [1, 27];
        UnionSettingPage page = Open();
        // One step up from the entry 25, under which the stored 27 is shown, is 30.
        page.LevelMenuUnit!.OnLeft();
        page.OnConfirm();
        Assert.Equal(["ulv=30 slv=1"], Saved());
        Answer(UnionSettingPage.EditCommand, new ClubEditMsg());
        Assert.Equal(30, Model.union.ApplyLv);
    }

    /// <summary>
    /// What counts is whether the list was moved, not where it ended: "&lt;&gt;" goes 25, 30, 25
    /// and sends 25, although the page looks as it did when untouched and would then send 27. One
    /// step down from 25 reaches the join level 22.
    /// </summary>
    public static TheoryData<string, string> LevelMoves => new()
    {
        // arrows pressed on the level list ("<" OnLeft, ">" OnRight), what a save sends; the guild stores 27,
        // shown as its entry 25
        { "", "ulv=27 slv=1" },
        { "<", "ulv=30 slv=1" },
        { "<>", "ulv=25 slv=1" },
        { "><", "ulv=25 slv=1" },
        { ">", "ulv=22 slv=1" },
    };

    [Theory]
    [MemberData(nameof(LevelMoves))]
    public void Once_the_level_list_was_moved_a_save_sends_the_entry_shown_even_back_on_the_first(string moves, string sent)
    {
        Remake(22);
        Model.union!.apply = [1, 27];
        UnionSettingPage page = Open();
        foreach (char m in moves)
        {
            if (m == '<') page.LevelMenuUnit!.OnLeft();
            else page.LevelMenuUnit!.OnRight();
        }
        page.OnConfirm();
        Assert.Equal([sent], Saved());

        // Shown anew, the page forgets the moves: the guild's own level again.
        page.OnClose();
        kit.Step();
        page = Open();
        // Drops the first save, so that Saved() below holds only the one made after reopening.
        NetworkHandler.Destroy();
        page.OnConfirm();
        Assert.Equal(["ulv=27 slv=1"], Saved());
    }

    [Fact]
    public void A_new_flag_asks_for_its_price_once_and_goes_out_only_on_confirm()
    {
        UnionSettingPage page = Open();
        page.OnChange();
        Assert.Contains("UnionIconPage&3", UiKit.OpenedPages);
        EventManager.Instance.SendEvent(UnionSettingPage.SwitchIconEvent, 9);
        UIHandler.ShowLastPage();
        kit.Step();
        // Coming back from the flag page keeps the choice, whereas closing the settings page
        // forgets it.
        Assert.Equal("9", page.fid);

        page.OnConfirm();
        // The second confirm falls while the price dialog is open and must not open another. After
        // the cancel a confirm asks again, so the count reaches two.
        page.OnConfirm();
        UiKit.RecordedDialog asked = Assert.Single(UiKit.Dialogs);
        Assert.Equal(("flag 100", true), (asked.content, asked.single));
        UiKit.Answer("cancel");
        kit.Step();
        Assert.Empty(Saved());

        page.OnConfirm();
        Assert.Equal(2, UiKit.Dialogs.Count);
        UiKit.Answer("confirm");
        Assert.Equal(["icon=9 ulv=20 slv=1"], Saved());
        Answer(UnionSettingPage.EditCommand, new ClubEditMsg { cache = new Transactions { info_set = new UserDataMsg { ["zb"] = 400L } } });
        // The diamond count is the 400 the answer carries, read through item id 10001.
        Assert.Equal(("9", 400L), (Model.union!.icon, GameInfo.GetCount(10001)));
    }

    [Theory]
    [InlineData(EditCost - 1, false)]
    [InlineData(EditCost, true)]
    public void A_new_flag_goes_out_only_with_its_price_in_diamonds_else_the_recharge_dialog_opens(int diamonds, bool sent)
    {
        GameInfo.UserInfo!["zb"] = (long)diamonds;
        UnionSettingPage page = Open();
        page.SwitchIcon(9);
        // Calls the sending step directly, past the price dialog, so that only the diamond check
        // decides. Exactly the price is enough; one less opens the recharge dialog and sends
        // nothing.
        page.UpdateInfo();
        Assert.Equal(sent ? [] : ["BuyDiamondHint"], Dialogs());
        Assert.Equal(sent ? ["icon=9 ulv=20 slv=1"] : [], Saved());
    }

    /// <summary>
    /// One setting, none, no list, and no guild record at all; the flag tells the last two apart.
    /// </summary>
    public static TheoryData<List<int>?, bool> BadSettings => new()
    {
        { [1], true },
        { [], true },
        { null, true },
        { null, false },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void A_guild_record_without_both_settings_shows_and_saves_nothing_and_says_so(List<int>? apply, bool record)
    {
        using var log = new LogCapture();
        if (record) Model.union!.apply = apply;
        else Model.union = null;
        UnionSettingPage page = Open();
        Assert.Equal(("4282", "4282"), (page.TypeMenuUnit!.curLabel!.Text, page.LevelMenuUnit!.curLabel!.Text));
        Assert.False(page.LevelMenuUnit.leftBtn!.Interactable);

        page.OnConfirm();
        // Both ways to a save are tried, since each must stop by itself when there are no
        // settings.
        page.UpdateInfo();
        Assert.Empty(Saved());
        Assert.Empty(Dialogs());
        Assert.Contains(log.Problems, l => l.StartsWith("[UnionSettingPage] ", StringComparison.Ordinal));
    }
}
