/*
 * Fills one pooled ranking row from its data model and opens the player's character page when the
 * portrait is pressed. Binding hooks up the portrait handler; Refresh then copies the model into
 * whichever widgets the layout has. Both read the model at call time, so a reused node acts on its
 * current row.
 */
using System.Globalization;
using Engine;
using Game.Features.Rankings;
using Game.Features.Pve.WorldTree;
using Game.Features.Social;
using Game.Player;
using Game.UI;
using GameCore;

namespace Game.Features.Pvp.Ladder;

/// <summary>
/// A row of the ladder ranking: the place (a flag for the first three, styled as every ranking's), the player, guild,
/// fight value and, on the whole-ladder tab, the core reward the place pays.
/// </summary>
public class OfflinePvpRankNode : UIPoolListNode
{
    [UIComponent("FightValue", false)] public Label? mFightValue;
    [UIComponent("Player", false)] public PlayerInfoUnit? mPlayer;
    [UIComponent("Club", false)] public Label? mClub;
    [UIComponent("Flag", false)] public Sprite? mFlag;
    [UIComponent("FlagRank", false)] public Label? mFlagRank;
    [UIComponent("FlagSuffix", false)] public Label? mFlagSuffix;
    [UIComponent("PlainRank", false)] public Label? mPlainRank;
    [UIComponent("RewardRoot", false)] public GameObject? mRewardRoot;
    [UIComponent("RewardCount", false)] public Label? mRewardCount;
    [UIComponent("Portrait", false)] public Button? mPortrait;

    public OfflinePvpRankNodeModel? Model => m_data as OfflinePvpRankNodeModel;

    protected override void Awake() => BindOnce();

    protected override void OnBound() => mPortrait?.onClick.Set(OnPortrait);

    public override void Refresh()
    {
        // Awake also binds; calling it here too means Refresh does not depend on Awake having run
        // first.
        BindOnce();
        if (Model is not { } m) return;
        if (mFightValue) mFightValue!.Text = m.ap.ToString(CultureInfo.InvariantCulture);
        // The first skin entry is shown; a null or empty list passes 0.
        mPlayer?.SetInfo(m.name ?? "", m.zhiye, m.lv, m.vip, 0, m.skin is { Count: > 0 } skin ? skin[0] : 0);
        if (mClub) mClub!.Text = string.IsNullOrEmpty(m.club) ? "" : "<" + m.club + ">";
        bool flag = ScoreboardPlaceStyle.Show(m.sort, mFlag, mFlagRank, mFlagSuffix, mPlainRank);
        mFlag?.GameObject.SetActive(flag);
        mPlainRank?.GameObject.SetActive(!flag);
        // Set both ways, so a node reused from a rewarded row hides its reward.
        mRewardRoot?.SetActive(m.ShowReward);
        // The sort value is zero-based while CoreReward takes a 1-based place: sort 0 asks for
        // place 1.
        if (m.ShowReward && mRewardCount)
            mRewardCount!.Text = OfflinePvpController.Instance.CoreReward(m.sort + 1).ToString(CultureInfo.InvariantCulture);
    }


    public void OnPortrait()
    {
        // The uid travels in the page string after "&", so uid 42 opens "CharacterInfoPage&42".
        if (Model is { } m) UIHandler.ShowPage("CharacterInfoPage&" + m.uid);
    }
}
