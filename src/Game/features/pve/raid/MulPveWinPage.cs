using System.Globalization;
using Engine;
using Game.Features.Equipment;
using Game.Features.Social;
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
public class MulPveWinPage : MulPveResultPage
{
    public const string PageName = "MulPveWinPage";
    public const string LevelLimitKey = "LevelLimitInfo";

    /// <summary>Reward cells stand this far apart, going left.</summary>
    public const float DropCellSpacing = 115f;

    public MulPveWinPage() : base(3.3f) { }

    protected override float DropSpacing => DropCellSpacing;

    protected override string DropLog(int count) => "m_base_info.item_list:" + Num(count);

    public float m_exp_coin_delay_time = 1f;
    public float m_exp_coin_fade_time = 1f;

    [UIComponent("m_money_label", false)] public Label? m_money_label;
    [UIComponent("m_exp_label", false)] public Label? m_exp_label;
    [UIComponent("tip", false)] public Label? tip;

    // Filled by the layout by reference.
    public List<BaseAnimPlayer?> BeginAniList = new();

    public int m_money;
    public int m_exp;
    public float m_exp_coin_delay_tick = -1;
    public float m_exp_coin_fade_tick = -1;

    private static string Num(long n) => n.ToString(CultureInfo.InvariantCulture);

    public override void SetInfo(MulPveResultInfo info)
    {
        Bind();
        UserData user = GameInfo.UserInfo ??= new UserData();
        int held = user.LimitUnderID;
        string raidName = held >= 1 ? StaticDatar.G.m_raid_dic?.TryGet(held)?.name ?? "" : "";
        if (tip) tip!.Text = held >= 1 ? string.Format(CultureInfo.InvariantCulture, Localization.Get(LevelLimitKey), Utility.RedColor("[" + Localization.Get(raidName) + "]")) : "";
        Keep(info);
        Log.Info(Time.RealSinceStartup.ToString(CultureInfo.InvariantCulture) + " Show Use Time:" + Num(FightState.UsedTime));
        Begin();
        m_money = info.gold;
        m_exp = info.exp;
        if (m_money_label) m_money_label!.Text = "0";
        if (m_exp_label) m_exp_label!.Text = "0";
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

    public override void Tick(float dt)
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
        base.Tick(dt);
    }

    private void Coins(int money, int exp)
    {
        if (m_money_label) m_money_label!.Text = Num(money);
        if (m_exp_label) m_exp_label!.Text = Num(exp);
    }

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
