using System.Numerics;
using Engine;
using Game.Features.Equipment;
using Game.Player;
using Game.UI;
using NetworkFrame;

namespace Game.Features.Pve;

/// <summary>
/// The sweep panel's reveal: one row per sweep, then the totals, then the extra drops when there are any, appearing
/// one after another and scrolling from the fourth row on. A touch after the first half second shows the rest at
/// once. When all is shown the claim button appears, the detail page is idle again and the player may scroll.
/// </summary>
public class RiskFastPage : Behaviour
{
    /// <summary>Seconds from the start of a reveal before a touch skips it.</summary>
    public const float mc_can_skip_time = 0.5f;

    /// <summary>The first rows that appear without scrolling.</summary>
    public const int StillRows = 3;

    /// <summary>The scroll time of a row that does not scroll.</summary>
    public const float StillScrollTime = 0.01f;

    public static readonly Vector3 PanelPosition = new(166.51f, 115, 0);
    public static readonly Vector2 PanelClipOffset = new(0.6f, -124);

    public RiskDetailPage? m_risk_detail_page;
    public RiskMsgStageFast? m_fast_data;
    public readonly List<RiskFastAwardInfo> m_award_unit_list = new();
    public readonly List<RiskFastAwardUnit> m_unit_list = new();
    public RiskFastAwardUnit? UnitPref;
    public Transform? Root;
    public GameObject? m_award_button;
    public GameObject? m_light_go;
    public BaseAnimPlayer? m_light_ani;
    public ScrollView? m_scroll_view;
    public Panel? m_scroll_panel;

    public int m_current_index;
    public float m_y_begin;
    public float m_y_end;
    public int m_extern_num = 1;
    public float m_scroll_tick = -1;
    public float m_quick_scroll_tick = -1;
    public float m_ani_tick = -1;
    public float m_delay_tick = -1;
    public float m_scroll_time = 0.5f;
    public float m_ani_time = 0.5f;
    public float m_delay_time = 0.5f;
    public float m_normal_scroll_time = 0.5f;
    public float m_normal_ani_time = 0.5f;
    public float m_normal_delay_time = 0.3f;
    public float m_result_scroll_time = 0.5f;
    public float m_result_ani_time = 0.6f;
    public float m_result_delay_time = 0.3f;
    public float m_extern_scroll_time = 0.5f;
    public float m_extern_ani_time = 0.5f;
    public float m_extern_delay_time = 0.3f;
    public float m_can_skip_tick = mc_can_skip_time;
    public float m_speed = 1;
    public bool fix_bug;

    /// <summary>Whether a reveal runs: from <see cref="SetInfo"/> to its end.</summary>
    public bool Revealing { get; private set; }

    /// <summary>Rows of the current reveal: the sweeps, the totals and maybe the extra drops.</summary>
    private int RowCount => (m_fast_data?.data?.Count ?? 0) + m_extern_num;

    protected override void Awake()
    {
        if (m_award_button?.Get<Button>() is { } claim) claim.onClick.Set(ClaimB);
    }

    /// <summary>Sets the panel back for the next reveal, as soon as a sweep's answer arrives.</summary>
    public void Ready()
    {
        m_speed = 1;
        if (m_scroll_view) m_scroll_view!.Enabled = false;
        if (m_scroll_panel)
        {
            m_scroll_panel!.Transform.LocalPosition = PanelPosition;
            m_scroll_panel.ClipOffset = PanelClipOffset;
        }
        m_delay_tick = -1;
        m_current_index = 0;
        if (Root) Root!.LocalPosition = Vector3.Zero;
        m_light_go?.SetActive(false);
        m_award_button?.SetActive(false);
        foreach (RiskFastAwardUnit unit in m_unit_list)
            if (unit) unit.GameObject.SetActive(false);
    }

    /// <summary>Builds the rows of the sweep answer and starts revealing them.</summary>
    public void SetInfo(RiskMsgStageFast? fast)
    {
        m_quick_scroll_tick = -1;
        m_can_skip_tick = mc_can_skip_time;
        m_fast_data = fast;
        m_award_unit_list.Clear();
        var extra = new RiskFastAwardInfo { mode = RiskFastAwardUnitMode.EXTERN };
        int money = 0, exp = 0;
        List<RiskMsgStageFastAward> sweeps = fast?.data ?? new List<RiskMsgStageFastAward>();
        Dictionary<string, int> fields = UserData.UserInfoMap;
        for (int k = 0; k < sweeps.Count; k++)
        {
            RiskMsgStageFastAward sweep = sweeps[k] ?? new RiskMsgStageFastAward();
            var row = new RiskFastAwardInfo { index = k, mode = RiskFastAwardUnitMode.AWARD };
            if (sweep.exp > 0) row.item_list.Add(Model(fields.GetValueOrDefault("exp"), sweep.exp));
            if (sweep.gb > 0) row.item_list.Add(Model(fields.GetValueOrDefault("gb"), sweep.gb));
            AddPairs(row.item_list, sweep.item);
            AddPairs(row.item_list, sweep.boss);
            AddPairs(extra.item_list, sweep.lots);
            AddPairs(extra.item_list, sweep.goblin);
            money += sweep.gb;
            exp += sweep.exp;
            m_award_unit_list.Add(row);
        }
        m_award_unit_list.Add(new RiskFastAwardInfo
        {
            mode = RiskFastAwardUnitMode.TAIL, total_money = money, total_exp = exp, LightGo = m_light_go, LightAni = m_light_ani,
        });
        m_extern_num = 1;
        if (extra.item_list.Count > 0)
        {
            m_award_unit_list.Add(extra);
            m_extern_num = 2;
        }
        LayRows();
        m_current_index = 0;
        m_y_begin = m_y_end = 0;
        Revealing = true;
        PrepareStep(false);
    }

    private static ItemModel Model(int id, int count) => new(id, "", -1, count);

    private static void AddPairs(List<ItemModel> into, List<List<int>>? pairs)
    {
        if (pairs is null) return;
        foreach (List<int> pair in pairs)
        {
            if (pair is not { Count: >= 2 })
            {
                Log.Warn("[RiskFastPage] a sweep drop that is no pair of item and count is left out");
                continue;
            }
            into.Add(Model(pair[0], pair[1]));
        }
    }

    private void LayRows()
    {
        while (m_unit_list.Count < m_award_unit_list.Count)
        {
            if (!UnitPref)
            {
                Log.Error("[RiskFastPage] no row template; " + m_award_unit_list.Count + " rows cannot be shown");
                return;
            }
            GameObject copy = EngineObject.Instantiate(UnitPref!.GameObject, UnitPref.Transform.Parent);
            copy.Transform.LocalScale = UnitPref.Transform.LocalScale;
            m_unit_list.Add(copy.Get<RiskFastAwardUnit>()!);
        }
        float y = 0;
        for (int i = 0; i < m_award_unit_list.Count; i++)
        {
            RiskFastAwardUnit unit = m_unit_list[i];
            unit.SetInfo(m_award_unit_list[i]);
            unit.Transform.LocalPosition = new Vector3(0, y, 0);
            y -= unit.m_pos_offset.Y;
            unit.GameObject.SetActive(true);
        }
    }

    /// <summary>
    /// The timings of the current row, by its place in this reveal: the totals row takes the result set, the extra
    /// drops the extern set, a sweep the normal set. From the fourth row on, the scroll that brings it in.
    /// </summary>
    private void PrepareStep(bool forced)
    {
        int pool = m_unit_list.Count;
        RiskFastAwardUnitMode mode = m_current_index < m_award_unit_list.Count ? m_award_unit_list[m_current_index].mode : RiskFastAwardUnitMode.AWARD;
        (m_scroll_time, m_delay_time, m_ani_time) = mode switch
        {
            RiskFastAwardUnitMode.EXTERN => (m_extern_scroll_time, m_extern_delay_time, m_extern_ani_time),
            RiskFastAwardUnitMode.TAIL => (m_result_scroll_time, m_result_delay_time, m_result_ani_time),
            _ => (m_normal_scroll_time, m_normal_delay_time, m_normal_ani_time),
        };
        if (m_current_index >= StillRows && m_current_index < pool)
        {
            m_y_begin = m_y_end;
            m_y_end += m_unit_list[m_current_index].m_scoll_pos_offset.Y;
            if (!forced) m_scroll_tick = m_scroll_time;
        }
        else
        {
            m_scroll_time = StillScrollTime;
            if (!forced) m_scroll_tick = StillScrollTime;
        }
    }

    protected override void Update() => Tick(Time.Delta, Input.MouseDown(0));

    /// <summary>One frame of the reveal; <paramref name="touched"/> is a touch that starts in it.</summary>
    public void Tick(float dt, bool touched)
    {
        dt *= m_speed;
        if (Revealing)
        {
            m_can_skip_tick -= dt;
            if (touched && m_can_skip_tick <= 0 && m_quick_scroll_tick < 0) Skip();
        }
        if (m_scroll_tick >= 0)
        {
            m_scroll_tick -= dt;
            if (m_scroll_tick > 0) SetRootY(Lerp(m_y_begin, m_y_end, 1 - m_scroll_tick / m_scroll_time));
            else
            {
                m_scroll_tick = -1;
                SetRootY(m_y_end);
                if (m_current_index < m_unit_list.Count) m_unit_list[m_current_index].Begin(true);
                m_ani_tick = m_ani_time;
            }
        }
        if (m_quick_scroll_tick >= 0)
        {
            m_quick_scroll_tick -= dt;
            if (m_quick_scroll_tick > 0) SetRootY(Lerp(m_y_begin, m_y_end, 1 - m_quick_scroll_tick / m_scroll_time));
            else
            {
                m_quick_scroll_tick = -1;
                SetRootY(m_y_end);
                End();
            }
        }
        if (m_ani_tick >= 0)
        {
            m_ani_tick -= dt;
            if (m_ani_tick <= 0)
            {
                m_ani_tick = -1;
                m_delay_tick = m_delay_time;
            }
        }
        if (m_delay_tick >= 0)
        {
            m_delay_tick -= dt;
            if (m_delay_tick <= 0)
            {
                m_delay_tick = -1;
                m_current_index++;
                if (m_current_index < RowCount) PrepareStep(false);
                else End();
            }
        }
        if (fix_bug)
            for (int i = 0; i < m_award_unit_list.Count && i < m_unit_list.Count; i++)
                if (!m_unit_list[i].ShowsAnyPart) m_unit_list[i].Begin(false);
    }

    private static float Lerp(float a, float b, float f) => a + (b - a) * Math.Clamp(f, 0, 1);

    private void SetRootY(float y)
    {
        if (!Root) return;
        Vector3 p = Root!.LocalPosition;
        Root.LocalPosition = new Vector3(p.X, y, p.Z);
    }

    /// <summary>Shows every row left at once and quick-scrolls to the last one.</summary>
    public void Skip()
    {
        m_scroll_tick = m_ani_tick = m_delay_tick = -1;
        // The current row may not have begun yet; it shows now, without its effects.
        if (m_current_index < m_unit_list.Count && m_current_index < RowCount) m_unit_list[m_current_index].Begin(false);
        // Only the rows that have a widget: without a row template none was made (and that was said).
        while (m_current_index + 1 < Math.Min(RowCount, m_unit_list.Count))
        {
            m_current_index++;
            if (m_current_index >= StillRows) m_y_end += m_unit_list[m_current_index].m_scoll_pos_offset.Y;
            m_unit_list[m_current_index].Begin(false);
        }
        m_current_index = RowCount;
        m_y_begin = Root ? Root!.LocalPosition.Y : 0;
        if (m_scroll_time <= 0) m_scroll_time = StillScrollTime;
        m_quick_scroll_tick = m_scroll_time;
        fix_bug = true;
    }

    private void End()
    {
        if (!Revealing) return;
        Revealing = false;
        m_award_button?.SetActive(true);
        m_risk_detail_page?.Free();
        if (m_scroll_view) m_scroll_view!.Enabled = true;
    }

    /// <summary>The claim button: the detail page slides the panel away.</summary>
    public void ClaimB() => m_risk_detail_page?.CloseDetailB();
}
