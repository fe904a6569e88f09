using Engine;

namespace Game.Tutorial;

/// <summary>Plays the default clip of an animation at the begin time.</summary>
public class CgAni : CgInterFace
{
    public float begin_time = -1f;
    public ClipPlayer? ani;

    private float begin_tick = -1f;

    public override void Begin() => begin_tick = begin_time;

    public override void LogicUpdate(float _dtime)
    {
        if (CountDown(ref begin_tick, _dtime) && ani) ani!.Play(ani.DefaultClip);
    }

    public override void Release() => ani = null;
}
