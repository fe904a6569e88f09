using Engine;
using Game.Battle.Client;
using Game.Battle.Runner;
using Game.Battle.Skills;
using Game.Platform.Sdk;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tutorial;
using Game.UI;
using GameCore;

namespace Game.Fight;

/// <summary>
/// The scripted first battle of a new account, fought before it has a role: starts it with the preset heroes of
/// table FirstBattleHero, builds their combat records, and leaves it for role selection when the player skips.
/// </summary>
public static class FirstBattleHelper
{
    public const string SceneKey = "scene";
    public const string MapKey = "map";
    public const string StoryControlName = "FirstBattleStoryControl";
    public const string PauseOwner = "FirstBattle";
    public const string SkipHintKey = "FirstBattleSkipHint";
    public const string RolePage = "SelectRolePage&1";

    /// <summary>Attribute ids at or past this are not hero attributes and are ignored.</summary>
    public const int AttributeCount = 60;

    /// <summary>The fifth skill of the priest is replaced by the first battle's own finisher.</summary>
    public const int ReplacedSkill = 60005;
    public const int FinisherSkill = 80000;

    /// <summary>Whole-set enhance level of each outfit: it selects the equipment effects on the model.</summary>
    public const int FirstOutfitJx = 0;
    public const int FullOutfitJx = 60;

    /// <summary>Notice range of the preset heroes, tighter than a class's default so they keep to the script.</summary>
    public const float NoticeRange = 10f;

    /// <summary>Set by <see cref="FirstBattle"/> and kept for the process: a later load goes to role creation instead.</summary>
    public static bool InFirstBattle;

    /// <summary>The heroes wear their first outfit until the scripted equipment change.</summary>
    public static bool UseEquip1 = true;

    public static void FirstBattle()
    {
        InFirstBattle = true;
        _ = FirstBattleController.Instance;
        FightState.Scene = Value(SceneKey);
        FightState.Map = Value(MapKey);
        FightState.currentFightType = FightType.FIRSTBATTLE;
        FightState.RightHeroList = new List<R3HeroInfo>();
        FightState.LeftHeroList = new List<R3HeroInfo>();
        bool first = true;
        foreach (JDFirstBattleHero row in StaticDatar.G.m_FirstBattleHero_list)
        {
            FightState.LeftPlayerId++;
            if (GetHeroInfo(row, UseEquip1) is not { } info) continue;
            if (first) info.m_type = SpriteType.SELF;
            first = false;
            FightState.LeftHeroList.Add(info);
        }
        FightCenter.Play(FightType.FIRSTBATTLE, 0f);
        Track(GameEvent.CLAUSES_START);
    }

    private static string? Value(string key) => StaticDatar.G.m_FirstBattle_dic?.TryGet(key)?.val;

    /// <summary>
    /// The combat record of a preset hero; null, with one log line, when its class has no row (the squad goes
    /// on without it).
    /// </summary>
    public static R3HeroInfo? GetHeroInfo(JDFirstBattleHero row, bool useEquip1)
    {
        if (StaticDatar.G.m_NClass_dic?.TryGet(row.id) is not { } jd)
        {
            Log.Warn("[FirstBattleHelper] FirstBattleHero " + row.name + ": class " + row.id + " has no NClass row; the hero is left out");
            return null;
        }
        var atts = new List<List<int>>(AttributeCount);
        for (int i = 0; i < AttributeCount; i++) atts.Add(new List<int> { 0, 0 });
        foreach (InitAttrInfo a in jd.initAttr ?? new List<InitAttrInfo>())
            if (a is not null && a.id >= 0 && a.id < AttributeCount) atts[a.id][0] += (int)(a.initValue + a.grow * row.lv);
        foreach (FirstBattleHeroAttr a in row.attr ?? new List<FirstBattleHeroAttr>())
            if (a is not null && a.id >= 0 && a.id < AttributeCount) atts[a.id][0] += a.val;
        var info = new R3HeroInfo("", jd, atts)
        {
            equip_list = new List<int>((useEquip1 ? row.equip1 : row.equip) ?? new List<int>()),
            team = true,
            m_type = SpriteType.TEAMMATE,
            jx = useEquip1 ? FirstOutfitJx : FullOutfitJx,
            ioe = NoticeRange,
            level = row.lv,
            wing = row.wing,
            name = row.name ?? "",
        };
        info.init_mp = info.max_mp;
        info.skill_list ??= new List<R3FightSkillInfo>();
        List<int> skills = row.skill ?? new List<int>();
        for (int i = 0; i < skills.Count; i++)
        {
            int id = row.id * 10000 + i + 1;
            if (id == ReplacedSkill) id = FinisherSkill;
            info.skill_list.Add(new R3FightSkillInfo { id = id, fw = SkillHelper.GetSkillRuneId(id, skills[i]), lv = 1 });
        }
        info.id = FightState.LeftPlayerId;
        return info;
    }

    /// <summary>Asks whether to skip the whole battle; only a confirmation leaves it.</summary>
    public static void ShowConfirmDialog() =>
        UIHandler.ShowDialog(DialogStyle.DS_ConfirmCancel, "", Localization.Get(SkipHintKey), answer =>
        {
            if (answer == "confirm") EndBattle();
        }, false, "");

    /// <summary>Leaves the battle for role selection.</summary>
    public static void EndBattle()
    {
        God.Free(PauseOwner);
        UIHandler.HideControl(StoryControlName);
        FightCenter.FightRelease(true);
        GuideHelper.ResetFightPage();
        UIHandler.ShowPage(RolePage);
        Track(GameEvent.CLAUSE_SKIP);
        Track(GameEvent.CLAUSES_END);
    }

    /// <summary>A tracked game event for the native side, logged so a run shows where the player left the battle.</summary>
    public static void Track(string name)
    {
        Log.Info("[FirstBattleHelper] tracked " + name);
        SDKManager.SendGameEvent(name);
    }
}
