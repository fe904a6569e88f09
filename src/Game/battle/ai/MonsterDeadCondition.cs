using System.Numerics;
using Game.Battle.Core;

namespace Game.Battle.Ai;

/// <summary>Whether a monster of one kind died within a radius (metres) of the owner since the last evaluation.</summary>
[Serializable]
public class MonsterDeadCondition : EventFlagConditional
{
    public const string DeadEvent = "SpriteDead";

    public int Radius;
    public int MonsterId;
    public Dictionary<int, int> mMonsterHpMap = new();

    protected override void ReadParameters()
    {
        if (Has(0)) Radius = Parameters[0];
        if (Has(1)) MonsterId = Parameters[1];
    }

    protected override void Listen(bool _on)
    {
        if (_on) Bus.AddListener<CoreSprite>(DeadEvent, SpriteDead);
        else Bus.RemoveListener<CoreSprite>(DeadEvent, SpriteDead);
    }

    public void SpriteDead(CoreSprite _dead)
    {
        if (Owner is not { } owner || TableId(_dead, -1) != MonsterId) return;
        if (Vector3.Distance(_dead.GetPos(), owner.GetPos()) < Radius) Raise();
    }
}
