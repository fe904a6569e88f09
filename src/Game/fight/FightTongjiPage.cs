/*
 * Shows the fight's statistics as rows for one of two modes, damage or healing, held in
 * m_hurt_mode. OnCreate binds the widgets and tab buttons, RefreshView resets to damage, and the
 * tab handlers flip the mode; all three paths that change it end in RefreshModel. That method
 * sorts FightState.tongji_list, grows a pool of rows cloned from the template, and lets each row
 * compute its own truncated percentage. The page adds those up and hands the missing points to the
 * largest row.
 */
using System.Numerics;
using Engine;
using Game.Battle.Core;
using Game.UI;
using GameCore;

namespace Game.Fight;

/// <summary>
/// The statistics page over the result pages: every unit's damage or healing share, sorted, the column topped up to
/// 100 % on its largest row. It reads the fight state's statistics and sorts them in place.
/// </summary>
public class FightTongjiPage : View
{
    public const string PageName = "FightTongjiPage";

    /// <summary>Rows sit this far apart, top to bottom.</summary>
    public const float RowStep = 80f;

    [UIComponent("m_tongji_unit", false)] public FightTongjiUnit? m_tongji_unit;
    [UIComponent("m_shanghai_go", false)] public GameObject? m_shanghai_go;
    [UIComponent("m_zhiliao_go", false)] public GameObject? m_zhiliao_go;
    [UIComponent("m_shanghai_light", false)] public Sprite? m_shanghai_light;
    [UIComponent("m_zhiliao_light", false)] public Sprite? m_zhiliao_light;

    public bool m_hurt_mode = true;
    /// <summary>
    /// Row pool whose entry 0 is the template itself. It grows to the longest list seen and is
    /// reused on each refresh, with surplus rows hidden rather than destroyed.
    /// </summary>
    public readonly List<FightTongjiUnit> m_unit_list = new();

    private static Comparison<FightTongjiInfo>? s_hurt, s_zhiliao;

    /// <summary>Damage high to low, equal values by name.</summary>
    public static Comparison<FightTongjiInfo> _TongJiHurtUnitCompass => s_hurt ??= (a, b) => Compare(a, b, TJ_TYPE.HURT);

    /// <summary>Healing high to low, equal values by name.</summary>
    public static Comparison<FightTongjiInfo> _TongJiZhiliaoUnitCompass => s_zhiliao ??= (a, b) => Compare(a, b, TJ_TYPE.ZHI_LIAO);

    private static int Compare(FightTongjiInfo a, FightTongjiInfo b, TJ_TYPE kind)
    {
        // Comparing b to a gives descending order. List.Sort is not stable, so without the name
        // tie-break equal rows could change places between refreshes.
        int by = b.data[(int)kind].val.CompareTo(a.data[(int)kind].val);
        return by != 0 ? by : string.Compare(a.name, b.name, StringComparison.Ordinal);
    }

    public override bool FullScreen => false;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        if (m_shanghai_go?.Get<Button>() is { } hurt) hurt.onClick.Set(ShangHaiB);
        if (m_zhiliao_go?.Get<Button>() is { } heal) heal.onClick.Set(ZhiliaoB);
    }

    public override void RefreshView()
    {
        base.RefreshView();
        Blocker.Instance?.SetCallback(CloseB);
        m_hurt_mode = true;
        RefreshModel();
    }

    public void ShangHaiB()
    {
        // Pressing the tab already shown does nothing, which saves a needless sort and refill.
        if (m_hurt_mode) return;
        m_hurt_mode = true;
        RefreshModel();
    }

    public void ZhiliaoB()
    {
        if (!m_hurt_mode) return;
        m_hurt_mode = false;
        RefreshModel();
    }

    /// <summary>Closes the page; the running fight's input comes back with the page below.</summary>
    public void CloseB() => UIHandler.ShowLastPage();

    public void RefreshModel()
    {
        Tint(m_shanghai_go, m_hurt_mode);
        Tint(m_zhiliao_go, !m_hurt_mode);
        if (m_shanghai_light is not null) m_shanghai_light.Enabled = m_hurt_mode;
        if (m_zhiliao_light is not null) m_zhiliao_light.Enabled = !m_hurt_mode;
        List<FightTongjiInfo>? list = FightState.tongji_list;
        // The tabs are already tinted by now, so they follow the mode even when there is no list
        // to show.
        if (list is null || m_tongji_unit is null) return;
        list.Sort(m_hurt_mode ? _TongJiHurtUnitCompass : _TongJiZhiliaoUnitCompass);
        // The template serves as the first row, so a list of n entries needs only n - 1 copies.
        if (m_unit_list.Count == 0) m_unit_list.Add(m_tongji_unit);
        Transform? parent = m_tongji_unit.GameObject.Transform.Parent;
        while (m_unit_list.Count < list.Count)
        {
            GameObject copy = EngineObject.Instantiate(m_tongji_unit.GameObject, parent);
            copy.Transform.LocalScale = m_tongji_unit.GameObject.Transform.LocalScale;
            m_unit_list.Add(copy.Get<FightTongjiUnit>()!);
        }
        int hurtTotal = 0, healTotal = 0;
        foreach (FightTongjiInfo t in list)
        {
            hurtTotal += t.data[(int)TJ_TYPE.HURT].val;
            healTotal += t.data[(int)TJ_TYPE.ZHI_LIAO].val;
        }
        TJ_TYPE kind = m_hurt_mode ? TJ_TYPE.HURT : TJ_TYPE.ZHI_LIAO;
        int total = m_hurt_mode ? hurtTotal : healTotal;
        FightTongjiUnit? largest = null;
        int largestPercent = -1, sum = 0;
        for (int i = 0; i < list.Count; i++)
        {
            FightTongjiUnit row = m_unit_list[i];
            row.GameObject.Transform.LocalPosition = new Vector3(0, -RowStep * i, 0);
            // SetInfo truncates: three equal values give 33 each, a sum of 99, and the first row
            // then shows 34%.
            int percent = row.SetInfo(list[i].name, list[i].occ, list[i].data[(int)kind].val, total, list[i].head_frame);
            row.GameObject.SetActive(true);
            // The strict comparison lets the earliest of equal rows keep the remainder.
            if (percent > largestPercent)
            {
                largestPercent = percent;
                largest = row;
            }
            sum += percent;
        }
        // A column of zeros has a largest percentage of 0 and is left alone, so no row is raised
        // to 100%.
        if (sum < 100 && largest is not null && largestPercent > 0) largest.AdjustOffsetV(100 - sum);
        // Rows left from a longer list would otherwise still show old figures.
        for (int i = list.Count; i < m_unit_list.Count; i++) m_unit_list[i].GameObject.SetActive(false);
    }

    private static void Tint(GameObject? tab, bool selected)
    {
        if (tab is null) return;
        foreach (Widget w in tab.GetAllInChildren<Widget>(true)) w.Color = selected ? Color.White : Color.Gray;
    }
}
