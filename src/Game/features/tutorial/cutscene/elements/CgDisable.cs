/*
 * Begin arms a countdown from begin_time, LogicUpdate runs it down and deactivates the target as
 * it passes, and Release drops the target reference.
 */
using Engine;

namespace Game.Tutorial;

/// <summary>Switches its target off at the begin time.</summary>
public class CgDisable : CgInterFace
{
    public float begin_time = -1f;
    public GameObject? target;

    private float begin_tick = -1f;

    public override void Begin() => begin_tick = begin_time;

    public override void LogicUpdate(float _dtime)
    {
        if (CountDown(ref begin_tick, _dtime) && target) target!.SetActive(false);
    }

    public override void Release() => target = null;
}
