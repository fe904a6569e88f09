using System.Numerics;
using Engine;
using Game.Battle.Core;

namespace Game.Battle.Ai;

/// <summary>How many living enemies stand in the owner's front sector compared with a number.</summary>
/// <remarks>
/// No parameter sets <see cref="Degree"/>: it stays 0, the half-angle's cosine is 1 and no unit lies inside, so the
/// count is always 0. <see cref="Distance"/> is read but limits nothing. Both are kept as the tables expect them.
/// </remarks>
[Serializable]
public class SectorEnermyNumCondition : ParameterizedConditional
{
    public int operation;
    public int Number;
    public int CompareOperation;
    public int Distance;
    public int Degree;

    public int Operation { get => operation; set => operation = value; }

    public override BtStatus OnTick()
    {
        if (Has(0)) operation = Parameters[0];
        if (Has(1)) Number = Parameters[1];
        if (Has(2)) Distance = WholeMetres(Parameters[2]);
        CoreSprite? owner = Owner;
        if (owner is null) return BtStatus.Failure;
        float edge = MathF.Cos(Degree * 0.017453292f * 0.5f);
        Vector3 forward = Flat(Normal(owner.GetFowrad()));
        int count = 0;
        foreach (CoreSprite s in Enemies(owner))
        {
            Vector3 dir = Flat(Normal(s.GetPos() - owner.GetPos()));
            if (Vector3.Dot(dir, forward) > edge) count++;
        }
        return AiCompare.Holds(count, operation, Number) ? BtStatus.Success : BtStatus.Failure;
    }

    private static Vector3 Normal(Vector3 _v) => _v == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(_v);

    private static Vector3 Flat(Vector3 _v) => new(_v.X, 0f, _v.Z);
}
