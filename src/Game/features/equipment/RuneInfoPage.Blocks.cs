using System.Globalization;
using Engine;
using Game.Core;
using Game.Features.Growth;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Equipment;

/// <summary>The two attribute blocks of the rune information page: what the rune's random-attribute id gives, and its four slots.</summary>
public partial class RuneInfoPage
{
    public const string MainHeadKey = "RuneMainHead";
    public const string RandHeadKey = "RuneRandHead";
    public const string UnlockHintKey = "RuneAttrUnlockHint";

    /// <summary>A small rune's bonus and an opened random attribute.</summary>
    public const string BonusColour = "[FFFF00]";

    /// <summary>A big rune's class skill.</summary>
    public const string SkillColour = "[619CAE]";

    /// <summary>The largest value a random attribute's group reaches, after the attribute.</summary>
    public const string MaxColour = " [0090FF](";

    public const string MaxEnd = ")";

    /// <summary>A slot not opened yet.</summary>
    public const string LockedColour = "[6D6D6D]";

    private const int GroupUnit = 1000;

    /// <summary>
    /// At most one row, and only when the rune's random-attribute id has a runeRandAttr row with a bonus: a small
    /// rune's first bonus, a big rune's skill for the shown user's class.
    /// </summary>
    public void UpdateMainAttributes(EquipAttributesModel model)
    {
        model.Category = Localization.Get(MainHeadKey);
        model.Attributes.Clear();
        int randId = mRuneDetailData.RandAttrId;
        JsonDic<JDruneRandAttr>? rands = StaticDatar.G.m_runeRandAttr_dic;
        if (rands is null || !rands.ContainsKey(randId) || rands.GetElement(randId) is not { attr: { Count: > 0 } bonuses } rand) return;
        UserData? user = UserInfo;
        string text;
        if (mRuneInfo?.type == RuneHelper.SmallRune)
        {
            AttrEffect first = bonuses[0] ?? new AttrEffect();
            string arg = first.id == (int)AttType.MAIN_ATT ? BasicHelper.AttrName(user, (int)AttType.MAIN_ATT, false) : "";
            text = BonusColour + FormatDesc(first.desc, arg, "runeRandAttr " + randId);
        }
        else
        {
            text = SkillText(rand, user);
        }
        model.Attributes.Add(new EquipEffectNodeModel { Index = 0, EffecetId = randId, Effect = text, Value = "", MaxHead = "", MaxValue = "" });
    }

    /// <summary>The first level's description of the skill the row gives the user's class; empty without one.</summary>
    private static string SkillText(JDruneRandAttr rand, UserData? user)
    {
        int at = (user?.Occupation ?? 0) - 1;
        if (rand.skill_list is not { } skills || at < 0 || at >= skills.Count) return "";
        JsonDic<JDNSkill>? table = StaticDatar.G.m_NSkill_dic;
        if (table is null || !table.ContainsKey(skills[at]) || table.GetElement(skills[at])?.Coll is not { Count: > 0 } levels || levels[0] is not { } level)
            return "";
        return SkillColour + Localization.Get(level.d ?? "");
    }

    /// <summary>The four random-attribute slots (a padded copy of the rune's list), each opened one or its unlock hint.</summary>
    public void UpdateRandomAttributes(EquipAttributesModel model)
    {
        model.Category = Localization.Get(RandHeadKey);
        List<List<int>?> pairs = mRuneDetailData.PaddedAttr();
        List<EquipEffectNodeModel> rows = model.Attributes;
        while (rows.Count > pairs.Count) rows.RemoveAt(rows.Count - 1);
        for (int i = 0; i < pairs.Count; i++)
        {
            if (i == rows.Count) rows.Add(new EquipEffectNodeModel());
            RandomAttrConverter(pairs[i], rows[i], i);
        }
    }

    /// <summary>
    /// One slot: an opened pair with its runeAttr row shows the row's first bonus and the group's largest value; a
    /// slot not opened, or a pair no row holds, shows the unlock hint with the slot's number.
    /// </summary>
    public void RandomAttrConverter(List<int>? data, EquipEffectNodeModel target, int index)
    {
        target.Index = index;
        target.Value = "";
        target.MaxHead = "";
        target.MaxValue = "";
        target.EffecetId = 0;
        if (OpenedBonus(data) is { } bonus)
        {
            string desc = bonus.desc ?? "";
            if (bonus.id < 1) desc = FormatDesc(desc, BasicHelper.AttrName(UserInfo, bonus.id, false), "runeAttr " + (data![0] * GroupUnit + data[1]));
            target.EffecetId = bonus.id;
            target.Effect = BonusColour + desc + MaxColour + BasicHelper.EffectValue(RuneHelper.MaxAttr(data![0]), false) + MaxEnd;
            return;
        }
        target.Effect = LockedColour + Localization.Get(UnlockHintKey, index + 1);
    }

    /// <summary>The first bonus of the pair's runeAttr row; none for an absent or short pair, a key out of range or a row without bonuses.</summary>
    private static AttrEffect? OpenedBonus(List<int>? pair)
    {
        if (pair is not { Count: >= 2 }) return null;
        long key = (long)pair[0] * GroupUnit + pair[1];
        if (key is < int.MinValue or > int.MaxValue) return null;
        JsonDic<JDruneAttr>? rows = StaticDatar.G.m_runeAttr_dic;
        if (rows is null || !rows.ContainsKey((int)key)) return null;
        if (rows.GetElement((int)key)?.attr is { Count: > 0 } bonuses && bonuses[0] is { } first) return first;
        Log.Warn(Tag + "runeAttr " + key + " has no bonus: its slot shows as not opened");
        return null;
    }

    /// <summary>A description with its one placeholder filled; a description whose placeholders do not fit is shown as it stands.</summary>
    private static string FormatDesc(string? desc, string arg, string row)
    {
        string text = desc ?? "";
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, arg);
        }
        catch (FormatException)
        {
            Log.Warn(Tag + row + " description does not fit one argument: " + text);
            return text;
        }
    }
}
