using System.Numerics;
using Engine;

namespace Game.Tools.Scenes;

/// <summary>
/// The editor scenes' follow camera: while an object is followed the camera stands at its position plus a fixed
/// offset, turned as the scene turned it, with no smoothing. Without one it keeps the position the scene gives it.
/// </summary>
public class EditCamerar : Behaviour
{
    private static EditCamerar? m_single;

    public Vector3 follow_vec;
    [NonSerialized] public Transform? m_target_trans;
    [NonSerialized] public Transform? m_trans_record;

    public static EditCamerar? GetSingle()
    {
        if (m_single is null || !m_single.IsAlive()) m_single = Scene.FindFirst<EditCamerar>();
        return m_single;
    }

    public void SetFollowTrans(Transform? target)
    {
        m_target_trans = target;
        m_trans_record = target;
    }

    protected override void LateUpdate()
    {
        if (m_target_trans is null || !m_target_trans.IsAlive()) return;
        Transform.Position = m_target_trans.Position + follow_vec;
    }
}
