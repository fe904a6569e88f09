/*
 * Turns the viewed player's skill positions into CharInfoSkillItemModel entries for the pool list.
 * Refresh walks user.SPos, leaves out positions without a table row or still locked, and lets
 * Convert fill one model for each remaining position. The models are reused from one refresh to
 * the next and surplus ones are cut off the end, so the list is as long as the number of positions
 * shown.
 */
using System.Globalization;
using Engine;
using Game.Battle.Skills;
using Game.Player;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Growth;

/// <summary>The skill tab of the other player's page: each skill position the player has opened, with its skill, rune and level.</summary>
public class CharSkillInfoView : UIPoolListNode
{
    public const string NoRuneKey = "CharacterInfoNoRune";
    public const string SkillHeadKey = "CharacterInfoSkillHead";
    private const string Tag = "[CharSkillInfoView] ";

    [UIComponent("mSkillPoolList", false)] public UIPoolList? mSkillPoolList;
    [UIComponent("mCharInfoSkillItemObj", false)] public GameObject? mCharInfoSkillItemObj;

    public readonly List<CharInfoSkillItemModel> mSkillNodeModelList = new();

    private bool mSetUp;

    public UserData? Data => m_data as UserData;

    private void SetUp()
    {
        if (mSetUp) return;
        mSetUp = true;
        if (!mCharInfoSkillItemObj) return;
        // The result is dropped on purpose: what matters is that the template carries the row
        // component before the pool list is initialized.
        _ = mCharInfoSkillItemObj!.Get<CharInfoSkillItem>() ?? mCharInfoSkillItemObj.Add<CharInfoSkillItem>();
        mCharInfoSkillItemObj.SetActive(false);
    }

    public override void Refresh()
    {
        SetUp();
        if (Data is not { } user) return;
        int occ = user.Occupation;
        int n = 0;
        SkillHelper.SkillPosMap.TryGetValue(occ, out Dictionary<int, JDNSkillPos>? byPos);
        // Positions count from 1, and entry 0 of SPos is passed over; p is also the number printed
        // in the row's heading.
        for (int p = 1; p < user.SPos.Count; p++)
        {
            // Asked before the lock, which reads a position without a row as never open.
            if (byPos is null || !byPos.TryGetValue(p, out JDNSkillPos? pos))
            {
                Log.Warn(Tag + "class " + occ + " has no skill at position " + p + "; the position is not listed");
                continue;
            }
            if (SkillHelper.IsLocked(occ, p, user)) continue;
            // Here n counts rows while p counts positions: with 1 and 3 open and 2 locked,
            // position 3 goes into model 1. A new model is made only when the reused ones run out.
            if (n == mSkillNodeModelList.Count) mSkillNodeModelList.Add(new CharInfoSkillItemModel());
            Convert(user, p, pos.id, mSkillNodeModelList[n++]);
        }
        if (mSkillNodeModelList.Count > n) mSkillNodeModelList.RemoveRange(n, mSkillNodeModelList.Count - n);
        mSkillPoolList?.Initialize(mSkillNodeModelList, UIPoolList.E_ScrollOption.ResetToZero);
    }

    private static void Convert(UserData user, int p, int skillId, CharInfoSkillItemModel target)
    {
        target.Initialize(user, skillId);
        int rune = user.GetEquipedRuneId(skillId);
        // The rune is searched only among those listed for this skill. An unlisted skill or an id
        // without a match gives null, and the row then reads the NoRuneKey text.
        JDNSkillFw? row = SkillHelper.RuneSkillMap.TryGetValue(skillId, out List<JDNSkillFw>? runes) ? runes.Find(r => r.id == rune) : null;
        target.RuneName = row?.name ?? Localization.Get(NoRuneKey);
        target.SkillHeadName = Localization.Format(SkillHeadKey, p.ToString(CultureInfo.InvariantCulture));
        target.Level = user.GetSkillLevel(skillId).ToString(CultureInfo.InvariantCulture);
    }
}
