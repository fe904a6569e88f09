using Engine;

namespace Game.Tutorial;

/// <summary>Hides its target as the cut-scene starts and shows it at the begin time.</summary>
public class CgActive : CgInterFace
{
    public float begin_time = -1f;
    public GameObject? target;

    private float begin_tick = -1f;

    public override void Begin()
    {
        if (target) target!.SetActive(false);
        begin_tick = begin_time;
    }

    public override void LogicUpdate(float _dtime)
    {
        if (CountDown(ref begin_tick, _dtime) && target) target!.SetActive(true);
    }

    public override void Release() => target = null;
}
