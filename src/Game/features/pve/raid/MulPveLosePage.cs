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
public class MulPveLosePage : MulPveResultPage
{
    public const string PageName = "MulPveLosePage";

    /// <summary>The most strengthen hints, and the cells to a line and their spacing.</summary>
    public const int mc_max = 4;
    public const int PerLine = 4;
    public const float HintSpacing = 105f;

    /// <summary>Reward cells stand this far apart, going left.</summary>
    public const float DropCellSpacing = 100f;

    private const string Tag = "[MulPveLosePage] ";

    public MulPveLosePage() : base(5.3f) { }

    protected override float DropSpacing => DropCellSpacing;

    protected override string DropLog(int count) => "Drop!";

    [UIComponent("m_award_tiper_label", false)] public Label? m_award_tiper_label;
    [UIComponent("m_tishen_tiper_label", false)] public Label? m_tishen_tiper_label;
    [UIComponent("m_tishen_unit", false)] public RiskTiShenUnit? m_tishen_unit;
    public readonly List<RiskTiShenUnit> m_unit_list = new();

    public override void SetInfo(MulPveResultInfo info)
    {
        Bind();
        Keep(info);
        Begin();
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
}
