using System.Globalization;
using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.Fight;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Pvp.Arena;

/// <summary>
/// The pop-up that tells what the arena pays in the mode the arena pages show: the daily, weekly and season rewards of
/// every tier, or the rewards by ranking place, one tab each; the player's rank, tier and own rows marked, and the
/// season countdown.
/// </summary>
public class ArenaAwardInfoPage : View
{
    public const string PageName = "ArenaAwardInfoPage";

    public enum ArenaAwardType
    {
        DAY = 0,
        WEEK = 1,
        SEASON = 2,
        PAIMING = 3,
    }

    public const string TabSprite = "common_select_bg";
    public const string SelectedTabSprite = "login_select";

    /// <summary>The explanation above each tab's list; the daily one names the mode.</summary>
    public const string DayTip1v1Key = "ArenaJiangLiTip1_1";
    public const string DayTip3v3Key = "ArenaJiangLiTip1_3";
    public const string WeekTipKey = "ArenaJiangLiTip2";
    public const string SeasonTipKey = "ArenaJiangLiTip3";
    public const string PlaceTipKey = "ArenaJiangLiTip4";

    /// <summary>"points", after a tier's threshold.</summary>
    public const string PointsKey = "Fen";

    /// <summary>The place of a mode the page does not know: beyond every ranking row.</summary>
    public const int NoPlace = 9999;

    [UIComponent("m_time_root", false)] public GameObject? m_time_root;
    [UIComponent("m_paiming_root", false)] public GameObject? m_paiming_root;
    [UIComponent("m_time_label", false)] public Label? m_time_label;
    [UIComponent("m_season_tiper", false)] public Label? m_season_tiper;
    [UIComponent("m_head_tiper", false)] public Label? m_head_tiper;
    [UIComponent("remain_time_unit", false)] public GameObject? remain_time_unit;
    [UIComponent("m_duanwei_unit", false)] public GameObject? m_duanwei_unit;
    [UIComponent("m_paiming_unit", false)] public GameObject? m_paiming_unit;
    [UIComponent("m_current_rank_label", false)] public Label? m_current_rank_label;
    [UIComponent("m_current_duanwei_label", false)] public Label? m_current_duanwei_label;
    [UIComponent("m_current_duanwei_sprite", false)] public Sprite? m_current_duanwei_sprite;
    [UIComponent("m_time_award_list", false)] public UIPoolList? m_time_award_list;
    [UIComponent("m_paiming_award_list", false)] public UIPoolList? m_paiming_award_list;

    /// <summary>The tabs in <see cref="ArenaAwardType"/> order; filled by the layout by reference.</summary>
    public List<Button?> m_type_sprite_list = new();

    private ArenaAwardType m_type = ArenaAwardType.DAY;
    private readonly List<ArenaAwardDuanWeiInfo> m_current_duanwei_list = new();
    private readonly List<ArenaAwardPaiMingInfo> m_current_paiming_list = new();

    private bool bound;

    public override bool FullScreen => false;

    public ArenaAwardType SelectedType => m_type;

    public IReadOnlyList<ArenaAwardDuanWeiInfo> TierRows => m_current_duanwei_list;

    public IReadOnlyList<ArenaAwardPaiMingInfo> PlaceRows => m_current_paiming_list;

    public override void OnCreate()
    {
        base.OnCreate();
        Bind();
    }

    private void Bind()
    {
        if (bound) return;
        bound = true;
        UIComponentAttribute.InitComponents(GameObject, this);
    }

    private static ArenaState State => ArenaState.Instance;

    private static bool ThreeOnThree => State.arena_type == ArenaType.A3V3;

    public override void RefreshView()
    {
        base.RefreshView();
        Bind();
        (int rank, int score) = ThreeOnThree ? (State.b33_rank, State.b33_score) : (State.b11_rank, State.b11_score);
        if (m_current_rank_label) m_current_rank_label!.Text = rank < 1 ? "-" : Num(rank);
        JDarenaRank tier = ArenaState.GetDuanweiByScore(score);
        if (m_current_duanwei_label) m_current_duanwei_label!.Text = tier.name ?? "";
        if (m_current_duanwei_sprite) Game.Resources.AtlasBank.Instance.SetSprite(m_current_duanwei_sprite!, TierIcon(tier), Game.Resources.AtlasBank.ATALSTYPE.COMMON1);
        RefreshUI();
    }

    protected override void Update() => Countdown(ServerTime.Now);

    /// <summary>The season countdown of <paramref name="now"/> into the caption and the time label.</summary>
    public void Countdown(DateTime now)
    {
        (string caption, string time) = ArenaState.SeasonCountdown(now);
        if (m_season_tiper) m_season_tiper!.Text = Localization.Get(caption);
        if (m_time_label) m_time_label!.Text = time;
    }

    public void DayB() => Select(ArenaAwardType.DAY);

    public void WeekB() => Select(ArenaAwardType.WEEK);

    public void SeeB() => Select(ArenaAwardType.SEASON);

    public void PaiMingB() => Select(ArenaAwardType.PAIMING);

    public void CloseB() => UIHandler.ShowLastPage();

    /// <summary>A tab rebuilds its list only when it is not the one shown already.</summary>
    private void Select(ArenaAwardType type)
    {
        if (m_type == type) return;
        m_type = type;
        RefreshUI();
    }

    public void RefreshUI()
    {
        for (int i = 0; i < m_type_sprite_list.Count; i++)
            Utility.QuickSetButtonTexture(m_type_sprite_list[i], i == (int)m_type ? SelectedTabSprite : TabSprite);
        bool places = m_type == ArenaAwardType.PAIMING;
        m_time_root?.SetActive(!places);
        m_paiming_root?.SetActive(places);
        m_duanwei_unit?.SetActive(!places);
        m_paiming_unit?.SetActive(places);
        remain_time_unit?.SetActive(m_type is ArenaAwardType.SEASON or ArenaAwardType.PAIMING);
        string tip = m_type switch
        {
            ArenaAwardType.DAY => ThreeOnThree ? DayTip3v3Key : DayTip1v1Key,
            ArenaAwardType.WEEK => WeekTipKey,
            ArenaAwardType.SEASON => SeasonTipKey,
            _ => PlaceTipKey,
        };
        if (m_head_tiper) m_head_tiper!.Text = Localization.Get(tip);
        if (places)
        {
            DebugInitPaiMingAward();
            m_paiming_award_list?.Initialize(m_current_paiming_list, UIPoolList.E_ScrollOption.KeepCurrentPosition);
        }
        else
        {
            InitDuanWeiAward(m_type);
            m_time_award_list?.Initialize(m_current_duanwei_list, UIPoolList.E_ScrollOption.KeepCurrentPosition);
        }
    }

    /// <summary>A row per tier with the first two rewards of the tab's list, the player's tier marked.</summary>
    public void InitDuanWeiAward(ArenaAwardType type)
    {
        JDarenaRank own = ArenaState.GetDuanweiByScore(ThreeOnThree ? State.b33_score : State.b11_score);
        m_current_duanwei_list.Clear();
        foreach (JDarenaRank row in StaticDatar.G.m_arenaRank_list)
        {
            List<ItemGroupInfo>? rewards = type switch
            {
                ArenaAwardType.DAY => row.dayReward,
                ArenaAwardType.WEEK => row.weekReward,
                _ => row.seasonReward,
            };
            m_current_duanwei_list.Add(new ArenaAwardDuanWeiInfo
            {
                m_name = (row.name ?? "") + "(" + Num(row.socre) + Localization.Get(PointsKey) + ")",
                m_sname = TierIcon(row),
                m_ig1 = Reward(rewards, 0),
                m_ig2 = Reward(rewards, 1),
                m_self = ReferenceEquals(row, own),
            });
        }
    }

    /// <summary>Entry <paramref name="i"/> of a reward list, when the list reaches it and it names something.</summary>
    public static ItemGroupInfo? Reward(List<ItemGroupInfo>? rewards, int i) =>
        rewards is not null && rewards.Count > i && rewards[i] is { key: > 0 } entry ? entry : null;

    /// <summary>A row per ranking band in table order, the band of the player's place marked.</summary>
    public void DebugInitPaiMingAward()
    {
        int place = State.arena_type switch
        {
            ArenaType.A3V3 => State.b33_rank,
            ArenaType.A1V1 => State.b11_rank,
            _ => NoPlace,
        };
        List<JDarenaWAward> rows = StaticDatar.G.m_arenaWAward_list;
        int own = OwnRow(rows, place);
        m_current_paiming_list.Clear();
        for (int i = 0; i < rows.Count; i++)
        {
            JDarenaWAward row = rows[i];
            var info = new ArenaAwardPaiMingInfo
            {
                order = i,
                name = row.des ?? "",
                m_self = i == own,
                range = i > 0 && row.id - rows[i - 1].id - 1 != 0,
            };
            foreach (ItemGroupInfo item in row.item ?? [])
            {
                if (item is not { key: > 0 }) continue;
                var model = new ItemModel();
                model.SetInfo(item);
                info.award_list.Add(model);
            }
            if (row.title > 0) info.award_list.Add(new ItemModel(row.title, "") { CountMsg = "" });
            m_current_paiming_list.Add(info);
        }
    }

    /// <summary>The first band whose last place is at or after <paramref name="place"/>; -1 when unranked or past every band.</summary>
    public static int OwnRow(List<JDarenaWAward> rows, int place)
    {
        if (place < 1) return -1;
        for (int i = 0; i < rows.Count; i++)
            if (rows[i].id >= place) return i;
        return -1;
    }

    /// <summary>The tier icon "lv0" + the tier's icon number.</summary>
    public static string TierIcon(JDarenaRank row) => "lv0" + Num(row.duanwei);

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
