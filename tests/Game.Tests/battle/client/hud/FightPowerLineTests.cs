/*
 * Tests FightPowerLine, which shows MP either as separate points or as one gliding fill, depending
 * on the hero's class. Bar takes the component out of the plate prefab and Hero supplies a record
 * with the class row and MP values. A test then calls SetInfo, which picks the mode and the
 * starting state, before UpdateMp changes the value. Points change at once, whereas the fill moves
 * only with Tick. Lit and Bursts turn the point list into short values to compare.
 */
using Engine;
using Game.Battle.Client.Hud;
using Game.Battle.Runner;
using Game.Resources;
using Game.StaticData.Records;
using Game.Tests.StaticData;
using Xunit;

namespace Game.Tests.Battle.Client.Hud;

/// <summary>The MP bar of the hero plate's unit: points or a gliding fill by class, and the spend bursts.</summary>
public sealed class FightPowerLineTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The bar is used straight from the plate prefab, whose own SetInfo is not called, so each
    /// test binds the bar itself.
    /// </summary>
    private static FightPowerLine Bar()
    {
        GameObject plate = EngineObject.Instantiate(Assets.Load<Template>("Prefabs/Unit/AdHpLine")!);
        return plate.Get<AdHpLine>()!.m_power_line!;
    }

    /// <summary>
    /// The number of points is resMax divided by resUnit: the defaults 5 and 1 give five, and 100
    /// with 25 gives four. The record has no core behind it.
    /// </summary>
    private static R3HeroInfo Hero(int occ, int max, int init, int resMax = 5, int resUnit = 1) =>
        new() { jd = new JDNClass { id = occ, res_max = resMax, res_unit = resUnit }, max_mp = max, init_mp = init };

    /// <summary>
    /// One character per point in list order, so the length of the string also proves how many
    /// points there are.
    /// </summary>
    private static string Lit(FightPowerLine bar) => string.Concat(bar.m_mp_point_list.Select(p => p.Enabled ? '#' : '.'));

    /// <summary>The points that carry a burst now, by name.</summary>
    private static List<string> Bursts(FightPowerLine bar) => bar.m_mp_point_list
        .Where(p => p.Transform.Children.Any(c => c.GameObject.Get<Object_Destroy>() is not null))
        .Select(p => p.GameObject.Name).ToList();

    /// <summary>
    /// MP stays between 0 and the maximum: 3 - 10 ends at 0 and bursts only the three points that
    /// were lit, and 4 + 9 ends at 5. Gains burst nothing.
    /// </summary>
    public static TheoryData<int, int, string, string[]> Spends => new()
    {
        // rogue with five points: MP before, change → lit points, points that burst
        { 5, -2, "###..", new[] { "P4", "P5" } },
        { 3, -10, ".....", new[] { "P1", "P2", "P3" } },
        { 2, 2, "####.", new string[0] },
        { 4, 9, "#####", new string[0] },
    };

    [Theory]
    [MemberData(nameof(Spends))]
    public void A_point_class_shows_one_point_per_unit_and_bursts_on_each_point_lost(int before, int change, string lit, string[] bursts)
    {
        FightPowerLine bar = Bar();
        bar.SetInfo(Hero(3, max: 5, init: before));
        Assert.Equal(PowerUIMode.POINT, bar.m_power_ui_mode);
        Assert.Equal(new[] { "P1", "P2", "P3", "P4", "P5" }, bar.m_mp_point_list.Select(p => p.GameObject.Name));
        bar.UpdateMp(change);
        Assert.Equal(lit, Lit(bar));
        Assert.Equal(bursts, Bursts(bar));
        // A burst is a child added to its point. The rows that expect no burst have no children
        // here, and the check passes on an empty set.
        Assert.All(bar.m_mp_point_list.SelectMany(p => p.Transform.Children), c =>
        {
            Assert.True(c.GameObject.ActiveSelf);
            Assert.Equal(FightPowerLine.PointBurstOffset, c.LocalPosition);
            Assert.Equal(1f, c.GameObject.Get<Object_Destroy>()!._delay);
        });
    }

    /// <summary>
    /// Only full units count: 100 - 30 = 70 holds two whole 25s, so P3 and P4 burst, and 24 + 51 =
    /// 75 lights three from none.
    /// </summary>
    public static TheoryData<int, int, string, string[]> SampleSpends => new()
    {
        // sample rogue, 100 MP in points of 25: MP before, change → lit points, points that burst
        { 50, 0, "##..", new string[0] },
        { 50, -25, "#...", new[] { "P2" } },
        { 100, -30, "##..", new[] { "P3", "P4" } },
        { 60, -70, "....", new[] { "P1", "P2" } },
        { 24, 51, "###.", new string[0] },
    };

    [Theory]
    [MemberData(nameof(SampleSpends))]
    public void Points_of_a_larger_unit_light_per_full_unit_and_burst_on_each_full_point_lost(int before, int change, string lit, string[] bursts)
    {
        FightPowerLine bar = Bar();
        bar.SetInfo(Hero(3, max: 100, init: before, resMax: 100, resUnit: 25));
        // The row with no change skips UpdateMp, so it tests what SetInfo alone lights and that
        // binding makes no burst.
        if (change != 0) bar.UpdateMp(change);
        Assert.Equal(lit, Lit(bar));
        Assert.Equal(bursts, Bursts(bar));
    }

    [Fact]
    public void Only_the_heros_class_root_shows_and_the_sample_classes_get_four_points_with_the_fifth_place_dark()
    {
        FightPowerLine bar = Bar();
        bar.SetInfo(Hero(5, max: 100, init: 25, resMax: 100, resUnit: 25));
        Assert.Equal(new[] { false, false, false, false, true, false }, bar.occ_res_root_list.Select(r => r!.ActiveSelf));
        Assert.Equal("#...", Lit(bar));
        // 25 + 90 is capped at 100, which fills all four points. The prefab still has a fifth
        // place, which must stay dark.
        bar.UpdateMp(90);
        Assert.Equal("####", Lit(bar));
        Assert.False(bar.occ_res_root_list[4]!.Transform.FindPath("P5")!.GameObject.Get<Sprite>()!.Enabled);
    }

    [Fact]
    public void A_warrior_bar_glides_to_its_new_value_and_a_second_change_starts_from_the_value_shown()
    {
        FightPowerLine bar = Bar();
        bar.SetInfo(Hero(1, max: 100, init: 40));
        Assert.Equal(PowerUIMode.FLOW, bar.m_power_ui_mode);
        Assert.Equal(0.4f, bar.m_mp_flow_sprite!.FillAmount, 0.001f);
        bar.UpdateMp(20);
        Assert.DoesNotContain(bar.m_zs_fx_go!.Transform.Parent!.Children, c => c.GameObject.Get<Object_Destroy>() is not null);
        bar.Tick(0.25f);
        // The glide from 40 to 60 takes half a second, so after 0.25 s it shows 50.
        Assert.Equal(50, bar.m_mp);
        bar.UpdateMp(-50);
        Assert.Equal(50f, bar.m_mp_begin);
        bar.Tick(0.25f);
        // The spend is taken from the target, 60 - 50 = 10, but the glide starts at the 50 on
        // screen, so halfway it shows 30. Taking it from the shown value would have ended at 0.
        Assert.Equal(30, bar.m_mp);
        bar.Tick(0.3f);
        Assert.Equal((10, 0.1f), (bar.m_mp, bar.m_mp_flow_sprite.FillAmount));
        // The spend burst is a copy beside its template, alive for a second.
        Transform burst = Assert.Single(bar.m_zs_fx_go.Transform.Parent!.Children, c => c.GameObject.Get<Object_Destroy>() is not null);
        Assert.Equal((true, bar.m_zs_fx_go.Transform.LocalPosition), (burst.GameObject.ActiveSelf, burst.LocalPosition));
    }

    [Fact]
    public void A_class_row_without_a_unit_size_shows_no_points_and_an_empty_pool_an_empty_bar()
    {
        // The capture must be open before SetInfo. A unit size of 0 is reported once, and the
        // later UpdateMp adds no second line.
        using var log = new LogCapture();
        FightPowerLine points = Bar();
        points.SetInfo(Hero(6, max: 5, init: 5, resUnit: 0));
        points.UpdateMp(-2);
        Assert.Empty(points.m_mp_point_list);
        Assert.Single(log.Lines, l => l.Contains("[FightPowerLine] NClass 6: res_unit 0"));
        FightPowerLine flow = Bar();
        flow.SetInfo(Hero(4, max: 0, init: 0));
        flow.UpdateMp(10);
        flow.Tick(1f);
        // With a maximum of 0 the fill must be a plain 0, not the result of a division by zero.
        Assert.Equal(0f, flow.m_mp_flow_sprite!.FillAmount);
        FightPowerLine none = Bar();
        // This record is given no class row, so no class root is switched on.
        none.SetInfo(new R3HeroInfo { max_mp = 5, init_mp = 5 });
        Assert.All(none.occ_res_root_list, r => Assert.False(r!.ActiveSelf));
    }
}
