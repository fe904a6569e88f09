using System.Collections;
using System.Numerics;
using System.Reflection;
using Engine;
using Game.Battle.Client;
using Game.Battle.Client.Hud;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Fight.Hud;
using Game.StaticData.Records;

namespace Game.Tests.Fight.Hud;

/// <summary>
/// The fight HUD outlives its fight: a shown page is kept for the next one, and the overhead bars and radar arrows go
/// back to the process-wide unit pool. At the fight's release every piece of it must let go of what it served: the
/// fight's units, skills, buffers, driver and engines. The check walks every component on the page's objects and on
/// the pooled pieces, and every field of each, so a field or a panel added later is held to it too.
/// </summary>
public sealed class HudReleaseTests : IDisposable
{
    private readonly HudFixture _f = new();

    public void Dispose() => _f.Dispose();

    private static bool IsFightType(Type t) => t.Namespace?.StartsWith("Game.Battle", StringComparison.Ordinal) == true;

    /// <summary>A component of the HUD itself: its parts are walked in turn, they are not the fight.</summary>
    private static bool IsHudType(Type t) =>
        t.Namespace is { } ns && (ns.StartsWith("Game.Fight.Hud", StringComparison.Ordinal) || ns.StartsWith("Game.Battle.Client.Hud", StringComparison.Ordinal));

    /// <summary>
    /// Every field of the HUD's pieces that holds a fight object: a battle type (a unit, a skill, a buffer, an engine,
    /// the driver, a unit's component), a delegate bound to one, or a collection holding one. The pieces are all
    /// components under the given roots, and the HUD components their fields reach.
    /// </summary>
    private static List<string> FightHeld(params GameObject[] roots)
    {
        var pieces = new HashSet<Component>(ReferenceEqualityComparer.Instance);
        foreach (GameObject root in roots) pieces.UnionWith(root.GetAllInChildren<Component>(true));
        var queue = new Queue<Component>(pieces);
        var held = new List<string>();

        void Value(object? value, string where)
        {
            object? target = value is Delegate d ? d.Target : value;
            if (target is null or string or Enum) return;
            if (target is Component c && (pieces.Contains(c) || IsHudType(c.GetType())))
            {
                if (pieces.Add(c)) queue.Enqueue(c);
                return;
            }
            if (IsFightType(target.GetType()))
            {
                held.Add(where);
                return;
            }
            if (target is IEnumerable items)
            {
                foreach (object? item in items)
                {
                    if (item is not null && item.GetType() is { IsGenericType: true } kt && kt.GetGenericTypeDefinition() == typeof(KeyValuePair<,>))
                    {
                        Value(kt.GetProperty("Key")!.GetValue(item), where + "[key]");
                        Value(kt.GetProperty("Value")!.GetValue(item), where + "[]");
                    }
                    else Value(item, where + "[]");
                }
            }
        }

        while (queue.Count > 0)
        {
            Component piece = queue.Dequeue();
            for (Type? t = piece.GetType(); t is not null && t != typeof(Component); t = t.BaseType)
                foreach (FieldInfo field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    Value(field.GetValue(piece), piece.GetType().Name + "." + field.Name);
        }
        return held.Distinct().ToList();
    }

    private static IBuffer Buff(ClientSprite on) => new(1, 1, on.GetCore()!, on.GetCore()!)
    {
        m_buffer_data = new JDNBuffer { color = "", icon = "", ani = "", mat = "", fly_icon = "" },
        m_end_time = 5f,
    };

    [Fact]
    public void A_released_fight_leaves_no_fight_object_in_the_kept_page_nor_in_the_pooled_bars_and_arrows()
    {
        // The overhead page the engine finds in the scene, and the page as the template builds it (every panel, the
        // buffer rows, the boss header).
        new GameObject("SpritePage").Add<SpritePage>();
        FightPage page = EngineObject.Instantiate(Assets.Load<Template>("Prefabs/GamePage/FightPage")!).Get<FightPage>()!;
        (ClientEngine client, ClientSprite hero) = _f.Fight(page, new[] { 11, 12, 13 }, new Vector3(0f, 0f, 2f), new Vector3(0f, 0f, 30f));
        Assert.Same(page, client.GetFightPage());
        page.m_skill_bar.m_god ??= new GameObject("God").Add<GodSkillUnit>();
        var driver = new InputDriver(client.GetSpriteList(), page);
        page.SetInfo(client, hero, client.GetSpriteList(), driver, () => { }, DateTime.Now);
        page.m_skill_bar.m_god.SetInfo(client, hero, driver);
        page.m_mover.Begin(hero);
        // Every mode's panel served this fight, as each does in its own mode, and each row shows a buffer.
        ClientSprite boss = client.GetSprite(500)!;
        page.m_under_ui.SetInfo(hero);
        page.m_boss_ui.SetInfo(boss, client.GetSpriteList());
        page.m_pvp1_ui.SetInfo(hero, client.GetSpriteList());
        page.m_pvp3_ui.SetInfo(client.GetSpriteList());
        page.m_pve_ui.PushBuffer(Buff(hero));
        page.m_under_ui.PushBuffer(Buff(hero));
        page.m_boss_ui.PushBuffer(Buff(boss));
        Assert.NotNull(page.m_boss_header);
        page.m_boss_header!.PushBuffer(Buff(boss));
        SpritePage overhead = client.GetSpritePage()!;
        GameObject[] pooled = overhead.m_line_list.Select(l => l.GameObject).Concat(overhead.m_leida_list.Select(a => a.GameObject)).ToArray();
        Assert.NotEmpty(overhead.m_line_list);
        Assert.NotEmpty(overhead.m_leida_list);
        GameObject[] roots = [page.GameObject, .. pooled];

        // The fixture shows the fault only if the pieces held the fight while it ran.
        List<string> during = FightHeld(roots);
        Assert.All(new[]
        {
            "SkillUnit.m_self", "SkillUnit.m_core_skill", "GodSkillUnit.m_driver", "Mover.m_hero", "FightPveUI.m_self",
            "FightUnderUI.m_self", "FightBossUI.m_self", "FightPvp1UI.m_enemy", "TeammateUnit.m_sprite", "BufferUiUnit.m_data",
            "HpLine.m_sprite", "LeidaArrow.m_cs", "LeidaArrow.m_self",
        }, field => Assert.Contains(field, during));

        client.Release();

        Assert.Empty(FightHeld(roots));
        // What the next fight of each mode needs stays: the rows and the card columns.
        Assert.All(new[] { page.m_pve_ui.m_buffer_line, page.m_under_ui.m_buffer_line, page.m_boss_ui.m_buffer_line },
            row => Assert.Empty(row!.m_buffer_list));
        Assert.Empty(page.m_pvp3_ui.m_unit_list);
        Assert.NotNull(page.m_pvp3_ui.left_root);
    }
}
