using System.Numerics;

namespace Game.Fight;

/// <summary>A cached camera pose: the rig root's world position and rotation under a page's key.</summary>
public class CameraInfo
{
    public Vector3 cachePos;
    public Quaternion cacheRotation = Quaternion.Identity;
}
