/*
 * Exercises the fold-out board of the main page: filling it with entry buttons, unlocking an entry
 * by event, and toggling it with a fade. Board builds the layout by hand under a page object, lets
 * BoardUnit.Under find it, steps one frame and then calls Init; tests call SetInfo or SwitchState
 * after that. Time passes only when the host steps, so the run lengths decide whether a check
 * falls inside the fade or after it.
 */
using Engine;
using Game.Hall;
using GameCore;

namespace Game.Tests.Hall.Main;

public sealed class BoardUnitTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly GameObject page = new("MainPage");

    public void Dispose()
    {
        // Takes down the board along with its parent page, while the host is still there.
        EngineObject.DestroyNow(page);
        host.Dispose();
    }

    /// <summary>A board as the main page lays it out: background, grid, the hidden entry template and a 0.2 s fade.</summary>
    private BoardUnit Board()
    {
        var root = new GameObject(BoardUnit.NodeName);
        root.Transform.SetParent(page.Transform, false);
        root.Add<Panel>();
        AlphaTween fade = root.Add<AlphaTween>();
        fade.From = 0;
        fade.To = 1;
        fade.Duration = 0.2f;
        var bg = new GameObject("Bg");
        bg.Transform.SetParent(root.Transform, false);
        bg.Add<Sprite>();
        var grid = new GameObject("Grid");
        grid.Transform.SetParent(root.Transform, false);
        grid.Add<Grid>();
        var node = new GameObject("CultivateNode");
        node.Transform.SetParent(grid.Transform, false);
        node.Add<ModeAccessNode>();
        BoardUnit board = BoardUnit.Under(page.Transform);
        host.Step();
        board.Init();
        return board;
    }

    /// <summary>
    /// Makes one entry per flag with ids counting from 20, so Entries(false, true) is an open 20
    /// and a locked 21.
    /// </summary>
    private static List<ModeAccessModel> Entries(params bool[] locked) =>
        locked.Select((l, i) => new ModeAccessModel { id = 20 + i, order = i, IsLocked = l }).ToList();

    /// <summary>
    /// Counts visible buttons and not the list's length, because surplus buttons stay in the list
    /// when hidden.
    /// </summary>
    private static int Shown(BoardUnit board) => board.mFoldNodeViewList.Count(n => n.GameObject.ActiveSelf);

    /// <summary>
    /// Five entries with two locked leave three buttons, 3 * 80 = 240 wide. Filling again with one
    /// entry narrows the background to 80 but keeps all three buttons for reuse.
    /// </summary>
    [Fact]
    public void Unlocked_entries_get_buttons_eighty_wide_and_surplus_buttons_hide_for_later()
    {
        BoardUnit board = Board();
        board.SetInfo(Entries(false, true, false, true, false));
        Assert.Equal(3, Shown(board));
        Assert.Equal(240, board.bg!.Width);
        Assert.Equal([20, 22, 24], board.mFoldNodeViewList.Select(n => ((ModeAccessModel)n.m_data!).id));
        Assert.False(board.mFoldMenuNodeObj!.ActiveSelf);

        board.SetInfo(Entries(false));
        Assert.Equal(1, Shown(board));
        Assert.Equal(3, board.mFoldNodeViewList.Count);
        Assert.Equal(80, board.bg.Width);
    }

    [Fact]
    public void A_newly_opened_system_unlocks_its_stored_entry_and_gets_a_button_at_the_next_fill()
    {
        BoardUnit board = Board();
        List<ModeAccessModel> entries = Entries(false, true);
        board.SetInfo(entries);
        // The board holds the very objects it was given, so the event clears the lock on the
        // test's own entry 21. The button count stays at 1 until SetInfo runs again.
        EventManager.Instance.SendEvent("SystemNewOpen", 21);
        Assert.False(entries[1].IsLocked);
        Assert.Equal(1, Shown(board));
        board.SetInfo(entries);
        Assert.Equal(2, Shown(board));
    }

    [Fact]
    public void A_toggle_opens_at_once_and_its_callback_runs_once_when_the_fade_ends()
    {
        BoardUnit board = Board();
        Assert.False(board.Root!.ActiveSelf);
        int calls = 0;
        board.SwitchState(() => calls++);
        Assert.True(board.IsShow);
        Assert.True(board.Root.ActiveSelf);
        host.Run(5);
        Assert.Equal(0, calls);
        host.Run(20);
        Assert.Equal(1, calls);

        // Toggled without a callback: the count staying at 1 shows that the earlier one was let go
        // after its run.
        board.SwitchState();
        Assert.False(board.IsShow);
        host.Run(20);
        Assert.Equal(1, calls);
        Assert.False(board.Root.ActiveSelf);
    }

    [Fact]
    public void A_second_toggle_mid_fade_turns_it_round_and_replaces_the_callback()
    {
        BoardUnit board = Board();
        int first = 0, second = 0;
        board.SwitchState(() => first++);
        // Three frames stop well inside the 0.2 s fade, so the next toggle meets a board that is
        // still opening and sends it back to hidden.
        host.Run(3);
        board.SwitchState(() => second++);
        Assert.False(board.IsShow);
        host.Run(30);
        Assert.Equal((0, 1), (first, second));
        Assert.False(board.Root!.ActiveSelf);
    }

    [Fact]
    public void A_layout_without_a_board_gets_an_empty_hidden_one()
    {
        // Not a child of the page, so Dispose would not reach it and the test destroys it itself.
        var bare = new GameObject("Bare");
        BoardUnit board = BoardUnit.Under(bare.Transform);
        board.SetInfo(Entries(false, false));
        Assert.Empty(board.mFoldNodeViewList);
        board.SwitchState();
        Assert.True(board.IsShow);
        EngineObject.DestroyNow(bare);
    }
}
