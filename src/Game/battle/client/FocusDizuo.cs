using System.Numerics;
using Engine;
using Game.Resources;

namespace Game.Battle.Client;

/// <summary>
/// The ring under the own hero: follows the hero's model, flat on the ground at the size it was given. A freed ring
/// only hides its renderer and keeps following.
/// </summary>
public class FocusDizuo : Behaviour
{
    public const string Unit = "SelfDizuo";

    public MeshRenderer? m_mesh_render;
    public ClientSprite? m_sprite;
    public Vector3 m_offset = new(0f, 0.03f, 0f);

    /// <summary>The pooled ring, or a plain green one when the pool has no art for it.</summary>
    public static FocusDizuo Take()
    {
        if (ResMgr.GetSingle().GetUnit(Unit) is { } go && go.Get<FocusDizuo>() is { } ring) return ring;
        var placeholder = new GameObject(Unit);
        MeshRenderer r = placeholder.Add<MeshRenderer>();
        r.Mesh = ProceduralMesh.Ring(0.85f, 1f);
        r.SharedMaterial = new Material("Transparent/Diffuse", Unit) { Color = new Color(0.2f, 1f, 0.3f, 0.8f) };
        FocusDizuo made = placeholder.Add<FocusDizuo>();
        made.m_mesh_render = r;
        return made;
    }

    public void Focus(ClientSprite? _sprite, float _size)
    {
        m_sprite = _sprite;
        Transform.LocalScale = new Vector3(_size, 0f, _size);
        if (m_mesh_render is not null) m_mesh_render.Enabled = true;
    }

    public void Free()
    {
        if (m_mesh_render is not null) m_mesh_render.Enabled = false;
    }

    protected override void Update()
    {
        if (m_sprite?.GetGo() is not { } go) return;
        Transform.Position = go.Transform.Position + m_offset;
        Transform.Rotation = go.Transform.Rotation;
    }
}
