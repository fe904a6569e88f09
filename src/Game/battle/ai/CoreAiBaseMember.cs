using System.Numerics;
using Game.Battle.Client;
using Game.Battle.Core;

namespace Game.Battle.Ai;

/// <summary>The record a unit's behaviour tree reads and writes; the AI installs it as "AiMember" before each tick.</summary>
public class CoreAiBaseMember
{
    public int AiId;
    public CoreSprite? Owner;
    public CoreEngine? CoreEngine;
    public float IOE;
    public ICoreHate? Hater;
    public CoreLover? Lover;
    public CoreSprite? Target;
    /// <summary>The ally chosen at the last update. An AI that never reads the choice leaves its chooser resting and
    /// nothing stored (<see cref="CoreLover.Resting"/>): asking for it then makes the choice now, the same one the unit's
    /// own <see cref="CoreSprite.m_lover"/> answers, and the chooser wakes. A choice written stands until the next
    /// update.</summary>
    public CoreSprite? LoveTarget
    {
        get
        {
            if (Lover is { } lover && lover.Rests != m_love_rests)
            {
                m_love_rests = lover.Rests;
                m_love_target = lover.RestedChoice();
            }
            return m_love_target;
        }
        set
        {
            if (Lover is { } lover)
            {
                lover.Wake("the record's ally written");
                m_love_rests = lover.Rests;
            }
            m_love_target = value;
        }
    }

    /// <summary>The chooser's <see cref="CoreLover.Rests"/> when the choice was last stored or made here.</summary>
    private int m_love_rests;
    private CoreSprite? m_love_target;
    public CoreAiNormal.Mode mode = CoreAiNormal.Mode.MOVE;
    public List<CoreSkill> SkillList = new();
    public List<DamagePerPeriodChecker> DamageCheckers = new();
    public List<CoreSkill> BaseFitList = new();
    public List<CoreSkill> AllFitList = new();
    public List<int> SkillFilter = new();
    public bool checkCollision = true;
    public CoreSprite? CloseTarget;
    public Vector3 CloseTargetPos;
    public Vector3 DestinationPos;
    public float CloseGuideDis;
    public object? NavAgent;
    public object? NavObstacle;
    public bool FindClosestEnermy;
    public List<IAction>? ActionList;
    public AiStatus AiStatus = new();

    public CoreAiNormal.Mode Mode { get => mode; set => mode = value; }

    public void ClearInvalidDamageChecker(int curState)
    {
        foreach (DamagePerPeriodChecker checker in DamageCheckers)
        {
            if (checker.StateId != curState) checker.ClearRecords();
        }
    }

    public void ResetAiStatus() => AiStatus = Game.Fight.God.GetInitAiLimits(AiId);
}
