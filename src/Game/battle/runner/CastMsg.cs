using System.Numerics;
using Game.Battle.Client;
using Game.Battle.Core;

namespace Game.Battle.Runner;

/// <summary>What the cast messages share: rounding to the line's precision, the target rule and the undo of a refused cast.</summary>
public static class CastMsg
{
    /// <summary>All three components to one decimal, as the line carries x and z.</summary>
    public static Vector3 Round1(Vector3 v) => new(DriveMsgText.Round1(v.X), DriveMsgText.Round1(v.Y), DriveMsgText.Round1(v.Z));

    /// <summary>
    /// The cast's target: -1 clears the caster's target and casts without one; a missing or dead target refuses the cast.
    /// </summary>
    public static bool Target(CoreEngine core, CoreSprite caster, int target_id, out CoreSprite? target)
    {
        target = null;
        if (target_id == -1)
        {
            caster.SetTarget(null);
            return true;
        }
        target = core.GetSprite(target_id);
        if (target is null || target.GetHp() < 1) return false;
        caster.SetTarget(target);
        return true;
    }

    /// <summary>A refused cast: its running effects end and the caster goes back, if it has not gone farther than its radius.</summary>
    public static List<IAction> Undo(CoreEngine? core, int id, Vector3 pos_record)
    {
        var list = new List<IAction>();
        CoreSprite? caster = core?.GetSprite(id);
        if (core is null || caster is null) return list;
        core.GetSkillEffectPlayer().Cancel(caster, list, true);
        caster.RebackPos(pos_record);
        return list;
    }
}
