/*
 * Flies one child of an effect across the HUD in two stages. DoLogic plays the effect, picks the
 * child and the target, and converts both ends into the local space of the child's parent. Update
 * then moves the child between those ends, and on arrival restarts two effect objects of the
 * resource board and switches the child off. A culled start or a missing child ends the action
 * without a flight.
 */
using Game.Fight.Hud;
using Engine;
using Game.Fight;
using Game.Resources;
using GameCore;
using System.Numerics;
using Game.Battle.Client;

namespace Game.Battle.Client;

/// <summary>
/// A treasure trail flying from a kill into the HUD: the effect's trail child is moved onto the UI camera's layer and
/// flies to the target (by default the fight page's treasure head) in one second per screen height.
/// </summary>
public class RaPlayTrailUIFx : IAction
{
    public readonly string m_name;
    public readonly Vector3 m_pos;
    public readonly string m_trail;
    public readonly object? m_ui_camera;
    public readonly object? m_scene_camera;
    public readonly object? m_target;

    public RaPlayTrailUIFx(string _name, Vector3 _pos, string _trail, object? _ui_camera, object? _scene_camera, object? _target)
    {
        m_name = _name;
        m_pos = _pos;
        m_trail = _trail;
        m_ui_camera = _ui_camera;
        m_scene_camera = _scene_camera;
        m_target = _target;
    }

    /// <summary>
    /// Below 0 until DoLogic has reached its end, which keeps Update from finishing an action that
    /// has not started.
    /// </summary>
    public float m_elapsed = -1f;
    public float dps = 1f;
    /// <summary>
    /// Replaced by a distance-based time when both cameras are known; otherwise this value stands.
    /// </summary>
    public float m_period = 2f;
    private Transform? m_trail_trans;
    private Vector3 m_start_pos;
    /// <summary>
    /// The end of the flight, local to the trail's parent like m_start_pos.
    /// </summary>
    private Vector3 m_trial_pos;

    public override void DoLogic()
    {
        if (ActionHelper.Culled(m_client_engine, m_pos))
        {
            m_finish = true;
            return;
        }
        GameObject? go = FxMgr.GetSingle().PlayOneShot(m_name, m_pos, Quaternion.Identity, -1, 5f, -1, -1, -1);
        m_trail_trans = go is null ? null : Find(go.Transform, m_trail);
        // An explicit GameObject or Transform wins over the fight page's head sprite.
        Transform? target = (m_target as GameObject)?.Transform ?? (m_target as Transform)
            ?? m_client_engine?.GetFightPage()?.m_res_board.m_head_sprite1?.Transform;
        if (m_trail_trans is not null)
        {
            Camera? ui = m_ui_camera as Camera;
            Camera? scene = m_scene_camera as Camera ?? MainCamera.GetSingle()?.mCamera;
            if (ui is not null)
            {
                // Done before the conversions below, because local positions under this camera
                // depend on its scale.
                ui.Transform.LocalScale = Vector3.One;
                m_trail_trans.SetParent(ui.Transform, true);
                FxMgr.GetSingle().RestoreOtherFx(m_trail_trans.GameObject);
            }
            Utility.SetLayer(m_trail_trans, "UI");
            Vector3 end = target?.Position ?? m_trail_trans.Position;
            if (ui is not null && scene is not null)
            {
                // The scene camera gives the screen point and the UI camera turns it back into a
                // world point, so the trail keeps its place on screen while changing cameras.
                Vector3 from = scene.WorldToScreen(m_trail_trans.Position);
                m_trail_trans.Position = ui.ScreenToWorld(from.X, from.Y, 1f);
                Vector3 to = ui.WorldToScreen(end);
                // Uses the same depth of 1 as the start.
                m_trial_pos = ui.Transform.PointToLocal(ui.ScreenToWorld(to.X, to.Y, 1f));
                float h = Math.Max(1, Display.Height);
                // With dps 1, a path of 500 pixels on a screen 1000 high takes 0.5 seconds.
                m_period = dps * (Vector2.Distance(new Vector2(to.X, to.Y), new Vector2(from.X, from.Y)) / h);
            }
            else
            {
                m_trial_pos = m_trail_trans.Parent is { } parent ? parent.PointToLocal(end) : end;
            }
            // Taken last, since the new parent and position both change it.
            m_start_pos = m_trail_trans.LocalPosition;
        }
        m_elapsed = 0f;
    }

    /// <summary>
    /// Searches depth first, the root included, and returns the first match or null.
    /// </summary>
    private static Transform? Find(Transform t, string name)
    {
        if (t.GameObject.Name == name) return t;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (Find(t.Child(i), name) is { } hit) return hit;
        }
        return null;
    }

    public override void Update(float _dtime)
    {
        if (m_finish) return;
        if (m_trail_trans is null)
        {
            if (m_elapsed >= 0f) m_finish = true;
            return;
        }
        m_elapsed += _dtime;
        if (m_elapsed <= m_period)
        {
            // A path of zero length gives a zero period; t is then 1 instead of 0 / 0.
            float t = m_period > 0 ? m_elapsed / m_period : 1f;
            // X starts slowly and Y and Z run evenly, which bends the path: at t = 0.5 X has
            // covered about 0.03, the others half.
            m_trail_trans.LocalPosition = new Vector3(
                Ease.Evaluate(EaseType.easeInQuint, m_start_pos.X, m_trial_pos.X, t),
                m_start_pos.Y + (m_trial_pos.Y - m_start_pos.Y) * t,
                m_start_pos.Z + (m_trial_pos.Z - m_start_pos.Z) * t);
        }
        else if (m_elapsed > m_period + 0.05f)
        {
            m_finish = true;
            if (m_client_engine?.GetFightPage()?.m_res_board is { } board)
            {
                Restart(board.ResEffectObj);
                Restart(board.ResEffectObj2);
            }
            m_trail_trans.GameObject.SetActive(false);
        }
    }

    private static void Restart(GameObject? go)
    {
        if (go is null) return;
        // Switched off first, so that an object already active is activated anew.
        go.SetActive(false);
        go.SetActive(true);
    }
}
