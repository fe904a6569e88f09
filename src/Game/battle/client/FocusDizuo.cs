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

    /// <summary>The pooled ring, or a plain one made here when the pool has no unit for it.</summary>
    public static FocusDizuo Take()
    {
        if (ResMgr.GetSingle().GetUnit(Unit) is { } go && go.Get<FocusDizuo>() is { } ring) return ring;
        var placeholder = new GameObject(Unit);
        placeholder.Add<MeshRenderer>();
        return placeholder.Add<FocusDizuo>();
    }

    protected override void Awake()
    {
        m_mesh_render ??= GameObject.GetInChildren<MeshRenderer>(true);
        if (m_mesh_render is not null) Dress(m_mesh_render, 0.85f, 1f, new Color(0.2f, 1f, 0.3f, 0.8f), Unit);
    }

    /// <summary>A ring renderer without art of its own draws as a flat coloured ring.</summary>
    internal static void Dress(MeshRenderer r, float inner, float outer, Color colour, string name)
    {
        r.Mesh ??= ProceduralMesh.Ring(inner, outer);
        r.SharedMaterial ??= new Material("Transparent/Diffuse", name) { Color = colour };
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
