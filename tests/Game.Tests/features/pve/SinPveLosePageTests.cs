using System.Numerics;
using Engine;
using Game.Core;
using Game.Features.Pve;
using Game.Fight;
using Game.Tests.TutorialGuide;
using Game.Tests.UI;
using Game.Tutorial;
using GameCore;

namespace Game.Tests.Features.Pve;

/// <summary>
/// The single-player lose page as its template ships: the lock of its leave button, its portrait and bar, its hint
/// row of the systems the tutorial leads to, and the tutorial it stops.
/// </summary>
public sealed class SinPveLosePageTests : IDisposable
{
    private const float Dt = 0.05f;

    private readonly UiFixture ui = new();
    private ResultWorld world = new();

    public SinPveLosePageTests()
    {
        ui.Host.Step(Dt);
        FightState.currentFightType = FightType.STORY;
        ResultWorld.PlayerNow(5, 0.37f);
    }

    public void Dispose()
    {
        world.Dispose();
        ui.Dispose();
    }

    private static SinPveResultInfo Lost(float record = 0.3f) => new() { win = false, lv_record = 5, exp_pros_record = record, stage_name = "1-2  Cave" };

    private static SinPveLosePage Open(SinPveResultInfo info)
    {
        UIHandler.ShowPage(SinPveLosePage.PageName, go => go.Get<SinPveLosePage>()!.SetInfo(info));
        return UIHandler.GetPage(SinPveLosePage.PageName)!.Get<SinPveLosePage>()!;
    }

    [Fact]
    public void A_leave_tap_before_the_lock_ends_does_nothing_and_the_button_takes_taps_after()
    {
        SinPveLosePage page = Open(Lost());
        BoxCollider box = page.mBackBtn!.GameObject.Get<BoxCollider>()!;
        float t = 0;
        while (t < page.m_over_time - 2 * Dt)
        {
            ui.Frame(Dt);
            t += Dt;
            page.OkB();
            Assert.False(box.Enabled);
            Assert.Equal(SinPveLosePage.PageName, UIHandler.CurrentPageName);
            Assert.Equal(FightType.STORY, FightState.currentFightType);
        }
        for (int i = 0; i < 4; i++) ui.Frame(Dt);
        Assert.Equal(SinPveLosePage.Free, page.m_over_tick);
        Assert.True(box.Enabled);
        Assert.True(page.m_button_root!.Transform.FindPath("mReFightBtn")!.GameObject.Get<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void The_page_shows_the_stage_the_player_now_and_the_bar_at_the_record()
    {
        SinPveLosePage page = Open(Lost(0.05f));
        Assert.Equal(("1-2  Cave", "Hero", "5", "37%"), (page.m_title_label!.Text, page.m_name_label!.Text, page.m_level_label!.Text, page.m_add_exp_label!.Text));
        Assert.Equal("zhiye04", page.m_head_sprite!.SpriteName);
        Assert.Equal("frame_gold", page.m_frame_sprite!.SpriteName);
        // 0.05 of 228 is 11 units: too narrow to show.
        Assert.Equal((11, false), (page.m_exp_line!.Width, page.m_exp_line.Enabled));
        ui.Frame(Dt);
        Assert.False(page.m_exp_line.Enabled);
    }

    /// <summary>Hint rows the tutorial leads to and the player may open, the cells shown, and their places.</summary>
    public static TheoryData<int, int> Hints => new()
    {
        { 10, 8 },
        { 5, 5 },
        { 1, 1 },
        { 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Hints))]
    public void The_hint_row_shows_at_most_eight_open_systems_four_to_a_line(int systems, int shown)
    {
        world.Dispose();
        world = new ResultWorld(systems);
        ResultWorld.PlayerNow(5, 0.37f);
        SinPveLosePage page = Open(Lost());
        List<RiskTiShenUnit> cells = page.m_unit_list.Where(c => c.GameObject.ActiveSelf).ToList();
        Assert.Equal(shown, cells.Count);
        Assert.Equal(shown == 0, !page.m_tishen_unit!.GameObject.ActiveSelf);
        for (int i = 0; i < shown; i++)
        {
            Assert.Equal(new Vector3(i % 4 * 105, -(i / 4) * 105, 0), cells[i].Transform.LocalPosition);
            // Table order: the rows were put in from the last, so the first cell holds the last row made.
            int id = 100 + systems - 1 - i;
            Assert.Equal(("sys_" + id, "slot_" + id % 10), (cells[i].m_name_label!.Text, cells[i].m_front_sprite!.SpriteName));
        }
        // The system that is no hint and the one not open yet never show.
        Assert.DoesNotContain(page.m_unit_list, c => c.m_name_label!.Text is "sys_90" or "sys_91");
    }

    [Fact]
    public void Filled_again_with_fewer_hints_the_row_hides_the_cells_beyond_them()
    {
        world.Dispose();
        world = new ResultWorld(6);
        SinPveLosePage page = Open(Lost());
        Assert.Equal(6, page.m_unit_list.Count(c => c.GameObject.ActiveSelf));
        world.Dispose();
        world = new ResultWorld(2);
        page.SetInfo(Lost());
        Assert.Equal(2, page.m_unit_list.Count(c => c.GameObject.ActiveSelf));
        Assert.Equal(6, page.m_unit_list.Count);
    }

    /// <summary>The step the guide stands at (the second of the forced group, or of a free group), and where it stands after.</summary>
    [Theory]
    [InlineData(GuideTestState.ForcedSyncStep, GuideTestState.ForcedStep)]
    [InlineData(GuideTestState.FreeSyncStep, GuideTestState.FreeSyncStep)]
    public void A_refresh_in_the_forced_tutorial_stops_it_and_rewinds_its_step_group(int at, int after)
    {
        SinPveLosePage page = Open(Lost());
        GuideTestState.At(at);
        page.RefreshView();
        Assert.Equal(after, GuideCenter.curStep);
    }
}
