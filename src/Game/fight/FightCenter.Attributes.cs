using Game.Battle.Runner;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Fight;

public partial class FightCenter
{
    /// <summary>The flat hit rating robots fight with; without one every hit is dodged.</summary>
    public const int BaseHitRating = 9500;

    /// <summary>
    /// Until character growth works out a record's attribute totals, a record without any fights with its class's
    /// base attributes at its level and the robots' hit rating, so a new role can play its first stages.
    /// </summary>
    public static void FillMissingAttributes(R3HeroInfo hero)
    {
        if (hero.GetAtts() is not { } atts || atts.Any(a => a.Count > 0 && a[0] != 0) || hero.jd?.initAttr is not { } init) return;
        int level = Math.Max(1, hero.level);
        foreach (InitAttrInfo a in init)
            if (a.id >= 0 && a.id < atts.Count) atts[a.id][0] = (int)(a.initValue + a.grow * level);
        if (R3HeroInfo.HIT_RATING < atts.Count) atts[R3HeroInfo.HIT_RATING][0] = BaseHitRating;
    }
}
