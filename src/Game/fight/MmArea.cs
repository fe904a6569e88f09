using System.Globalization;
using System.Numerics;
using Engine;
using Game.Features.Pve;
using Game.Resources;
using Game.Tutorial;

namespace Game.Fight;

/// <summary>
/// One combat area of a fight map: a room that wakes when a player steps within its radius, with its spawn nodes
/// and air walls below it. The battle runner decides its stage; the presentation passes each change to
/// <see cref="ChangeStage"/>, which shows the area, closes its walls and moves the fight camera.
/// </summary>
public class MmArea : Behaviour
{
    /// <summary>The stage of a map area.</summary>
    public enum Status
    {
        DUMMY = 0,
        ACTIVE = 1,
        DEAD = 2,
    }

    /// <summary>Kind of an authored area.</summary>
    public enum AreaType
    {
        NORMAL = 0,
        BOSS = 1,
    }

    /// <summary>How the area moves the fight camera when it wakes; only SIMPLE does anything.</summary>
    public enum CameraMode
    {
        NULL = 0,
        SIMPLE = 1,
        DETAIL = 2,
    }

    /// <summary>The child that marks the area's ground.</summary>
    public const string GroundMarkerName = "Area";

    /// <summary>A boss radius at or below this leaves the nodes the area's own radius.</summary>
    public const float MinBossRadius = 2f;

    /// <summary>Seconds the fight camera takes to reach the area's height.</summary>
    public const float CameraMoveTime = 1f;

    /// <summary>Characters before the number in an area object's name ("Area12").</summary>
    public const int NamePrefixLength = 4;

    public int id;
    public int life;
    public List<MmMonsterNode> monster_node_list = new();
    public int level = 1;
    public AreaType atype = AreaType.NORMAL;
    public float radius;
    public float boss_radius;
    public CameraMode camera_mode = CameraMode.NULL;
    public float camera_height;
    public Vector3 camera_pos = new(5.93f, 6.33f, -3.05f);
    public Vector3 camera_rot = new(44.66f, -61.95f, 0f);
    public float born_indev_time = 0.3f;
    public float born_delay_time = -1f;

    private Status m_stage = Status.DUMMY;
    private readonly List<MmWall> m_walls = new();
    private GameObject? m_area;
    private bool m_area_found;
    private CgClip? m_clip;

    /// <summary>The stage last passed to <see cref="ChangeStage"/>.</summary>
    public Status Stage => m_stage;

    /// <summary>The area's walls: every air wall below it.</summary>
    public IReadOnlyList<MmWall> Walls => m_walls;

    /// <summary>The monster level: the current stage's in a hero-mode story fight, else the area's own.</summary>
    public int Level => FightState.currentFightType == FightType.STORY && RiskState.isHeroMode ? RiskState.CurStageMonsterLevel : level;

    protected override void Awake()
    {
        if (id == 0) id = IdFromName(GameObject.Name);
        m_walls.Clear();
        m_walls.AddRange(GameObject.GetAllInChildren<MmWall>(true));
        monster_node_list = GameObject.GetAllInChildren<MmMonsterNode>(true).ToList();
        foreach (MmMonsterNode node in monster_node_list)
        {
            node.area_id = id;
            node.born_delay_time = born_delay_time;
            node.born_indev_time = born_indev_time;
            node.area_radius = boss_radius > MinBossRadius ? boss_radius : radius;
            node.area_pos = Transform.Position;
            node.GameObject.SetActive(false);
        }
        m_clip = GameObject.GetInChildren<CgClip>(true);
        life = monster_node_list.Count;
    }

    protected override void Start() => GameObject.SetActive(m_stage == Status.ACTIVE);

    /// <summary>The id an area object's name gives: the name without its first four characters; 0 when that is no number.</summary>
    public static int IdFromName(string name) =>
        name.Length > NamePrefixLength && int.TryParse(name[NamePrefixLength..], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;

    public void ChangeStage(Status stage, bool need_ani)
    {
        m_stage = stage;
        switch (stage)
        {
            case Status.ACTIVE:
                if (need_ani && m_clip is not null && m_clip.IsAlive())
                    m_clip.BeginAction(null, true, false);
                m_clip = null;
                if (!m_area_found)
                {
                    // The walls close once, the first time the area wakes.
                    m_area_found = true;
                    m_area = Transform.FindPath(GroundMarkerName)?.GameObject;
                    m_area?.SetActive(false);
                    foreach (MmWall wall in m_walls) wall.FadeIn();
                }
                GameObject.SetActive(true);
                if (camera_mode == CameraMode.SIMPLE) MainCamera.GetSingle()?.GetFightLogic()?.ChangeSubOffset(camera_height, CameraMoveTime);
                break;
            case Status.DEAD:
                foreach (MmWall wall in m_walls) wall.FadeOut();
                if (atype == AreaType.BOSS) MainCamera.GetSingle()?.GetFightLogic()?.ChangeSubOffset(0f, CameraMoveTime);
                break;
        }
    }
}
