using Engine;
using Game.Features.Pve;
using Game.Tests.Core;
using Game.Tests.Net;
using Game.Tests.TutorialGuide;
using Game.Tests.TutorialPlot;
using Game.Tutorial;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Pve;

/// <summary>
/// The heart piece page over its shipped template: the colours of the pieces collected before and after, the new
/// piece's animation a second after the showing, its end event, the dialogue of the piece or the way back to the
/// hall, the input blocked until the animation is over, and arguments that name no piece.
/// </summary>
public sealed class VezeHeartPageTests : IDisposable
{
    private readonly NetLoop loop = new();
    private readonly Blocker blocker;

    public VezeHeartPageTests()
    {
        blocker = new GameObject("Blocker").Add<Blocker>();
        for (int i = 0; i < 3; i++)
        {
            var layer = new GameObject("Layer" + i);
            layer.Transform.SetParent(blocker.Transform, false);
            BoxCollider box = layer.Add<BoxCollider>();
            box.Enabled = false;
            blocker.colliders.Add(box);
        }
    }

    public void Dispose()
    {
        if (blocker) EngineObject.DestroyNow(blocker.GameObject);
        loop.Dispose();
    }

    private bool InputLocked => blocker.colliders[2].Enabled;

    private static PlotControl? Plot => UIHandler.GetControl(PlotControl.ControlName)?.Get<PlotControl>();

    private VezeHeartPage Open(string arg)
    {
        UIHandler.ShowPage(VezeHeartPage.PageName + "&" + arg);
        loop.Frames(2);
        Assert.Equal(VezeHeartPage.PageName, UIHandler.CurrentPageName);
        return UIHandler.GetPage(VezeHeartPage.PageName)!.Get<VezeHeartPage>()!;
    }

    /// <summary>Steps the frames of <paramref name="seconds"/> at 1/60 s.</summary>
    private void Run(float seconds) => loop.Frames((int)MathF.Ceiling(seconds * 60));

    private static string Colours(VezeHeartPage page) =>
        string.Concat(page.pieces.Select(p => p.Color.R == 1 && p.Color.G == 1 && p.Color.B == 1 ? "w" : p.Color is { R: 0, G: 1, B: 1 } ? "c" : "?"));

    [Theory]
    [InlineData(1, "cccccccccc", 10001, false)]
    [InlineData(4, "wwwccccccc", 10004, false)]
    [InlineData(10, "wwwwwwwwwc", 10010, true)]
    public void The_pieces_before_the_new_one_are_white_the_new_piece_plays_a_second_later_and_its_dialogue_follows_the_end(
        int piece, string colours, int group, bool bobbing)
    {
        // The piece's dialogue: one line of six characters, so 1.8 s in auto mode.
        CoreClockFixture.LoadTables(("guidePlot", PlotRows.Rows(new PlotRows.Line(group * 10, group, PlotRows.Chars(6), Mode: 5))));
        VezeHeartPage page = Open(piece.ToString());
        Assert.Equal(colours, Colours(page));
        Assert.All(page.pieces, p => Assert.Equal(80f / 255f, p.Color.A, 4));
        Assert.True(InputLocked);
        Assert.Same(page.piecesAnim[piece - 1], page.animControl!.m_animDatas[0].m_target);
        Assert.Same(page.piecesAnim[piece - 1], page.animControl.m_animDatas[1].m_target);
        Assert.Equal(page.piecesAnim[piece - 1].Transform.LocalPosition, page.eff!.Transform.LocalPosition);

        // The new piece waits a second before its animation starts.
        Run(0.9f);
        Assert.All(page.piecesAnim, a => Assert.False(a.ActiveSelf));
        Run(0.2f);
        Assert.Equal([piece - 1], page.piecesAnim.Select((a, i) => (a, i)).Where(x => x.a.ActiveSelf).Select(x => x.i));
        Assert.True(page.animControl.IsPlaying);

        // The template's animation raises the end event; a second after it the page frees the input and the
        // dialogue comes up, holding the input for its own first half second.
        loop.Until(() => !page.animControl.IsPlaying, 1f / 60f);
        Assert.True(InputLocked);
        Assert.Null(Plot);
        Run(1.1f);
        Assert.True(Plot!.GameObject.ActiveSelf);
        Assert.Equal(group * 10, Plot.plot!.id);
        Assert.True(Plot.mAuto);
        Assert.Equal(bobbing, page.anim!.Enabled);
        Run(0.5f);
        Assert.False(InputLocked);
        Assert.False(loop.Logged("lobby False"));
        // The dialogue's end leaves for the hall.
        Run(1.3f);
        Assert.False(Plot.GameObject.ActiveSelf);
        Assert.True(loop.Logged("lobby False"));
    }

    [Fact]
    public void A_piece_without_a_dialogue_goes_to_the_hall_a_second_after_the_animations_end()
    {
        VezeHeartPage page = Open("3");
        EventManager.Instance.SendEvent(VezeHeartPage.AnimEndEvent);
        Run(0.9f);
        Assert.False(loop.Logged("lobby False"));
        Run(0.2f);
        Assert.True(loop.Logged("lobby False"));
        Assert.Null(Plot);
        Assert.False(InputLocked);
        Assert.False(page.anim!.Enabled);
    }

    [Fact]
    public void Showing_the_page_again_cancels_the_wait_for_the_dialogue_of_the_earlier_showing()
    {
        VezeHeartPage page = Open("2");
        EventManager.Instance.SendEvent(VezeHeartPage.AnimEndEvent);
        Assert.True(TimerMgr.Instance.Has(VezeHeartPage.AnimEndDelayTimer));
        page.GameObject.SetActive(false);
        page.GameObject.SetActive(true);
        Assert.False(TimerMgr.Instance.Has(VezeHeartPage.AnimEndDelayTimer));
        Assert.True(InputLocked);
        Assert.All(page.piecesAnim, a => Assert.False(a.ActiveSelf));
        Run(1.2f);
        Assert.False(loop.Logged("lobby False"));
    }

    [Fact]
    public void A_page_destroyed_while_it_waits_for_the_dialogue_neither_unblocks_nor_leaves_for_the_hall()
    {
        Open("2");
        EventManager.Instance.SendEvent(VezeHeartPage.AnimEndEvent);
        Assert.True(TimerMgr.Instance.Has(VezeHeartPage.AnimEndDelayTimer));
        UIHandler.DestroyPage(VezeHeartPage.PageName);
        Assert.False(TimerMgr.Instance.Has(VezeHeartPage.AnimEndDelayTimer));
        Run(1.5f);
        Assert.False(loop.Logged("lobby False"));
        Assert.True(InputLocked);
    }

    [Theory]
    [InlineData("0")]
    [InlineData("11")]
    [InlineData("-1")]
    [InlineData("two")]
    public void An_argument_that_names_no_piece_goes_back_at_once_with_one_line(string arg)
    {
        UIHandler.ShowPage("HeadFramePage");
        loop.Frames(2);
        string? before = UIHandler.CurrentPageName;
        Assert.Equal("HeadFramePage", before);
        UIHandler.ShowPage(VezeHeartPage.PageName + "&" + arg);
        loop.Frames(2);
        Assert.Equal(before, UIHandler.CurrentPageName);
        Assert.False(InputLocked);
        Assert.True(loop.Logged("[VezeHeartPage]"));
        Run(1.2f);
        Assert.False(loop.Logged("lobby False"));
    }
}
