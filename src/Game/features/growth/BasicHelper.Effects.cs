using System.Globalization;
using Engine;
using Game.Features.Growth;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using GameCore;

namespace Game.Core;

/// <summary>
/// The attribute bonus list operations and the texts of attributes, bonuses and classes that every growth page and
/// effect row shows.
/// </summary>
public static partial class BasicHelper
{
    /// <summary>
    /// Merges bonuses of the same id and cell: the signed values summed, the merged entry negative when the sum is,
    /// in the order of first appearance, with the first entry's description.
    /// </summary>
    public static List<AttrEffect> TotalEffects(List<AttrEffect>? effects)
    {
        var merged = new List<AttrEffect>();
        if (effects is null) return merged;
        var sums = new List<long>();
        foreach (AttrEffect? effect in effects)
        {
            if (effect is null) continue;
            long signed = effect.sub == 1 ? -(long)effect.val : effect.val;
            int at = merged.FindIndex(m => m.id == effect.id && m.type == effect.type);
            if (at < 0)
            {
                merged.Add(new AttrEffect { id = effect.id, type = effect.type, desc = effect.desc });
                sums.Add(signed);
            }
            else
            {
                sums[at] += signed;
            }
        }
        for (int i = 0; i < merged.Count; i++)
        {
            merged[i].sub = sums[i] < 0 ? 1 : 0;
            merged[i].val = (int)Math.Min(Math.Abs(sums[i]), int.MaxValue);
        }
        return merged;
    }

    /// <summary>A copy with every sign flipped: sub 0 becomes 1, anything else 0.</summary>
    public static List<AttrEffect> InvertEffects(List<AttrEffect>? effects)
    {
        var inverted = new List<AttrEffect>();
        if (effects is null) return inverted;
        foreach (AttrEffect? effect in effects)
        {
            if (effect is null) continue;
            inverted.Add(new AttrEffect { id = effect.id, val = effect.val, type = effect.type, sub = effect.sub == 0 ? 1 : 0, desc = effect.desc });
        }
        return inverted;
    }

    /// <summary>What <paramref name="finalList"/> adds over <paramref name="originList"/>, merged; empty when either is missing.</summary>
    public static List<AttrEffect> DiffEffects(List<AttrEffect>? finalList, List<AttrEffect>? originList)
    {
        if (finalList is null || originList is null) return new List<AttrEffect>();
        var both = new List<AttrEffect>(finalList.Count + originList.Count);
        both.AddRange(finalList);
        both.AddRange(InvertEffects(originList));
        return TotalEffects(both);
    }

    /// <summary>A flat bonus of a signed value.</summary>
    public static void Initialize(AttrEffect effect, int id, int value, string? desc)
    {
        effect.id = id;
        effect.val = Magnitude(value);
        effect.type = 0;
        effect.sub = value < 0 ? 1 : 0;
        effect.desc = desc ?? "";
    }

    /// <summary>A bonus of a magnitude, flat or per ten thousand (<paramref name="isPercentage"/>), negative or not.</summary>
    public static void Initialize(AttrEffect effect, int id, int value, int isPercentage, int isNegative)
    {
        effect.id = id;
        effect.val = Magnitude(value);
        effect.type = isPercentage;
        effect.sub = isNegative;
        effect.desc = "";
    }

    // |int.MinValue| does not fit an int: it saturates rather than throw out of a page's refresh.
    private static int Magnitude(int value) => value == int.MinValue ? int.MaxValue : Math.Abs(value);

    /// <summary>A value raised by a per-ten-thousand bonus, up to the next whole number.</summary>
    public static int FinalAttr(float value, float perTenThousand) => (int)MathF.Ceiling(value * (perTenThousand / 10000f + 1f));

    /// <summary>
    /// The attribute's name, column desc of its NAttrDesc row. An id without a row reads the table's first row, as
    /// every keyed lookup does (logged once); empty only without the table.
    /// </summary>
    public static string AttrName(int id) => AttrDesc(id)?.desc ?? "";

    /// <summary>
    /// The name as the player's class reads it: the class-neutral attack (14) is named as the magic or physical attack
    /// the class deals, the main attribute (0 and below) as the class's own main attribute; without a record the
    /// signed-in player's class counts.
    /// </summary>
    public static string AttrName(UserData? userData, int id, bool withColon)
    {
        UserData? user = userData ?? GameInfo.UserInfo;
        int occ = user?.Occupation ?? 0;
        string name;
        if (id == (int)AttType.ATTACK)
        {
            name = AttrName(GetBuffID(id, occ));
        }
        else if (id >= 1)
        {
            name = AttrName(id);
        }
        else
        {
            JDNClass? classRow = StaticDatar.G.m_NClass_dic?.TryGet(occ);
            name = classRow is null ? "" : AttrName(classRow.main_att_id);
        }
        return withColon ? name + ":" : name;
    }

    public static string AttrName(AttrEffect effect, UserData? userData, bool withColon) => AttrName(userData, effect.id, withColon);

    /// <summary>
    /// The value text of a bonus: "*" for a per-ten-thousand bonus of an attribute shown in percent, the sign when
    /// asked for and the value is at least 1, the value (in percent for either kind of percentage) and "%".
    /// </summary>
    public static string EffectValue(AttrEffect effect, bool withSign)
    {
        bool shownInPercent = AttrDesc(effect.id)?.showPercentage == 1;
        bool percent = shownInPercent || effect.type == 1;
        string text = "";
        if (effect.type == 1 && shownInPercent) text += "*";
        if (effect.val >= 1 && withSign) text += effect.sub == 1 ? "-" : "+";
        text += (effect.val / (percent ? 100f : 1f)).ToString("G7", CultureInfo.InvariantCulture);
        if (percent) text += "%";
        return text;
    }

    /// <summary>The class's name, column name of its NClass row; empty for a class without a row.</summary>
    public static string OccupationName(int occ) => StaticDatar.G.m_NClass_dic?.TryGet(occ)?.name ?? "";

    /// <summary>The class icon's sprite: "zhiye" and the class number in two digits.</summary>
    public static string OccSpriteName(UserData user) => string.Format(CultureInfo.InvariantCulture, "zhiye{0:00}", user.Occupation);

    /// <summary>The inline label colour code of a colour, each channel floored to 0-255; alpha is not part of it.</summary>
    public static string HexCode(Color color) =>
        string.Format(CultureInfo.InvariantCulture, "[{0:X2}{1:X2}{2:X2}]", Channel(color.R), Channel(color.G), Channel(color.B));

    /// <summary>The NAttrDesc row of an id by the keyed table's rule: a missing id answers the first row, logged once.</summary>
    private static JDNAttrDesc? AttrDesc(int id)
    {
        JsonDic<JDNAttrDesc>? table = StaticDatar.G.GetTable<JDNAttrDesc>("NAttrDesc");
        if (table is null)
        {
            Fault("NAttrDesc", "is not loaded: attributes have no name and show flat");
            return null;
        }
        if (!table.ContainsKey(id)) Fault("NAttrDesc " + id, "has no row: the table's first row stands in");
        return table.GetElement(id);
    }

    private static int Channel(float value) => (int)MathF.Floor(value * 255f);
}
