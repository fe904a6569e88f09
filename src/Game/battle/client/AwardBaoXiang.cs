/*
 * Takes a chest through three countdowns that Tick drains: m_delay_tick until the drop,
 * m_back_delay_tick for the bounce and rest, m_back_tick for the flight. Fly picks the box and
 * arms the first, RealFly drops the chest and arms the second, and Tick arms the third, moves the
 * chest and releases it. A countdown at -1 is idle.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Features.Equipment;
using Game.Fight;
using Game.Resources;
using Game.StaticData;

namespace Game.Battle.Client;

/// <summary>
/// A reward chest: after its delay it drops where it is told, plays a random drop clip while bouncing to a nearby spot,
/// rests, then flies to its target in 0.3 s, bursts into its pickup effect and goes back to the unit pool.
/// </summary>
public class AwardBaoXiang : Behaviour
{
    public float fly_back_time = 0.3f;
    public GameObject?[] box_list = Array.Empty<GameObject?>();
    public int m_level;
    public float m_back_delay_tick = -1f;
    public float m_back_tick = -1f;
    public Vector3 m_bpos;
    public Transform? m_target;
    public float m_delay_tick = -1f;
    public Vector3 m_back_bpos;
    public GameObject? get_fx_pref;

    /// <summary>The presentation's own random source.</summary>
    public Rng Random = Rng.Shared;

    /// <summary>Set when the chest has dropped, for the timeline's checks.</summary>
    public bool Dropped { get; private set; }

    protected override void Awake()
    {
        // A list that is already filled is kept; otherwise a missing child leaves a null entry, so
        // index and level still match.
        if (box_list.Length == 0)
            box_list = Enumerable.Range(0, 4).Select(i => GameObject.Transform.FindPath("box" + i.ToString(CultureInfo.InvariantCulture))?.GameObject).ToArray();
    }

    public void Fly(ItemModel? item, float x, float y, float z, Transform? target, float delay, int item_id)
    {
        if (item is not null) FightState.GetBaoXiangList.Add(item);
        // Zero drops the chest on the next Tick; a negative delay never starts the drop.
        m_delay_tick = delay;
        m_bpos = new Vector3(x, y, z);
        m_target = target;
        Dropped = false;
        if (FightState.currentFightType == FightType.TREASURE_CAVE)
        {
            m_level = 3;
        }
        else
        {
            int quality = StaticDatar.G.m_item_dic?.TryGet(item_id)?.qlv ?? 0;
            // Quality 2 gives box 1, 3 to 5 give box 2, and anything else, including an unknown
            // item, gives box 0.
            m_level = quality switch { 2 => 1, 3 or 4 or 5 => 2, _ => 0 };
        }
        foreach (GameObject? box in box_list) box?.SetActive(false);
    }

    public void RealFly()
    {
        fly_back_time = 0.3f;
        for (int i = 0; i < box_list.Length; i++)
        {
            if (box_list[i] is not { } box) continue;
            box.SetActive(i == m_level);
            if (i == m_level && box.GetInChildren<Renderer>()?.Material is { } mat) mat.ShaderName = "S_Game_Scene/Texture";
        }
        Transform.Position = m_bpos;
        string clip = "Loot" + Random.Range(1, 4).ToString(CultureInfo.InvariantCulture);
        ClipPlayer? player = GameObject.GetInChildren<ClipPlayer>();
        player?.Play(clip);
        float len = player?.Length(clip) ?? 0f;
        // Each axis shifts by 0.5 to 3 with a random sign, so the landing spot is never right at
        // the drop point.
        float dx = Random.Range(0.5f, 3f) * (Random.Value > 0.5f ? 1 : -1);
        float dz = Random.Range(0.5f, 3f) * (Random.Value > 0.5f ? 1 : -1);
        m_back_bpos = m_bpos + new Vector3(dx, 0, dz);
        Motion.MoveTo(GameObject, m_back_bpos, len);
        // The rest adds 0.4 s to the clip: a 1 s clip waits 1.4 s, and without a clip player only
        // 0.4 s.
        m_back_delay_tick = len + 0.4f;
        m_back_tick = -1f;
        Dropped = true;
        SoundMgr.play_se("ui_boxground");
    }

    protected override void Update() => Tick(Time.Delta);

    public void Tick(float dt)
    {
        if (m_back_delay_tick > 0)
        {
            m_back_delay_tick -= dt;
            if (m_back_delay_tick <= 0)
            {
                fly_back_time = 0.3f;
                m_back_delay_tick = -1f;
                m_back_tick = 0.3f;
                // From here Tick writes the position itself, so no other move may still be driving
                // it.
                Motion.Stop(GameObject);
            }
        }
        if (m_back_tick > 0)
        {
            m_back_tick -= dt;
            if (m_back_tick <= 0)
            {
                // The final tick makes no move, so the effect appears where the chest last stood.
                if (get_fx_pref is not null) EngineObject.Instantiate(get_fx_pref, Transform.Position, Transform.Rotation);
                m_back_tick = -1f;
                if (m_level < box_list.Length) box_list[m_level]?.SetActive(false);
                ResMgr.GetSingle().ReleaseUnit(GameObject);
            }
            else
            {
                // Read on each tick, so a moving target is followed; without one the chest stays
                // at its landing spot.
                Vector3 target = m_target?.Position ?? m_back_bpos;
                // With 0.1 s of 0.3 s left, the chest is two thirds of the way.
                Transform.Position = m_back_bpos + (target - m_back_bpos) * (1f - m_back_tick / fly_back_time);
            }
        }
        // Checked last, so the wait RealFly sets is first drained on the following Tick.
        if (m_delay_tick >= 0)
        {
            m_delay_tick -= dt;
            if (m_delay_tick <= 0)
            {
                m_delay_tick = -1f;
                RealFly();
            }
        }
    }
}
