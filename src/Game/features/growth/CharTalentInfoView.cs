/*
 * Lists the viewed player's talents, one TalentNodeModel for each slot, and hands them to the pool
 * list. Refresh goes through the slots and Convert looks up the talent chosen in each, writing all
 * the fields it uses anew because the models are reused between refreshes.
 */
using Engine;
using Game.Player;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Growth;

/// <summary>The talent tab of the other player's page: the talent chosen in each of the class's slots.</summary>
public class CharTalentInfoView : UIPoolListNode
{
    public const string NoTalentKey = "TalentNoTalent";

    [UIComponent("mNoTalentLabelObj", false)] public GameObject? mNoTalentLabelObj;
    [UIComponent("mTalentPoolList", false)] public UIPoolList? mTalentPoolList;
    [UIComponent("mTalentNodeObj", false)] public GameObject? mTalentNodeObj;

    public readonly List<TalentNodeModel> mTalentModelList = new();

    private bool mSetUp;

    public UserData? Data => m_data as UserData;

    private void SetUp()
    {
        if (mSetUp) return;
        mSetUp = true;
        mTalentNodeObj?.SetActive(false);
    }

    public override void Refresh()
    {
        SetUp();
        if (Data is not { } user) return;
        int occ = user.Occupation;
        int count = TalentHelper.TalentCount(occ);
        int n = 0;
        // Slot 0 is passed over, and the shorter of the two bounds ends the loop: with four
        // entries in user.talent and a count of five, slots 1 to 3 are listed.
        for (int s = 1; s < user.talent.Count && s <= count; s++)
        {
            if (n == mTalentModelList.Count) mTalentModelList.Add(new TalentNodeModel());
            Convert(occ, s, user.talent[s], mTalentModelList[n++]);
        }
        if (mTalentModelList.Count > n) mTalentModelList.RemoveRange(n, mTalentModelList.Count - n);
        mTalentPoolList?.Initialize(mTalentModelList, UIPoolList.E_ScrollOption.ResetToZero);
        // Depends on listed slots, not on chosen talents: a slot without a talent still makes a
        // row, so the hint shows only when the loop added none.
        mNoTalentLabelObj?.SetActive(mTalentModelList.Count == 0);
    }

    private static void Convert(int occ, int slot, int talentId, TalentNodeModel target)
    {
        JDNTalent? row = TalentHelper.Table?.TryGet(talentId);
        // A missing table and an id without a record both give a null row, which leads to the
        // simple style, the NoIcon icon and the NoTalentKey text.
        target.Style = row is null ? TalentNodeStyle.Simple : TalentNodeStyle.Border;
        target.ID = slot;
        target.TalentId = talentId;
        target.Icon = row?.icon ?? TalentNodeModel.NoIcon;
        target.IsLocked = false;
        target.IsSelected = false;
        target.UnlockedLv = TalentHelper.UnlockedLv(occ, slot);
        // The table holds text keys, as the own talent page reads them.
        target.Name = row is null ? Localization.Get(NoTalentKey) : Localization.Get(row.name ?? "");
        target.MapPos = TalentNodeModel.TemplatePos;
    }
}
