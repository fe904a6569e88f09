using System.Globalization;
using Engine;
using Game.Features.Social;
using Game.Player;
using ResourceLoad;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Rankings;

/// <summary>
/// A leaderboard row: the place (a flag for the first three), the player (or the guild: name and emblem) and the one
/// value of its board. The portrait opens the player's information, except on the player's own row.
/// </summary>
public class ScoreboardItemNode : UIPoolListNode
{
    private const string Tag = "[ScoreboardItemNode] ";

    [UIComponent("Player", false)] public PlayerInfoUnit? mPlayer;
    [UIComponent("Club", false)] public Label? mClub;
    [UIComponent("FlagBlock", false)] public GameObject? mFlagBlock;
    [UIComponent("Flag", false)] public Sprite? mFlag;
    [UIComponent("FlagRank", false)] public Label? mFlagRank;
    [UIComponent("FlagSuffix", false)] public Label? mFlagSuffix;
    [UIComponent("PlainBlock", false)] public GameObject? mPlainBlock;
    [UIComponent("PlainRank", false)] public Label? mPlainRank;
    [UIComponent("PlayerInfo", false)] public GameObject? mPlayerInfo;
    [UIComponent("UnionInfo", false)] public GameObject? mUnionInfo;
    [UIComponent("UnionIcon", false)] public TextureWidget? mUnionIcon;
    [UIComponent("Value0", false)] public GameObject? mValue0;
    [UIComponent("LevelLabel", false)] public Label? mLevel;
    [UIComponent("Value1", false)] public GameObject? mValue1;
    [UIComponent("FightValueLabel", false)] public Label? mFightValue;
    [UIComponent("Value2", false)] public GameObject? mValue2;
    [UIComponent("AchievementLabel", false)] public Label? mAchievement;
    [UIComponent("Value3", false)] public GameObject? mValue3;
    [UIComponent("UnionApLabel", false)] public Label? mUnionAp;
    [UIComponent("UnionNameLabel", false)] public Label? mUnionName;
    [UIComponent("Portrait", false)] public Button? mPortrait;

    public ScoreboardItemModel? Model => m_data as ScoreboardItemModel;

    protected override void Awake() => BindOnce();

    protected override void OnBound() => mPortrait?.onClick.Set(OnPortrait);

    public override void Refresh()
    {
        BindOnce();
        if (Model is not { } m) return;
        int frame = m.skin is { Count: > 0 } skin ? skin[0] : 0;
        mPlayer?.SetInfo(m.name ?? "", m.zhiye, m.lv, m.vip, 0, frame);
        if (mClub) mClub!.Text = string.IsNullOrEmpty(m.club) ? "" : "<" + m.club + ">";
        bool flag = ScoreboardPlaceStyle.Show(m.sort, mFlag, mFlagRank, mFlagSuffix, mPlainRank);
        mFlagBlock?.SetActive(flag);
        mPlainBlock?.SetActive(!flag);
        bool union = m.Type == (int)ScoreboardType.Union;
        mPlayerInfo?.SetActive(!union);
        mUnionInfo?.SetActive(union);
        if (union) LoadEmblem(mUnionIcon, m.icon);
        GameObject?[] blocks = [mValue0, mValue1, mValue2, mValue3];
        for (int i = 0; i < blocks.Length; i++) blocks[i]?.SetActive(i == m.Type);
        string val = m.val.ToString(CultureInfo.InvariantCulture);
        if (mFightValue) mFightValue!.Text = val;
        if (mLevel) mLevel!.Text = m.lv.ToString(CultureInfo.InvariantCulture);
        if (mAchievement) mAchievement!.Text = val;
        if (mUnionAp) mUnionAp!.Text = val;
        if (mUnionName) mUnionName!.Text = m.name ?? "";
    }

    /// <summary>The player's information; the player's own row, and a guild's, open nothing.</summary>
    public void OnPortrait()
    {
        if (Model is not { } m || m.uid == GameInfo.UID || m.Type == (int)ScoreboardType.Union) return;
        UIHandler.ShowPage("CharacterInfoPage&" + m.uid);
    }

    /// <summary>
    /// A guild emblem: its text is a talent id (0 when it is no number), whose `NTalent` icon is loaded as a talent
    /// icon texture.
    /// </summary>
    public static void LoadEmblem(TextureWidget? target, string? icon)
    {
        if (!target) return;
        if (!int.TryParse(icon, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id))
        {
            if (!string.IsNullOrEmpty(icon)) Log.Warn(Tag + "guild emblem \"" + icon + "\" is no talent id: taken as 0");
            id = 0;
        }
        JDNTalent? row = StaticDatar.IsLoaded ? StaticDatar.G.m_NTalent_dic?.TryGet(id) : null;
        TextureWidget widget = target!;
        // A reused row asks again: only the emblem asked last may land, and a guild without one shows none.
        var asked = new object();
        s_asked.AddOrUpdate(widget, asked);
        if (row is null)
        {
            widget.Texture = null;
            return;
        }
        TextureHandler.Instance.LoadTalentIcon(row.icon, tex =>
        {
            if (widget && tex is not null && s_asked.TryGetValue(widget, out object? last) && last == asked) widget.Texture = tex;
        });
    }

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<TextureWidget, object> s_asked = new();
}
