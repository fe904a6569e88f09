using Engine;

namespace Game.Tutorial;

/// <summary>Turns a scene object, named at the begin time, into an air wall: its layer and its box collider.</summary>
public class CgShowGoCol : CgPathElement
{
    public const string AirWallLayer = "AirWall";

    protected override void Act(GameObject go)
    {
        go.Layer = Layers.Of(AirWallLayer);
        if (go.Get<BoxCollider>() is { } box) box.Enabled = true;
    }
}
