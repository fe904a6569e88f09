using Game.Fight.Hud;
using System.Drawing;
using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Core.Physics;
using Game.Fight;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Battle.Runner;

/// <summary>
/// Owns the tick's drive messages (one list for the whole fight) and the ready list that received lines and the
/// sender's own online copies wait in, and turns the player's touches into target selection and joystick input.
/// </summary>
public class InputDriver : IDrive
{
    public const float mc_guide_attack_dis = 3.0f;

    /// <summary>Side of the bottom-right filter square (the skill buttons) in design pixels.</summary>
    private const float SkillAreaSide = 300f;

    /// <summary>Side of the top-right filter square (the pause button) in design pixels.</summary>
    private const float MenuAreaSide = 100f;

    public bool m_pause;
    public bool m_begin;
    public readonly List<IDriveMsg> m_drive_msg_list = new();
    public readonly List<IDriveMsg> m_ready_msg_list = new();
    public ClientSprite? m_current;
    public List<ClientSprite> m_sprite_list;
    public FightPage? m_fight_page;
    public readonly List<RectangleF> m_ui_filter_list = new();
    public Mover? m_mover;
    public ClientEngine? m_engine;
    public float m_net_fobird_tick = -1f;

    /// <summary>The layers of unit models: others' and monsters' ("Sprite") and the own hero's ("Player").</summary>
    private static readonly int UnitLayers = Layers.Mask("Sprite", "Player");

    /// <summary>The tap ray's hits, nearest first; one list for the whole fight.</summary>
    private readonly List<RayHit> m_hits = new();

    public InputDriver(List<ClientSprite> sprites, FightPage? fight_page = null)
    {
        m_sprite_list = sprites;
        m_fight_page = fight_page;
    }

    public void Begin(ClientEngine client, ClientSprite? hero, DateTime btime, Mover? mover)
    {
        m_engine = client;
        m_begin = false;
        m_current = hero;
        m_mover = mover;
        m_mover?.Begin(hero);
        if (FightState.NeedSocket()) OnlineMgr.GetSingle().BoundInputDriver(this);
        m_fight_page ??= client.GetFightPage();
        m_fight_page?.SetInfo(client, hero, m_sprite_list, this, RealBegin, btime);
        float s = UIdef.GetAdjustOffset();
        float w = Display.Width, h = Display.Height;
        m_ui_filter_list.Add(new RectangleF(w - SkillAreaSide * s, h - SkillAreaSide * s, SkillAreaSide * s, SkillAreaSide * s));
        m_ui_filter_list.Add(new RectangleF(w - MenuAreaSide * s, 0, MenuAreaSide * s, MenuAreaSide * s));
    }

    public void RealBegin()
    {
        if (!m_begin) Log.Info("[InputDriver] the fight takes the player's input");
        m_begin = true;
        RefreshShow();
    }

    public override void Update(float dtime)
    {
        if (m_net_fobird_tick > 0)
        {
            m_net_fobird_tick -= dtime;
            return;
        }
        if (!m_begin || m_pause) return;
        if (m_current is not null && m_current.GetCoreHp() <= 0) return;
        if (UiFilter()) return;
        if (m_mover is null) return;
        TargetSelectUpdate();
        bool attack = m_fight_page?.LogicUpdate(dtime) ?? false;
        m_mover.InputUpdate(attack, m_drive_msg_list);
    }

    public override void SendMsg(IDriveMsg msg) => m_drive_msg_list.Add(msg);

    public void SendMsgReady(IDriveMsg msg) => m_ready_msg_list.Add(msg);

    /// <summary>The tick's list: messages appended directly since the last clear, then the ready ones in arrival order.</summary>
    public List<IDriveMsg> FetchDrive()
    {
        if (m_ready_msg_list.Count > 0)
        {
            m_drive_msg_list.AddRange(m_ready_msg_list);
            m_ready_msg_list.Clear();
        }
        return m_drive_msg_list;
    }

    public override void Clear() => m_drive_msg_list.Clear();

    /// <summary>
    /// A scripted walk of a unit to a ground point (the tutorial's), queued as the player's own input is: the unit's
    /// own speed, heading from where it stands; a unit already on the point gets no heading.
    /// </summary>
    public void SendGuideMove(CoreSprite unit, Vector3 dest) =>
        SendMsg(new DmAiMove(unit.GetID(), dest, VectorMath.Normalize(dest - unit.GetPos()), unit.GetSpeed()));

    public void SwitchPause(bool pause)
    {
        m_pause = pause;
        if (pause) m_mover?.UiMoveFinish(m_drive_msg_list);
        RefreshShow();
    }

    public void RefreshShow() => m_mover?.ShowUI(m_begin && !m_pause);

    public void SetNetFobirdTick(float t) => m_net_fobird_tick = t;

    /// <summary>True when the first touch began this frame on a filtered screen area (top-left origin).</summary>
    public bool UiFilter()
    {
        if (!InputProxy.TouchDown(0)) return false;
        Vector3 p = InputProxy.TouchPosition(0);
        var point = new PointF(p.X, Display.Height - p.Y);
        foreach (RectangleF r in m_ui_filter_list)
            if (r.Contains(point)) return true;
        return false;
    }

    public void TargetSelectUpdate()
    {
        if (InputProxy.TouchDown(1)) TargetSelect(InputProxy.TouchPosition(1));
        else if (InputProxy.TouchDown(0)) TargetSelect(InputProxy.TouchPosition(0));
    }

    /// <summary>
    /// A touched living enemy becomes the current target; a miss or a friend leaves the target as it was. The ray comes
    /// from the scene camera (the one tagged "MainCamera", which draws the fight) and meets only the layers unit
    /// models are drawn on: air walls, blocks, the ground and the UI's own colliders stand in front of units on
    /// screen and would otherwise swallow a tap on a monster behind them.
    /// </summary>
    public void TargetSelect(Vector3 point)
    {
        if (Camera.Main is not { } camera) return;
        Physics.RayAll(camera.ScreenRay(point.X, point.Y), float.PositiveInfinity, UnitLayers, m_hits);
        foreach (RayHit hit in m_hits)
        {
            // A unit switched out of picking (the own hero, a dead one) has its model's collider off, but a figure
            // may bring colliders of its own: the tap goes through such a unit, as through anything that is no unit.
            if (ModelUnder(hit.Transform) is not { } model || model.Get<BoxCollider>() is { Enabled: false }) continue;
            foreach (ClientSprite cs in m_sprite_list)
            {
                if (!ReferenceEquals(cs.GetSceneObject(), model)) continue;
                if (cs.GetSpriteType() is not (SpriteType.ENEMY or SpriteType.MONSTER or SpriteType.BOSS)) continue;
                if (cs.GetCoreHp() < 1) continue;
                FightState.CurrentTarget = cs;
                m_engine?.Focus(cs);
                return;
            }
            // The nearest pickable unit decides: a friend in front keeps the target as it was.
            return;
        }
    }

    /// <summary>
    /// The unit model a hit collider belongs to: its own object or the nearest ancestor that is a unit's model, so a
    /// collider on a part of a figure counts for the whole unit.
    /// </summary>
    private GameObject? ModelUnder(Transform? hit)
    {
        for (Transform? t = hit; t is not null; t = t.Parent)
            foreach (ClientSprite cs in m_sprite_list)
                if (ReferenceEquals(cs.GetSceneObject(), t.GameObject)) return t.GameObject;
        return null;
    }

    /// <summary>Draws nothing.</summary>
    public void DebugOverlay()
    {
    }
}
