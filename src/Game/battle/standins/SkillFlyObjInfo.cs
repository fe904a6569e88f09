namespace Game.Battle.Standins;

/// <summary>
/// Stand-in for one projectile record (skills), declared so the battle contracts compile; replace it with the real type when that lands.
/// </summary>
public class SkillFlyObjInfo
{
}
