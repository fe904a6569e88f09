using System.Numerics;

namespace Game.Battle.Ai.Standins;

/// <summary>Stand-in for the squad placement around a shared target (monster AI movement): no slots yet, so every unit's slot is where it stands.</summary>
public static class SameTargetSquadController
{
    public static void Add(CoreAiBaseMember _record)
    {
    }

    public static Vector3 GetDestnation(CoreAiBaseMember _record, bool _collision) => _record.Owner?.GetPos() ?? Vector3.Zero;
}
