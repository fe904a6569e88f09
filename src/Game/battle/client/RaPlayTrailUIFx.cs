using Game.Battle.Standins;
using System.Numerics;
using Game.Battle.Client;

namespace Game.Battle.Client;

/// <summary>Stand-in for the presentation action (a trail from a scene position to a HUD object). It carries its fields, plays nothing and finishes at once.</summary>
public class RaPlayTrailUIFx : IAction
{
    public readonly string m_name;
    public readonly Vector3 m_pos;
    public readonly string m_trail;
    public readonly object? m_ui_camera;
    public readonly object? m_scene_camera;
    public readonly object? m_target;

    public RaPlayTrailUIFx(string _name, Vector3 _pos, string _trail, object? _ui_camera, object? _scene_camera, object? _target)
    {
        m_name = _name;
        m_pos = _pos;
        m_trail = _trail;
        m_ui_camera = _ui_camera;
        m_scene_camera = _scene_camera;
        m_target = _target;
    }

    public override void DoLogic() => m_finish = true;
}
