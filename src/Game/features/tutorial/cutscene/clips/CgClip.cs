using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Fight;
using Game.StaticData;
using Game.StaticData.Records;
using GameCore;

namespace Game.Tutorial;

/// <summary>
/// The player of a camera clip: a short in-fight camera sequence made of the <see cref="CcUnit"/>s on its object and
/// below it. The units count down on their own; the clip fixes the total length, holds the fight while it plays in
/// play mode and, counted from its first start, introduces the boss nearest to it (show clips, then the boss tip).
/// </summary>
public class CgClip : Behaviour
{
    /// <summary>The owner of the fight pause a clip in play mode takes.</summary>
    public const string PauseOwner = "CgClip";

    /// <summary>The check point a clip reports at the end of a play-mode run without camera reset.</summary>
    public const string EndCheckPoint = "EndCameraClip";

    /// <summary>The depth the boss tip opens at.</summary>
    public const int BossTipDepth = 980;

    /// <summary>The boss tip's name when the fight has no boss.</summary>
    public const string UnknownBossName = "神秘魔物";

    /// <summary>The clip a shown unit goes back to.</summary>
    public const string IdleAni = "Idle";

    /// <summary>Only a boss nearer than this to the clip is found.</summary>
    public const float BossSearchDistance = 99999f;

    /// <summary>The key that replays the clip while it is being authored.</summary>
    public const KeyCode ReplayKey = KeyCode.T;

    public List<CcUnit> m_unit_list = new();
    public float m_total_time;
    public float m_boss_show_time = 1f;
    public float m_ui_show_time = 1f;
    public bool m_init;
    public float m_tick = -1f;
    public CgClipFinish? m_finish_del;
    public bool m_in_play;
    public bool m_reset_main;
    public Transform? m_finish_camera_trans;
    public float m_boss_show_tick = -1f;
    public float m_ui_show_tick = -1f;

    /// <summary>Whether the clip is running: its countdown is at or above 0.</summary>
    public bool IsPlaying => m_tick >= 0f;

    /// <summary>Builds the unit list once and arms the introduction, which therefore runs only after the first start.</summary>
    public void Init()
    {
        if (m_init) return;
        m_init = true;
        m_unit_list.Clear();
        CollectUnits(GameObject, m_unit_list);
        m_boss_show_tick = m_boss_show_time;
        m_ui_show_tick = m_ui_show_time;
    }

    // The active units from the clip's object down, in listing order. A clip below a map area is started just before
    // the area shows, so the clip's own ancestors may still be hidden: only the objects from the clip down count.
    private static void CollectUnits(GameObject go, List<CcUnit> into)
    {
        foreach (CcUnit unit in go.GetAll<CcUnit>()) into.Add(unit);
        foreach (Transform child in go.Transform.Children)
        {
            if (child.GameObject.ActiveSelf) CollectUnits(child.GameObject, into);
        }
    }

    /// <summary>Starts the clip where its object stands.</summary>
    public void BeginAction(CgClipFinish? _finish_del, bool _in_play, bool _reset_main) =>
        BeginAction(Transform.Position, Transform.Euler, _finish_del, _in_play, _reset_main);

    /// <summary>Starts the clip at a world position and rotation (Euler degrees).</summary>
    public void BeginAction(Vector3 _pos, Vector3 _rot, CgClipFinish? _finish_del, bool _in_play, bool _reset_main)
    {
        Init();
        m_finish_del = _finish_del;
        Transform.Position = _pos;
        Transform.Euler = _rot;
        m_total_time = 0f;
        foreach (CcUnit unit in m_unit_list)
        {
            if (unit is null || !unit.IsAlive()) continue;
            float end = unit.GetEndTime();
            // The last camera that ends no earlier than everything before it is where a camera reset leaves the view.
            if (end >= m_total_time && unit is CcCamera) m_finish_camera_trans = unit.Transform;
            m_total_time = Math.Max(end, m_total_time);
            unit.BeginAction();
        }
        m_tick = m_total_time;
        m_in_play = _in_play;
        m_reset_main = _reset_main;
        if (!_in_play) return;
        MainCamera.GetSingle().SwitchRender(false);
        God.Pause(PauseOwner, true, false, false);
        God.ShowUI(false);
    }

    /// <summary>The finish camera's transform: the camera unit chosen at a start; none when no start chose one.</summary>
    public Transform? GetCameraTrans() => m_finish_camera_trans;

    protected override void Update()
    {
        // A replay while a play-mode run goes on would drop its in-play flag, and with it the run's release of the
        // fight pause and of the hidden fight interface: the fight would stay held for good.
        if (Input.KeyDown(ReplayKey) && !(m_in_play && IsPlaying)) BeginAction(null, false, false);
        float dt = Time.Delta;
        if (m_tick >= 0f)
        {
            m_tick -= dt;
            if (m_tick <= 0f)
            {
                Finish();
                // A clip with a callback has deactivated itself, and its introduction stops with it.
                if (!GameObject.ActiveInHierarchy) return;
            }
        }
        if (m_boss_show_tick > 0f)
        {
            m_boss_show_tick -= dt;
            if (m_boss_show_tick <= 0f)
            {
                m_boss_show_tick = -1f;
                ShowBoss();
            }
        }
        if (m_ui_show_tick > 0f)
        {
            m_ui_show_tick -= dt;
            if (m_ui_show_tick <= 0f)
            {
                m_ui_show_tick = -1f;
                ShowBossTip();
            }
        }
    }

    private void Finish()
    {
        m_tick = -1f;
        if (m_finish_del is { } finish)
        {
            finish();
            GameObject.SetActive(false);
        }
        if (!m_in_play) return;
        MainCamera camera = MainCamera.GetSingle();
        if (m_reset_main)
        {
            if (m_finish_camera_trans is { } shot && shot.GameObject.IsAlive())
            {
                camera.MainTransform.Position = shot.Position;
                camera.MainTransform.Rotation = shot.Rotation;
            }
        }
        else
        {
            God.ShowUI(true);
            God.GetEngine()?.Clienter?.GetFightPage()?.m_mover?.ResetCenter();
        }
        God.Free(PauseOwner);
        camera.SwitchRender(true);
        if (!m_reset_main) GuideCenter.CheckPoint(EndCheckPoint);
    }

    /// <summary>The running fight's presentation; none outside a fight.</summary>
    private static ClientEngine? Fight() => God.GetEngine()?.Clienter;

    /// <summary>
    /// Where the boss search measures from: the clip object's parent. A clip loaded on its own (a clip shot) has no
    /// parent, and measures from its own object then.
    /// </summary>
    public Vector3 SearchOrigin() => (Transform.Parent ?? Transform).Position;

    /// <summary>The boss unit nearest to <paramref name="from"/>: the first in list order among equally near ones.</summary>
    public static ClientSprite? FindBoss(ClientEngine fight, Vector3 from)
    {
        ClientSprite? best = null;
        float bestDistance = BossSearchDistance;
        foreach (ClientSprite unit in fight.GetSpriteList())
        {
            if (unit.GetSpriteType() != SpriteType.BOSS) continue;
            float d = Vector3.Distance(unit.GetPos(), from);
            if (d >= bestDistance) continue;
            bestDistance = d;
            best = unit;
        }
        return best;
    }

    private void ShowBoss()
    {
        if (Fight() is not { } fight) return;
        if (FindBoss(fight, SearchOrigin()) is not { } boss) return;
        Show(boss);
        float reach = boss.GetRawInfo().ioe;
        foreach (ClientSprite unit in fight.GetSpriteList())
        {
            if (unit == boss || !unit.GetRawInfo().show_ani) continue;
            if (Vector3.Distance(unit.GetPos(), boss.GetPos()) < reach) Show(unit);
        }
    }

    /// <summary>Plays the unit's show clip (then idle) and show sound from its monster record; a unit without one shows nothing.</summary>
    private static void Show(ClientSprite unit)
    {
        if (StaticDatar.G.m_Monster_dic?.TryGet(unit.GetRawInfo().sid) is not JDMonster row) return;
        if (!string.IsNullOrEmpty(row.show_ani) && unit.GetAni() is { } ani)
        {
            ani.Play(row.show_ani);
            ani.QueuePlay(IdleAni);
        }
        if (!string.IsNullOrEmpty(row.show_se)) Resources.SoundMgr.play_se(row.show_se);
    }

    private void ShowBossTip()
    {
        if (Fight() is null) return;
        UIHandler.ShowControl(BossTiper.ControlName, BossTipDepth, go =>
        {
            go.Transform.SetParent(UIHandler.MainPanel, false);
            go.Transform.LocalScale = Vector3.One;
            ClientSprite? boss = Fight() is { } fight ? FindBoss(fight, SearchOrigin()) : null;
            go.Get<BossTiper>()?.Play(boss?.GetRawInfo().GetName() ?? UnknownBossName);
        });
    }
}
