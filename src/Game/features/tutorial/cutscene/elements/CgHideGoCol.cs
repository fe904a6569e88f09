using Engine;

namespace Game.Tutorial;

/// <summary>Switches off the box collider of a scene object, named at the begin time.</summary>
public class CgHideGoCol : CgInterFace
{
    public float begin_time = -1f;
    public string path = "";

    private float begin_tick = -1f;

    public override void Begin() => begin_tick = begin_time;

    public override void LogicUpdate(float _dtime)
    {
        if (!CountDown(ref begin_tick, _dtime)) return;
        if (FindActiveObject(path)?.Get<BoxCollider>() is { } box) box.Enabled = false;
    }
}
