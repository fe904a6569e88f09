using System.Numerics;
using Engine;
using Game.Battle.Runner;
using Game.Resources;

namespace Game.Battle.Client.Hud;

/// <summary>
/// A hero's MP in its class's style: warriors and hunters a bar that glides to its new value, the other classes a
/// row of points. Spending plays a short class burst on the bar or on each point lost. The HP plate of the own hero
/// and the fight headers drive it.
/// </summary>
public class FightPowerLine : Behaviour
{
    public const int ClassCount = 6;
    public const string FlowChild = "Magic";
    public const string PointPrefix = "P";
    public const string RootPrefix = "occ";
    public const float BurstLife = 1f;
    public static readonly Vector3 PointBurstOffset = new(6f, 1f, 0f);

    public Sprite? m_mp_flow_sprite;
    public readonly List<Sprite> m_mp_point_list = new();
    public float m_mp_change_tick = -1f;
    public float mc_change_time = 0.5f;
    public int m_max_mp;
    public int m_mp;
    public float m_mp_begin;
    public float m_mp_target;
    /// <summary>One display root per class, index = class id - 1; the children "occ1".."occ6" when the template names none.</summary>
    public GameObject?[] occ_res_root_list = [];
    public GameObject? m_zs_fx_go, m_lr_fx_go, m_ck_fx_go, m_qs_fx_go, m_fs_fx_go, m_ms_fx_go;
    public PowerUIMode m_power_ui_mode = PowerUIMode.FLOW;
    public R3HeroInfo? m_info;

    protected override void Awake() => FindRoots();

    private void FindRoots()
    {
        if (occ_res_root_list.Length > 0) return;
        occ_res_root_list = new GameObject?[ClassCount];
        for (int i = 0; i < ClassCount; i++)
            occ_res_root_list[i] = GameObject.Transform.FindPath(RootPrefix + (i + 1))?.GameObject;
    }

    private int ClassId => m_info?.jd?.id ?? 0;

    /// <summary>
    /// MP one point stands for. The core counts MP in whole slots of the class row's unit and the row lays out
    /// res_max / res_unit points, so a point lights per full unit; with a unit of 1 each MP is one point.
    /// </summary>
    private int PointUnit => m_info?.jd?.res_unit is > 0 and var unit ? unit : 1;

    public void SetInfo(R3HeroInfo? _info)
    {
        FindRoots();
        m_info = _info;
        m_max_mp = _info?.max_mp ?? 0;
        m_mp = _info?.init_mp ?? 0;
        m_mp_change_tick = -1f;
        foreach (GameObject? root in occ_res_root_list) root?.SetActive(false);
        if (_info?.jd is not { } row) return;
        GameObject? occ = row.id >= 1 && row.id <= occ_res_root_list.Length ? occ_res_root_list[row.id - 1] : null;
        if (occ is null) Log.Warn("[FightPowerLine] no display root for class " + row.id);
        occ?.SetActive(true);
        if (row.id is 1 or 4)
        {
            m_power_ui_mode = PowerUIMode.FLOW;
            m_mp_flow_sprite = occ?.Transform.FindPath(FlowChild)?.GameObject.Get<Sprite>();
            m_mp_target = m_mp;
        }
        else
        {
            m_power_ui_mode = PowerUIMode.POINT;
            m_mp_point_list.Clear();
            // A class row with no unit size has no points to show (it would divide by zero).
            int n = row.res_unit > 0 ? row.res_max / row.res_unit : 0;
            if (row.res_unit <= 0) Log.Warn("[FightPowerLine] NClass " + row.id + ": res_unit " + row.res_unit + ", no points");
            for (int i = 1; i <= n; i++)
            {
                if (occ?.Transform.FindPath(PointPrefix + i)?.GameObject.Get<Sprite>() is { } point) m_mp_point_list.Add(point);
                else
                {
                    Log.Warn("[FightPowerLine] class " + row.id + " has no point \"" + PointPrefix + i + "\"");
                    break;
                }
            }
            // A root laid out for more points than the class row gives keeps the rest dark.
            for (int i = m_mp_point_list.Count + 1; occ?.Transform.FindPath(PointPrefix + i)?.GameObject.Get<Sprite>() is { } spare; i++) spare.Enabled = false;
        }
        RefreshUI();
    }

    public void ResetMp(int _mp)
    {
        m_mp = _mp;
        m_mp_target = _mp;
        m_mp_change_tick = -1f;
        RefreshUI();
    }

    public void UpdateMp(int _mp_change)
    {
        if (_mp_change < 0) Burst(_mp_change);
        if (m_power_ui_mode == PowerUIMode.POINT)
        {
            m_mp = Math.Clamp(m_mp + _mp_change, 0, Math.Max(m_max_mp, 0));
            RefreshUI();
            return;
        }
        m_mp_target = Math.Clamp(m_mp_target + _mp_change, 0f, Math.Max(m_max_mp, 0));
        m_mp_change_tick = mc_change_time;
        m_mp_begin = m_mp;
    }

    private void Burst(int _mp_change)
    {
        if (m_power_ui_mode == PowerUIMode.POINT)
        {
            GameObject? fx = ClassId switch { 2 => m_qs_fx_go, 3 => m_ck_fx_go, 5 => m_fs_fx_go, 6 => m_ms_fx_go, _ => null };
            if (fx is null) return;
            for (int i = Math.Max(m_mp + _mp_change, 0) / PointUnit; i <= m_mp / PointUnit - 1 && i < m_mp_point_list.Count; i++)
                Spawn(fx, m_mp_point_list[i].Transform, PointBurstOffset);
            return;
        }
        GameObject? flow = ClassId switch { 4 => m_lr_fx_go, 1 => m_zs_fx_go, _ => null };
        if (flow is not null) Spawn(flow, flow.Transform.Parent, flow.Transform.LocalPosition);
    }

    private static void Spawn(GameObject template, Transform? parent, Vector3 local)
    {
        GameObject copy = EngineObject.Instantiate(template, parent);
        copy.Transform.LocalPosition = local;
        copy.Transform.LocalScale = Vector3.One;
        copy.SetActive(true);
        (copy.Get<Object_Destroy>() ?? copy.Add<Object_Destroy>())._delay = BurstLife;
    }

    public void RefreshUI()
    {
        if (m_power_ui_mode == PowerUIMode.FLOW)
        {
            // An empty pool shows an empty bar rather than NaN.
            if (m_mp_flow_sprite is not null) m_mp_flow_sprite.FillAmount = m_max_mp > 0 ? Math.Clamp(m_mp / (float)m_max_mp, 0f, 1f) : 0f;
            return;
        }
        int lit = m_mp / PointUnit;
        for (int i = 0; i < m_mp_point_list.Count; i++) m_mp_point_list[i].Enabled = i < lit;
    }

    protected override void Update() => Tick(Time.Delta);

    /// <summary>One frame of the bar's glide; points change at once and need no frame.</summary>
    public void Tick(float dt)
    {
        if (m_power_ui_mode != PowerUIMode.FLOW || m_mp_change_tick <= 0) return;
        m_mp_change_tick -= dt;
        if (m_mp_change_tick <= 0)
        {
            m_mp_change_tick = -1f;
            m_mp = (int)m_mp_target;
        }
        else
        {
            m_mp = (int)(m_mp_begin + (m_mp_target - m_mp_begin) * (1f - m_mp_change_tick / mc_change_time));
        }
        RefreshUI();
    }
}
