using Game.Battle.Core;

namespace Game.Fight;

/// <summary>
/// Stand-in for the fight scene's state (fight scene). Every member is the running fight's: it reads and writes the
/// calling thread's <see cref="FightContext"/>, so two fights never share one. The battle's members are in
/// FightState.Battle.cs beside this file. Replace it with the real type when the fight scene lands.
/// </summary>
public partial class FightState
{
    private static FightContext C => FightContext.Current;

    public static bool InFight { get => C.InFight; set => C.InFight = value; }

    public static FightType currentFightType { get => C.FightType; set => C.FightType = value; }
}
