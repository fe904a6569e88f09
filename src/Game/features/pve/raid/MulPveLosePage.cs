using System.Globalization;
using System.Numerics;
using Engine;
using Game.Fight;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Pve.Raid;

/// <summary>
/// The lose page of the PvE fights played together: the stage, the fight time, a line per member of the player's side
/// and the rewards gathered before the loss. A guild task shows up to four features that make the player stronger, a
/// raid the award hint instead. The buttons stay dead until the opening has played.
/// </summary>
public class MulPveLosePage : View, IResultPage
{
    public const string PageName = "MulPveLosePage";

    public const float NotSet = -2f;
    public const float Free = -1f;

    /// <summary>The most strengthen hints, and the cells to a line and their spacing.</summary>
    public const int mc_max = 4;
    public const int PerLine = 4;
    public const float HintSpacing = 105f;

    /// <summary>Reward cells stand this far apart, going left.</summary>
    public const float DropSpacing = 100f;

    private const string Tag = "[MulPveLosePage] ";

    public float m_over_time = 5.3f;
    public float m_drop_item_delay_time = 1f;
    public float m_drop_item_indev_time = 0.5f;
    public float m_drop_item_fade_time = 0.25f;

    [UIComponent("m_title_label", false)] public Label? m_title_label;
    [UIComponent("m_time_label", false)] public Label? m_time_label;
    [UIComponent("m_award_tiper_label", false)] public Label? m_award_tiper_label;
    [UIComponent("m_tishen_tiper_label", false)] public Label? m_tishen_tiper_label;
    [UIComponent("m_tishen_unit", false)] public RiskTiShenUnit? m_tishen_unit;
    [UIComponent("m_button_root", false)] public GameObject? m_button_root;
    [UIComponent("m_item_root", false)] public GameObject? m_item_root;
    [UIComponent("AwardItemPref", false)] public ResultAwardItem? AwardItemPref;
    [UIComponent("m_hero_line_pref", false)] public ResultHeroLine? m_hero_line_pref;
    [UIComponent("mOkBtn", false)] public Button? mOkBtn;
    [UIComponent("mTongjiBtn", false)] public Button? mTongjiBtn;

    public readonly List<ResultAwardItem> m_item_views = new();
    public readonly List<ResultHeroLine> m_hero_line_list = new();
    public readonly List<RiskTiShenUnit> m_unit_list = new();

    public MulPveResultInfo? m_base_info;
    public float m_over_tick = NotSet;
    public float m_drop_item_delay_tick = -1;

    private bool bound;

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
        m_base_info = info;
        if (m_title_label) m_title_label!.Text = Localization.Get(info.stage_name);
        if (m_time_label) m_time_label!.Text = MulPveResultRows.TimeText(FightState.UsedTime);
        MulPveResultRows.Hide(m_item_views);
        m_over_tick = m_over_time;
        ResultButtons.SetTouchable(m_button_root, false);
        m_drop_item_delay_tick = m_drop_item_delay_time;
        MulPveResultRows.Show(m_hero_line_pref, m_hero_line_list, MulPveResultRows.Lines());
        if (m_tishen_tiper_label) m_tishen_tiper_label!.Enabled = info.need_guide;
        if (m_award_tiper_label) m_award_tiper_label!.Enabled = !info.need_guide;
        if (info.need_guide) ShowHints();
        else
        {
            if (m_tishen_unit) m_tishen_unit!.GameObject.SetActive(false);
            foreach (RiskTiShenUnit cell in m_unit_list) cell.GameObject.SetActive(false);
        }
    }

    /// <summary>The features the tutorial leads to and the player's level has opened, in table order.</summary>
    public static List<JDSystemOpen> HintRows()
    {
        int level = GameInfo.UserInfo?.Level ?? 0;
        return (StaticDatar.G.GetTable<JDSystemOpen>("SystemOpen")?.DataList ?? []).Where(r => r is { will_guide: 1 } && r.lv <= level).ToList();
    }

    private void ShowHints()
    {
        List<JDSystemOpen> rows = HintRows();
        int shown = Math.Min(rows.Count, mc_max);
        if (m_tishen_unit && m_unit_list.Count == 0) m_unit_list.Add(m_tishen_unit!);
        for (int i = 0; i < shown; i++)
        {
            if (i >= m_unit_list.Count)
            {
                if (!m_tishen_unit)
                {
                    Log.Warn(Tag + "no hint cell; " + (shown - i).ToString(CultureInfo.InvariantCulture) + " hints are not shown");
                    break;
                }
                GameObject copy = EngineObject.Instantiate(m_tishen_unit!.GameObject, m_tishen_unit.Transform.Parent);
                copy.Transform.LocalScale = m_tishen_unit.Transform.LocalScale;
                m_unit_list.Add(copy.Get<RiskTiShenUnit>()!);
            }
            RiskTiShenUnit cell = m_unit_list[i];
            cell.Transform.LocalPosition = new Vector3(HintSpacing * (i % PerLine), -HintSpacing * (i / PerLine), 0);
            cell.SetInfo(rows[i].icon ?? "", Localization.Get(rows[i].name ?? ""));
            cell.GameObject.SetActive(true);
        }
        for (int i = shown; i < m_unit_list.Count; i++) m_unit_list[i].GameObject.SetActive(false);
    }

    protected override void Update() => Tick(Time.Delta);

    public void Tick(float dt)
    {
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

    public void DropItems()
    {
        if (m_base_info?.item_list is not { } items) return;
        Log.Info("Drop!");
        MulPveResultRows.Drop(AwardItemPref, m_item_views, items, DropSpacing, m_drop_item_indev_time, m_drop_item_fade_time);
    }

    /// <summary>Leaves the fight for the lobby once the buttons are alive; an earlier tap does nothing.</summary>
    public void OkB()
    {
        if (m_over_tick != Free) return;
        FightCenter.Lobby(true);
    }

    public void TongjiB() => UIHandler.ShowPage(FightTongjiPage.PageName);
}
