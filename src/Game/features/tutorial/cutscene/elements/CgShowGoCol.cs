using Engine;

namespace Game.Tutorial;

/// <summary>Turns a scene object, named at the begin time, into an air wall: its layer and its box collider.</summary>
public class CgShowGoCol : CgInterFace
{
    public const string AirWallLayer = "AirWall";

    public float begin_time = -1f;
    public string path = "";

    private float begin_tick = -1f;

    public override void Begin() => begin_tick = begin_time;

    public override void LogicUpdate(float _dtime)
    {
        if (!CountDown(ref begin_tick, _dtime)) return;
        if (FindActiveObject(path) is not { } go) return;
        go.Layer = Layers.Of(AirWallLayer);
        if (go.Get<BoxCollider>() is { } box) box.Enabled = true;
    }
}
