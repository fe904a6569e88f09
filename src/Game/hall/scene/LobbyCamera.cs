using System.Numerics;
using Engine;

namespace Game.Hall.Scene;

/// <summary>A follow behaviour that tweens its object behind a target in one second, turned to face the town.</summary>
public class LobbyCamera : Behaviour
{
    public static readonly Vector3 FollowEuler = new(25f, 70f, 0f);

    private static LobbyCamera? _single;

    public Transform? m_target;
    public Vector3 offset;

    public static LobbyCamera? GetSingle()
    {
        if (!IsAlive(_single)) _single = Engine.Scene.FindFirst<LobbyCamera>();
        return _single;
    }

    public void Follow(Transform target)
    {
        m_target = target;
        Motion.MoveTo(GameObject, target.Position + offset, 1f);
        Motion.RotateTo(GameObject, FollowEuler, 1f);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_single, this)) _single = null;
        base.OnDestroy();
    }
}
