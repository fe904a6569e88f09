using System.Globalization;
using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Fight;
using Game.Battle.Core;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Battle.Runner;

/// <summary>
/// The sample fight of the sample design data: a warrior and a mage against the first stages' wolves and skeleton in
/// a first map area and the ogre boss, born in a boss area farther on once a hero steps in. A small driver stands in
/// for the players and the monsters' AI: its drive lines depend only on the fight, so a fight run again from the same
/// seed with the same driver plays the same ticks, headless or on screen. Each tick has a line of its own: the random
/// index, every unit's HP and a digest of the lines, actions and exact positions of the tick.
/// </summary>
public static class SampleFight
{
    public const float Dt = 1f / 30f;
    public const int MaxTicks = 3000;

    /// <summary>How often, in ticks, the driver looks at the fight, as a player or an AI would not decide every frame.</summary>
    public const int DecideEvery = 10;

    /// <summary>A player's hit rating comes from the growth totals, which this fight does not compute; the heroes get
    /// the flat rating robots get, since without one every hit is dodged.</summary>
    public const int HeroHitRating = 9500;

    public static readonly int[] HeroClasses = { 1, 5 };
    public const int HeroLevel = 10;
    public const int WaveArea = 1;
    public const int BossArea = 2;
    public const int Stage = 103;
    public static readonly int[] WaveMonsters = { 10101, 10102, 10101 };
    public static readonly Vector3 BossAreaCentre = new(2f, 0f, 14f);
    public static readonly int BossId = R3Def.mc_right_id_begin + WaveMonsters.Length;

    /// <summary>How near the centre of the next area a hero with no foe in sight walks before it stops.</summary>
    public const float ArriveDistance = 1.5f;

    /// <summary>The map and the players as client <paramref name="client"/> sees them: its own hero is the SELF one.</summary>
    public static (R3Map, R3PlayerInfo) Build(int client)
    {
        var players = new R3PlayerInfo();
        for (int h = 0; h < HeroClasses.Length; h++)
        {
            JDNClass jd = StaticDatar.G.m_NClass_dic![HeroClasses[h]]!;
            var atts = new List<List<int>>();
            for (int i = 0; i < R3HeroInfo.HeroAttCount; i++) atts.Add(new List<int> { 0, 0 });
            foreach (InitAttrInfo a in jd.initAttr!) atts[a.id][0] = (int)(a.initValue + a.grow * HeroLevel);
            atts[R3HeroInfo.HIT_RATING][0] = HeroHitRating;
            var hero = new R3HeroInfo("u" + h, jd, atts)
            {
                id = h, level = HeroLevel, team = true, m_type = h == client ? SpriteType.SELF : SpriteType.TEAMMATE,
                position = new Vector3(h * 2f, 0f, 0f),
            };
            hero.BuildBaseSkill();
            players.left_hero_list.Add(hero);
        }
        return (BuildMap(StaticDatar.G.m_stage_dic![Stage]!, HeroLevel), players);
    }

    /// <summary>
    /// The stage's map from its map asset, as the fight director takes it: a first area holding the wave around the
    /// heroes' start, whose life is its monster count, and farther on a boss area whose boss is born when a hero steps
    /// in. The area monsters take the right side's unit ids in map order, as the director numbers them.
    /// </summary>
    public static R3Map BuildMap(JDstage stage, int playerLevel)
    {
        Template template = Assets.Load<Template>(Game.Fight.God.MapRoot + stage.map) ?? throw new InvalidOperationException("no map asset " + stage.map);
        MapEditInfo mei = EngineObject.Instantiate(template).Get<MapEditInfo>()!;
        R3Map map = mei.GetMap(playerLevel);
        map.id = stage.id;
        int next = R3Def.mc_right_id_begin;
        foreach (R3Area area in map.area_list)
            foreach (R3HeroInfo spec in area.sprite_list) spec.id = next++;
        return map;
    }

    /// <summary>The driver: each living unit picks its nearest foe; a hero walks up to it until it is within its first
    /// skill's reach and then casts that skill once it is ready, as the skill bar only lets a ready skill go; a monster
    /// casts when its skill is ready.</summary>
    public static List<string> Decide(CoreEngine core, int tick, int client, bool aiMonsters = false)
    {
        var lines = new List<string>();
        if (tick % DecideEvery != 0) return lines;
        foreach (CoreSprite unit in core.GetSpriteList().Where(u => u.GetHp() > 0 && Controls(client, u)).ToList())
        {
            if (aiMonsters && unit.GetRawInfo().IsMonster()) continue;
            bool left = core.LeftHeroList.Contains(unit);
            CoreSprite? foe = (left ? core.RightHeroList : core.LeftHeroList).Where(u => u.GetHp() > 0)
                .OrderBy(u => Vector3.Distance(u.GetPos(), unit.GetPos())).FirstOrDefault();
            if (foe is null)
            {
                if (left) WalkOn(core, unit, lines);
                continue;
            }
            Vector3 d = foe.GetPos() - unit.GetPos();
            Vector3 dir = d.Length() > 0.01f ? Vector3.Normalize(d) : Vector3.UnitZ;
            int skill = unit.GetRawInfo().skill_list![0].id;
            CoreSkill? own = unit.GetSkill(skill);
            bool ready = own?.GetRawdata() is { } row && own.GetCD() <= 0f && unit.CanUseSkill(row);
            if (!left)
            {
                if (ready) lines.Add(new DmAiUseSkill(unit.GetID(), skill, foe.GetID(), unit.GetPos(), dir).GetMsg());
                continue;
            }
            // A cast stops the caster and locks its movement for the cast's length, so a hero out of reach only
            // walks: casting in the same tick would cancel the move it just began.
            float reach = (own?.GetRawdata()?.a_a ?? 0) * 0.01f + foe.GetRadius();
            if (d.Length() > reach) lines.Add(new DmBeginMove(unit.GetID(), unit.GetPos(), dir).GetMsg());
            else if (ready) lines.Add(new DmUseSkill(unit.GetID(), skill, 0, 0, foe.GetID(), unit.GetPos(), dir).GetMsg());
        }
        return lines;
    }

    /// <summary>Each client drives its own hero; the room master also acts for the monsters, as their AI runs on it.</summary>
    private static bool Controls(int client, CoreSprite unit) =>
        unit.GetRawInfo().IsMonster() ? client == 0 : unit.GetRawInfo().m_type == SpriteType.SELF;

    /// <summary>A hero with no foe left walks on to the first area not yet cleared and stops near its centre.</summary>
    private static void WalkOn(CoreEngine core, CoreSprite hero, List<string> lines)
    {
        R3Area? next = core.Map?.area_list.Find(a => a.GetStatus() != MmArea.Status.DEAD);
        if (next is null) return;
        Vector3 d = next.pos - hero.GetPos();
        d.Y = 0f;
        if (d.Length() > ArriveDistance) lines.Add(new DmBeginMove(hero.GetID(), hero.GetPos(), Vector3.Normalize(d)).GetMsg());
        else if (hero.IsMoving()) lines.Add(new DmFinishMove(hero.GetID(), hero.GetPos()).GetMsg());
    }

    /// <summary>
    /// One tick of the fight as a line, per client: the random index and every unit's HP in plain text, and a 64-bit
    /// digest of what else the tick showed: the lines fed in, the lines the room relayed so far in this tick, the
    /// actions played and the exact bits of every unit's position. A change of any of them names its tick.
    /// </summary>
    public static string TickLine(FightLoopback room, IReadOnlyList<R3Engine> runners, int tick, List<(int client, string line)> fed, ref int relayedSeen)
    {
        var text = new System.Text.StringBuilder();
        var digest = new System.Text.StringBuilder();
        foreach ((int client, string line) in fed) digest.Append(client).Append('>').Append(line).Append('\n');
        for (int i = relayedSeen; i < room.Lines.Count; i++) digest.Append(room.Lines[i].from).Append('<').Append(room.Lines[i].line).Append('\n');
        relayedSeen = room.Lines.Count;
        text.Append(tick.ToString(CultureInfo.InvariantCulture));
        for (int c = 0; c < runners.Count; c++)
        {
            CoreEngine core = runners[c].Core!;
            text.Append(" | r").Append(room.Clients[c].Context.Random.GetIndex().ToString(CultureInfo.InvariantCulture)).Append(' ');
            text.Append(string.Join(",", core.GetSpriteList().Select(u => u.GetID().ToString(CultureInfo.InvariantCulture) + ":" + u.GetHp().ToString(CultureInfo.InvariantCulture))));
            foreach (IAction a in runners[c].Clienter?.LastActions ?? Enumerable.Empty<IAction>()) digest.Append(a.GetType().Name).Append(',');
            foreach (CoreSprite u in core.GetSpriteList())
            {
                Vector3 p = u.GetPos();
                digest.Append(u.GetID()).Append('@').Append(BitConverter.SingleToInt32Bits(p.X)).Append('/')
                    .Append(BitConverter.SingleToInt32Bits(p.Y)).Append('/').Append(BitConverter.SingleToInt32Bits(p.Z)).Append(';');
            }
            digest.Append('#');
        }
        return text.Append(" | ").Append(Fnv64(digest.ToString()).ToString("x16", CultureInfo.InvariantCulture)).ToString();
    }

    public static ulong Fnv64(string s)
    {
        ulong h = 14695981039346656037UL;
        foreach (char ch in s)
        {
            h ^= ch;
            h *= 1099511628211UL;
        }
        return h;
    }
}
