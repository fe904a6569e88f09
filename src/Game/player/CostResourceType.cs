namespace Game.Player;

/// <summary>
/// The resource ids that costs and rewards name. Level and VIP are not held as resources: their owned count is the
/// player's level and VIP level, so a cost or a page right can ask for them the same way.
/// </summary>
public enum CostResourceType
{
    Diamond = 10001,
    Gold = 10002,
    Exp = 10003,
    Power = 10004,
    ZSB = 10006,
    VIPExp = 10017,
    SkillPoint = 10020,
    Level = 1000001,
    VIP = 1000002,
}
