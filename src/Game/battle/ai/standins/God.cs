using Engine;
using Game.Battle.Core;

namespace Game.Battle.Ai.Standins;

/// <summary>
/// Stand-in for the fight director's AI services (fight scene): the tree of a unit, the initial AI status of an AI id and
/// the running engine. No tree is built from the AI tables yet, so every unit gets the tree that <see cref="StandinTrees"/>
/// hands out (none by default).
/// </summary>
public static class God
{
    public static Func<int, int, BtTree?>? StandinTrees;
    /// <summary>The running fight's engine: its context's, so two fights on two threads each find their own.</summary>
    public static CoreEngine? StandinEngine { get => FightContext.Current.Engine; set => FightContext.Current.Engine = value; }

    public static BtTree? GetBehaviorTree(int _sprite_id, int _ai_id) => StandinTrees?.Invoke(_sprite_id, _ai_id);

    public static AiStatus GetInitAiLimits(int _ai_id) => new();

    public static CoreEngine? GetEngine() => StandinEngine;
}
