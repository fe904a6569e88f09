using System.Numerics;
using Game.Battle.Core;

namespace Game.Battle.Runner;

/// <summary>A pending position correction of the runner: the unit, where it belongs and whether to force it.</summary>
public class SyncPosInfo
{
    public CoreSprite sprite;
    public Vector3 target;
    public float tick = 0.001f;
    public bool force;

    public SyncPosInfo(CoreSprite _sprite, Vector3 _target, bool _force)
    {
        sprite = _sprite;
        target = _target;
        force = _force;
    }
}
