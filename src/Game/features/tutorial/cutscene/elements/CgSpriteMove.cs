/*
 * Two countdowns run in turn: begin_tick waits for the start, then Walk arms walk_tick, from which
 * LogicUpdate derives the position. End disarms both, leaving the character where it stands.
 */
using System.Numerics;
using Engine;

namespace Game.Tutorial;

/// <summary>A character that runs in a straight line from <see cref="begin_pos"/> to <see cref="end_pos"/> in <see cref="time"/> seconds.</summary>
public class CgSpriteMove : CgInterFace
{
    public const string RunClip = "Run";
    public const string IdleClip = "Idle";
    public const float IdleFade = 0.3f;

    public float begin_time;
    public float time;
    public Vector3 begin_pos;
    public Vector3 end_pos;

    private float begin_tick = -1f;
    private float walk_tick = -1f;
    private ClipPlayer? m_ani;

    public override void Begin() => begin_tick = begin_time;

    public override void LogicUpdate(float _dtime)
    {
        if (CountDown(ref begin_tick, _dtime)) Walk();
        // Walk may have armed this just above, so the run already advances in the update that
        // starts it.
        if (walk_tick <= 0f) return;
        walk_tick -= _dtime;
        if (walk_tick > 0f)
        {
            // With a time of 2 and 0.5 left, the factor is 1 - 0.5 / 2 = 0.75, three quarters of
            // the way.
            Transform.Position = Vector3.Lerp(begin_pos, end_pos, 1f - walk_tick / time);
            return;
        }
        walk_tick = -1f;
        Transform.Position = end_pos;
        if (m_ani) m_ani!.CrossFade(IdleClip, IdleFade);
    }

    private void Walk()
    {
        m_ani = GameObject.GetInChildren<ClipPlayer>(true);
        if (m_ani) m_ani!.Play(RunClip);
        Transform.Position = begin_pos;
        walk_tick = time;
        Transform.LookAt(end_pos);
    }

    public override void Release() => m_ani = null;

    public override void End()
    {
        begin_tick = -1f;
        walk_tick = -1f;
        m_ani = null;
    }
}
