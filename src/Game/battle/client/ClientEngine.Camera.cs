using System.Globalization;
using System.Numerics;
using Engine;
using Game.Fight;
using Game.Resources;
using Game.StaticData;
using Game.Tutorial;

namespace Game.Battle.Client;

/// <summary>The fight camera's state while the own hero fights: out of combat, engaged, or the fight's last hit struck.</summary>
public enum PlayerGameState
{
    NORMAL = 0,
    ATTACk = 1,
    OVER = 2,
}

/// <summary>
/// The combat camera and the guide arrows: an enemy near the own hero moves the camera base to its combat offset,
/// leaving combat moves it back after a short delay, and out of combat the arrows show the way along the map path.
/// </summary>
public partial class ClientEngine
{
    public const float mc_arrow_show_time = 2f;
    public const string GuideJiantouPath = "Prefab_Skill_Effects/Scene_Effects/YD_elves/YD_jiantou";

    private PlayerGameState m_pgs = PlayerGameState.NORMAL;
    private float mc_enemy_check_dis = 9f;
    private readonly List<ClientSprite> m_in_cs_list = new();
    private float m_pgs_high = -2f;
    private float m_pgs_time = 1f;
    private float mc_pgs_change_guide = 0.5f;
    private float m_pgs_tick = -1f;
    private float m_in_normal_time;
    private PathArrow? m_path_arrow;
    private GameObject? m_guide_jiantou;
    private Vector3 m_guide_vec;

    /// <summary>The engine's frame time, which the camera return counts; the frame clock unless a test drives it.</summary>
    public Func<float> EngineDelta = () => Time.Delta;

    public PlayerGameState CameraState => m_pgs;

    public float CameraReturnTick => m_pgs_tick;

    public PathArrow? GetPathArrow() => m_path_arrow;

    /// <summary>The camera values of the design table; a missing or unreadable value keeps its default.</summary>
    private void ReadCameraConstants()
    {
        m_pgs_time = BaseInt("FightCameraLerpTime") is { } lerp ? lerp * 0.001f : m_pgs_time;
        mc_pgs_change_guide = BaseInt("FightCameraGuideTime") is { } guide ? guide * 0.001f : mc_pgs_change_guide;
        string? high = StaticDatar.G.m_base_dic?.TryGet("FightCameraHighOffset")?.val;
        if (float.TryParse(high, NumberStyles.Float, CultureInfo.InvariantCulture, out float h)) m_pgs_high = h;
        mc_enemy_check_dis = BaseInt("FightCheckDis") is { } dis ? dis * 0.01f : mc_enemy_check_dis;
        m_in_cs_list.Clear();
        // Scene objects belong to the main thread; a fight run on a worker has no arrows to lay.
        if (MainThread.IsCurrent) m_path_arrow ??= PathArrow.Take();
    }

    private static int? BaseInt(string key)
    {
        string? v = StaticDatar.G.m_base_dic?.TryGet(key)?.val;
        if (int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i)) return i;
        Log.Warn($"[ClientEngine] base value \"{key}\" missing or not a whole number; default kept");
        return null;
    }

    private static CameraFightLogic? FightLogic() => MainCamera.GetSingle()?.GetFightLogic();

    /// <summary>The last step of each frame while there is an own hero.</summary>
    private void CameraStep(ClientSprite hero, float _dtime)
    {
        if (hero.GetCore() is not { } hc) return;
        Vector3 hpos = hc.GetPos();
        bool engaged;
        if (m_in_cs_list.Count == 0)
        {
            engaged = false;
            foreach (ClientSprite cs in m_sprite_list)
            {
                if (cs == hero || cs.GetCore() is not { } c || c.GetHp() < 1 || cs.GetTeam() == hero.GetTeam()) continue;
                if (Vector3.Distance(c.GetPos(), hpos) > mc_enemy_check_dis) continue;
                if (!m_in_cs_list.Contains(cs)) m_in_cs_list.Add(cs);
                engaged = true;
                break;
            }
        }
        else
        {
            engaged = true;
            m_in_cs_list.RemoveAll(cs => cs.GetCoreHp() < 1);
        }

        switch (m_pgs)
        {
            case PlayerGameState.OVER:
                m_pgs_tick = -1f;
                break;
            case PlayerGameState.ATTACk when !engaged:
                m_pgs = PlayerGameState.NORMAL;
                m_pgs_tick = mc_pgs_change_guide;
                break;
            case PlayerGameState.NORMAL when engaged:
                m_pgs = PlayerGameState.ATTACk;
                FightLogic()?.ChangeBase(m_pgs_high, false, m_pgs_time);
                m_pgs_tick = -1f;
                m_in_normal_time = -1f;
                HideGuideJiantou();
                break;
            case PlayerGameState.NORMAL:
                GuideStep(hpos, hc.GetPathId(), _dtime);
                break;
        }

        if (m_pgs_tick > 0f)
        {
            // The return counts the engine's own frame time, so a slowed fight still returns on the wall clock.
            m_pgs_tick -= EngineDelta();
            if (m_pgs_tick <= 0f)
            {
                m_pgs_tick = -1f;
                if (m_pgs == PlayerGameState.NORMAL) FightLogic()?.ChangeBase(0f, false, m_pgs_time);
            }
        }
    }

    private void GuideStep(Vector3 hpos, int path_id, float _dtime)
    {
        Vector3 next = m_map.GetNextPathPos(path_id);
        if (GuideCenter.IsNeedShowJianTou)
        {
            if (m_guide_jiantou is null || !m_guide_jiantou.ActiveSelf)
            {
                if (m_path_arrow?.SetArrow(hpos, next) == true)
                {
                    Vector3 d = next - hpos;
                    m_guide_vec = d.LengthSquared() > 0f ? Vector3.Normalize(d) : Vector3.Zero;
                    ShowGuideJiantou(m_path_arrow.GetLastPos());
                }
                return;
            }
            ReAim(hpos, next, _dtime);
            Vector3 to = m_guide_jiantou.Transform.Position - hpos;
            float dist = to.Length();
            if (dist <= 1f || Vector3.Dot(dist > 0f ? to / dist : Vector3.Zero, m_guide_vec) <= 0.1f) HideGuideJiantou();
            return;
        }
        if (FightState.ShowGuideArrow()) ReAim(hpos, next, _dtime);
    }

    private void ReAim(Vector3 hpos, Vector3 next, float _dtime)
    {
        m_in_normal_time += _dtime;
        if (m_in_normal_time < mc_arrow_show_time) return;
        m_path_arrow?.SetArrow(hpos, next);
        m_in_normal_time = 0f;
    }

    /// <summary>Shows the tutorial's guide arrow at a point, loading it the first time.</summary>
    public void ShowGuideJiantou(Vector3 _pos)
    {
        if (m_guide_jiantou is null)
        {
            m_guide_jiantou = ResMgr.GetSingle().GetFx(System.IO.Path.GetFileName(GuideJiantouPath), System.IO.Path.GetDirectoryName(GuideJiantouPath)! + "/");
            if (m_guide_jiantou is null)
            {
                Log.Warn("[ClientEngine] guide arrow " + GuideJiantouPath + " missing; an empty marker stands in");
                m_guide_jiantou = new GameObject("YD_jiantou");
            }
        }
        m_guide_jiantou.SetActive(true);
        m_guide_jiantou.Transform.Position = _pos;
    }

    public void HideGuideJiantou() => m_guide_jiantou?.SetActive(false);

    public void LastHit()
    {
        m_pgs = PlayerGameState.OVER;
        m_path_arrow?.Stop();
        m_guide_jiantou?.SetActive(false);
    }
}
