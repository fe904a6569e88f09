using Game.Battle.Client;
using Game.Battle.Core;
using Game.Core;
using Game.Features.Pve.Raid;
using Game.Fight;
using Game.Hall.Login;
using NetworkFrame;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Battle.Runner;

public static partial class R3Def
{
    /// <summary>The point an empty robot table yields; no row matches it.</summary>
    public const int ArenaPointStart = 9999999;

    /// <summary>Rows of the feature-opening table whose levels a robot must reach to bring a pet.</summary>
    public const int PetOpenRowA = 78;
    public const int PetOpenRowB = 79;

    /// <summary>A raid robot for one of the wanted roles in the raid being played; none when no row fits.</summary>
    public static R3HeroInfo? BuildUnderRobot(List<OccLogicType> roles) =>
        BuildUnderRobot(roles, Single<UnderState>.Instance.current_under_id);

    /// <summary>
    /// A raid robot for one of the wanted roles in raid <paramref name="under_id"/>, or none when no row fits. The
    /// draw advances the shared random source, so every peer builds the same robot.
    /// </summary>
    public static R3HeroInfo? BuildUnderRobot(List<OccLogicType> roles, int under_id)
    {
        List<JDUnderRobot> candidates = StaticDatar.G.m_UnderRobot_list
            .FindAll(r => r.under_id == under_id && roles.Contains(GetLogicTypeFromOcc(r.occ)));
        if (candidates.Count == 0) return null;
        JDUnderRobot row = candidates[DRandomer.Single().Range(0, candidates.Count)];
        JDNClass? jd = StaticDatar.G.m_NClass_dic?[row.occ];
        if (jd is null) return null;
        var hero = new R3HeroInfo("robot" + row.id, jd, RobotAtts(row.att_list))
        {
            name = GameCore.GameInfo.DmRandomName(),
            level = row.lv,
            m_type = SpriteType.TEAMMATE,
        };
        hero.server = ShownServerName() ?? hero.server;
        AddClassSkills(hero, row.occ, row.lv);
        if (row.equip_list is not null) hero.equip_list.AddRange(row.equip_list);
        hero.wing = row.wing;
        if (PetOpen(hero.level)) hero.petData = GameCore.GameInfo.RandomPet();
        hero.jx = 0;
        hero.is_robot = true;
        return hero;
    }

    /// <summary>
    /// The arena point the robot is taken from: starting from <see cref="ArenaPointStart"/>, each row in table order
    /// whose point differs from the current choice and lies nearer the score than the choice lies to that point
    /// takes over. This walk is the matching rule the arena's robots are tuned to, so it can end on a point farther
    /// from the score than another row's (800, 1000, 1300 with score 1100 end on 1300); the start value when no row
    /// takes over.
    /// </summary>
    public static int ChooseArenaPoint(List<JDarenaRobot> rows, int score)
    {
        long c = ArenaPointStart;
        foreach (JDarenaRobot row in rows)
        {
            long p = row.arena_point;
            if (p != c && Math.Abs(score - p) < Math.Abs(c - p)) c = p;
        }
        return (int)c;
    }

    /// <summary>An arena robot of about <paramref name="score"/> points; the table must not be empty.</summary>
    public static R3HeroInfo BuildArenaRobot(int score)
    {
        List<JDarenaRobot> rows = StaticDatar.G.m_arenaRobot_list;
        int c = ChooseArenaPoint(rows, score);
        List<JDarenaRobot> candidates = rows.FindAll(r => r.arena_point == c);
        if (candidates.Count == 0)
        {
            ArenaState.Instance.robot_score = ArenaState.Instance.b11_score;
            candidates = new List<JDarenaRobot> { rows[0] };
        }
        else
        {
            ArenaState.Instance.robot_score = c;
        }
        JDarenaRobot row = candidates[DRandomer.Single().Range(0, candidates.Count)];
        List<List<int>> atts = RobotAtts(row.att_list);
        if (FightState.usePvpBalance) atts = BasicHelper.CalculatePvpAttribute(row.occ, row.lv, atts);
        JDNClass jd = StaticDatar.G.m_NClass_dic?[row.occ] ?? new JDNClass { id = row.occ };
        var hero = new R3HeroInfo("robot" + row.id, jd, atts)
        {
            name = GameCore.GameInfo.RobotRandomName(score),
            level = row.lv,
            m_type = SpriteType.ENEMY,
        };
        hero.server = ShownServerName() ?? hero.server;
        AddClassSkills(hero, row.occ, row.lv);
        hero.wing = row.wing;
        if (row.equip_list is not null) hero.equip_list.AddRange(row.equip_list);
        hero.jx = 0;
        hero.is_robot = true;
        if (PetOpen(hero.level)) hero.petData = GameCore.GameInfo.RandomPet();
        return hero;
    }

    /// <summary>86 empty pairs, the row's (attribute, flat value) pairs, then the fixed hit rating.</summary>
    public static List<List<int>> RobotAtts(List<int>? pairs)
    {
        var atts = new List<List<int>>(R3HeroInfo.MonsterAttCount);
        for (int i = 0; i < R3HeroInfo.MonsterAttCount; i++) atts.Add(new List<int> { 0, 0 });
        if (pairs is not null)
        {
            for (int i = 0; i + 1 < pairs.Count; i += 2)
            {
                int att = pairs[i];
                if (att >= 0 && att < atts.Count) atts[att][0] = pairs[i + 1];
            }
        }
        atts[R3HeroInfo.HIT_RATING][0] = 9500;
        return atts;
    }

    /// <summary>The class's slot skills unlocked at the robot's level, each at that level.</summary>
    private static void AddClassSkills(R3HeroInfo hero, int occ, int lv)
    {
        hero.skill_list ??= new List<R3FightSkillInfo> { new() };
        foreach (JDNSkillPos pos in StaticDatar.G.m_NSkillPos_list)
            if (pos.zhiye == occ && pos.ulv <= lv)
                hero.skill_list.Add(new R3FightSkillInfo { id = pos.id, fw = 0, lv = lv });
    }

    private static bool PetOpen(int level)
    {
        JsonDic<JDSystemOpen>? open = StaticDatar.G.m_SystemOpen_dic;
        JDSystemOpen? a = open?.TryGet(PetOpenRowA), b = open?.TryGet(PetOpenRowB);
        return a is not null && b is not null && level >= a.lv && level >= b.lv;
    }

    /// <summary>A server name from the list the login road read, drawn from the fight's randomiser; none while the list is empty.</summary>
    private static string? ShownServerName()
    {
        List<ServerInfo> servers = SelectServerState.ServerList;
        return servers.Count > 0 ? servers[DRandomer.Single().Range(0, servers.Count)].name : null;
    }
}
