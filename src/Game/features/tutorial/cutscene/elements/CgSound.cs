using Game.Resources;

namespace Game.Tutorial;

/// <summary>Plays a sound effect once at the begin time.</summary>
public class CgSound : CgInterFace
{
    public string sound = "";
    public float begin_time;

    private float begin_tick = -1f;

    public override void Begin() => begin_tick = begin_time;

    public override void LogicUpdate(float _dtime)
    {
        if (CountDown(ref begin_tick, _dtime) && SoundMgr.Exists) SoundMgr.play_se(sound, false, 0f, false);
    }
}
