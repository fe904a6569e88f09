using System.Numerics;

namespace Game.Battle.Ai;

/// <summary>Whether a monster of one kind (a hero counts as 0) cast a skill within a radius (cm) of the owner since the last evaluation.</summary>
[Serializable]
public class MonsterCastSkillCondition : EventFlagConditional
{
    public const string CastEvent = "SkillCast";

    public int Radius;
    public int MonsterId;
    public int SkillId;

    protected override void ReadParameters()
    {
        if (Has(0)) Radius = Parameters[0];
        if (Has(1)) MonsterId = Parameters[1];
        if (Has(2)) SkillId = Parameters[2];
    }

    protected override void Listen(bool _on)
    {
        if (_on) Bus.AddListener<DamageRecord>(CastEvent, SkillCast);
        else Bus.RemoveListener<DamageRecord>(CastEvent, SkillCast);
    }

    public void SkillCast(DamageRecord _record)
    {
        if (Owner is not { } owner || _record.Caster is not { } caster) return;
        if (TableId(caster, 0) != MonsterId || _record.SkillId != SkillId) return;
        if (Vector3.Distance(caster.GetPos(), owner.GetPos()) < Radius * 0.01f) Raise();
    }
}
