using System.Globalization;
using Engine;
using Game.Player;
using Game.UI;
using GameCore;

namespace Game.Features.Pve.WorldTree;

/// <summary>A ranking row: the rank (a flag for the first three), the player, guild, fight value, floor and time.</summary>
public class WorldTreeRankNode : UIPoolListNode
{
    public static readonly Color Yellow = new(1, 235 / 255f, 4 / 255f, 1);

    /// <summary>Flag sprite, rank top, bottom and outline, suffix, suffix top, bottom and outline, for ranks 1 to 3.</summary>
    public static readonly (string Flag, Color Top, Color Bottom, Color Outline, string Suffix, Color SufTop, Color SufBottom, Color SufOutline)[] Flags =
    [
        ("Risk_flag03", Yellow, Color.White, new(0.6117f, 0, 0, 1), "st", Color.White, Yellow, new(0.6117f, 0, 0, 1)),
        ("Risk_flag02", new(0.5647f, 0.5647f, 0.5647f, 1), Color.White, new(0.2352f, 0.2274f, 0.2313f, 1), "nd", Color.White, new(0.5647f, 0.5647f, 0.5647f, 1), new(0.2352f, 0.2274f, 0.2313f, 1)),
        ("Risk_flag02", new(0.7058f, 0.4823f, 0, 1), new(0.9843f, 0.9647f, 0.6431f, 1), new(0.3176f, 0.2156f, 0, 1), "rd", new(0.9843f, 0.9647f, 0.6431f, 1), new(0.7058f, 0.4823f, 0, 1), new(0.3176f, 0.2156f, 0, 1)),
    ];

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
        string rank = (m.sort + 1).ToString(CultureInfo.InvariantCulture);
        bool flag = m.sort is >= 0 and <= 2;
        mFlag?.GameObject.SetActive(flag);
        mPlainRank?.GameObject.SetActive(!flag);
        if (flag)
        {
            var style = Flags[m.sort];
            if (mFlag) mFlag!.SpriteName = style.Flag;
            Style(mFlagRank, rank, style.Top, style.Bottom, style.Outline);
            Style(mFlagSuffix, style.Suffix, style.SufTop, style.SufBottom, style.SufOutline);
        }
        else if (mPlainRank) mPlainRank!.Text = rank;
        if (mFloor) mFloor!.Text = m.Floor.ToString(CultureInfo.InvariantCulture);
        if (mTime) mTime!.Text = m.TimeRecord;
    }

    private static void Style(Label? label, string text, Color top, Color bottom, Color outline)
    {
        if (!label) return;
        label!.Text = text;
        label.Gradient = true;
        label.GradientTop = top;
        label.GradientBottom = bottom;
        label.EffectColor = outline;
    }

    public void OnPortrait()
    {
        if (Model is { } m) UIHandler.ShowPage("CharacterInfoPage&" + m.uid);
    }
}
