using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Features.Growth;
using Game.StaticData;
using Game.StaticData.Records;

namespace Bench;

/// <summary>What the fight benchmarks share: the sample design data loaded as the game's startup loads it, and
/// heroes and monsters built from its rows.</summary>
public static class SampleFightSetup
{
    /// <summary>Loads every table of data/static and the sync constants (without them a directed move lasts no time and
    /// nobody walks); errors only in the log.</summary>
    public static void LoadSampleData()
    {
        Log.MinimumKind = LogKind.Error;
        StaticDatar.Release();
        string dir = Path.Combine(Root(), "data", "static");
        StaticDatar.G.Init(StaticDataBundle.Join(StaticTableSource.ReadFolder(dir)));
        SyncDef.Init();
    }

    /// <summary>A level-10 hero of a sample class on the left side, the first one the player's own.</summary>
    public static R3HeroInfo Hero(int id, int classId, int maxHealth, Vector3 position)
    {
        JDNClass jd = StaticDatar.G.m_NClass_dic![classId]!;
        var atts = new List<List<int>>();
        for (int i = 0; i < R3HeroInfo.HeroAttCount; i++) atts.Add(new List<int> { 0, 0 });
        foreach (InitAttrInfo a in jd.initAttr!) atts[a.id][0] = (int)(a.initValue + a.grow * 10);
        atts[(int)AttType.MAX_HEALTH][0] = maxHealth;
        var hero = new R3HeroInfo("u" + id, jd, atts)
        {
            id = id, level = 10, team = true, m_type = id == 0 ? SpriteType.SELF : SpriteType.TEAMMATE,
            position = position,
        };
        hero.BuildBaseSkill();
        return hero;
    }

    /// <summary>A sample monster row on the right side, the <paramref name="index"/>th of its side.</summary>
    public static R3HeroInfo Monster(int index, int row, Vector3 position) =>
        new(StaticDatar.G.m_Monster_dic![row]!, 8, 10)
        {
            id = R3Def.mc_right_id_begin + index, team = false, m_type = SpriteType.MONSTER,
            position = position,
        };

    private static string Root()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Game.slnx"))) return dir.FullName;
        throw new InvalidOperationException("no Game.slnx above " + AppContext.BaseDirectory);
    }
}
