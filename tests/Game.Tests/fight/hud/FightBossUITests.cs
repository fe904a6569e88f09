/*
 * Covers the boss panel and the buffer rows it shares with the fight page's other headers. The
 * first class assembles a FightBossUI by hand, binds it to one of two units with SetInfo, then
 * sends changes by unit ID to see which ones reach the header. The second loads the real page
 * template and checks that its three rows can turn their hidden icon template into visible icons.
 */
using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Client.Hud;
using Game.Battle.Core;
using Game.Fight.Hud;
using Game.StaticData.Records;
using Game.UI;

namespace Game.Tests.Fight.Hud;

/// <summary>The boss panel: bound to one boss, it passes only that boss's changes to its header and keeps the boss's buffer row.</summary>
public sealed class FightBossUITests : IDisposable
{
    private readonly HudFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The text fields are set to empty strings, so the buffer carries a data record without naming
    /// any picture or animation.
    /// </summary>
    private static IBuffer Buff(ClientSprite on) => new(1, 1, on.GetCore()!, on.GetCore()!)
    {
        m_buffer_data = new JDNBuffer { color = "", icon = "", ani = "", mat = "", fly_icon = "" },
    };

    [Fact]
    public void Only_the_bound_bosss_changes_reach_its_header_and_binding_a_boss_empties_the_buffer_row()
    {
        ClientSprite boss = _f.Unit(500, Vector3.Zero, own: false);
        ClientSprite other = _f.Unit(501, Vector3.Zero, own: false);
        var go = new GameObject("BossUI");
        FightBossUI ui = go.Add<FightBossUI>();
        ui.m_header_ui = new GameObject("Header").Add<WarHeader>();
        ui.m_header_ui.m_hp_label = new GameObject("hp").Add<Label>();
        ui.m_buffer_line = new GameObject("Buffers").Add<BufferLine>();
        // A leftover icon from before the binding, there to show that SetInfo clears the row.
        ui.m_buffer_line.Push(Buff(other));

        ui.SetInfo(boss, [boss, other]);
        Assert.Empty(ui.m_buffer_line.m_buffer_list);
        Assert.Equal(1000f, ui.m_header_ui.m_max_hp);

        ui.ResetHp(other.GetID(), 10);
        ui.UpdateMaxHp(other.GetID(), 50);
        ui.UpdateHp(other.GetID(), -900);
        // Had the other unit's changes come through, the maximum would read 50 and the health
        // would have dropped.
        Assert.Equal((1000f, 1000f, 1000f), (ui.m_header_ui.m_max_hp, ui.m_header_ui.m_hp, ui.m_header_ui.m_hp_target));

        ui.ResetHp(boss.GetID(), 600);
        ui.UpdateHp(boss.GetID(), -100);
        // The change moves only the target, 600 - 100 = 500; no frame has run, so the label still
        // reads 600.
        Assert.Equal(("600", 500f), (ui.m_header_ui.m_hp_label.Text, ui.m_header_ui.m_hp_target));

        IBuffer b = Buff(boss);
        ui.PushBuffer(b);
        Assert.Single(ui.m_buffer_line.m_buffer_list);
        ui.RemoveBuffer(b);
        Assert.Empty(ui.m_buffer_line.m_buffer_list);
    }
}

/// <summary>The fight page's three buffer rows come from its template, each with an icon template that copies show.</summary>
public sealed class FightPageBufferRowTests : IDisposable
{
    private readonly HudFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Each_header_root_binds_a_buffer_row_whose_icons_show_their_seconds_left()
    {
        GameObject page = EngineObject.Instantiate(Assets.Load<Template>("Prefabs/GamePage/FightPage")!);
        FightPage fp = page.Get<FightPage>()!;
        ClientSprite hero = _f.Unit(1, Vector3.Zero);
        BufferLine?[] rows = [fp.m_pve_ui.m_buffer_line, fp.m_under_ui.m_buffer_line, fp.m_boss_ui.m_buffer_line];
        Assert.All(rows, row =>
        {
            Assert.NotNull(row);
            Assert.NotNull(row!.m_buffer_pref);
            // The template itself stays hidden; only the copies made by Push are switched on.
            Assert.False(row.m_buffer_pref!.ActiveSelf);
            var buff = new IBuffer(1, 1, hero.GetCore()!, hero.GetCore()!)
            {
                m_buffer_data = new JDNBuffer { color = "", icon = "", ani = "", mat = "", fly_icon = "" },
                m_end_time = 5.5f,
            };
            row.Push(buff);
            // The same buffer pushed twice gives two icons: the row doesn't merge them.
            row.Push(buff);
            Assert.Equal(2, row.m_buffer_list.Count);
            BufferUiUnit icon = row.m_buffer_list[0];
            Assert.True(icon.GameObject.ActiveSelf);
            // The copy draws with its own widgets, not the hidden template's.
            Assert.Same(icon.Transform, icon.m_sprite!.Transform.Parent);
            Assert.True(icon.m_sprite.Enabled);
            // An end time of 5.5 shows as 5, not 6.
            Assert.Equal("5", icon.m_time_label!.Text);
            // The second icon stands one spacing along X, so the icons don't overlap.
            Assert.Equal(BufferLine.IconSpacing, row.m_buffer_list[1].Transform.LocalPosition.X);
        });
    }
}
