using System.Globalization;
using Game.StaticData;

namespace Game.UI;

// Stand-in: the attribute rules (names and signed value texts of attribute bonuses) are not built yet. The effect
// rows read these two hooks; when the rules land, they forward to BasicHelper.AttrName(effect, null, false) and
// BasicHelper.EffectValue(effect, true).
public static class AttrTexts
{
    public static Func<AttrEffect, string> AttrName = e => string.IsNullOrEmpty(e.desc) ? e.id.ToString(CultureInfo.InvariantCulture) : e.desc;

    public static Func<AttrEffect, bool, string> EffectValue = (e, withSign) =>
    {
        int v = e.sub == 1 ? -Math.Abs(e.val) : e.val;
        string text = e.type == 1 ? (v / 100f).ToString("0.##", CultureInfo.InvariantCulture) + "%" : v.ToString(CultureInfo.InvariantCulture);
        return withSign && v > 0 ? "+" + text : text;
    };
}
