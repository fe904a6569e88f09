using System.Globalization;
using Game.Battle.Skills;
using Game.StaticData;
using Game.StaticData.Records;
using GameCore;
using Game.Features.Equipment;

namespace Game.Player;

/// <summary>Equipment, rune and wing lookups. A lookup that finds nothing answers a new empty record, never null.</summary>
public partial class UserData
{
    public bool IsEquipInBag(string? uid) => !string.IsNullOrEmpty(uid) && equip.ContainsKey(uid);

    public bool IsEquiped(string? uid) => !string.IsNullOrEmpty(uid) && EPos.Any(e => e != null && e.key == uid);

    public EquipData GetEquipData(string? uid)
    {
        if (string.IsNullOrEmpty(uid)) return new EquipData();
        if (equip.TryGetValue(uid, out EquipData? held) && held != null) return held;
        // A worn key without a table row is broken data; the preview copies do not stand in for it.
        if (IsEquiped(uid)) return EPos.FirstOrDefault(e => e != null && e.key == uid && e.Data != null) ?? new EquipData();
        return TempEquipDataList.TryGetValue(uid, out EquipData? temp) ? temp : new EquipData();
    }

    public EquipData GetEquipData(int armorPos) =>
        armorPos >= 0 && armorPos < EPos.Count && EPos[armorPos] is { IsEmpty: false } e ? e : new EquipData();

    public int GetEquipLvPoints(string? uid) => GetEquipData(uid).lv;

    public bool IsRuneInBag(string? uid) => !string.IsNullOrEmpty(uid) && rune.ContainsKey(uid);

    public bool IsRuneEquiped(string? uid) => !string.IsNullOrEmpty(uid) && RPos.Any(r => r != null && r.key == uid);

    public RuneData GetRuneData(string? uid)
    {
        if (string.IsNullOrEmpty(uid)) return new RuneData();
        if (rune.TryGetValue(uid, out RuneData? held) && held != null) return held;
        if (IsRuneEquiped(uid)) return RPos.FirstOrDefault(r => r != null && r.key == uid && r.Data != null) ?? new RuneData();
        return TempRuneDataList.TryGetValue(uid, out RuneData? temp) ? temp : new RuneData();
    }

    public RuneData GetRuneData(int runePos) =>
        runePos >= 0 && runePos < RPos.Count && RPos[runePos] is { IsEmpty: false } r ? r : new RuneData();

    public void SetRuneData(RuneData? runeData)
    {
        if (runeData is null) return;
        if (rune.ContainsKey(runeData.key))
        {
            rune[runeData.key] = runeData;
            return;
        }
        int slot = RPos.FindIndex(r => r != null && r.key == runeData.key && r.Data != null);
        if (slot >= 0) RPos[slot] = runeData;
    }

    /// <summary>The level at the skill's position in <c>SPos</c>; 1 for a position the list does not reach.</summary>
    public int GetSkillLevel(int skillId)
    {
        int pos = SkillHelper.SkillPos(skillId);
        return pos >= 0 && pos < SPos.Count ? SPos[pos] : 1;
    }

    /// <summary>Writes the level at the skill's position; a position outside <c>SPos</c> is logged and changes nothing.</summary>
    public void SetSkillLevel(int skillId, int lv)
    {
        int pos = SkillHelper.SkillPos(skillId);
        if (pos < 0 || pos >= SPos.Count)
        {
            Engine.Log.Warn($"[UserData] SetSkillLevel: skill {skillId} sits at position {pos}, outside the {SPos.Count} skill levels");
            return;
        }
        SPos[pos] = lv;
    }

    /// <summary>The skill rune chosen for a skill, else its default: the first rune row at position 0, or 0.</summary>
    public int GetEquipedRuneId(int skillId) =>
        skill.TryGetValue(skillId.ToString(CultureInfo.InvariantCulture), out int chosen) ? chosen : SkillHelper.GetSkillRuneId(skillId, 0);

    /// <summary>Every chosen skill rune back to its skill's default; a key that is no skill id is logged and kept.</summary>
    public void ResetRune()
    {
        foreach (string key in skill.Keys.ToList())
        {
            if (!int.TryParse(key, NumberStyles.Integer, CultureInfo.InvariantCulture, out int skillId))
            {
                Engine.Log.Warn($"[UserData] ResetRune: skill key \"{key}\" is not a skill id");
                continue;
            }
            skill[key] = SkillHelper.GetSkillRuneId(skillId, 0);
        }
    }

    public void SetRune(int skillId, int runeId) => skill[skillId.ToString(CultureInfo.InvariantCulture)] = runeId;

    /// <summary>Whether wing <paramref name="id"/> is unlocked: always, by the wing's rank, by an item held, or never.</summary>
    public bool IsWingOpen(int id)
    {
        WingInfo wingNow = GameInfo.UserInfo?.Wing ?? new WingInfo();
        int rank = StaticDatar.G.m_wingLv_dic?.TryGet(wingNow.lv)?.rank ?? 0;
        return Game.Features.Growth.WingsHelper.IsOpen(StaticDatar.G.m_wingList_dic?.TryGet(id), rank,
            itemId => item.TryGetValue(itemId.ToString(CultureInfo.InvariantCulture), out int n) ? n : 0);
    }
}
