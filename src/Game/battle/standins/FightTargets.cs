using Game.Fight;

namespace Game.Battle.Standins;

/// <summary>Stand-in member of the fight state holding the player's current target (fight scene).</summary>
public static class FightTargets
{
    private static ClientSprite? s_target;

    extension(FightState)
    {
        public static ClientSprite? CurrentTarget { get => s_target; set => s_target = value; }
    }
}
