using System.Globalization;
using Game.Player;
using Game.StaticData;

namespace Game.Core;

// Stand-in: the attribute rules of character growth (the display name of an attribute and the text of a bonus value)
// are not built yet. The effect rows call them by the names the rules will carry; until then the name is the
// bonus's own description (its attribute id when it has none) and the value is written flat or in percent.
public static partial class BasicHelper
{
    public static string AttrName(AttrEffect effect, UserData? userData, bool withColon) =>
        string.IsNullOrEmpty(effect.desc) ? effect.id.ToString(CultureInfo.InvariantCulture) : effect.desc;

    public static string EffectValue(AttrEffect effect, bool withSign)
    {
        int v = effect.sub == 1 ? -Math.Abs(effect.val) : effect.val;
        string text = effect.type == 1 ? (v / 100f).ToString("0.##", CultureInfo.InvariantCulture) + "%" : v.ToString(CultureInfo.InvariantCulture);
        return withSign && v > 0 ? "+" + text : text;
    }
}
