using System.Numerics;
using Game.Battle.Client;

namespace Game.Battle.Ai.Standins;

/// <summary>Stand-in for the AI's path moves (monster AI movement): no move is made, so nothing is shown.</summary>
public static class NavigationHelper
{
    public static IAction? Move(Vector3 _dest, SharedCoreAiBaseMember _member, bool _ignore_sprite, float _speed) => null;
}
