namespace Game.Features.Pve;

/// <summary>The ids of the timed adventure events: the keys of the table "event" and of the day's counts in <c>record.events</c>.</summary>
public enum AdvEventType
{
    ElementCave = 1,
    GoblinCave = 2,
    FruitShop = 3,
    FruitShop2 = 4,
    FruitShop3 = 5,
    BlackMarcket = 6,
    TreeOfWorld = 7,
    /// <summary>The duel.</summary>
    Gladiator = 8,
    /// <summary>The first of the world boss events; every id up to <see cref="BossEnd"/> is one.</summary>
    Boss = 9,
    BossEnd = 22,
    DrawCard = 23,
}
