using System.Globalization;
using Game.Core;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using GameCore;

namespace Game.Features.Equipment;

/// <summary>
/// One equipment piece of a player record: its key, table row, levels and random attributes, and the rules that read
/// only the piece and the signed-in player (what it adds, whether it can be raised, evolved or rerolled).
/// </summary>
/// <remarks>
/// The record travels through the row mapper in both directions (deltas in, answers and stored records out): every
/// derived value is a property without a setter, so none of them is written into a record, and the local worn mark
/// stays private for the same reason.
/// </remarks>
public class EquipData
{
    /// <summary>Marks a random attribute the information page does not know yet.</summary>
    public const int UnknownRandAttr = int.MaxValue;

    /// <summary>Marks a random-attribute slot that evolving has just opened.</summary>
    public const int NewRandAttrSlot = int.MinValue;

    private const float AdvUnit = 0.0001f;

    /// <summary>The piece's unique key given by the server; empty means no piece.</summary>
    public string key = "";

    /// <summary>Row of equipList.</summary>
    public int id;

    /// <summary>Enhance level.</summary>
    public int lv;

    /// <summary>Power-up level.</summary>
    public int jg;

    /// <summary>The row of equipAdvSet that raises the piece's values; 0 or less for none.</summary>
    public int adv;

    /// <summary>Random attributes, each a row of attrSet (or one of the two markers).</summary>
    public List<int> randAttr = new();

    private bool mIsEquiped;

    public EquipData() { }

    /// <summary>The same piece with its own random-attribute list; the local worn mark is not copied.</summary>
    public void CopyFrom(EquipData data)
    {
        key = data.key;
        id = data.id;
        lv = data.lv;
        jg = data.jg;
        adv = data.adv;
        randAttr = data.randAttr is null ? new List<int>() : new List<int>(data.randAttr);
    }

    public bool IsEmpty => string.IsNullOrEmpty(key);

    /// <summary>The piece's equipList row; none for an id the table lacks.</summary>
    public JDequipList? Data => StaticDatar.G.m_equipList_dic?.TryGet(id);

    public List<int> RandAttr => randAttr ??= new List<int>();

    /// <summary>What the advanced attribute multiplies the piece's values by: 1 without one.</summary>
    public float AdvFactor => 1f + AdvBonus * AdvUnit;

    /// <summary>
    /// The advanced attribute's bonus per ten thousand, 0 without one. Values are scaled with it in whole numbers:
    /// a factor of 1.3 is 1.2999999 as a float, and 100 x 1.3 would floor to 129.
    /// </summary>
    public int AdvBonus => adv > 0 && StaticDatar.G.m_equipAdvSet_dic?.TryGet(adv) is { } row ? row.adv : 0;

    /// <summary>The equipLv row of the current level (key 0 for a piece without a row); none when the table lacks it.</summary>
    public JDequipLv? EquipLvUpInfo => StaticDatar.G.m_equipLv_dic?.TryGet(Data is { } row ? EquipHelper.EquipLevelUpId(row.lvlupType, lv) : 0);

    public bool IsMaxLevel => Data is { } row && lv >= row.lvLimit;

    /// <summary>
    /// The level-up mark of a worn slot: a piece the player wears (this very record, since another player's piece
    /// may carry the same key) below its limit whose next step the player can pay, items and gold. A level without
    /// its equipLv row cannot be priced, so it is not offered.
    /// </summary>
    public bool CanLevelUp
    {
        get
        {
            if (IsMaxLevel || Data is null || GameInfo.UserInfo is not { } user || !user.EPos.Any(e => ReferenceEquals(e, this))) return false;
            if (EquipLvUpInfo is not { } step) return false;
            if (step.cost is not null)
                foreach (EquipLvCostInfo cost in step.cost)
                    if (cost is not null && GameInfo.GetCount(cost.i) < cost.a) return false;
            return GameInfo.CheckResourceWithoutDialog((int)CostResourceType.Gold, EquipHelper.LevelUpGoldCost(this, step.gbCost));
        }
    }

    /// <summary>Whether the player holds every item the next reroll needs; gold plays no part.</summary>
    public bool CanRandAttr
    {
        get
        {
            if (StaticDatar.G.m_randAttr_dic?.GetElement(Data?.quality ?? 0) is not { cost: { } costs }) return true;
            int done = GameInfo.UserInfo?.record?.GetVal("randAttr") ?? 0;
            foreach (Dummy964 cost in costs)
            {
                if (cost is null || cost.item < 1) continue;
                long need = Math.Min((long)cost.init + (long)cost.inc * done, cost.max);
                if (GameInfo.GetCount(cost.item) < need) return false;
            }
            return true;
        }
    }

    public bool CanEvolve => Data is { } row && row.evolve is { } evolve && StaticDatar.G.m_equipList_dic?.ContainsKey(evolve.id) == true;

    public bool IsMaxSubAttr => true;

    public bool CanPowerUp(int count) => false;

    /// <summary>Worn by the signed-in player, or marked worn by a page showing someone else's pieces.</summary>
    public bool IsEquiped => mIsEquiped || (GameInfo.UserInfo is { } user && user.IsEquiped(key));

    /// <summary>
    /// Sets the local worn mark; a piece the signed-in player wears stays marked. A method and not a setter, so the
    /// mark is never read from or written into a record.
    /// </summary>
    public void SetEquiped(bool value) => mIsEquiped = (GameInfo.UserInfo is { } user && user.IsEquiped(key)) || value;

    /// <summary>The base and main attributes raised by the advanced attribute, merged; no level bonus, no random attributes.</summary>
    public List<AttrEffect> AttrEffects
    {
        get
        {
            if (Data is not { } row) return new List<AttrEffect>();
            int factor = AdvBonus;
            List<AttrEffect> list = BaseEffect(row, factor);
            if (row.mainAttr is not null)
                foreach (EquipMainAttInfo main in row.mainAttr)
                    if (main is not null) list.Add(Flat(main.i, Scale(main.a, factor), main.n));
            return BasicHelper.TotalEffects(list);
        }
    }

    /// <summary>
    /// Everything the piece adds: the base attribute as in <see cref="AttrEffects"/>, the main attributes with the
    /// level's percent on top, and the random attributes attrSet holds; merged.
    /// </summary>
    public List<AttrEffect> AllAttrEffects
    {
        get
        {
            if (Data is not { } row) return new List<AttrEffect>();
            int factor = AdvBonus;
            List<AttrEffect> list = BaseEffect(row, factor);
            if (row.mainAttr is not null)
            {
                // The plain lookup, as the level-up page reads it: a level the table lacks takes its first row.
                float percent = StaticDatar.G.m_equipLv_dic?.GetElement(EquipHelper.EquipLevelUpId(row.lvlupType, lv))?.attr ?? 0f;
                foreach (EquipMainAttInfo main in row.mainAttr)
                {
                    if (main is null) continue;
                    int d = Scale(main.a, factor);
                    // A huge value or percent must not wrap: the sum is taken in long and held to the int range.
                    long e = (long)Math.Clamp(Math.Floor(d * (double)percent / 100.0), long.MinValue, long.MaxValue);
                    list.Add(Flat(main.i, (int)Math.Clamp(d + e, int.MinValue, int.MaxValue), main.n));
                }
            }
            JsonDic<JDattrSet>? sets = StaticDatar.G.m_attrSet_dic;
            foreach (int rand in RandAttr)
                if (sets?.TryGet(rand)?.attr is { } a)
                    list.Add(new AttrEffect { id = a.id, val = a.val, type = a.type, sub = a.sub, desc = a.desc });
            return BasicHelper.TotalEffects(list);
        }
    }

    public void SetLevel(int targetLv)
    {
        lv = targetLv;
        Recalculate();
    }

    public void Evolve(int newId)
    {
        id = newId;
        Recalculate();
    }

    public void RandAttribute(int randAttrId)
    {
        RandAttr.Add(randAttrId);
        Recalculate();
    }

    /// <summary>"Quality part" (or "quality weapon type") in the quality's colour; empty for an id without a row.</summary>
    public string GetEquipType()
    {
        if (Data is not { } row)
        {
            EquipHelper.LogUnknown(id);
            return "";
        }
        string quality = StaticDatar.G.m_itemQuality_dic?.TryGet(row.quality)?.desc ?? "";
        string kind = row.type is 1 or 2 ? EquipHelper.GetArmorPartName(row) : EquipHelper.GetWeaponTypeName(row);
        return Utility.QualityColorFonts(quality + kind, row.quality);
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"EquipData({key}, {id}, lv {lv})");

    private static void Recalculate()
    {
        if (GameInfo.UserInfo is { } user) BasicHelper.RecalculateAttributes(user);
    }

    /// <summary>floor(value x (10000 + bonus) / 10000), in whole numbers.</summary>
    internal static int Scale(long value, int bonus) => (int)Math.Clamp(FloorDiv(value * (10000L + bonus), 10000L), int.MinValue, int.MaxValue);

    private static long FloorDiv(long a, long b) => a / b - ((a % b != 0 && (a < 0) != (b < 0)) ? 1 : 0);

    /// <summary>A new list holding the row's base attribute raised by the advanced attribute (empty without one).</summary>
    private static List<AttrEffect> BaseEffect(JDequipList row, int factor)
    {
        var list = new List<AttrEffect>();
        if (row.baseAttr is { } b) list.Add(Flat(b.i, Scale(b.a, factor), b.n));
        return list;
    }

    private static AttrEffect Flat(int attrId, int value, string? text)
    {
        var effect = new AttrEffect();
        BasicHelper.Initialize(effect, attrId, value, text);
        return effect;
    }
}
