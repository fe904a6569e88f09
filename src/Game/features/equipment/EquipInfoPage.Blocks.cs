using System.Globalization;
using Game.Core;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Equipment;

/// <summary>The attribute blocks and the set block of the equipment information page.</summary>
public partial class EquipInfoPage
{
    public const string MainAttrNameFormat = "[5A788C]{0}:";
    public const string LevelBonusFormat = "[4273FF] (+{0})";
    public const string EnchantTitleColour = "[FFFF00] ";
    public const string RandomAttrColour = "[4273FF]";
    public const string UnknownRandAttrText = "[FFFF00]？？？";
    public const string SpecialAttrColour = "[FFFF00]";
    public const string SuitNumFormat = "({0}/{1})";
    public const string SuitWornColour = "[FFFFFF]";
    public const string SuitGreyColour = "[777777]";
    public const string SuitActiveColour = "[00FF21]";

    /// <summary>Only sets the title: the sub-attribute block gets no rows and stays hidden.</summary>
    public void UpdateSubAttributes(EquipAttributesModel attributesModel) => attributesModel.Category = Localization.Get(SubAttrKey);

    /// <summary>
    /// The main attributes raised by the advanced attribute, each with the level's bonus beside it when it is worth
    /// a whole point; the title names the part's enchant bonus while the player wears this piece.
    /// </summary>
    public void UpdateMainAttributes(EquipAttributesModel attributesModel)
    {
        JDequipList row = mEquipInfo ?? new JDequipList();
        string title = Localization.Get(MainAttrKey);
        if (EnchantHelpr.GetEnchantEffect(row.armorL) > 0 && ShowsPlayer && GameInfo.UserInfo?.IsEquiped(mArgs.Key) == true)
            title += EnchantTitleColour + Localization.Get(EnchantEffectAddKey) + EnchantHelpr.EffectText(row.armorL);
        attributesModel.Category = title;
        List<EquipEffectNodeModel> rows = attributesModel.Attributes;
        List<EquipMainAttInfo> entries = row.mainAttr?.Where(e => e is not null).ToList() ?? [];
        while (rows.Count > entries.Count) rows.RemoveAt(rows.Count - 1);
        for (int i = 0; i < entries.Count; i++)
        {
            if (i == rows.Count) rows.Add(new EquipEffectNodeModel());
            MainAttrConvertor(entries[i], rows[i], i);
        }
    }

    /// <summary>One main attribute: its name, and its value raised by the advanced attribute with the level's bonus.</summary>
    public void MainAttrConvertor(EquipMainAttInfo data, EquipEffectNodeModel target, int index)
    {
        JDequipList row = mEquipInfo ?? new JDequipList();
        target.Index = index;
        target.EffecetId = data.i;
        target.Effect = string.Format(CultureInfo.InvariantCulture, MainAttrNameFormat, BasicHelper.AttrName(data.i));
        int d = EquipData.Scale(data.a, mEquipDetailData.AdvBonus);
        // The plain lookup, as the level-up page reads it: a level the table lacks takes its first row.
        float percent = StaticDatar.G.m_equipLv_dic?.GetElement(EquipHelper.EquipLevelUpId(row.lvlupType, mData.Lv))?.attr ?? 0f;
        float bonus = MathF.Floor(d * percent / 100f);
        string value = d.ToString(CultureInfo.InvariantCulture);
        if (bonus >= 1f) value += string.Format(CultureInfo.InvariantCulture, LevelBonusFormat, (long)bonus);
        target.Value = value;
        target.MaxHead = "";
        target.MaxValue = "";
    }

    /// <summary>The piece's random attributes: known ones by their text, the two markers by theirs, any other id left out.</summary>
    public void UpdateRandomAttributes(EquipAttributesModel attributesModel)
    {
        attributesModel.Category = Localization.Get(RandomAttrKey);
        attributesModel.Attributes.Clear();
        JsonDic<JDattrSet>? sets = StaticDatar.G.m_attrSet_dic;
        foreach (int id in mEquipDetailData.RandAttr)
        {
            string text;
            if (id > 0 && sets?.ContainsKey(id) == true) text = RandomAttrColour + EquipHelper.GetRandomAttrDescWithoutColor(id, UserInfo);
            else if (id == EquipData.UnknownRandAttr) text = UnknownRandAttrText;
            else if (id == EquipData.NewRandAttrSlot) text = Localization.Get(EvolveNewOpenAttrKey);
            else continue;
            attributesModel.Attributes.Add(new EquipEffectNodeModel { Index = attributesModel.Attributes.Count, EffecetId = id, Effect = text });
        }
    }

    /// <summary>At most one row: the special skill the piece gives the shown user's class.</summary>
    public void UpdateSpecialAttributes(EquipAttributesModel attributesModel)
    {
        attributesModel.Category = Localization.Get(SpecialAttrKey);
        attributesModel.Attributes.Clear();
        int at = (UserInfo?.Occupation ?? 0) - 1;
        if (mEquipInfo?.skill_list is not { } skills || at < 0 || at >= skills.Count) return;
        int skill = skills[at];
        if (skill > 0 && FirstSkillLevel(skill) is { } level)
            attributesModel.Attributes.Add(new EquipEffectNodeModel { Index = 0, EffecetId = skill, Effect = SpecialAttrColour + Localization.Get(level.d ?? "") });
    }

    /// <summary>The first level of a skill, none when the skill table lacks it or it has no levels.</summary>
    private static JDNSkillSub? FirstSkillLevel(int skill) =>
        StaticDatar.G.m_NSkill_dic is { } table && table.ContainsKey(skill) && table.GetElement(skill)?.Coll is { Count: > 0 } levels ? levels[0] : null;

    /// <summary>
    /// The set block: the set's name, the count of worn parts holding a set piece while the shown piece is worn, the
    /// named parts white when worn and grey otherwise, and each bonus green once enough parts are worn.
    /// </summary>
    public EquipSuitOverviewModel GetEquipSuitOverviewModel()
    {
        int suitId = mEquipInfo?.suit ?? 0;
        List<int> members = EquipHelper.GetSuitEquipList(suitId);
        JDequipSuit suit = StaticDatar.G.m_equipSuit_dic?.TryGet(suitId) ?? new JDequipSuit();
        List<string> names = suit.armorPosName ?? [];
        int size = names.Count(n => !string.IsNullOrEmpty(n));

        mSuitPosActiveIdList.Clear();
        if (UserInfo is { } user && user.IsEquiped(mArgs.Key))
            foreach (EquipData? worn in user.EPos)
                if (worn is { IsEmpty: false } && worn.Data is { } wornRow && EquipHelper.isSuitEquip(worn.id, members))
                    mSuitPosActiveIdList.Add(wornRow.armorL);
        mSuitActiveNum = mSuitPosActiveIdList.Count;

        var model = new EquipSuitOverviewModel
        {
            SuitName = suit.name ?? "",
            SuitNum = mSuitActiveNum >= 1 ? string.Format(CultureInfo.InvariantCulture, SuitNumFormat, mSuitActiveNum, size) : "",
        };
        for (int i = 0; i < names.Count; i++)
            if (!SuitEquipNameFilter(names[i], i)) SuitEquipNameConvertor(names[i], model.EquipList, i);
        foreach (SuitAttrEffect? effect in suit.attr ?? [])
            if (effect is not null) SuitEffectConvertor(effect, model.EffectList);
        return model;
    }

    /// <summary>True, so left out, for a part the set names no piece for.</summary>
    public bool SuitEquipNameFilter(string? data, int index) => string.IsNullOrEmpty(data);

    public void SuitEquipNameConvertor(string data, List<StringWrapper> target, int armorPos) =>
        target.Add(new StringWrapper { Value = (mSuitPosActiveIdList.Contains(armorPos) ? SuitWornColour : SuitGreyColour) + data });

    /// <summary>One bonus: its piece count, then its text, or the first-level texts of its skills, one a line.</summary>
    public void SuitEffectConvertor(SuitAttrEffect data, List<StringWrapper> target)
    {
        string text = (mSuitActiveNum < data.num ? SuitGreyColour : SuitActiveColour) + Localization.Get(SuitCountPrefixKey, data.num);
        if (data.skill1 == 0)
        {
            text += data.desc ?? "";
        }
        else
        {
            mTempEquipSkillList.Clear();
            mTempEquipSkillList.AddRange([data.skill1, data.skill2, data.skill3]);
            foreach (int skill in mTempEquipSkillList)
                if (skill > 0 && FirstSkillLevel(skill) is { } level) text += "\n" + Localization.Get(level.d ?? "");
        }
        target.Add(new StringWrapper { Value = text });
    }
}
