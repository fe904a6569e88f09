using Engine;

namespace Game.Fight;

/// <summary>A camera node of a fight map; the fight reads nothing of it.</summary>
public class MmCameraNode : Behaviour
{
    public float keep_time;
    public float out_time;
}
