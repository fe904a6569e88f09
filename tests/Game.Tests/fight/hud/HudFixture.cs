using Game.Core;
using Game.Tests.Battle.Client;
using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Fight;
using Game.Fight.Hud;
using Game.StaticData;
using Game.Tests.Battle.Core;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Fight.Hud;

/// <summary>
/// A headless screen of 1136 x 640 (UI adjust 1, so UI units are pixels), small skill rows and an own hero with a
/// core unit, for the HUD's tests. Skill 11 reaches 3 m and searches 8 m; 12 and 13 are slot skills; 14 has no button.
/// </summary>
public sealed class HudFixture : IDisposable
{
    public const int W = 1136, H = 640;

    public readonly HeadlessHost Host = new(W, H);
    public readonly CoreEngine Engine;
    public readonly List<IDriveMsg> Tick = new();
    private readonly List<KeyValuePair<string, string>> tables;
    internal readonly Game.Tests.Battle.Skills.NavFixture Nav;

    public static string SkillRow(int id, string fields) =>
        "{\"id\":" + id + ",\"Coll\":[{\"n\":\"s" + id + "\",\"i\":" + id + ",\"t_t\":1,\"t_a\":[2,0],\"r_f\":1,\"a_t\":1,\"a_a\":300,\"s_a\":800,\"hy\":300,\"cd\":800" + fields + "}]}";

    public HudFixture(string? skills = null, string? positions = null, params KeyValuePair<string, string>[] extraTables)
    {
        // The walkable square starts from the world's reset; the engine comes after it, as it keeps the fight context
        // current when it is made.
        Nav = new Game.Tests.Battle.Skills.NavFixture();
        Engine = new CoreEngine();
        tables = new List<KeyValuePair<string, string>>
        {
            new("model", CoreSpriteFixture.Rows((1, "{\"id\":1,\"radius\":0.5}"))),
            new("NClass", CoreSpriteFixture.Rows((1, "{\"id\":1,\"main_att_id\":2,\"res_unit\":10}"))),
            new("NSkill", skills ?? CoreSpriteFixture.Rows(
                (11, SkillRow(11, "")), (12, SkillRow(12, "")), (13, SkillRow(13, "")), (14, SkillRow(14, ",\"t_t\":0")))),
            new("NSkillPos", positions ?? CoreSpriteFixture.Rows(
                (1, "{\"id\":1,\"zhiye\":1,\"pos\":4,\"ulv\":30}"), (2, "{\"id\":2,\"zhiye\":1,\"pos\":5,\"ulv\":40}"))),
            new("base", CoreSpriteFixture.StringRows(("OpenSkillFight", "{\"id\":\"OpenSkillFight\",\"val\":\"[STORY]\"}"),
                ("QuitLimitTime1v1", "{\"id\":\"QuitLimitTime1v1\",\"val\":\"60\"}"),
                ("QuitFobirdTime1v1", "{\"id\":\"QuitFobirdTime1v1\",\"val\":\"300\"}"),
                ("QuitLimitTimeClub", "{\"id\":\"QuitLimitTimeClub\",\"val\":\"30\"}"),
                ("QuitFobirdTimeClub", "{\"id\":\"QuitFobirdTimeClub\",\"val\":\"120\"}"),
                ("QuitFobirdTimeClubPoint1v1", "{\"id\":\"QuitFobirdTimeClubPoint1v1\",\"val\":\"200\"}"),
                ("QuitFobirdTimeUnder", "{\"id\":\"QuitFobirdTimeUnder\",\"val\":\"240\"}"),
                ("QuitLimitTimeUnder", "{\"id\":\"QuitLimitTimeUnder\",\"val\":\"soon\"}"),
                ("GuideBossGKID", "{\"id\":\"GuideBossGKID\",\"val\":\"103\"}"))),
        };
        tables.AddRange(extraTables);
        StaticDatar.G.Init(StaticDataBundle.Join(tables));
        FightState.currentFightType = FightType.STORY;
        InputProxy.BlockInput = false;
        Time.Scale = 1f;
        Input.InjectTouch(0, Vector2.Zero, false);
        Host.Step(1f / 60f);
    }

    /// <summary>Adds a table to the fixture's rows and loads them all again.</summary>
    public void LoadTable(string name, string rows)
    {
        tables.RemoveAll(t => t.Key == name);
        tables.Add(new(name, rows));
        StaticDatar.G.Init(StaticDataBundle.Join(tables));
    }

    public void Dispose()
    {
        foreach (KeyCode k in new[] { KeyCode.W, KeyCode.S, KeyCode.A, KeyCode.D, KeyCode.Space, KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha9 }) Input.InjectKey(k, false);
        Input.InjectTouch(0, Vector2.Zero, false);
        Input.InjectTouch(1, Vector2.Zero, false);
        Host.Step(1f / 60f);
        InputProxy.BlockInput = false;
        Time.Scale = 1f;
        Host.Dispose();
        Nav.Dispose();
        GameWorld.Reset();
    }

    /// <summary>A unit with a core: the own hero (team true, skills as listed) or a monster at <paramref name="at"/>.</summary>
    public ClientSprite Unit(int id, Vector3 at, bool own = true, params int[] skills)
    {
        R3HeroInfo info = own ? CoreSpriteFixture.Hero(id) : CoreSpriteFixture.Monster(id);
        info.position = at;
        if (skills.Length > 0) info.skill_list = skills.Select(s => new R3FightSkillInfo { id = s, fw = 0, lv = 1 }).ToList();
        var core = new CoreSprite(info, Engine);
        core.SetPos(at);
        Engine.GetSpriteDic()[core.GetID()] = core;
        Engine.GetSpriteList().Add(core);
        return core.Wearing(new global::Engine.GameObject("unit"));
    }

    /// <summary>
    /// A presentation engine over the own hero (id 1, the listed skills) at the origin and monsters at the given points
    /// (ids 500 on), each unit with its core; the engine's sprites are what the skill buttons aim at.
    /// </summary>
    public (ClientEngine engine, ClientSprite hero) Fight(int[] skills, params Vector3[] monsters) => Fight(null, skills, monsters);

    /// <summary>The same fight shown on the given page (a recording page of plain objects when none is given).</summary>
    public (ClientEngine engine, ClientSprite hero) Fight(FightPage? page, int[] skills, params Vector3[] monsters)
    {
        var players = new R3PlayerInfo();
        var dic = new Dictionary<int, CoreSprite>();
        R3HeroInfo hero = CoreSpriteFixture.Hero(1);
        if (skills.Length > 0) hero.skill_list = skills.Select(s => new R3FightSkillInfo { id = s, fw = 0, lv = 1 }).ToList();
        players.left_hero_list.Add(hero);
        for (int i = 0; i < monsters.Length; i++)
        {
            R3HeroInfo m = CoreSpriteFixture.Monster(500 + i);
            m.position = monsters[i];
            players.right_hero_list.Add(m);
        }
        foreach (R3HeroInfo info in players.left_hero_list.Concat(players.right_hero_list))
        {
            var core = new CoreSprite(info, Engine);
            core.SetPos(info.position);
            Engine.GetSpriteDic()[core.GetID()] = core;
            Engine.GetSpriteList().Add(core);
            dic[core.GetID()] = core;
        }
        var client = new ClientEngine(new R3Map(), players, dic, new List<CoreProp>(), page ?? RecordingFightPage.Make());
        return (client, client.GetSprite(1)!);
    }

    /// <summary>One frame with the first finger as given.</summary>
    public void Frame(Vector2? finger = null)
    {
        Input.InjectTouch(0, finger ?? Vector2.Zero, finger is not null);
        Host.Step(1f / 60f);
    }

    public void Keys(bool down, params KeyCode[] keys)
    {
        foreach (KeyCode k in keys) Input.InjectKey(k, down);
    }
}
