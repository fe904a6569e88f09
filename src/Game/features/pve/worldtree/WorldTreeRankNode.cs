/*
 * Draws one row of the tower's ranking from the WorldTreeRankModel in m_data, and opens the ranked
 * player's character page when the portrait is clicked. Refresh rewrites the texts on each call,
 * while the click handler is set in OnBound and reads the model only when it runs, so it follows
 * whichever player the row holds then.
 */
using System.Globalization;
using Engine;
using Game.Features.Social;
using Game.Player;
using Game.Features.Rankings;
using Game.UI;
using GameCore;

namespace Game.Features.Pve.WorldTree;

/// <summary>A ranking row: the rank (a flag for the first three), the player, guild, fight value, floor and time.</summary>
public class WorldTreeRankNode : UIPoolListNode
{
    [UIComponent("FightValue", false)] public Label? mFightValue;
    [UIComponent("Player", false)] public PlayerInfoUnit? mPlayer;
    [UIComponent("Club", false)] public Label? mClub;
    [UIComponent("Flag", false)] public Sprite? mFlag;
    [UIComponent("FlagRank", false)] public Label? mFlagRank;
    [UIComponent("FlagSuffix", false)] public Label? mFlagSuffix;
    [UIComponent("PlainRank", false)] public Label? mPlainRank;
    [UIComponent("FloorLabel", false)] public Label? mFloor;
    [UIComponent("TimeLabel", false)] public Label? mTime;
    [UIComponent("Portrait", false)] public Button? mPortrait;

    public WorldTreeRankModel? Model => m_data as WorldTreeRankModel;

    protected override void Awake() => BindOnce();

    protected override void OnBound() => mPortrait?.onClick.Set(OnPortrait);

    public override void Refresh()
    {
        BindOnce();
        if (Model is not { } m) return;
        if (mFightValue) mFightValue!.Text = m.ap.ToString(CultureInfo.InvariantCulture);
        mPlayer?.SetInfo(m.name ?? "", m.zhiye, m.lv, m.vip, 0, 0);
        if (mClub) mClub!.Text = string.IsNullOrEmpty(m.club) ? "" : "<" + m.club + ">";
        // Show fills the rank widgets and tells whether this place uses the flag; the two lines
        // below then leave just one of flag and plain rank visible.
        bool flag = ScoreboardPlaceStyle.Show(m.sort, mFlag, mFlagRank, mFlagSuffix, mPlainRank);
        mFlag?.GameObject.SetActive(flag);
        mPlainRank?.GameObject.SetActive(!flag);
        if (mFloor) mFloor!.Text = m.Floor.ToString(CultureInfo.InvariantCulture);
        // Floor and time come from one number: a val of 129874 gives floor 12, and 9999 - 9874 =
        // 125 seconds, shown as "2:05".
        if (mTime) mTime!.Text = m.TimeRecord;
    }


    public void OnPortrait()
    {
        if (Model is { } m) UIHandler.ShowPage("CharacterInfoPage&" + m.uid);
    }
}
