using System.Globalization;
using Engine;
using Game.Features.Equipment;
using Game.Fight;
using Game.Player;
using Game.StaticData;
using Game.Tutorial;
using Game.UI;
using GameCore;

namespace Game.Features.Pve.Raid;

/// <summary>
/// The win page of the PvE fights played together (raids, guild tasks): the stage, the fight time, a line per member
/// of the player's side, the gold and experience counting up and the rewards dropping in. The buttons stay dead until
/// the opening has played; then OK leaves the fight and the statistics button opens the fight statistics.
/// </summary>
public class MulPveWinPage : View, IResultPage
{
    public const string PageName = "MulPveWinPage";
    public const string LevelLimitKey = "LevelLimitInfo";

    /// <summary><see cref="m_over_tick"/> before <see cref="SetInfo(MulPveResultInfo)"/>, and once the buttons are alive.</summary>
    public const float NotSet = -2f;
    public const float Free = -1f;

    /// <summary>Reward cells stand this far apart, going left.</summary>
    public const float DropSpacing = 115f;

    private const string Tag = "[MulPveWinPage] ";

    public float m_over_time = 3.3f;
    public float m_drop_item_delay_time = 1f;
    public float m_drop_item_indev_time = 0.5f;
    public float m_drop_item_fade_time = 0.25f;
    public float m_exp_coin_delay_time = 1f;
    public float m_exp_coin_fade_time = 1f;

    [UIComponent("m_title_label", false)] public Label? m_title_label;
    [UIComponent("m_time_label", false)] public Label? m_time_label;
    [UIComponent("m_money_label", false)] public Label? m_money_label;
    [UIComponent("m_exp_label", false)] public Label? m_exp_label;
    [UIComponent("tip", false)] public Label? tip;
    [UIComponent("m_button_root", false)] public GameObject? m_button_root;
    [UIComponent("m_item_root", false)] public GameObject? m_item_root;
    [UIComponent("AwardItemPref", false)] public ResultAwardItem? AwardItemPref;
    [UIComponent("m_hero_line_pref", false)] public ResultHeroLine? m_hero_line_pref;
    [UIComponent("mOkBtn", false)] public Button? mOkBtn;
    [UIComponent("mTongjiBtn", false)] public Button? mTongjiBtn;

    // Filled by the layout by reference.
    public List<BaseAnimPlayer?> BeginAniList = new();

    public readonly List<ResultAwardItem> m_item_views = new();
    public readonly List<ResultHeroLine> m_hero_line_list = new();

    public MulPveResultInfo? m_base_info;
    public int m_money;
    public int m_exp;
    public float m_over_tick = NotSet;
    public float m_drop_item_delay_tick = -1;
    public float m_exp_coin_delay_tick = -1;
    public float m_exp_coin_fade_tick = -1;

    private bool bound;

    private static string Num(long n) => n.ToString(CultureInfo.InvariantCulture);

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
        mOkBtn?.onClick.Set(OkB);
        mTongjiBtn?.onClick.Set(TongjiB);
    }

    public void SetInfo(object? info)
    {
        if (info is MulPveResultInfo record) SetInfo(record);
        else Log.Warn(Tag + "handed a " + (info?.GetType().Name ?? "null") + " record instead of a multi-player result");
    }

    public void SetInfo(MulPveResultInfo info)
    {
        Bind();
        UserData user = GameInfo.UserInfo ??= new UserData();
        int held = user.LimitUnderID;
        string raidName = held >= 1 ? StaticDatar.G.m_raid_dic?.TryGet(held)?.name ?? "" : "";
        if (tip) tip!.Text = held >= 1 ? string.Format(CultureInfo.InvariantCulture, Localization.Get(LevelLimitKey), Utility.RedColor("[" + Localization.Get(raidName) + "]")) : "";
        m_base_info = info;
        if (m_title_label) m_title_label!.Text = Localization.Get(info.stage_name);
        Log.Info(Time.RealSinceStartup.ToString(CultureInfo.InvariantCulture) + " Show Use Time:" + Num(FightState.UsedTime));
        if (m_time_label) m_time_label!.Text = MulPveResultRows.TimeText(FightState.UsedTime);
        m_money = info.gold;
        m_exp = info.exp;
        if (m_money_label) m_money_label!.Text = "0";
        if (m_exp_label) m_exp_label!.Text = "0";
        MulPveResultRows.Hide(m_item_views);
        m_over_tick = m_over_time;
        ResultButtons.SetTouchable(m_button_root, false);
        foreach (ResultAwardItem cell in m_item_views) cell.Clear();
        foreach (BaseAnimPlayer? ani in BeginAniList) ani?.Play(null, 0);
        m_drop_item_delay_tick = m_drop_item_delay_time;
        m_exp_coin_delay_tick = m_exp_coin_delay_time;
        // A second record restarts the sequence: a count still running for the first one stops.
        m_exp_coin_fade_tick = -1;
        List<ResultHeroLineInfo> lines = MulPveResultRows.Lines();
        MulPveResultRows.Show(m_hero_line_pref, m_hero_line_list, lines);
        FriendManager.OnMeetUser(lines.Select(l => l.uid).ToList());
    }

    protected override void Update() => Tick(Time.Delta);

    public void Tick(float dt)
    {
        if (m_exp_coin_delay_tick >= 0)
        {
            m_exp_coin_delay_tick -= dt;
            if (m_exp_coin_delay_tick <= 0)
            {
                m_exp_coin_delay_tick = -1;
                m_exp_coin_fade_tick = m_exp_coin_fade_time;
            }
        }
        if (m_exp_coin_fade_tick >= 0)
        {
            m_exp_coin_fade_tick -= dt;
            if (m_exp_coin_fade_tick <= 0)
            {
                m_exp_coin_fade_tick = -1;
                Coins(m_money, m_exp);
            }
            else
            {
                float f = 1 - m_exp_coin_fade_tick / m_exp_coin_fade_time;
                Coins((int)(f * m_money), (int)(f * m_exp));
            }
        }
        if (m_drop_item_delay_tick >= 0)
        {
            m_drop_item_delay_tick -= dt;
            if (m_drop_item_delay_tick <= 0)
            {
                m_drop_item_delay_tick = -1;
                DropItems();
            }
        }
        if (m_over_tick >= 0)
        {
            m_over_tick -= dt;
            if (m_over_tick <= 0)
            {
                ResultButtons.SetTouchable(m_button_root, true);
                m_over_tick = Free;
            }
        }
    }

    private void Coins(int money, int exp)
    {
        if (m_money_label) m_money_label!.Text = Num(money);
        if (m_exp_label) m_exp_label!.Text = Num(exp);
    }

    public void DropItems()
    {
        if (m_base_info?.item_list is not { } items) return;
        Log.Info("m_base_info.item_list:" + Num(items.Count));
        MulPveResultRows.Drop(AwardItemPref, m_item_views, items, DropSpacing, m_drop_item_indev_time, m_drop_item_fade_time);
    }

    /// <summary>Leaves the fight for the lobby once the buttons are alive; an earlier tap does nothing.</summary>
    public void OkB()
    {
        if (m_over_tick != Free) return;
        FightCenter.Lobby(true);
    }

    public void TongjiB() => UIHandler.ShowPage(FightTongjiPage.PageName);

    protected override void OnEnable()
    {
        base.OnEnable();
        MulPveResultRows.Hide(m_item_views);
    }

    public override void RefreshView()
    {
        base.RefreshView();
        Bind();
        if (m_over_tick == Free && GuideCenter.cacheLevelUp > 0) GuideCenter.CheckLevelUp();
    }
}
