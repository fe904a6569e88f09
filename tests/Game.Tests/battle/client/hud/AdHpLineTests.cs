/*
 * Drives an AdHpLine taken from its prefab and reads its drain values, visibility and texts. Hero
 * makes a unit with known HP, name and level, and Plate binds a fresh plate to it through SetInfo.
 * Time passes only where a test calls Tick, so the drain and hide times can be worked out exactly.
 * The balanced level comes from the table given to the unit fixture, and the static fight type
 * must be set before Plate, because the level text is filled in while binding.
 */
using Engine;
using Game.Battle.Client;
using Game.Battle.Client.Hud;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Fight;
using Game.Tests.Battle.Core;
using GameCore;
using Xunit;

namespace Game.Tests.Battle.Client.Hud;

/// <summary>The hero plate from its unit: the two drains from one start, showing and hiding, the MP bar and the level.</summary>
public sealed class AdHpLineTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    // The base table's balanced level, which the plates of a balanced PvP fight show.
    private readonly CoreSpriteFixture _fx = new(extraTables: CoreSpriteFixture.Table("base",
        CoreSpriteFixture.StringRows(("battle_base_lv", "{\"id\":\"battle_base_lv\",\"val\":\"60\"}"))));

    /// <summary>
    /// The static fight type is put back for later tests, and the host goes last because the unit
    /// fixture was set up after it.
    /// </summary>
    public void Dispose()
    {
        FightState.currentFightType = FightType.STORY;
        _fx.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Current and maximum HP are written onto the core after it is built, so the plate starts full
    /// at exactly hp and the drain figures come out round.
    /// </summary>
    private ClientSprite Hero(SpriteType type, int hp = 10000)
    {
        R3HeroInfo info = CoreSpriteFixture.Hero(1, classId: 1, maxHealth: hp);
        info.m_type = type;
        info.name = "Ann";
        info.level = 17;
        CoreSprite core = _fx.Unit(info);
        core.m_max_hp = core.m_hp = hp;
        return new ClientSprite(core);
    }

    /// <summary>
    /// The false passed to SetInfo is the flag that turns the front bar red when true. With always
    /// left false, the plate starts hidden and appears on an HP change.
    /// </summary>
    private AdHpLine Plate(SpriteType type = SpriteType.SELF, bool always = false)
    {
        GameObject go = EngineObject.Instantiate(Assets.Load<Template>("Prefabs/Unit/AdHpLine")!);
        AdHpLine plate = go.Get<AdHpLine>()!;
        plate.SetInfo(Hero(type), false, always);
        return plate;
    }

    /// <summary>
    /// With shown false this demands that every listed part is hidden, not merely that one of them
    /// is. The MP bar is left out, because whether it shows also depends on the unit; tests check
    /// it separately.
    /// </summary>
    private static bool AllShown(AdHpLine p, bool shown) =>
        new Widget?[] { p.m_front, p.m_yellow, p.m_back, p.m_back1, p.m_name_label, p.m_level_label }.All(w => w!.Enabled == shown)
        && p.m_buffer_line!.GameObject.ActiveSelf == shown;

    [Fact]
    public void A_hit_drains_the_front_in_half_a_second_and_the_trail_in_two_from_the_same_start()
    {
        AdHpLine p = Plate();
        p.UpdateHp(-4000);
        p.Tick(0.25f);
        // The hit goes from 10000 to 6000. After 0.25 s the front is halfway through its 0.5 s
        // (10000 - 2000 = 8000) and the trail an eighth through its 2 s (10000 - 500 = 9500).
        Assert.Equal((8000f, 9500f), (p.m_hp, p.m_bk));
        p.Tick(0.25f);
        Assert.Equal((6000f, 9000f), (p.m_hp, p.m_bk));
        // A second hit restarts both from the front's value: the trail jumps to it.
        p.UpdateHp(-2000);
        p.Tick(0.25f);
        // Both now run from 6000 to 4000: the front is halfway at 5000, the trail an eighth down
        // at 5750. Had the trail gone on from its own 9000, it would stand far higher.
        Assert.Equal((5000f, 5750f), (p.m_hp, p.m_bk));
        p.Tick(2f);
        Assert.Equal((4000f, 4000f, 0.4f), (p.m_hp, p.m_bk, p.m_front!.FillAmount));
    }

    [Fact]
    public void A_plate_not_always_shown_shows_on_a_change_and_hides_three_seconds_later_and_at_once_on_death()
    {
        AdHpLine p = Plate();
        Assert.True(AllShown(p, false));
        p.UpdateHp(500);
        // Healing a full unit is capped at the maximum of 10000, yet it still counts as a change
        // and brings the plate up.
        Assert.Equal(10000f, p.m_hp_target);
        Assert.True(AllShown(p, true));
        p.Tick(2.9f);
        Assert.True(p.Visible);
        p.Tick(0.2f);
        Assert.True(AllShown(p, false));
        p.UpdateHp(-20000);
        // The target stops at 0 instead of going to -10000, and reaching 0 hides the plate without
        // a Tick.
        Assert.Equal(0f, p.m_hp_target);
        Assert.False(p.Visible);
        AdHpLine always = Plate(SpriteType.TEAMMATE, always: true);
        Assert.True(always.Visible);
        always.UpdateHp(-10);
        always.Tick(5f);
        Assert.True(AllShown(always, true));
    }

    [Fact]
    public void Closing_the_plates_hides_everything_whatever_was_shown_and_opening_restores_it()
    {
        AdHpLine p = Plate(always: true);
        Assert.True(p.m_power_line!.GameObject.ActiveSelf);
        p.SwitchOpen(false);
        Assert.True(AllShown(p, false));
        Assert.False(p.m_power_line.GameObject.ActiveSelf);
        p.SwitchOpen(true);
        Assert.True(AllShown(p, true));
        Assert.True(p.m_power_line.GameObject.ActiveSelf);
    }

    [Fact]
    public void Only_the_own_heros_plate_carries_the_mp_bar_and_takes_mp_changes()
    {
        AdHpLine own = Plate(SpriteType.SELF, always: true), mate = Plate(SpriteType.TEAMMATE, always: true);
        Assert.Equal((true, false), (own.m_power_line!.GameObject.ActiveSelf, mate.m_power_line!.GameObject.ActiveSelf));
        own.UpdateMp(-30);
        mate.UpdateMp(-30);
        // Both bars start at 40: the own hero's target falls to 10, while the teammate's bar
        // ignores the change. ResetMp below then sets the shown value at once, with no Tick.
        Assert.Equal((10f, 40f), (own.m_power_line.m_mp_target, mate.m_power_line.m_mp_target));
        own.ResetMp(0);
        Assert.Equal(0, own.m_power_line.m_mp);
    }

    [Theory]
    [InlineData(FightType.UNDER, "17")]
    [InlineData(FightType.ARENA3, "60")]
    public void The_plate_names_the_hero_and_shows_the_balanced_level_in_balanced_pvp(FightType fight, string level)
    {
        FightState.currentFightType = fight;
        AdHpLine p = Plate();
        Assert.Equal(("Ann", level), (p.m_name_label!.Text, p.m_level_label!.Text));
    }

    [Fact]
    public void A_pooled_plate_given_to_another_unit_starts_hidden_with_an_empty_buffer_row()
    {
        AdHpLine p = Plate(always: true);
        ClientSprite hero = Hero(SpriteType.TEAMMATE);
        p.PushBuffer(new IBuffer(1, 1, hero.GetCore()!, hero.GetCore()!) { m_buffer_data = new Game.StaticData.Records.JDNBuffer { color = "", icon = "buff_atk", ani = "", mat = "", fly_icon = "" } });
        Assert.Single(p.m_buffer_line!.m_buffer_list);
        // The same plate is bound again with no release in between, so SetInfo itself has to hide
        // the parts shown for the first unit, empty the buffer row and recolour the front.
        p.SetInfo(hero, true, false);
        Assert.True(AllShown(p, false));
        Assert.Empty(p.m_buffer_line.m_buffer_list);
        Assert.Equal(HpLine.RedFront, p.m_front!.Color);
    }

    [Fact]
    public void The_plate_unit_and_the_fight_page_headers_bind_their_parts_and_every_class_root()
    {
        AdHpLine p = EngineObject.Instantiate(Assets.Load<Template>("Prefabs/Unit/AdHpLine")!).Get<AdHpLine>()!;
        Assert.All(new object?[] { p.m_name_label, p.m_level_label, p.m_back1, p.m_buffer_line, p.m_buffer_line!.m_buffer_pref }, Assert.NotNull);
        GameObject page = EngineObject.Instantiate(Assets.Load<Template>("Prefabs/GamePage/FightPage")!);
        var bars = page.GetAllInChildren<Game.Fight.Hud.WarHeader>(true).Select(h => h.m_power_line!).Append(p.m_power_line!).ToList();
        // Five bars come from the fight page's headers and one from the plate.
        Assert.Equal(6, bars.Count);
        Assert.All(bars, bar =>
        {
            Assert.All(new[] { bar.m_zs_fx_go, bar.m_lr_fx_go, bar.m_ck_fx_go, bar.m_qs_fx_go, bar.m_fs_fx_go, bar.m_ms_fx_go }, fx => Assert.False(fx!.ActiveSelf));
            for (int occ = 1; occ <= 6; occ++)
            {
                // Class numbers start at 1 and the root list at 0. Classes 1 and 4 have one Magic
                // sprite to fill; the other four have the places P1 to P5.
                Transform root = bar.occ_res_root_list[occ - 1]!.Transform;
                string[] parts = occ is 1 or 4 ? ["Magic"] : ["P1", "P2", "P3", "P4", "P5"];
                Assert.All(parts, part => Assert.NotNull(root.FindPath(part)?.GameObject.Get<Sprite>()));
            }
        });
    }
}
