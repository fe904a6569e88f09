using System.Globalization;
using Game.Battle.Skills;
using Game.Player;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Growth;

/// <summary>
/// One skill slot as its cell shows it: the skill, its level and icon, which rune form it shows, and what keeps it
/// locked (the player level for the position, or the skill level the rune needs).
/// </summary>
public class SkillNodeModel : SelectableModel
{
    public TalentNodeStyle Style = TalentNodeStyle.Border;
    public bool ShowRune;
    public int SkillId;
    public int Level;
    public int UnlockedLv;
    public int UnlockedSkillLv;
    public string Icon = "-";
    public bool IsLocked;
    public string Name = "";
    public int RuneId;
    public int RunePos;
    public JDNSkillSub? SkillInfo;

    /// <summary>The first form of the skill with rune position <paramref name="runePos"/>; none without a row or form.</summary>
    public static JDNSkillSub? Form(int skillId, int runePos) =>
        SkillHelper.Table?.TryGet(skillId)?.Coll?.Find(f => f is not null && f.r_p == runePos);

    /// <summary>The rune position of a rune id: 0 for an id the rune table does not hold.</summary>
    public static int RunePosOf(int runeId) => Game.StaticData.StaticDatar.G.m_NSkillFw_dic?.TryGet(runeId)?.pos ?? 0;

    /// <summary>The rune details' form: the skill at its position, shown in the form of a given rune.</summary>
    public void Initialize(int skillId, int pos, int runeId)
    {
        UserData? user = GameInfo.UserInfo;
        int occupation = user?.Occupation ?? 0;
        RunePos = pos;
        Style = TalentNodeStyle.Border;
        ID = SkillId = skillId;
        IsLocked = SkillHelper.IsLocked(occupation, pos, user);
        UnlockedLv = SkillHelper.UnlockedLv(occupation, pos);
        RuneId = runeId;
        Level = user?.GetSkillLevel(skillId) ?? 1;
        FillForm(runeId);
        if (!IsLocked) IsLocked = Level < UnlockedSkillLv;
        FillNameAndIcon();
    }

    public void Initialize(int skillId, int pos) => Initialize(skillId, pos, GameInfo.UserInfo?.GetEquipedRuneId(skillId) ?? 0);

    public void Initialize(int skillId) => Initialize(skillId, SkillHelper.SkillPos(skillId));

    /// <summary>A companion's skill: one form, always open, at level 1.</summary>
    public void Initialize(JDNSkillSub? skillInfo)
    {
        Style = TalentNodeStyle.Border;
        ID = SkillId = 0;
        IsLocked = false;
        UnlockedLv = UnlockedSkillLv = RuneId = 0;
        Level = 1;
        SkillInfo = skillInfo;
        FillNameAndIcon();
    }

    /// <summary>Another player's skill: locked only by that player's level, never by the rune's skill level.</summary>
    public void Initialize(UserData user, int skillId)
    {
        int pos = SkillHelper.SkillPos(skillId);
        RunePos = pos;
        Style = TalentNodeStyle.Border;
        ID = SkillId = skillId;
        IsLocked = user.Level < SkillHelper.UnlockedLv(user.Occupation, pos);
        UnlockedLv = SkillHelper.UnlockedLv(user.Occupation, pos);
        RuneId = user.GetEquipedRuneId(skillId);
        Level = user.GetSkillLevel(skillId);
        FillForm(RuneId);
        FillNameAndIcon();
    }

    private void FillForm(int runeId)
    {
        SkillInfo = Form(SkillId, RunePosOf(runeId));
        UnlockedSkillLv = Game.StaticData.StaticDatar.G.m_NSkillFw_dic?.TryGet(runeId)?.skill?.lv ?? 0;
    }

    private void FillNameAndIcon()
    {
        Name = SkillInfo?.n ?? "";
        Icon = SkillInfo is null ? "-" : SkillInfo.i.ToString(CultureInfo.InvariantCulture);
    }
}
