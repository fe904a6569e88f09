using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Core.Physics;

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

    /// <summary>
    /// The turn itself, on the acting client and, through <c>DmAiRotate</c>, on every peer: a relative turn goes from
    /// the unit's facing, or from its model's while it has none yet; an absolute one from the world x axis.
    /// </summary>
    public static List<IAction> Rotation(CoreSprite unit, int right_now, int _degree, int face)
    {
        Vector3 b = face == 1 ? unit.GetFowrad() : Vector3.UnitX;
        if (b == Vector3.Zero) b = ModelForward(unit);
        Vector3 direction = VectorMath.TurnAboutUp(b, _degree);
        unit.SetFoward(direction);
        return new List<IAction> { new RaChangeRot(unit.GetID(), direction, right_now == 1 ? 0f : 360f) };
    }

    /// <summary>
    /// The way the unit's model faces before the logic has turned it: the rotation it was placed with, flattened onto the
    /// ground (a record without one faces +z, as its model does). The model on the scene is not asked: every peer, and a
    /// headless replay of the fight, turns the unit alike only from what the fight itself holds, and the scene model of a
    /// unit that has no logic facing has only been turned by its own presentation (walks, hit reactions), which runs
    /// on each peer's own frame times.
    /// </summary>
    public static Vector3 ModelForward(CoreSprite unit)
    {
        Quaternion q = unit.GetRawInfo().rotate;
        // The placed rotation applied to +z, written out term by term (the library's transform may sum in another
        // order), in the form that holds for a rotation of any length; the all-zero record comes out as zero.
        var forward = new Vector3(2f * (q.X * q.Z + q.W * q.Y), 0f, q.W * q.W - q.X * q.X - q.Y * q.Y + q.Z * q.Z);
        Vector3 flat = VectorMath.Normalize(forward);
        return flat == Vector3.Zero ? Vector3.UnitZ : flat;
    }
}
