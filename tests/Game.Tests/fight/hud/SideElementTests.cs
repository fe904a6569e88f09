/*
 * Small HUD parts that need no full fight are tested here, each on bare objects made in the test.
 * The portrait and the statistics button are checked through their own state, the network warning
 * through the hold it leaves on an InputDriver, and the category lookup through a table loaded for
 * the test. Fight type, static tables and the online manager are static, so each test sets what it
 * needs before it acts.
 */
using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Runner;
using Game.Fight;
using Game.Fight.Hud;
using Game.StaticData;
using Game.Tests.Battle.Core;
using Game.UI;
using NetworkFrame;

namespace Game.Tests.Fight.Hud;

/// <summary>The 3v3 portrait's death mark, the weak-network warning's input hold, and the statistics category lookup.</summary>
public sealed class SideElementTests : IDisposable
{
    private readonly HudFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_dead_portrait_keeps_its_cross_through_a_reset_until_it_is_filled_again()
    {
        ClientSprite unit = _f.Unit(1, Vector3.Zero);
        TeammateUnit card = new GameObject("card").Add<TeammateUnit>();
        card.m_head_sprite = new GameObject("head").Add<Sprite>();
        card.m_x_sprite = new GameObject("x").Add<Sprite>();
        card.SetInfo(unit);
        Assert.Equal(("zhiye01", false, Color.White), (card.m_head_sprite.SpriteName, card.m_x_sprite.Enabled, card.m_head_sprite.Color));
        unit.GetCore()!.m_hp = 0;
        card.RefreshHp();
        // Health comes back without SetInfo, so the second refresh must leave the cross and the
        // grey head alone; only the later SetInfo clears them.
        unit.GetCore()!.m_hp = 1000;
        card.RefreshHp();
        Assert.Equal((true, true, ColorHelper.SGrayColor), (card.m_dead, card.m_x_sprite.Enabled, card.m_head_sprite.Color));
        card.SetInfo(unit);
        Assert.Equal((false, false), (card.m_dead, card.m_x_sprite.Enabled));
    }

    [Fact]
    public void A_second_refusal_sets_the_input_hold_to_half_a_second_again_rather_than_adding()
    {
        var driver = new InputDriver(new List<ClientSprite>());
        // Raise is static and takes no driver; it reaches this one through the online manager, so
        // the binding has to come first.
        OnlineMgr.GetSingle().BoundInputDriver(driver);
        Warnings.Seen.Clear();
        WifiWaringer.Raise(true);
        // Uses up 0.3 of the 0.5 s. Setting the hold again gives 0.5, where adding would give 0.7.
        driver.Update(0.3f);
        WifiWaringer.Raise(true);
        Assert.Equal(WifiWaringer.ForceBlockSeconds, driver.m_net_fobird_tick);
        // Lowering the warning is announced but does not shorten a running hold.
        WifiWaringer.Raise(false);
        Assert.Equal(WifiWaringer.ForceBlockSeconds, driver.m_net_fobird_tick);
        Assert.Equal(new[] { true, true, false }, Warnings.Seen);
    }

    /// <summary>
    /// Rows 4 and 6 differ only in the case of their key, so "HURT" matches both and the expected 4
    /// shows that the earlier row wins. An unknown key gives null.
    /// </summary>
    [Theory]
    [InlineData("kill", 1)]
    [InlineData("Zhi_Liao", 5)]
    [InlineData("HURT", 4)]
    [InlineData("nothing", null)]
    public void A_statistics_category_is_found_by_its_key_ignoring_case(string key, int? id)
    {
        // Drops the tables loaded earlier, so that the lookup sees only the four rows below.
        StaticDatar.Release();
        StaticDatar.G.Init(StaticDataBundle.Join(new List<KeyValuePair<string, string>>
        {
            new("battleSort", CoreSpriteFixture.Rows(
                (1, "{\"id\":1,\"open\":1,\"bestTitle\":\"a\",\"key\":\"KILL\"}"),
                (4, "{\"id\":4,\"open\":1,\"bestTitle\":\"b\",\"key\":\"HURT\"}"),
                (5, "{\"id\":5,\"open\":1,\"bestTitle\":\"c\",\"key\":\"ZHI_LIAO\"}"),
                (6, "{\"id\":6,\"open\":1,\"bestTitle\":\"d\",\"key\":\"hurt\"}"))),
        }));
        Assert.Equal(id, TongJiUtility.FindSortRowByKey(key)?.id);
    }
    [Theory]
    [InlineData(FightType.STORY, true)]
    [InlineData(FightType.WORLDBOSS, false)]
    [InlineData(FightType.CLUB_FUBEN, true)]
    public void The_statistics_button_of_the_layout_hides_only_in_a_world_boss_fight(FightType type, bool shown)
    {
        // Must be set before the button is added, because the button decides on its visibility as
        // it is added.
        FightState.currentFightType = type;
        var go = new GameObject("TongJi");
        go.Add<TongJiBtn>();
        Assert.Equal(shown, go.ActiveSelf);
    }
}
