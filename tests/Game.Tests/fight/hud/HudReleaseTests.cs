using System.Numerics;
using System.Reflection;
using Engine;
using Game.Battle.Client;
using Game.Battle.Runner;
using Game.Fight.Hud;

namespace Game.Tests.Fight.Hud;

/// <summary>
/// The fight HUD outlives its fight (a shown page is kept for the next one), so at the fight's release every piece of
/// it, the page, the skill bar, its buttons and the god's button, must let go of what it served: the fight's units,
/// skills, driver and engines. The check walks the pieces' fields, so a field added later is held to it too.
/// </summary>
public sealed class HudReleaseTests : IDisposable
{
    private readonly HudFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>Every field of the HUD pieces that holds a fight object (a battle type that is no scene component, or a
    /// delegate bound to one).</summary>
    private static List<string> FightHeld(FightPage page)
    {
        var pieces = new List<object> { page, page.m_skill_bar, page.m_mover, page.m_pve_ui, page.m_pvp1_ui };
        pieces.AddRange(page.m_skill_bar.m_skill_list);
        if (page.m_skill_bar.m_shipin_unit is { } shipin) pieces.Add(shipin);
        if (page.m_skill_bar.m_god is { } god) pieces.Add(god);
        var held = new List<string>();
        foreach (object piece in pieces.Distinct())
        {
            for (Type? t = piece.GetType(); t is not null && t != typeof(Component); t = t.BaseType)
            {
                foreach (FieldInfo field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    object? value = field.GetValue(piece);
                    object? target = value is Delegate d ? d.Target : value;
                    // A part of the page (the kill tips' board) is a component of the HUD, not of the fight.
                    if (target is not Component && target?.GetType().Namespace?.StartsWith("Game.Battle", StringComparison.Ordinal) == true)
                        held.Add(piece.GetType().Name + "." + field.Name);
                }
            }
        }
        return held;
    }

    [Fact]
    public void A_released_fight_leaves_no_fight_object_in_the_page_the_skill_bar_or_its_buttons()
    {
        (ClientEngine client, ClientSprite hero) = _f.Fight(new[] { 11, 12, 13 }, new Vector3(0f, 0f, 2f));
        FightPage page = client.GetFightPage();
        page.m_skill_bar.m_god ??= new GameObject("God").Add<GodSkillUnit>();
        var driver = new InputDriver(client.GetSpriteList(), page);
        page.SetInfo(client, hero, client.GetSpriteList(), driver, () => { }, DateTime.Now);
        page.m_skill_bar.m_god.SetInfo(client, hero, driver);
        page.m_mover.Begin(hero);

        // The fixture shows the fault only if the pieces held the fight while it ran.
        List<string> during = FightHeld(page);
        Assert.Contains("SkillUnit.m_self", during);
        Assert.Contains("SkillUnit.m_core_skill", during);
        Assert.Contains("GodSkillUnit.m_driver", during);
        Assert.Contains("Mover.m_hero", during);

        client.Release();

        Assert.Empty(FightHeld(page));
    }
}
