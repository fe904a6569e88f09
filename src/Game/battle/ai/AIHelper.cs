using System.Globalization;
using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Battle.Skills;
using NetworkFrame;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Fight;
using GameCore;

namespace Game.Battle.Ai;

/// <summary>
/// Which client acts for a unit, and the AI's cast road: a cast request checked against the skill table, the caster's
/// life, its target, its control state and its mana, turned into the cast's drive message and sent or run.
/// </summary>
public static class AIHelper
{
    private static readonly int[] AimedActionTypes = { 1, 2, 4 };

    /// <summary>True when this client runs the unit's AI and sends what it decides: the own hero in automatic play, monsters and robots on the room master.</summary>
    public static bool SendMasterMsg(CoreSprite sprite) => ActsFor(sprite, FightState.IsAutoFight, FightState.isMaster);

    /// <summary>The rule of <see cref="SendMasterMsg"/> on the fight's flags as given: the own hero in automatic play,
    /// and on the room master the monsters, bosses and robots.</summary>
    public static bool ActsFor(CoreSprite sprite, bool autoFight, bool master)
    {
        R3HeroInfo info = sprite.GetRawInfo();
        if (info.m_type == SpriteType.SELF && autoFight) return true;
        if (info.m_type is SpriteType.MONSTER or SpriteType.BOSS && master) return true;
        if (info.is_robot) return master;
        return false;
    }

    /// <summary>Whether an air wall facing away from the way between the two units stands between them.</summary>
    public static bool AirWallBlock(CoreSprite _a, CoreSprite _b) => NavHelper.GetSingle().AirWallBlock(_a, _b);

    /// <summary>
    /// Casts as the request asks, or refuses (Failure). Success also when this client does not act for the caster
    /// online, in which case nothing is sent. A request whose skill cannot be used now is queued once when it says so.
    /// </summary>
    public static BtStatus CastSkill(SharedCoreAiBaseMember? aiMember, AiSkillParameters parameter)
    {
        CoreAiBaseMember? record = aiMember?.Value;
        CoreSprite? owner = record?.Owner;
        if (record is null || owner is null) return BtStatus.Failure;
        R3HeroInfo info = owner.GetRawInfo();
        if (StaticDatar.G.m_NSkill_dic?.TryGet(parameter.SkillId) is not { Coll: { Count: > 0 } forms } skillRow)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "No specific skill id {1} - MonsterId : {0}", info.IsMonster() ? info.sid : -1, parameter.SkillId));
            return BtStatus.Failure;
        }

        CoreSkill? skill = record.SkillList.Find(s => s.m_id == parameter.SkillId);
        if (skill is null)
        {
            JDNSkillSub sub = forms.Find(f => f is not null && f.r_p == parameter.RuneId) ?? forms[0];
            skill = new CoreSkill(new R3FightSkillInfo { id = skillRow.id, fw = parameter.RuneId, lv = parameter.SkillLevel }, sub, owner);
        }
        JDNSkillSub? row = skill.m_skill_data;
        if (row is null) return BtStatus.Failure;

        bool fullAuto = owner.GetID() == 0 && FightState.IsAutoFight && !FightState.IsHalfAuto;
        if (!fullAuto && Array.IndexOf(AimedActionTypes, row.a_t) < 0) parameter.ShouldAimTarget = false;
        if (row.b_d_u == 0 && owner.GetHp() <= 0) return BtStatus.Failure;
        CoreSprite? target = skill.AiGetTarget();
        if (target is null || (target.GetHp() <= 0 && row.b_t_d != 1)) return BtStatus.Failure;
        if (!owner.CanUseSkill(row))
        {
            if (!parameter.ShouldCast) return BtStatus.Failure;
            Queue<AiSkillParameters> queue = record.AiStatus.ShouldCastQueue;
            if (!queue.Any(q => q.SkillId == parameter.SkillId))
                queue.Enqueue(QueuedCopy(parameter));
            return BtStatus.Failure;
        }

        owner.SetTarget(target);
        CoreSprite? aim = null;
        Vector3 aimed = Vector3.Zero;
        if (parameter.ShouldAimTarget)
        {
            aim = target;
            aimed = Flat(target.GetPos() - owner.GetPos());
            // Online the cast line stops and turns the caster on every client; done here too it would run a tick ahead.
            if (!FightState.NeedSocket())
            {
                owner.StopMove();
                if (aimed != Vector3.Zero) owner.SetFoward(aimed);
            }
        }

        int mpChange = 0, slot = 0;
        if (row.c_r >= 1)
        {
            if (!skill.ResOk() && parameter.CheckRes) return BtStatus.Failure;
            if (owner.GetMp() >= row.c_m)
            {
                mpChange = row.b_c_a == 1 ? owner.GetMp() : Math.Min(owner.GetMp(), row.c_ma);
                slot = owner.GetSlot(mpChange);
            }
        }

        Vector3 facing = aimed != Vector3.Zero ? aimed : owner.GetFowrad();
        // A unit that never faced anywhere casts the way it was placed, as its turns start from.
        if (facing == Vector3.Zero) facing = RotationAction.ModelForward(owner);
        int aimId = aim?.GetID() ?? -1;
        CoreEngine? core = record.CoreEngine ?? owner.m_core_engine;
        if (core is null) return BtStatus.Failure;
        FightContext fight = core.m_context;
        bool monster = info.m_type is SpriteType.MONSTER or SpriteType.BOSS;
        // The aiming turn is this client's alone; online it would turn the caster here and nowhere else, so the peers'
        // later hits of the same cast would fall elsewhere. There the cast keeps the facing its line gave it.
        if (monster && parameter.RPS > 0 && !FightState.NeedSocket()) fight.Statistics.AddAimProcess(new AimTargetProcess(aiMember!, parameter));

        if (FightState.NeedSocket())
        {
            if (!OnlineMgr.GetSingle().CanSync() || !SendMasterMsg(owner)) return BtStatus.Success;
            fight.Port.AiCast(core, monster, owner.GetID(), parameter.SkillId, slot, mpChange, aimId, owner.GetPos(), facing, true);
        }
        else
        {
            List<IAction>? shown = fight.Port.AiCast(core, monster, owner.GetID(), parameter.SkillId, slot, mpChange, aimId, owner.GetPos(), facing, false);
            if (shown is not null) (record.ActionList ??= new List<IAction>()).AddRange(shown);
        }

        if (fight.Sinks.InForceGuide) fight.Sinks.GuidePoint("Fb_skill_" + parameter.SkillId.ToString(CultureInfo.InvariantCulture));
        return BtStatus.Success;
    }

    /// <summary>
    /// The queued copy of a request: everything that says what to cast and how, the rune and the resource check
    /// included, so a retried rune skill casts its own form.
    /// </summary>
    private static AiSkillParameters QueuedCopy(AiSkillParameters _from)
    {
        AiSkillParameters copy = AiPool<AiSkillParameters>.Take() ?? new AiSkillParameters();
        copy.SkillId = _from.SkillId;
        copy.SkillLevel = _from.SkillLevel;
        copy.ShouldAimTarget = _from.ShouldAimTarget;
        copy.ShouldCast = _from.ShouldCast;
        copy.TaskId = _from.TaskId;
        copy.RPS = _from.RPS;
        copy.RuneId = _from.RuneId;
        copy.CheckRes = _from.CheckRes;
        return copy;
    }

    private static Vector3 Flat(Vector3 _v)
    {
        var f = new Vector3(_v.X, 0f, _v.Z);
        float len = f.Length();
        return len > 0f ? f / len : Vector3.Zero;
    }
}
