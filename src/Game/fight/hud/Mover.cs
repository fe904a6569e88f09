/*
 * Runs the hero's manual walking from touch or keys. InputUpdate is the per-tick entry: it checks
 * for a stuck hero, counts the timers down, works out an offset from m_center and hands it to
 * UiMoveBegin. That method probes one step with CastTest and then begins, keeps or turns the move.
 * Once the offset is zero and a key or finger was let go, UiMoveFinish ends it. m_pressed gates
 * all steering, while m_dir_record and the two move timers decide when a repeated direction is
 * worth another message. Begin must supply the hero first, or steering only moves the knob.
 */
using Game.Battle.Client;
using System.Numerics;
using Engine;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Battle.Skills;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Fight.Hud;

/// <summary>
/// The fight HUD's joystick and its keyboard fall-back: each battle tick it turns the finger's (or W/A/S/D and the
/// arrows') offset from the joystick centre into a walking direction relative to the camera and into movement drive
/// messages; offline every message goes into the tick's list, online the joystick predicts locally and throttles
/// what it sends. Positions are UI units from the bottom-left of the screen.
/// </summary>
public class Mover : MonoBase
{
    public const float max_dis = 100f;
    public const float follow_dis = 80f;
    /// <summary>
    /// Two keys together give an offset of (30, 30), about 42 long, which stays under follow_dis,
    /// so keys alone never drag the base along.
    /// </summary>
    public const float keyboard_dis = 30f;
    /// <summary>
    /// Compared with the distance between two unit direction vectors, not with an angle: 0.05 is a
    /// turn of about 3 degrees, and the 0.1 below about 6.
    /// </summary>
    public const float m_move_guide_offset = 0.05f;
    public const float m_move_net_guide_offset = 0.1f;
    public const float m_move_net_time_guide = 0.1f;
    public const float m_follow_speed = 300f;
    /// <summary>
    /// Limits for the base while it follows the finger. They reach further right and up than the
    /// m_b_ limits below, which only decide where a touch may start.
    /// </summary>
    public const float m_x_min = 150f, m_y_min = 150f, m_x_max = 540f, m_y_max = 490f;
    public const float m_b_x_max = 360f, m_b_y_max = 300f;
    public const float m_kasi_check_time = 5.0f;

    /// <summary>A one-way wall lets a move pass when the move is within this dot product of the wall's forward axis.</summary>
    public const float WallPassDot = 0.4f;

    public static readonly Vector3 m_center_base_pos = new(200f, 160f, 0f);

    public bool m_pressed;
    public ClientSprite? m_hero;
    /// <summary>
    /// Origin for finger offsets. A new touch moves it, the follow step drags it and ResetCenter
    /// restores it.
    /// </summary>
    public Vector3 m_center = m_center_base_pos;
    public Widget? m_front;
    public Widget? m_back;
    /// <summary>
    /// Exactly -1 means idle, and UiMoveBegin tests for that value with ==, so the countdown must
    /// end by storing -1 rather than a leftover such as -0.004.
    /// </summary>
    public float m_move_guide_tick = -1f;
    /// <summary>
    /// Flattened direction of the last accepted move. Zero after a finish, so the next unit
    /// direction differs by 1 and passes both change thresholds.
    /// </summary>
    public Vector3 m_dir_record;
    public float m_move_net_tick = -1f;
    /// <summary>
    /// Starts below zero, so the first InputUpdate runs the stuck check at once instead of after
    /// five seconds.
    /// </summary>
    public float m_kasi_check_tick = -1f;

    /// <summary>Where the knob sits now (UI units); kept without widgets too, so a headless fight can read it.</summary>
    public Vector3 KnobPos { get; private set; } = m_center_base_pos;

    /// <summary>Where the base sits now (UI units).</summary>
    public Vector3 BasePos { get; private set; } = m_center_base_pos;

    public float BaseAlpha { get; private set; } = 0.2f;
    public float KnobAlpha { get; private set; } = 0.4f;

    /// <summary>The camera whose right and forward axes steer the hero; the fight camera unless a test gives one.</summary>
    public Func<Transform?> CameraTransform = () => MainCamera.GetSingle().MainTransform;

    public virtual void Begin(ClientSprite? hero) => m_hero = hero;

    public virtual void ShowUI(bool show)
    {
        if (GameObject is { } go) go.SetActive(show);
        if (show) ResetCenter();
    }

    /// <summary>
    /// Clears only the press: no finish message goes out and the knob stays put. Keys or a finger
    /// still held are ignored until a new press arrives.
    /// </summary>
    public virtual void CancelMove() => m_pressed = false;

    public void ForceRlease()
    {
        m_pressed = false;
        ResetCenter();
    }

    /// <summary>Back to the resting centre; only while the fight page is the page on top (a dialog over it keeps the joystick).</summary>
    public virtual void ResetCenter()
    {
        if (UIHandler.CurrentPageName != FightPage.PageName) return;
        m_center = m_center_base_pos;
        // Blocked input parks the joystick at y = 160 - 1000 = -840, below the screen's bottom
        // edge.
        if (InputProxy.BlockInput) m_center += new Vector3(0f, -1000f, 0f);
        PlaceBase(m_center);
        PlaceKnob(m_center);
        SetAlphas(0.2f, 0.4f);
    }

    /// <summary>The touch's position in UI units: the screen position divided by the UI adjust factor.</summary>
    public static Vector3 MouseToUiPos(int index)
    {
        Vector3 p = InputProxy.TouchPosition(index);
        float adjust = Game.UI.UIdef.GetAdjustOffset();
        // Guards the division below. With a factor of 1.5, pixel 300 becomes UI unit 200.
        if (adjust <= 0f) adjust = 1f;
        return new Vector3(p.X / adjust, p.Y / adjust, 0f);
    }

    public virtual void InputUpdate(bool attack, List<IDriveMsg> list)
    {
        float dt = Time.Delta;
        StuckCheck(dt);
        if (m_move_guide_tick > 0f && (m_move_guide_tick -= dt) <= 0f) m_move_guide_tick = -1f;
        if (m_move_net_tick > 0f && (m_move_net_tick -= dt) <= 0f) m_move_net_tick = -1f;

        int index = 0;
        // With several fingers down, the further left of the first two steers, which leaves the
        // other one free for buttons.
        if (Input.TouchCount >= 2 && InputProxy.TouchPosition(0).X > InputProxy.TouchPosition(1).X) index = 1;

        if (InputProxy.TouchDown(index))
        {
            // Refused touches leave the method altogether, so neither movement nor a release is
            // handled in this tick.
            if (InputProxy.IsUIRaycast(index)) return;
            Vector3 c = MouseToUiPos(index);
            // Too close to the edge, the centre is pulled in but the finger is not: a touch at
            // (100, 200) gets centre (150, 200) and thus an offset of (-50, 0), an immediate push
            // to the left.
            if (c.X < m_x_min) c.X = 150f;
            if (c.X > m_b_x_max) return;
            if (c.Y < m_y_min) c.Y = 150f;
            if (c.Y > m_b_y_max) return;
            m_center = c;
            PlaceBase(c);
            PlaceKnob(c);
            SetAlphas(0.3f, 0.8f);
            m_pressed = true;
        }

        if (AnyMoveKeyDown())
        {
            SetAlphas(0.3f, 0.8f);
            m_pressed = true;
        }

        Vector2 offset = KeyOffset();
        // A held finger replaces the key offset, even when keys are down as well.
        if (m_pressed && InputProxy.Touch(index))
        {
            Vector3 ui = MouseToUiPos(index);
            offset = new Vector2(ui.X - m_center.X, ui.Y - m_center.Y);
        }
        if (!m_pressed) offset = Vector2.Zero;

        if (offset != Vector2.Zero)
        {
            // During an attack the knob still follows the input, but no drive message is made.
            if (attack)
            {
                PlaceKnob(m_center + Dir3(offset) * MathF.Min(offset.Length(), max_dis));
                return;
            }
            CoreSprite? core = m_hero?.GetCore();
            // The first push during auto fight only takes control and cancels the running action.
            // Walking starts on a later tick, when IsPlayerControl is already set and this branch
            // is skipped.
            if (FightState.IsAutoFight && core is not null && core.CanMove() && !FightState.IsPlayerControl)
            {
                FightState.IsPlayerControl = true;
                FightState.PlayerWantUseSkill = -1;
                FightState.AutoTick = FightState.AutoTime;
                list.Add(new DmCancelAction(core.GetID()));
                m_move_guide_tick = -1f;
                return;
            }
            bool taken = UiMoveBegin(m_center + new Vector3(offset.X, offset.Y, 0f), list);
            if (!taken && core is not null)
            {
                // A refused step stops a walking hero; one that stands but could move runs on the
                // spot, so the input still shows.
                if (core.IsMoving()) UiMoveFinish(list);
                else if (core.CanMove()) m_hero!.PlayAni("Run", true, false, true, false, null, 0f);
            }
            if (offset.Length() >= follow_dis)
            {
                // The base chases the finger at 300 units a second, so a tick of 0.02 s shifts it
                // by 6. The clamp then keeps it on its allowed area.
                m_center += Dir3(offset) * dt * m_follow_speed;
                m_center.X = Math.Clamp(m_center.X, m_x_min, m_x_max);
                m_center.Y = Math.Clamp(m_center.Y, m_y_min, m_y_max);
                PlaceBase(m_center);
            }
            return;
        }

        // Reached only with a zero offset: letting go of W while D is held keeps walking, since D
        // still gives an offset and returned above.
        if (m_pressed && (AnyMoveKeyUp() || InputProxy.TouchUp(index)))
        {
            m_pressed = false;
            ResetCenter();
            if (!attack) UiMoveFinish(list);
        }
    }

    /// <summary>
    /// Normalizing a zero vector would give NaN, hence the explicit zero.
    /// </summary>
    private static Vector3 Dir3(Vector2 v) => v == Vector2.Zero ? Vector3.Zero : new Vector3(Vector2.Normalize(v), 0f);

    private static readonly KeyCode[] Up = [KeyCode.W, KeyCode.UpArrow];
    private static readonly KeyCode[] Down = [KeyCode.S, KeyCode.DownArrow];
    private static readonly KeyCode[] Left = [KeyCode.A, KeyCode.LeftArrow];
    private static readonly KeyCode[] Right = [KeyCode.D, KeyCode.RightArrow];

    private static bool Held(KeyCode[] keys) => !InputProxy.BlockInput && keys.Any(Input.KeyHeld);

    private static bool AnyMoveKeyDown() => !InputProxy.BlockInput && Up.Concat(Down).Concat(Left).Concat(Right).Any(Input.KeyDown);

    /// <summary>
    /// Unlike the key-down test, this ignores BlockInput, so a key let go while input is blocked
    /// still ends the move.
    /// </summary>
    private static bool AnyMoveKeyUp() => Up.Concat(Down).Concat(Left).Concat(Right).Any(Input.KeyUp);

    /// <summary>The keys' offset: down wins over up and right over left when both are held.</summary>
    private static Vector2 KeyOffset()
    {
        float dy = Held(Down) ? -keyboard_dis : Held(Up) ? keyboard_dis : 0f;
        float dx = Held(Right) ? keyboard_dis : Held(Left) ? -keyboard_dis : 0f;
        return new Vector2(dx, dy);
    }

    /// <summary>One movement request towards the point's direction from the centre; false when it was refused.</summary>
    public bool UiMoveBegin(Vector3 point, List<IDriveMsg> list)
    {
        Vector3 delta = point - m_center;
        // The knob stops 100 units from the centre: from (200, 160) towards (200, 360) it lands on
        // (200, 260). Only the direction matters for the hero, not the push's strength.
        float len = MathF.Min(delta.Length(), max_dis);
        Vector3 knob = m_center + (delta == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(delta)) * len;
        PlaceKnob(knob);
        Vector3 kd = knob - m_center;
        // Screen up becomes the camera's forward axis and screen right its right axis, so pushing
        // up gives (0, 0, 1).
        Vector3 d = new(kd.X, 0f, kd.Y);
        if (d != Vector3.Zero) d = Vector3.Normalize(d);
        CoreSprite? core = m_hero?.GetCore();
        if (core is null) return false;
        Vector3 pos = core.GetPos();
        Transform? cam = CameraTransform();
        Vector3 right = cam?.Right ?? Vector3.UnitX, forward = cam?.Forward ?? Vector3.UnitZ;
        Vector3 p = pos + right * d.X + forward * d.Z;
        p.Y = 0f;
        if (CastTest(p)) return false;
        // A tilted camera shortens the horizontal part of the step; flattening and normalizing
        // again gives the messages a unit direction.
        Vector3 w = Flat(p - pos);
        bool online = FightState.NeedSocket();
        if (core.CanMove())
        {
            float change = Vector3.Distance(m_dir_record, w);
            // Refreshes an ongoing online move once the guide timer has run out, even if the
            // direction is unchanged.
            if (online && m_move_guide_tick < 0f && OnlineMgr.GetSingle().CanSync() && core.IsMoveBegin())
            {
                Send(new DmKeepMove(core.GetID(), pos, w), list, true);
                m_move_guide_tick = SyncDef.SyncMoveGuideTime;
                return true;
            }
            // Small turns are dropped while the guide timer runs. Only online sends start that
            // timer, so once it is idle offline play passes here on every call.
            if (change >= m_move_guide_offset || m_move_guide_tick == -1f)
            {
                m_dir_record = w;
                if (core.IsMoving())
                {
                    var keep = new DmKeepMove(core.GetID(), pos, w);
                    // Online, a clear turn goes to the server at most once per 0.1 s. Turns that
                    // miss this condition fall through to the local list, so the hero still
                    // responds at once.
                    if (online && change >= m_move_net_guide_offset && m_move_net_tick == -1f)
                    {
                        m_move_net_tick = m_move_net_time_guide;
                        if (!OnlineMgr.GetSingle().CanSync()) return false;
                        m_move_guide_tick = SyncDef.SyncMoveGuideTime;
                        Send(keep, list, true);
                        return true;
                    }
                    list.Add(keep);
                }
                else
                {
                    var begin = new DmBeginMove(core.GetID(), pos, w);
                    if (online)
                    {
                        if (!OnlineMgr.GetSingle().CanSync()) return false;
                        FightState.MoveSyncErrorNum = Math.Max(0, FightState.MoveSyncErrorNum - 1);
                        Send(begin, list, true);
                        return true;
                    }
                    list.Add(begin);
                }
            }
            return true;
        }
        if (core.CanRotate())
        {
            // A rooted hero may still turn on the spot. The result stays false because no walking
            // took place.
            if (w != Flat(core.GetFowrad()))
            {
                var rot = new DmChangeRot(core.GetID(), w, SyncDef.RotateSpeed);
                if (!online) list.Add(rot);
                else if (OnlineMgr.GetSingle().CanSync()) Send(rot, list, true);
            }
        }
        return false;
    }

    public virtual void UiMoveFinish(List<IDriveMsg> list)
    {
        // Both resets come before the hero check and make the next push count as a new direction.
        m_move_guide_tick = -1f;
        m_dir_record = Vector3.Zero;
        CoreSprite? core = m_hero?.GetCore();
        if (core is null) return;
        var finish = new DmFinishMove(core.GetID(), core.GetPos());
        if (!FightState.NeedSocket()) list.Add(finish);
        else if (OnlineMgr.GetSingle().CanSync()) Send(finish, list, true);
    }

    /// <summary>True when a step to <paramref name="p"/> is blocked by the navigation mesh or an air wall.</summary>
    public bool CastTest(Vector3 p)
    {
        CoreSprite? core = m_hero?.GetCore();
        // Without a hero the step counts as blocked.
        if (core is null) return true;
        Vector3 pos = core.GetPos();
        if (!NavHelper.GetSingle().CanMove(core, pos, p, false)) return true;
        Vector3 dir = Flat(p - pos);
        float dis = Vector3.Distance(new Vector3(pos.X, 0f, pos.Z), new Vector3(p.X, 0f, p.Z));
        // No horizontal distance means there is nothing to cast a ray along, so the step counts as
        // free.
        if (dir == Vector3.Zero || dis <= 0f) return false;
        // The ray starts half a unit above the hero's position and is only as long as the step, so
        // walls further off do not count.
        if (!Physics.Ray(new Ray(pos + new Vector3(0f, 0.5f, 0f), dir), dis, Layers.Mask(NavHelper.AirWallLayer), out RayHit hit)) return false;
        // A hit whose parent has no MmWall blocks from both sides. With one, moving along the
        // wall's forward axis (dot 1) passes, while sideways (0) or against it (-1) is blocked.
        if (hit.Transform?.Parent?.GameObject.Get<MmWall>() is null) return true;
        return Vector3.Dot(hit.Transform.Forward, dir) < WallPassDot;
    }

    /// <summary>Every 5 s a hero found off its path from the spawn point is put back on the mesh; a local repair, no message.</summary>
    private void StuckCheck(float dt)
    {
        if ((m_kasi_check_tick -= dt) > 0f) return;
        m_kasi_check_tick = m_kasi_check_time;
        CoreSprite? core = m_hero?.GetCore();
        if (core is null) return;
        Vector3 born = core.GetRawInfo().position, pos = core.GetPos();
        if (Vector3.Distance(born, pos) <= 0.1f) return;
        Vector3[]? path = NavHelper.GetSingle().GetPath(born, pos);
        if (path is { Length: >= 2 })
        {
            Vector3 last = path[^1];
            // Taking the hero's own height leaves only the horizontal gap to be measured, so a
            // height difference alone never triggers a repair.
            last.Y = pos.Y;
            if (Vector3.Distance(last, pos) > 0.1f)
            {
                Log.Warn("[Mover] 自动脱离卡死");
                core.SetPos(last);
            }
            return;
        }
        List<Vector3>? points = FightState.ClientEngine?.GetMap()?.path_list;
        int id = core.GetPathId();
        if (points is { Count: > 0 })
        {
            // The path id may lie outside the list, so it is clamped: with 4 points, 9 becomes 3
            // and -1 becomes 0. The hero then moves one unit towards that point, not onto it.
            id = Math.Clamp(id, 0, points.Count - 1);
            Log.Error("[Mover] _pid1:" + id);
            Vector3 to = Flat(points[id] - pos);
            core.SetPos(pos + to * 1.0f);
        }
        else Log.Error("[Mover] _pid2:" + id);
        Log.Warn("[Mover] 自动脱离卡死!");
    }

    private static Vector3 Flat(Vector3 v)
    {
        // Height is dropped before normalizing: (3, 5, 4) becomes (0.6, 0, 0.8), and a purely
        // vertical vector becomes zero instead of NaN.
        v.Y = 0f;
        return v == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(v);
    }

    /// <summary>Online messages go to the fight server (its own copy comes back through the ready list).</summary>
    private static void Send(IDriveMsg msg, List<IDriveMsg> list, bool online)
    {
        if (online) OnlineMgr.GetSingle().SendSyncInfo(msg.GetMsg(), msg);
        else list.Add(msg);
    }

    private void PlaceKnob(Vector3 at)
    {
        KnobPos = at;
        if (m_front is not null) m_front.Transform.LocalPosition = at;
    }

    private void PlaceBase(Vector3 at)
    {
        BasePos = at;
        if (m_back is not null) m_back.Transform.LocalPosition = at;
    }

    private void SetAlphas(float back, float front)
    {
        BaseAlpha = back;
        KnobAlpha = front;
        if (m_back is not null) m_back.Alpha = back;
        if (m_front is not null) m_front.Alpha = front;
    }
}
