/*
 * Loads the HUD's real templates and checks that the parts the code draws with are bound in them,
 * so a renamed or dropped widget fails here and not in a fight. Make creates a fresh copy for a
 * test from its path. Two tests go further and run what the template wires up: the god button's
 * animations, stepped on the headless host, and the statistics button's click, caught through the
 * page request event.
 */
using Engine;
using Game.Fight.Hud;
using Game.Battle.Client.Hud;
using Game.UI;
using GameCore;

namespace Game.Tests.Fight.Hud;

/// <summary>The HUD pieces' templates: each holds its component with every widget it draws with bound.</summary>
public sealed class HudTemplateTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static GameObject Make(string path) => EngineObject.Instantiate(Assets.Load<Template>(path)!);

    [Fact]
    public void The_arrow_and_the_portrait_units_bind_their_sprites()
    {
        LeidaArrow arrow = Make("Prefabs/Unit/LeidaArrow").Get<LeidaArrow>()!;
        Assert.NotNull(arrow.m_sprite);
        TeammateUnit card = Make("Prefabs/Unit/TeammateUnit").Get<TeammateUnit>()!;
        Assert.NotNull(card.m_head_sprite);
        Assert.NotNull(card.m_frame_sprite);
        // The cross is bound as well but has to start switched off.
        Assert.False(card.m_x_sprite!.Enabled);
    }

    [Fact]
    public void The_warning_control_binds_its_animation_and_tip()
    {
        WifiWaringer w = Make("Prefabs/GameControl/WifiWaringer").Get<WifiWaringer>()!;
        Assert.NotNull(w.m_ani);
        Assert.NotNull(w.m_tip_label);
    }

    [Fact]
    public void The_fight_page_headers_and_god_button_bind_their_bars_and_digits()
    {
        GameObject page = Make("Prefabs/GamePage/FightPage");
        List<WarHeader> headers = page.GetAllInChildren<WarHeader>(true);
        Assert.Equal(5, headers.Count);
        Assert.All(headers, h =>
        {
            Assert.NotNull(h.m_hp_sprite);
            Assert.NotNull(h.m_yellow_sprite);
            Assert.NotNull(h.m_hp_label);
            Assert.NotNull(h.m_lv_label);
            Assert.NotNull(h.m_head_sprite);
            // IsType wants exactly this class, so a missing line or one of another class fails.
            Assert.IsType<FightPowerLine>(h.m_power_line);
        });
        GodSkillUnit god = page.GetInChildren<GodSkillUnit>(true)!;
        Assert.NotNull(god.m_front);
        Assert.Equal("Num", god.m_cd_numer!.m_pre);
        Assert.NotNull(god.m_cd_numer.Pref);
    }

    [Fact]
    public void The_god_button_dips_on_a_click_and_swells_when_ready_again()
    {
        GodSkillUnit god = Make("Prefabs/GamePage/FightPage").GetInChildren<GodSkillUnit>(true)!;
        // Out of the page: its skill bar hides a button whose hero brings no gods.
        god.Transform.SetParent(null, true);
        god.GameObject.SetActive(true);
        Transform icon = god.m_active_root!.Transform;
        foreach ((UIAnimController? ani, float first) in new[] { (god.m_click_ani, 0.85f), (god.m_cd_ani, 1.3f) })
        {
            Assert.NotNull(ani);
            bool ended = false;
            ani!.Play(() => ended = true);
            // A step of 1 ms samples the animation almost at its start, where the icon has jumped
            // to 0.85 for the click or 1.3 for ready.
            _host.Step(0.001f);
            Assert.Equal(first, icon.LocalScale.X, 2);
            // At most 30 steps of 0.05 s are taken, so an animation that doesn't end within 1.5 s
            // fails the test instead of hanging it.
            for (int i = 0; i < 30 && !ended; i++) _host.Step(0.05f);
            Assert.True(ended);
            Assert.Equal(1f, icon.LocalScale.X, 2);
        }
    }

    [Fact]
    public void The_statistics_button_of_the_fight_page_opens_the_statistics_page()
    {
        var opened = new List<string>();
        UIHandler.PageRequested += opened.Add;
        try
        {
            TongJiBtn button = Make("Prefabs/GamePage/FightPage").GetInChildren<TongJiBtn>(true)!;
            Assert.True(button.Go.ActiveSelf);
            // The click is raised directly on the button's event, with no touch input involved.
            button.Go.Get<Button>()!.onClick.Invoke();
            Assert.Equal([TongJiBtn.PageName], opened);
        }
        finally
        {
            // The event is static, so the handler has to come off even after a failed assert.
            // Delegates compare by target and method, so this removes the one added above.
            UIHandler.PageRequested -= opened.Add;
            // The names are copied first, so that destroying pages can't disturb the loop over the
            // slots.
            foreach (string name in UIHandler.PageSlots.Keys.ToList()) UIHandler.DestroyPage(name);
        }
    }
}
