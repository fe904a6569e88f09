/*
 * Shows one talent and lets the player choose it for its group. SetInfo stores the talent and
 * group and decides whether the button is active, then Refresh draws from those fields. The button
 * leads to OnActiveTalent, which checks the gold and sends the request; OnSyncTalent takes the
 * answer, updates the player's talents, hides the pane and tells the map. The request and its
 * answer both use the stored talent and position.
 */
using System.Globalization;
using Engine;
using Game.Player;
using Game.Resources;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Growth;

/// <summary>
/// The details pane of one talent: its node, description and, for a talent of an open group that is not the
/// group's choice, the "TalentSub" gold price with the button that chooses it (command 104000).
/// </summary>
public class TalentDetails : Behaviour
{
    public const uint SelectCommand = 104000;
    public const string CostKey = "TalentSub";
    public const int GoldId = (int)CostResourceType.Gold;
    public const string EnoughColor = "[F6BC00]";
    public const string ShortColor = "[FF0000]";
    public const string ActiveSound = "ui_skilltab";
    public const string CostCaption = "TalentCost";

    [UIComponent("MaskObj", false)] public GameObject? MaskObj;
    [UIComponent("mTalentNode", false)] public TalentNode? mTalentNode;
    [UIComponent("mNameLabel", false)] public Label? mNameLabel;
    [UIComponent("mDesLabel", false)] public Label? mDesLabel;
    [UIComponent("mDesScrollView", false)] public ScrollView? mDesScrollView;
    [UIComponent("mCostObj", false)] public GameObject? mCostObj;
    [UIComponent("mCostLabel", false)] public Label? mCostLabel;
    [UIComponent("CostTitle", false)] public Label? mCostTitle;
    [UIComponent("mActiveButton", false)] public BtnView? mActiveButton;

    public int mTalentId;
    public int mTalentPos;
    public int mCurTalentId;
    public int mCost;
    public readonly BtnModel mActiveBtnModel = new();
    public readonly TalentNodeModel mNodeModel = new();

    private bool mBound;

    /// <summary>Binds the pane's children once; the page calls it at its creation.</summary>
    public void Bind()
    {
        // SetInfo and Refresh call this as well, so the pane works whichever of them runs first;
        // the flag keeps later calls from repeating the lookup.
        if (mBound) return;
        mBound = true;
        UIComponentAttribute.InitComponents(GameObject, this);
        mActiveBtnModel.EventHandler = new UiAction(OnActiveTalent);
        if (mCostTitle) mCostTitle!.Text = Localization.Get(CostCaption);
    }

    public static int Cost => BaseValues.Int(CostKey, 0);

    public void SetInfo(int talentId, int pos)
    {
        Bind();
        // The pane must be active before TalentPage refreshes: its RefreshView sets the selected
        // group back to 0 when it finds the pane inactive, and would then close it.
        GameObject.SetActive(true);
        mTalentId = talentId;
        mTalentPos = pos;
        mNodeModel.Initialize(talentId, pos);
        // The pane always draws its node open: the lock is the map's to show.
        mNodeModel.IsLocked = false;
        UserData? user = GameInfo.UserInfo;
        List<int> talent = user?.talent ?? new List<int>();
        mCurTalentId = pos >= 0 && pos < talent.Count ? talent[pos] : 0;
        // Active only when the group's level is passed, its fight is won and this talent is not
        // the current choice. Refresh shows the price by the same flag.
        mActiveBtnModel.IsActived = !TalentHelper.IsTalentLocked(user, pos) && talentId != mCurTalentId;
        Refresh();
    }

    public void Refresh()
    {
        Bind();
        mTalentNode?.Initialize(mNodeModel);
        mCost = Cost;
        JDNTalent? row = TalentHelper.Table?.GetElement(mTalentId);
        if (mNameLabel) mNameLabel!.Text = mNodeModel.Name;
        if (mDesLabel) mDesLabel!.Text = Localization.Get(row?.des ?? "");
        // This check only picks the price colour, so it uses the variant without a dialog; the one
        // in OnActiveTalent may offer the purchase.
        bool enough = GameInfo.CheckResourceWithoutDialog(GoldId, mCost);
        if (mCostLabel) mCostLabel!.Text = (enough ? EnoughColor : ShortColor) + mCost.ToString(CultureInfo.InvariantCulture);
        mCostObj?.SetActive(mActiveBtnModel.IsActived);
        mDesScrollView?.ResetToStart();
        mActiveBtnModel.LabelMsg = Localization.Get("TalentActive");
        mActiveButton?.Initialize(mActiveBtnModel);
    }

    /// <summary>The choose button: short of gold offers the purchase and sends nothing.</summary>
    public void OnActiveTalent()
    {
        // Tests the price stored by the last Refresh, the same number the label shows.
        if (!GameInfo.CheckResource(GoldId, mCost)) return;
        var request = new NetworkArgument();
        request.AddParam("$id", GameInfo.Cookie);
        request.AddParam("id", mTalentId.ToString(CultureInfo.InvariantCulture));
        request.AddParam("pos", mTalentPos.ToString(CultureInfo.InvariantCulture));
        NetworkHandler.Instance.Request(SelectCommand, request, OnSyncTalent);
    }

    public void OnSyncTalent(uint id, object msg)
    {
        // An answer of another type, or none, leaves the player's talents and the pane as they
        // were.
        if (msg is not TalentMsg answer)
        {
            Log.Warn("[TalentDetails] answer of " + id + " is no talent list: " + (msg?.GetType().Name ?? "none"));
            return;
        }
        UserData? user = GameInfo.UserInfo;
        TalentHelper.ApplyTalent(user, mTalentId, mTalentPos, true);
        // Takes a copy, so later changes to the player's list don't reach the answer's. An answer
        // without a list keeps the present one.
        if (user is not null && answer.data is not null) user.talent = new List<int>(answer.data);
        SetInfo(mTalentId, mTalentPos);
        // Has to follow SetInfo, which switches the pane on. Being hidden before UpdateEvent goes
        // out, it makes the page clear its selected group and show the map.
        GameObject.SetActive(false);
        GameInfo.SyncUserDataAndGetResult(answer.cache, false, false, true);
        EventManager events = EventManager.Instance;
        events.SendEvent(TalentPage.UpdateEvent);
        // Sent after UpdateEvent, which has the page refresh its columns, so that nodes compare
        // this id with their refreshed models.
        events.SendEvent(TalentNode.ActiveEvent, mTalentId);
        SoundMgr.play_se(ActiveSound);
        events.SendEvent("TabMenuRefresh");
        FightValueChangeControl.ShowFightValueChange();
    }
}
