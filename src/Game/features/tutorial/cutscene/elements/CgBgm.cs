using Game.Resources;

namespace Game.Tutorial;

/// <summary>Starts a piece of music on music layer 1 at the begin time.</summary>
public class CgBgm : CgInterFace
{
    public const int MusicLayer = 1;

    public string sound = "";
    public float begin_time;

    private float begin_tick = -1f;

    public override void Begin() => begin_tick = begin_time;

    public override void LogicUpdate(float _dtime)
    {
        if (CountDown(ref begin_tick, _dtime) && SoundMgr.Exists) SoundMgr.play_bgm(sound, MusicLayer);
    }

    public override void End() => begin_tick = -1f;
}
