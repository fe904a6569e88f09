using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;

namespace Game.Battle.Ai;

/// <summary>Turns the unit by an angle, from its facing (parameter 2 at 0) or from the world x axis; parameter 3 at 1 turns at once.</summary>
[Serializable]
public class RotationAction : ParameterizedAction
{
    public int Degree;
    public bool IsRelative = true;
    public bool IsImmediate;

    public override BtStatus OnTick()
    {
        if (Parameters.Count > 1) Degree = Parameters[1];
        if (Parameters.Count > 2) IsRelative = Parameters[2] == 0;
        if (Parameters.Count > 3) IsImmediate = Parameters[3] == 1;
        CoreAiBaseMember? record = Record;
        CoreSprite? owner = record?.Owner;
        if (record is null || owner is null) return BtStatus.Success;
        int now = IsImmediate ? 1 : 0, face = IsRelative ? 1 : 0;
        if (!AiShared.Send(owner, p => p.AiRotate(owner.GetID(), now, Degree, face))) return BtStatus.Success;
        (record.ActionList ??= new List<IAction>()).AddRange(Rotation(owner, now, Degree, face));
        return BtStatus.Success;
    }

    public static List<IAction> Rotation(int id, int right_now, int _degree, int face) =>
        FightContext.Current.Engine?.GetSprite(id) is { } unit ? Rotation(unit, right_now, _degree, face) : new List<IAction>();

    public static List<IAction> Rotation(CoreSprite unit, int right_now, int _degree, int face)
    {
        // Headless there is no model to fall back on, so a unit without a facing turns from the world x axis.
        Vector3 b = face == 1 && unit.GetFowrad() != Vector3.Zero ? unit.GetFowrad() : Vector3.UnitX;
        Vector3 direction = Vector3.Transform(b, Quaternion.CreateFromAxisAngle(Vector3.UnitY, _degree * (MathF.PI / 180f)));
        unit.SetFoward(direction);
        return new List<IAction> { new RaChangeRot(unit.GetID(), direction, right_now == 1 ? 0f : 360f) };
    }
}
