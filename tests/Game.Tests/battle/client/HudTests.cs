/*
 * Checks the battle HUD without a running fight: HP bars, floating numbers, the boss header,
 * buffer icons, the cast bar and, in a second class, the boss alert. HudTests lays a unit fixture
 * over a resource fixture; Unit makes a core unit with its client sprite, while Bar, Number and
 * Life hang HUD components on bare game objects and step them by hand. Time passes there through
 * explicit Tick calls, so the expected values follow from the seconds handed in. BossAlertTests
 * instead steps a headless host together with the process manager, because its fades run over
 * frames.
 */
using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Client.Hud;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Core;
using Game.Fight;
using Game.Resources;
using Game.StaticData.Records;
using Game.Tests.Battle.Core;
using Game.Tests.Resources;
using Xunit;

namespace Game.Tests.Battle.Client;

public sealed class HudTests : IDisposable
{
    // The sample design data's overhead rows: rates 500, 2000 and 10000 per ten thousand.
    private const string SampleRows =
        "1^{\"id\":1,\"type\":1,\"rate\":500,\"shake_time\":0.2,\"shake_size\":2,\"shake_frequency\":20,\"red_dec_span\":0.3,\"yellow_dec_span\":0.6}$" +
        "2^{\"id\":2,\"type\":1,\"rate\":2000,\"shake_time\":0.4,\"shake_size\":4,\"shake_frequency\":20,\"red_dec_span\":0.3,\"yellow_dec_span\":0.6}$" +
        "3^{\"id\":3,\"type\":1,\"rate\":10000,\"shake_time\":0.6,\"shake_size\":6,\"shake_frequency\":20,\"red_dec_span\":0.3,\"yellow_dec_span\":0.6}";

    // The resource fixture resets the world and then selects its region: the unit fixture must not reset after it.
    private readonly ResourceFixture _res = new();
    private readonly CoreSpriteFixture _fx = new(CoreSpriteFixture.Table("BattleEfect", SampleRows), worldIsFresh: true);

    public void Dispose()
    {
        // Released in the reverse of the order they were made, since the unit fixture was laid
        // over the world that the resource fixture had prepared.
        _fx.Dispose();
        _res.Dispose();
    }

    /// <summary>
    /// Type and team are written over what the fixture's helper chose, and max HP is set on the
    /// core too because maxHp reaches only the hero helper. The unit starts full; with the default
    /// of 10000 a hit's HP equals its share per ten thousand.
    /// </summary>
    private ClientSprite Unit(int id, SpriteType type, bool team, int maxHp = 10000)
    {
        R3HeroInfo info = type is SpriteType.MONSTER or SpriteType.BOSS
            ? CoreSpriteFixture.Monster(id, sid: CoreSpriteFixture.StubbornMonster, type: type)
            : CoreSpriteFixture.Hero(id, maxHealth: maxHp);
        info.m_type = type;
        info.team = team;
        CoreSprite core = _fx.Unit(info);
        core.m_max_hp = maxHp;
        core.m_hp = maxHp;
        return new ClientSprite(core);
    }

    public static TheoryData<FightType, SpriteType, bool, string?, bool, bool> Bars => new()
    {
        // fight, unit type, hostile → unit, red, always shown
        { FightType.STORY, SpriteType.TEAMMATE, false, null, false, false },
        { FightType.STORY, SpriteType.MONSTER, true, "HpLine", true, false },
        { FightType.STORY, SpriteType.BOSS, true, null, false, false },
        { FightType.ARENA3, SpriteType.SELF, false, "AdHpLine", false, true },
        { FightType.ARENA3, SpriteType.ENEMY, true, "AdHpLine", true, true },
        { FightType.UNDER, SpriteType.TEAMMATE, false, "AdHpLine", false, true },
        { FightType.UNDER, SpriteType.ENEMY, true, "AdHpLine", true, false },
        { FightType.UNDER, SpriteType.MONSTER, true, "HpLine", true, false },
        { FightType.UNDER, SpriteType.SELF, false, null, false, false },
        { FightType.IDLE, SpriteType.MONSTER, true, null, false, false },
        { (FightType)18, SpriteType.MONSTER, true, null, false, false },
    };

    [Theory]
    [MemberData(nameof(Bars))]
    public void Each_fight_type_gives_its_units_their_bars(FightType fight, SpriteType type, bool hostile, string? unit, bool red, bool always)
    {
        var bar = SpritePage.BarFor(fight, type, hostile);
        Assert.Equal(unit, bar?.unit);
        // Colour and permanence are compared only for a bar that exists; the line above has
        // already settled the rows that expect none.
        if (bar is { } b) Assert.Equal((red, always), (b.red, b.always));
    }

    /// <summary>
    /// The line gets its three sprites by hand, as no prefab fills them here, before SetInfo binds
    /// it to its owner.
    /// </summary>
    private static HpLine Bar(ClientSprite owner, bool always)
    {
        var go = new GameObject("bar");
        HpLine line = go.Add<HpLine>();
        line.m_front = new GameObject("f").Add<Sprite>();
        line.m_back = new GameObject("b").Add<Sprite>();
        line.m_yellow = new GameObject("y").Add<Sprite>();
        line.SetInfo(owner, true, always);
        return line;
    }

    /// <summary>
    /// On a bar of 10000, 500 lost is a rate of 500 and still fits row 1, so the limit is
    /// inclusive; 1000 passes 500 and takes row 2. A hit of 20000 exceeds even the last rate and
    /// still gets row 3 rather than none.
    /// </summary>
    public static TheoryData<int, int> Rows => new() { { -1, 1 }, { -20000, 3 }, { -1000, 2 }, { -500, 1 } };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_hit_picks_the_first_overhead_row_whose_rate_covers_its_share_of_the_bar(int change, int row)
    {
        HpLine line = Bar(Unit(500, SpriteType.MONSTER, false), false);
        Assert.Equal(row, line.SelectRow(change)!.id);
    }

    [Fact]
    public void A_bar_stops_at_full_and_empty_hides_on_death_and_the_page_keeps_dead_bars_off()
    {
        ClientSprite monster = Unit(500, SpriteType.MONSTER, false);
        HpLine line = Bar(monster, false);
        // The bar is already full, so 5000 more is cut to 10000, yet the change still shows the
        // bar. Not being marked always, it is hidden again once 3.1 s have passed.
        line.UpdateHp(5000);
        Assert.Equal(10000f, line.m_hp_target);
        Assert.True(line.Visible);
        line.Tick(3.1f);
        Assert.False(line.Visible);
        // Taking 20000 from 10000 stops at 0, and reaching 0 hides the bar at once. The hidden bar
        // still runs its fall: row 3 has a red_dec_span of 0.3 s, so after 0.15 s about half,
        // 5000, is left.
        line.UpdateHp(-20000);
        Assert.Equal(0f, line.m_hp_target);
        Assert.False(line.Visible);
        line.Tick(0.15f);
        Assert.InRange(line.m_hp, 4000f, 6000f);
        HpLine always = Bar(Unit(1, SpriteType.TEAMMATE, true), true);
        // Zero hides even a bar marked always. A reset to 500 shows it again and moves both fills
        // there directly, with no fall left running.
        always.ResetHp(0);
        Assert.False(always.Visible);
        always.ResetHp(500);
        Assert.True(always.Visible);
        Assert.Equal((500f, 500f, -1f), (always.m_hp, always.m_bk, always.m_hp_change_tick));
        var page = new GameObject("page").Add<SpritePage>();
        // The bar's calls leave the core's HP alone, so the death is written to the core here;
        // after hiding and showing again, the page must reopen the living unit's bar and not this
        // one.
        monster.GetCore()!.m_hp = 0;
        page.m_line_list.Add(line);
        page.m_line_list.Add(always);
        page.ShowUI(false);
        page.ShowUI(true);
        Assert.False(line.m_open);
        Assert.True(always.m_open);
    }

    private static HurtNumer Number(ClientSprite cs, Action<HurtNumer> setUp)
    {
        HurtNumer n = new GameObject("num").Add<HurtNumer>();
        n.Random = new Rng(3);
        setUp(n);
        return n;
    }

    /// <summary>
    /// Measures in steps of 0.01 s how long a number lives until it reports itself free. The 5 s
    /// cap ends the loop if it never does, and the caller's comparison then fails.
    /// </summary>
    private static float Life(HurtNumer n)
    {
        float t = 0;
        while (!n.Free() && t < 5f)
        {
            n.Tick(0.01f);
            t += 0.01f;
        }
        return t;
    }

    [Fact]
    public void Numbers_take_their_glyphs_colours_and_lifetimes_from_the_hit()
    {
        ClientSprite monster = Unit(500, SpriteType.MONSTER, false);
        ClientSprite hero = Unit(0, SpriteType.SELF, true);
        // The digits of 1234 come without the minus sign and, with the last argument true, from
        // the CritNum set; the heal of 50 below uses the Num set and puts Num-1 in front.
        HurtNumer skill = Number(monster, n => n.SetInfo(monster, -1234, false, true));
        Assert.Equal(new[] { "CritNum1", "CritNum2", "CritNum3", "CritNum4" }, skill.Glyphs);
        Assert.Equal(Color.White, skill.m_color);
        Assert.InRange(skill.m_scale_max, 4.4f, 4.4f * 1.2f);
        HurtNumer heal = Number(hero, n => n.SetInfo(hero, 50, false, false));
        Assert.Equal(new[] { "Num-1", "Num5", "Num0" }, heal.Glyphs);
        Assert.Equal(HurtNumer.HealColor, heal.m_color);
        // Lifetimes are compared to one decimal, which absorbs the 0.01 s steps: 0.8 s on the own
        // hero, 1.2 s on a monster and 1.4 s for a word such as "miss".
        Assert.Equal(0.8f, Life(Number(hero, n => n.SetInfo(hero, -80, true, false))), 1);
        Assert.Equal(1.2f, Life(Number(monster, n => n.SetInfo(monster, -80, true, false))), 1);
        Assert.Equal(1.4f, Life(Number(monster, n => n.SetSpec(monster, "miss", false, true))), 1);
    }

    [Fact]
    public void A_boss_header_stacks_its_hp_in_layers()
    {
        BossHeader header = new GameObject("header").Add<BossHeader>();
        header.m_offet_label = new GameObject("c").Add<Label>();
        // Four layers of 10000 HP hold 2500 each. 6000 is two full layers and 1000 over, so the
        // counter reads x3 and the front is filled 1000 / 2500 = 0.4.
        header.Init("Boss", 30, 6000, 10000, 4);
        Assert.Equal(("x3", 0.4f), (header.Counter, MathF.Round(header.FrontFill, 4)));
        // An exact multiple counts as a new, empty layer: 10000 is four full ones and 0 over,
        // hence x5 with a fill of 0. Losing 1 HP drops it to x4 and moves the colour on by one.
        header.Init("Boss", 30, 10000, 10000, 4);
        Assert.Equal(("x5", 0f), (header.Counter, header.FrontFill));
        int colour = header.m_color_index;
        header.UpdateHp(-1);
        header.Tick(0.6f);
        Assert.Equal("x4", header.Counter);
        Assert.Equal(colour + 1, header.m_color_index);
        // A layer count of 0 must not be divided by: the header becomes one plain bar, 500 / 1000
        // = 0.5, with no counter.
        header.Init("Boss", 30, 500, 1000, 0);
        Assert.Equal(("", 0.5f), (header.Counter, header.FrontFill));
        // More damage than is left empties the bar and starts a 3 s countdown, after which the
        // header switches itself off.
        header.UpdateHp(-20000);
        Assert.Equal(3f, header.m_close_tick);
        header.Tick(3.1f);
        Assert.False(header.GameObject.ActiveSelf);
    }

    [Fact]
    public void Buffer_icons_sit_36_apart_and_count_down_in_whole_seconds_rounded_up()
    {
        ClientSprite hero = Unit(0, SpriteType.SELF, true);
        BufferLine line = new GameObject("line").Add<BufferLine>();
        IBuffer[] buffers = Enumerable.Range(0, 3).Select(_ => new IBuffer(1, 1, hero.GetCore()!, hero.GetCore()!) { m_buffer_data = new JDNBuffer { icon = "buff_atk" } }).ToArray();
        foreach (IBuffer b in buffers) line.Push(b);
        Assert.Equal(new[] { 0f, 36f, 72f }, line.m_buffer_list.Select(u => u.Transform.LocalPosition.X));
        // Taking out the middle icon moves the third from 72 to 36, so no gap stays in the row.
        line.Remove(buffers[1]);
        Assert.Equal(new[] { 0f, 36f }, line.m_buffer_list.Select(u => u.Transform.LocalPosition.X));
        BufferUiUnit unit = new GameObject("icon").Add<BufferUiUnit>();
        unit.m_time_label = new GameObject("t").Add<Label>();
        unit.m_end_label = new GameObject("e").Add<Label>();
        // 9.6 s left reads as 10, since seconds are rounded up; with 150 s left the time label is
        // switched off altogether.
        buffers[0].m_end_time = 9.6f;
        unit.SetInfo(buffers[0]);
        unit.Tick();
        Assert.Equal(("10", 6f), (unit.m_time_label.Text, unit.m_end_label.Transform.LocalPosition.X));
        buffers[0].m_end_time = 150f;
        unit.Tick();
        Assert.False(unit.m_time_label.Enabled);
    }

    [Fact]
    public void A_cast_bar_fills_over_its_time_then_hides()
    {
        SingLine sing = new GameObject("sing").Add<SingLine>();
        sing.m_front = new GameObject("f").Add<Sprite>();
        sing.Sing(2f);
        sing.Tick(1f);
        Assert.Equal(0.5f, sing.m_front.FillAmount, 3);
        // 1 + 1.01 s passes the 2 s cast, and the front is then disabled rather than left full.
        sing.Tick(1.01f);
        Assert.False(sing.m_front.Enabled);
    }
}

/// <summary>
/// Runs the boss alert's fades over real frames; the world is reset before and after each test
/// because it is shared static state, and the host outlives the second reset.
/// </summary>
public sealed class BossAlertTests : IDisposable
{
    private readonly Engine.HeadlessHost _host = new();

    public BossAlertTests() => GameWorld.Reset();

    public void Dispose()
    {
        GameWorld.Reset();
        _host.Dispose();
    }

    private void Step(float dt, int frames)
    {
        // Each round steps the host first and the process manager after it, so the processes run
        // once per frame.
        for (int i = 0; i < frames; i++)
        {
            _host.Step(dt);
            Game.Core.ProcessManager.Instance.Update();
        }
    }

    [Fact]
    public void A_second_alert_cuts_the_first_and_fades_its_message_in_from_where_it_stood()
    {
        GameObject go = EngineObject.Instantiate(Assets.Load<Template>("Prefabs/GameControl/" + BossAlertControl.ControlName)!);
        BossAlertControl alert = go.Get<BossAlertControl>()!;
        alert.OnCreate();
        Assert.Equal(0f, alert.mMessage!.Alpha);
        alert.SetMessage("first");
        alert.DoFade(1.5f);
        // Ten frames of 0.05 s are 0.5 s, about half of a fade-in of 1 s, so the alpha is well
        // away from both 0 and 1 when the second alert cuts in.
        Step(0.05f, 10);
        float mid = alert.mMessage.Alpha;
        Assert.InRange(mid, 0.3f, 0.7f);
        alert.SetMessage("second");
        alert.DoFade(1.5f);
        // One frame can add about 0.05 to the alpha. A restart from 0 or a jump to 1 would fall
        // outside this narrow range around mid.
        Step(0.05f, 1);
        Assert.InRange(alert.mMessage.Alpha, mid - 0.01f, mid + 0.1f);
        // The first alert's chain would have faded out by 3.5 s; the second holds its message until 1 + 1.5 s after it began.
        Step(0.05f, 39);
        Assert.Equal("second", alert.mMessage.Text);
        Assert.Equal(1f, alert.mMessage.Alpha, 2);
        Assert.Equal(0.5f, alert.mBgSprite!.Alpha, 2);
        // This brings the second alert to 100 frames, or 5 s, well past the end of its hold at 2.5
        // s and the fade-out after it.
        Step(0.05f, 60);
        Assert.Equal(0f, alert.mMessage.Alpha, 2);
    }
}
