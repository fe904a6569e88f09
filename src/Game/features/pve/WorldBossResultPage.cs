using System.Globalization;
using System.Numerics;
using Engine;
using Game.Features.Equipment;
using Game.Fight;
using Game.Resources;
using Game.UI;
using GameCore;

namespace Game.Features.Pve;

/// <summary>
/// The result page of the two boss fights, the world boss and the guild copy: the fight's title, the boss header
/// with the damage done and its draining bar, the items gained dropping in one after another, a gold counter, a
/// statistics button for team fights and the OK button that leaves the fight. The buttons stay inert until the
/// award animation has finished, so the player cannot leave in the middle of it.
/// </summary>
public class WorldBossResultPage : View, IResultPage
{
    public const string PageName = "WorldBossResultPage";
    public const string ProgressSound = "ui_progressbar";

    /// <summary>Drops stand this far apart, going left.</summary>
    public const float DropSpacing = ResultDrops.Spacing;

    /// <summary>The button animation's delay when nothing dropped.</summary>
    public const float NoDropButtonDelay = ResultDrops.NoDropButtonDelay;

    public const float CenterDelay = 1.5f;
    public const float BossDelay = 2f;

    public float center_anim = CenterDelay;
    public float bossInfoTick = BossDelay;
    public float m_drop_item_delay_time;
    public float m_drop_item_indev_time = 0.5f;
    public float m_drop_item_fade_time = 0.25f;
    public float m_exp_coin_fade_time = 1f;
    public float m_exp_delay_time;

    public float m_drop_item_delay_tick = -1;
    public float m_exp_coin_delay_tick = -1;
    public float m_exp_coin_fade_tick = -1;
    public float m_exp_delay_tick = -1;

    [UIComponent("m_title_label", false)] public Label? m_title_label;
    [UIComponent("m_money_label", false)] public Label? m_money_label;
    [UIComponent("m_button_root", false)] public GameObject? m_button_root;
    [UIComponent("AwardItemPref", false)] public ResultAwardItem? AwardItemPref;
    [UIComponent("ButtonAni", false)] public UIAnimController? ButtonAni;
    [UIComponent("TongJiBtn", false)] public Button? TongJiBtn;
    [UIComponent("OkBtn", false)] public Button? OkBtn;
    [UIComponent("BossInfo", false)] public BossInfo? bossInfo;

    public List<BaseAnimPlayer?> BeginAniList = new();
    public List<BaseAnimPlayer?> CenterAniList = new();
    public readonly List<ResultAwardItem> m_item_views = new();

    public SinPveResultInfo? m_info;

    /// <summary>The centre part's starts, the delay the button animation was given and whether the buttons are free (tests read them).</summary>
    public int CenterPlays { get; private set; }
    public float? ButtonAniDelay { get; private set; }
    public bool ButtonsFree { get; private set; }

    private bool m_bound;

    private static string Num(long n) => n.ToString(CultureInfo.InvariantCulture);

    public override void OnCreate()
    {
        base.OnCreate();
        Bind();
    }

    private void Bind()
    {
        if (m_bound) return;
        m_bound = true;
        UIComponentAttribute.InitComponents(GameObject, this);
        OkBtn?.onClick.Set(OkB);
        TongJiBtn?.onClick.Set(TongJi);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        center_anim = CenterDelay;
        bossInfoTick = BossDelay;
    }

    public void SetInfo(object? info)
    {
        if (info is SinPveResultInfo record) SetInfo(record);
        else Log.Warn("[WorldBossResultPage] handed a " + (info?.GetType().Name ?? "null") + " record instead of a boss fight's result");
    }

    public void SetInfo(SinPveResultInfo info)
    {
        Bind();
        m_info = info;
        CenterPlays = 0;
        ButtonAniDelay = null;
        ButtonsFree = false;
        m_drop_item_delay_tick = m_exp_coin_delay_tick = m_exp_coin_fade_tick = m_exp_delay_tick = -1;
        if (m_title_label) m_title_label!.Text = info.stage_name;
        if (m_money_label) m_money_label!.Text = "0";
        foreach (ResultAwardItem cell in m_item_views) cell.Clear();
        AwardItemPref?.Clear();
        ResultButtons.SetTouchable(m_button_root, false);
        foreach (BaseAnimPlayer? ani in BeginAniList) ani?.Play(null, 0);
        TongJiBtn?.GameObject.SetActive((FightState.LeftHeroList?.Count ?? 0) > 1);
    }

    protected override void Update() => Tick(Time.Delta);

    /// <summary>One frame: gold delay, sound delay, gold count-up, centre timer, boss timer, drop delay, in that order.</summary>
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
        if (m_exp_delay_tick >= 0)
        {
            m_exp_delay_tick -= dt;
            if (m_exp_delay_tick <= 0)
            {
                m_exp_delay_tick = -1;
                SoundMgr.play_se(ProgressSound);
            }
        }
        if (m_exp_coin_fade_tick >= 0) CountUp(dt);
        if (center_anim >= 0)
        {
            center_anim -= dt;
            if (center_anim <= 0)
            {
                center_anim = -1;
                bossInfo?.Init();
                PlayCenterAni();
            }
        }
        if (bossInfoTick >= 0)
        {
            bossInfoTick -= dt;
            if (bossInfoTick <= 0)
            {
                bossInfoTick = -1;
                bossInfo?.Play();
            }
        }
        if (m_drop_item_delay_tick >= 0)
        {
            m_drop_item_delay_tick -= dt;
            if (m_drop_item_delay_tick <= 0)
            {
                m_drop_item_delay_tick = -1;
                DropAwardItem();
            }
        }
    }

    private void CountUp(float dt)
    {
        long gold = m_info?.gold ?? 0;
        m_exp_coin_fade_tick -= dt;
        if (m_exp_coin_fade_tick > 0)
        {
            float f = m_exp_coin_fade_time > 0 ? 1 - m_exp_coin_fade_tick / m_exp_coin_fade_time : 1;
            if (m_money_label) m_money_label!.Text = Num((long)(gold * f));
            return;
        }
        m_exp_coin_fade_tick = -1;
        if (m_money_label) m_money_label!.Text = Num(gold);
    }

    public void PlayCenterAni()
    {
        CenterPlays++;
        foreach (BaseAnimPlayer? ani in CenterAniList) ani?.Play(null, 0);
        m_drop_item_delay_tick = m_drop_item_delay_time;
        m_exp_coin_delay_tick = m_exp_coin_fade_time;
        m_exp_delay_tick = m_exp_delay_time;
    }

    /// <summary>The items drop one after another from the right; the buttons come in after the last has faded in.</summary>
    public void DropAwardItem()
    {
        IReadOnlyList<ItemModel> items = (IReadOnlyList<ItemModel>?)m_info?.item_list ?? Array.Empty<ItemModel>();
        int shown = ResultDrops.Drop(m_item_views, AwardItemPref, items, m_drop_item_indev_time, m_drop_item_fade_time, false, "[WorldBossResultPage] ");
        ButtonAniDelay = ResultDrops.BringButtons(shown, m_drop_item_indev_time, m_drop_item_fade_time, ButtonAni, ButtonFinish, IsAlive);
    }

    public void ButtonFinish()
    {
        ResultButtons.SetTouchable(m_button_root, true);
        ButtonsFree = true;
    }

    public void OkB()
    {
        if (!ButtonsFree) return;
        FightCenter.Lobby(true);
    }

    public void TongJi()
    {
        if (!ButtonsFree) return;
        UIHandler.ShowPage(FightTongjiPage.PageName);
    }
}
