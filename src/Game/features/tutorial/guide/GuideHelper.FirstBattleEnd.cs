using System.Numerics;
using Engine;
using Game.Battle.Core;
using Game.Battle.Skills;
using Game.Fight;
using GameCore;

namespace Game.Tutorial;

/// <summary>
/// The first battle's scripted end, armed by the script "CgFade": at the end of the closing skill the fight camera
/// flies to its shot, then the boss model is set down at the cut-scene's anchor with its core unit following, and
/// the guide hears "FirstBattleEndCg". Every later end of that skill in the first-start guide plays it again.
/// </summary>
public static partial class GuideHelper
{
    /// <summary>The skill whose end plays the first battle's scripted end.</summary>
    public const int FirstBattleEndSkill = 88704;

    public const string FirstBattleEndKey = "FirstBattleEndCg";
    public const string FirstBattleCameraShot = "Cam_FirstBattle_B_2";
    public const string FirstBattleEndCg = "Cg_FirstBattle_B_2";
    public const string FirstBattleAnchor = "OdinP";

    /// <summary>The boss model's object, named after the boss unit's id.</summary>
    public const string FirstBattleBoss = "506";
    public const int FirstBattleBossId = 506;

    public const float FirstBattleCameraTime = 0.6f;
    public const float FirstBattleBossTime = 0.2f;

    // Global timers: the first battle's end must reach the guide across a page switch, which cancels ordinary ones.
    public const string FirstBattleCameraTimer = "FirstBattleEndCamera";
    public const string FirstBattleBossTimer = "FirstBattleEndBoss";

    private static void OnSkillFinish(SkillFinishParameter p)
    {
        if (p is null || !GuideCenter.IsInAwakeGuide || p.SkillId != FirstBattleEndSkill || !CgFadeBegine) return;
        if (Scene.FindActive(FirstBattleCameraShot) is { } shot)
            MainCamera.GetSingle().GetFightLogic()?.UpdateDetailInfo2(shot.Transform.Position, shot.Transform.Euler, FirstBattleCameraTime, false);
        else Log.Warn(Tag + "no " + FirstBattleCameraShot + " in the scene; the camera stays");
        God.GetEngine()?.Clienter?.GetFightPage().ShowUI(false);
        TimerMgr.Instance.GlobalWait(FirstBattleCameraTimer, FirstBattleCameraTime, SetDownBoss);
    }

    private static void SetDownBoss()
    {
        if (!GuideCenter.IsInAwakeGuide) return;
        if (Scene.FindActive(FirstBattleEndCg) is not { } cg)
        {
            Log.Warn(Tag + "no " + FirstBattleEndCg + " in the scene; the first battle's end stops");
            return;
        }
        Transform anchor = LastNamed(cg.Transform, FirstBattleAnchor) ?? cg.Transform;
        if (Scene.FindActive(FirstBattleBoss) is { } boss)
        {
            boss.Transform.SetParent(anchor.Parent, true);
            CoreSprite? unit = God.GetEngine()?.Core?.GetSprite(FirstBattleBossId);
            Transform model = boss.Transform;
            Motion.MoveTo(boss, anchor.Position, FirstBattleBossTime, 0f, EaseType.linear, false);
            // Started after the move, so each frame it copies the position the move has just set.
            Motion.ValueTo(boss, 0f, 1f, FirstBattleBossTime, EaseType.linear, _ => unit?.SetPos(model.Position));
            Motion.RotateTo(boss, Quaternion.Identity, FirstBattleBossTime, 0f, false);
        }
        else Log.Warn(Tag + "no " + FirstBattleBoss + " in the scene; nothing is set down");
        TimerMgr.Instance.GlobalWait(FirstBattleBossTimer, FirstBattleBossTime, () =>
        {
            if (GuideCenter.IsInAwakeGuide) GuideCenter.CheckPoint(FirstBattleEndKey);
        });
    }

    /// <summary>The last descendant with the name in hierarchy order, inactive ones included.</summary>
    private static Transform? LastNamed(Transform root, string name)
    {
        Transform? last = null;
        foreach (Transform child in root.Children)
        {
            if (child.GameObject.Name == name) last = child;
            if (LastNamed(child, name) is { } below) last = below;
        }
        return last;
    }
}
